using System.Collections.Concurrent;

namespace PencilPals.Engine.Media;

/// <summary>
/// Parsed vector art kept for the whole process by file, for a process that starts many hosts over the same content
/// (a test run builds the game scene hundreds of times, and parsing its art is most of each build). Only hosts that
/// ask for it (<see cref="Hosting.HostOptions.KeepParsedArt"/>) use it; a game keeps no more than its sprites hold.
/// A parsed document is never changed, so sprites of any host share it; a file whose size or write time changed
/// is parsed again.
/// </summary>
internal static class ParsedArt
{
    private readonly record struct Stamp(long Length, DateTime Written);

    private static readonly ConcurrentDictionary<string, (Stamp Stamp, SvgDocumentInfo Doc)> Documents = new();

    /// <summary>The document of the file, from the process's copy when the file is as it was when parsed.</summary>
    internal static SvgDocumentInfo Read(string path)
    {
        var info = new FileInfo(path);
        var stamp = new Stamp(info.Length, info.LastWriteTimeUtc);
        if (Documents.TryGetValue(path, out var kept) && kept.Stamp == stamp) return kept.Doc;
        var doc = SvgRasterizer.Parse(File.ReadAllText(path), path);
        Documents[path] = (stamp, doc);
        return doc;
    }
}
