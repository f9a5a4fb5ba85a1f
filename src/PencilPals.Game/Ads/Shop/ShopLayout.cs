using PencilPals.Engine.Services;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The shop's list in display order (content/config/ShopLayout.json).</summary>
public sealed class ShopLayout
{
    public const string Resource = "config/ShopLayout";

    /// <summary>The free item pays coins (else event tokens).</summary>
    public bool FreeItemIsCoin { get; set; } = true;
    public List<ShopLayoutEntry> Items { get; set; } = new();

    /// <summary>The packaged layout; empty (a shop with only advert removal) when missing or malformed.</summary>
    public static ShopLayout Load() => Resources.LoadJson<ShopLayout>(Resource) ?? new ShopLayout();
}
