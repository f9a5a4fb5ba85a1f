/*
 * Handles the popup's advert button: coins are granted and the popup closes only after the reward,
 * so without one it stays open.
 */
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Ads.Shop;

/// <summary>Offers coins for a rewarded advert when the balance is short.</summary>
public class NotEnoughCoinPopupController : BasePopupController
{
    public void OnVideoButtonClick()
    {
        // Presses during the popup's animation are dropped.
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        AdsOffer.Watch("not_enough_coin_popup", "not_enough_coin_popup", "coin", () =>
        {
            DynamicDataManager.Ins?.GetCoin(ShopConstants.FreeCoinPerAds, true, Transform.Position);
            TurnOff();
        });
    }
}
