namespace PencilPals.Game.Ads.Shop;

/// <summary>One reward of an offer; how it is read depends on the offer (coin pack, bundle).</summary>
public sealed class RewardInfo
{
    public string Name = "";
    public int Amount;
}
