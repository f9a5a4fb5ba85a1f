using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Tests.Screens.Base;

/// <summary>A screen or popup shown for the first time has its vector art rasterized on worker threads, not while drawing.</summary>
public sealed class ScreenArtTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.SeenToday);
    public void Dispose() => _f.Dispose();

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
}
