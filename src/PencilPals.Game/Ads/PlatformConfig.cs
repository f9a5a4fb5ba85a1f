/*
 * Supplies the id lists and placement maps that UpdateDownloadList splits at semicolons, taking
 * the first id as a kind's primary unit.
 */
namespace PencilPals.Game.Ads;

/// <summary>One platform's advert settings: ad-unit id lists ("id;id") and placement maps ("name;id;name;id").</summary>
public sealed class PlatformConfig
{
    /// <summary>
    /// True gives each kind its own download coroutine; false makes all kinds share one.
    /// </summary>
    public bool LoadMultipleAds = true;
    public string AppId = "";
    public string BannerlId = "";
    public string InterstitialId = "";
    public string RewardedVideoId = "";
    public string OfferWallId = "";
    public string IronsourceId = "";
    public string ApplovingSDKKey = "";
    public string TopOnAppId = "";
    public string TopOnAppKey = "";
    public string BannerAdPlacementConfig = "";
    public string InterstitialAdPlacementConfig = "";
    public string RewardAdPlacementConfig = "";
    public string OfferWallPlacementConfig = "";
}
