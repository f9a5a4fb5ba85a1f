/*
 * Opens the event pass through watched adverts. Start binds the offer's configuration and
 * progress; each click starts an advert, whose completion comes back through OnAdsCompleted. When
 * AdsOffer.Count reports the goal as reached, Claim records the pass, refreshes the event panel
 * and closes the popup.
 */
using PencilPals.Engine.UI;
using PencilPals.Game.Ads.Shop;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Event;

/// <summary>The event pass: after its number of rewarded adverts the pass prizes of the event track open.</summary>
public class EventPassPopupController : BasePopupController
{
    public const string PassName = "BundleChristmasStory";
    public const string ViewLocation = "BundleChristmasStory_popup";
    public const string TrackingLocation = "BundleChristmasStoryPopup";

    public PackageInfo? _info;
    public Button ButtonWatchAds = null!;
    public IapUnlockInfo? unlockInfo;
    public IapConfigExt? ExtInfo;
    public Label TextAmount = null!;
    public bool hasInit;

    protected override void Start()
    {
        hasInit = true;
        _info = OfferCatalogue.I.GetPackage(PassName);
        (ExtInfo, unlockInfo) = AdsOffer.Bind(PassName);
        UpdateText();
        ButtonWatchAds.GameObject.SetActive(true);
        ButtonWatchAds.OnClick.AddListener(OnWatchAdsClick);
    }

    protected override void OnEnable()
    {
        // On the first activation OnEnable runs before Start, when the offer is not bound yet;
        // Start then does the same refresh itself.
        if (!hasInit) return;
        UpdateText();
        ButtonWatchAds.GameObject.SetActive(true);
    }

    public void UpdateText()
    {
        if (TextAmount != null) TextAmount.Text = AdsOffer.AdsProgress(unlockInfo, ExtInfo);
    }

    public void OnWatchAdsClick() => AdsOffer.Watch(PassName, ViewLocation, PassName, OnAdsCompleted);

    /// <summary>Opens the pass: the track's pass prizes of reached tiers turn collectable and the popup closes.</summary>
    public void Claim()
    {
        var data = DynamicDataManager.Ins!;
        GameTracking.I?.TrackingIAP(PassName, data.curTopLevel, TrackingLocation);
        // Recorded before the refresh, because the panel reads IsBuyEventVip to decide which pass
        // prizes are collectable.
        data.OnEventVipBuy();
        CanvasManager.Ins.EventPanel.UpdateRewardStage();
        OnCloseButtonClick();
    }

    private void OnAdsCompleted()
    {
        // Count must run once per finished advert, as its result decides on the claim. Marking the
        // change and refreshing the text follow in either case.
        if (AdsOffer.Count(unlockInfo, ExtInfo)) Claim();
        AdsOffer.MarkChanged();
        UpdateText();
    }
}
