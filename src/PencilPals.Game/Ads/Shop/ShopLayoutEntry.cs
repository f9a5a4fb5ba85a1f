namespace PencilPals.Game.Ads.Shop;

/// <summary>One entry of the shop's list: the offer's name ("Free" for the free item) and whether it waits for the expanded list.</summary>
public sealed class ShopLayoutEntry
{
    public const string FreeOffer = "Free";

    public string Offer { get; set; } = "";
    public bool IsMore { get; set; }
}
