/*
 * Receives a rewarded video's events, each naming its placement id. The reward has its own call,
 * separate from the close, and can arrive after it when a report delay is set, so implementers
 * must accept either order.
 */
namespace PencilPals.Game.Ads.Simulation;

/// <summary>Rewarded-video callbacks of the mediation network, delivered on its own thread.</summary>
public interface IRewardedVideoListener
{
    void onRewardedVideoAdLoaded(string placementId);

    void onRewardedVideoAdLoadFail(string placementId, string code, string message);

    void onRewardedVideoAdPlayStart(string placementId, string callbackInfo);

    void onRewardedVideoAdPlayEnd(string placementId, string callbackInfo);

    void onRewardedVideoAdPlayFail(string placementId, string code, string message);

    void onRewardedVideoAdPlayClosed(string placementId, bool isReward, string callbackInfo);

    void onRewardedVideoAdPlayClicked(string placementId, string callbackInfo);

    void onReward(string placementId, string callbackInfo);
}
