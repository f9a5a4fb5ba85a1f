/*
 * Checks anchor-based layout, transform composition and hierarchy lookup on small object trees.
 * Layout tests hang a child under a root of fixed size, set anchors, pivot and offsets, then read
 * back the resulting rectangle and local position. The world-space test reads positions through a
 * scaled and rotated parent before and after a move to another one. A headless host is built
 * before the test body runs and disposed after it, and the objects are created while it exists.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Tests.Core;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The root has no parent to stretch against, so its size delta is its size, and anchor results
    /// below can be worked out from w and h.
    /// </summary>
    private static RectTransform Root(float w, float h)
    {
        var root = new GameObject("root").Transform;
        root.SizeDelta = new Vector2(w, h);
        return root;
    }

    /// <summary>
    /// Positions count from the parent's pivot, here its centre. In the third row the top-left
    /// anchor of a 400 by 800 root is (-200, 400), and adding (5, -5) gives (-195, 395). In the
    /// second row the anchors span the whole parent, so the size delta is added to it: 400 - 20 =
    /// 380 and 800 - 40 = 760.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected rect size, local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 100f, 50f, 10f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 380f, 760f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 5f, -5f, 100f, 100f, 100f, 100f, -195f, 395f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, 80f, 400f, 80f, 0f, -390f)]
    public void Rect_and_position_follow_anchors_pivot_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float w, float h, float lx, float ly)
    {
        var root = Root(400, 800);
        var child = new GameObject("c", root).Transform;
        child.Layout(new(aMinX, aMinY), new(aMaxX, aMaxY), new(posX, posY), new(sdX, sdY), new(pivX, pivY));
        Assert.Equal(new Vector2(w, h), child.Rect.Size);
        Assert.Equal(new Vector2(lx, ly), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
    }

    [Fact]
    public void Offsets_move_edges_and_keep_the_other_edge()
    {
        var root = Root(400, 800);
        var c = new GameObject("c", root).Transform.Stretch();
        // Moving the lower edge alone makes the rectangle 881 high; moving the upper edge by the
        // same -81 brings it back to 800, now shifted down by 81. The last assertion checks that
        // the second setter left the first offset alone.
        c.OffsetMin = new Vector2(0, -81);
        c.OffsetMax = new Vector2(0, -81);
        Assert.Equal(800, c.Rect.Height);
        Assert.Equal(-81, c.LocalPosition.Y);
        Assert.Equal(new Vector2(0, -81), c.OffsetMin);
    }

    [Fact]
    public void World_position_composes_scale_rotation_and_survives_reparenting()
    {
        var root = Root(0, 0);
        root.LocalScale = new Vector3(2, 2, 1);
        root.LocalRotation = 90;
        var c = new GameObject("c", root).Transform;
        c.LocalPosition = new Vector3(10, 0, 0);
        // Scale comes before rotation: (10, 0) becomes (20, 0), and a turn of 90 degrees takes it
        // to (0, 20). Three decimals absorb the rounding of the sine and cosine.
        Assert.Equal(0, c.Position.X, 3);
        Assert.Equal(20, c.Position.Y, 3);

        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(5, 5, 0);
        // The new parent is unscaled and sits at (5, 5), so the child's local values must change
        // to keep its world position and its scale of 2.
        c.SetParent(other, worldPositionStays: true);
        Assert.Equal(0, c.Position.X, 3);
        Assert.Equal(20, c.Position.Y, 3);
        Assert.Equal(new Vector3(2, 2, 1), c.LossyScale);
        Assert.Equal("other/c", c.GameObject.Path);
    }

    [Fact]
    public void Sibling_order_and_find_by_path()
    {
        var root = Root(0, 0);
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        new GameObject("leaf", b);
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        // The path given to the transform starts below root, while the static lookup takes a path
        // that begins with the root's own name.
        Assert.Same(b.GetChild(0), root.Find("b/leaf"));
        Assert.Same(b.GetChild(0).GameObject, GameObject.Find("root/b/leaf"));
        // A leaf exists under b only, so a lookup that matched the last name and ignored the
        // branch would fail here.
        Assert.Null(GameObject.Find("root/a/leaf"));
    }
}
