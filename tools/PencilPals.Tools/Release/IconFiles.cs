using System.Buffers.Binary;
using PencilPals.Engine.Media;
using SkiaSharp;

namespace PencilPals.Tools.Release;

/// <summary>
/// The game's icon, drawn from its one SVG at the sizes each platform asks for: PNG files, a Windows icon
/// (.ico) and a macOS icon (.icns). Both containers hold PNG images, which every current system reads.
/// </summary>
public static class IconFiles
{
    public const string SvgFile = "art/app/icon.svg";

    /// <summary>Sizes in a Windows icon: the title bar, the task bar, Explorer's views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // macOS icon types that hold PNG data, by pixel size (the @2x types share sizes with larger ones).
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>PNG bytes of the icon at <paramref name="size"/> x <paramref name="size"/> pixels.</summary>
    public static byte[] Png(string svgText, int size)
    {
        var rgba = SvgRasterizer.RasterizeToRgba(svgText, size, size);
        using var image = SKImage.FromPixelCopy(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul), rgba);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>A Windows .ico file: a directory of entries, each a PNG image.</summary>
    public static byte[] Ico(string svgText)
    {
        var images = IcoSizes.Select(s => (Size: s, Png: Png(svgText, s))).ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>A macOS .icns file: big-endian type and length headers around PNG images.</summary>
    public static byte[] Icns(string svgText)
    {
        var entries = IcnsTypes.Select(t => (t.Type, Png: Png(svgText, t.Size))).ToList();
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        WriteTag(span, "icns", total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            WriteTag(span[at..], type, 8 + png.Length);
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static void WriteTag(Span<byte> at, string type, int length)
    {
        for (int i = 0; i < 4; i++) at[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(at[4..], length);
    }
}
