/*
 * Follows a rewarded advert from request to payment in a simulated network. Tests open the advert
 * through ShowReward, tap the overlay's close button after a chosen time, and then check the
 * reward count, the view count and the recorded events. Payment needs the countdown to end and the
 * network's reward report to arrive in time, and the two may come in either order relative to the
 * close. One test checks that callbacks raised on other threads are handed to the game's thread by
 * a frame.
 */
using PencilPals.Engine.Audio;
using PencilPals.Game.Ads;

namespace PencilPals.Game.Tests.Ads;

public sealed class RewardedAdvertTests
{
    private const string Close = "AdCanvas/Fullscreen/CloseButton";

    [Fact]
    public void An_advert_watched_to_its_end_pays_once_mutes_the_game_meanwhile_and_counts_the_view()
    {
        using var w = new AdsWorld();
        w.Ready();
        int paid = 0;
        Assert.True(w.Ads.IsRewardReady("x4"));
        w.Ads.ShowReward(() => paid++, "x4", "coin");
        w.Pump(() => AudioListener.Volume == 0f, "the advert to start");
        Assert.True(w.Ads.IsFullscreenAdShowing());

        // After one second the countdown is still running, so this tap must leave the session
        // open; the tap at 2.1 s in total closes it.
        w.Step(1f);
        w.Host.Tap(Close);
        Assert.NotNull(w.Overlay.Session);

        w.Step(1.1f);
        w.Host.Tap(Close);
        w.Pump(() => paid == 1, "the reward");
        // The extra half second would reveal a second payment, or sound left muted after the
        // close.
        w.Step(0.5f);
        Assert.Equal(1, paid);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(w.Ads.IsFullscreenAdShowing());
        Assert.Equal(1, w.Ads.GetRewardAdsViewNumber());
        var view = Assert.Single(w.Events.Named("ADS_REWARD_IMPRESSION"));
        Assert.Equal(("x4", "coin"), (view["location"], view["type"]));
        Assert.Empty(w.Events.Named("ADS_REWARD_SKIP"));
    }

    [Theory]
    [InlineData(2.1f, 0f, true)]    // closed after the end, the report came first
    [InlineData(2.1f, 0.5f, true)]  // the report came 0.5 s after the close, within the grace time
    [InlineData(2.1f, 1.6f, false)] // the report came too late
    [InlineData(1.0f, 0f, false)]   // closed early: the countdown never ended
    public void The_reward_is_paid_only_when_the_advert_ran_to_its_end(float closeAt, float rewardDelay, bool paid)
    {
        using var w = new AdsWorld(n =>
        {
            // Lets the close button work before the countdown ends; without it the row that closes
            // at 1.0 s could not end its advert early.
            n.AllowEarlyRewardClose = true;
            n.RewardReportDelaySeconds = rewardDelay;
        });
        w.Ready();
        int rewards = 0;
        w.Ads.IsRewardReady("skiplevel");
        w.Ads.ShowReward(() => rewards++, "skiplevel", "level");
        w.Pump(() => w.Ads.IsFullscreenAdShowing() && w.Overlay.Session != null, "the advert to start");
        w.Step(closeAt);
        w.Host.Tap(Close);
        // Longer than the largest report delay of 1.6 s, so a late report has arrived, and been
        // ignored, before the checks run.
        w.Step(2.5f);

        Assert.Equal(paid ? 1 : 0, rewards);
        Assert.False(w.Ads.IsFullscreenAdShowing());
        Assert.Equal(paid ? 1 : 0, w.Ads.GetRewardAdsViewNumber());
        var skips = w.Events.Named("ADS_REWARD_SKIP");
        // An unpaid advert leaves exactly one skip event, carrying the location and type given to
        // ShowReward.
        if (paid) Assert.Empty(skips);
        else Assert.Equal(("skiplevel", "level"), (Assert.Single(skips)["location"], skips[0]["type"]));
    }

    [Fact]
    public void Network_callbacks_from_other_threads_reach_the_game_only_on_its_own_thread()
    {
        using var w = new AdsWorld();
        w.Ready();
        int main = Environment.CurrentManagedThreadId;
        Assert.NotEqual(main, w.Sdk.WorkerThreadId);

        var other = new Thread(() => w.Adapter.onReward("rv_main", "{}"));
        other.Start();
        // Joining proves the callback has returned, so the flag being still false below means the
        // work was queued, not that it had yet to be called. The next frame runs it.
        other.Join();
        Assert.False(w.Adapter.mHaveRewarded);
        w.Host.Frames(1);
        Assert.True(w.Adapter.mHaveRewarded);

        var shownOn = new List<int>();
        // A local function gives the same delegate for adding and removing. The event is static,
        // so a handler left on it would go on recording in later tests.
        void OnShown() => shownOn.Add(Environment.CurrentManagedThreadId);
        AdsManager.EventOnFullScreenAdsShown += OnShown;
        try
        {
            w.Ads.ShowReward(() => { }, "x4", "coin");
            w.Pump(() => shownOn.Count > 0, "the show report");
        }
        finally
        {
            AdsManager.EventOnFullScreenAdsShown -= OnShown;
        }
        Assert.Equal(main, Assert.Single(shownOn));
    }

    [Fact]
    public void Without_a_loaded_advert_the_request_is_recorded_and_refused_without_a_callback()
    {
        using var w = new AdsWorld(n => n.FillRate = 0f);
        w.Pump(() => w.Ads._Adapter is { IsInited: true }, "the network to start");
        // Gives the failing loads time to be reported, since the last check expects at least one
        // load failure event.
        w.Step(1.5f);
        Assert.False(w.Ads.IsRewardReady("gift_panel"));
        int paid = 0;
        w.Ads.ShowReward(() => paid++, "gift_panel", "coin");
        w.Step(0.5f);
        // A refused reward makes no callback, unlike a refused interstitial, so a caller must not
        // wait for one.
        Assert.Equal(0, paid);
        Assert.Equal("gift_panel", Assert.Single(w.Events.Named("ADS_REWARD_REQUEST"))["location"]);
        Assert.Empty(w.Events.Named("ADS_REWARD_IMPRESSION"));
        Assert.NotEmpty(w.Events.Named("ADS_REWARD_LOADFAIL"));
    }
}
