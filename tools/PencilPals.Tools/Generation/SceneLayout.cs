using System.Numerics;
using System.Xml.Linq;
using PencilPals.Game.Gameplay.Level.Content;
using SkiaSharp;
using Svg.Skia;

namespace PencilPals.Tools.Generation;

/// <summary>
/// Checks that a level's picture reads on the play screen: its art (the completed picture without the backdrop)
/// stays clear of the header with its coin counter, the challenge progress row and the banner strip (as tall as
/// it gets, in a landscape window) and inside the 9:16 canvas (so a 3:4 window, which adds room at the sides, shows it whole), and the part to draw stays
/// clear of the characters standing in front of it. Canvas units of the level file.
/// </summary>
public static class SceneLayout
{
    /// <summary>The header is 150 units tall, the coin counter under its right end reaches 159.</summary>
    public const float HeaderBottom = 165;
    // The challenge progress row under the header ends at 230.
    private const float ProgressRowBottom = 235;
    /// <summary>
    /// Where the banner strip begins at its tallest over the picture: in a 16:9 landscape window it covers the
    /// picture from canvas y 924 (at 3:4 from 1130, at 9:16 from 1168), and a stroke that starts on it goes to the banner.
    /// </summary>
    public const float BannerTop = 915;
    private const float Margin = 6;
    /// <summary>The first challenge pack is drawn 81 units lower, its characters too.</summary>
    public const float FirstPackShift = 81;
    /// <summary>Where the boy and the girl stand (feet at 821), in level canvas units.</summary>
    public static readonly SKRect Characters = new(185, 540, 535, 830);
    // The characters may stand in front of a little of the art (a path, a leg of a table), not of the object.
    private const float AllowedCharacterOverlap = 0.12f;
    private const int Scale = 2;

    public static IEnumerable<string> Problems(LevelSpec spec, LevelComposer.Result level)
    {
        float shift = spec.Challenge && spec.Number <= 10 ? FirstPackShift : 0;
        var safe = new SKRect(Margin, (spec.Challenge ? ProgressRowBottom : HeaderBottom) - shift, LevelUnits.CanvasWidth - Margin, BannerTop - shift);
        var (pixels, width, height) = RasterizeArt(level.Document);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        int inCharacters = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (pixels[(y * width + x) * 4 + 3] < 64) continue;
                float cx = x * Scale, cy = y * Scale;
                left = MathF.Min(left, cx); right = MathF.Max(right, cx + Scale);
                top = MathF.Min(top, cy); bottom = MathF.Max(bottom, cy + Scale);
                if (Characters.Contains(cx, cy)) inCharacters++;
            }
        if (left > right) { yield return "the picture has no art besides its backdrop"; yield break; }
        if (left < safe.Left || right > safe.Right) yield return $"the art runs from x {left:0} to {right:0}, off the canvas's sides ({safe.Left:0}..{safe.Right:0})";
        if (top < safe.Top) yield return $"the art reaches up to y {top:0}, under the {(spec.Challenge ? "challenge progress row" : "header")} (keep below {safe.Top:0})";
        if (bottom > safe.Bottom) yield return $"the art reaches down to y {bottom:0}, under the banner (keep above {safe.Bottom:0})";
        float share = inCharacters * Scale * Scale / (Characters.Width * Characters.Height);
        if (share > AllowedCharacterOverlap) yield return $"the characters stand in front of {share:P0} of their place's art; put the object beside them";

        var hand = level.Path;
        for (int i = 1; i < hand.Count; i++)
            for (int s = 0; s <= 10; s++)
            {
                var p = Vector2.Lerp(hand[i - 1], hand[i], s / 10f);
                if (Characters.Contains(p.X, p.Y)) { yield return $"the part to draw passes behind the characters at ({p.X:0}, {p.Y:0})"; yield break; }
            }
    }

    // The completed picture without its backdrop and sparkles: what the level adds to the stage's sky and ground.
    private static (byte[] Pixels, int Width, int Height) RasterizeArt(XDocument level)
    {
        var root = new XElement(level.Root!);
        foreach (var e in root.Elements().Where(e => e.Name.LocalName == "g" && (string?)e.Attribute("id") != "after").ToList()) e.Remove();
        var after = root.Elements().Single(e => (string?)e.Attribute("id") == "after");
        after.Attribute("style")?.Remove();
        foreach (var e in after.Elements().Where(e => (string?)e.Attribute("class") is LevelFileReader.BackdropClass or LevelComposer.SparklesClass).ToList()) e.Remove();
        using var svg = new SKSvg();
        var picture = svg.FromSvg(root.ToString()) ?? throw new InvalidDataException("The level's art cannot be drawn.");
        int w = (int)LevelUnits.CanvasWidth / Scale, h = (int)LevelUnits.CanvasHeight / Scale;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(1f / Scale);
            canvas.DrawPicture(picture);
        }
        return (bitmap.Bytes, w, h);
    }
}
