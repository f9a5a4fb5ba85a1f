/*
 * Taps the real buttons of the shop, the advert removal popup and the not-enough-coins popup, then
 * checks coins, progress, saved flags and logged events. Most tests share one path: open a panel,
 * then call Watch, which waits for a loaded advert, presses the offer's button, lets the advert
 * run and closes it. How long Watch lets it run decides whether the view counts. The network
 * settings are static, so they are set before the game starts and cleared in Dispose.
 */
using System.Text.Json;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Ads.Shop;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Ads;

/// <summary>The shop and the advert-funded popups in the real game scene, paid through real simulated adverts.</summary>
public sealed class ShopOfferTests : IDisposable
{
    private const string Content = "Canvas/ShopPanel/Viewport/Content/";
    private const string CloseAdvert = "AdCanvas/Fullscreen/CloseButton";
    private readonly GameFixture _fx;

    public ShopOfferTests()
    {
        // Removes delay and chance from loading, so each advert request succeeds promptly. The
        // one-second countdown lies between the two watch times in use: 1.2 s finishes an advert
        // and 0.3 s skips it, which needs early closing to be allowed.
        AdNetworkSettings.Overrides = s =>
        {
            s.LoadDelaySeconds = 0f;
            s.LoadDelayJitterSeconds = 0f;
            s.FillRate = 1f;
            s.LoadFailureRate = 0f;
            s.FullscreenCountdownSeconds = 1f;
            s.AllowEarlyRewardClose = true;
            s.Seed = 3;
        };
        // The fixture is created without starting, so that reachability is already forced when
        // Start brings the game and its adverts up.
        _fx = new GameFixture(GameFixture.SeenToday, start: false);
        Engine.Services.Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _fx.Start();
        _fx.Settle();
    }

    /// <summary>
    /// Also waits for the previous advert to be fully over, because tests call Watch several times
    /// in a row.
    /// </summary>
    private void WaitForRewardedAdvert() =>
        NetworkPump.Until(_fx.Host, () => GameAds.I._Adapter is { IsInited: true } a && a.IsRewardAdAvailable(null) && !a.FullscreenAdShowing, "a rewarded advert to be ready");

    /// <summary>Presses an offer's button and watches the advert it opens, to its end or only <paramref name="watchFor"/> seconds.</summary>
    private void Watch(string button, float watchFor = 1.2f)
    {
        WaitForRewardedAdvert();
        _fx.Tap(button);
        // The tap only asks for the advert. Counting the watch time from the moment its card is
        // open keeps the countdown and the step in line.
        NetworkPump.Until(_fx.Host, () => MediationSdk.Instance?.Presenter is AdOverlay { Session: not null }, "the advert card");
        NetworkPump.Step(_fx.Host, watchFor);
        _fx.Tap(CloseAdvert);
        NetworkPump.Until(_fx.Host, () => !GameAds.I.IsFullscreenAdShowing(), "the advert to end");
        // A few more frames let the effects that follow the close reach the game before the caller
        // checks them.
        NetworkPump.Step(_fx.Host, 0.1f);
    }

    private void OpenShop()
    {
        _fx.TapHome("ShopButton");
        _fx.Step(1f);
        _fx.Settle();
    }

    private void OpenRemoveAds()
    {
        _fx.TapHome("NoAds");
        _fx.Step(1f);
    }

    private IapUnlockInfo Progress(string offer) => GameData.I!.GetIapUnlockInfo(offer)!;

    private string Label(string path) => _fx.Find(path).GetComponent<Engine.UI.Label>()!.Text;

    [Fact]
    public void A_coin_pack_pays_once_its_target_is_reached_and_starts_counting_again()
    {
        // The target is two views: the first moves the label to 1/2 and pays nothing, the second
        // pays 300 coins and returns the count to 0.
        OpenShop();
        int coins = _fx.Data.numCoin;
        Assert.Equal("0/2", Label(Content + "CoinPack2/Progress"));

        Watch(Content + "CoinPack2/WatchButton");
        Assert.Equal(1, Progress("CoinPack2").AdsCount);
        Assert.Equal("1/2", Label(Content + "CoinPack2/Progress"));
        Assert.Equal(coins, _fx.Data.numCoin);

        Watch(Content + "CoinPack2/WatchButton");
        Assert.Equal(0, Progress("CoinPack2").AdsCount);
        Assert.Equal("0/2", Label(Content + "CoinPack2/Progress"));
        Assert.Equal(coins + 300, _fx.Data.numCoin);
        Assert.True(GameData.I!.DataChanged);
    }

    [Fact]
    public void A_skipped_advert_counts_nothing()
    {
        OpenShop();
        // Closing at 0.3 s of a one-second countdown is a skip, so neither the stored count nor
        // the label may move.
        Watch(Content + "CoinPack1/WatchButton", watchFor: 0.3f);
        Assert.Equal(0, Progress("CoinPack1").AdsCount);
        Assert.Equal("0/1", Label(Content + "CoinPack1/Progress"));
    }

    [Fact]
    public void A_claimed_bundle_grants_its_items_and_stays_hidden_when_the_shop_reopens()
    {
        OpenShop();
        int coins = _fx.Data.numCoin;
        // Three views reach this bundle's target. Unlike a coin pack, it then disappears and
        // stores a flag under its own name instead of counting again.
        for (int i = 0; i < 3; i++) Watch(Content + "BundleStarter/WatchButton");
        Assert.False(_fx.Showing(Content + "BundleStarter"));
        Assert.Equal(1, PlayerPrefs.GetInt("BundleStarter"));
        Assert.Equal(coins + 500, _fx.Data.numCoin);
        Assert.True(_fx.Data.CheckOwnSkin(CharType.Boy, CataType.Top, 4));
        Assert.True(_fx.Data.CheckOwnSkin(CharType.Girl, CataType.Top, 4));

        // Leaving and reopening makes the shop decide again what to show, so the bundle has to be
        // hidden by the stored claim and not just by the earlier tap.
        _fx.Back();
        _fx.Step(1f);
        _fx.Settle();
        OpenShop();
        Assert.False(_fx.Showing(Content + "BundleStarter"));
    }

    [Fact]
    public void The_free_item_reports_its_view_under_show_and_its_request_under_free_coin()
    {
        // Creating the log before the advert is fine, because Events reads the file afresh on each
        // call.
        var log = new JsonLog(_fx);
        OpenShop();
        int coins = _fx.Data.numCoin;
        Watch(Content + "FreeItem/WatchButton");
        Assert.Equal(coins + ShopConstants.FreeCoinPerAds, _fx.Data.numCoin);
        // The same advert carries two locations: the request is logged as free_coin and the
        // impression as show. Changing either would split or merge the counts in the logs.
        Assert.Contains(log.Events("ADS_REWARD_REQUEST"), e => e.GetProperty("location").GetString() == "free_coin");
        var view = Assert.Single(log.Events("ADS_REWARD_IMPRESSION"));
        Assert.Equal("show", view.GetProperty("location").GetString());
    }

    [Fact]
    public void The_advert_count_is_written_in_the_players_language()
    {
        try
        {
            // The language is chosen before the popup opens, so its label is first written in
            // French.
            Game.Screens.Settings.LanguageSetting.Choose("fr");
            OpenRemoveAds();
            Assert.Equal("0/5 " + Engine.Localization.Localization.GetIn("fr", "ADS"), Label("Canvas/RemoveAdsPopup/Body/Progress"));
        }
        finally
        {
            // The current language is static, so it is put back even when the check fails;
            // otherwise later tests would compare English labels with French ones.
            Engine.Localization.Localization.CurrentLanguage = Engine.Localization.Localization.FallbackLanguage;
        }
    }

    [Fact]
    public void The_removal_popup_claims_after_its_target_skips_five_interstitials_and_logs_the_claim()
    {
        OpenRemoveAds();
        Assert.Equal("0/5 ADS", Label("Canvas/RemoveAdsPopup/Body/Progress"));
        // Five views meet the target. The claim grants five interstitial skips, closes the popup,
        // resets its progress to 0 and hides the home button.
        for (int i = 0; i < 5; i++) Watch("Canvas/RemoveAdsPopup/Body/WatchButton");
        _fx.Step(1f);

        Assert.Equal(5, GameData.I!.CountLevelRemoveAds);
        Assert.True(GameAds.I.IsAdsRemoved());
        Assert.False(_fx.Showing("Canvas/RemoveAdsPopup"));
        Assert.Equal(0, Progress(OfferCatalogue.RemoveAdsName).AdsCount);
        Assert.False(_fx.Cm.HomePanel.ButtonRemoveAds.ActiveSelf);

        var claim = Assert.Single(new JsonLog(_fx).Events("TrackingIAP"));
        Assert.Equal("remove_ads", claim.GetProperty("type").GetString());
        Assert.Equal("remove_ads_popup", claim.GetProperty("location").GetString());
        Assert.Equal(PlayerPrefs.GetString(AttributionLogAnalytic.InstallationIdKey), claim.GetProperty("appsflyer_id").GetString());
        // The attribution log is a separate file and holds one rewarded view per advert watched,
        // five here, while the claim itself is logged once.
        Assert.Equal(5, new JsonLog(_fx, AttributionLogAnalytic.LogFileName).Events("af_ad_view_rewarded").Count);

        // The shop offers the same removal, so it must hide its own entry while the claimed skips
        // last.
        OpenShop();
        Assert.False(_fx.Showing(Content + "RemoveAdsItem"));
    }

    [Fact]
    public void Skipping_the_not_enough_coins_advert_keeps_the_popup_and_the_coins_and_watching_pays_ten()
    {
        _fx.Cm.TurnOnNotEnoughCoin(null);
        _fx.Step(1f);
        int coins = _fx.Data.numCoin;
        // The skipped advert must leave the popup open, since the second Watch below presses the
        // same button again.
        Watch("Canvas/NotEnoughCoinPopup/Body/VideoButton", watchFor: 0.3f);
        Assert.Equal(coins, _fx.Data.numCoin);
        Assert.True(_fx.Showing("Canvas/NotEnoughCoinPopup"));

        Watch("Canvas/NotEnoughCoinPopup/Body/VideoButton");
        _fx.Step(1f);
        Assert.Equal(coins + 10, _fx.Data.numCoin);
        Assert.False(_fx.Showing("Canvas/NotEnoughCoinPopup"));
    }

    public void Dispose()
    {
        // Left in place, these settings would also shape the adverts of whichever test runs next
        // in this process.
        AdNetworkSettings.Overrides = null;
        _fx.Dispose();
    }

    /// <summary>The events one of the local logs holds, as their parameter objects.</summary>
    private sealed class JsonLog(GameFixture fx, string file = EventLogAnalytic.FullLogFileName)
    {
        /// <summary>
        /// Each line of the log is one JSON object with an event name and its params. A file not
        /// yet written gives an empty list, while a line that is not JSON makes the call throw.
        /// Clone makes the returned elements independent of the document they were parsed from.
        /// </summary>
        public List<JsonElement> Events(string name)
        {
            var path = Path.Combine(fx.Host.DataDirectory, file);
            if (!File.Exists(path)) return new List<JsonElement>();
            return File.ReadAllLines(path)
                .Select(line => JsonDocument.Parse(line).RootElement)
                .Where(e => e.GetProperty("event").GetString() == name)
                .Select(e => e.GetProperty("params").Clone())
                .ToList();
        }
    }
}
