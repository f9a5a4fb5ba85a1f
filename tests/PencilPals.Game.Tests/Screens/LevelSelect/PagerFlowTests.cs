using System.Numerics;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Screens.LevelSelect;

namespace PencilPals.Game.Tests.Screens.LevelSelect;

/// <summary>Swipes on the level grid of the level select (page 660 units wide: 640 plus the 20 between pages).</summary>
public sealed class PagerFlowTests
{
    /// <summary>Drags across the grid from its centre by <paramref name="dx"/> pixels in <paramref name="frames"/> frames.</summary>
    private static void Swipe(GameFixture f, float dx, int frames)
    {
        var start = HeadlessHost.ScreenCenter(f.Cm.LevelPanel.levelScroll.GameObject);
        f.Host.Input.PointerDown(start);
        f.Host.Frames();
        for (int i = 1; i <= frames; i++)
        {
            f.Host.Input.PointerMove(start + new Vector2(dx * i / frames, 0));
            f.Host.Frames();
        }
        f.Host.Input.PointerUp(start + new Vector2(dx, 0));
        f.Host.Frames();
        f.Step(1.5f);
    }

    private static void AssertOnPage(GameFixture f, int page)
    {
        var panel = f.Cm.LevelPanel;
        Assert.Equal(page, panel.curPageIndex);
        Assert.Equal(page, panel.stageScroll._currentPage);
        Assert.Equal(page, panel.levelScroll._currentPage);
        Assert.Equal(panel.stageScroll._pagePositions[page], panel.stageScroll._container.AnchoredPosition);
        Assert.Equal(panel.levelScroll._pagePositions[page], panel.levelScroll._container.AnchoredPosition);
        // The recycled pool keeps a filled page on each side of the one shown.
        foreach (int stage in new[] { page - 1, page, page + 1 }.Where(s => s >= 0 && s < panel.totalNumPage))
        {
            var grid = panel.stagesLevels.Single(g => g.Transform.AnchoredPosition == -panel.levelScroll._pagePositions[stage]);
            Assert.Contains(grid.levelRows.SelectMany(r => r.LevelButton), b => b.GameObject.ActiveSelf && (b.levelId - 1) / 10 == stage);
            var header = panel.stages.Single(h => h.Transform.AnchoredPosition == -panel.stageScroll._pagePositions[stage]);
            Assert.Equal(stage, header.stageId);
        }
    }

    [Theory]
    [InlineData(-150f, 12, 6)]   // a quick flick to the left turns one page forward
    [InlineData(150f, 12, 4)]    // and to the right one page back
    [InlineData(-150f, 24, 5)]   // the same drag held too long settles back on the nearest page
    [InlineData(-690f, 12, 6)]   // a flick longer than a page settles on the nearest page, not two on
    [InlineData(-400f, 30, 6)]   // a slow drag past half a page settles on the next
    public void A_drag_ends_on_a_whole_page_and_the_header_pager_follows(float dx, int frames, int page)
    {
        using var f = GameFixture.AtLevelSelect(57);
        AssertOnPage(f, 5);
        Swipe(f, dx, frames);
        AssertOnPage(f, page);
    }

    /// <summary>The content's place in pages from the first (5.25 is a quarter of the way from page 5 to 6).</summary>
    private static float PageOf(ScrollSnapRect pager)
    {
        var first = pager._pagePositions[0];
        return (pager._container.AnchoredPosition.X - first.X) / (pager._pagePositions[1].X - first.X);
    }

    [Theory]
    [InlineData("LevelScroll", -200f)]
    [InlineData("LevelScroll", 150f)]
    [InlineData("StageScroll", -200f)]
    public void A_pager_held_mid_drag_keeps_its_linked_pager_on_the_same_share_of_a_page(string dragged, float dx)
    {
        using var f = GameFixture.AtLevelSelect(57);
        var panel = f.Cm.LevelPanel;
        var start = HeadlessHost.ScreenCenter(f.Find("Canvas/LevelPanel/ChapterGroup/" + dragged));
        f.Host.Input.PointerDown(start);
        f.Host.Frames();
        for (int i = 1; i <= 20; i++)
        {
            f.Host.Input.PointerMove(start + new Vector2(dx * i / 20, 0));
            f.Host.Frames();
        }
        f.Host.Frames(2);
        // The header's pages are 540 apart and the grid's 660: copying positions would put the header pages away.
        float page = PageOf(panel.levelScroll);
        Assert.InRange(page, 4.5f, 5.5f);
        Assert.NotEqual(5f, page, 0.05f);
        Assert.Equal(page, PageOf(panel.stageScroll), 0.01f);

        f.Host.Input.PointerUp(start + new Vector2(dx, 0));
        f.Host.Frames();
        f.Step(1.5f);
        AssertOnPage(f, 5);
    }

    [Theory]
    [InlineData("LevelScroll", -1f, 6)]   // towards the user: the next page
    [InlineData("StageScroll", -1f, 6)]
    [InlineData("LevelScroll", 1f, 4)]    // away: the page before
    [InlineData("LevelScroll", -0.4f, 5)] // a touchpad's fraction of a notch waits for the rest
    public void A_mouse_wheel_notch_over_either_pager_turns_both_one_page(string over, float notches, int page)
    {
        using var f = GameFixture.AtLevelSelect(57);
        f.Host.Input.Scroll(HeadlessHost.ScreenCenter(f.Find("Canvas/LevelPanel/ChapterGroup/" + over)), notches);
        f.Host.Frames();
        f.Step(1.5f);
        AssertOnPage(f, page);
    }

    [Fact]
    public void Page_dots_follow_the_page_and_the_arrows_stop_at_the_ends()
    {
        using var f = GameFixture.AtLevelSelect(5);
        var pager = f.Cm.LevelPanel.stageScroll;
        Assert.False(pager.prevButton!.ActiveSelf);
        Assert.True(pager.nextButton!.ActiveSelf);
        Assert.Equal(10, pager._pageSelectionImages.Count);
        Assert.False(f.Showing("Canvas/LevelPanel/ChapterGroup/PageDots/Dot10"));
        Assert.Same(pager.selectedPage, pager._pageSelectionImages[0].Sprite);
        Swipe(f, 150f, 12);
        AssertOnPage(f, 0);
        for (int i = 0; i < 12; i++)
        {
            if (pager.nextButton.ActiveSelf) f.Tap("Canvas/LevelPanel/ChapterGroup/NextButton");
            f.Step(0.6f);
        }
        AssertOnPage(f, 9);
        Assert.False(pager.nextButton.ActiveSelf);
        Assert.True(pager.prevButton.ActiveSelf);
        Assert.Same(pager.selectedPage, pager._pageSelectionImages[9].Sprite);
        Assert.Same(pager.unselectedPage, pager._pageSelectionImages[0].Sprite);
    }
}
