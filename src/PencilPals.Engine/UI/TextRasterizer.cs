using PencilPals.Engine.Core;
using SkiaSharp;

namespace PencilPals.Engine.UI;

/// <summary>Paints a laid-out text block into straight-alpha RGBA pixels: outlines first, then the fill on top.</summary>
internal static class TextRasterizer
{
    /// <summary>
    /// Renders into <paramref name="pixels"/> (width × height × 4). (<paramref name="originX"/>, <paramref name="originY"/>)
    /// is the bitmap's top-left corner in the text box's coordinates (x right, y down, in pixels).
    /// </summary>
    internal static void Render(TextLayout layout, int width, int height, float originX, float originY, float blockTop,
        Color fill, Color outline, float outlineWidth, byte[] pixels)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            if (outlineWidth > 0)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = outlineWidth * 2f;
                paint.StrokeJoin = SKStrokeJoin.Round;
                paint.Color = ToSk(outline);
                DrawPieces(canvas, paint, layout, originX, originY, blockTop, null);
            }
            paint.Style = SKPaintStyle.Fill;
            DrawPieces(canvas, paint, layout, originX, originY, blockTop, fill);
        }
        Unpremultiply(bitmap.GetPixelSpan(), pixels);
    }

    private static void DrawPieces(SKCanvas canvas, SKPaint paint, TextLayout layout, float ox, float oy, float top, Color? fill)
    {
        foreach (var line in layout.Lines)
        {
            float y = top + line.Baseline - oy;
            foreach (var piece in line.Pieces)
            {
                if (fill is { } f) paint.Color = ToSk(piece.Style.Color ?? f);
                canvas.DrawText(piece.Text, line.X + piece.X - ox, y, SKTextAlign.Left, layout.FontFor(piece.Style), paint);
            }
        }
    }

    private static SKColor ToSk(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new SKColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    private static void Unpremultiply(ReadOnlySpan<byte> source, byte[] into)
    {
        for (int i = 0; i + 3 < source.Length; i += 4)
        {
            int a = source[i + 3];
            into[i + 3] = (byte)a;
            if (a == 0) { into[i] = into[i + 1] = into[i + 2] = 0; continue; }
            into[i] = (byte)Math.Min(255, source[i] * 255 / a);
            into[i + 1] = (byte)Math.Min(255, source[i + 1] * 255 / a);
            into[i + 2] = (byte)Math.Min(255, source[i + 2] * 255 / a);
        }
    }
}
