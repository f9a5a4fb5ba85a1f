/*
 * Stands between the game and the network adapter: it turns the game's placement names into the
 * adapter's ids, holds back calls while a fullscreen advert shows, and reports adverts to
 * TrackingManager. Init builds the adapter once, called from Start when AutoInit is set or from
 * OnAllDataLoaded; without an adapter the show and availability methods answer false or do
 * nothing. The saved record comes in through SetData and goes out through GetData, and the methods
 * that change it set DataChanged. Waiting work runs as coroutines started through StartRoutine.
 */
using System.Collections;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Services.Save;

namespace PencilPals.Game.Ads;

/// <summary>
/// The network-independent front of advertising: owns the configuration and the adapter, answers
/// readiness, shows banners, interstitials and rewarded adverts, records the advert events and keeps
/// a small saved record.
/// </summary>
public partial class AdsManager : Behaviour, IAdsSaveData
{
    public const string SaveName = "ads";
    public const string AdapterObjectName = "AdsAdapter";
    private const float OfferwallPollInterval = 1f;
    private const int OfferwallCheckInterval = 300;

    public static AdsManager? I { get; private set; }

    /// <summary>
    /// Static events outlive the manager, so a subscriber with a shorter life must remove its
    /// handler itself.
    /// </summary>
    public static event Action<bool>? EventOnBannerAdsChanged;
    public static event Action? EventOnFullScreenAdsShown;

    public FrameworkGlobalConfig? _Config;
    public bool AutoInit;
    public bool AutoStartAdThread = true;
    /// <summary>
    /// Indexed by (int)AdsType in IsAdEnabled and OnAllDataLoaded, so an array too short for a kind
    /// throws there.
    /// </summary>
    public bool[] SupportAdsType = { true, true, true, true, true };
    public List<string> OfferwallCreditNames = new() { "Credits" };
    public BannerPosition _DefaultBannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// The working copy of the saved UseInterstitialForReward: SetData overwrites it from a
    /// readable record, and a new record starts from it.
    /// </summary>
    public bool _UseInterstitialForRewardAd;
    public TopOnAdapter? _Adapter;
    public bool mInited;
    public Dictionary<string, string> mBannerAdPlacementConfig = new();
    public Dictionary<string, string> mInterstitialAdPlacementConfig = new();
    public Dictionary<string, string> mRewardAdPlacementConfig = new();
    public Dictionary<string, string> mOfferWallPlacementConfig = new();
    public SaveData? mSaveData;

    /// <summary>Setting of the scene: the simulated network the adapter talks to.</summary>
    public Simulation.MediationSdk? Sdk;

    public virtual bool DataChanged { get; set; }

    public virtual BaseAdapterConfig? CurrentConfig => _Config?.AdsConfig;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        // Another manager may have woken later and taken I, so only the current holder clears it.
        if (I == this) I = null;
    }

    protected override void Start()
    {
        if (AutoInit) Init();
    }

    // The save lifecycle loads the record while the scene wakes, possibly before this object is active.
    private readonly List<IEnumerator> _deferredRoutines = new();

    protected override void OnEnable()
    {
        foreach (var routine in _deferredRoutines) StartCoroutine(routine);
        // Emptied so that disabling and enabling the object again does not start the same
        // enumerators twice.
        _deferredRoutines.Clear();
    }

    private void StartRoutine(IEnumerator routine)
    {
        if (IsActiveAndEnabled) StartCoroutine(routine);
        else _deferredRoutines.Add(routine);
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so other classes announce a banner change
    /// through this method.
    /// </summary>
    public static void RaiseBannerAdsChanged(bool shown) => EventOnBannerAdsChanged?.Invoke(shown);

    public static void RaiseFullScreenAdsShown() => EventOnFullScreenAdsShown?.Invoke();

    public void Init()
    {
        if (mInited) return;
        mInited = true;
        var config = CurrentConfig;
        // Without an Android section _Adapter stays null and the placement maps stay empty. As
        // mInited is already set, later calls return at once.
        if (config?.Android == null)
        {
            Log.Error("AdsManager does not have correct Ads Config");
            return;
        }
        var adapterObject = new GameObject(AdapterObjectName, Transform);
        _Adapter = adapterObject.AddComponent<TopOnAdapter>();
        // The manager, the network and the key are handed over before the adapter's Init, so they
        // are in place when it runs.
        _Adapter.Manager = this;
        _Adapter.Sdk = Sdk;
        _Adapter.TopOnAppKey = _Config?.TopOnAppKey ?? "";
        _Adapter.Init(config);
        SetBannerPosition(_DefaultBannerPosition);

        _Adapter.SetOfferWallCallback(onOfferwallRewardCallback);

        FillPlacementMap(mBannerAdPlacementConfig, config.Android.BannerAdPlacementConfig);
        FillPlacementMap(mInterstitialAdPlacementConfig, config.Android.InterstitialAdPlacementConfig);
        FillPlacementMap(mRewardAdPlacementConfig, config.Android.RewardAdPlacementConfig);
        FillPlacementMap(mOfferWallPlacementConfig, config.Android.OfferWallPlacementConfig);

        if (AutoStartAdThread) UpdateAdThread();
    }

    /// <summary>
    /// Reads "name;id;name;id" pairs: "a;1;b;2" maps a to 1 and b to 2. A last name without an id
    /// is dropped, a repeated name keeps its last id, and empty text adds nothing.
    /// </summary>
    private static void FillPlacementMap(Dictionary<string, string> map, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var pieces = text.Split(';');
        for (int i = 1; i < pieces.Length; i += 2) map[pieces[i - 1]] = pieces[i];
    }

    /// <summary>
    /// A null or unmapped placement gives null, and the callers pass that on to the adapter rather
    /// than refusing the request.
    /// </summary>
    private static string? MapPlacement(Dictionary<string, string> map, string? placement) =>
        placement == null ? null : map.TryGetValue(placement, out var id) ? id : null;

    public void UpdateAdThread()
    {
        if (_Adapter == null)
        {
            Log.Error("AdsManager is not inited correctly!");
            return;
        }
        StartRoutine(CRStartAdThread());
    }

    private IEnumerator CRStartAdThread()
    {
        while (!mInited || _Adapter == null || !_Adapter.IsInited) yield return null;
        _Adapter.StartAdsThread();
    }

    public virtual bool IsAdsRemoved() => mSaveData != null && mSaveData.RemoveAds;

    public void PurchaseRemoveAds()
    {
        EnsureSaveData().RemoveAds = true;
        DataChanged = true;
        // The record is changed first, so the purchase counts even when there is no adapter and
        // UpdateAdThread only logs an error.
        UpdateAdThread();
    }

    public void SetBannerPosition(BannerPosition position) => _Adapter?.SetBannerPosition(position);

    public void ShowBanner()
    {
        if (!IsAdsRemoved()) _Adapter?.ShowAdsBanner();
    }

    public void HideBanner() => _Adapter?.HideAdsBanner();

    /// <summary>
    /// Returns true when the adapter accepts the request, and the callback is then the adapter's to
    /// call. In every other case the callback gets false here before the method returns false, so a
    /// caller should not handle the failure twice.
    /// </summary>
    public bool ShowInterstitial(Action<bool>? callback, string reason, string? placement)
    {
        if (Network.IsReachable)
        {
            bool fullscreen = _Adapter != null && _Adapter.FullscreenAdShowing;
            if (!IsAdsRemoved() && (_Adapter == null || !fullscreen))
                TrackingManager.I?.TrackAdsReady(AdsType.Interstitial, new Dictionary<string, object?> { ["location"] = reason });
            if (!IsAdsRemoved() && _Adapter != null && !fullscreen
                && _Adapter.ShowAdsInterstitial(callback, MapPlacement(mInterstitialAdPlacementConfig, placement)))
            {
                // Acceptance alone is not recorded as a view; the adapter must also report a
                // fullscreen advert showing.
                if (_Adapter.FullscreenAdShowing)
                    TrackingManager.I?.TrackAdsView(AdsType.Interstitial, new Dictionary<string, object?> { ["location"] = reason });
                return true;
            }
        }
        callback?.Invoke(false);
        return false;
    }

    /// <summary>
    /// Tries a rewarded advert first, then an interstitial if rewardAdOnly is false and the setting
    /// allows it. Unlike ShowInterstitial, it does not call the callback itself when it returns
    /// false, and it does not look at IsAdsRemoved, so rewarded adverts remain after that purchase.
    /// </summary>
    public bool ShowRewardVideo(Action<bool>? callback, string location, string item_type, string? placement, bool rewardAdOnly)
    {
        if (_Adapter == null || _Adapter.FullscreenAdShowing) return false;
        AdsType kind;
        if (_Adapter.ShowAdsReward(callback, MapPlacement(mRewardAdPlacementConfig, placement)))
        {
            // The adapter took the request but shows nothing fullscreen, so this ends without
            // trying the interstitial, which would be handed the same callback.
            if (!_Adapter.FullscreenAdShowing) return false;
            _Adapter.AddRewardCallback(OnRewardAdsViewed);
            kind = AdsType.RewardedVideo;
        }
        else if (!rewardAdOnly && _UseInterstitialForRewardAd
            && _Adapter.ShowAdsInterstitial(callback, null) && _Adapter.FullscreenAdShowing)
        {
            // The viewing is counted through the interstitial's callback here, so a substitute
            // advert raises RewardAdsViewed just as a rewarded one does.
            _Adapter.AddInterstitialCallback(OnRewardAdsViewed);
            kind = AdsType.InterstitialRewardedVideo;
        }
        else return false;
        TrackingManager.I?.TrackAdsView(kind, new Dictionary<string, object?> { ["location"] = location, ["type"] = item_type });
        return true;
    }

    public virtual void OnRewardAdsViewed(bool result)
    {
        if (result)
        {
            EnsureSaveData().RewardAdsViewed++;
            DataChanged = true;
        }
        else TrackingManager.I?.TrackAdsRewardSkip(null);
    }

    public void ShowOfferWall(string? location, string? placement)
    {
        if (_Adapter == null || _Adapter.FullscreenAdShowing) return;
        if (_Adapter.ShowOfferWall(MapPlacement(mOfferWallPlacementConfig, placement)))
            TrackingManager.I?.TrackAdsView(AdsType.OfferWall, new Dictionary<string, object?> { ["location"] = location });
    }

    public void CheckOfferwallReward()
    {
        if (_Adapter != null && !_Adapter.FullscreenAdShowing) _Adapter.CheckOfferwallReward();
    }

    public virtual bool IsInterstitialAvailabie(string? placement) =>
        _Adapter != null && Network.IsReachable && _Adapter.IsInterstitialAdAvailable(MapPlacement(mInterstitialAdPlacementConfig, placement));

    /// <summary>
    /// A null location asks quietly, without a ready event. The interstitial fallback mirrors the
    /// one in ShowRewardVideo, so the two should be changed together.
    /// </summary>
    public virtual bool IsRewardAvailable(string? location, string? placement, bool rewardAdOnly)
    {
        if (_Adapter == null || !Network.IsReachable) return false;
        if (location != null && !_Adapter.FullscreenAdShowing)
            TrackingManager.I?.TrackAdsReady(AdsType.RewardedVideo, new Dictionary<string, object?> { ["location"] = location });
        bool a = _Adapter.IsRewardAdAvailable(MapPlacement(mRewardAdPlacementConfig, placement));
        if (a || rewardAdOnly) return a;
        return _UseInterstitialForRewardAd && _Adapter.IsInterstitialAdAvailable(null);
    }

    public virtual bool IsOfferWallAvailable(string? location, string? placement)
    {
        if (_Adapter == null || !Network.IsReachable) return false;
        if (location != null && !_Adapter.FullscreenAdShowing)
            TrackingManager.I?.TrackAdsReady(AdsType.OfferWall, new Dictionary<string, object?> { ["location"] = location });
        return _Adapter.IsOfferWallAvailable(MapPlacement(mOfferWallPlacementConfig, placement));
    }

    public int GetRewardAdsViewNumber() => mSaveData?.RewardAdsViewed ?? 0;

    public bool IsFullscreenAdShowing() => _Adapter != null && _Adapter.FullscreenAdShowing;

    public int GetAdsDownloadTimeout() => mSaveData?.AdsDownloadTimeout ?? -1;

    public void SetAdsDownloadTimeout(int time)
    {
        EnsureSaveData().AdsDownloadTimeout = time;
        DataChanged = true;
    }

    public void SetUseInterstitialForReward(bool allow)
    {
        _UseInterstitialForRewardAd = allow;
        EnsureSaveData().UseInterstitialForReward = allow;
        DataChanged = true;
    }

    /// <summary>
    /// Banners and interstitials stay enabled after the removal purchase while interstitials may
    /// stand in for rewards. ShowBanner and ShowInterstitial still check IsAdsRemoved themselves,
    /// so this does not bring those adverts back.
    /// </summary>
    public bool IsAdEnabled(AdsType type) => type switch
    {
        AdsType.Banner or AdsType.Interstitial => (!IsAdsRemoved() || _UseInterstitialForRewardAd) && SupportAdsType[(int)type],
        AdsType.RewardedVideo or AdsType.OfferWall => SupportAdsType[(int)type],
        _ => false,
    };

    public virtual void HandleOfferwallReward() => Log.Warning("Need to override and implement for each game!!!");

    public virtual bool IsSafeState() => true;

    private void onOfferwallRewardCallback(Dictionary<string, int>? rewardData)
    {
        if (rewardData == null) return;
        Log.Error("onOfferwallRewardCallback unhandle");
        var totals = mSaveData?.TotalOfferwallCreditRewarded;
        if (totals != null && totals.Values.Any(v => v > 0)) HandleOfferwallReward();
    }

    /// <summary>Records every pending offer-wall credit as claimed and clears the totals.</summary>
    public void onConsumeAllOfferwallReward()
    {
        // The totals are not null here because both SetData and EnsureSaveData pass the record
        // through FillCredits.
        var totals = EnsureSaveData().TotalOfferwallCreditRewarded!;
        foreach (var (name, total) in totals)
            if (total > 0) TrackingManager.I?.TrackEvent("ADS_OFFERWALL_CLAIM", new Dictionary<string, object?> { ["type"] = name, ["value"] = total });
        // Loops over a copy of the keys so that the dictionary is not written to while it is being
        // enumerated.
        foreach (var name in totals.Keys.ToList()) totals[name] = 0;
        DataChanged = true;
    }

    public virtual IEnumerator CROfferwallCheck()
    {
        var poll = new WaitForSeconds(OfferwallPollInterval);
        // Lets three one-second waits pass, then waits for an offer wall to become available
        // before the regular checks begin.
        for (int i = 0; i < 3; i++) yield return poll.Restart();
        while (!IsOfferWallAvailable(null, null)) yield return poll.Restart();
        // Starting below zero makes the first check due at once. After a check the count goes from
        // 300 to 299 in the same pass and reaches -1 after 301 waits, so checks come about five
        // minutes apart.
        int countdown = -1;
        while (true)
        {
            // The count keeps falling while offline or in an unsafe state, so an overdue check
            // runs on the first pass that allows it.
            if (Network.IsReachable && IsSafeState() && countdown < 0)
            {
                CheckOfferwallReward();
                countdown = OfferwallCheckInterval;
            }
            countdown--;
            yield return poll.Restart();
        }
    }

    public virtual object GetData() => EnsureSaveData();

    public virtual void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    public virtual void SetData(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            // With no stored text the current setting is kept, and DataChanged marks the new
            // record as needing a save.
            mSaveData = new SaveData { UseInterstitialForReward = _UseInterstitialForRewardAd };
            DataChanged = true;
        }
        else
        {
            try
            {
                mSaveData = JsonUtility.FromJson<SaveData>(data);
            }
            catch (JsonException e)
            {
                Log.Error($"The advert record is unreadable and starts afresh: {e.Message}");
                mSaveData = new SaveData { UseInterstitialForReward = _UseInterstitialForRewardAd };
                DataChanged = true;
            }
            _UseInterstitialForRewardAd = mSaveData.UseInterstitialForReward;
        }
        // Runs for new and loaded records alike, as a stored one may lack the dictionary or a
        // credit name added since.
        FillCredits(mSaveData);
    }

    public virtual void OnAllDataLoaded()
    {
        // Does nothing if Start has already initialised the manager, so either may come first.
        Init();
        if (SupportAdsType[(int)AdsType.OfferWall]) StartRoutine(CROfferwallCheck());
    }

    /// <summary>
    /// Lets setters work before SetData has run; a later SetData replaces the record made here.
    /// </summary>
    private SaveData EnsureSaveData()
    {
        if (mSaveData == null)
        {
            mSaveData = new SaveData { UseInterstitialForReward = _UseInterstitialForRewardAd };
            FillCredits(mSaveData);
        }
        return mSaveData;
    }

    private void FillCredits(SaveData record)
    {
        record.TotalOfferwallCreditRewarded ??= new Dictionary<string, int>();
        // TryAdd leaves an existing total alone, so only missing names start at zero.
        foreach (var name in OfferwallCreditNames) record.TotalOfferwallCreditRewarded.TryAdd(name, 0);
    }
}
