/*
 * Plays challenge packs from entry to the closing gifts and checks the layout, progress dots,
 * clips, coins and saved flags. Most tests start through one helper that stores a player's
 * progress, clears the home popups and enters a given pack level; they then win by tracing the
 * hint line and step time through the ending. Packs count from 0 and their levels from 1, while
 * clip names number the levels across packs. The tests of the tenth level rely on gifts being paid
 * at the win, before the closing clips and the clear panel.
 */
using System.Numerics;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Tests.Gameplay;

public class ChallengeFlowTests
{
    /// <summary>A player past both packs' unlock levels, with both announced, enters a pack's level from home.</summary>
    private static GameFixture InPack(int pack, int level)
    {
        var f = new GameFixture(() =>
        {
            // Comes first because the values stored after it build on a player who has already
            // seen today's greetings.
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 40);
            PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
            // One flag per pack, each followed by a dash. Both packs are announced here, and in
            // the next value neither is cleared.
            PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "1-1-");
            PlayerPrefs.SetString(ProgressKeys.ChallengeClear, "0-0-");
            PlayerPrefs.SetString(ProgressKeys.LastLoginDay, DateTime.Today.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        });
        f.Step(0.2f);
        // Closes whatever home opened at launch, and the step after it gives the closing time to
        // finish before the level is entered.
        f.Cm.TurnOffAllPopup();
        f.Step(0.5f);
        // Takes the level first and the pack second, the reverse of this helper's own parameters.
        f.Cm.OnChallengeLevelSelect(level, pack);
        f.WaitForDrawing();
        return f;
    }

    [Theory]
    [InlineData(0, -262f, true)]
    [InlineData(1, -181f, false)]
    public void The_first_pack_stands_the_characters_lower_and_insets_the_level(int pack, float y, bool inset)
    {
        using var f = InPack(pack, 2);
        Assert.Equal(new Vector2(0, y), f.Game.charAnim.Transform.AnchoredPosition);
        var rect = f.Game.curLevel!.Transform;
        // Both vertical offsets are the same, so the first pack's level moves down by 81 and keeps
        // its height.
        Assert.Equal(inset ? -81f : 0f, rect.OffsetMin.Y);
        Assert.Equal(inset ? -81f : 0f, rect.OffsetMax.Y);
        Assert.Equal(0f, rect.OffsetMin.X);
        // Clip numbers run on across packs: level 2 is challengelevel2 in pack 0 and
        // challengelevel12 in pack 1.
        Assert.Equal("challengelevel" + (pack * 10 + 2) + "_01", f.CharClip);
        Assert.False(f.Showing("Canvas/GamePlayPanel/Header/HintBar/HintButton"));
        Assert.False(f.Game.LevelText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Entering_level_four_of_a_pack_shows_three_dots_done_and_next_moves_on()
    {
        using var f = InPack(1, 4);
        var progress = f.Game.challengeProgressManager;
        Assert.True(progress.GameObject.ActiveSelf);
        // Index 0 is the look of a level still to come, 1 of the current level and 2 of a finished
        // one. On level 4, dots 0 to 2 are finished and dot 3 is current.
        var looks = progress.dotStatusImg;
        Assert.All(progress.progressDots.Take(3), d => Assert.Same(looks[2], d.Sprite));
        Assert.Same(looks[1], progress.progressDots[3].Sprite);
        Assert.All(progress.progressDots.Skip(4), d => Assert.Same(looks[0], d.Sprite));
        f.TraceHint();
        f.Step(0.3f);
        f.Game.OnNextLevelClick(null);
        f.Step(0.7f);
        Assert.Equal(5, f.Game.curLevelNum);
        Assert.Same(looks[2], progress.progressDots[3].Sprite);
        Assert.Same(looks[1], progress.progressDots[4].Sprite);
    }

    /// <summary>
    /// Both ways of finishing level 10 must pay and save the same. They differ only in the clips: a
    /// drawn win plays the "_02" clip before the completion clip, while a skip goes straight to the
    /// completion clip.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tenth_level_clears_the_pack_plays_its_closing_clips_and_opens_the_clear_panel(bool skipped)
    {
        using var f = InPack(1, 10);
        // Read after entering the level, so the difference below is the pack's gift alone.
        int coins = f.Data.numCoin;
        if (skipped) f.Game.OnSkipLevel(); // what the skip button's rewarded advert ends in
        else f.TraceHint();
        // The flag, the saved clear and the coins are checked before any further step, so they
        // must be set by the win itself and not by the end of a clip.
        Assert.True(f.Game.IsChallengeComplete);
        Assert.Equal(1, f.Data.challengeClear[1]);
        int paid = coins + f.Game.challengeData.Challenges[1].clearGift.Where(g => g.type == DailyGiftType.Coin).Sum(g => g.num);
        Assert.Equal(paid, f.Data.numCoin);
        // The pack's current level stays at 10 and does not run on to 11.
        Assert.Equal(10, f.Data.GetCurChallengeLevel(1));
        Assert.False(f.Player.IsPlaying);
        f.Step(0.15f);
        Assert.False(f.Cm.NextButton.ActiveSelf);
        Assert.Equal(skipped ? "challengelevel20_complete" : "challengelevel20_02", f.CharClip);
        Assert.False(f.Showing("Canvas/ChallengeClearPanel"));
        if (!skipped)
        {
            f.Host.StepUntil(() => f.CharClip == "challengelevel20_complete", 3f, "the completion clip");
            Assert.True(f.Game.IsChallengeComplete);
        }
        // The flag stays up through the closing clips, and its fall marks the end of the
        // completion clip. The clear panel is given a further 1.5 s to show.
        f.Host.StepUntil(() => !f.Game.IsChallengeComplete, 3f, "the completion clip to end");
        f.Step(1.5f);
        Assert.True(f.Showing("Canvas/ChallengeClearPanel"));
        Assert.Same(f.Game.challengeData.Challenges[1].clearGift, f.Cm.ChallengeClearPanel.giftData);
        // The panel receives the same gift list only to present it, so opening it must not add the
        // coins again.
        Assert.Equal(paid, f.Data.numCoin); // once
    }

    // Moments of the ending: in the win fade, in the once-played win clip, in the completion clip.
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.6f, true)]
    [InlineData(-1f, false)]
    public void Leaving_during_the_packs_closing_clips_keeps_its_gifts_and_the_next_main_win_completes(float after, bool headerButton)
    {
        using var f = InPack(1, 10);
        var gifts = f.Game.challengeData.Challenges[1].clearGift;
        int coins = f.Data.numCoin;
        f.TraceHint();
        // A negative time stands for no fixed moment: the test waits for the completion clip to
        // begin instead.
        if (after >= 0) f.Step(after);
        else f.Host.StepUntil(() => f.CharClip == "challengelevel20_complete", 3f, "the completion clip");
        Assert.True(f.Game.IsChallengeComplete);
        if (headerButton) f.Tap("Canvas/GamePlayPanel/Header/BackButton");
        else f.Back();
        // Long enough for the closing clips to have ended, so anything they still triggered after
        // leaving would show in the checks below.
        f.Step(3f);
        Assert.False(f.Showing("Canvas/GamePlayPanel"));
        Assert.Equal(coins + gifts.Where(g => g.type == DailyGiftType.Coin).Sum(g => g.num), f.Data.numCoin);
        Assert.All(gifts.Where(g => g.type == DailyGiftType.Skin), g => Assert.True(f.Data.CheckOwnSkin(g.character, g.cata, g.skinId)));
        Assert.Equal(1, f.Data.challengeClear[1]);

        // Home with the packs' popup, closed with the back key; then the next main level's win opens the
        // complete panel and raises the top level.
        Assert.Equal(["ChallengePopup"], f.Stack());
        f.Back();
        f.Settle();
        f.Step(0.5f);
        f.TapPlay();
        f.WaitForDrawing();
        // A challengeId of -1 means a main level, so this shows that the pack has been left behind
        // and play resumes at the stored top level, 40.
        Assert.Equal((40, -1), (f.Game.curLevelNum, f.Game.challengeId));
        f.TraceHint();
        f.Step(1.5f);
        Assert.True(f.Showing("Canvas/GamePlayPanel/WinGroup"));
        Assert.Equal(41, f.Data.curTopLevel);
        // Still the same total: neither leaving nor the later main win pays the pack's gift a
        // second time.
        Assert.Equal(coins + gifts.Where(g => g.type == DailyGiftType.Coin).Sum(g => g.num), f.Data.numCoin);
    }

    /// <summary>
    /// Only the tenth level ends a pack. After 3 s level 9 still plays its win clip, the pack is
    /// not marked cleared, and Next is offered.
    /// </summary>
    [Fact]
    public void The_ninth_level_loops_its_win_clip_and_its_loop_ends_change_nothing()
    {
        using var f = InPack(1, 9);
        f.TraceHint();
        f.Step(3f);
        Assert.Equal("challengelevel19_02", f.CharClip);
        Assert.False(f.Game.IsChallengeComplete);
        Assert.Equal(0, f.Data.challengeClear[1]);
        Assert.True(f.Cm.NextButton.ActiveSelf);
    }

    [Fact]
    public void Going_to_a_pack_from_an_outfit_free_level_dresses_the_win_screen_first()
    {
        // These values are stored after AtLevel's own defaults, so they replace its "0-0-" unlock
        // flags.
        using var f = GameFixture.AtLevel(95, () =>
        {
            PlayerPrefs.SetInt(ProgressKeys.BoyTopSkin, 1);
            PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "1-1-");
            PlayerPrefs.SetString(ProgressKeys.ChallengeClear, "1-1-");
        });
        Assert.False(f.Game.IsSkinOn);
        f.Game.OnGoToChallengeClick(0, null);
        // Checked with no step in between: outfits are switched back on within the call, before
        // the pack's level has replaced level 95.
        Assert.True(f.Game.IsSkinOn);
        f.Step(0.8f);
        Assert.Equal((1, 0), (f.Game.curLevelNum, f.Game.challengeId));
        Assert.Equal("boy_top_1", f.Game.winAnim.Skeleton.FindSlot("boy_top")!.Attachment?.Name);
    }
}
