/*
 * Receives an interstitial's events, each naming its placement id. For a successful show
 * InterstitialAdClient reports show and start together, then the video's end only if the countdown
 * finished, and the close when the player leaves; clicks may come in between.
 */
namespace PencilPals.Game.Ads.Simulation;

/// <summary>Interstitial callbacks of the mediation network, delivered on its own thread.</summary>
public interface IInterstitialAdListener
{
    void onInterstitialAdLoad(string placementId);

    void onInterstitialAdLoadFail(string placementId, string code, string message);

    void onInterstitialAdShow(string placementId, string callbackInfo);

    void onInterstitialAdFailedToShow(string placementId);

    void onInterstitialAdStartPlayingVideo(string placementId, string callbackInfo);

    void onInterstitialAdEndPlayingVideo(string placementId, string callbackInfo);

    void onInterstitialAdFailedToPlayVideo(string placementId, string code, string message);

    void onInterstitialAdClose(string placementId, string callbackInfo);

    void onInterstitialAdClick(string placementId, string callbackInfo);
}
