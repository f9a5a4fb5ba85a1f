/*
 * Checks how canvas units become world units and screen pixels. Each test builds a UiScene, places
 * elements by anchor, offset and size, and converts their world positions back to pixels with
 * Camera.WorldToScreen. The reference size is 720 by 1280, and the expected pixels are measured
 * from the lower left of the screen with y going up.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tests.Media;

namespace PencilPals.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// Match 0 scales by width (1080 / 720 = 1.5) and match 1 by height (2340 / 1280 = 1.828125);
    /// values between blend the two. The canvas size is the screen divided by that scale, so 1080 x
    /// 2340 at 1.5 gives 720 x 1560 units.
    /// </summary>
    [Theory]
    // width, height, match, expected pixels per canvas unit
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1080, 2340, 0f, 1.5f)]
    [InlineData(1080, 2340, 1f, 1.828125f)]
    [InlineData(1080, 2340, 0.5f, 1.655955f)] // sqrt(1.5 * 1.828125): the blend is in log space
    [InlineData(1536, 2048, 1f, 1.6f)]
    public void Anchored_and_stretched_children_land_on_the_screen_edges_at_any_aspect(int width, int height, float match, float scale)
    {
        using var ui = new UiScene(width, height, match);
        Assert.Equal(scale, ui.Scaler.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / scale, ui.Canvas.Size, new Vector2Comparer(1e-3f));

        var corner = ui.Element("TopRight", new Vector2(-20, -30), new Vector2(100, 50), anchor: Vector2.One);
        // With the pivot in the top right corner, the offset (-20, -30) places that corner itself.
        // The 100 x 50 size then puts the opposite corner at (-120, -80) from the screen's corner.
        corner.Transform.Pivot = Vector2.One;
        var stretched = ui.Element("Stretched", Vector2.Zero, Vector2.Zero);
        stretched.Transform.Stretch();
        // The offsets are measured from the parent's lower left and upper right corners, so a
        // negative OffsetMax pulls the edge inwards.
        stretched.Transform.OffsetMin = new Vector2(10, 20);
        stretched.Transform.OffsetMax = new Vector2(-30, -40);

        AssertPixels(new Vector2(width - 20 * scale, height - 30 * scale), Corners(corner)[2]);
        AssertPixels(new Vector2(width - 120 * scale, height - 80 * scale), Corners(corner)[0]);
        var s = Corners(stretched);
        AssertPixels(new Vector2(10 * scale, 20 * scale), s[0]);
        AssertPixels(new Vector2(width - 30 * scale, height - 40 * scale), s[2]);
    }

    [Fact]
    public void Canvas_follows_a_window_resize_on_the_next_frame()
    {
        using var ui = new UiScene();
        var bottom = ui.Element("Bottom", new Vector2(0, 50), new Vector2(100, 100), anchor: new Vector2(0.5f, 0));
        ui.Host.Backend.HeadlessWindow.Resize(1080, 1920);
        ui.Host.Frames();
        // 1080 x 1920 has the reference aspect, so the canvas keeps its size and only the scale
        // changes to 1.5. The element 50 units above the bottom edge therefore lands at 75 pixels.
        Assert.Equal(new Vector2(720, 1280), ui.Canvas.Size);
        AssertPixels(new Vector2(540, 75), Camera.WorldToScreen(bottom.Transform.Position.AsVector2()));
    }

    [Fact]
    public void Reference_size_maps_100_canvas_units_to_one_world_unit()
    {
        using var ui = new UiScene();
        var e = ui.Element("E", new Vector2(250, -100), new Vector2(10, 10));
        Assert.Equal(new Vector2(2.5f, -1f), e.Transform.Position.AsVector2(), new Vector2Comparer(1e-4f));
    }

    /// <summary>
    /// Gives the corners in pixels; index 0 is the lower left and index 2 the upper right.
    /// </summary>
    private static Vector2[] Corners(GameObject obj)
    {
        var world = new Vector2[4];
        obj.Transform.GetWorldCorners(world);
        return world.Select(Camera.WorldToScreen).ToArray();
    }

    private static void AssertPixels(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
