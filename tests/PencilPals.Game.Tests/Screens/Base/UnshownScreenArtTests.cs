using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Tests.Screens.Base;

/// <summary>A screen left unseen long enough gives its art back, and coming back to it rasterizes on worker threads.</summary>
public sealed class UnshownScreenArtTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.SeenToday);
    public void Dispose() => _f.Dispose();

    private static SvgSprite[] Art(GameObject root) => root.GetComponentsInChildren<Image>(includeInactive: true)
        .Select(i => i.Sprite).OfType<SvgSprite>().Distinct().ToArray();

    [Fact]
    public void Home_left_behind_the_level_select_lets_its_art_go_and_comes_back_without_rasterizing_while_drawing()
    {
        _f.DismissGreetings();
        var home = _f.Cm.HomePanel.GameObject;
        var background = Art(home).First(s => s.Name == "art/ui/bg_home");
        Assert.Equal(1, background.CachedSizeCount);
        _f.TapHome("LevelButton");
        _f.Settle();
        // Longer than the engine keeps art that nothing draws (ten seconds).
        _f.Step(12f);
        Assert.Equal(0, background.CachedSizeCount);

        int before = Art(home).Sum(s => s.DrawTimeRasterCount);
        _f.Back();
        _f.Settle();
        _f.Step(0.2f);
        Assert.True(_f.Showing("Canvas/HomePanel"));
        Assert.Equal(1, background.CachedSizeCount);
        Assert.Equal(before, Art(home).Sum(s => s.DrawTimeRasterCount));
    }
}
