namespace PencilPals.Game.Ads;

public partial class AdsManager
{
    /// <summary>The manager's saved record, kept by the save manager under "ads".</summary>
    public sealed class SaveData
    {
        public bool RemoveAds;
        public int RewardAdsViewed;
        public bool UseInterstitialForReward;
        public Dictionary<string, int>? TotalOfferwallCreditRewarded;
        public int AdsDownloadTimeout = -1;
    }
}
