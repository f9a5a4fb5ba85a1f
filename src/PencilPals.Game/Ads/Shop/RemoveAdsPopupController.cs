using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The advert-removal offer.</summary>
public class RemoveAdsPopupController : BasePopupController
{
}
