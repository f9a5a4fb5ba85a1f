using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Analytics;

/// <summary>
/// The game's event catalogue. Every advert request, view and skip carries the player's top level, and
/// interstitial and rewarded views are counted for the whole installation.
/// </summary>
public class GameTracking : TrackingManager
{
    public const string AdsRvCountKey = "ads_rv_count";
    public const string AdsIsCountKey = "ads_is_count";

    public static new GameTracking I { get; private set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        I = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (I == this) I = null!;
    }

    public override string AppflyerAppId => _Config?.ApplicationId ?? "";

    /// <summary>Starts the backends; the attribution backend's installation id becomes the attribution id.</summary>
    public override void InitTracking()
    {
        base.InitTracking();
        var attribution = LimitedAnalytics.OfType<AttributionLogAnalytic>().FirstOrDefault();
        if (attribution != null && attribution.InstallationId.Length > 0) AppsflyerID = attribution.InstallationId;
    }

    private static int TopLevel => DynamicDataManager.Ins?.curTopLevel ?? 0;

    /// <summary>"FIRST_LAUNCH", once per installation.</summary>
    public void TrackingFirstOpen() => TrackEvent("FIRST_LAUNCH");

    /// <summary>"POLICY_OK", when the policy popup has been accepted.</summary>
    public void TrackingConfirmPolicy() => TrackEvent("POLICY_OK");

    /// <summary>"PLAY": a main level was created; <paramref name="level"/> is the number shown to the player.</summary>
    public void TrackingPLay(int level) => TrackEvent("PLAY", new Dictionary<string, object?> { ["stage"] = level });

    /// <summary>"PLAY_CHALLENGE": <paramref name="level"/> is the level within the pack + 10 x the pack index.</summary>
    public void TrackingChallenge(int level) =>
        TrackEvent("PLAY_CHALLENGE", new Dictionary<string, object?> { ["stage"] = level, ["max_stage"] = TopLevel });

    /// <summary>"END": a main level was won or skipped.</summary>
    public void TrackingEnd(int level, float playtime, int draw, int time, bool hint, bool skip, int draw_hint,
        bool draw_area, bool draw_in_result_area, int _draw_in_result_areaCount) =>
        TrackEvent("END", new Dictionary<string, object?>
        {
            ["stage"] = level,
            ["playing_time"] = playtime,
            ["draw"] = draw,
            ["time"] = time,
            ["hint"] = hint,
            ["draw_hint"] = draw_hint,
            ["skip"] = skip,
            ["draw_area"] = draw_area,
            ["draw_in_result_area"] = draw_in_result_area,
            ["draw_inside"] = _draw_in_result_areaCount,
        });

    /// <summary>"END_CHALLENGE": a challenge level was won or skipped; <paramref name="draw_in_result_area"/> is not sent.</summary>
    public void TrackingChallengeEnd(int level, float playtime, int draw, int time, string result, bool hint, bool skip,
        int draw_hint, bool draw_area, bool draw_in_result_area, int _draw_in_result_areaCount) =>
        TrackEvent("END_CHALLENGE", new Dictionary<string, object?>
        {
            ["stage"] = level,
            ["draw"] = draw,
            ["playing_time"] = playtime,
            ["time"] = time,
            ["hint"] = hint,
            ["draw_hint"] = draw_hint,
            ["result"] = result,
            ["skip"] = skip,
            ["draw_local"] = draw_area,
            ["draw_inside"] = _draw_in_result_areaCount,
            ["max_stage"] = TopLevel,
        });

    /// <summary>"BUY_CLOTHER": a wardrobe item was unlocked.</summary>
    public void TrackingBuyClother(string gender, string type, int id, string price_type, string price) =>
        TrackEvent("BUY_CLOTHER", new Dictionary<string, object?>
        {
            ["type"] = type,
            ["gender"] = gender,
            ["id"] = id,
            ["price_type"] = price_type,
            ["price"] = price,
        });

    /// <summary>"UNLOCK_SKIN": sent right after "BUY_CLOTHER".</summary>
    public void TrackingUnlockSkin(string unlock_skin_id, string unlock_skin_detail, string unlock_skin_time, string unlock_skin_save) =>
        TrackEvent("UNLOCK_SKIN", new Dictionary<string, object?>
        {
            ["unlock_skin_id"] = unlock_skin_id,
            ["unlock_skin_detail"] = unlock_skin_detail,
            ["unlock_skin_time"] = unlock_skin_time,
            ["unlock_skin_save"] = unlock_skin_save,
        });

    /// <summary>"UNLOCK_DECO": a decoration was unlocked.</summary>
    public void TrackingUnlockDeco(string unlock_deco_id, string unlock_deco_detail, string unlock_deco_time, string unlock_deco_save) =>
        TrackEvent("UNLOCK_DECO", new Dictionary<string, object?>
        {
            ["unlock_deco_id"] = unlock_deco_id,
            ["unlock_deco_detail"] = unlock_deco_detail,
            ["unlock_deco_time"] = unlock_deco_time,
            ["unlock_deco_save"] = unlock_deco_save,
        });

    /// <summary>"EQUIP_CLOTHER": a wardrobe item was worn.</summary>
    public void TrackingEquipBuyClother(string gender, string type, int id) =>
        TrackEvent("EQUIP_CLOTHER", new Dictionary<string, object?> { ["type"] = type, ["gender"] = gender, ["id"] = id });

    /// <summary>"TrackingIAP": an offer was claimed by watching adverts.</summary>
    public void TrackingIAP(string type, int maxLevelPlayed, string location) =>
        TrackEvent("TrackingIAP", new Dictionary<string, object?>
        {
            ["type"] = type,
            ["purchase_time"] = maxLevelPlayed,
            ["location"] = location,
        });

    /// <summary>"QUIT_CLICK": the settings popup's quit-to-home button.</summary>
    public void TrackQuitToMainMenu() => TrackEvent("QUIT_CLICK", new Dictionary<string, object?> { ["max_stage"] = TopLevel });

    public override void TrackAdsReady(AdsType adsType, Dictionary<string, object?>? args) => base.TrackAdsReady(adsType, Stamp(args));

    public override void TrackAdsRewardSkip(Dictionary<string, object?>? args) => base.TrackAdsRewardSkip(Stamp(args));

    public override void TrackAdsView(AdsType adsType, Dictionary<string, object?>? args)
    {
        base.TrackAdsView(adsType, Stamp(args));
        if (adsType == AdsType.RewardedVideo)
        {
            PlayerPrefs.SetInt(AdsRvCountKey, PlayerPrefs.GetInt(AdsRvCountKey, 0) + 1);
        }
        else if (adsType == AdsType.Interstitial)
        {
            int n = PlayerPrefs.GetInt(AdsIsCountKey, 0);
            PlayerPrefs.SetInt(AdsIsCountKey, n + 1);
            if (n == 7) TrackEvent("ADS_IS_8", new Dictionary<string, object?>());
            else if (n == 11) TrackEvent("ADS_IS_12", new Dictionary<string, object?>());
        }
    }

    private static Dictionary<string, object?> Stamp(Dictionary<string, object?>? args)
    {
        var map = args == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(args);
        map["max_stage"] = TopLevel;
        return map;
    }
}
