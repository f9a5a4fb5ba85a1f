/*
 * Keeps the state that a network adapter shares with the download scheduler, and answers whether
 * an advert is ready. Init builds the catalogue; afterwards DownloadAd marks a kind as downloading
 * and records its unit, and AdDownloadCallback stores the result, informs the unit's handler and
 * frees the slot. The show methods display nothing themselves: they store a callback or the
 * banner's visibility at most, and an adapter overrides them to present adverts. The per-kind
 * arrays hold one entry per AdsType, so a kind has at most one recorded download.
 */
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads;

/// <summary>
/// Base of every ad-network adapter: the ad-unit catalogue, each unit's availability, the per-kind load
/// state and the download scheduler that keeps one advert of each kind loaded.
/// </summary>
public partial class BaseAdsAdapter : Behaviour
{
    public const float AdsAvailableSafeTime = 1.0f;
    /// <summary>
    /// Extra seconds added to the retry pause, by number of consecutive errors. The scheduler caps
    /// its index at 3, so at least four entries are needed.
    /// </summary>
    public static readonly float[] sAdsErrorDelayTime = { 0f, 2f, 4f, 6f };

    public bool mInited;
    public BaseAdapterConfig? mConfig;
    public BannerPosition mBannerPosition = BannerPosition.Bottom;
    public Action<bool>? mRewardAdCallback;
    public Action<Dictionary<string, int>?>? mOfferWallCallback;
    public Action<bool>? mInterstitialAdCallback;
    /// <summary>
    /// Non-null once the scheduler has started, which makes a second StartAdsThread call do
    /// nothing.
    /// </summary>
    public Coroutine? mAdsThreadHolder;
    public bool mBannerAdVisibility;
    public bool mFullScreenAdShowing;
    /// <summary>
    /// Keyed by ad-unit id, across all kinds.
    /// </summary>
    public Dictionary<string, AdStatusHandler> mAdDownloadHandler = new();
    public List<AdStatusHandler> mAdHighPriorityList = new();
    public List<AdStatusHandler> mAdLowPriorityList = new();
    public List<AdStatusHandler> mDefaultBannerAdList = new();
    public List<AdStatusHandler> mDefaultInterstitialAdList = new();
    public List<AdStatusHandler> mDefaultRewardAdList = new();
    public List<AdStatusHandler> mDefaultOfferWallList = new();
    /// <summary>
    /// Indexed by the kind's number. NUM is the length, so passing NUM as an index would be out of
    /// range.
    /// </summary>
    public AdsLoadState[] mAdsLoadStateArray = new AdsLoadState[(int)AdsType.NUM];
    /// <summary>
    /// An entry is non-null from DownloadAd until AdDownloadCallback or ForceFreeCurrentDownload
    /// clears it.
    /// </summary>
    public AdStatusHandler?[] mCurrentDownloadArray = new AdStatusHandler?[(int)AdsType.NUM];
    public AdStatusHandler? mCurrentFullscreenAd;

    /// <summary>The manager that owns this adapter: whose switches say which kinds take part.</summary>
    public AdsManager? Manager;

    public bool IsInited => mInited;

    public bool FullscreenAdShowing
    {
        // Setting the property to false does not make it read false while mCurrentFullscreenAd is
        // still set. The scheduler starts no download as long as this is true.
        get => mFullScreenAdShowing || mCurrentFullscreenAd != null;
        set => mFullScreenAdShowing = value;
    }

    protected override void Awake() => StartCoroutine(CRSetTrackingUserId());

    /// <summary>
    /// Checks once per frame until tracking is initialised, because the id is read from it; an
    /// empty id leaves the user id unset.
    /// </summary>
    private IEnumerator CRSetTrackingUserId()
    {
        while (TrackingManager.I == null || !TrackingManager.I.IsInited) yield return null;
        var id = TrackingManager.I.AppsflyerID;
        if (!string.IsNullOrEmpty(id)) SetCustomUserId(id);
    }

    /// <summary>
    /// The catalogue is filled before the adapter reports itself initialised. UpdateDownloadList
    /// appends without clearing, so a second call would list the units twice.
    /// </summary>
    public virtual void Init(params object[] parameters)
    {
        UpdateDownloadList();
        mInited = true;
    }

    public virtual void SetBannerPosition(BannerPosition position) => mBannerPosition = position;

    public virtual void ShowAdsBanner() => mBannerAdVisibility = true;

    public virtual void HideAdsBanner() => mBannerAdVisibility = false;

    /// <summary>
    /// The assignment replaces any earlier callback, so a subscriber added through
    /// AddInterstitialCallback has to come after this call. The false result means that nothing was
    /// shown.
    /// </summary>
    public virtual bool ShowAdsInterstitial(Action<bool>? callback, string? adId)
    {
        mInterstitialAdCallback = callback;
        return false;
    }

    public virtual bool ShowAdsReward(Action<bool>? callback, string? adId)
    {
        mRewardAdCallback = callback;
        return false;
    }

    public virtual bool ShowOfferWall(string? placementName) => false;

    public virtual void CheckOfferwallReward() { }

    public virtual bool IsInterstitialAdAvailable(string? adId) => IsTypeAvailable(mDefaultInterstitialAdList, adId);

    public virtual bool IsRewardAdAvailable(string? adId) => IsTypeAvailable(mDefaultRewardAdList, adId);

    public virtual bool IsOfferWallAvailable(string? adId) => IsTypeAvailable(mDefaultOfferWallList, adId);

    /// <summary>
    /// A given id is looked up alone, and an unknown one counts as unavailable. With a null or
    /// empty id, one ready unit in the default list is enough.
    /// </summary>
    private bool IsTypeAvailable(List<AdStatusHandler> defaults, string? adId)
    {
        if (!string.IsNullOrEmpty(adId))
            return mAdDownloadHandler.TryGetValue(adId, out var handler) && handler.IsAvailable(AdsAvailableSafeTime);
        foreach (var handler in defaults)
            if (handler.IsAvailable(AdsAvailableSafeTime)) return true;
        return false;
    }

    public virtual AdStatusHandler CreateAdHandler(AdsType type, string id) => new(type, id);

    /// <summary>
    /// Both entries matter: the scheduler waits only while the state is Downloading, and
    /// AdDownloadCallback ignores a result when no unit is recorded.
    /// </summary>
    public virtual void DownloadAd(AdStatusHandler ad)
    {
        mAdsLoadStateArray[(int)ad._Type] = AdsLoadState.Downloading;
        mCurrentDownloadArray[(int)ad._Type] = ad;
    }

    /// <summary>Finishes the kind's current download with its result.</summary>
    public virtual void AdDownloadCallback(AdsType adType, bool result, string? message)
    {
        var current = mCurrentDownloadArray[(int)adType];
        // A result that arrives when the slot is already empty, such as after a timeout, is
        // dropped and leaves the state unchanged.
        if (current == null || current._Type != adType) return;
        if (result) mAdsLoadStateArray[(int)adType] = AdsLoadState.Loaded;
        else
        {
            mAdsLoadStateArray[(int)adType] = AdsLoadState.Error;
            TrackingManager.I?.TrackAdsDownloadFail(adType, message);
        }
        current.OnAdAvailabilityUpdate(result);
        mCurrentDownloadArray[(int)adType] = null;
    }

    public virtual void SetCustomUserId(string userId) { }

    public bool IsAnyAdsDownload() => Array.Exists(mCurrentDownloadArray, d => d != null);

    public AdStatusHandler? GetCurrentDownload(AdsType type) => mCurrentDownloadArray[(int)type];

    public AdsLoadState GetCurrentAdsLoadState(AdsType type) => mAdsLoadStateArray[(int)type];

    /// <summary>
    /// Going to Idle ends the scheduler's wait without counting an error. The unit's handler is not
    /// told, so its availability stays as it was.
    /// </summary>
    public void ForceFreeCurrentDownload(AdsType type)
    {
        mCurrentDownloadArray[(int)type] = null;
        mAdsLoadStateArray[(int)type] = AdsLoadState.Idle;
    }

    /// <summary>Adds a further subscriber to the stored interstitial callback; the earlier one runs first.</summary>
    public void AddInterstitialCallback(Action<bool> callback) => mInterstitialAdCallback += callback;

    /// <summary>Adds a further subscriber to the stored reward callback; the earlier one runs first.</summary>
    public void AddRewardCallback(Action<bool> callback) => mRewardAdCallback += callback;

    public void SetOfferWallCallback(Action<Dictionary<string, int>?>? callback) => mOfferWallCallback = callback;
}
