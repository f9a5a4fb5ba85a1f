/*
 * Drives a vertical ScrollRect through simulated presses, moves and releases, and checks the
 * content's offset, its velocity and the clicks that reach a button inside it. The constructor
 * builds the same scene for each test and runs frames so that layout is settled before the first
 * press. Y is the scroll offset: 0 at the top, growing as the list moves up, to 1000 - 400 = 600
 * at the end.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly Button _button;

    /// <summary>A 400 x 400 masked viewport at the centre with a 400 x 1000 column whose top starts at the viewport's top (y = 200).</summary>
    public ScrollRectTests()
    {
        var viewport = _ui.ImageAt("Viewport", Vector2.Zero, new Vector2(400, 400));
        viewport.GameObject.AddComponent<RectMask>();
        _scroll = viewport.GameObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        var content = new GameObject("Content", viewport.Transform);
        content.Transform.Layout(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1000), new Vector2(0.5f, 1));
        _content = content.Transform;
        _scroll.Content = _content;
        var item = _ui.ImageAt("Item", new Vector2(0, -100), new Vector2(300, 100), _content);
        // ImageAt anchors to the parent's centre; anchoring to the content's top edge instead puts
        // the item's centre at canvas y = 200 - 100 = 100, where the click test presses.
        item.Transform.AnchorMin = item.Transform.AnchorMax = new Vector2(0.5f, 1);
        _button = item.GameObject.AddComponent<Button>();
        _ui.Host.Frames();
    }

    public void Dispose() => _ui.Dispose();

    private float Y => _content.AnchoredPosition.Y;

    [Fact]
    public void Drag_that_scrolls_the_list_cancels_the_click_on_the_item_under_the_finger()
    {
        int clicks = 0, releases = 0;
        _button.OnClick.AddListener(() => clicks++);
        _button.OnRelease.AddListener(() => releases++);
        _ui.Down(new Vector2(0, 100));
        Assert.True(_button.IsPressed);
        // This move starts the drag and takes the press away from the button. Scrolling is counted
        // from here, so the next move to 240 gives 240 - 140 = 100.
        _ui.Move(new Vector2(0, 140));
        Assert.False(_button.IsPressed);
        _ui.Move(new Vector2(0, 240));
        Assert.Equal(100, Y, 3);
        _ui.Up(new Vector2(0, 240));
        // The button still reports the release, but no click follows a press that turned into a
        // scroll.
        Assert.Equal((0, 1), (clicks, releases));
        Assert.True(Y >= 100);

        // Back at the top, a tap without moving clicks.
        _ui.Host.StepUntil(() => _scroll.Velocity == Vector2.Zero);
        // A value of 1 is the top, which brings the item back into view for the tap.
        _scroll.VerticalNormalizedPosition = 1;
        _ui.Host.TapScreen(HeadlessHost.ScreenCenter(_button.GameObject));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Fling_coasts_with_decaying_velocity_and_comes_to_rest_inside_the_content()
    {
        _ui.Down(new Vector2(0, -150));
        // One frame passes per 30-unit move, so the list has a speed to carry on with when the
        // finger lifts.
        for (int i = 1; i <= 5; i++) _ui.Move(new Vector2(0, -150 + i * 30));
        float atRelease = Y;
        _ui.Up(new Vector2(0, 0));
        float v0 = _scroll.Velocity.Y;
        Assert.True(v0 > 500, $"velocity {v0}");
        _ui.Host.Step(0.5f);
        Assert.InRange(_scroll.Velocity.Y, 0.01f, v0 * 0.5f);
        _ui.Host.Step(5f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        float rest = Y;
        Assert.True(rest > atRelease + 50, $"rest {rest}, released at {atRelease}");
        // The end of the range is the 600 units of content beyond the viewport, plus a little room
        // for float error.
        Assert.InRange(rest, 0, 600.001f);
        _ui.Host.Frames(10);
        Assert.Equal(rest, Y);
    }

    [Fact]
    public void Pulling_past_the_top_stretches_elastically_and_springs_back_after_release()
    {
        _ui.Down(Vector2.Zero);
        // The first move starts the drag, so the pull is measured from -40: -240 + 40 = -200.
        _ui.Move(new Vector2(0, -40));
        _ui.Move(new Vector2(0, -240));
        // 200 units past the end over a 400-unit view: (1 - 1 / (200 * 0.55 / 400 + 1)) * 400 kept back.
        Assert.Equal(-86.2745f, Y, 2);
        _ui.Up(new Vector2(0, -240));
        _ui.Host.Step(1f);
        // The upper bound of 0 also rules out a spring that swings past the top.
        Assert.InRange(Y, -0.05f, 0f);
        _ui.Host.Step(2f);
        Assert.InRange(Y, -0.001f, 0f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Clamped_list_stops_at_its_end()
    {
        // The same pull as in the elastic test must leave the offset at 0.
        _scroll.MovementType = MovementType.Clamped;
        _ui.Down(Vector2.Zero);
        _ui.Move(new Vector2(0, -40));
        _ui.Move(new Vector2(0, -240));
        Assert.Equal(0, Y, 3);
        _ui.Up(new Vector2(0, -240));
    }

    [Fact]
    public void Normalized_position_maps_the_ends_and_reports_changes()
    {
        var seen = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(seen.Add);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 4);
        _scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, Y, 3);
        // The scale runs from bottom to top, so the offset is (1 - 0.25) * 600 = 450.
        _scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(450, Y, 3);
        _ui.Host.Frames();
        // Two assignments before the frame yield one report, carrying the last value; frames
        // without a change add none.
        Assert.Equal(0.25f, Assert.Single(seen).Y, 4);
        _ui.Host.Frames(3);
        Assert.Single(seen);
    }
}
