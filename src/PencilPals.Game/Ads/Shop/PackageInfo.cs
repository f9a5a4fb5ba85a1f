namespace PencilPals.Game.Ads.Shop;

/// <summary>An offer of the shop: its unique name and its rewards.</summary>
public sealed class PackageInfo
{
    public string PackageName = "";
    public List<RewardInfo> Rewards = new();
}
