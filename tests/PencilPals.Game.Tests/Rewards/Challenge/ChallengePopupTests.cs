/*
 * Checks the challenge list popup and the reward info popup against stored player progress. Player
 * writes the preferences through the setup callback handed to RewardWorld, then OpenList clears
 * the greetings and opens the list, and the tests read texts, active flags and box sizes from the
 * popup. The reward info test skips the list and turns its popup on directly.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Challenge;

public class ChallengePopupTests
{
    private const string List = "Canvas/ChallengePopup/Body/ChallengeList";
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// Both strings hold one dash-terminated value per challenge: "4-2-" yields the progress texts
    /// 4/10 and 2/10, and "1-0-" for clear marks only challenge 0 as cleared. The gift date is set
    /// to the test's own day, so the daily gift counts as already taken.
    /// </summary>
    private static RewardWorld Player(int top, string clear = "0-0-") => new(Noon, () =>
    {
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
        PlayerPrefs.SetInt(ProgressKeys.TotalSpinCount, 1);
        PlayerPrefs.SetString(ProgressKeys.ChallengeClear, clear);
        PlayerPrefs.SetString(ProgressKeys.ChallengeCurLevel, "4-2-");
        RewardWorld.StoreDate(ProgressKeys.DailyGiftGetTime, Noon.Date);
    });

    private static void OpenList(RewardWorld w)
    {
        w.CloseGreetings();
        w.F.Cm.OnChallengeButtonClick(true);
        w.Opened(w.F.Cm.challengePopup);
    }

    /// <summary>
    /// A challenge unlocks once the top level is past its limit, not on reaching it: top level 10
    /// still locks the second entry, 11 opens it, and the first needs 31.
    /// </summary>
    [Theory]
    [InlineData(10, "Reach level 30 to unlock", "Reach level 10 to unlock")]
    [InlineData(11, "Reach level 30 to unlock", "Progress: 2/10")]
    [InlineData(31, "Progress: 4/10", "Progress: 2/10")]
    public void Each_entry_shows_its_unlock_hint_or_its_progress_by_the_top_level(int top, string first, string second)
    {
        using var w = Player(top);
        OpenList(w);
        var popup = w.F.Cm.challengePopup;
        Assert.Equal(new[] { first, second }, popup.infoText.Select(t => t.Text));
        // The hint text decides the expected flags: an entry starting with "Reach" shows its lock
        // and hides its info button, and a progress entry does the opposite.
        Assert.Equal(new[] { first.StartsWith("Reach"), second.StartsWith("Reach") }, popup.lockImg.Select(l => l.ActiveSelf));
        Assert.Equal(new[] { !first.StartsWith("Reach"), !second.StartsWith("Reach") }, popup.infoButton.Select(l => l.ActiveSelf));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void Tapping_challenge_0_shows_its_rewards_until_level_30_is_passed_then_starts_its_next_level(int top, bool starts)
    {
        using var w = Player(top);
        OpenList(w);
        w.F.Tap(List + "/Challenge0");
        w.F.Step(1f);
        Assert.Equal(!starts, w.F.Showing("Canvas/RewardInfoPopup"));
        if (!starts) return;
        w.F.Settle();
        Assert.False(w.F.Showing("Canvas/ChallengePopup"));
        // Challenge 0 has 4 stored as its current level, so the tap starts level 5.
        Assert.Equal((0, 5), (w.F.Game.challengeId, w.F.Game.curLevelNum));
    }

    [Fact]
    public void A_cleared_challenge_has_no_entry_and_the_frame_fits_the_entries_left()
    {
        var both = Player(31);
        OpenList(both);
        var popup = both.F.Cm.challengePopup;
        // Kept as a plain number because this world is disposed before the second one, with one
        // entry fewer, is built for the comparison.
        float full = popup.Box.SizeDelta.Y;
        Assert.Equal(650f, popup.Box.SizeDelta.X);
        Assert.Equal(popup.ChallengeList.Rect.Height + 260f, full, 1);
        Assert.Equal(popup.Box.SizeDelta, popup.deco.SizeDelta);
        both.Dispose();

        using var one = Player(31, "1-0-");
        OpenList(one);
        popup = one.F.Cm.challengePopup;
        Assert.False(one.F.Showing(List + "/Challenge0"));
        Assert.True(one.F.Showing(List + "/Challenge1"));
        Assert.True(popup.Box.SizeDelta.Y < full, "the frame shrinks with one entry fewer");
        Assert.Equal(popup.ChallengeList.Rect.Height + 260f, popup.Box.SizeDelta.Y, 1);
    }

    [Fact]
    public void The_reward_info_lists_each_gift_with_its_picture()
    {
        using var w = Player(31);
        w.CloseGreetings();
        var info = w.F.Cm.rewardInfoPopup;
        info.TurnOn(0, null, null);
        w.Opened(info);
        var gifts = w.F.Data.challengeData.Challenges[0].giftInfos;
        var lines = info.RewardText.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(gifts.Count, lines.Length);
        Assert.All(lines, line => Assert.StartsWith("<size=35>.</size> ", line));
        // Coins share the single coin icon, while each other gift needs a skin image of its own.
        int items = gifts.Count(g => g.Type != DailyGiftType.Coin);
        Assert.Equal(items, info.skinImages.Count(i => i.GameObject.ActiveSelf));
        Assert.Equal(gifts.Any(g => g.Type == DailyGiftType.Coin), info.coinIcon.GameObject.ActiveSelf);
    }
}
