/*
 * Builds the Windows and macOS icon containers in memory from the game's SVG, then reads the bytes
 * back by hand using each format's own layout. Both tests find the images through the container's
 * offsets or lengths and pass each one to a shared check that decodes it and compares it with the
 * size its entry declares.
 */
using System.Buffers.Binary;
using PencilPals.Tools.Release;
using SkiaSharp;

namespace PencilPals.Release.Tests;

/// <summary>The icon containers hold a readable image at every size their headers promise.</summary>
public sealed class IconFilesTests
{
    private static readonly string Svg = File.ReadAllText(Path.Combine(PencilPals.Tools.RepoPaths.Content, IconFiles.SvgFile));

    private static void AssertPng(ReadOnlySpan<byte> png, int size, string where)
    {
        using var bitmap = SKBitmap.Decode(png.ToArray());
        Assert.True(bitmap != null, $"{where}: not a readable PNG");
        Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
        // A fully transparent image would still decode at the right size, so an opaque centre
        // pixel shows that something was drawn.
        Assert.True(bitmap.GetPixel(size / 2, size / 2).Alpha == 255, $"{where}: the icon's centre is not drawn");
    }

    [Fact]
    public void The_windows_icon_lists_each_size_with_its_image()
    {
        var ico = IconFiles.Ico(Svg);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, which cannot hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            AssertPng(ico.AsSpan(offset, length), size, $"ico entry {i}");
        }
    }

    [Fact]
    public void The_macos_icon_chains_its_entries_to_the_file_length()
    {
        var icns = IconFiles.Icns(Svg);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        int at = 8, seen = 0;
        while (at < icns.Length)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header: one of length 108 at offset 8 holds
            // 100 image bytes from 16, and the next starts at 116. A type not in the table throws
            // here.
            AssertPng(icns.AsSpan(at + 8, length - 8), sizes[type], type);
            at += length;
            seen++;
        }
        Assert.Equal(sizes.Count, seen);
    }
}
