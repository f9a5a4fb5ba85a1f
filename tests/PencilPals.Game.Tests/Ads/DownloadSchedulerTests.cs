/*
 * Tests when an advert adapter asks for downloads, how it spaces them after failures and how it
 * sorts its configured units. ScriptedAdapter replaces the network: it notes the game time and
 * unit id of each request and answers from a queue, so a test fixes the outcome of each download
 * in advance. The constructor forces a reachable network and registers the recording analytic
 * before a test calls Start, which configures the adapter, initialises it and then starts its
 * download loop. Tests advance the headless host's clock and compare the noted downloads, load
 * states and events with the expected times. Dispose destroys the objects and runs a frame while
 * the host still exists.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Tests.Analytics;

namespace PencilPals.Game.Tests.Ads;

public sealed class DownloadSchedulerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytic _events = new();
    private readonly TestObjects _objects = new();

    public DownloadSchedulerTests()
    {
        Engine.Services.Network.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Create<TrackingManager>(t => t.Analytics.Add(_events));
    }

    /// <summary>An adapter whose downloads answer at once from a script: true loads, false fails, null never answers.</summary>
    private sealed class ScriptedAdapter : BaseAdsAdapter
    {
        public readonly Queue<bool?> Script = new();
        public readonly List<(float At, string Id)> Downloads = new();

        public override void DownloadAd(AdStatusHandler ad)
        {
            // The base call comes first because the scripted answer below is delivered inside this
            // same method; the callback must find the download already begun.
            base.DownloadAd(ad);
            Downloads.Add((Time.GameTime, ad._Id));
            // An exhausted script counts as a failure, so a test that passes no steps gets an
            // endless run of failed downloads.
            var result = Script.Count > 0 ? Script.Dequeue() : false;
            // A null step matches no pattern here, so no callback is made and the download stays
            // pending until the adapter's own timeout.
            if (result is { } r) AdDownloadCallback(ad._Type, r, r ? null : "no fill");
        }
    }

    private T Create<T>(Action<T>? setup = null) where T : Behaviour, new() => _objects.Create(setup);

    private ScriptedAdapter Start(string rewardedIds, AdsManager? manager = null, params bool?[] script)
    {
        var adapter = Create<ScriptedAdapter>(a =>
        {
            a.Manager = manager;
            // Several ids go in one string separated by semicolons. With rewarded ids alone
            // configured, the noted downloads are all for rewarded units.
            a.mConfig = new BaseAdapterConfig { Android = new PlatformConfig { RewardedVideoId = rewardedIds } };
            foreach (var step in script) a.Script.Enqueue(step);
        });
        adapter.Init();
        adapter.StartAdsThread();
        return adapter;
    }

    /// <summary>
    /// Pairs each download with the next one, so n downloads give n - 1 gaps, and gap i lies
    /// between downloads i and i + 1.
    /// </summary>
    private static float[] Gaps(ScriptedAdapter adapter) =>
        adapter.Downloads.Zip(adapter.Downloads.Skip(1), (a, b) => b.At - a.At).ToArray();

    [Fact]
    public void Consecutive_failures_back_off_three_five_seven_then_nine_seconds()
    {
        var adapter = Start("rv", null);
        // Requests fall at about 0, 3, 8, 15, 24 and 33 s. Stopping at 34 s leaves a second of
        // slack for the sixth and ends well before a seventh at 42 s.
        _host.Step(3 + 5 + 7 + 9 + 9 + 1);
        var gaps = Gaps(adapter);
        Assert.Equal(6, adapter.Downloads.Count);
        float[] expected = { 3, 5, 7, 9, 9 };
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.1f);
        Assert.Equal(6, _events.Named("ADS_REWARD_LOADFAIL").Count);
    }

    [Fact]
    public void A_success_resets_the_back_off_and_is_recorded_with_its_time()
    {
        var adapter = Start("rv", null, false, false, true, false);
        // Failures at 0 and 3 s put the successful third download at about 8 s, so 8.5 s is just
        // past it.
        _host.Step(3 + 5 + 0.5f);
        Assert.Equal(3, adapter.Downloads.Count);
        var loaded = Assert.Single(_events.Named("ADS_REWARDEDVIDEO_DOWNLOAD"));
        Assert.IsType<float>(loaded["value"]);
        adapter.mAdDownloadHandler["rv"].OnAdAvailabilityUpdate(false); // shown, so wanted again
        _host.Step(0.5f);
        Assert.Equal(4, adapter.Downloads.Count);
        // The fourth download fails as scripted. If the success had not reset the back-off, the
        // wait would now be longer than 3 s and the fifth download would be missing.
        _host.Step(3.2f);
        Assert.Equal(5, adapter.Downloads.Count);
        Assert.InRange(Gaps(adapter)[3], 3f, 3.1f);
    }

    [Fact]
    public void After_a_failure_the_unit_just_tried_is_avoided_while_another_exists()
    {
        var adapter = Start("rv_a;rv_b", null);
        // Four attempts fit into 15.5 s, at about 0, 3, 8 and 15 s, enough to see the two units
        // alternate twice.
        _host.Step(3 + 5 + 7 + 0.5f);
        Assert.Equal(new[] { "rv_a", "rv_b", "rv_a", "rv_b" }, adapter.Downloads.Select(d => d.Id));
    }

    [Fact]
    public void With_a_single_unit_a_failure_skips_it_for_one_pass_then_retries_it()
    {
        var adapter = Start("rv", null);
        _host.Step(3.2f);
        Assert.Equal(new[] { "rv", "rv" }, adapter.Downloads.Select(d => d.Id));
    }

    [Theory]
    [InlineData("", 30f)]
    [InlineData("{\"AdsDownloadTimeout\":30}", 30f)]
    [InlineData("{\"AdsDownloadTimeout\":45}", 45f)]
    public void A_download_that_never_answers_times_out_after_the_saved_timeout_from_31_s_else_the_configured_one(string record, float timeout)
    {
        var manager = Create<AdsManager>();
        manager.SetData(record);
        // The explicit array matters: a bare null would be taken as the whole params array, and
        // the loop in Start would throw instead of queueing one unanswered step.
        var adapter = Start("rv", manager, new bool?[] { null });
        // The two steps bracket the limit by half a second: for 45 s the state is read at 44.5 s,
        // still downloading, and at 45.5 s, failed.
        _host.Step(timeout - 0.5f);
        Assert.Equal(AdsLoadState.Downloading, adapter.GetCurrentAdsLoadState(AdsType.RewardedVideo));
        _host.Step(1f);
        Assert.Equal(AdsLoadState.Error, adapter.GetCurrentAdsLoadState(AdsType.RewardedVideo));
        Assert.Equal("timeout", Assert.Single(_events.Named("ADS_REWARD_LOADFAIL"))["error"]);
    }

    [Fact]
    public void A_unit_loaded_less_than_a_second_ago_is_not_offered_to_shows_nor_downloaded_again()
    {
        var adapter = Start("rv", null, true);
        _host.Frames(2);
        Assert.False(adapter.IsRewardAdAvailable(null));
        _host.Step(0.5f);
        Assert.False(adapter.IsRewardAdAvailable(null));
        // One download in all shows that the fresh unit, though not yet offered, is not mistaken
        // for one that needs loading.
        Assert.Single(adapter.Downloads);
        _host.Step(0.6f);
        Assert.True(adapter.IsRewardAdAvailable(null));
    }

    [Fact]
    public void The_catalogue_puts_primary_units_first_and_placement_only_units_outside_the_default_lists()
    {
        // The placement setting alternates placement names and unit ids, so is_place and is1 are
        // the units here. As is1 is also the main interstitial, it must not be listed a second
        // time.
        var adapter = Create<ScriptedAdapter>(a => a.mConfig = new BaseAdapterConfig
        {
            Android = new PlatformConfig
            {
                RewardedVideoId = "rv1;rv2",
                InterstitialId = "is1",
                BannerlId = "bn1;bn2",
                InterstitialAdPlacementConfig = "complete_popup;is_place;other;is1",
            },
        });
        adapter.Init();
        Assert.Equal(new[] { "rv1", "is1", "bn1" }, adapter.mAdHighPriorityList.Select(h => h._Id));
        // The unit known from a placement alone comes before the second rewarded and banner units,
        // and the default interstitial list below leaves it out.
        Assert.Equal(new[] { "is_place", "rv2", "bn2" }, adapter.mAdLowPriorityList.Select(h => h._Id));
        Assert.Equal(new[] { "is1" }, adapter.mDefaultInterstitialAdList.Select(h => h._Id));
        Assert.Equal(new[] { "rv1", "rv2" }, adapter.mDefaultRewardAdList.Select(h => h._Id));
    }

    public void Dispose()
    {
        _objects.DestroyAll();
        _host.Frames(1);
        _host.Dispose();
    }
}
