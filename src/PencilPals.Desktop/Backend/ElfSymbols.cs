/*
 * Finds the addresses of named functions or data in a library file by reading its ELF structures
 * directly. Find checks the header, walks the section headers to a symbol table, loads it with its
 * string table and compares each symbol's name with the wanted ones. A file of another format, or
 * one stripped of its symbol table, gives an empty result, while a file that ends too early makes
 * Read throw.
 */
using System.Buffers.Binary;
using System.Text;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Looks names up in a 64-bit little-endian ELF file's full symbol table (.symtab), which, unlike the table
/// of exports, also lists the functions a library keeps to itself.
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTableType = 2;
    private const int SectionHeaderSize = 64, SymbolSize = 24;

    /// <summary>The value (the address relative to the library's load base) of each of <paramref name="names"/> found.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        // Names are compared as bytes, which saves making a string for each symbol; wanted[w] and
        // names[w] stay in step.
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        using var file = File.OpenHandle(path);
        var header = Read(file, 0, 64);
        // "\x7fELF", 64-bit, little-endian.
        if (header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = Read(file, sectionsAt, sectionCount * SectionHeaderSize);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            // The field at 40 is the index of the section holding this table's names; index 5
            // means the header at byte 320.
            var strings = sections.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]) * SectionHeaderSize, SectionHeaderSize);
            var text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.AsSpan(s, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Skips symbols without an address, such as imports, and those without a name, as
                // offset 0 is the empty string.
                if (value == 0 || nameAt <= 0 || nameAt >= text.Length) continue;
                // Names end with a zero byte: in "\0foo\0bar\0" offset 5 gives end 8 and the name
                // "bar".
                int end = Array.IndexOf(text, (byte)0, nameAt);
                var name = text.AsSpan(nameAt, (end < 0 ? text.Length : end) - nameAt);
                // TryAdd keeps the first address when several symbols share a name, as local
                // functions may.
                for (int w = 0; w < wanted.Length; w++)
                    if (name.SequenceEqual(wanted[w])) found.TryAdd(names[w], value);
            }
        }
        return found;
    }

    private static byte[] Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int count)
    {
        var bytes = new byte[count];
        int done = 0;
        while (done < count)
        {
            // A read may return fewer bytes than asked for, so it goes on from where the last one
            // stopped.
            int n = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (n <= 0) throw new EndOfStreamException($"ELF file ends before byte {offset + count}.");
            done += n;
        }
        return bytes;
    }
}
