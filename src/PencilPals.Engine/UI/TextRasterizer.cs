using PencilPals.Engine.Core;
using SkiaSharp;

namespace PencilPals.Engine.UI;

/// <summary>Paints a laid-out text block into straight-alpha RGBA pixels: outlines first, then the fill on top.</summary>
internal static class TextRasterizer
{
    // Larger scratch surfaces are let go after use rather than held for the rest of the run.
    private const int KeepBytes = 1024 * 1024 * 4;

    // One scratch surface, paint and pixel buffer per thread, grown as needed: repainting a label (a counter
    // that changes every frame) then makes no new bitmap or buffer.
    [ThreadStatic] private static SKBitmap? Scratch;
    [ThreadStatic] private static SKCanvas? ScratchCanvas;
    [ThreadStatic] private static SKPaint? ScratchPaint;
    [ThreadStatic] private static byte[]? Pixels;
    [ThreadStatic] private static ushort[]? Glyphs;
    [ThreadStatic] private static SKPoint[]? Positions;

    /// <summary>
    /// Renders a width × height block and returns its pixels, valid until the next call on this thread.
    /// (<paramref name="originX"/>, <paramref name="originY"/>) is the bitmap's top-left corner in the text box's
    /// coordinates (x right, y down, in pixels).
    /// </summary>
    internal static ReadOnlySpan<byte> Render(TextLayout layout, int width, int height, float originX, float originY, float blockTop,
        Color fill, Color outline, float outlineWidth)
    {
        var canvas = CanvasFor(width, height);
        var paint = ScratchPaint ??= new SKPaint();
        paint.Reset();
        paint.IsAntialias = true;
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, width, height));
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
        canvas.Restore();

        int bytes = width * height * 4;
        if (Pixels == null || Pixels.Length < bytes) Pixels = new byte[bytes];
        var into = Pixels.AsSpan(0, bytes);
        var source = Scratch!.GetPixelSpan();
        int rowBytes = Scratch.RowBytes;
        for (int y = 0; y < height; y++) Unpremultiply(source.Slice(y * rowBytes, width * 4), into.Slice(y * width * 4, width * 4));
        if (bytes > KeepBytes) ReleaseScratch();
        return into;
    }

    /// <summary>A buffer of the size <see cref="Render"/> fills, left unpainted: for a device that reads no pixels.</summary>
    internal static ReadOnlySpan<byte> Undrawn(int width, int height)
    {
        int bytes = width * height * 4;
        if (bytes > KeepBytes) return new byte[bytes];
        if (Pixels == null || Pixels.Length < bytes) Pixels = new byte[bytes];
        return Pixels.AsSpan(0, bytes);
    }

    private static SKCanvas CanvasFor(int width, int height)
    {
        if (Scratch != null && Scratch.Width >= width && Scratch.Height >= height) return ScratchCanvas!;
        int w = Math.Max(width, Scratch?.Width ?? 0), h = Math.Max(height, Scratch?.Height ?? 0);
        ReleaseSurface();
        Scratch = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        ScratchCanvas = new SKCanvas(Scratch);
        return ScratchCanvas;
    }

    /// <summary>Lets go of this thread's scratch surface and buffer.</summary>
    internal static void ReleaseScratch()
    {
        ReleaseSurface();
        Pixels = null;
    }

    private static void ReleaseSurface()
    {
        ScratchCanvas?.Dispose();
        Scratch?.Dispose();
        ScratchCanvas = null;
        Scratch = null;
    }

    private static void DrawPieces(SKCanvas canvas, SKPaint paint, TextLayout layout, float ox, float oy, float top, Color? fill)
    {
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float y = top + line.Baseline - oy;
            var pieces = line.Pieces;
            for (int p = 0; p < pieces.Count; p++)
            {
                var piece = pieces[p];
                if (fill is { } f) paint.Color = ToSk(piece.Style.Color ?? f);
                DrawPiece(canvas, paint, layout, piece, line.X + piece.X - ox, y);
            }
        }
    }

    // Glyph by glyph from the layout's kept one-glyph blobs, at the positions the font gives the whole piece:
    // the same pixels as drawing the piece's text at once, without making a text blob for it.
    private static void DrawPiece(SKCanvas canvas, SKPaint paint, TextLayout layout, TextLayout.Piece piece, float x, float y)
    {
        var font = layout.FontFor(piece.Style);
        var text = piece.Text.Span;
        int count = font.CountGlyphs(text);
        if (count == 0) return;
        if (Glyphs == null || Glyphs.Length < count)
        {
            Glyphs = new ushort[Math.Max(count, 64)];
            Positions = new SKPoint[Glyphs.Length];
        }
        var glyphs = Glyphs.AsSpan(0, count);
        var positions = Positions.AsSpan(0, count);
        font.GetGlyphs(text, glyphs);
        font.GetGlyphPositions(glyphs, positions, default);
        for (int g = 0; g < count; g++)
            canvas.DrawText(layout.GlyphBlob(piece.Style, glyphs[g]), x + positions[g].X, y + positions[g].Y, paint);
    }

    private static SKColor ToSk(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new SKColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    private static void Unpremultiply(ReadOnlySpan<byte> source, Span<byte> into)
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
