using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Media;

/// <summary>
/// What the rasters of one drawing showed (each size's largest opaque rectangle, whether it is one flat colour),
/// and the drawing's recording itself, kept in a folder between processes for hosts that read no pixels: a test
/// run's many processes then parse each picture and draw it to learn what it covers once ever, not once each.
/// Files are named after the drawing's text and sit in the folder of this build of the engine and of Skia, which
/// decide what a recording and a raster hold: a changed drawing or a new build learns again.
/// </summary>
internal sealed class ArtFacts
{
    private const string Header = "pencilpals-art-facts 1";
    private static readonly string Build =
        $"{typeof(ArtFacts).Assembly.ManifestModule.ModuleVersionId:N}-{typeof(SkiaSharp.SKPicture).Assembly.GetName().Version}";

    private readonly string _file;
    private readonly object _writing = new();

    private ArtFacts(string file) => _file = file;

    /// <summary>The name that stands for a drawing's text, here and in the process's copies of parsed art.</summary>
    internal static string Key(string svgText) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(svgText)));

    private const uint DrawingMark = 0x50505344; // "DSPP"

    /// <summary>The recording kept of the drawing whose text has <paramref name="key"/>; null when none is (or it is unreadable).</summary>
    internal static SvgDocumentInfo? ReadDrawing(string directory, string key)
    {
        byte[] data;
        try { data = File.ReadAllBytes(DrawingFile(directory, key)); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        const int head = 4 + 4 * 4;
        if (data.Length <= head || BitConverter.ToUInt32(data, 0) != DrawingMark) return null;
        var size = new System.Numerics.Vector2(BitConverter.ToSingle(data, 4), BitConverter.ToSingle(data, 8));
        var pivot = new System.Numerics.Vector2(BitConverter.ToSingle(data, 12), BitConverter.ToSingle(data, 16));
        using var stored = SkiaSharp.SKPicture.Deserialize(data.AsSpan(head));
        return stored == null ? null : new SvgDocumentInfo(SvgRasterizer.Detach(stored), size, pivot);
    }

    /// <summary>Keeps the recording of a drawing just parsed, for the next process that parses the same text.</summary>
    internal static void WriteDrawing(string directory, string key, SvgDocumentInfo doc)
    {
        using var recorded = doc.Picture.Serialize();
        var data = new byte[4 + 4 * 4 + recorded.Size];
        BitConverter.TryWriteBytes(data.AsSpan(0), DrawingMark);
        BitConverter.TryWriteBytes(data.AsSpan(4), doc.NativeSize.X);
        BitConverter.TryWriteBytes(data.AsSpan(8), doc.NativeSize.Y);
        BitConverter.TryWriteBytes(data.AsSpan(12), doc.Pivot.X);
        BitConverter.TryWriteBytes(data.AsSpan(16), doc.Pivot.Y);
        recorded.AsSpan().CopyTo(data.AsSpan(20));
        Replace(DrawingFile(directory, key), temporary => File.WriteAllBytes(temporary, data));
    }

    private static string DrawingFile(string directory, string key) => Path.Combine(Folder(directory), key[..32] + ".drawing");

    private static string Folder(string directory)
    {
        var folder = Path.Combine(directory, Build);
        if (!Directory.Exists(folder)) StartFolder(directory, folder);
        return folder;
    }

    /// <summary>
    /// The facts of the drawing whose text has <paramref name="key"/> kept in <paramref name="directory"/>, read
    /// into <paramref name="doc"/>; what the document learns from then on is written there.
    /// </summary>
    internal static ArtFacts Attach(string directory, string key, SvgDocumentInfo doc)
    {
        var facts = new ArtFacts(Path.Combine(Folder(directory), key[..32] + ".facts"));
        facts.ReadInto(doc);
        return facts;
    }

    // A new build's folder; the folders of earlier builds will not be read again.
    private static void StartFolder(string directory, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.EnumerateDirectories(directory))
        {
            if (old == folder) continue;
            try { Directory.Delete(old, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // A file that is missing or unreadable teaches nothing: the facts are learnt again.
    private void ReadInto(SvgDocumentInfo doc)
    {
        string[] lines;
        try { lines = File.ReadAllLines(_file); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        if (lines.Length < 1 || lines[0] != Header) return;
        var opaque = new List<((int, int, PixelRect), PixelRect)>();
        bool? flat = null;
        foreach (var line in lines.AsSpan(1))
        {
            var parts = line.Split(' ');
            if (parts is ["flat", "0" or "1"]) flat = parts[1] == "1";
            else if (parts.Length == 11 && parts[0] == "opaque" && Numbers(parts.AsSpan(1)) is { } n)
                opaque.Add(((n[0], n[1], new PixelRect(n[2], n[3], n[4], n[5])), new PixelRect(n[6], n[7], n[8], n[9])));
            else return;
        }
        foreach (var (size, rect) in opaque) doc.Opaque.TryAdd(size, rect);
        if (flat != null) doc.Flat ??= flat;
    }

    private static int[]? Numbers(ReadOnlySpan<string> parts)
    {
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return numbers;
    }

    /// <summary>
    /// Writes all the document knows, replacing the file whole; of two processes writing at once one's news may be
    /// lost, and is learnt again later.
    /// </summary>
    internal void Write(SvgDocumentInfo doc)
    {
        var text = new StringBuilder().AppendLine(Header);
        if (doc.Flat is { } flat) text.AppendLine(flat ? "flat 1" : "flat 0");
        foreach (var ((w, h, part), r) in doc.Opaque)
            text.AppendLine(CultureInfo.InvariantCulture, $"opaque {w} {h} {part.X} {part.Y} {part.Width} {part.Height} {r.X} {r.Y} {r.Width} {r.Height}");
        lock (_writing) Replace(_file, temporary => File.WriteAllText(temporary, text.ToString()));
    }

    // Writes a file whole beside it and moves it in place, so that a process reading it meanwhile reads the old or the new one.
    private static void Replace(string file, Action<string> write)
    {
        var temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            write(temporary);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a speed-up: what could not be kept is learnt again by the next process.
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
