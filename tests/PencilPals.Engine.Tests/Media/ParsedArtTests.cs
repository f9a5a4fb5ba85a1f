/*
 * Checks when sprites made under different engine hosts are backed by the same parsed SVG
 * document. Each test writes box.svg into a temporary content folder, opens a host on that folder
 * and asks the static Sprites class for "art/box", so a host has to be running at that moment. The
 * sprite from a disposed host is kept only to compare its document with the one the next host
 * gives. Sharing is expected between headless hosts while the file is unchanged, and not for a
 * plain EngineHost with default options.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tests.Services;

namespace PencilPals.Engine.Tests.Media;

public sealed class ParsedArtTests : IDisposable
{
    private readonly TempDir _root = new();
    private string Content => Path.Combine(_root.Path, "content");
    private string File => Path.Combine(Content, "art", "box.svg");

    public ParsedArtTests()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        Write(40);
    }

    public void Dispose() => _root.Dispose();

    private void Write(int width) =>
        System.IO.File.WriteAllText(File, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="20"><rect width="{width}" height="20" fill="#f00"/></svg>""");

    /// <summary>
    /// Opens a host just for this one lookup and compares before it is disposed. With a null sprite
    /// to compare against, Shared is false.
    /// </summary>
    private (float Width, bool Shared) Load(Sprite? before)
    {
        using var host = new HeadlessHost(contentDirectory: Content);
        var sprite = Sprites.Get("art/box");
        return (sprite.NativeSize.X, before != null && ((SvgSprite)sprite).SharesDocumentWith((SvgSprite)before));
    }

    [Fact]
    public void Hosts_of_a_test_run_share_a_parsed_file_until_the_file_changes()
    {
        Sprite first;
        using (var host = new HeadlessHost(contentDirectory: Content)) first = Sprites.Get("art/box");
        Assert.Equal((40f, true), Load(first));

        // The new text is longer as well as different, since the width appears twice and gains a
        // digit each time.
        Write(400);
        Assert.Equal((400f, false), Load(first));
    }

    [Fact]
    public void Hosts_that_read_no_pixels_reuse_what_a_size_showed_and_a_device_that_reads_them_still_gets_the_drawing()
    {
        // Opaque on its right half only, so the bounds say where the drawing was.
        System.IO.File.WriteAllText(File, """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect x="20" width="20" height="20" fill="#f00"/></svg>""");
        Rect Opaque() => Sprites.Get("art/box").GetOpaqueBounds(40, 20);
        Rect drawn, reused;
        using (new HeadlessHost(contentDirectory: Content)) drawn = Opaque();
        using (new HeadlessHost(contentDirectory: Content)) reused = Opaque();
        // The rectangle starts at 20 of 40 units, so its left edge is 0.5. The bounds may sit a
        // little inside that edge, here up to 2 units, but not outside it.
        Assert.InRange(drawn.XMin, 0.5f, 0.55f);
        Assert.Equal(drawn, reused);

        var backend = new PixelRecordingBackend();
        // KeepParsedArt puts this recording host on the same kept art as the two headless ones, so
        // it is exposed to whatever they left behind.
        using var pixels = new EngineHost(backend, new PencilPals.Engine.Core.ManualClock(), new HostOptions(_root.Path, Content, KeepParsedArt: true));
        // The same raster as the bounds came from: the drawn part of the art.
        var texture = Sprites.Get("art/box").GetContentTexture(40, 20, out _);
        var (w, h, _, _) = backend.Pixels.Textures[texture.Value];
        // Column 0 is the transparent edge around the drawn part and the middle column is solid.
        // An empty or skipped raster would fail the second value.
        Assert.Equal((0, 255), (backend.Pixels.PixelAt(texture, 0, h / 2).A, backend.Pixels.PixelAt(texture, w / 2, h / 2).A));
    }

    [Fact]
    public void A_game_host_parses_its_own()
    {
        Sprite first;
        using (var host = new HeadlessHost(contentDirectory: Content)) first = Sprites.Get("art/box");
        // KeepParsedArt is left at its default here, which is what separates this host from the
        // sharing ones.
        using var game = new EngineHost(new PencilPals.Engine.Backend.Headless.HeadlessBackend(100, 100), new PencilPals.Engine.Core.ManualClock(),
            new HostOptions(_root.Path, Content));
        var again = (SvgSprite)Sprites.Get("art/box");
        Assert.False(again.SharesDocumentWith((SvgSprite)first));
    }
}
