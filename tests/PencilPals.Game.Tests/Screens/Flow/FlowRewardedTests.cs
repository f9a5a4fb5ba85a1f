/*
 * Plays the paths on which an advert pays or follows: claiming x4, declining it, and skipping a
 * level. The constructor makes the simulated network predictable before each test builds its game,
 * and Dispose removes the settings again. Tests wait until an advert is loaded before they tap,
 * then WatchToTheEnd carries a rewarded one through to the reward, or the overlay's Session shows
 * whether an interstitial came up.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Screens.Flow;

/// <summary>The complete panel's advert-paid paths, with the simulated network always filling at once.</summary>
public sealed class FlowRewardedTests : IDisposable
{
    private const string Panel = "Canvas/GamePlayPanel/WinGroup/Panel";

    /// <summary>
    /// xUnit creates a new instance for each test, so these settings are in place before AtTop
    /// builds the game. Certain fill, no failures and no jitter take chance out of the loading, and
    /// a countdown of 1 s keeps the tests short.
    /// </summary>
    public FlowRewardedTests() => AdNetworkSettings.Overrides = s =>
    {
        s.FillRate = 1f;
        s.LoadFailureRate = 0f;
        s.LoadDelaySeconds = 0.1f;
        s.LoadDelayJitterSeconds = 0f;
        s.FullscreenCountdownSeconds = 1f;
    };

    /// <summary>
    /// The override is static and would otherwise carry over into other test classes.
    /// </summary>
    public void Dispose() => AdNetworkSettings.Overrides = null;

    private static GameFixture AtTop(int top)
    {
        var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
        });
        f.DismissGreetings();
        // These tests tap the buttons under OldDesign, where the x4 offer doesn't depend on
        // chance.
        GameData.I!.new_win_popup = false;
        f.TapPlay();
        f.Settle();
        return f;
    }

    // Lets the advert card run to its end and closes it as a player would.
    private static void WatchToTheEnd(GameFixture f, Func<bool> paid)
    {
        var overlay = f.Find("AdCanvas").GetComponent<AdOverlay>()!;
        f.Until(() => overlay.Session != null, "the advert card to open");
        f.Until(() => overlay.Session is { Finished: true }, "the countdown to end");
        f.Host.TapScreen(HeadlessHost.ScreenCenter(overlay.CloseButton.GameObject));
        f.Until(paid, "the reward");
        f.Until(() => !f.Cm.IsAnimationRun, "the flow after the advert to settle");
    }

    private static void WaitForAdvert(GameFixture f, string location) =>
        f.Until(() => GameAds.I.IsRewardReady(location), $"a rewarded advert for '{location}'");

    private static AdOverlay Overlay(GameFixture f) => f.Find("AdCanvas").GetComponent<AdOverlay>()!;

    // Wins the level being played along its hint line, with an interstitial loaded for the Next that follows.
    private static void WinWithInterstitialLoaded(GameFixture f)
    {
        // Loaded before the win, so that a missing interstitial later is the game's decision and
        // not an empty network.
        f.Until(() => GameAds.I.IsInterstitialAvailabie(null), "an interstitial to load");
        f.WaitForDrawing();
        f.TraceHint();
        f.Step(0.3f);
        f.Settle();
    }

    // From level 8 on, Next after a win asks for an interstitial, which shows over the next level.
    [Theory]
    [InlineData(9, true)]
    [InlineData(7, false)]
    public void Declining_x4_from_level_eight_on_shows_an_interstitial_over_the_next_level(int level, bool shown)
    {
        using var f = AtTop(level);
        WinWithInterstitialLoaded(f);
        f.Tap(Panel + "/OldDesign/NoThanksButton");
        f.Step(0.7f);
        Assert.Equal(level + 1, f.Game.curLevelNum);
        f.Step(1.6f);
        // An expected card is waited for; when none is expected, one more second passes so that a
        // late card would still be caught.
        if (shown) f.Until(() => Overlay(f).Session != null, "the interstitial card");
        else f.Step(1f);
        // With no session the comparison gives false, so this one line covers both rows. The event
        // log must agree, with the impression and its placement on the same line.
        Assert.Equal(shown, Overlay(f).Session?.Kind == FullscreenAdKind.Interstitial);
        var log = File.ReadAllLines(Path.Combine(f.Host.DataDirectory, "analytics_events.jsonl"));
        Assert.Equal(shown, log.Any(l => l.Contains("ADS_INTERSTITIAL_IMPRESSION") && l.Contains("\"press_next\"")));
    }

    [Fact]
    public void X4_claim_pays_twenty_and_moves_on_without_an_interstitial()
    {
        // Level 9, where declining would have shown one (above).
        using var f = AtTop(9);
        int coins = f.Data.numCoin;
        WinWithInterstitialLoaded(f);
        WaitForAdvert(f, "x4");
        f.Tap(Panel + "/OldDesign/Claimx4Button");
        WatchToTheEnd(f, () => f.Cm.Isx4Coins);
        Assert.True(f.Cm.Isx4Coins);
        // The next level is up and no interstitial card follows the rewarded one.
        f.Step(3f);
        Assert.Equal(10, f.Game.curLevelNum);
        Assert.Null(Overlay(f).Session);
        // The advert amount takes the place of the plain one; the two are not added together.
        Assert.Equal(coins + Game.Screens.CanvasManager.WinAdsCoin, f.Data.numCoin);
        Assert.False(f.Showing(Panel + "/OldDesign/Claimx4Button"));
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(15, true)]
    public void Rewarded_skip_of_the_top_level_opens_the_gift_box_on_a_fifth_level(int top, bool gift)
    {
        using var f = AtTop(top);
        WaitForAdvert(f, "skiplevel");
        Assert.True(f.Showing("Canvas/GamePlayPanel/Header/HintBar/SkipButton"));
        f.Tap("Canvas/GamePlayPanel/Header/HintBar/SkipButton");
        // A skip pays no coins, so the reward is recognised by NeedShowAds turning false.
        WatchToTheEnd(f, () => !f.Game.NeedShowAds);
        // The level was skipped, not won, yet the gift box still opens when the top level is a
        // multiple of five. On 16 the game goes straight on to level 17.
        Assert.False(f.Cm.IsWin);
        Assert.Equal(gift, f.Showing("Canvas/GiftPanel"));
        if (!gift)
        {
            Assert.Equal(top + 1, f.Game.curLevelNum);
            return;
        }
        var box = f.Find("Canvas/GiftPanel").Transform;
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), box.AnchorMin);
        f.Step(2f);
        Assert.Equal(System.Numerics.Vector2.Zero, box.AnchoredPosition);
    }
}
