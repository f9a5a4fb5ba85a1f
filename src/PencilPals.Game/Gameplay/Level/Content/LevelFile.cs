using System.Numerics;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>
/// A parsed level: the unfinished and the completed picture (each a standalone SVG document in canvas
/// units), the answer area, the hint lines (the first is the hand's path), the hint dots, the optional
/// pre-play caption and the required stroke length. Geometry is in level units (see <see cref="LevelUnits"/>).
/// <see cref="BackdropSvg"/> is the unfinished picture's group marked class="backdrop" drawn alone (the stage's
/// sky and ground), or null when the file marks none; the validator compares the pictures with it.
/// </summary>
public sealed record LevelFile(
    string Name,
    string BeforeSvg,
    string AfterSvg,
    IReadOnlyList<LevelShape> Answer,
    IReadOnlyList<IReadOnlyList<Vector2>> HintLines,
    IReadOnlyList<HintDot> HintDots,
    float MinLength,
    string? CaptionTerm,
    float TextShowTime,
    string? BackdropSvg = null)
{
    public const float DefaultTextShowTime = 2f;

    /// <summary>Whether any answer shape holds the point.</summary>
    public bool AnswerContains(Vector2 point)
    {
        for (int i = 0; i < Answer.Count; i++)
            if (Answer[i].Contains(point)) return true;
        return false;
    }

    /// <summary>Sum of the straight distances between successive points.</summary>
    public static float PathLength(IReadOnlyList<Vector2> points)
    {
        float length = 0;
        for (int i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }
}
