/*
 * Checks an image's own calculations: radial fill geometry, clamping of the fill amount, the pixel
 * size it asks of its sprite, and hit testing by alpha. Each test opens its own UiScene, places
 * one image and disposes the scene at the end. Geometry and hits are asked of the image directly,
 * while sprite requests and triangle counts are read after running frames.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class ImageTests
{
    [Theory]
    // method, origin, clockwise, amount, expected end point of the fill (unit square, origin bottom-left)
    [InlineData(FillMethod.Radial360, 0, true, 0.125f, 0f, 0f)]     // from the bottom, clockwise: towards the left
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 1f, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 0.5f, 0f)]
    [InlineData(FillMethod.Radial360, 1, true, 0.75f, 0.5f, 1f)]
    [InlineData(FillMethod.Radial360, 3, false, 1f, 0f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.6f, 0.8633f, 1f)]
    public void Radial_fill_covers_the_filled_share_of_the_rectangle_and_ends_where_the_sweep_does(
        FillMethod method, int origin, bool clockwise, float amount, float endX, float endY)
    {
        // The cases show the origins as 0 bottom, 1 right, 2 top and 3 left. An amount of 0.6
        // clockwise from the bottom is 216 degrees, 36 past the top, so it ends on the top edge at
        // x = 0.5 + 0.5 * tan 36° = 0.8633.
        using var ui = new UiScene();
        var image = ui.ImageAt("Fill", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        // The caller supplies the buffers, here with room for 8 points and six triangles; the
        // method returns how much of each it used.
        var points = new Vector2[8];
        var indices = new ushort[18];
        int count = image.RadialGeometry(points, indices, out int indexCount);
        float area = 0;
        for (int i = 0; i < indexCount; i += 3)
        {
            Vector2 a = points[indices[i]], b = points[indices[i + 1]], c = points[indices[i + 2]];
            // Half the cross product is a triangle's area, and Abs makes the winding irrelevant.
            // The square has area 1, so the sum compares directly with the amount. For 0.6 it
            // would be about 0.591, because equal angles do not cut equal areas from a square,
            // hence the check for multiples of an eighth only.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        // Sweeps that stop at a corner or edge midpoint cover exactly their share of the square.
        if (amount * 8 % 1 == 0) Assert.Equal(amount, area, 4);
        // The last point written is where the sweep stops.
        Assert.Equal(new Vector2(endX, endY), points[count - 1], new Media.Vector2Comparer(1e-3f));
    }

    [Fact]
    public void Fill_amount_is_clamped_and_an_empty_fill_draws_nothing()
    {
        using var ui = new UiScene();
        var image = ui.ImageAt("Fill", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        // A negative amount must act as an empty fill, giving no triangles rather than inverted
        // ones.
        image.FillAmount = -1f;
        ui.Host.Frames();
        Assert.Equal(0, ui.Host.Backend.HeadlessGraphics.TrianglesLastFrame);
    }

    [Fact]
    public void Sprite_is_asked_for_its_on_screen_pixel_size_and_native_size_resizes_the_rectangle()
    {
        using var ui = new UiScene(1080, 1920);
        var sprite = new TestSprite(new Vector2(200, 80));
        var image = ui.ImageAt("Icon", Vector2.Zero, new Vector2(10, 10));
        image.Sprite = sprite;
        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 80), image.Transform.Rect.Size);
        ui.Host.Frames();
        // A 1080 x 1920 window shows 1.5 pixels per canvas unit, so the 200 x 80 rectangle asks
        // for 300 x 120. The sprite is thus painted sharp instead of being scaled up.
        Assert.Equal((300, 120), sprite.Requests[^1]);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var ui = new UiScene();
        var image = ui.ImageAt("Icon", Vector2.Zero, new Vector2(200, 200));
        var sprite = new TestSprite(new Vector2(100, 50));
        image.Sprite = sprite;
        image.PreserveAspect = true;
        ui.Host.Frames();
        // The sprite is twice as wide as high, so width is the limit: 200 wide leaves 100 high,
        // half of the square.
        Assert.Equal((200, 100), sprite.Requests[^1]);
    }

    [Fact]
    public void Alpha_threshold_limits_hits_to_opaque_parts_of_the_sprite()
    {
        using var ui = new UiScene();
        // Left half opaque, right half see-through.
        var image = ui.ImageAt("Half", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = new TestSprite(new Vector2(200, 100), uv => uv.X < 0.5f ? 1f : 0f);
        // Converts an x in canvas units, measured from the centre, to the world point HitTest
        // takes. The image spans -100..100, so -50 falls at u 0.25 in the opaque half and 50 at u
        // 0.75 in the clear half.
        var world = (float x) => ui.Root.TransformPoint(new Vector2(x, 0));
        Assert.True(image.HitTest(world(50)));
        Assert.True(image.HitTest(world(-50)));
        // Until a threshold is set, the whole rectangle is hit. From here on the sprite's alpha at
        // that point counts too, and a point outside the rectangle still misses.
        image.AlphaHitTestMinimumThreshold = 0.1f;
        Assert.True(image.HitTest(world(-50)));
        Assert.False(image.HitTest(world(50)));
        Assert.False(image.HitTest(world(150)));
    }
}
