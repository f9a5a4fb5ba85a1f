namespace PencilPals.Game.Data;

/// <summary>Advert kinds; <see cref="NUM"/> is the count and, to the download scheduler, "all kinds".</summary>
public enum AdsType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    InterstitialRewardedVideo = 3,
    OfferWall = 4,
    NUM = 5,
}
