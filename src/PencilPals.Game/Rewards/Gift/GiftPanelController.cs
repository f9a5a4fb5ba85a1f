/*
 * Rolls one offer each time the panel opens and keeps it in IsCoinGift and skin until the player
 * claims or skips. TurnOn draws once for coins or item and a second time for which item, falling
 * back to coins when none can be drawn. A claim pays out only inside the advert's reward callback.
 * Claim and skip both end in Close, which gives back control of the screen.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>
/// The offer inside the opened level gift box: coins, or by chance a wardrobe item not owned yet, claimed
/// by watching a rewarded advert or skipped.
/// </summary>
public class GiftPanelController : Behaviour
{
    public Image giftIcon = null!;
    public GiftData giftData = new();
    public SkinDatabase skinData = new();
    public GameObject coinGift = null!;
    public Label numCoinGift = null!;
    public bool IsInit;
    public bool IsCoinGift;
    /// <summary>
    /// Null while the offer is coins.
    /// </summary>
    public GiftSkinChanceData? skin;
    public Label TitleText = null!;
    public Action? OnClose;

    private static DynamicDataManager Data => DynamicDataManager.Ins!;

    public void TurnOn(Action? OnClose)
    {
        this.OnClose = OnClose;
        // Back stays off until Close turns it on again.
        CanvasManager.Ins.IsBackable = false;
        if (!IsInit)
        {
            giftData = Resources.LoadJson<GiftData>("GiftData") ?? new GiftData();
            skinData = Data.skinData;
            numCoinGift.Text = "x" + giftData.numCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
            IsInit = true;
        }
        GameObject.SetActive(true);
        // With skinChance 0.3, a draw of 0.45 offers coins and 0.2 goes on to pick an item.
        if (Rng.Range(0f, 1f) > giftData.skinChance)
        {
            OfferCoins(Localization.Get("GiftTitleCoin"));
            return;
        }
        TitleText.Text = Localization.Get("GiftTitleSkin");
        giftIcon.GameObject.SetActive(true);
        coinGift.SetActive(false);
        IsCoinGift = false;
        // Owned items weigh nothing: with weights 2, 1, 1 and the first owned, the others get half
        // each, so a draw of 0.3 picks index 1 and 0.7 picks index 2.
        int picked = SkinChancePicker.Pick(giftData.skin, s => Data.CheckOwnSkin(s.character, s.cata, s.skinId),
            Rng.Range(0f, 1f), lastIsDefault: true);
        // No entry has any weight left, for instance when all are owned, so the item layout set
        // above is switched back to coins.
        if (picked == SkinChancePicker.None)
        {
            OfferCoins(Localization.Get("GiftTitleCoin"));
            return;
        }
        skin = giftData.skin[picked];
        giftIcon.Sprite = RewardIcons.Skin(skinData, skin.character, skin.cata, skin.skinId);
        giftIcon.SetNativeSize();
    }

    private void OfferCoins(string title)
    {
        giftIcon.GameObject.SetActive(false);
        coinGift.SetActive(true);
        IsCoinGift = true;
        // Drops the item of an earlier opening, so that a claim cannot pay it out.
        skin = null;
        TitleText.Text = title;
    }

    public void OnClaimButtonClick()
    {
        SoundManager.Ins.PlayButtonClip();
        // Without an advert the panel stays open, and the player can try again or skip.
        if (!GameAds.I.IsRewardReady("gift_panel"))
        {
            CanvasManager.Ins.TurnOnNoRewardAdsPopup(null);
            return;
        }
        GameAds.I.ShowReward(() =>
        {
            if (GameManager.Ins != null) GameManager.Ins.NeedShowAds = false;
            if (IsCoinGift || skin == null) Data.GetCoin(giftData.numCoin, false);
            else Data.OnUnlockSkin(skin.character, skin.cata, skin.skinId, PriceType.Video, 0);
            Close();
        }, "gift_panel", IsCoinGift ? "coin" : "skin");
    }

    public void OnSkipButtonClick()
    {
        SoundManager.Ins.PlayButtonClip();
        Close();
    }

    private void Close()
    {
        GameObject.SetActive(false);
        var cm = CanvasManager.Ins;
        cm.CloseGiftPanel();
        cm.IsBackable = true;
        // Runs last, so whatever the caller opens or sets here is not undone by the steps above.
        OnClose?.Invoke();
    }
}
