using System.Numerics;

namespace PencilPals.Engine.UI;

internal static class TextAnchorExtensions
{
    /// <summary>Fractions of the free space left of and above the content: (0, 0) upper left, (1, 1) lower right.</summary>
    internal static Vector2 Fractions(this TextAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
