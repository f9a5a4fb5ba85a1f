/*
 * Asks sprites made from SVG text for a full-screen texture and looks at the texture that reaches
 * a recording backend. Flat drawings must yield a texture of at most 32 pixels a side in a single
 * colour, and others a larger one. The host is created around the backend first, so that sprite
 * uploads end up in its recorded pixels.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;

namespace PencilPals.Engine.Tests.Media;

/// <summary>Vector art of one colour edge to edge is drawn from one small raster at any size.</summary>
public sealed class FlatArtTests : IDisposable
{
    private readonly PixelRecordingBackend _backend = new();
    private readonly EngineHost _host;

    public FlatArtTests()
    {
        // The temporary folder serves as both data and content folder, because the sprites come
        // from text and need no content files.
        var dir = Path.GetTempPath();
        _host = new EngineHost(_backend, new ManualClock(), new HostOptions(dir, dir));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The second row shows that a half-transparent colour still counts as flat. The others differ
    /// slightly: rounded corners leave transparent pixels, a line is 1 pixel wide in 720, and two
    /// halves have close shades of white.
    /// </summary>
    [Theory]
    [InlineData("width='8' height='8'><rect width='8' height='8' fill='#fff'/>", true)]
    [InlineData("width='8' height='8'><rect width='8' height='8' fill='#2080ff' fill-opacity='0.5'/>", true)]
    [InlineData("width='8' height='8'><rect width='8' height='8' rx='1' fill='#fff'/>", false)]
    [InlineData("width='720' height='1280'><rect width='720' height='1280' fill='#fff'/><rect x='300' y='0' width='1' height='1280' fill='#333'/>", false)]
    [InlineData("width='8' height='8'><rect width='4' height='8' fill='#fff'/><rect x='4' width='4' height='8' fill='#eee'/>", false)]
    public void Full_screen_requests_of_flat_art_get_a_small_texture_of_the_same_colour(string body, bool flat)
    {
        var sprite = SvgSprite.FromText("art", "<svg xmlns='http://www.w3.org/2000/svg' " + body + "</svg>");
        var id = sprite.GetTexture(720, 1280);
        var tex = _backend.Pixels.Textures[id.Value];
        Assert.Equal(flat, Math.Max(tex.W, tex.H) <= 32);
        if (!flat) return;
        // Comparing all pixels with one corner also catches an edge that was blended with
        // transparency when the small raster was drawn.
        var corner = _backend.Pixels.PixelAt(id, 0, 0);
        for (int y = 0; y < tex.H; y++)
        for (int x = 0; x < tex.W; x++)
            Assert.Equal(corner, _backend.Pixels.PixelAt(id, x, y));
    }
}
