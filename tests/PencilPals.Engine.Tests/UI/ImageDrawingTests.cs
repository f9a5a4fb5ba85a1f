using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tests.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

/// <summary>What images send to the device: nine-slice geometry and the shine band.</summary>
public sealed class ImageDrawingTests : IDisposable
{
    private readonly PixelRecordingBackend _backend = new();
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;
    private readonly Image _image;
    private readonly Material _material = new("Shine");

    public ImageDrawingTests()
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
        var alphas = band.Vertices.Select(v => v.Color >> 24).ToArray();
        Assert.Contains(0u, alphas);
        Assert.True(alphas.Max() > 100, $"peak alpha {alphas.Max()}");

        var mask = _backend.Pixels.Textures[band.Texture.Value];
        Assert.Equal((255, 255, 255, 255), _backend.Pixels.PixelAt(band.Texture, 5, 30));
        Assert.Equal(0, _backend.Pixels.PixelAt(band.Texture, mask.W - 5, 30).A);
    }

    [Theory]
    // rectangle width, fill centre, expected x of the four columns (window pixels), triangles
    [InlineData(300f, true, new[] { 210f, 230f, 490f, 510f }, 18)]
    [InlineData(300f, false, new[] { 210f, 230f, 490f, 510f }, 16)]
    [InlineData(30f, true, new[] { 345f, 360f, 360f, 375f }, 18)] // narrower than two borders: corners shrink evenly
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle(float width, bool fillCenter, float[] columns, int triangles)
    {
        var sprite = new TestSprite(new Vector2(100, 100));
        _image.Sprite = sprite;
        _image.Material = null;
        _image.Type = ImageType.Sliced;
        _image.SliceBorder = new Vector4(20, 10, 20, 30);
        _image.FillCenter = fillCenter;
        _image.Transform.SizeDelta = new Vector2(width, 100);
        Frame();

        Assert.Equal((100, 100), sprite.Requests[^1]);
        var draw = Assert.Single(_backend.Pixels.Draws);
        Assert.Equal(triangles, draw.Indices.Length / 3);
        var xs = draw.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal(columns.Distinct().ToArray(), xs, new FloatNear());
        // Rows: the bottom border is 10 and the top one 30 units (window y runs down from the top).
        var ys = draw.Vertices.Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal(new[] { 590f, 620f, 680f, 690f }, ys, new FloatNear());
        var us = draw.Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.2f, 0.8f, 1f }, us, new FloatNear());
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        public int GetHashCode(float v) => 0;
    }
}
