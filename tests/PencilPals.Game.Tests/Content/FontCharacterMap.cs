/*
 * Read finds the cmap table in the font's directory, ReadCmap picks a subtable, and ReadFormat4
 * expands its segments into a set of code points. Offsets are passed down as absolute positions in
 * one byte array, and numbers are big-endian.
 */
using System.Buffers.Binary;

namespace PencilPals.Game.Tests.Content;

/// <summary>The characters a TrueType font has glyphs for, read from its Unicode BMP "cmap" subtable (format 4).</summary>
internal static class FontCharacterMap
{
    public static HashSet<int> Read(string path)
    {
        var font = File.ReadAllBytes(path);
        var tables = U16(font, 4);
        for (var t = 0; t < tables; t++)
        {
            // Directory records follow a 12-byte header and take 16 bytes each, so the third
            // starts at 44; its table offset lies 8 bytes in.
            var entry = 12 + t * 16;
            if (System.Text.Encoding.ASCII.GetString(font, entry, 4) == "cmap") return ReadCmap(font, (int)U32(font, entry + 8));
        }
        throw new InvalidDataException(path + " has no cmap table");
    }

    private static HashSet<int> ReadCmap(byte[] f, int cmap)
    {
        var count = U16(f, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var (platform, encoding) = (U16(f, rec), U16(f, rec + 2));
            // Subtable offsets count from the start of cmap, not of the file.
            var sub = cmap + (int)U32(f, rec + 4);
            if ((platform == 3 && encoding == 1 || platform == 0) && U16(f, sub) == 4) return ReadFormat4(f, sub);
        }
        throw new InvalidDataException("no Unicode format 4 cmap subtable");
    }

    private static HashSet<int> ReadFormat4(byte[] f, int sub)
    {
        var segs = U16(f, sub + 6) / 2;
        // Four parallel arrays, with 2 padding bytes after the first. Three segments put them at
        // sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
        var chars = new HashSet<int>();
        for (var s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            int rangeAt = offsets + s * 2, range = U16(f, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // A non-zero range offset counts from its own position in the file. Glyph 0 means
                // missing, so delta must not be added to it.
                var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, rangeAt + range + (c - start) * 2);
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) chars.Add(c);
            }
        }
        return chars;
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
