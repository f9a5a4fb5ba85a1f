/*
 * Connects the game's advert requests to the network clients and turns their callbacks into
 * results. Init starts the network, and listeners are attached only after it succeeds. DownloadAd
 * starts a load that ends in OnLoadReport. A full-screen show stores the caller's callback and the
 * current handler and starts a watchdog; a close, failure or timeout then delivers the result and
 * clears both. Network callbacks arrive on the worker thread, so they are queued and the shared
 * fields change only on the main thread.
 */
using System.Collections;
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads;

/// <summary>
/// The adapter over the mediation network: start-up, loads and shows per kind, and the network's callbacks,
/// each handed to the main-thread dispatcher. Adds a watchdog for shows that never start, a short grace
/// time for a reward reported after the close, and mutes the game while a full-screen advert plays.
/// </summary>
public sealed class TopOnAdapter : BaseAdsAdapter, ISdkInitListener, IBannerAdListener, IInterstitialAdListener, IRewardedVideoListener
{
    public const float InitRetryDelay = 60f;
    public const float WatchdogStep = 0.5f;
    public const int WatchdogSteps = 14;
    /// <summary>
    /// After a stall, 7 s can pass in a few frames while the start callback still waits in the
    /// dispatcher; the frame minimum gives it time to be handled.
    /// </summary>
    public const int WatchdogMinFrames = 90;
    public const float RewardGraceTime = 1f;
    public const float RewardGraceStep = 0.03f;
    /// <summary>
    /// BannerSize computes with the same ratio written out as 50 and 320, so the two must change
    /// together.
    /// </summary>
    public const float BannerHeightRatio = 50f / 320f;

    /// <summary>The network app key built into this build; a non-empty key in the configuration replaces it.</summary>
    public string TopOnAppKey = "";
    public BaseAdapterConfig? Config;
    /// <summary>
    /// Set by the network's reward report, and cleared when a show is requested, when it starts and
    /// when its result is delivered.
    /// </summary>
    public bool mHaveRewarded;
    /// <summary>
    /// This handle and the next two are non-null while their coroutine runs; each coroutine clears
    /// its own before it reports.
    /// </summary>
    public Coroutine? mAdsInterstitialTimeoutThread;
    public Coroutine? mDelayRewardCheckThread;
    public Coroutine? mAdsRewardTimeoutThread;

    /// <summary>The network this adapter talks to.</summary>
    public MediationSdk? Sdk;

    private string AppId => Config?.Android?.TopOnAppId ?? "";

    /// <summary>
    /// Expects the configuration as the first parameter. A missing one or another type leaves
    /// Config null, which gives an empty app id and keeps the present key.
    /// </summary>
    public override void Init(params object[] parameters)
    {
        Config = parameters.Length > 0 ? parameters[0] as BaseAdapterConfig : null;
        mConfig = Config;
        // A network assigned beforehand is kept; the shared instance is only the fallback.
        Sdk ??= MediationSdk.Instance;
        var key = Config?.Android?.TopOnAppKey;
        if (!string.IsNullOrEmpty(key)) TopOnAppKey = key;
        if (Sdk == null)
        {
            Log.Error("TopOnAdapter: no advert network is present; adverts stay unavailable.");
            return;
        }
        Sdk.setLogDebug(false);
        // Only starts the attempt; the outcome comes later through initSuccess or initFail.
        Sdk.initSDK(AppId, TopOnAppKey, this);
    }

    public void initSuccess()
    {
        // Runs on the network's thread: the game state it touches is handed to the main thread.
        MainThreadDispatcher.Enqueue(() =>
        {
            if (Sdk == null || IsDestroyed) return;
            // A kind that is switched off gets no listener, so its callbacks go nowhere. Without a
            // manager all three kinds count as enabled.
            if (Manager == null || Manager.IsAdEnabled(AdsType.Banner)) Sdk.Banner.setListener(this);
            if (Manager == null || Manager.IsAdEnabled(AdsType.Interstitial)) Sdk.Interstitial.setListener(this);
            if (Manager == null || Manager.IsAdEnabled(AdsType.RewardedVideo)) Sdk.Video.setListener(this);
            UpdateDownloadList();
            mInited = true;
        });
    }

    public void initFail(string message) => MainThreadDispatcher.Enqueue(() =>
    {
        if (IsDestroyed) return;
        Log.Warning($"Advert network start-up failed ({message}); retrying in {InitRetryDelay} s.");
        StartCoroutine(CRRetryInit());
    });

    /// <summary>
    /// A failed retry comes back through initFail and schedules the next one, so attempts go on
    /// until one succeeds or the adapter is destroyed.
    /// </summary>
    private IEnumerator CRRetryInit()
    {
        yield return new WaitForSeconds(InitRetryDelay);
        Sdk?.initSDK(AppId, TopOnAppKey, this);
    }

    /// <summary>
    /// The handler keeps the network it is given here. One created while Sdk is null reports
    /// interstitials and rewarded videos as unavailable for good, so Init has to come first.
    /// </summary>
    public override AdStatusHandler CreateAdHandler(AdsType type, string id) => new TopOnAdStatusHandler(type, id, Sdk);

    public override void DownloadAd(AdStatusHandler ad)
    {
        base.DownloadAd(ad);
        if (Sdk == null) return;
        switch (ad._Type)
        {
            case AdsType.RewardedVideo:
                Sdk.Video.loadVideoAd(ad._Id, new Dictionary<string, string>());
                break;
            case AdsType.Interstitial:
                Sdk.Interstitial.loadInterstitialAd(ad._Id, new Dictionary<string, string> { ["UseRewardedVideoAsInterstitial"] = "0" });
                break;
            case AdsType.Banner:
                Sdk.Banner.loadBannerAd(ad._Id, BannerExtras());
                break;
        }
    }

    /// <summary>Banner size in pixels: the screen's shorter side wide, 50 / 320 of that high.</summary>
    public static (int width, int height) BannerSize()
    {
        // Using the shorter side gives the same size in both orientations: 1080 x 1920 and 1920 x
        // 1080 both give 1080 wide and 168 high (168.75 rounded down).
        int w = Math.Min(Screen.Width, Screen.Height);
        return (w, (int)Math.Floor(w * 50.0 / 320.0));
    }

    /// <summary>
    /// For a 1080 x 1920 screen the size reads "1080x168", the width "1080" and the orientation
    /// portrait; a square screen counts as portrait too.
    /// </summary>
    private static Dictionary<string, string> BannerExtras()
    {
        var (w, h) = BannerSize();
        return new Dictionary<string, string>
        {
            [BannerAdClient.ExtraSize] = $"{w}x{h}",
            [BannerAdClient.ExtraInlineAdaptiveWidth] = w.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [BannerAdClient.ExtraInlineAdaptiveOrientation] = Screen.Height >= Screen.Width ? BannerAdClient.OrientationPortrait : BannerAdClient.OrientationLandscape,
        };
    }

    /// <summary>
    /// Bottom itself and values above 3 go to the bottom edge, the rest to the top, as the network
    /// knows just these two places.
    /// </summary>
    public static string AdapterBannerPosition(BannerPosition position) =>
        position == BannerPosition.Bottom || (int)position > 3 ? BannerAdClient.PositionBottom : BannerAdClient.PositionTop;

    /// <summary>
    /// A report for the type's current download completes that download. One for another known unit
    /// updates that unit's handler and frees the type's download slot; an unknown id is ignored.
    /// The message is passed on only for failures.
    /// </summary>
    private void OnLoadReport(AdsType type, string placementId, bool success, string? message)
    {
        var current = GetCurrentDownload(type);
        if (current != null && current._Id == placementId) AdDownloadCallback(type, success, success ? null : message);
        else if (mAdDownloadHandler.TryGetValue(placementId, out var handler))
        {
            handler.OnAdAvailabilityUpdate(success);
            ForceFreeCurrentDownload(type);
        }
    }

    // ---- Banner

    public override void SetBannerPosition(BannerPosition position) => mBannerPosition = position;

    public override void ShowAdsBanner()
    {
        // The wish is stored before the availability check, so a banner that is not loaded yet
        // appears when onAdLoad calls this method again.
        mBannerAdVisibility = true;
        if (mDefaultBannerAdList.Count == 0 || !mDefaultBannerAdList[0]._Available) return;
        Sdk?.Banner.showBannerAd(mDefaultBannerAdList[0]._Id, AdapterBannerPosition(mBannerPosition));
        AdsManager.RaiseBannerAdsChanged(true);
    }

    public override void HideAdsBanner()
    {
        mBannerAdVisibility = false;
        // Raised even when no banner was available, whereas the shown event is raised only once a
        // banner has been requested from the network.
        AdsManager.RaiseBannerAdsChanged(false);
        if (mDefaultBannerAdList.Count > 0 && mDefaultBannerAdList[0]._Available) Sdk?.Banner.hideBannerAd(mDefaultBannerAdList[0]._Id);
    }

    public void onAdLoad(string placementId) => Post(() =>
    {
        // Has to come first: ShowAdsBanner checks the availability that this report updates.
        OnLoadReport(AdsType.Banner, placementId, true, null);
        if (mBannerAdVisibility) ShowAdsBanner();
        else HideAdsBanner();
    });

    public void onAdLoadFail(string placementId, string code, string message) =>
        Post(() => OnLoadReport(AdsType.Banner, placementId, false, message));

    public void onAdClick(string placementId, string callbackInfo) => Post(() => TrackingManager.I?.TrackAdsClick(AdsType.Banner));

    public void onAdImpress(string placementId, string callbackInfo) { }

    public void onAdAutoRefresh(string placementId, string callbackInfo) { }

    public void onAdAutoRefreshFail(string placementId, string code, string message) { }

    public void onAdClose(string placementId) { }

    public void onAdCloseButtonTapped(string placementId, string callbackInfo) { }

    // ---- Interstitial

    public override bool ShowAdsInterstitial(Action<bool>? callback, string? adId)
    {
        // False means the callback is not stored and will not be called; true means the result
        // follows through it later.
        if (!IsInterstitialAdAvailable(adId)) return false;
        mInterstitialAdCallback = callback;
        // Without an id the first default unit that is available within the safe time is taken,
        // otherwise the unit registered under that id. If none is found, nothing is shown and the
        // watchdog later delivers false.
        var handler = string.IsNullOrEmpty(adId)
            ? mDefaultInterstitialAdList.Find(h => h.IsAvailable(AdsAvailableSafeTime))
            : mAdDownloadHandler.GetValueOrDefault(adId);
        mCurrentFullscreenAd = handler;
        if (mAdsInterstitialTimeoutThread != null) StopCoroutine(mAdsInterstitialTimeoutThread);
        // Started before the show request, so a request that brings no answer is covered as well.
        mAdsInterstitialTimeoutThread = StartCoroutine(CRShowWatchdog(AdsType.Interstitial));
        if (handler != null) Sdk?.Interstitial.showInterstitialAd(handler._Id);
        return true;
    }

    public void onInterstitialAdLoad(string placementId) => Post(() => OnLoadReport(AdsType.Interstitial, placementId, true, null));

    public void onInterstitialAdLoadFail(string placementId, string code, string message) =>
        Post(() => OnLoadReport(AdsType.Interstitial, placementId, false, message));

    public void onInterstitialAdShow(string placementId, string callbackInfo) => Post(OnInterstitialShown);

    public void onInterstitialAdClose(string placementId, string callbackInfo) => Post(OnInterstitialClosed);

    public void onInterstitialAdFailedToShow(string placementId) => Post(OnInterstitialFailed);

    public void onInterstitialAdFailedToPlayVideo(string placementId, string code, string message) => Post(OnInterstitialFailed);

    public void onInterstitialAdClick(string placementId, string callbackInfo) => Post(() => TrackingManager.I?.TrackAdsClick(AdsType.Interstitial));

    public void onInterstitialAdStartPlayingVideo(string placementId, string callbackInfo) { }

    public void onInterstitialAdEndPlayingVideo(string placementId, string callbackInfo) { }

    private void OnInterstitialShown()
    {
        AudioListener.Volume = 0f;
        mFullScreenAdShowing = true;
        // From here the advert may run as long as it likes; a watchdog left running would report a
        // playing advert as failed.
        StopWatchdog(ref mAdsInterstitialTimeoutThread);
        AdsManager.RaiseFullScreenAdsShown();
    }

    /// <summary>
    /// Sound and the showing flag are restored before the callback, so the caller resumes in a
    /// normal state. The result is true however early the player closed.
    /// </summary>
    private void OnInterstitialClosed()
    {
        AudioListener.Volume = 1f;
        mFullScreenAdShowing = false;
        Deliver(ref mInterstitialAdCallback, true);
        mCurrentFullscreenAd?.OnAdAvailabilityUpdate(false);
        mCurrentFullscreenAd = null;
    }

    /// <summary>
    /// Reached from both network failures and from the watchdog. The handler is marked unavailable
    /// in each case.
    /// </summary>
    private void OnInterstitialFailed()
    {
        Deliver(ref mInterstitialAdCallback, false);
        mCurrentFullscreenAd?.OnAdAvailabilityUpdate(false);
        mCurrentFullscreenAd = null;
    }

    // ---- Rewarded video

    public override bool ShowAdsReward(Action<bool>? callback, string? adId)
    {
        if (!IsRewardAdAvailable(adId)) return false;
        mRewardAdCallback = callback;
        var handler = string.IsNullOrEmpty(adId)
            ? mDefaultRewardAdList.Find(h => h.IsAvailable(AdsAvailableSafeTime))
            : mAdDownloadHandler.GetValueOrDefault(adId);
        mCurrentFullscreenAd = handler;
        // Keeps a reward left over from an earlier video from counting for this one.
        mHaveRewarded = false;
        if (mAdsRewardTimeoutThread != null) StopCoroutine(mAdsRewardTimeoutThread);
        mAdsRewardTimeoutThread = StartCoroutine(CRShowWatchdog(AdsType.RewardedVideo));
        if (handler != null) Sdk?.Video.showAd(handler._Id);
        return true;
    }

    public void onRewardedVideoAdLoaded(string placementId) => Post(() => OnLoadReport(AdsType.RewardedVideo, placementId, true, null));

    public void onRewardedVideoAdLoadFail(string placementId, string code, string message) =>
        Post(() => OnLoadReport(AdsType.RewardedVideo, placementId, false, message));

    public void onRewardedVideoAdPlayStart(string placementId, string callbackInfo) => Post(OnRewardShown);

    /// <summary>
    /// Only notes the reward; the caller hears of it when the close or the grace time is handled.
    /// </summary>
    public void onReward(string placementId, string callbackInfo) => Post(() => mHaveRewarded = true);

    /// <summary>
    /// The isReward flag is not used: the result rests on onReward alone.
    /// </summary>
    public void onRewardedVideoAdPlayClosed(string placementId, bool isReward, string callbackInfo) => Post(OnRewardClosed);

    public void onRewardedVideoAdPlayFail(string placementId, string code, string message) => Post(OnRewardFailed);

    public void onRewardedVideoAdPlayClicked(string placementId, string callbackInfo) => Post(() => TrackingManager.I?.TrackAdsClick(AdsType.RewardedVideo));

    public void onRewardedVideoAdPlayEnd(string placementId, string callbackInfo) { }

    private void OnRewardShown()
    {
        AudioListener.Volume = 0f;
        mFullScreenAdShowing = true;
        mHaveRewarded = false;
        StopWatchdog(ref mAdsRewardTimeoutThread);
        AdsManager.RaiseFullScreenAdsShown();
    }

    /// <summary>
    /// With the reward already noted the result goes out at once, otherwise the grace wait decides.
    /// During that wait mFullScreenAdShowing stays true, as FinishReward is what clears it.
    /// </summary>
    private void OnRewardClosed()
    {
        AudioListener.Volume = 1f;
        mCurrentFullscreenAd?.OnAdAvailabilityUpdate(false);
        mCurrentFullscreenAd = null;
        if (mHaveRewarded)
        {
            FinishReward();
            return;
        }
        // Two waits running together would both end in FinishReward, so the older one is stopped.
        if (mDelayRewardCheckThread != null) StopCoroutine(mDelayRewardCheckThread);
        mDelayRewardCheckThread = StartCoroutine(CRDelayRewardCheck());
    }

    // The network may report the reward a moment after the close.
    private IEnumerator CRDelayRewardCheck()
    {
        // Each pass takes 0.03 off 1, so without a reward there are 34 waits, about 1.02 s or more
        // as each wait ends on a frame. Real time keeps it running while the game is paused.
        float budget = RewardGraceTime;
        while (budget > 0f)
        {
            yield return new WaitForSecondsRealtime(RewardGraceStep);
            budget -= RewardGraceStep;
            if (mHaveRewarded) break;
        }
        mDelayRewardCheckThread = null;
        FinishReward();
    }

    private void FinishReward()
    {
        mFullScreenAdShowing = false;
        // Copied and cleared before delivery, so a callback that starts another video begins with
        // a clean flag.
        bool rewarded = mHaveRewarded;
        mHaveRewarded = false;
        Deliver(ref mRewardAdCallback, rewarded);
    }

    private void OnRewardFailed()
    {
        // A failure can also arrive after playback began and muted the game, so the sound is
        // restored here too.
        AudioListener.Volume = 1f;
        Deliver(ref mRewardAdCallback, false);
        mCurrentFullscreenAd?.OnAdAvailabilityUpdate(false);
        mCurrentFullscreenAd = null;
        mFullScreenAdShowing = false;
    }

    // ---- Shared

    // A show the network never starts becomes a failure after 7 s of real time and at least 90 frames.
    private IEnumerator CRShowWatchdog(AdsType type)
    {
        // The second loop ends once the count is 91 above this. At 60 frames a second that has
        // long passed after 7 s; at 10 a second only about 70 frames have, so the wait lasts
        // roughly 9 s.
        int startFrame = Time.FrameCount;
        for (int i = 0; i < WatchdogSteps; i++) yield return new WaitForSecondsRealtime(WatchdogStep);
        while (Time.FrameCount <= startFrame + WatchdogMinFrames) yield return null;
        // Empty when no handler was found for the show; the failure callbacks below do not use the
        // id.
        var id = mCurrentFullscreenAd?._Id ?? "";
        if (type == AdsType.Interstitial)
        {
            mAdsInterstitialTimeoutThread = null;
            // Takes the same queued path as a failure reported by the network, so both end in the
            // same clean-up.
            onInterstitialAdFailedToShow(id);
        }
        else
        {
            mAdsRewardTimeoutThread = null;
            onRewardedVideoAdPlayFail(id, "-1", "timeout");
        }
    }

    private void StopWatchdog(ref Coroutine? watchdog)
    {
        if (watchdog != null) StopCoroutine(watchdog);
        watchdog = null;
    }

    /// <summary>
    /// The field is emptied before the call, so a callback can start a new show and store its own
    /// without losing it. It also makes a second report for the same show, such as a failure after
    /// the timeout, deliver nothing.
    /// </summary>
    private static void Deliver(ref Action<bool>? callback, bool result)
    {
        var stored = callback;
        callback = null;
        stored?.Invoke(result);
    }

    /// <summary>
    /// Whether the adapter is destroyed is checked when the action runs, not when it is queued,
    /// since it may go away in between.
    /// </summary>
    private void Post(Action action) => MainThreadDispatcher.Enqueue(() =>
    {
        if (!IsDestroyed) action();
    });
}
