/*
 * Checks when an interstitial is shown, skipped or refused, and when the game flow behind it
 * continues. Each test builds an AdsWorld with a simulated network, waits until that network is
 * ready or at least started, then calls the advert manager and inspects the overlay's session, the
 * continuation counter and the recorded events. The banner test also checks the strip's size and
 * position against the canvas.
 */
using PencilPals.Engine.Core;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Simulation;

namespace PencilPals.Game.Tests.Ads;

public sealed class InterstitialPacingTests
{
    [Fact]
    public void Claimed_advert_removal_skips_its_opportunities_then_the_next_shows_behind_the_overlay()
    {
        using var w = new AdsWorld();
        w.Ready();
        // Three claimed skips: each ShowFull in the loop uses one up and still runs its
        // continuation, so the count goes from 3 to 0 and removal ends.
        w.GameData.CountLevelRemoveAds = 3;
        Assert.True(w.Ads.IsAdsRemoved());
        int continued = 0;
        for (int i = 0; i < 3; i++)
        {
            w.Ads.ShowFull(() => continued++, "press_next", "complete_popup", 100);
            w.Step(2f);
            Assert.Null(w.Overlay.Session);
        }
        Assert.Equal(3, continued);
        Assert.Equal(0, w.GameData.CountLevelRemoveAds);
        Assert.False(w.Ads.IsAdsRemoved());

        // With game time stopped, the loading overlay and the show that follows it can only
        // advance on unscaled time.
        Time.TimeScale = 0f;
        w.Ads.ShowFull(() => continued++, "press_next", "complete_popup", 100);
        Assert.Equal(4, continued); // the game goes on behind the overlay
        Assert.True(GameAds.Loading.ActiveSelf);
        // The overlay is still alone after 1.4 s, and the show is expected once 1.6 s have passed,
        // so the delay before it lies between the two.
        w.Step(1.4f);
        Assert.Null(w.Overlay.Session);
        Assert.True(GameAds.Loading.ActiveSelf);
        w.Step(0.2f);
        w.Pump(() => w.Overlay.Session != null && !GameAds.Loading.ActiveSelf, "the interstitial to replace the overlay");
        Assert.Equal(FullscreenAdKind.Interstitial, w.Overlay.Session!.Kind);
        Time.TimeScale = 1f;

        var view = Assert.Single(w.Events.Named("ADS_INTERSTITIAL_IMPRESSION"));
        Assert.Equal("press_next", view["location"]);
        // The continuation already ran when the overlay appeared, so the advert's start must not
        // run it again.
        Assert.Equal(4, continued);
    }

    [Fact]
    public void Without_an_interstitial_the_flow_continues_at_once_and_the_request_is_recorded()
    {
        using var w = new AdsWorld(n => n.FillRate = 0f);
        // With a fill rate of 0 no advert will load, so the wait is for initialisation alone.
        w.Pump(() => w.Ads._Adapter is { IsInited: true }, "the network to start");
        int continued = 0;
        w.Ads.ShowFull(() => continued++, "press_next", "complete_popup", 100);
        Assert.Equal(1, continued);
        Assert.False(GameAds.Loading.ActiveSelf);
        Assert.Equal("press_next", Assert.Single(w.Events.Named("ADS_INTERSTITIAL_REQUEST"))["location"]);
    }

    [Fact]
    public void After_the_permanent_removal_no_banner_shows_and_interstitials_are_refused_unrecorded()
    {
        using var w = new AdsWorld();
        w.Ready();
        // Waiting for a loaded banner first makes the later check meaningful: the banner stays
        // hidden because of the purchase, not for want of an advert.
        w.Pump(() => w.Adapter.mDefaultBannerAdList[0]._Available, "a banner to load");
        w.Ads.PurchaseRemoveAds();
        w.Ads.ShowBanner();
        Assert.False(w.Overlay.Banner.GameObject.ActiveSelf);
        var results = new List<bool>();
        // A refusal is reported twice, by the return value and by one callback with false.
        Assert.False(w.Ads.ShowInterstitial(results.Add, "press_next", null));
        Assert.Equal(new[] { false }, results);
        Assert.Empty(w.Events.Named("ADS_INTERSTITIAL_REQUEST"));
    }

    [Fact]
    public void A_banner_wanted_before_any_loaded_shows_when_one_loads_as_a_strip_fifty_of_three_hundred_twenty()
    {
        using var w = new AdsWorld();
        w.Pump(() => w.Ads._Adapter is { IsInited: true }, "the network to start");
        w.Ads.ShowBanner();
        Assert.False(w.Overlay.Banner.GameObject.ActiveSelf);
        w.Pump(() => w.Overlay.Banner.GameObject.ActiveSelf, "the banner to load and show");
        var rect = w.Overlay.Banner.Rect;
        var canvas = w.Overlay.Transform.Rect;
        Assert.Equal(canvas.Size.X * 50f / 320f, rect.Size.Y, 2);
        Assert.Equal(canvas.Size.X, rect.Size.X, 2);
        // In window pixels (origin bottom-left, 720 wide): a strip 112.5 high along the bottom edge.
        Assert.InRange(Engine.Hosting.HeadlessHost.ScreenCenter(w.Overlay.Banner.GameObject).Y, 56f, 56.5f);
        // For a 1080 pixel width, 1080 * 50 / 320 is 168.75, and the whole-pixel size drops the
        // fraction to 168.
        Assert.Equal((1080, 168), WithScreen(1080, 1920));
    }

    private static (int, int) WithScreen(int width, int height)
    {
        // BannerSize takes no arguments, so a host of the wanted size is created around the call
        // to supply the screen.
        using var host = new Engine.Hosting.HeadlessHost(width: width, height: height);
        return TopOnAdapter.BannerSize();
    }
}
