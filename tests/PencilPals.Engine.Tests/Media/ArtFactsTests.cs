/*
 * Checks what is kept on disk about parsed vector drawings: learnt facts, such as opaque
 * rectangles and flatness, and the parsed drawing itself. A later process is imitated by parsing
 * the same text again and attaching it to the same facts folder, without the copy held in memory.
 * The key is computed from the drawing's text, which ties the files to one drawing. Tests also
 * damage the files and expect them to be ignored.
 */
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tests.Services;

namespace PencilPals.Engine.Tests.Media;

public sealed class ArtFactsTests : IDisposable
{
    // Opaque on its right half only, so a rectangle learnt says where the drawing is.
    private const string RightHalf = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect x="20" width="20" height="20" fill="#f00"/></svg>""";
    /// <summary>
    /// The same size as the other drawing but with different text, so its key differs and it must
    /// not receive the other's facts.
    /// </summary>
    private const string LeftHalf = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="20" height="20" fill="#f00"/></svg>""";
    /// <summary>
    /// Key of an opaque fact: the raster's width and height and the part of it that was examined,
    /// here the whole 40 by 20 area.
    /// </summary>
    private static readonly (int, int, PixelRect) Size = (40, 20, new PixelRect(0, 0, 40, 20));

    private readonly TempDir _root = new();
    private string Facts => Path.Combine(_root.Path, "facts");

    public void Dispose() => _root.Dispose();

    // A document as a new process parses it, with the facts kept so far.
    private SvgDocumentInfo Fresh(string text)
    {
        var doc = SvgRasterizer.Parse(text, "box");
        doc.Facts = ArtFacts.Attach(Facts, ArtFacts.Key(text), doc);
        return doc;
    }

    private string[] FactFiles() => Directory.GetFiles(Facts, "*.facts", SearchOption.AllDirectories);

    [Fact]
    public void What_a_host_learns_from_a_raster_is_known_to_the_next_process_for_the_same_drawing_only()
    {
        // A drawing no other test parses, so this process's copy of it learns here first.
        var drawing = RightHalf.Replace("</svg>", $"<!-- {Guid.NewGuid()} --></svg>");
        // The host loads this file by name, while the later checks parse the same string; the key
        // matches only because the two texts are identical.
        _root.Write("content/art/box.svg", drawing);
        Rect bounds;
        using (new EngineHost(new PencilPals.Engine.Backend.Headless.HeadlessBackend(100, 100), new ManualClock(),
                   new HostOptions(_root.File("data"), Path.Combine(_root.Path, "content"), KeepParsedArt: true, ArtFactsDirectory: Facts)))
            bounds = Sprites.Get("art/box").GetOpaqueBounds(40, 20);
        // The drawing starts at x 20 of 40, so the left bound is 0.5 of the width; the range
        // leaves a little room for edge pixels.
        Assert.InRange(bounds.XMin, 0.5f, 0.55f);
        Assert.Single(FactFiles());

        // What the process learnt, as a new process reads it back.
        var learnt = ParsedArt.Parse(drawing, "box").Opaque.OrderBy(f => f.Key.ToString()).ToList();
        // Without this check two empty lists would pass as equal below. Both are sorted by key
        // because the order in which facts are listed is not part of the contract.
        Assert.NotEmpty(learnt);
        Assert.Equal(learnt, Fresh(drawing).Opaque.OrderBy(f => f.Key.ToString()));
        Assert.Empty(Fresh(LeftHalf).Opaque);
    }

    [Fact]
    public void A_damaged_file_teaches_nothing_and_the_next_fact_replaces_it()
    {
        var first = Fresh(RightHalf);
        first.LearnOpaque(Size, new PixelRect(20, 0, 20, 20));
        Assert.False(first.LearnFlat(false));
        // Both facts learnt above go into one file, which the loop then overwrites.
        var file = Assert.Single(FactFiles());
        // The three cases are an empty file, a valid header followed by a word where a number
        // belongs, and a foreign header. The second shows that a bad field discards the fact
        // instead of yielding a partial rectangle.
        foreach (var damage in new[] { "", "pencilpals-art-facts 1\nopaque 40 20 0 0 40 20 twenty 0 20 20\n", "another program's file\n" })
        {
            File.WriteAllText(file, damage);
            var reread = Fresh(RightHalf);
            Assert.Empty(reread.Opaque);
            Assert.Null(reread.Flat);
        }

        // The file still holds the last damaged content here, so learning must replace it rather
        // than append to it.
        Fresh(RightHalf).LearnOpaque(Size, new PixelRect(20, 0, 20, 20));
        var kept = Fresh(RightHalf);
        Assert.Equal(new PixelRect(20, 0, 20, 20), kept.Opaque[Size]);
        // A leftover temporary file would mean that a write was not completed or not tidied up.
        Assert.Empty(Directory.GetFiles(Facts, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Facts_of_another_build_are_removed_when_this_build_keeps_its_first()
    {
        var old = Path.Combine(Facts, "an-earlier-build");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "0123.facts"), "pencilpals-art-facts 1\nflat 1\n");

        // The test itself teaches no fact here: parsing, attaching and reading are enough to
        // remove the other build's folder, and its flat value is not taken over.
        Assert.Null(Fresh(RightHalf).Flat);
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void A_drawing_kept_is_read_back_as_it_was_parsed_and_a_damaged_one_is_parsed_again()
    {
        var key = ArtFacts.Key(RightHalf);
        Assert.Null(ArtFacts.ReadDrawing(Facts, key));
        var parsed = SvgRasterizer.Parse(RightHalf, "box");
        ArtFacts.WriteDrawing(Facts, key, parsed);

        var kept = ArtFacts.ReadDrawing(Facts, key)!;
        Assert.Equal((parsed.NativeSize, parsed.Pivot), (kept.NativeSize, kept.Pivot));
        // The two pictures are compared through the pixels they produce at the same size, so a
        // drawing that loads but paints differently fails.
        Assert.Equal(SvgRasterizer.Rasterize(parsed.Picture, parsed.NativeSize, 40, 20), SvgRasterizer.Rasterize(kept.Picture, kept.NativeSize, 40, 20));

        var file = Assert.Single(Directory.GetFiles(Facts, "*.drawing", SearchOption.AllDirectories));
        var whole = File.ReadAllBytes(file);
        // Cuts at half the length and after eight bytes test truncation; the zero-filled array has
        // the right length, so a length check alone would not reject it.
        foreach (var damaged in new[] { whole[..(whole.Length / 2)], whole[..8], new byte[whole.Length] })
        {
            File.WriteAllBytes(file, damaged);
            Assert.Null(ArtFacts.ReadDrawing(Facts, key));
        }
    }
}
