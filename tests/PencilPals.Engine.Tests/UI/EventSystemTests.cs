/*
 * Checks which element a pointer reaches and which events and button states follow from it. Some
 * tests ask EventSystem.RaycastAt directly; the rest press, move and lift through UiScene, or tap
 * through the host, and watch button events or a journal of handler calls. Positions are canvas
 * units from the screen centre, turned into screen points by ui.Screen before a raycast or a tap.
 * The order of the calls matters, since a move or a lift is judged against the press before it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Centred on the origin this covers -100 to 100 on both axes, so the moves to 300 used below
    /// are clearly outside.
    /// </summary>
    private static readonly Vector2 Size = new(200, 200);

    [Theory]
    // top group present, its blocksRaycasts, top image is a raycast target, expected hit
    [InlineData(false, true, true, "Top")]
    [InlineData(true, true, true, "Top")]
    [InlineData(true, false, true, "Bottom")]
    [InlineData(false, true, false, "Bottom")]
    public void Pointer_hits_the_topmost_target_unless_its_group_lets_touches_through(bool group, bool blocks, bool target, string expected)
    {
        using var ui = new UiScene();
        ui.ImageAt("Bottom", Vector2.Zero, Size);
        var panel = ui.Element("Panel", Vector2.Zero, Size);
        var top = ui.ImageAt("Top", Vector2.Zero, Size, panel.Transform);
        top.RaycastTarget = target;
        // Without a group the blocks argument plays no part, so the first and last rows cover
        // plain images.
        if (group) panel.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        ui.Host.Frames();
        Assert.Equal(expected, EventSystem.RaycastAt(ui.Screen(Vector2.Zero))?.Name);
    }

    [Fact]
    public void Canvas_with_the_higher_sorting_order_is_hit_first_whatever_the_root_order()
    {
        using var ui = new UiScene();
        var popup = new GameObject("Popup");
        var canvas = popup.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        ui.ImageAt("Dialog", Vector2.Zero, Size, popup.Transform);
        ui.ImageAt("Screen", Vector2.Zero, Size);
        // By root order alone the screen would now come out on top, so a hit on the dialog can
        // only come from its sorting order.
        ui.Root.SetAsLastSibling();
        ui.Host.Frames();
        Assert.Equal("Dialog", EventSystem.RaycastAt(ui.Screen(Vector2.Zero))?.Name);
        // The new order counts at once: no frame runs between the change and the raycast.
        canvas.SortingOrder = -1;
        Assert.Equal("Screen", EventSystem.RaycastAt(ui.Screen(Vector2.Zero))?.Name);
        canvas.Enabled = false;
        // The order goes back to the winning 5 so that only the disabled canvas can explain the
        // miss.
        canvas.SortingOrder = 5;
        Assert.Equal("Screen", EventSystem.RaycastAt(ui.Screen(Vector2.Zero))?.Name);
    }

    [Fact]
    public void Group_that_ignores_its_parents_blocks_again_and_a_mask_hides_children_outside_it()
    {
        using var ui = new UiScene();
        var outer = ui.Element("Outer", Vector2.Zero, Size);
        outer.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var inner = ui.Element("Inner", Vector2.Zero, Size, outer.Transform);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        ui.ImageAt("Child", Vector2.Zero, Size, inner.Transform);
        // The outer group lets touches through for its whole subtree, although the inner group has
        // not been told to do so.
        Assert.Null(EventSystem.RaycastAt(ui.Screen(Vector2.Zero)));
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal("Child", EventSystem.RaycastAt(ui.Screen(Vector2.Zero))?.Name);

        var viewport = ui.ImageAt("Viewport", new Vector2(0, 400), new Vector2(100, 100));
        viewport.GameObject.AddComponent<RectMask>();
        // The child reaches 150 units to each side but its masked parent only 50. The point at x =
        // 120 is therefore inside the child and outside the mask, and must hit nothing.
        ui.ImageAt("Wide", Vector2.Zero, new Vector2(300, 50), viewport.Transform);
        Assert.Equal("Wide", EventSystem.RaycastAt(ui.Screen(new Vector2(0, 400)))?.Name);
        Assert.Null(EventSystem.RaycastAt(ui.Screen(new Vector2(120, 400))));
    }

    [Fact]
    public void Click_needs_the_release_over_the_pressed_element()
    {
        using var ui = new UiScene();
        var button = ui.ImageAt("Button", Vector2.Zero, Size).GameObject.AddComponent<Button>();
        int clicks = 0, presses = 0, releases = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnPress.AddListener(() => presses++);
        button.OnRelease.AddListener(() => releases++);

        ui.Down(Vector2.Zero);
        Assert.True(button.IsPressed);
        Assert.True(EventSystem.IsPointerOverGameObject());
        // The release need not be at the pressed point, only over the same button.
        ui.Up(new Vector2(5, 5));
        Assert.Equal((1, 1, 1), (presses, releases, clicks));

        // Pressed, moved off (no drag handler anywhere), released outside: no click.
        ui.Down(Vector2.Zero);
        ui.Move(new Vector2(300, 300));
        // The button drops its pressed look as soon as the pointer leaves, although the pointer is
        // still down.
        Assert.Equal(ButtonState.Normal, button.State);
        ui.Up(new Vector2(300, 300));
        // The second release is still reported to the button that was pressed; only the click is
        // withheld.
        Assert.Equal((2, 2, 1), (presses, releases, clicks));
        Assert.False(EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void Press_feedback_follows_the_pointer_off_and_back_onto_a_held_button()
    {
        using var ui = new UiScene();
        var image = ui.ImageAt("Button", Vector2.Zero, Size);
        var button = image.GameObject.AddComponent<Button>();
        var states = new List<ButtonState>();
        button.OnStateChanged.AddListener(states.Add);
        ui.Down(Vector2.Zero);
        Assert.Equal(button.PressedColor, image.Tint);
        ui.Move(new Vector2(300, 0));
        ui.Move(Vector2.Zero);
        ui.Up(Vector2.Zero);
        // Pressing enters the button first (Highlighted) and then presses it. Moving off gives
        // Normal, and coming back while held goes straight to Pressed. Lifting passes through
        // Highlighted and ends at Normal, as the lifted pointer no longer hovers.
        Assert.Equal(new[] { ButtonState.Highlighted, ButtonState.Pressed, ButtonState.Normal, ButtonState.Pressed, ButtonState.Highlighted, ButtonState.Normal }, states);
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void Button_in_a_group_that_is_not_interactable_neither_presses_nor_clicks()
    {
        using var ui = new UiScene();
        var panel = ui.Element("Panel", Vector2.Zero, Size);
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var button = ui.ImageAt("Button", Vector2.Zero, Size, panel.Transform).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.TapScreen(ui.Screen(Vector2.Zero));
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        // The same button must work again without being rebuilt, so the group's setting has to be
        // looked up afresh and not kept from the first tap.
        group.Interactable = true;
        ui.Host.TapScreen(ui.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);
    }

    /// <summary>A drag-handling "List" holding a tappable "Item" at the centre; both write to the returned journal.</summary>
    private static List<string> DraggableListWithItem(UiScene ui)
    {
        // Both recorders share one list, so the order of events between the two elements can be
        // checked as well.
        var journal = new List<string>();
        var list = ui.ImageAt("List", Vector2.Zero, new Vector2(400, 400));
        list.GameObject.AddComponent<DragRecorder>().Journal = journal;
        var item = ui.ImageAt("Item", Vector2.Zero, Size, list.Transform);
        item.GameObject.AddComponent<PointerRecorder>().Journal = journal;
        return journal;
    }

    /// <summary>
    /// The drag goes to the list, an ancestor of the pressed item. The item gets its up when the
    /// drag begins, not when the pointer lifts, and gets no click. The pointer stays within the
    /// item's 100 units throughout, so the missing click is due to the drag and not to leaving the
    /// item.
    /// </summary>
    [Fact]
    public void Dragging_past_the_threshold_hands_the_pointer_to_the_drag_handler_and_cancels_the_click()
    {
        using var ui = new UiScene();
        var journal = DraggableListWithItem(ui);

        ui.Down(Vector2.Zero);
        ui.Move(new Vector2(0, 5));   // under the threshold: still a tap
        // This move crosses the threshold and yields both the begin and the first drag; the next
        // one yields the second drag.
        ui.Move(new Vector2(0, 40));
        ui.Move(new Vector2(0, 60));
        ui.Up(new Vector2(0, 60));
        Assert.Equal(new[]
        {
            "List:enter", "Item:enter", "Item:down",
            "List:begin", "Item:up", "List:drag", "List:drag",
            "List:end", "Item:exit", "List:exit",
        }, journal);
    }

    [Fact]
    public void Lifting_within_the_threshold_clicks_and_gives_no_drag()
    {
        using var ui = new UiScene();
        var journal = DraggableListWithItem(ui);
        ui.Down(Vector2.Zero);
        // About 5.7 units from the press, which still counts as a tap. The click goes to the item
        // alone and is not passed up to the list.
        ui.Move(new Vector2(4, 4));
        ui.Up(new Vector2(4, 4));
        Assert.Contains("Item:click", journal);
        Assert.DoesNotContain("List:begin", journal);
        Assert.DoesNotContain("List:click", journal);
    }
}
