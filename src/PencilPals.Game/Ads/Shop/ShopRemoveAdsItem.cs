/*
 * Runs the shop's advert-removal card, which takes the same offer as the popup. Start binds the
 * config and progress record, and each completed advert raises the count until it reaches the
 * target and Claim pays out. Update then hides the card once GameAds reports adverts as removed.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads.Shop;

/// <summary>Advert removal in the shop: hidden while interstitials are being skipped.</summary>
public class ShopRemoveAdsItem : Behaviour
{
    public Button ButtonWatchAds = null!;
    public Label TextAmount = null!;
    public IapUnlockInfo? unlockInfo;
    public IapConfigExt? ExtInfo;
    public PackageInfo? _info;
    public bool hasInit;

    protected override void Start()
    {
        _info = OfferCatalogue.I.GetPackage(OfferCatalogue.RemoveAdsName);
        (ExtInfo, unlockInfo) = AdsOffer.Bind(OfferCatalogue.RemoveAdsName);
        ButtonWatchAds.GameObject.SetActive(true);
        UpdateText();
        hasInit = true;
    }

    protected override void OnEnable()
    {
        // Picks up progress made elsewhere while the card was hidden, but only once Start has
        // bound the offer.
        if (hasInit) UpdateText();
    }

    protected override void Update()
    {
        // Polled, so a removal claimed elsewhere hides the card too. ShopPanel.OnEnable is what
        // shows it again.
        if (GameAds.I != null && GameAds.I.IsAdsRemoved()) GameObject.SetActive(false);
    }

    public void UpdateText()
    {
        if (TextAmount != null) TextAmount.Text = AdsOffer.AdsProgress(unlockInfo, ExtInfo);
    }

    public void OnWatchAdsClick() => AdsOffer.Watch("shop_remove_ads", "shop", "remove_ads", OnAdsCompleted);

    private void OnAdsCompleted()
    {
        if (unlockInfo != null) unlockInfo.AdsCount++;
        AdsOffer.MarkChanged();
        // With a target of 3, the third advert makes 3 >= 3 and claims. Without a config or record
        // nothing is claimed.
        if (unlockInfo != null && ExtInfo != null && unlockInfo.AdsCount >= ExtInfo.Count) Claim();
        UpdateText();
    }

    public void Claim()
    {
        AdsOffer.ClaimRemoveAds(unlockInfo);
        UpdateText();
        AdsOffer.MarkChanged();
    }
}
