using System.Numerics;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>
/// Whether the part the player draws is really missing: along the first hint line the unfinished picture must
/// show the bare backdrop, and the completed one must show something else (the drawn part). Pictures are compared
/// as the player sees them, rasterized, so a part hidden under other art or drawn in the sky's colour is caught.
/// </summary>
public static class MissingPartCheck
{
    /// <summary>Share of the samples that may fail: the ends of the part meet the object it completes.</summary>
    public const float AllowedFailShare = 0.1f;
    // Half the canvas size is finer than any stroke worth drawing and keeps the check quick.
    private const int Width = (int)LevelUnits.CanvasWidth / 2, Height = (int)LevelUnits.CanvasHeight / 2;
    private const float SampleStep = 0.04f;
    // Largest colour difference, per channel, between two renderings of the same thing.
    private const int SameColour = 24;

    /// <summary>The problems found, none when the part is missing before and shown after.</summary>
    public static IEnumerable<string> Problems(LevelFile level)
    {
        if (level.BackdropSvg == null)
        {
            yield return $"the unfinished picture marks no backdrop (a <g class=\"{LevelFileReader.BackdropClass}\">), so the missing part cannot be checked";
            yield break;
        }
        var backdrop = Raster(level.Name + "/backdrop", level.BackdropSvg);
        var before = Raster(level.Name + "/before", level.BeforeSvg);
        var after = Raster(level.Name + "/after", level.AfterSvg);
        int samples = 0, covered = 0, absent = 0;
        foreach (var p in Samples(level.HintLines[0]))
        {
            var c = LevelUnits.ToCanvas(p) / 2;
            int x = Math.Clamp((int)c.X, 0, Width - 1), y = Math.Clamp((int)c.Y, 0, Height - 1);
            int i = (y * Width + x) * 4;
            samples++;
            if (!Same(before, backdrop, i)) covered++;
            if (Same(after, backdrop, i)) absent++;
        }
        if (samples == 0) yield break;
        if (covered > samples * AllowedFailShare)
            yield return $"the unfinished picture already shows something at {100f * covered / samples:0}% of the first hint line's samples; the part must go where only the backdrop shows";
        if (absent > samples * AllowedFailShare)
            yield return $"the completed picture shows the bare backdrop at {100f * absent / samples:0}% of the first hint line's samples; the drawn part is not visible there";
    }

    private static byte[] Raster(string name, string svg)
    {
        using var sprite = SvgSprite.FromText(name, svg);
        return sprite.Rasterize(Width, Height);
    }

    private static bool Same(byte[] a, byte[] b, int i) =>
        Math.Abs(a[i] - b[i]) <= SameColour && Math.Abs(a[i + 1] - b[i + 1]) <= SameColour && Math.Abs(a[i + 2] - b[i + 2]) <= SameColour;

    private static IEnumerable<Vector2> Samples(IReadOnlyList<Vector2> line)
    {
        if (line.Count > 0) yield return line[0];
        for (int k = 1; k < line.Count; k++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(line[k - 1], line[k]) / SampleStep));
            for (int s = 1; s <= steps; s++) yield return Vector2.Lerp(line[k - 1], line[k], s / (float)steps);
        }
    }
}
