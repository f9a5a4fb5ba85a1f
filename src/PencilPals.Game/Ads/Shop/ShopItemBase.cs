using PencilPals.Engine.Core;

namespace PencilPals.Game.Ads.Shop;

/// <summary>An item of the shop's list.</summary>
public class ShopItemBase : Behaviour
{
    /// <summary>Shown only in the expanded list.</summary>
    public bool IsMore;
    /// <summary>Hidden for good (a claimed bundle).</summary>
    public bool DisableShow;
}
