using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Ads.Shop;

/// <summary>Offers coins when the balance is short.</summary>
public class NotEnoughCoinPopupController : BasePopupController
{
}
