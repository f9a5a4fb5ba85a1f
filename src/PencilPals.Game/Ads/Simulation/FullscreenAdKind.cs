namespace PencilPals.Game.Ads.Simulation;

/// <summary>The two full-screen formats of the network.</summary>
public enum FullscreenAdKind
{
    Interstitial = 0,
    RewardedVideo = 1,
}
