/*
 * Steps a pixel-rendering host frame by frame to find out when ArtCache frees the texture of a
 * sprite that has stopped being drawn. TwoPictures puts two images on one canvas, and the test
 * hides one while the other serves as the control. Each sprite's CachedSizeCount is read just
 * short of ArtCache.UnshownFrames and again past it, then the hidden picture is shown again to
 * check its new raster.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.Media;

/// <summary>Art that nothing draws for a while gives its textures back; art on screen keeps them.</summary>
public sealed class UnshownArtTests : IDisposable
{
    private const string Red =
        "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100'><rect width='200' height='100' fill='#ff0000'/><circle cx='50' cy='50' r='20' fill='#00f'/></svg>";

    private readonly PixelTestHost _host = new(("art/red.svg", Red));

    public void Dispose() => _host.Dispose();

    private static (Image Shown, Image Hidden) TwoPictures()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        Image Picture(string name, float x)
        {
            var image = new GameObject(name, canvas.Transform).AddComponent<Image>();
            image.Transform.SizeDelta = new Vector2(200, 100);
            image.Transform.AnchoredPosition = new Vector2(x, 0);
            // Each picture gets a sprite of its own; with a shared one, kept and dropped would be
            // the same object and could not differ in their cache counts.
            image.Sprite = SvgSprite.FromText(name, Red);
            return image;
        }
        return (Picture("shown", -150), Picture("hidden", 150));
    }

    [Fact]
    public void A_picture_hidden_for_the_unshown_time_is_released_and_drawn_again_from_a_new_raster_when_shown()
    {
        var (shown, hidden) = TwoPictures();
        var kept = (SvgSprite)shown.Sprite!;
        var dropped = (SvgSprite)hidden.Sprite!;
        _host.Frame();
        Assert.Equal((1, 1), (kept.CachedSizeCount, dropped.CachedSizeCount));

        hidden.GameObject.SetActive(false);
        // Still held a little before the time is up (the sweep runs once a second)...
        for (int i = 0; i < ArtCache.UnshownFrames - 60; i++) _host.Frame();
        Assert.Equal(1, dropped.CachedSizeCount);
        // ...and released once it is, while the picture on screen all along keeps its texture.
        int created = _host.Backend.Pixels.Created;
        // Runs from 60 frames before the limit to 60 after it, leaving room for the sweep's
        // interval.
        for (int i = 0; i < 120; i++) _host.Frame();
        Assert.Equal((1, 0), (kept.CachedSizeCount, dropped.CachedSizeCount));
        // An unchanged count shows that the visible picture kept its texture, not that it lost one
        // and was rasterized again.
        Assert.Equal(created, _host.Backend.Pixels.Created);

        hidden.GameObject.SetActive(true);
        _host.Frame();
        Assert.Equal(1, dropped.CachedSizeCount);
        // The count adds up over the sprite's life: one raster in the first frame, one after the
        // release.
        Assert.Equal(2, dropped.DrawTimeRasterCount);
        var id = dropped.GetContentTexture(200, 100, out _);
        var tex = _host.Backend.Pixels.Textures[id.Value];
        Assert.Equal((255, 0, 0, 255), _host.Backend.Pixels.PixelAt(id, 2, 2));
        // The blue circle's centre, (50, 50) in a 200 x 100 drawing, is a quarter across and
        // halfway down at whatever size the texture has.
        Assert.Equal((0, 0, 255, 255), _host.Backend.Pixels.PixelAt(id, tex.W / 4, tex.H / 2));
    }
}
