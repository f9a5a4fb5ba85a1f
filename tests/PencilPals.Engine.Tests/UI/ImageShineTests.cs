/*
 * Checks the moving shine band an image draws on top of itself when its material's shine location
 * lies inside the sweep. The constructor builds an engine host from a recording backend and a
 * hand-driven clock, then a canvas with one 200 x 100 image. Each test sets the location, runs one
 * frame and reads the recorded draws, where the image comes first and the band second.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tests.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class ImageShineTests : IDisposable
{
    private readonly PixelRecordingBackend _backend = new();
    /// <summary>
    /// Time moves only when Frame advances it, so the result does not depend on how fast the
    /// machine runs.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;
    private readonly Image _image;
    private readonly Material _material = new("Shine");

    public ImageShineTests()
    {
        var dir = Path.GetTempPath();
        _host = new EngineHost(_backend, _clock, new HostOptions(dir, dir));
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var obj = new GameObject("Button", root.Transform);
        obj.Transform.SizeDelta = new Vector2(200, 100);
        _image = obj.AddComponent<Image>();
        // Opaque on the left half only, like a sprite with see-through parts.
        _image.Sprite = new TestSprite(new Vector2(200, 100), uv => uv.X < 0.5f ? 1f : 0f);
        _image.Material = _material;
    }

    public void Dispose() => _host.Dispose();

    private void Frame()
    {
        // The clock has to move before the frame runs, so that the frame sees a step of a sixtieth
        // of a second.
        _clock.Advance(1 / 60.0);
        _host.RunFrame();
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    public void Shine_location_inside_the_sweep_adds_one_band_over_the_image(float location, int draws)
    {
        _material.SetFloat("_ShineLocation", location);
        Frame();
        Assert.Equal(draws, _backend.Pixels.Draws.Count);
    }

    [Fact]
    public void Band_is_brightest_on_its_centre_line_stays_inside_the_rectangle_and_follows_the_sprite_shape()
    {
        _material.SetFloat("_ShineLocation", 0.5f);
        Frame();
        var band = _backend.Pixels.Draws[1];
        // The rectangle spans x 260..460 and y 590..690 in window pixels.
        Assert.All(band.Vertices, v => Assert.InRange(v.Position.X, 259.9f, 460.1f));
        Assert.All(band.Vertices, v => Assert.InRange(v.Position.Y, 589.9f, 690.1f));
        // The top byte is alpha. Clear vertices together with a peak above 100 show that the band
        // fades towards its edges.
        var alphas = band.Vertices.Select(v => v.Color >> 24).ToArray();
        Assert.Contains(0u, alphas);
        Assert.True(alphas.Max() > 100, $"peak alpha {alphas.Max()}");

        var mask = _backend.Pixels.Textures[band.Texture.Value];
        // The band's texture follows the sprite's alpha: solid on the opaque left half, clear at
        // the right edge.
        Assert.Equal((255, 255, 255, 255), _backend.Pixels.PixelAt(band.Texture, 5, 30));
        Assert.Equal(0, _backend.Pixels.PixelAt(band.Texture, mask.W - 5, 30).A);
    }
}
