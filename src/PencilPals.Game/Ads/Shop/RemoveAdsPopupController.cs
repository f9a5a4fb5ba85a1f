/*
 * Runs the popup that trades watched rewarded adverts for advert removal. RemoveAdsPopupView
 * supplies the label and button, and Start binds the offer's config and progress record, which the
 * other methods share. A click starts an advert through AdsOffer.Watch; its completion callback
 * counts the advert and, when AdsOffer.Count returns true, goes on to Claim, which pays out and
 * closes the popup.
 */
using PencilPals.Engine.UI;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The advert-removal offer: after its number of rewarded adverts, five interstitial opportunities are skipped.</summary>
public class RemoveAdsPopupController : BasePopupController
{
    public PackageInfo? _info;
    public Button ButtonWatchAds = null!;
    public IapUnlockInfo? unlockInfo;
    public IapConfigExt? ExtInfo;
    public Label TextAmount = null!;
    public bool hasInit;

    protected override void Start()
    {
        _info = OfferCatalogue.I.GetPackage(OfferCatalogue.RemoveAdsName);
        (ExtInfo, unlockInfo) = AdsOffer.Bind(OfferCatalogue.RemoveAdsName);
        UpdateText();
        hasInit = true;
    }

    protected override void OnEnable()
    {
        ButtonWatchAds.GameObject.SetActive(true);
        // Until Start has bound the offer there is no progress to show, so an enable before that
        // leaves the text alone.
        if (hasInit) UpdateText();
    }

    public void UpdateText()
    {
        if (TextAmount != null) TextAmount.Text = AdsOffer.AdsProgress(unlockInfo, ExtInfo);
    }

    public void OnWatchAdsClick()
    {
        // Clicks during the popup's animation are dropped, so no advert starts while it is opening
        // or closing.
        if (IsAnimRuning) return;
        AdsOffer.Watch("remove_ads", "remove_ads_popup", "remove_ads", OnAdsCompleted);
    }

    private void OnAdsCompleted()
    {
        if (AdsOffer.Count(unlockInfo, ExtInfo)) Claim();
        // Needed for adverts that do not reach the target, as Claim refreshes the text only on the
        // paying one.
        UpdateText();
        AdsOffer.MarkChanged();
    }

    /// <summary>Pays out advert removal and closes the popup.</summary>
    public void Claim()
    {
        AdsOffer.ClaimRemoveAds(unlockInfo);
        UpdateText();
        AdsOffer.MarkChanged();
        GameTracking.I?.TrackingIAP("remove_ads", DynamicDataManager.Ins?.curTopLevel ?? 0, "remove_ads_popup");
        TurnOff();
    }
}
