using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace PencilPals.Engine.Media;

/// <summary>Turns SVG documents into straight-alpha RGBA pixels or PNG files.</summary>
public static class SvgRasterizer
{
    /// <summary>Largest side of any raster, to keep a wild request from exhausting memory.</summary>
    public const int MaxSide = 4096;

    // Full-screen art takes tens of milliseconds on one thread; bands of at least this many pixels share it out.
    private const int BandPixels = 1 << 18;
    private const int MaxBands = 4;

    /// <summary>Parses an SVG document; throws <see cref="InvalidDataException"/> when it is not usable.</summary>
    internal static SvgDocumentInfo Parse(string svgText, string nameForErrors)
    {
        var (size, pivot) = ReadRootGeometry(svgText, nameForErrors);
        SKSvg svg;
        try
        {
            svg = SKSvg.CreateFromSvg(svgText);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The SVG library reports bad documents through many exception types; callers get one.
            throw new InvalidDataException($"SVG '{nameForErrors}' cannot be read: {e.Message}", e);
        }
        using (svg)
        {
            var picture = svg.Picture ?? throw new InvalidDataException($"SVG '{nameForErrors}' has no drawable content.");
            return new SvgDocumentInfo(Detach(picture), size, pivot);
        }
    }

    // The parsed document model costs far more memory than the drawing; a recording of our own outlives it.
    // Played back rather than nested, into a bounding-box tree, its cull rectangle tightens to what it draws.
    // A recording read back from storage has no tree: recorded again, it draws parts as fast as a parsed one.
    internal static SKPicture Detach(SKPicture picture)
    {
        using var recorder = new SKPictureRecorder();
        picture.Playback(recorder.BeginRecording(picture.CullRect, true));
        return recorder.EndRecording();
    }

    /// <summary>Draws the picture scaled to exactly <paramref name="width"/> x <paramref name="height"/> pixels on a transparent background.</summary>
    internal static byte[] Rasterize(SKPicture picture, Vector2 nativeSize, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        return Rasterize(picture, nativeSize, width, height, 0, 0, width, height, SKColorType.Rgba8888);
    }

    /// <summary>Like <see cref="Rasterize(SKPicture, Vector2, int, int)"/> but keeps only the coverage, one byte per pixel.</summary>
    internal static byte[] RasterizeAlpha(SKPicture picture, Vector2 nativeSize, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        return Rasterize(picture, nativeSize, width, height, 0, 0, width, height, SKColorType.Alpha8);
    }

    private static unsafe byte[] Rasterize(SKPicture picture, Vector2 nativeSize, int width, int height, int x, int y, int partWidth, int partHeight, SKColorType output)
    {
        using var raster = RasterizePremultiplied(picture, nativeSize, width, height, x, y, partWidth, partHeight);
        var premul = new SKImageInfo(partWidth, partHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        var info = new SKImageInfo(partWidth, partHeight, output, SKAlphaType.Unpremul);
        var pixels = new byte[partWidth * partHeight * info.BytesPerPixel];
        fixed (byte* target = pixels)
        {
            using var map = new SKPixmap(premul, raster.Address, partWidth * 4);
            if (!map.ReadPixels(info, (IntPtr)target, partWidth * info.BytesPerPixel, 0, 0))
                throw new InvalidOperationException("Converting the rasterized pixels failed.");
        }
        return pixels;
    }

    /// <summary>
    /// The <paramref name="partWidth"/> x <paramref name="partHeight"/> pixels at (<paramref name="x"/>, <paramref name="y"/>)
    /// (rows from the top) of the picture drawn at <paramref name="width"/> x <paramref name="height"/>, drawn straight
    /// into a premultiplied buffer: the form the GPU keeps textures in, so nothing is converted on the way.
    /// A large raster is drawn in bands of rows on several threads at once. Safe to call on any thread.
    /// </summary>
    internal static PremultipliedRaster RasterizePremultiplied(SKPicture picture, Vector2 nativeSize, int width, int height, int x, int y, int partWidth, int partHeight)
    {
        var raster = new PremultipliedRaster(partWidth, partHeight);
        try
        {
            int bands = BandCount(partWidth, partHeight);
            var origin = raster.Address;
            if (bands == 1) DrawBand(picture, nativeSize, width, height, x, y, partWidth, 0, partHeight, origin);
            else
                Parallel.For(0, bands, band =>
                {
                    int top = band * partHeight / bands, bottom = (band + 1) * partHeight / bands;
                    DrawBand(picture, nativeSize, width, height, x, y, partWidth, top, bottom - top, origin);
                });
            return raster;
        }
        catch
        {
            raster.Dispose();
            throw;
        }
    }

    internal static int BandCount(int partWidth, int partHeight) =>
        Math.Clamp(Math.Min((int)((long)partWidth * partHeight / BandPixels), partHeight / 64), 1, Math.Min(MaxBands, Environment.ProcessorCount));

    // Rows [top, top + rows) of the part, drawn into the buffer that starts at origin; each band is a surface of its own rows.
    private static void DrawBand(SKPicture picture, Vector2 nativeSize, int width, int height, int x, int y, int partWidth, int top, int rows, IntPtr origin)
    {
        var info = new SKImageInfo(partWidth, rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, origin + top * partWidth * 4, partWidth * 4)
                            ?? throw new InvalidOperationException($"Cannot make a {partWidth}x{rows} raster surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(-x, -(y + top));
        canvas.Scale(width / nativeSize.X, height / nativeSize.Y);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    /// <summary>Rasterizes SVG text to straight-alpha RGBA rows, top to bottom.</summary>
    public static byte[] RasterizeToRgba(string svgText, int width, int height)
    {
        var doc = Parse(svgText, "inline");
        return Rasterize(doc.Picture, doc.NativeSize, width, height);
    }

    /// <summary>
    /// Writes an SVG file as a PNG file. With <paramref name="height"/> 0 the height follows the document's
    /// aspect ratio; with <paramref name="width"/> 0 too the document's own size is used.
    /// </summary>
    public static void RasterizeFileToPng(string svgPath, string pngPath, int width = 0, int height = 0)
    {
        var doc = Parse(File.ReadAllText(svgPath), svgPath);
        if (width <= 0) width = (int)MathF.Ceiling(doc.NativeSize.X);
        if (height <= 0) height = Math.Max(1, (int)MathF.Round(width * doc.NativeSize.Y / doc.NativeSize.X));
        var pixels = Rasterize(doc.Picture, doc.NativeSize, width, height);
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        WritePng(pngPath, pixels, width, height);
    }

    /// <summary>Encodes straight-alpha RGBA rows as a PNG file.</summary>
    public static void WritePng(string pngPath, byte[] rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Marshal.Copy(rgba, 0, bitmap.GetPixels(), width * height * 4);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed.");
        var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }

    /// <summary>Reads the root element's size (width/height, else the viewBox) and the optional data-pivot="x y".</summary>
    private static (Vector2 Size, Vector2 Pivot) ReadRootGeometry(string svgText, string name)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new InvalidDataException($"SVG '{name}' does not start with an <svg> element.");
                float w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
                var box = Numbers(reader.GetAttribute("viewBox"));
                if (box is { Length: 4 })
                {
                    if (w <= 0 && h <= 0) { w = box[2]; h = box[3]; }
                    else if (w <= 0) w = h * box[2] / box[3];
                    else if (h <= 0) h = w * box[3] / box[2];
                }
                if (!(w > 0 && h > 0)) throw new InvalidDataException($"SVG '{name}' has no positive width/height or viewBox.");
                var pivot = new Vector2(0.5f, 0.5f);
                var p = Numbers(reader.GetAttribute("data-pivot"));
                if (p is { Length: 2 }) pivot = new Vector2(p[0], p[1]);
                else if (p != null) throw new InvalidDataException($"SVG '{name}' has a data-pivot that is not two numbers.");
                return (new Vector2(w, h), pivot);
            }
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"SVG '{name}' is not well-formed XML: {e.Message}", e);
        }
        throw new InvalidDataException($"SVG '{name}' is empty.");
    }

    private static float Length(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return 0;
        var s = value.Trim();
        if (s.EndsWith('%')) return 0; // relative sizes say nothing about the authored size
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    private static float[]? Numbers(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var parts = value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i])) return [];
        return result;
    }
}
