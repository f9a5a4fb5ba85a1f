using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Ads.Shop;

/// <summary>A few coins (or event tokens) for every rewarded advert, without a target.</summary>
public class ShopFreeItem : ShopItemBase
{
    public Button ButtonBuy = null!;
    public bool IsCoin = true;

    public void OnBuyClick() => AdsOffer.Watch("free_coin", "show", "coin", OnAdsCompleted);

    private void OnAdsCompleted()
    {
        if (IsCoin) DynamicDataManager.Ins?.GetCoin(ShopConstants.FreeCoinPerAds, true, Transform.Position);
        else CanvasManager.Ins.ChallengeClearPanel.TurnOn(null, DailyGiftType.EventToken, ShopConstants.FreeTokenPerAds, null);
    }
}
