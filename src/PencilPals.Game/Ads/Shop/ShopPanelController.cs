using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The shop of advert-funded offers.</summary>
public class ShopPanelController : BasePanelController
{
}
