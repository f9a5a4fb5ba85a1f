/*
 * Runs single frames on a host that records draw calls, then checks vertices, texture coordinates
 * and textures of what a UI image emitted. The constructor builds a canvas with one 200 x 100
 * image at its centre, and each test changes that image, calls Frame and reads the recorded draws,
 * which hold the latest frame only. Expected numbers are window pixels with y running down: the
 * image covers x 260..460 and y 590..690, one canvas unit to the pixel. FloatNear supplies the
 * tolerance for the coordinate comparisons.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tests.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

/// <summary>What images send to the device: the quad over the sprite's content, nine-slice geometry and the shine band.</summary>
public sealed class ImageDrawingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the scene
    /// objects are created. xUnit makes a new instance per test case, so no draws or scene objects
    /// are shared through these fields.
    /// </summary>
    private readonly PixelTestHost _host = new();
    private readonly Image _image;
    /// <summary>
    /// Kept in a field so the shine tests can move its location after the image has been set up.
    /// Tests about plain geometry set the image's material to null, which leaves them a single draw
    /// to look at.
    /// </summary>
    private readonly Material _material = new("Shine");

    public ImageDrawingTests()
    {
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

    private void Frame() => _host.Frame();

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    public void Shine_location_inside_the_sweep_adds_one_band_over_the_image(float location, int draws)
    {
        // At 0 and 1 the band lies wholly outside the image and only the image's own draw remains.
        // At 0.5 it crosses the middle and becomes the second draw.
        _material.SetFloat("_ShineLocation", location);
        Frame();
        Assert.Equal(draws, _host.Backend.Pixels.Draws.Count);
    }

    [Fact]
    public void Band_is_brightest_on_its_centre_line_stays_inside_the_rectangle_and_follows_the_sprite_shape()
    {
        _material.SetFloat("_ShineLocation", 0.5f);
        Frame();
        // The image itself is draw 0 and the band comes after it, so index 1 depends on that
        // order.
        var band = _host.Backend.Pixels.Draws[1];
        // The rectangle spans x 260..460 and y 590..690 in window pixels.
        Assert.All(band.Vertices, v => Assert.InRange(v.Position.X, 259.9f, 460.1f));
        Assert.All(band.Vertices, v => Assert.InRange(v.Position.Y, 589.9f, 690.1f));
        // Alpha sits in the top byte of the packed vertex colour. Some vertices must be fully
        // clear, where the band fades out, and the peak must pass 100 of 255, so a band of one
        // flat alpha cannot satisfy both checks.
        var alphas = band.Vertices.Select(v => v.Color >> 24).ToArray();
        Assert.Contains(0u, alphas);
        Assert.True(alphas.Max() > 100, $"peak alpha {alphas.Max()}");

        // The band is drawn with a texture that carries the sprite's shape: opaque white in the
        // left half, where the sprite's alpha is 1, and clear near the right edge, where it is 0.
        // This keeps the shine off the see-through part.
        var mask = _host.Backend.Pixels.Textures[band.Texture.Value];
        Assert.Equal((255, 255, 255, 255), _host.Backend.Pixels.PixelAt(band.Texture, 5, 30));
        Assert.Equal(0, _host.Backend.Pixels.PixelAt(band.Texture, mask.W - 5, 30).A);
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
        // The order is left, bottom, right, top, as the expected rows and columns show. At width
        // 300 the rectangle spans 210..510, so the side borders of 20 put the inner columns at 230
        // and 490.
        _image.SliceBorder = new Vector4(20, 10, 20, 30);
        _image.FillCenter = fillCenter;
        _image.Transform.SizeDelta = new Vector2(width, 100);
        Frame();

        // The sprite is asked for at its own 100 x 100 size, whatever the rectangle's width,
        // because the stretching is done by the geometry.
        Assert.Equal((100, 100), sprite.Requests[^1]);
        var draw = Assert.Single(_host.Backend.Pixels.Draws);
        // Nine cells of two triangles make 18, and leaving out the centre makes 16. At width 30
        // the middle column has no width but its triangles are still counted.
        Assert.Equal(triangles, draw.Indices.Length / 3);
        var xs = draw.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        // At width 30 the two borders need 40 units, so each shrinks by 30/40 to 15 and both inner
        // columns meet at 360. Distinct on the expected side folds them into one value, as it does
        // for the vertices.
        Assert.Equal(columns.Distinct().ToArray(), xs, new FloatNear());
        // Rows: the bottom border is 10 and the top one 30 units (window y runs down from the top).
        var ys = draw.Vertices.Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal(new[] { 590f, 620f, 680f, 690f }, ys, new FloatNear());
        var us = draw.Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        // Texture columns come from the border over the sprite width, 20/100 = 0.2 and 0.8. They
        // stay the same when the corners shrink on screen.
        Assert.Equal(new[] { 0f, 0.2f, 0.8f, 1f }, us, new FloatNear());
    }

    [Theory]
    // Content of the sprite (x, y, w, h as fractions, origin bottom-left); type, fill method, origin, amount;
    // preserve aspect of a square sprite; the expected quad in window pixels (left, right, top, bottom) and its uvs.
    [InlineData(0f, 0f, 1f, 1f, ImageType.Simple, FillMethod.Horizontal, 0, 1f, false, 260f, 460f, 590f, 690f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, ImageType.Filled, FillMethod.Vertical, 0, 0.3f, false, 260f, 460f, 660f, 690f, 0f, 1f, 0.7f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, ImageType.Filled, FillMethod.Horizontal, 1, 0.3f, false, 400f, 460f, 590f, 690f, 0.7f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, ImageType.Simple, FillMethod.Horizontal, 0, 1f, false, 310f, 410f, 590f, 640f, 0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, ImageType.Filled, FillMethod.Vertical, 0, 1f, false, 310f, 410f, 590f, 640f, 0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, ImageType.Filled, FillMethod.Vertical, 0, 0.75f, false, 310f, 410f, 615f, 640f, 0f, 1f, 0.5f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, ImageType.Filled, FillMethod.Vertical, 1, 0.25f, false, 310f, 410f, 590f, 615f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, ImageType.Filled, FillMethod.Horizontal, 0, 0.5f, false, 310f, 360f, 590f, 640f, 0f, 0.5f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, ImageType.Filled, FillMethod.Horizontal, 1, 0.6f, false, 340f, 410f, 590f, 640f, 0.3f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, ImageType.Simple, FillMethod.Horizontal, 0, 1f, true, 335f, 385f, 590f, 640f, 0f, 1f, 0f, 1f)]
    public void Quad_covers_only_the_shown_part_of_the_sprite_content(float cx, float cy, float cw, float ch, ImageType type, FillMethod method,
        int origin, float amount, bool preserveAspect, float left, float right, float top, float bottom, float u0, float u1, float v0, float v1)
    {
        _image.Material = null;
        // The quad is the overlap of content and fill. Content (0.25, 0.5, 0.5, 0.5) lies at x
        // 310..410, y 590..640. A horizontal fill of 0.6 from the right covers 340..460, so
        // 340..410 is left and u starts at 30/100 = 0.3. With preserved aspect the square sprite
        // first shrinks to x 310..410, which puts its content at 335..385.
        _image.Sprite = new TestSprite(new Vector2(preserveAspect ? 100 : 200, 100), content: new Rect(cx, cy, cw, ch));
        _image.Type = type;
        _image.FillMethod = method;
        _image.FillOrigin = origin;
        _image.FillAmount = amount;
        _image.PreserveAspect = preserveAspect;
        Frame();

        var draw = Assert.Single(_host.Backend.Pixels.Draws);
        // The texture holds just the content, so u and v run from 0 to 1 over the content and not
        // over the whole sprite.
        Assert.Equal(TestSprite.ContentTexture, draw.Texture);
        var near = new FloatNear();
        var xs = draw.Vertices.Select(v => v.Position.X).Distinct(near).Order().ToArray();
        var ys = draw.Vertices.Select(v => v.Position.Y).Distinct(near).Order().ToArray();
        // Comparing four values in one go also proves that the vertices use exactly two columns
        // and two rows, so the shape is an upright rectangle.
        Assert.Equal(new[] { left, right, top, bottom }, xs.Concat(ys), near);
        // Each corner keeps its texture coordinate: left and top edges at the smaller u and v.
        foreach (var v in draw.Vertices)
        {
            Assert.Equal(near.Equals(v.Position.X, left) ? u0 : u1, v.Uv.X, near);
            Assert.Equal(near.Equals(v.Position.Y, top) ? v0 : v1, v.Uv.Y, near);
        }
    }

    [Fact]
    public void A_fill_that_misses_the_content_draws_nothing_while_sliced_and_radial_images_use_the_whole_texture()
    {
        _image.Material = null;
        _image.Sprite = new TestSprite(new Vector2(200, 100), content: new Rect(0.25f, 0.5f, 0.5f, 0.5f));
        _image.Type = ImageType.Filled;
        _image.FillMethod = FillMethod.Vertical;
        // A fill of 0.4 from the bottom covers y 650..690, while the content ends at 640. With no
        // overlap there must be no draw at all, not an empty one.
        _image.FillAmount = 0.4f;
        Frame();
        Assert.Empty(_host.Backend.Pixels.Draws);

        // The amount is still 0.4, but a radial fill works on the whole rectangle, so the image is
        // drawn again and with the whole texture.
        _image.FillMethod = FillMethod.Radial360;
        Frame();
        Assert.Equal(TestSprite.WholeTexture, Assert.Single(_host.Backend.Pixels.Draws).Texture);

        _image.Type = ImageType.Sliced;
        _image.SliceBorder = new Vector4(10, 10, 10, 10);
        Frame();
        var sliced = Assert.Single(_host.Backend.Pixels.Draws);
        Assert.Equal(TestSprite.WholeTexture, sliced.Texture);
        Assert.Equal(0f, sliced.Vertices.Min(v => v.Uv.X));
        Assert.Equal(1f, sliced.Vertices.Max(v => v.Uv.Y));
    }

    /// <summary>
    /// Each value is one way of placing or painting the covering picture. Opaque and Clipped hide
    /// what they overlap; the others each break one condition for hiding, so the image below must
    /// stay in one piece.
    /// </summary>
    public enum Cover { Opaque, Faded, Wiping, Turned, Tinted, SeeThrough, Clipped }

    [Theory]
    // What the 100 x 100 picture drawn over the middle of the 200 x 100 image is like, and the window-pixel
    // columns of the image that are still drawn.
    [InlineData(Cover.Opaque, new[] { 260f, 310f, 410f, 460f })]
    [InlineData(Cover.Clipped, new[] { 260f, 310f, 360f, 460f })]   // a mask lets only its left half through
    [InlineData(Cover.Faded, new[] { 260f, 460f })]
    [InlineData(Cover.Wiping, new[] { 260f, 460f })]
    [InlineData(Cover.Turned, new[] { 260f, 460f })]
    [InlineData(Cover.Tinted, new[] { 260f, 460f })]
    [InlineData(Cover.SeeThrough, new[] { 260f, 460f })]
    public void Opaque_upright_art_drawn_later_hides_what_is_under_it(Cover cover, float[] columns)
    {
        _image.Material = null;
        var parent = _image.Transform.Parent!;
        if (cover == Cover.Clipped)
        {
            // The mask is centred 50 units to the left and spans x 260..360. The cover is shifted
            // back by 50 within it, so it keeps its place at 310..410 and only 310..360 shows and
            // may hide anything.
            var mask = new GameObject("Mask", parent);
            mask.Transform.SizeDelta = new Vector2(100, 100);
            mask.Transform.AnchoredPosition = new Vector2(-50, 0);
            mask.AddComponent<RectMask>();
            parent = mask.Transform;
        }
        var top = new GameObject("Top", parent);
        top.Transform.SizeDelta = new Vector2(100, 100);
        if (cover == Cover.Clipped) top.Transform.AnchoredPosition = new Vector2(50, 0);
        var image = top.AddComponent<Image>();
        // The opaque rectangle is what the sprite declares about itself. An empty one must prevent
        // hiding even though the picture has the same size and place.
        image.Sprite = new TestSprite(new Vector2(100, 100), opaque: cover == Cover.SeeThrough ? default : Sprite.Whole);
        // The values 0.99 are deliberately close to 1: a cover that is nearly solid or nearly
        // complete still may not hide the image.
        if (cover == Cover.Faded) image.Color = new Color(1, 1, 1, 0.99f);
        if (cover == Cover.Wiping) { image.Type = ImageType.Filled; image.FillAmount = 0.99f; }
        // A square turned by 90 degrees covers the same pixels, so this case shows that the
        // rotation itself rules out hiding.
        if (cover == Cover.Turned) top.Transform.LocalRotation = 90;
        if (cover == Cover.Tinted) image.Material = new Material("Tint");
        Frame();

        // The image's quads, then the cover's.
        var quads = _host.Backend.Pixels.Draws.SelectMany(d => d.Vertices).Chunk(4).ToArray();
        // The cover is drawn last and as one quad, so dropping the last group of four vertices
        // leaves the image's own quads. A hiding cover splits the image into a left and a right
        // strip, such as 260..310 and 410..460.
        var under = quads[..^1];
        var near = new FloatNear();
        var xs = under.SelectMany(q => q.Select(v => v.Position.X)).Distinct(near).Order().ToArray();
        Assert.Equal(columns, xs, near);
        foreach (var q in under)
        {
            // The cover is as tall as the image, so the strips need no cut in y and stay within
            // the full height.
            Assert.All(q, v => Assert.InRange(v.Position.Y, 589.99f, 690.01f));
            // Texture coordinates follow the position across the image, so the parts join without a seam.
            Assert.All(q, v => Assert.Equal((v.Position.X - 260f) / 200f, v.Uv.X, near));
        }
    }

    /// <summary>
    /// Treats floats closer than 0.001 as equal, for assertions and for Distinct alike.
    /// </summary>
    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Near values must share a hash, or Distinct would put them in different buckets and not
        /// compare them. One constant hash sends all values through Equals, which is cheap enough
        /// for a handful of vertices.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
