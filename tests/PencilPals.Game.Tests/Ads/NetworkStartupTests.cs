/*
 * Covers what happens when the advert network cannot start, and how the rating link is built. Most
 * tests vary one setting of an AdsWorld, such as the number of start-up failures or the app key,
 * then read the adapter's state and the log. The test without a configuration builds the GameAds
 * object by hand and calls its start-up methods itself.
 */
using PencilPals.Engine.Core;
using PencilPals.Game.Ads;

namespace PencilPals.Game.Tests.Ads;

public sealed class NetworkStartupTests
{
    [Fact]
    public void A_failed_start_up_is_retried_a_minute_later_and_adverts_load_after_it()
    {
        using var w = new AdsWorld(n => n.StartupFailures = 1);
        w.Step(1f);
        Assert.False(w.Adapter.IsInited);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Advert network start-up failed", StringComparison.Ordinal));
        // One second has already passed, so this stops about half a second before the retry is
        // due; the next one-second step crosses it.
        w.Host.Step(TopOnAdapter.InitRetryDelay - 1.5f);
        Assert.False(w.Adapter.IsInited);
        w.Host.Step(1f);
        w.Ready();
        Assert.True(w.Ads.IsRewardReady("x4"));
    }

    [Fact]
    public void A_key_the_network_does_not_know_for_the_app_keeps_every_advert_unavailable()
    {
        using var w = new AdsWorld(config: c => c.TopOnAppKey = "ffffffffffffffffffffffffffffffff");
        w.Step(2f);
        Assert.False(w.Adapter.IsInited);
        Assert.Contains(Log.Lines, l => l.Text.Contains("app key does not match", StringComparison.Ordinal));
        // An adapter that never initialised answers no for rewarded and interstitial adverts
        // alike, so callers need no separate check for a failed start.
        Assert.False(w.Ads.IsRewardReady("x4"));
        Assert.False(w.Ads.IsInterstitialAvailabie(null));
    }

    [Fact]
    public void Without_an_advert_configuration_nothing_is_made_and_every_question_answers_no()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var obj = new GameObject("Ads", null, active: false);
        var ads = obj.AddComponent<GameAds>();
        obj.SetActive(true);
        ads.SetData("");
        ads.OnAllDataLoaded();
        ads.UpdateAdThread();
        Assert.Null(ads._Adapter);
        Assert.Contains(Log.Lines, l => l.Text == "AdsManager does not have correct Ads Config");
        Assert.Contains(Log.Lines, l => l.Text == "AdsManager is not inited correctly!");
        Assert.False(ads.IsRewardReady("x4"));
        var results = new List<bool>();
        Assert.False(ads.ShowInterstitial(results.Add, "press_next", null));
        // Even with no adapter the callback must run once with false, or a caller waiting for it
        // would hang.
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void Rating_opens_the_store_page_of_this_application()
    {
        using var w = new AdsWorld();
        w.Ads._Config!.ApplicationId = "com.pencilpals.game";
        w.Ads._Config.StorePageHost = "https://play.google.com";
        // Clearing the opener's own host first means the expected address can only come from the
        // configuration set above.
        Engine.Services.UrlOpener.StorePageHost = null;
        w.Ads.RateGame();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.pencilpals.game", Assert.Single(w.Host.OpenedUrls));
    }
}
