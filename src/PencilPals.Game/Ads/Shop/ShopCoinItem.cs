using PencilPals.Engine.Core;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Ads.Shop;

/// <summary>A coin or token pack claimed after its number of rewarded adverts; doubled coins while the seasonal event runs.</summary>
public class ShopCoinItem : ShopAdsItem
{
    public const string TokenReward = "token";
    public const string AltTokenReward = "token1";

    public GameObject? NormalAmountText;
    public GameObject? EventAmountText;
    public GameObject? X2Tag;
    /// <summary>Setting of the scene: the catalogue's alternative token icon for "token1" rewards.</summary>
    public Engine.Media.Sprite? OverrideTokenIcon;

    protected override void OnEnable() => UpdateDisplay();

    public void UpdateDisplay()
    {
        bool eventOn = AdsOffer.IsEventOn;
        EventAmountText?.SetActive(eventOn);
        X2Tag?.SetActive(eventOn);
        NormalAmountText?.SetActive(!eventOn);
        UpdateText();
    }

    public override void Claim()
    {
        if (unlockInfo != null) unlockInfo.AdsCount = 0;
        if (Info.Rewards.Count == 0) return;
        var reward = Info.Rewards[0];
        if (reward.Name == TokenReward)
            CanvasManager.Ins.ChallengeClearPanel.TurnOn(null, DailyGiftType.EventToken, reward.Amount, null);
        else if (reward.Name == AltTokenReward)
            CanvasManager.Ins.ChallengeClearPanel.TurnOn(null, DailyGiftType.EventToken, reward.Amount, null, OverrideTokenIcon);
        else
            DynamicDataManager.Ins?.GetCoin(reward.Amount * (AdsOffer.IsEventOn ? ShopConstants.EventCoinMultiplier : 1), true, Transform.Position);
    }
}
