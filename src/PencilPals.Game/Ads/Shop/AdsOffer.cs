using System.Globalization;
using PencilPals.Engine.Localization;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The claim cycle every advert-funded offer shares: ask for an advert, count completed ones, claim at the target.</summary>
public static class AdsOffer
{
    /// <summary>Shows a rewarded advert for an offer; without one ready, the no-advert popup opens and nothing changes.</summary>
    public static void Watch(string readyLocation, string viewLocation, string item, Action completion)
    {
        if (!GameAds.I.IsRewardReady(readyLocation))
        {
            CanvasManager.Ins.TurnOnNoRewardAdsPopup(null);
            return;
        }
        GameAds.I.ShowReward(completion, viewLocation, item);
    }

    /// <summary>Counts one completed advert; true when the offer reached its target (and is to be claimed).</summary>
    public static bool Count(IapUnlockInfo? unlockInfo, IapConfigExt? extInfo)
    {
        if (unlockInfo == null || extInfo == null) return false;
        unlockInfo.AdsCount++;
        return unlockInfo.AdsCount >= extInfo.Count;
    }

    /// <summary>"{AdsCount}/{Count}" followed by <paramref name="suffix"/>.</summary>
    public static string Progress(IapUnlockInfo? unlockInfo, IapConfigExt? extInfo, string suffix = "") =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlockInfo?.AdsCount ?? 0, extInfo?.Count ?? 0) + suffix;

    /// <summary>Adverts watched of those needed, followed by the translated word for adverts ("3/5 ADS").</summary>
    public static string AdsProgress(IapUnlockInfo? unlockInfo, IapConfigExt? extInfo) =>
        Progress(unlockInfo, extInfo, " " + Localization.Get("ADS"));

    /// <summary>The settings record changed; the save cycle writes it.</summary>
    public static void MarkChanged() => GameData.I?.Save();

    /// <summary>The seasonal event runs.</summary>
    public static bool IsEventOn => GameData.I != null && GameData.I.XmasEvent && CanvasManager.Ins != null && CanvasManager.Ins.IsEventOn();

    /// <summary>Binds an offer's target and saved progress by its name.</summary>
    public static (IapConfigExt? ext, IapUnlockInfo? unlock) Bind(string packageName) =>
        (OfferCatalogue.I.GetTarget(packageName), GameData.I?.GetIapUnlockInfo(packageName));

    /// <summary>Advert removal: five interstitial opportunities are skipped from now on.</summary>
    public static void ClaimRemoveAds(IapUnlockInfo? unlockInfo)
    {
        if (GameData.I != null) GameData.I.CountLevelRemoveAds = ShopConstants.RemoveAdsSkippedInterstitials;
        if (unlockInfo != null) unlockInfo.AdsCount = 0;
        CanvasManager.Ins?.HomePanel?.ButtonRemoveAds?.SetActive(false);
    }
}
