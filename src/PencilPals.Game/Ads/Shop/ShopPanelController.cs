using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The shop panel; its content is the <see cref="ShopPanel"/> inside it.</summary>
public class ShopPanelController : BasePanelController
{
    public ShopPanel shopPanel = null!;
}
