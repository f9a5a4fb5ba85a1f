/*
 * Checks that opening a screen or popup adds no rasterizing to the drawing step, and that unused
 * art is dropped and made again. The tests read a counter summed over a screen's vector sprites,
 * drive the game through taps and stepped time, then compare the sum with its earlier value. Only
 * the difference matters, so rasters made before the reading do not fail a test.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Tests.Screens.Base;

/// <summary>
/// A screen or popup shown for the first time, or again once its art was let go, has its vector art rasterized on
/// worker threads, not while drawing.
/// </summary>
public sealed class ScreenArtTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.SeenToday);
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Hidden children are included so that the count can be read before the screen is shown.
    /// Distinct keeps a sprite shared by several images from being added more than once.
    /// </summary>
    private static int DrawTimeRasters(GameObject root) => root.GetComponentsInChildren<Image>(includeInactive: true)
        .Select(i => i.Sprite).OfType<SvgSprite>().Distinct().Sum(s => s.DrawTimeRasterCount);

    [Fact]
    public void The_level_select_and_a_popup_open_for_the_first_time_without_rasterizing_while_drawing()
    {
        _f.DismissGreetings();
        var panel = _f.Cm.LevelPanel.GameObject;
        int before = DrawTimeRasters(panel);
        _f.TapHome("LevelButton");
        _f.Settle();
        _f.Step(0.2f);
        Assert.True(_f.Showing("Canvas/LevelPanel"));
        Assert.Equal(before, DrawTimeRasters(panel));

        var popup = _f.Cm.RatePopup;
        before = DrawTimeRasters(popup.GameObject);
        popup.TurnOn(null, null);
        _f.Step(0.5f);
        Assert.Contains(popup, _f.Cm.popups);
        Assert.Equal(before, DrawTimeRasters(popup.GameObject));
    }

    [Fact]
    public void Home_left_behind_the_level_select_lets_its_art_go_and_comes_back_without_rasterizing_while_drawing()
    {
        _f.DismissGreetings();
        var home = _f.Cm.HomePanel.GameObject;
        var background = home.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite).OfType<SvgSprite>().First(s => s.Name == "art/ui/bg_home");
        // One cached size now, none after the long wait and one again after coming back: the
        // middle reading proves that the return really had to rasterize anew.
        Assert.Equal(1, background.CachedSizeCount);
        _f.TapHome("LevelButton");
        _f.Settle();
        // Longer than the engine keeps art that nothing draws (ten seconds).
        _f.Step(12f);
        Assert.Equal(0, background.CachedSizeCount);

        // Read after the art was let go, so the comparison below covers only the return to home.
        int before = DrawTimeRasters(home);
        _f.Back();
        _f.Settle();
        _f.Step(0.2f);
        Assert.True(_f.Showing("Canvas/HomePanel"));
        Assert.Equal(1, background.CachedSizeCount);
        Assert.Equal(before, DrawTimeRasters(home));
    }
}
