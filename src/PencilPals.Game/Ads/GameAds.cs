using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads;

/// <summary>
/// The game's ads manager: interstitials at pacing points behind a short loading overlay, rewarded
/// adverts whose callback runs only after a reward, the banner, and the game's own advert removal (a
/// count of interstitial opportunities to skip, kept in the settings record).
/// </summary>
public class GameAds : AdsManager
{
    public const float InterstitialDelay = 1.5f;
    public const string LoadingResource = "Loading_Popup";

    public static new GameAds I { get; private set; } = null!;

    /// <summary>Setting of the scene: the interface root the loading overlay is put under.</summary>
    public RectTransform? UIRoot;

    private static GameObject? _loading;
    // The overlay belongs to the scene of the manager that made it.
    private static GameAds? _loadingOwner;
    private static float _delayTime;

    protected override void Awake()
    {
        base.Awake();
        I = this;
    }

    protected override void Start()
    {
        base.Start();
        EventOnFullScreenAdsShown += OnFullScreenAdShowSuccess;
    }

    protected override void OnDestroy()
    {
        EventOnFullScreenAdsShown -= OnFullScreenAdShowSuccess;
        base.OnDestroy();
        if (I == this) I = null!;
        if (_loadingOwner == this) (_loading, _loadingOwner) = (null, null);
    }

    /// <summary>The loading overlay above the interface, made on first use.</summary>
    public static GameObject Loading
    {
        get
        {
            if (_loading == null || _loading.IsDestroyed || _loadingOwner != I)
            {
                _loading = LoadingPopupView.Build(I.UIRoot ?? I.Transform);
                _loading.SetActive(false);
                _loadingOwner = I;
            }
            return _loading;
        }
    }

    /// <summary>
    /// An interstitial opportunity: <paramref name="callBack"/> runs exactly once, before the advert when one is
    /// shown, so the game continues behind the overlay.
    /// </summary>
    public void ShowFull(Action? callBack, string reason, string? placement, int showRate)
    {
        var settings = GameData.I;
        Log.Info("Show Full: " + (settings?.CountLevelRemoveAds ?? 0));
        if (Rng.Range(0, 100) <= showRate)
        {
            if (settings != null && settings.CountLevelRemoveAds > 0)
            {
                settings.CountLevelRemoveAds -= 1;
            }
            else if (!IsAdsRemoved())
            {
                if (IsInterstitialAvailabie(null))
                {
                    var overlay = Loading;
                    overlay.SetActive(true);
                    overlay.Transform.SetAsLastSibling();
                    _delayTime = InterstitialDelay;
                    callBack?.Invoke();
                    StartCoroutine(CRShowInterstitialLater(reason, placement));
                    return;
                }
                if (Network.IsReachableDelayed())
                    TrackingManager.I?.TrackAdsReady(AdsType.Interstitial, new Dictionary<string, object?> { ["location"] = reason });
            }
        }
        callBack?.Invoke();
    }

    private IEnumerator CRShowInterstitialLater(string reason, string? placement)
    {
        yield return new WaitForSecondsRealtime(_delayTime);
        ShowInterstitial(_ => OnFullScreenAdShowSuccess(), reason, placement);
    }

    /// <summary>Shows a rewarded advert; <paramref name="callBack"/> runs only when it was watched to the reward.</summary>
    public void ShowReward(Action callBack, string location, string item)
    {
        ShowRewardVideo(result =>
        {
            if (result) callBack();
        }, location, item, null, false);
    }

    /// <summary>Whether a rewarded advert can be shown now; records the request for <paramref name="location"/>.</summary>
    public bool IsRewardReady(string location) => IsRewardAvailable(location, null, false);

    /// <summary>The game's advert removal: interstitial opportunities are still being skipped.</summary>
    public new bool IsAdsRemoved() => GameData.I != null && GameData.I.CountLevelRemoveAds > 0;

    /// <summary>Opens the game's store page.</summary>
    public void RateGame()
    {
        var id = _Config?.ApplicationId ?? "";
        if (id.Length == 0)
        {
            Log.Warning("RateGame: the application identifier is not set.");
            return;
        }
        UrlOpener.StorePageHost ??= _Config!.StorePageHost;
        UrlOpener.Open("market://details?id=" + Uri.EscapeDataString(id));
    }

    public void OnFullScreenAdShowSuccess()
    {
        if (_loading != null && !_loading.IsDestroyed && _loadingOwner == this) _loading.SetActive(false);
    }
}
