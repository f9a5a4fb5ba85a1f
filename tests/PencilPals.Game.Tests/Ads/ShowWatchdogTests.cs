/*
 * Tests the watchdog that fails a fullscreen show if the network never reports its start. One test
 * cuts the adapter off from the network and expects a false result after seven seconds of unscaled
 * time; the other lets an advert start and expects no result.
 */
using PencilPals.Engine.Core;

namespace PencilPals.Game.Tests.Ads;

public sealed class ShowWatchdogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_show_that_never_starts_fails_after_seven_seconds_of_real_time_even_with_time_stopped(bool rewarded)
    {
        using var w = new AdsWorld();
        w.Ready();
        var adapter = w.Adapter;
        adapter.Sdk = null; // the network swallows the show request
        Time.TimeScale = 0f;
        var first = new List<bool>();
        var second = new List<bool>();
        bool Show(List<bool> into) => rewarded ? adapter.ShowAdsReward(into.Add, null) : adapter.ShowAdsInterstitial(into.Add, null);

        Assert.True(Show(first));
        Assert.True(adapter.FullscreenAdShowing);
        w.Host.Step(3f);
        Assert.True(Show(second)); // restarts the watchdog and replaces the stored callback
        // This is 9.9 s after the first show but 6.9 s after the second, so silence here proves
        // that the second show restarted the wait.
        w.Host.Step(6.9f);
        Assert.Empty(second);
        w.Host.Step(0.5f); // the wait resumes on frames, so it ends a few frames past 7 s

        Assert.Empty(first);
        Assert.Equal(new[] { false }, second);
        Assert.False(adapter.FullscreenAdShowing);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_show_that_starts_stops_the_watchdog()
    {
        // A 20 s countdown keeps the advert open through the 8 s step, which runs past the
        // seven-second limit.
        using var w = new AdsWorld(n => n.FullscreenCountdownSeconds = 20f);
        w.Ready();
        var results = new List<bool>();
        Assert.True(w.Adapter.ShowAdsInterstitial(results.Add, null));
        w.Pump(() => w.Overlay.Session != null && w.Adapter.mFullScreenAdShowing, "the interstitial to start");
        w.Host.Step(8f);
        w.Host.Frames(2);
        Assert.Empty(results);
        Assert.True(w.Adapter.FullscreenAdShowing);
    }
}
