/*
 * Calls GameTracking directly and checks what it sends, using one recorder in its Analytics list
 * and another in its LimitedAnalytics list. The constructor builds a host, a loaded progress store
 * and the tracker in that order; the test framework creates a new instance per test, so each
 * starts with empty recorders, and Dispose shuts the host down. Several tests depend on what the
 * tracker remembers between calls, so the order of their calls is part of the test.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Analytics;

public sealed class GameTrackingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytic _events = new();
    private readonly RecordingAnalytic _attribution = new();
    private readonly GameTracking _tracking;

    public GameTrackingTests()
    {
        // Saved before the store is activated and loads its data; 17 is then the max_stage the
        // tests expect.
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 17);
        // Created inactive so that totalLevelNum is in place before activation starts the
        // component.
        var store = new GameObject("Store", null, active: false);
        store.AddComponent<DynamicDataManager>().totalLevelNum = 100;
        store.SetActive(true);
        _host.StepUntil(() => DynamicDataManager.Ins!.IsDataLoaded, 2f, "the progress store");
        var obj = new GameObject("Tracking", null, active: false);
        _tracking = obj.AddComponent<GameTracking>();
        // Both recorders are added while the object is still inactive, so they are in place when
        // the tracker starts.
        _tracking.Analytics.Add(_events);
        _tracking.LimitedAnalytics.Add(_attribution);
        obj.SetActive(true);
        _host.Frames(1);
    }

    [Fact]
    public void Every_advert_request_view_and_skip_carries_the_top_level_even_without_parameters()
    {
        _tracking.TrackAdsReady(AdsType.RewardedVideo, null);
        // The caller's max_stage of 2 must lose to the tracker's 17.
        _tracking.TrackAdsReady(AdsType.Interstitial, new Dictionary<string, object?> { ["location"] = "press_next", ["max_stage"] = 2 });
        _tracking.TrackAdsView(AdsType.Banner, null);
        _tracking.TrackAdsView(AdsType.RewardedVideo, new Dictionary<string, object?> { ["location"] = "x4", ["type"] = "coin" });
        _tracking.TrackAdsRewardSkip(null);
        var stamped = new[] { "ADS_REWARD_REQUEST", "ADS_INTERSTITIAL_REQUEST", "ADS_BANNER_IMPRESSION", "ADS_REWARD_IMPRESSION", "ADS_REWARD_SKIP" };
        Assert.Equal(stamped, _events.Names);
        Assert.All(_events.Events, e => Assert.Equal(17, e.Params["max_stage"]));
        var skip = _events.Named("ADS_REWARD_SKIP")[0];
        Assert.Equal(("x4", "coin"), (skip["location"], skip["type"])); // the view's parameters are reused
        // Of the five calls, only the rewarded view reaches the limited backends.
        Assert.Equal(new[] { "af_ad_view_rewarded" }, _attribution.Names);
    }

    [Fact]
    public void The_eighth_and_twelfth_interstitial_views_each_send_their_milestone_once()
    {
        var milestones = new List<(int view, string name)>();
        for (int view = 1; view <= 13; view++)
        {
            // Remembers the length of the list so that only events added by this view are
            // examined, and each milestone is paired with the view that caused it.
            int before = _events.Events.Count;
            _tracking.TrackAdsView(AdsType.Interstitial, null);
            foreach (var e in _events.Events.Skip(before).Where(e => e.Name.StartsWith("ADS_IS_", StringComparison.Ordinal)))
                milestones.Add((view, e.Name));
            if (view == 1) Assert.Equal(1, PlayerPrefs.GetInt(GameTracking.AdsIsCountKey));
        }
        // Thirteen views run one past the last milestone, which would show ADS_IS_12 being sent
        // again.
        Assert.Equal(new[] { (8, "ADS_IS_8"), (12, "ADS_IS_12") }, milestones);
        Assert.Equal(13, PlayerPrefs.GetInt(GameTracking.AdsIsCountKey));
        Assert.Equal(13, _attribution.Named("af_ad_view_interstitial").Count);
    }

    [Fact]
    public void Rewarded_views_are_counted_and_an_interstitial_standing_in_for_one_counts_nothing()
    {
        _tracking.TrackAdsView(AdsType.RewardedVideo, null);
        // Leaves both counts as they were: one rewarded view from the call above and no
        // interstitial.
        _tracking.TrackAdsView(AdsType.InterstitialRewardedVideo, new Dictionary<string, object?> { ["location"] = "x4", ["type"] = "coin" });
        Assert.Equal(1, PlayerPrefs.GetInt(GameTracking.AdsRvCountKey));
        Assert.Equal(0, PlayerPrefs.GetInt(GameTracking.AdsIsCountKey));

        _tracking.TrackAdsClick(AdsType.Interstitial);
        var click = Assert.Single(_events.Named("ADS_REWARD_INTERSTITIAL_CLICK"));
        Assert.Equal(("x4", "coin"), (click["location"], click["type"]));
        _tracking.TrackAdsView(AdsType.Interstitial, null);
        _tracking.TrackAdsClick(AdsType.Interstitial);
        // A plain interstitial view in between resets this, so the same call now sends the
        // ordinary click with no parameters at all.
        Assert.Empty(Assert.Single(_events.Named("ADS_INTERSTITIAL_CLICK")));
        Assert.Equal("Interstitial", _attribution.Named("af_ad_click")[0]["af_adrev_ad_type"]);
    }

    [Fact]
    public void A_skip_with_nothing_requested_or_viewed_reports_unknown()
    {
        _tracking.TrackAdsRewardSkip(null);
        var skip = Assert.Single(_events.Named("ADS_REWARD_SKIP"));
        Assert.Equal(("unknown", "unknown", 17), (skip["location"], skip["type"], skip["max_stage"]));
    }

    [Fact]
    public void Game_events_carry_their_parameters_in_order()
    {
        _tracking.TrackingChallenge(23);
        _tracking.TrackingChallengeEnd(23, 12f, 12, 3, "win", false, true, 0, true, true, 2);
        _tracking.TrackingIAP("remove_ads", 17, "remove_ads_popup");
        _tracking.TrackQuitToMainMenu();
        // The list alternates key and value, so four entries become two parameters.
        _tracking.TrackEvent("CUSTOM", new List<object?> { "key1", "value1", "key2", 2 });
        Assert.Equal(new object?[] { 23, 17 }, _events.Named("PLAY_CHALLENGE")[0].Values);
        Assert.Equal(new[] { "stage", "draw", "playing_time", "time", "hint", "draw_hint", "result", "skip", "draw_local", "draw_inside", "max_stage" },
            _events.Named("END_CHALLENGE")[0].Keys);
        Assert.Equal("win", _events.Named("END_CHALLENGE")[0]["result"]);
        Assert.Equal(new object?[] { "remove_ads", 17, "remove_ads_popup" }, _events.Named("TrackingIAP")[0].Values);
        Assert.Equal(17, _events.Named("QUIT_CLICK")[0]["max_stage"]);
        Assert.Equal(new Dictionary<string, object?> { ["key1"] = "value1", ["key2"] = 2 }, _events.Named("CUSTOM")[0]);
    }

    /// <summary>
    /// Three ways to fail: an odd count of three entries, a number where the second key belongs,
    /// and a null key.
    /// </summary>
    public static TheoryData<object?[]> NotPairs => new()
    {
        new object?[] { "key1", "value1", "key2" },
        new object?[] { "key1", "value1", 2, "value2" },
        new object?[] { null, "value1" },
    };

    [Theory]
    [MemberData(nameof(NotPairs))]
    public void A_parameter_list_that_is_not_text_keyed_pairs_logs_an_error_and_sends_nothing(object?[] list)
    {
        // The log is shared, so earlier lines are cleared to let Single count only this call's
        // error.
        Log.Clear();
        _tracking.TrackEvent("CUSTOM", list.ToList());
        Assert.Empty(_events.Events);
        Assert.Empty(_attribution.Events);
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("TrackEvent CUSTOM: ", error.Text);
    }

    public void Dispose() => _host.Dispose();
}
