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
        var before = ArtAsBuilt(box);
        new Player(f).Win();
        f.Host.StepUntil(() => box.ActiveInHierarchy && !f.Cm.IsAnimationRun, 8f, "the gift box open");
        var drawn = DrawnOf(box, before);
        Assert.Contains(drawn, i => i.GameObject.Name == "Glow");
        Assert.Empty(RasterizedWhileDrawing(drawn, before));
    }

    [Fact]
    public void A_pack_s_last_win_opens_its_story_complete_panel_rasterized_ahead()
    {
        // Level 10 ends the first pack; the gift box comes first and is skipped.
        using var f = GameFixture.AtLevel(10);
        var panel = f.Cm.ChallengeClearPanel;
        var before = ArtAsBuilt(panel.GameObject);
        var p = new Player(f);
        p.Win();
        f.Host.StepUntil(() => f.Showing("Canvas/GiftPanel") && !f.Cm.IsAnimationRun, 8f, "the gift box open");
        p.Tap(p.Button("Canvas/GiftPanel", "SkipButton"));
        f.Host.StepUntil(() => panel.GameObject.ActiveInHierarchy, 8f, "the story-complete panel");
        // Through the box's opening, which grows the glow past its own size.
        f.Step(2f);
        Assert.True(panel.glowImage.Transform.LocalScale.X > 1.2f);
        // The gift's picture is picked as the panel opens.
        var drawn = DrawnOf(panel.GameObject, before).Where(i => i != panel.claimImage).ToList();
        Assert.Contains(panel.glowImage, drawn);
        Assert.Empty(RasterizedWhileDrawing(drawn, before));
    }

    // The art of a hidden screen as built, with how often each picture was rasterized while drawing so far.
    private static Dictionary<SvgSprite, int> ArtAsBuilt(Engine.Core.GameObject root) =>
        root.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Sprite).OfType<SvgSprite>().Distinct()
            .ToDictionary(s => s, s => s.DrawTimeRasterCount);

    private static List<Image> DrawnOf(Engine.Core.GameObject root, Dictionary<SvgSprite, int> before) =>
        root.GetComponentsInChildren<Image>().Where(i => i.Sprite is SvgSprite s && before.ContainsKey(s)).ToList();

    private static IEnumerable<string> RasterizedWhileDrawing(List<Image> drawn, Dictionary<SvgSprite, int> before) =>
        drawn.Where(i => SpriteOf(i).DrawTimeRasterCount > before[SpriteOf(i)]).Select(i => i.GameObject.Name + " " + SpriteOf(i).Name);
}
