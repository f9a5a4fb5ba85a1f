/*
 * Checks where layout groups, the grid and the size fitter put their children, using real
 * components on a headless canvas. Each test builds a panel, adds children that carry preferred
 * sizes, runs the layout by frames or a forced update, then reads the result back. Placement turns
 * a child's rect into a top-left offset inside its parent, so expected values can be read as
 * paddings, spacings and sizes counted from the upper-left corner. Comparisons go through a
 * tolerant comparer, since positions come from float arithmetic.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tests.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    private static readonly Vector2Comparer Near = new(1e-3f);

    /// <summary>A 400 x 500 panel with padding left 10, right 20, top 30, bottom 40.</summary>
    private static GameObject Panel(UiScene ui) => ui.Element("Panel", Vector2.Zero, new Vector2(400, 500));

    /// <summary>
    /// The wanted size goes only into the LayoutElement; the rect itself is left for the group
    /// under test to set, so a child's final size shows what the group did.
    /// </summary>
    private static RectTransform Child(GameObject parent, string name, float width, float height)
    {
        var obj = new GameObject(name, parent.Transform);
        var e = obj.AddComponent<LayoutElement>();
        e.PreferredWidth = width;
        e.PreferredHeight = height;
        return obj.Transform;
    }

    /// <summary>(left, top) of a child measured from its parent's upper-left corner, and its size.</summary>
    private static (Vector2 TopLeft, Vector2 Size) Placement(RectTransform child)
    {
        var parent = child.Parent!.Rect;
        var r = child.Rect;
        var lp = child.LocalPosition;
        // Local positions run from the parent's pivot with y pointing up, so the parent's XMin is
        // subtracted for x, and y is flipped by measuring down from YMax. With XMin = -200, a
        // child whose left edge lies at -190 gives 10.
        return (new Vector2(lp.X + r.XMin - parent.XMin, parent.YMax - (lp.Y + r.YMax)), r.Size);
    }

    /// <summary>
    /// The free height is 430 - 115 = 315. Upper alignment starts at the top padding, 30; middle
    /// adds half the free height, 30 + 157.5 = 187.5; lower adds it whole, 30 + 315 = 345.
    /// </summary>
    [Theory]
    // alignment, expected top of the first child (the block is 50 + 5 + 60 = 115 high in 430 of inner height)
    [InlineData(TextAnchor.UpperCenter, 30f)]
    [InlineData(TextAnchor.MiddleCenter, 187.5f)]
    [InlineData(TextAnchor.LowerLeft, 345f)]
    public void Vertical_group_stacks_children_inside_its_padding_by_the_alignment(TextAnchor alignment, float firstTop)
    {
        using var ui = new UiScene();
        var panel = Panel(ui);
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        // With forced expansion the spare height would be shared out to the children, leaving no
        // free space for the alignment to act on.
        group.ChildForceExpandHeight = false;
        var a = Child(panel, "A", 100, 50);
        var b = Child(panel, "B", 200, 60);
        // Neither this child nor the inactive one below may take a slot: their sizes, 999 and 500,
        // would show up in both the placements and the preferred size.
        Child(panel, "Ignored", 999, 999).GetComponent<LayoutElement>()!.IgnoreLayout = true;
        new GameObject("Inactive", panel.Transform, active: false).AddComponent<LayoutElement>().PreferredHeight = 500;
        Canvas.ForceUpdateCanvases();

        // Both children get the inner width, 400 - 10 - 20 = 370, in place of their preferred 100
        // and 200. B starts one height and one spacing below A: 50 + 5 = 55.
        Assert.Equal((new Vector2(10, firstTop), new Vector2(370, 50)), Placement(a), PlacementComparer);
        Assert.Equal((new Vector2(10, firstTop + 55), new Vector2(370, 60)), Placement(b), PlacementComparer);
        // Along the stacking axis the preferred size is a sum with spacing; across it, the widest
        // child counts, here B with 200.
        Assert.Equal(30 + 40 + 115, group.PreferredHeight, 3);
        Assert.Equal(30 + 200, group.PreferredWidth, 3);
    }

    [Fact]
    public void Horizontal_group_shares_the_surplus_among_flexible_children_and_keeps_uncontrolled_sizes()
    {
        using var ui = new UiScene();
        var panel = Panel(ui);
        var group = panel.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildControlHeight = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        var a = Child(panel, "A", 100, 50);
        var b = Child(panel, "B", 200, 60);
        // As the group does not control heights, the 80 set here must survive and the preferred 50
        // is ignored. The width of 1 is overwritten, because widths are still controlled.
        a.SizeDelta = new Vector2(1, 80);
        ui.Host.Frames();
        // 400 - (30 + 100 + 5 + 200) = 65 spare, split over two force-expanded children.
        Assert.Equal((new Vector2(10, 30 + (430 - 80) / 2f), new Vector2(132.5f, 80)), Placement(a), PlacementComparer);
        // B follows A and one spacing, 10 + 132.5 + 5 = 147.5, and is 200 + 32.5 = 232.5 wide.
        Assert.Equal(new Vector2(147.5f, 232.5f), new Vector2(Placement(b).TopLeft.X, Placement(b).Size.X), Near);
    }

    /// <summary>
    /// The fifth child has index 4. At width 350, three columns fit (3 * 100 + 2 * 10 = 320), so it
    /// sits in row 1, column 1, at (110, 90); centring adds (350 - 320) / 2 = 15. Two fixed columns
    /// put it in row 2, column 0, at (0, 180). Two fixed rows need three columns for five cells,
    /// which gives (110, 90) again.
    /// </summary>
    [Theory]
    // width, constraint, count, alignment, expected top-left of the fifth child
    [InlineData(350f, GridConstraint.Flexible, 0, TextAnchor.UpperLeft, 110f, 90f)]
    [InlineData(350f, GridConstraint.Flexible, 0, TextAnchor.UpperCenter, 125f, 90f)]
    [InlineData(350f, GridConstraint.FixedColumnCount, 2, TextAnchor.UpperLeft, 0f, 180f)]
    [InlineData(150f, GridConstraint.FixedRowCount, 2, TextAnchor.UpperLeft, 110f, 90f)] // three columns though only one fits the width
    public void Grid_places_cells_in_rows_by_its_constraint(float width, GridConstraint constraint, int count, TextAnchor alignment, float x, float y)
    {
        using var ui = new UiScene();
        var panel = ui.Element("Grid", Vector2.Zero, new Vector2(width, 400));
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.ChildAlignment = alignment;
        var cells = Enumerable.Range(0, 5).Select(i => new GameObject("C" + i, panel.Transform).Transform).ToArray();
        ui.Host.Frames();
        Assert.Equal((new Vector2(x, y), new Vector2(100, 80)), Placement(cells[4]), PlacementComparer);
    }

    [Fact]
    public void Size_fitter_grows_a_list_to_its_rows_and_a_rebuild_applies_changes_at_once()
    {
        using var ui = new UiScene();
        var content = ui.Element("Content", Vector2.Zero, new Vector2(300, 10));
        content.Transform.Pivot = new Vector2(0.5f, 1f);
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(0, 0, 5, 5);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 4; i++) Child(content, "Row" + i, 300, 100);
        ui.Host.Frames();
        Assert.Equal(5 + 4 * 100 + 3 * 10 + 5, content.Transform.Rect.Height, 3);

        var extra = Child(content, "Row4", 300, 100);
        // No frame runs between adding the row and the checks, so the new height of 550 and the
        // row's top at 445 can only come from this call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content.Transform);
        Assert.Equal(5 + 5 * 100 + 4 * 10 + 5, content.Transform.Rect.Height, 3);
        Assert.Equal(5 + 4 * 110, Placement(extra).TopLeft.Y, 3);
    }

    [Fact]
    public void Disabled_group_leaves_its_children_where_they_are()
    {
        using var ui = new UiScene();
        var panel = Panel(ui);
        var group = panel.AddComponent<VerticalLayoutGroup>();
        var a = Child(panel, "A", 100, 50);
        ui.Host.Frames();
        // The group has already placed the child once; if it were still active, the next frames
        // would undo the shift of -77.
        group.Enabled = false;
        a.AnchoredPosition += new Vector2(0, -77);
        var moved = a.AnchoredPosition;
        ui.Host.Frames();
        Assert.Equal(moved, a.AnchoredPosition);
    }

    private static readonly PlacementEquality PlacementComparer = new();

    private sealed class PlacementEquality : IEqualityComparer<(Vector2, Vector2)>
    {
        public bool Equals((Vector2, Vector2) a, (Vector2, Vector2) b) => Near.Equals(a.Item1, b.Item1) && Near.Equals(a.Item2, b.Item2);
        /// <summary>
        /// Nearly equal values can't be given matching hashes by their contents, so a constant
        /// keeps the rule that equal items have equal hashes.
        /// </summary>
        public int GetHashCode((Vector2, Vector2) v) => 0;
    }
}
