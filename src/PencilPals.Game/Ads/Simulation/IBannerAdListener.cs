/*
 * Receives a banner unit's events, each naming its placement id; BannerAdClient raises the load,
 * impression and click calls, and implementers must hand game work over to the main thread
 * themselves.
 */
namespace PencilPals.Game.Ads.Simulation;

/// <summary>Banner callbacks of the mediation network, delivered on its own thread.</summary>
public interface IBannerAdListener
{
    void onAdLoad(string placementId);

    void onAdLoadFail(string placementId, string code, string message);

    void onAdImpress(string placementId, string callbackInfo);

    void onAdClick(string placementId, string callbackInfo);

    void onAdAutoRefresh(string placementId, string callbackInfo);

    void onAdAutoRefreshFail(string placementId, string code, string message);

    void onAdClose(string placementId);

    void onAdCloseButtonTapped(string placementId, string callbackInfo);
}
