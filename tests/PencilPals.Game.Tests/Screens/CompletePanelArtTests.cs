using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Tests.Whole;

namespace PencilPals.Game.Tests.Screens;

/// <summary>The complete panel's art is rasterized ahead, so that its first frames only upload and draw.</summary>
public sealed class CompletePanelArtTests
{
    private static SvgSprite SpriteOf(Image image) => Assert.IsType<SvgSprite>(image.Sprite);

    [Fact]
    public void A_won_level_pops_its_check_mark_in_at_both_sizes_without_rasterizing_while_drawing()
    {
        using var f = GameFixture.AtLevel(5);
        var check = SpriteOf(f.Cm.completeCheck);
        new Player(f).Win();
        Assert.Equal(0, check.DrawTimeRasterCount);
        Assert.True(check.CachedSizeCount >= 1);
    }

    [Fact]
    public void The_win_that_fills_the_gift_bar_opens_a_gift_box_rasterized_ahead()
    {
        // The fifth level since the last box fills the bar.
        using var f = GameFixture.AtLevel(10);
        var box = f.Find("Canvas/GiftPanel");
        // The box's art as built; the gift it offers is picked as it opens.
        var before = box.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite).OfType<SvgSprite>().Distinct()
            .ToDictionary(s => s, s => s.DrawTimeRasterCount);
        new Player(f).Win();
        f.Host.StepUntil(() => box.ActiveInHierarchy && !f.Cm.IsAnimationRun, 8f, "the gift box open");
        var drawn = box.GetComponentsInChildren<Image>().Where(i => i.Sprite is SvgSprite s && before.ContainsKey(s)).ToList();
        Assert.Contains(drawn, i => i.GameObject.Name == "Glow");
        Assert.Empty(drawn.Where(i => SpriteOf(i).DrawTimeRasterCount > before[SpriteOf(i)]).Select(i => i.GameObject.Name + " " + SpriteOf(i).Name));
    }
}
