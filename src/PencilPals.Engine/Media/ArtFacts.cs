using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Media;

/// <summary>
/// What the rasters of one drawing showed (each size's largest opaque rectangle, whether it is one flat colour),
/// kept in a folder between processes for hosts that read no pixels: a test run's many processes then draw each
/// picture once ever, not once each, to learn what it covers. A file is named after the drawing's text and sits
/// in the folder of this build of the engine and of Skia, which decide what a raster shows: a changed drawing
/// or a new build learns again.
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

    /// <summary>
    /// The facts of the drawing whose text has <paramref name="key"/> kept in <paramref name="directory"/>, read
    /// into <paramref name="doc"/>; what the document learns from then on is written there.
    /// </summary>
    internal static ArtFacts Attach(string directory, string key, SvgDocumentInfo doc)
    {
        var folder = Path.Combine(directory, Build);
        if (!Directory.Exists(folder)) StartFolder(directory, folder);
        var facts = new ArtFacts(Path.Combine(folder, key[..32] + ".facts"));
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
    /// Writes all the document knows. The file is replaced whole, so a process reading it meanwhile reads the old
    /// or the new one; of two processes writing at once one's news may be lost, and is learnt again later.
    /// </summary>
    internal void Write(SvgDocumentInfo doc)
    {
        var text = new StringBuilder().AppendLine(Header);
        if (doc.Flat is { } flat) text.AppendLine(flat ? "flat 1" : "flat 0");
        foreach (var ((w, h, part), r) in doc.Opaque)
            text.AppendLine(CultureInfo.InvariantCulture, $"opaque {w} {h} {part.X} {part.Y} {part.Width} {part.Height} {r.X} {r.Y} {r.Width} {r.Height}");
        lock (_writing)
        {
            var temporary = _file + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                File.WriteAllText(temporary, text.ToString());
                File.Move(temporary, _file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only a speed-up: what could not be kept is learnt again by the next process.
                try { File.Delete(temporary); }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
