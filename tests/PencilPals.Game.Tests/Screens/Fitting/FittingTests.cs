/*
 * Tests the components that fit the canvas to the window, cover an area with a picture, follow the
 * safe area and react to held buttons. Most tests build a FittingScene, add the component under
 * test, step frames and read the resulting scaler, transform or click count. The expected numbers
 * follow from the window and sprite sizes chosen in the test.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens.Fitting;

namespace PencilPals.Game.Tests.Screens.Fitting;

public sealed class FittingTests
{
    /// <summary>
    /// Rows pair an aspect, height over width in these tests, with a scaler match, in rising order
    /// of aspect.
    /// </summary>
    private static readonly List<ResolutionInfor> Table = new() { new(1.333984375f, 0f), new(1.7777778f, 0.5f), new(2.1662223f, 1f) };

    /// <summary>
    /// Between two rows the match is linear: 1.6 lies 0.266 / 0.444 = 0.599 of the way from the
    /// first row to the second, giving 0.599 * 0.5 = 0.2997. For 2.0 it is 0.5 + 0.572 * 0.5 =
    /// 0.786. An aspect equal to the first row gets that row's match.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0.2997f)]
    [InlineData(2.0f, 0.786f)]
    [InlineData(1.333984375f, 0f)]
    public void Aspects_between_rows_interpolate_the_match(float aspect, float match)
    {
        Assert.Equal(match, CanvasFollowDevice.MatchFor(aspect, Table)!.Value, 3);
    }

    /// <summary>
    /// The last row's own aspect counts as outside, unlike the first row's, so the table covers its
    /// range from the first aspect up to but not including the last.
    /// </summary>
    [Theory]
    [InlineData(1.2f)]
    [InlineData(2.1662223f)]
    [InlineData(2.5f)]
    public void Aspects_outside_the_table_keep_the_scene_match(float aspect)
    {
        Assert.Null(CanvasFollowDevice.MatchFor(aspect, Table));
        // Rounding the height up keeps the window from falling just below the last row: 720 *
        // 2.1662223 is about 1559.7, and 1560 / 720 = 2.1667 is still outside, while 1559 would be
        // inside.
        using var scene = new FittingScene(720, (int)MathF.Ceiling(720 * aspect));
        scene.Scaler.MatchWidthOrHeight = 0.42f;
        var follow = scene.Canvas.GameObject.AddComponent<CanvasFollowDevice>();
        follow.IsInvert = true;
        follow.Resolutions = Table;
        follow.FixCamSizeFollowScreen();
        Assert.Equal(0.42f, scene.Scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_and_returns_to_the_scene_match_outside_the_table()
    {
        // The heights used here give aspects of 1152 / 720 = 1.6, then 1440 / 720 = 2.0, and last
        // 720 / 720 = 1.0, which is below the table.
        using var scene = new FittingScene(720, 1152);
        scene.Scaler.MatchWidthOrHeight = 0.9f;
        scene.Canvas.GameObject.AddComponent<CanvasFollowDevice>().IsInvert = true;
        var follow = scene.Canvas.GameObject.GetComponent<CanvasFollowDevice>()!;
        follow.Resolutions = Table;
        follow.FixCamSizeFollowScreen();
        Assert.Equal(0.2997f, scene.Scaler.MatchWidthOrHeight, 3);
        scene.Host.Backend.HeadlessWindow.Resize(720, 1440);
        scene.Host.Frames();
        Assert.Equal(0.786f, scene.Scaler.MatchWidthOrHeight, 3);
        scene.Host.Backend.HeadlessWindow.Resize(720, 720);
        scene.Host.Frames();
        // The value to return to is the 0.9 set before the first fitting, not the 0.786 that the
        // previous size left behind.
        Assert.Equal(0.9f, scene.Scaler.MatchWidthOrHeight, 3);
    }

    [Theory]
    [InlineData(200, 100)]
    [InlineData(100, 200)]
    public void Auto_fit_covers_a_square_rectangle_and_removes_itself(int spriteWidth, int spriteHeight)
    {
        using var scene = new FittingScene();
        var obj = new GameObject("Bg", scene.Canvas.Transform);
        obj.Transform.Layout(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        obj.AddComponent<Image>().Sprite = new SolidSprite(new Vector2(spriteWidth, spriteHeight));
        obj.AddComponent<ImageAutoFit>();
        scene.Host.Frames(2);
        // Both sprites have sides in the ratio 2 to 1, so covering the square takes a factor of 2
        // whichever side is the longer. The scale is uniform, which keeps the picture's
        // proportions.
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Null(obj.GetComponent<ImageAutoFit>());
    }

    [Fact]
    public void Safe_area_is_applied_when_it_changes_and_only_then()
    {
        using var scene = new FittingScene(1000, 2000);
        var panel = new GameObject("Safe", scene.Canvas.Transform);
        panel.Transform.Stretch();
        var safe = panel.AddComponent<UpdateCanvasSafeSize>();
        scene.Host.Frames();
        Assert.Equal(Vector2.Zero, panel.Transform.AnchorMin);
        Assert.Equal(Vector2.One, panel.Transform.AnchorMax);
        // A hand-set anchor survives while the area stays the same.
        panel.Transform.AnchorMin = new Vector2(0.3f, 0.3f);
        scene.Host.Frames();
        Assert.Equal(new Vector2(0.3f, 0.3f), panel.Transform.AnchorMin);
        Screen.SafeArea = new Rect(0, 100, 1000, 1800);
        scene.Host.Frames();
        // Anchors are fractions of the window: the area starts at 100 / 2000 = 0.05 and ends at
        // (100 + 1800) / 2000 = 0.95 of the height, with the full width kept.
        Assert.Equal(new Vector2(0, 0.05f), panel.Transform.AnchorMin);
        Assert.Equal(new Vector2(1, 0.95f), panel.Transform.AnchorMax);
        Assert.Equal(new Rect(0, 100, 1000, 1800), safe.LastSafeArea);
    }

    [Fact]
    public void Held_scaling_button_grows_shrinks_off_it_grows_back_on_and_rests_on_release_outside()
    {
        using var scene = new FittingScene();
        var button = scene.AddButton("B");
        var hold = button.GameObject.AddComponent<HoldToScaleButton>();
        scene.Host.Frames();
        var c = scene.Centre;
        scene.Down(c);
        Assert.Equal(hold.ScaleValue, button.Transform.LocalScale);
        // From the centre at x = 360 this reaches x = 660, still inside the 720 pixel window but
        // off the button. The pointer stays down, so the hold itself goes on.
        scene.Move(c + new Vector2(300, 0));
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        scene.Move(c);
        Assert.Equal(hold.ScaleValue, button.Transform.LocalScale);
        // The release happens off the button, where the scale is already at rest; mOnHold shows
        // that the hold ended too.
        scene.Move(c + new Vector2(300, 0));
        scene.Up(c + new Vector2(300, 0));
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(hold.mOnHold);
    }

    [Fact]
    public void Held_repeating_button_clicks_every_rate_time_and_still_clicks_on_release()
    {
        using var scene = new FittingScene();
        var button = scene.AddButton("B");
        button.GameObject.AddComponent<HoldToTriggerButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Host.Frames();
        scene.Down(scene.Centre);
        // Down has already stepped the host after the press, so the button is held a little longer
        // than these 59 frames.
        scene.Host.Frames(59);
        Assert.Equal(6, clicks);
        scene.Up(scene.Centre);
        // The release adds the ordinary click to the six repeated ones, and the 30 frames after it
        // show that the repeating has stopped.
        Assert.Equal(7, clicks);
        scene.Host.Frames(30);
        Assert.Equal(7, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_grows_nor_repeats()
    {
        using var scene = new FittingScene();
        var button = scene.AddButton("B");
        button.GameObject.AddComponent<HoldToScaleButton>();
        button.GameObject.AddComponent<HoldToTriggerButton>();
        button.Interactable = false;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Host.Frames();
        // The same press feeds both hold components, and the 60 frames are long enough for the
        // repeating one to have clicked several times had it been active.
        scene.Down(scene.Centre);
        scene.Host.Frames(60);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, clicks);
    }
}
