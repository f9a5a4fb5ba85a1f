/*
 * Lays out the home screen and the level select at several window sizes and checks that a player
 * could use them. The test builds the game at a given size, picks the buttons that are meant to be
 * tapped and passes them to AssertUsable. That method measures in window pixels through
 * ScreenRect, so canvas scaling is part of what is checked.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Screens.Fitting;

/// <summary>The home screen and level select on window shapes from 9:21 to 3:4: on screen, big enough to tap and read, apart.</summary>
public sealed class WindowShapeFlowTests
{
    public const float MinButtonPixels = 60, MinTextPixels = 14;

    /// <summary>
    /// The sizes run from 540 / 1260 = 9:21 to 3:4, which comes twice, at 720x960 and 1080x1440, to
    /// vary the pixel count at one shape.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 1260 }, { 720, 1280 }, { 600, 1000 }, { 720, 960 }, { 1080, 1440 } };

    private static Rect ScreenRect(RectTransform t)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        t.GetWorldCorners(corners);
        // Starting from the extremes lets the first corner replace both. Taking the minimum and
        // maximum of all four makes the result independent of corner order and of the direction of
        // the y axis.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Camera.WorldToScreen(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min, max);
    }

    private static void AssertUsable(GameObject screen, IEnumerable<Button> buttons, int width, int height)
    {
        // Half a pixel of slack on each side lets a button flush with the window edge pass despite
        // rounding.
        var bounds = new Rect(-0.5f, -0.5f, width + 1, height + 1);
        var rects = buttons.Select(b => (b.GameObject.Path, R: ScreenRect(b.Transform))).ToList();
        // Without this, a filter that matched no button would let the loops below pass without
        // checking anything.
        Assert.NotEmpty(rects);
        foreach (var (path, r) in rects)
        {
            Assert.True(bounds.Contains(r.Min) && bounds.Contains(r.Max), $"{path} leaves the {width}x{height} window: {r}");
            Assert.True(MathF.Min(r.Width, r.Height) >= MinButtonPixels, $"{path} is {r.Width}x{r.Height} px");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].R.Overlaps(rects[j].R), $"{rects[i].Path} overlaps {rects[j].Path}");
        // Font sizes are in canvas units, so the canvas scale turns them into pixels: size 20 at a
        // scale of 0.75 is drawn at 15 px and passes the limit of 14.
        float scale = screen.GetComponentInParent<Canvas>()!.ScaleFactor;
        foreach (var label in screen.GetComponentsInChildren<Label>().Where(l => l.Text.Length > 0))
            Assert.True(label.FontSize * scale >= MinTextPixels, $"{label.GameObject.Path} is drawn at {label.FontSize * scale} px");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Home_and_level_select_fit_and_can_be_tapped(int width, int height)
    {
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 57);
        }, width, height);
        f.DismissGreetings();
        var home = f.Cm.HomePanel.GameObject;
        // The tap-to-start area and the wall and floor are the open room behind the buttons, not buttons among them.
        string[] room = ["TapToStart", "WallTap", "FloorTap"];
        AssertUsable(home, home.GetComponentsInChildren<Button>().Where(b => !room.Contains(b.GameObject.Name)), width, height);

        f.TapHome("LevelButton");
        f.Settle();
        f.Step(0.3f);
        Assert.True(f.Showing("Canvas/LevelPanel"));
        var panel = f.Cm.LevelPanel;
        var view = ScreenRect(panel.levelScroll.Transform);
        // Only what lies in the pager's view can be tapped: the current page's levels.
        var shown = panel.GameObject.GetComponentsInChildren<Button>().Where(b => !b.Transform.IsChildOf(panel.levelScroll.Transform)
            && !b.Transform.IsChildOf(panel.stageScroll.Transform) && b.GameObject.Name != "Background");
        // The centre decides whether a level belongs to the page in view, so neighbouring pages
        // are left out. The query is lazy and runs again for the count at the end.
        var levels = panel.levelScroll.GameObject.GetComponentsInChildren<Button>().Where(b => view.Contains(ScreenRect(b.Transform).Center));
        AssertUsable(panel.GameObject, shown.Concat(levels), width, height);
        Assert.Equal(10, levels.Count());
    }
}
