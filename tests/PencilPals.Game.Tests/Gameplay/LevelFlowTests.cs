/*
 * Follows the main levels through play: the tutorial hand, Next, replay, the end of the sequence,
 * outfits, and the popups that can come between two levels. Each test starts at a stored top
 * level, wins by tracing the first hint line, and calls the controller's Next directly, then steps
 * time until the new level stands. Many expectations rest on the top level stored at the start,
 * because some popups depend on whether the next level is new to the player. Where a popup opens,
 * drawing must stay off while it is up.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Tests.Gameplay;

public class LevelFlowTests
{
    private const string HintButton = "Canvas/GamePlayPanel/Header/HintBar/HintButton";

    /// <summary>
    /// The win must register from the stroke alone, before any further step. The 0.7 s after Next
    /// lets the transition finish, so callers can inspect the new level at once.
    /// </summary>
    private static void WinAndNext(GameFixture f)
    {
        f.TraceHint();
        Assert.True(f.Player.IsWin);
        f.Step(0.3f);
        // The complete panel's Next hands over to the controller; its rewards are the screen flow's own tests.
        f.Game.OnNextLevelClick(null);
        f.Step(0.7f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Levels_one_and_two_show_the_hand_and_a_free_hint_and_level_three_the_hint_button(int level, bool tutorial)
    {
        // Seven coins are stored so that a charge for the tutorial's hint would show; the count
        // must still be 7 below.
        using var f = GameFixture.AtLevel(level, () => PlayerPrefs.SetInt(ProgressKeys.NumCoin, 7));
        Assert.Equal(tutorial, f.Game.tutorialHand.GameObject.ActiveInHierarchy);
        Assert.Equal(tutorial, f.Game.tutorialTween != null);
        Assert.Equal(tutorial, f.Game._isHintUsed);
        Assert.Equal(tutorial, f.Game.curLevel!.hintParent.GameObject.ActiveSelf);
        Assert.Equal(!tutorial, f.Showing(HintButton));
        Assert.Equal(7, f.Data.numCoin);
        if (!tutorial) return;
        // The hand runs along the first hint line and comes round again every two seconds.
        var hand = f.Game.tutorialHand;
        Assert.Equal(f.Game.curLevel.hintParent, hand.Parent);
        var start = Flat(hand.Position);
        // A quarter of the two-second lap, where the hand must have moved away. The later 1.5 s
        // completes the lap and brings it back to within 0.05 of the start.
        f.Step(0.5f);
        Assert.True(Vector2.Distance(start, Flat(hand.Position)) > 0.1f);
        f.Step(1.5f);
        Assert.True(Vector2.Distance(start, Flat(hand.Position)) < 0.05f);
        f.TraceHint();
        Assert.False(hand.GameObject.ActiveSelf);
        // The win moves the hand out of the level and back under the game UI, so it does not
        // depend on the level object that Next replaces.
        Assert.Equal(f.Game.GameUI.Transform, hand.Parent);
        Assert.Null(f.Game.tutorialTween);
    }

    /// <summary>
    /// Drops Z, so distances are measured in the screen plane only.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Replay_on_levels_one_and_two_shows_the_hand_again_on_the_replayed_level(int level)
    {
        using var f = GameFixture.AtLevel(level);
        var before = f.Game.curLevel;
        f.Tap("Canvas/GamePlayPanel/Header/ReplayButton");
        f.Step(0.5f);
        Assert.NotSame(before, f.Game.curLevel);
        var hand = f.Game.tutorialHand;
        // The hand was a child of the old level's hint parent, so it must be moved out before that
        // level is replaced or it would be destroyed with it.
        Assert.False(hand.GameObject.IsDestroyed);
        Assert.True(hand.GameObject.ActiveInHierarchy);
        Assert.Equal(f.Game.curLevel!.hintParent, hand.Parent);
        var start = Flat(hand.Position);
        f.Step(0.5f);
        Assert.True(Vector2.Distance(start, Flat(hand.Position)) > 0.1f);
        // A miss on the replayed level shows the hand again.
        f.Host.DrawStroke([f.FirstHintLine()[0], f.FirstHintLine()[0] + new Vector2(0.01f, 0)]);
        Assert.True(hand.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A win on 10 leads to 13, passing 11 and 12, and a win on 30 leads to 33. The top level must
    /// reach the landing level too, or the skipped ones would remain uncleared.
    /// </summary>
    [Theory]
    [InlineData(10, 13)]
    [InlineData(30, 33)]
    public void Next_after_level_ten_or_thirty_skips_two_levels_and_counts_them_cleared(int level, int next)
    {
        using var f = GameFixture.AtLevel(level);
        WinAndNext(f);
        Assert.Equal(next, f.Game.curLevelNum);
        Assert.True(f.Data.curTopLevel >= next);
        // Clip and content follow levelToLoadMapping, while the label further down shows the level
        // number itself.
        Assert.Equal("level" + f.Game.levelToLoadMapping + "_01", f.CharClip);
        Assert.EndsWith("Level" + f.Game.levelToLoadMapping, f.Game.curLevel!.Name);
        Assert.Equal(next.ToString(), f.Game.LevelText.GetParameter("Level"));
    }

    /// <summary>
    /// The second case matters because the level prepared ahead must be the one Next really opens,
    /// 13, and not simply the following number.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(10, 13)]
    public void Next_shows_a_level_whose_pictures_were_rasterized_ahead_while_the_last_one_was_won(int level, int next)
    {
        using var f = GameFixture.AtLevel(level);
        WinAndNext(f);
        Assert.Equal(next, f.Game.curLevelNum);
        foreach (var picture in new[] { f.Game.curLevel!.beforeGroup, f.Game.curLevel.afterGroup })
        {
            var sprite = Assert.IsType<SvgSprite>(picture.GetComponent<Image>()!.Sprite);
            // One cached size and no rasterizing at draw time mean the picture was prepared at
            // exactly the size it is shown in.
            Assert.Equal(1, sprite.CachedSizeCount);
            Assert.Equal(0, sprite.DrawTimeRasterCount);
        }
    }

    [Fact]
    public void Play_at_the_end_of_the_sequence_resumes_the_last_level_played()
    {
        using var f = GameFixture.AtLevel(1, () =>
        {
            // With a top level past the end there is no new level to play, so Play falls back to
            // the stored last played level, 57.
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 101);
            PlayerPrefs.SetInt(ProgressKeys.PrePlayLevel, 57);
        });
        Assert.Equal(57, f.Game.curLevelNum);
    }

    [Fact]
    public void Next_after_the_last_level_opens_coming_soon_and_then_leaves_play()
    {
        using var f = GameFixture.AtLevel(1);
        // Jumps straight to the last main level; -1 selects the main sequence rather than a pack.
        f.Game.OnSelectLevel(f.Data.totalLevelNum, -1);
        f.Step(0.3f);
        WinAndNext(f);
        Assert.True(f.Showing("Canvas/ComingSoonPopup"));
        // Closing the popup is what leads home, so the home screen is checked only after it.
        f.Cm.comingSoonPopup.TurnOff();
        f.Step(1.5f);
        Assert.True(f.Showing("Canvas/HomePanel"));
        Assert.False(f.Player.IsPlaying);
    }

    [Fact]
    public void Levels_91_to_100_undress_the_play_characters_and_keep_the_win_screen_outfit()
    {
        // Level 90 is the last one with outfits on, so both skeletons start in the stored top.
        // After Next only the play characters fall back to boy_top_0.
        using var f = GameFixture.AtLevel(90, () => PlayerPrefs.SetInt(ProgressKeys.BoyTopSkin, 1));
        Assert.Equal("boy_top_1", Worn(f.Game.charAnim));
        Assert.Equal("boy_top_1", Worn(f.Game.winAnim));
        WinAndNext(f);
        Assert.Equal(91, f.Game.curLevelNum);
        Assert.Equal("boy_top_0", Worn(f.Game.charAnim));
        Assert.Equal("boy_top_1", Worn(f.Game.winAnim));
        Assert.False(f.Game.IsSkinOn);
    }

    /// <summary>
    /// The attachment in the slot tells what is really drawn, rather than what is saved. The result
    /// is null when the slot is empty.
    /// </summary>
    private static string? Worn(Engine.Media.Skeleton.SkeletonGraphic skeleton) => skeleton.Skeleton.FindSlot("boy_top")!.Attachment?.Name;

    [Fact]
    public void Reaching_level_33_announces_pack_0_and_drawing_waits_for_the_popup()
    {
        // AtLevel stores both packs as not announced. Level 30 is used because its Next lands
        // directly on 33.
        using var f = GameFixture.AtLevel(30);
        Assert.Equal(0, f.Data.challengeUnlock[0]);
        f.TraceHint();
        f.Step(0.3f);
        f.Game.OnNextLevelClick(null);
        f.Step(0.4f); // the flash covers the screen after 0.3 s and the level is made
        Assert.Equal(33, f.Game.curLevelNum);
        Assert.Equal(1, f.Data.challengeUnlock[0]);
        Assert.True(Log.Contains("GameplayOpen"));
        Assert.True(f.Showing("Canvas/ChallengeLevelPopup"));
        // A full second after Next the level would normally accept strokes, so drawing being off
        // here is due to the open popup.
        f.Step(0.6f);
        Assert.False(f.Player.IsPlaying);
        f.Cm.challenegeLevelPopup.TurnOff();
        f.Step(1f);
        Assert.True(f.Player.IsPlaying);
    }

    /// <summary>
    /// Both cases go from level 7 to 8. With a top level of 7, level 8 is new and the request
    /// opens; with 9 it has been played before, so no popup comes and drawing starts.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(9, false)]
    public void Rate_popup_follows_next_only_into_a_rating_level_played_for_the_first_time(int top, bool opens)
    {
        using var f = GameFixture.AtLevel(top);
        f.Game.OnSelectLevel(7, -1);
        f.Step(0.3f);
        WinAndNext(f);
        Assert.Equal(8, f.Game.curLevelNum);
        Assert.Equal(opens, f.Showing("Canvas/RatePopup"));
        Assert.Equal(!opens, f.Player.IsPlaying);
    }

    /// <summary>
    /// Next from 13 enters level 14 and shows the offer, while Next from 14 enters 15 and does not.
    /// </summary>
    [Theory]
    [InlineData(13, true)]
    [InlineData(14, false)]
    public void Advert_removal_offer_follows_next_into_level_fourteen_and_every_fourth_after(int from, bool opens)
    {
        // Pack 1 (open after level 10) already announced and cleared: levels 13 and home start without its popups.
        using var f = GameFixture.AtLevel(from, () =>
        {
            PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "0-1-");
            PlayerPrefs.SetString(ProgressKeys.ChallengeClear, "0-1-");
        });
        WinAndNext(f);
        Assert.Equal(opens, f.Showing("Canvas/RemoveAdsPopup"));
        Assert.Equal(!opens, f.Player.IsPlaying);
    }

    [Fact]
    public void Replay_rebuilds_the_level_with_fresh_counters()
    {
        using var f = GameFixture.AtLevel(5);
        var first = f.Game.curLevel;
        // A stroke away from the solution: it raises the draw count without winning, which gives
        // replay a counter to reset.
        f.Host.DrawStroke([new(-3f, -6f), new(-2f, -6f)]);
        Assert.Equal(1, f.Game._drawCount);
        f.Tap("Canvas/GamePlayPanel/Header/ReplayButton");
        f.Step(0.3f);
        Assert.NotSame(first, f.Game.curLevel);
        Assert.Equal(0, f.Game._drawCount);
        Assert.Equal(5, f.Game.curLevelNum);
        // The transition effect must be switched off again once the rebuilt level stands.
        Assert.False(f.Game.ChangeLevelEffect.GameObject.ActiveSelf);
    }
}
