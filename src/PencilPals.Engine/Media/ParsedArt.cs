using System.Collections.Concurrent;

namespace PencilPals.Engine.Media;

/// <summary>
/// Parsed vector art kept for the whole process, for a process that starts many hosts over the same content
/// (a test run builds the game scene hundreds of times, and parsing its art is most of each build). Only hosts that
/// ask for it (<see cref="Hosting.HostOptions.KeepParsedArt"/>) use it; a game keeps no more than its sprites hold.
/// A parsed document is never changed, so sprites of any host share it. Files are known by their size and write
/// time (a changed file is read again), drawings by their text.
/// </summary>
internal static class ParsedArt
{
    private readonly record struct Stamp(long Length, DateTime Written);

    private static readonly ConcurrentDictionary<string, (Stamp Stamp, SvgDocumentInfo Doc)> Files = new();
    private static readonly ConcurrentDictionary<string, SvgDocumentInfo> Drawings = new();

    /// <summary>
    /// The document of the file, from the process's copy when the file is as it was when read. With
    /// <paramref name="factsDirectory"/>, its recording and what its rasters showed are kept there for later processes
    /// (<see cref="ArtFacts"/>).
    /// </summary>
    internal static SvgDocumentInfo Read(string path, string? factsDirectory = null)
    {
        var info = new FileInfo(path);
        var stamp = new Stamp(info.Length, info.LastWriteTimeUtc);
        if (Files.TryGetValue(path, out var kept) && kept.Stamp == stamp) return kept.Doc;
        var doc = Parse(File.ReadAllText(path), path, factsDirectory);
        Files[path] = (stamp, doc);
        return doc;
    }

    /// <summary>The document of the drawing, from the process's copy when the same text was parsed before; facts as <see cref="Read"/>.</summary>
    internal static SvgDocumentInfo Parse(string svgText, string name, string? factsDirectory = null)
    {
        var key = ArtFacts.Key(svgText);
        var doc = Drawings.GetOrAdd(key, static (key, a) =>
        {
            if (a.factsDirectory == null) return SvgRasterizer.Parse(a.svgText, a.name);
            if (ArtFacts.ReadDrawing(a.factsDirectory, key) is { } kept) return kept;
            var parsed = SvgRasterizer.Parse(a.svgText, a.name);
            ArtFacts.WriteDrawing(a.factsDirectory, key, parsed);
            return parsed;
        }, (svgText, name, factsDirectory));
        if (factsDirectory != null && doc.Facts == null)
            lock (doc)
            {
                if (doc.Facts != null) return doc;
                doc.Facts = ArtFacts.Attach(factsDirectory, key, doc);
                // What a host without the folder learnt already is kept too.
                if (!doc.Opaque.IsEmpty || doc.Flat != null) doc.Facts.Write(doc);
            }
        return doc;
    }
}
