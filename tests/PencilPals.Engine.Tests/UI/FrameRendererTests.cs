/*
 * Checks what the renderer draws in a frame: the order of the objects, the opacity and clip they
 * inherit, and how many draw calls result. Two tests build a hierarchy of DrawProbe components,
 * run one frame and read what the probes noted in a shared static list. The last uses real images
 * and reads the counters of the headless graphics backend.
 */
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class FrameRendererTests
{
    /// <summary>Notes its name, the inherited opacity and the clip each time it is drawn.</summary>
    private sealed class DrawProbe : Behaviour, IDrawable
    {
        /// <summary>
        /// Static because the probes are created by AddComponent and have no link to the test. It
        /// outlives a test, so a test that reads it clears it first.
        /// </summary>
        public static readonly List<(string Name, float Alpha, PixelRect? Clip)> Seen = new();
        public void Draw(DrawContext context) => Seen.Add((Name, context.Alpha, context.CurrentClip));
    }

    /// <summary>
    /// A null parent makes the object a root of its own, outside the UI scene's canvas.
    /// </summary>
    private static GameObject Probe(string name, RectTransform? parent)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<DrawProbe>();
        return obj;
    }

    [Fact]
    public void Roots_draw_by_sorting_order_then_root_order_and_hierarchies_depth_first()
    {
        using var ui = new UiScene();
        DrawProbe.Seen.Clear();
        var a = Probe("A", ui.Root);
        Probe("A1", a.Transform);
        Probe("B", ui.Root);
        var overlay = new GameObject("Overlay");
        overlay.AddComponent<Canvas>().SortingOrder = 10;
        Probe("O", overlay.Transform);
        Probe("World", null);
        Probe("Hidden", a.Transform).SetActive(false);
        Probe("Off", a.Transform).GetComponent<DrawProbe>()!.Enabled = false;
        // Moved to the end of the roots: still under the overlay, which sorts higher.
        ui.Root.SetAsLastSibling();
        ui.Host.Frames();
        // World has no canvas and ranks with the UI root, which was moved behind it, so it draws
        // first. The overlay's order of 10 puts O last. Hidden is inactive and Off has its probe
        // disabled, so neither appears.
        Assert.Equal(new[] { "World", "A", "A1", "B", "O" }, DrawProbe.Seen.Select(s => s.Name));
    }

    [Fact]
    public void Groups_multiply_opacity_unless_they_ignore_parents_and_masks_clip_only_their_children()
    {
        using var ui = new UiScene();
        DrawProbe.Seen.Clear();
        var outer = Probe("Outer", ui.Root);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Probe("Inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var free = Probe("Free", outer.Transform);
        var freeGroup = free.AddComponent<CanvasGroup>();
        freeGroup.Alpha = 0.8f;
        freeGroup.IgnoreParentGroups = true;
        var viewport = Probe("Viewport", ui.Root);
        viewport.Transform.Layout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        viewport.AddComponent<RectMask>();
        Probe("Clipped", viewport.Transform);
        Probe("After", ui.Root);
        ui.Host.Frames();

        // ToDictionary throws on a repeated name, so this also demands that a probe is drawn no
        // more than once in the frame.
        var seen = DrawProbe.Seen.ToDictionary(s => s.Name);
        Assert.Equal(0.5f, seen["Outer"].Alpha);
        Assert.Equal(0.25f, seen["Inner"].Alpha);
        // Inner multiplies its own 0.5 with Outer's 0.5, while Free ignores its parent and keeps
        // 0.8 instead of 0.4.
        Assert.Equal(0.8f, seen["Free"].Alpha);
        Assert.Equal(1f, seen["Viewport"].Alpha);
        Assert.Null(seen["Viewport"].Clip);
        // The 200 x 100 viewport sits in the middle of a 720 x 1280 screen at scale 1: 360 - 100 =
        // 260 and 640 - 50 = 590. The mask's own object is not clipped, and the clip is gone again
        // for the sibling drawn after it.
        Assert.Equal(new PixelRect(260, 590, 200, 100), seen["Clipped"].Clip);
        Assert.Null(seen["After"].Clip);
    }

    [Fact]
    public void Frame_is_cleared_then_images_are_batched_into_one_draw_call()
    {
        using var ui = new UiScene();
        for (int i = 0; i < 20; i++) ui.ImageAt("I" + i, new Vector2(i * 10, 0), new Vector2(20, 20));
        ui.Host.Frames();
        Assert.Equal(1, ui.Host.Backend.HeadlessGraphics.DrawCallsLastFrame);
        // Two triangles for each of the 20 images, so the single draw call cannot come from images
        // being left out.
        Assert.Equal(40, ui.Host.Backend.HeadlessGraphics.TrianglesLastFrame);
    }
}
