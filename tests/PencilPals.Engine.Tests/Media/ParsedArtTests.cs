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

        Write(400);
        Assert.Equal((400f, false), Load(first));
    }

    [Fact]
    public void A_game_host_parses_its_own()
    {
        Sprite first;
        using (var host = new HeadlessHost(contentDirectory: Content)) first = Sprites.Get("art/box");
        using var game = new EngineHost(new PencilPals.Engine.Backend.Headless.HeadlessBackend(100, 100), new PencilPals.Engine.Core.ManualClock(),
            new HostOptions(_root.Path, Content));
        var again = (SvgSprite)Sprites.Get("art/box");
        Assert.False(again.SharesDocumentWith((SvgSprite)first));
    }
}
