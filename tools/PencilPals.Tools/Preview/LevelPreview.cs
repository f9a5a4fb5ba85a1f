/*
 * Renders one level to a PNG with two panels side by side, both drawn in full canvas units under a
 * single scale. Render draws the picture before the characters in each panel, and on the left adds
 * DrawOverlay's marks last so that they stay visible. DrawSvg parses and paints the pictures,
 * while P converts level positions to canvas points for the overlay. The file is written only
 * after both panels are drawn.
 */
using System.Numerics;
using PencilPals.Game.Gameplay.Level.Content;
using SkiaSharp;
using Svg.Skia;

namespace PencilPals.Tools.Preview;

/// <summary>
/// Draws a level the way the game lays it out: the unfinished picture with the characters, the answer
/// area (red), the hint lines (dashed, the hand's path in yellow) and the dots on the left; the completed
/// picture on the right. Half the canvas size.
/// </summary>
public static class LevelPreview
{
    private const float Scale = 0.5f;
    private const float Gap = 20f;

    public static void Render(LevelFile level, bool lowered, string outPath)
    {
        float w = LevelUnits.CanvasWidth, h = LevelUnits.CanvasHeight;
        // Two panels and the gap, halved: a canvas 1000 wide would give (2000 + 20) * 0.5 = 1010
        // pixels.
        var info = new SKImageInfo((int)((w * 2 + Gap) * Scale), (int)(h * Scale));
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(40, 40, 48));
        canvas.Scale(Scale);

        // The first challenge pack sits 81 canvas units lower, its characters at (0, -262) instead of (0, -181).
        float shift = lowered ? 81 : 0;
        // Canvas y grows downwards, so a level y of -181 becomes h / 2 + 181. The lowered value,
        // 262, is 181 + 81 and already contains the shift.
        var characters = new Vector2(w / 2, h / 2 + (lowered ? 262 : 181));

        canvas.Save();
        // Clipping comes before the shift, so the clip stays on the panel's edges while the
        // picture moves inside it.
        canvas.ClipRect(new SKRect(0, 0, w, h));
        canvas.Translate(0, shift);
        DrawSvg(canvas, level.BeforeSvg);
        // The shift is undone for the characters, whose position includes it; otherwise they would
        // drop by 81 twice. It returns for the overlay, which belongs to the picture.
        canvas.Translate(0, -shift);
        CharacterPreview.Draw(canvas, characters);
        canvas.Translate(0, shift);
        DrawOverlay(canvas, level);
        canvas.Restore();

        canvas.Save();
        canvas.Translate(w + Gap, 0);
        canvas.ClipRect(new SKRect(0, 0, w, h));
        canvas.Translate(0, shift);
        DrawSvg(canvas, level.AfterSvg);
        canvas.Translate(0, -shift);
        CharacterPreview.Draw(canvas, characters);
        canvas.Restore();

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path gives a bare file name such as level.png a parent folder, which
        // CreateDirectory needs.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath))!);
        using var stream = File.Create(outPath);
        data.SaveTo(stream);
    }

    /// <summary>
    /// Draws at the canvas's current transform and clip, and throws InvalidDataException when the
    /// SVG yields no picture.
    /// </summary>
    public static void DrawSvg(SKCanvas canvas, string svgText)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("The picture cannot be drawn.");
        canvas.DrawPicture(picture);
    }

    private static SKPoint P(Vector2 level)
    {
        var c = LevelUnits.ToCanvas(level);
        return new SKPoint(c.X, c.Y);
    }

    private static void DrawOverlay(SKCanvas canvas, LevelFile level)
    {
        using var area = new SKPaint { Color = new SKColor(255, 60, 60, 90), IsAntialias = true };
        foreach (var shape in level.Answer)
        {
            switch (shape)
            {
                case PolygonShape poly:
                    // The fan joins the first point to each following pair, so five points become
                    // three triangles.
                    canvas.DrawVertices(SKVertexMode.TriangleFan, poly.Points.Select(P).ToArray(), null, null, area);
                    break;
                case CircleShape circle:
                    canvas.DrawCircle(P(circle.Center), circle.Radius * LevelUnits.CanvasPerWorld, area);
                    break;
                case BoxShape box:
                    var c = P(box.Center);
                    var s = box.Size * LevelUnits.CanvasPerWorld;
                    // Shapes are stored by centre, but DrawRect wants the top left corner, hence
                    // the half sizes.
                    canvas.DrawRect(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y, area);
                    break;
            }
        }
        using var dash = SKPathEffect.CreateDash([14, 10], 0);
        for (int i = 0; i < level.HintLines.Count; i++)
        {
            // The dark stroke is 9 wide under a 5 wide one, leaving a 2 unit rim on both sides.
            // Round caps lengthen each dash by half the stroke width at both ends, so the 10 unit
            // gap shows as 5 between the coloured dashes.
            using var under = new SKPaint { Color = new SKColor(40, 30, 20, 200), StrokeWidth = 9, Style = SKPaintStyle.Stroke, IsAntialias = true, StrokeCap = SKStrokeCap.Round, PathEffect = dash };
            using var line = new SKPaint { Color = i == 0 ? new SKColor(255, 220, 60) : SKColors.White, StrokeWidth = 5, Style = SKPaintStyle.Stroke, IsAntialias = true, StrokeCap = SKStrokeCap.Round, PathEffect = dash };
            var pts = level.HintLines[i].Select(P).ToArray();
            canvas.DrawPoints(SKPointMode.Polygon, pts, under);
            canvas.DrawPoints(SKPointMode.Polygon, pts, line);
            // The disc marks where the first hint line ends; the length check keeps an empty line
            // from failing at pts[^1].
            if (i == 0 && pts.Length > 0)
                using (var hand = new SKPaint { Color = new SKColor(255, 220, 60), IsAntialias = true })
                    canvas.DrawCircle(pts[^1], 10, hand);
        }
        using var dotFill = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var dotLine = new SKPaint { Color = new SKColor(40, 30, 20), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        foreach (var dot in level.HintDots)
        {
            canvas.DrawCircle(P(dot.Center), dot.Radius * LevelUnits.CanvasPerWorld, dotFill);
            canvas.DrawCircle(P(dot.Center), dot.Radius * LevelUnits.CanvasPerWorld, dotLine);
        }
    }
}
