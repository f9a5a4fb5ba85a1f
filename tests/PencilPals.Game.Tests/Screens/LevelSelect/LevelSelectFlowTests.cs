/*
 * Checks the level select from opening to tapping: which stage it opens on, how levels and packs
 * are marked, and what a tap on each leads to. GameFixture.AtLevelSelect opens the screen at a
 * given top level, and the helpers then find the pooled grid of a stage and its visible buttons.
 * Stages and pages count from 0 while levels count from 1, so stage 5 holds levels 51 to 60. Taps
 * go through screen points as a player's would, with time stepped on before the outcome is read.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens.LevelSelect;

namespace PencilPals.Game.Tests.Screens.LevelSelect;

public sealed class LevelSelectFlowTests
{
    private const string Panel = "Canvas/LevelPanel";

    private static SelectLevelManager Levels(GameFixture f) => f.Cm.LevelPanel;

    /// <summary>The pooled grid showing <paramref name="stage"/>; it must sit in its page's slot of the pager.</summary>
    private static StageLevelController Grid(GameFixture f, int stage)
    {
        var panel = Levels(f);
        // The 1 is taken off so that a stage's tenth level stays with it: level 60 gives 59 / 10 =
        // 5, where 60 / 10 would give 6. Single also fails the test if two grids show the same
        // stage.
        var grid = panel.stagesLevels.Single(g => g.GameObject.ActiveSelf && Shown(g).Any(b => (b.levelId - 1) / 10 == stage));
        // A page position is where the pager's container stands to show that page. The container
        // moves against its content, so the page itself lies at the negated position.
        Assert.Equal(-panel.levelScroll._pagePositions[stage], grid.Transform.AnchoredPosition);
        return grid;
    }

    /// <summary>
    /// Hidden rows and buttons stay in their lists, so both levels are filtered. Without that, a
    /// button the player can't see would be counted as a level on the page.
    /// </summary>
    private static IEnumerable<LevelButtonController> Shown(StageLevelController grid) =>
        grid.levelRows.Where(r => r.GameObject.ActiveSelf).SelectMany(r => r.LevelButton).Where(b => b.GameObject.ActiveSelf);

    /// <summary>
    /// Reads the status from the sprite on display, as the player sees it. A sprite outside the
    /// list gives -1.
    /// </summary>
    private static int StatusOf(LevelButtonController b) => b.levelStatusSprites.IndexOf(b.bgImage.Sprite!);

    /// <summary>Whether the page of <paramref name="stage"/> is the one centred in the grid pager's view.</summary>
    private static bool Centred(GameFixture f, int stage)
    {
        var grid = Grid(f, stage);
        var view = Levels(f).levelScroll.Transform;
        // Only the sideways distance counts, so Y is zeroed on both sides. World positions are
        // compared because they include the container's scroll.
        return Vector2.Distance(new Vector2(grid.Transform.Position.X, 0), new Vector2(view.Position.X, 0)) < 0.01f;
    }

    [Fact]
    public void Opens_on_the_top_levels_stage_with_passed_current_locked_and_gift_marks()
    {
        using var f = GameFixture.AtLevelSelect(57);
        // (57 - 1) / 10 = 5, the stage of levels 51 to 60.
        Assert.Equal(5, Levels(f).curPageIndex);
        Assert.True(Centred(f, 5));
        var buttons = Shown(Grid(f, 5)).ToDictionary(b => b.levelId);
        Assert.Equal(Enumerable.Range(51, 10), buttons.Keys.Order());
        foreach (var (id, button) in buttons)
        {
            int expected = id < 57 ? LevelButtonController.Passed : id == 57 ? LevelButtonController.Current : LevelButtonController.Locked;
            Assert.Equal(expected, StatusOf(button));
            Assert.Equal(id.ToString(), button.LevelText.Text);
        }
        // The gift belongs to the stage's tenth level and shows while that level is still locked.
        // Level 55, already passed, has none.
        Assert.True(buttons[60].giftBox.ActiveSelf);
        Assert.False(buttons[55].giftBox.ActiveSelf);
        // The neighbours are filled too, so a swipe shows a ready page.
        Assert.Contains(Enumerable.Range(41, 10), id => Shown(Grid(f, 4)).Any(b => b.levelId == id));
        Assert.Contains(Enumerable.Range(61, 10), id => Shown(Grid(f, 6)).Any(b => b.levelId == id));
    }

    [Fact]
    public void With_every_level_cleared_it_opens_on_the_last_stage()
    {
        using var f = GameFixture.AtLevelSelect(101);
        // (101 - 1) / 10 would be 10, one beyond the last page, so the opening page has to be held
        // at 9.
        Assert.Equal(9, Levels(f).curPageIndex);
        Assert.True(Centred(f, 9));
        Assert.All(Shown(Grid(f, 9)), b => Assert.Equal(LevelButtonController.Passed, StatusOf(b)));
    }

    [Fact]
    public void A_stage_holding_a_pack_shows_it_first_in_the_first_row_and_skips_two_levels()
    {
        // Level 15 lies in stage 1, which holds pack 1, and is past the 13 at which that pack
        // opens.
        using var f = GameFixture.AtLevelSelect(15);
        var grid = Grid(f, 1);
        var first = grid.levelRows[0];
        Assert.True(first.ChallengeButton.GameObject.ActiveSelf);
        Assert.Equal(0, first.ChallengeButton.Transform.GetSiblingIndex());
        Assert.Equal(1, first.ChallengeButton.Id);
        // The pack takes the room of levels 11 and 12, so the first row holds three levels and the
        // second starts at 16 with its full five.
        Assert.Equal(new[] { 13, 14, 15 }, first.LevelButton.Where(b => b.GameObject.ActiveSelf).Select(b => b.levelId));
        var second = grid.levelRows[1];
        Assert.False(second.ChallengeButton.GameObject.ActiveSelf);
        Assert.Equal(new[] { 16, 17, 18, 19, 20 }, second.LevelButton.Where(b => b.GameObject.ActiveSelf).Select(b => b.levelId));
        // Open (reached) and not cleared.
        Assert.True(first.ChallengeButton.OnGroup.ActiveSelf);
        Assert.False(first.ChallengeButton.OffGroup.ActiveSelf);
    }

    [Fact]
    public void A_locked_level_does_nothing_and_a_passed_one_starts_play()
    {
        using var f = GameFixture.AtLevelSelect(57);
        var buttons = Shown(Grid(f, 5)).ToDictionary(b => b.levelId);
        f.Host.TapScreen(Engine.Hosting.HeadlessHost.ScreenCenter(buttons[58].GameObject));
        // Play would need time to open, so the wait comes before checking that it did not.
        f.Step(0.6f);
        Assert.True(f.Showing(Panel));
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        f.Host.TapScreen(Engine.Hosting.HeadlessHost.ScreenCenter(buttons[53].GameObject));
        f.Step(0.7f);
        Assert.False(f.Showing(Panel));
        Assert.True(f.Showing("Canvas/GamePlayPanel"));
        // The level tapped is the one played, not the top level 57.
        Assert.Equal(53, f.Game.curLevelNum);
    }

    [Fact]
    public void A_pack_not_yet_reached_opens_the_challenge_popup_in_its_locked_form()
    {
        // Level 8 opens on stage 0 and is short of pack 1, which sits on stage 1. The next button
        // has to turn the page before the pack can be tapped.
        using var f = GameFixture.AtLevelSelect(8);
        f.Tap("Canvas/LevelPanel/ChapterGroup/NextButton");
        f.Step(1f);
        Assert.Equal(1, Levels(f).curPageIndex);
        Assert.True(Centred(f, 1));
        var pack = Grid(f, 1).levelRows[0].ChallengeButton;
        Assert.True(pack.OffGroup.ActiveSelf);
        f.Host.TapScreen(Engine.Hosting.HeadlessHost.ScreenCenter(pack.GameObject));
        f.Step(0.5f);
        Assert.Contains(Log.Lines, l => l.Text == "OnChallengeButtonClick");
        Assert.Equal(new[] { "ChallengeLevelPopup" }, f.Stack());
        Assert.Equal(1, f.Cm.challenegeLevelPopup.challengeId);
        Assert.True(f.Showing(Panel));
    }

    [Fact]
    public void The_chosen_tab_draws_its_caption_at_26_and_the_other_at_21()
    {
        using var f = GameFixture.AtLevelSelect(15);
        Label Caption(string tab) => f.Find($"{Panel}/{tab}/Text").GetComponent<Label>()!;
        // The size compared is the one drawn, so a frame is run before each reading.
        f.Host.Frames(1);
        Assert.Equal(26, Caption("ChapterTab").DrawnFontSize);
        Assert.Equal(21, Caption("ChallengeTab").DrawnFontSize);
        f.Tap(Panel + "/ChallengeTab");
        f.Host.Frames(1);
        Assert.Equal(21, Caption("ChapterTab").DrawnFontSize);
        Assert.Equal(26, Caption("ChallengeTab").DrawnFontSize);
    }

    [Fact]
    public void Challenge_tab_lists_each_pack_open_with_progress_or_locked()
    {
        // At level 15 pack 1 is open, since 15 is past 13, and pack 0 is locked, since it needs
        // 33. One screen thus shows both forms of the card.
        using var f = GameFixture.AtLevelSelect(15);
        f.Tap("Canvas/LevelPanel/ChallengeTab");
        f.Step(0.1f);
        Assert.True(f.Showing("Canvas/LevelPanel/ChallengeGroup"));
        Assert.False(f.Showing("Canvas/LevelPanel/ChapterGroup"));
        var cards = Levels(f).challengeButtons;
        // Pack 0 opens after level 30, pack 1 after level 10.
        Assert.True(cards[0].OffGroup.ActiveSelf);
        Assert.False(cards[0].OnGroup.ActiveSelf);
        Assert.True(cards[1].OnGroup.ActiveSelf);
        Assert.Equal(": 0/10", cards[1].progressText.Text);
        // The button of the chosen tab is switched off while the other one stays live as the way
        // back.
        Assert.False(Levels(f).challengeButton.Interactable);
        Assert.True(Levels(f).chapterButton.Interactable);
    }
}
