namespace PencilPals.Engine.Tests.Media;

/// <summary>Drawings the media tests share.</summary>
internal static class TestDrawings
{
    // 200 x 100 units: an opaque red square on the left, a half-transparent blue one on the right.
    public const string TwoSquares =
        "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100' viewBox='0 0 20 10'>" +
        "<rect x='0' y='0' width='10' height='10' fill='#ff0000'/>" +
        "<rect x='10' y='0' width='10' height='10' fill='#2080ff' fill-opacity='0.5'/></svg>";
}
