/*
 * Receives tracking calls from the game and sends them to two separate lists of backends. Named
 * methods build a parameter map and hand it to TrackEvent, which runs the custom rules, stamps the
 * attribution id and then writes to Analytics; a rule that fires, and some of the advert methods,
 * write to LimitedAnalytics through TrackLimitedEvent. Backends have to be in the lists before
 * Start calls InitTracking to be initialised by it. The advert methods share
 * mRewardAdsTrackingCacheData, which carries a rewarded advert's parameters from its request or
 * view to a later click or skip.
 */
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;

namespace PencilPals.Game.Analytics;

/// <summary>
/// The single entry point for analytics: evaluates custom rules, stamps the attribution id and forwards
/// every event to the full backends; attribution events go to the limited backends only.
/// </summary>
public class TrackingManager : Behaviour
{
    public static TrackingManager? I { get; private set; }

    public FrameworkGlobalConfig? _Config;
    public List<IAnalytic> Analytics = new();
    public List<IAnalytic> LimitedAnalytics = new();
    /// <summary>
    /// Keyed by the game event's name; it holds only rules whose Build succeeded, and
    /// UpdateCustomRuleData replaces it whole.
    /// </summary>
    public Dictionary<string, List<CustomRuleEvent>> appsflyerCustomEventList = new();
    public string? AppsflyerID { get; set; }
    public bool IsInited { get; set; }
    /// <summary>
    /// Parameters of the latest rewarded request or view, null after a view of another kind. It
    /// refers to the caller's dictionary, so it is copied before being sent on a click or skip.
    /// </summary>
    public Dictionary<string, object?>? mRewardAdsTrackingCacheData;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this instance, so destroying an older manager
        // leaves a newer one in place.
        if (I == this) I = null;
    }

    protected override void Start()
    {
        // The reset has to come before InitTracking, because GameTracking's override sets the id
        // there.
        AppsflyerID = null;
        InitTracking();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Pause and resume go to the full backends only; the limited ones are not told.
        foreach (var backend in Analytics) backend.ApplicationOnPause(paused);
    }

    /// <summary>The attribution developer key, a build setting.</summary>
    public virtual string AppflyerKey => _Config?.AppflyerKey ?? "";

    /// <summary>The attribution application id: the configured app id of the running package, else empty.</summary>
    public virtual string AppflyerAppId
    {
        get
        {
            var entry = _Config?.iOSAppIdDatas.Find(d => d.packageId == _Config.ApplicationId);
            // An app id of 0 counts as not configured and gives the same empty text as a missing
            // entry or a missing configuration.
            return entry == null || entry.appId == 0 ? "" : entry.appId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Starts every registered backend with the attribution settings.</summary>
    public virtual void InitTracking()
    {
        // Backends that already report success are skipped, so a repeated call starts only the
        // others. The argument order matters: AttributionLogAnalytic reads the key at index 0 and
        // the app id at index 1.
        foreach (var backend in Analytics.Concat(LimitedAnalytics))
            if (!backend.InitSuccess) backend.Init(AppflyerKey, AppflyerAppId);
        IsInited = true;
    }

    public virtual void TrackAdsView(AdsType adsType, Dictionary<string, object?>? args)
    {
        // Each view first drops the previous advert's parameters; the two rewarded cases then
        // store their own, so a click after a plain interstitial view does not inherit old
        // rewarded data.
        mRewardAdsTrackingCacheData = null;
        switch (adsType)
        {
            case AdsType.Banner:
                TrackEvent("ADS_BANNER_IMPRESSION", args ?? new());
                break;
            case AdsType.Interstitial:
                TrackEvent("ADS_INTERSTITIAL_IMPRESSION", args ?? new());
                TrackLimitedEvent("af_ad_view_interstitial");
                break;
            case AdsType.RewardedVideo:
                mRewardAdsTrackingCacheData = args;
                TrackEvent("ADS_REWARD_IMPRESSION", args ?? new());
                TrackLimitedEvent("af_ad_view_rewarded");
                break;
            case AdsType.InterstitialRewardedVideo:
                mRewardAdsTrackingCacheData = args;
                TrackEvent("ADS_REWARD_INTERSTITIAL_IMPRESSION", args ?? new());
                TrackLimitedEvent("af_ad_view_rewarded");
                break;
            case AdsType.OfferWall:
                TrackEvent("ADS_OFFERWALL_IMPRESSION", args ?? new());
                break;
        }
    }

    public virtual void TrackAdsClick(AdsType adsType)
    {
        switch (adsType)
        {
            case AdsType.RewardedVideo:
                TrackEvent("ADS_REWARD_CLICK", Copy(mRewardAdsTrackingCacheData));
                break;
            case AdsType.Interstitial:
                // Both kinds of interstitial click arrive as Interstitial. Cached parameters, as
                // left by an InterstitialRewardedVideo view, select the rewarded event name.
                if (mRewardAdsTrackingCacheData != null) TrackEvent("ADS_REWARD_INTERSTITIAL_CLICK", Copy(mRewardAdsTrackingCacheData));
                else TrackEvent("ADS_INTERSTITIAL_CLICK");
                break;
            case AdsType.Banner:
                TrackEvent("ADS_BANNER_CLICK");
                break;
        }
        // Sent for every advert type, even one such as OfferWall that has no click event in the
        // switch above.
        TrackLimitedEvent("af_ad_click", new Dictionary<string, object?> { ["af_adrev_ad_type"] = adsType.ToString() });
    }

    public virtual void TrackAdsReady(AdsType adsType, Dictionary<string, object?>? args)
    {
        string? name = adsType switch
        {
            AdsType.Banner => "ADS_BANNER_REQUEST",
            AdsType.Interstitial => "ADS_INTERSTITIAL_REQUEST",
            AdsType.RewardedVideo => "ADS_REWARD_REQUEST",
            AdsType.OfferWall => "ADS_OFFERWALL_REQUEST",
            _ => null,
        };
        // InterstitialRewardedVideo has no request event, so it leaves here before the cache is
        // touched.
        if (name == null) return;
        if (adsType == AdsType.RewardedVideo) mRewardAdsTrackingCacheData = args;
        // TrackEvent adds the attribution id to the map it receives; sending a copy keeps that id
        // out of the cached parameters and the caller's dictionary.
        TrackEvent(name, Copy(args));
    }

    public virtual void TrackAdsDownloadFail(AdsType adsType, string? errorMessage)
    {
        string? name = adsType switch
        {
            AdsType.Banner => "ADS_BANNER_LOADFAIL",
            AdsType.Interstitial => "ADS_INTERSTITIAL_LOADFAIL",
            AdsType.RewardedVideo => "ADS_REWARD_LOADFAIL",
            AdsType.OfferWall => "ADS_OFFERWALL_LOADFAIL",
            _ => null,
        };
        if (name != null) TrackEvent(name, new Dictionary<string, object?> { ["error"] = errorMessage ?? "unknown" });
    }

    public virtual void TrackAdsRewardSkip(Dictionary<string, object?>? args)
    {
        var map = Copy(args);
        if (mRewardAdsTrackingCacheData != null)
        {
            // Cached values win over the caller's for the same key. Without a cache, location and
            // type become "unknown" even if the caller supplied them.
            foreach (var (key, value) in mRewardAdsTrackingCacheData) map[key] = value;
        }
        else
        {
            map["location"] = "unknown";
            map["type"] = "unknown";
        }
        TrackEvent("ADS_REWARD_SKIP", map);
    }

    public virtual void TrackMenuActiveTime(string menuName, float time, Dictionary<string, object?>? additionalParams)
    {
        var map = new Dictionary<string, object?> { ["name"] = menuName, ["time"] = time };
        // Additional parameters are merged last, so one called "name" or "time" replaces the value
        // set here.
        TrackEvent("MENU", Merge(map, additionalParams));
    }

    public virtual void FirebaseTutorialBegin(Dictionary<string, object?>? additionalParams) =>
        TrackEvent("tutorial_begin", Copy(additionalParams));

    public virtual void FirebaseTutorialComplete(Dictionary<string, object?>? additionalParams) =>
        TrackEvent("tutorial_complete", Copy(additionalParams));

    public virtual void FirebaseLevelUp(string character, int level, Dictionary<string, object?>? additionalParams) =>
        TrackEvent("level_up", Merge(new() { ["character"] = character, ["level"] = level }, additionalParams));

    public virtual void FirebasePostScore(string character, int level, int score, Dictionary<string, object?>? additionalParams) =>
        TrackEvent("post_score", Merge(new() { ["character"] = character, ["level"] = level, ["score"] = score }, additionalParams));

    public virtual void FirebaseEarnVirtualCurrency(string _type, int _amount, string _reason, Dictionary<string, object?>? additionalParams) =>
        TrackEvent("earn_virtual_currency",
            Merge(new() { ["virtual_currency_name"] = _type, ["value"] = _amount, ["reason"] = _reason }, additionalParams));

    public virtual void FirebaseSpendVirtualCurrency(string _type, int _amount, string _reason, Dictionary<string, object?>? additionalParams) =>
        TrackEvent("spend_virtual_currency",
            Merge(new() { ["virtual_currency_name"] = _type, ["value"] = _amount, ["item_name"] = _reason }, additionalParams));

    public virtual void FirebaseSelectContent(string content_type, string item_id, Dictionary<string, object?>? additionalParams) =>
        TrackEvent("select_content", Merge(new() { ["content_type"] = content_type, ["item_id"] = item_id }, additionalParams));

    /// <summary>Replaces the custom rules with those of a JSON array text; malformed rules are left out.</summary>
    public virtual void UpdateCustomRuleData(string data)
    {
        // The new set is built aside and installed at the end. Empty or unreadable data therefore
        // removes the earlier rules rather than keeping them.
        var rules = new Dictionary<string, List<CustomRuleEvent>>();
        if (!string.IsNullOrEmpty(data))
        {
            CustomRuleEvent?[] parsed;
            try
            {
                // The text is a bare array, so it is wrapped to fit CustomRuleArray: [x] becomes {
                // "array": [x]}.
                parsed = JsonUtility.FromJson<CustomRuleArray>("{ \"array\": " + data + "}").array ?? Array.Empty<CustomRuleEvent?>();
            }
            catch (JsonException e)
            {
                Log.Warning($"Custom tracking rules are unreadable and none are installed: {e.Message}");
                parsed = Array.Empty<CustomRuleEvent?>();
            }
            foreach (var rule in parsed)
            {
                // Build must run before a rule is stored, since it creates the callback that
                // TrackCustomRuleLimitedEvent calls. One bad rule is skipped and the others still
                // load.
                if (rule == null || !rule.Build()) continue;
                if (!rules.TryGetValue(rule.eventName, out var list)) rules[rule.eventName] = list = new List<CustomRuleEvent>();
                list.Add(rule);
            }
        }
        appsflyerCustomEventList = rules;
    }

    /// <summary>Dispatches an event to every full backend after the custom rules ran and the attribution id was stamped.</summary>
    public void TrackEvent(string eventName, Dictionary<string, object?> parameters)
    {
        // Rules run before the stamp. The id is then written into the caller's own dictionary,
        // replacing a value already under "appsflyer_id", and all full backends receive that same
        // dictionary.
        TrackCustomRuleLimitedEvent(eventName, parameters);
        if (!string.IsNullOrEmpty(AppsflyerID)) parameters["appsflyer_id"] = AppsflyerID;
        foreach (var backend in Analytics) backend.TrackEvent(eventName, parameters);
    }

    public void TrackEvent(string eventName) => TrackEvent(eventName, new Dictionary<string, object?>());

    /// <summary>
    /// Dispatches an event whose parameters are given as alternating keys and values. A list that is not
    /// text-keyed pairs is the caller's fault: it is logged and the event is not sent, rather than thrown back.
    /// </summary>
    public void TrackEvent(string eventName, IList<object?> list)
    {
        // An empty list passes this check and sends the event without parameters.
        if (list.Count % 2 != 0)
        {
            Log.Error($"TrackEvent {eventName}: {list.Count} parameters are not key, value pairs; the event is not sent.");
            return;
        }
        var map = new Dictionary<string, object?>();
        for (int i = 0; i < list.Count; i += 2)
        {
            // The map is dispatched only after the whole list is checked, so a bad key sends
            // nothing. For "stage", 3, 7, "x" the bad key is at index 2 and is logged as key 1. A
            // repeated key keeps its last value.
            if (list[i] is not string key)
            {
                Log.Error($"TrackEvent {eventName}: parameter key {i / 2} is not text ({list[i] ?? "null"}); the event is not sent.");
                return;
            }
            map[key] = list[i + 1];
        }
        TrackEvent(eventName, map);
    }

    public void TrackEvent(string eventName, string Key, object? value) =>
        TrackEvent(eventName, new Dictionary<string, object?> { [Key] = value });

    /// <summary>
    /// Goes straight to the limited backends: no custom rules run and no attribution id is added
    /// here.
    /// </summary>
    public void TrackLimitedEvent(string eventName, Dictionary<string, object?> parameters)
    {
        foreach (var backend in LimitedAnalytics) backend.TrackEvent(eventName, parameters);
    }

    public void TrackLimitedEvent(string eventName)
    {
        foreach (var backend in LimitedAnalytics) backend.TrackEvent(eventName);
    }

    public void TrackCustomRuleLimitedEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        if (!appsflyerCustomEventList.TryGetValue(eventName, out var rules)) return;
        foreach (var rule in rules)
        {
            // A null or empty result means the rule did not fire. Several rules for one event can
            // each send their own. The result is sent by name only, and since TrackLimitedEvent
            // evaluates no rules, one rule cannot trigger another.
            var result = rule.callbackMethod(parameters);
            if (!string.IsNullOrEmpty(result)) TrackLimitedEvent(result);
        }
    }

    private static Dictionary<string, object?> Copy(Dictionary<string, object?>? map) => map == null ? new() : new(map);

    /// <summary>
    /// Writes into the first map and returns it, so callers pass a fresh one; on equal keys the
    /// extra value wins.
    /// </summary>
    private static Dictionary<string, object?> Merge(Dictionary<string, object?> map, Dictionary<string, object?>? extra)
    {
        if (extra != null) foreach (var (key, value) in extra) map[key] = value;
        return map;
    }

    /// <summary>
    /// Only the envelope for the wrapped text; array stays null when the JSON holds null there,
    /// which the reader turns into no rules.
    /// </summary>
    private sealed class CustomRuleArray
    {
        public CustomRuleEvent?[]? array { get; set; }
    }
}
