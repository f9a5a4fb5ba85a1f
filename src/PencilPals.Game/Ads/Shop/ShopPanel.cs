/*
 * Drives the shop list after ShopPanelView has built it and filled the item lists. Start swaps
 * each item's name-only Info for the full catalogue package, then UpdateUI decides which cards
 * show. The same pass runs again on later enables and on each press of the expand or collapse
 * button.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Ads.Shop;

/// <summary>The shop's content: binds its items to the catalogue and applies the list's visibility rules.</summary>
public class ShopPanel : Behaviour
{
    public List<ShopCoinItem> CoinPackItems = new();
    public List<ShopBundleItem> BundleItems = new();
    public List<ShopItemBase> Items = new();
    public Button ButtonShowMore = null!;
    public Button ButtonShowLess = null!;
    public bool IsShowMore;
    public RectMask Viewport = null!;
    public ScrollRect ScrollView = null!;
    public bool hasInit;
    public GameObject ShopRemoveAdsItem = null!;

    protected override void Start()
    {
        Viewport.Enabled = true;
        var catalogue = OfferCatalogue.I;
        foreach (var item in CoinPackItems)
        {
            // Info holds just a package name until Init replaces it; an item without an offer is
            // logged and stays unbound.
            var info = catalogue.GetPackage(item.Info.PackageName);
            if (info != null) item.Init(info);
            else Log.Error($"Shop item '{item.Info.PackageName}' has no offer in the catalogue.");
        }
        foreach (var item in BundleItems)
        {
            var info = catalogue.GetPackage(item.Info.PackageName);
            if (info != null) item.Init(info);
            else Log.Error($"Shop item '{item.Info.PackageName}' has no offer in the catalogue.");
        }
        hasInit = true;
        UpdateUI();
    }

    protected override void OnEnable()
    {
        // Before Start the items are not bound yet; Start makes the first UpdateUI call itself.
        if (hasInit) UpdateUI();
        // The removal card switches itself off but cannot switch itself on again, so it is
        // re-evaluated here on each enable. Without a GameAds instance it is shown.
        ShopRemoveAdsItem.SetActive(!(GameAds.I != null && GameAds.I.IsAdsRemoved()));
    }

    /// <summary>Both list buttons: expands or collapses the list.</summary>
    public void OnShowMoreClick()
    {
        IsShowMore = !IsShowMore;
        UpdateUI();
    }

    /// <summary>Scrolls to the top and shows the items the list rules allow.</summary>
    public void UpdateUI()
    {
        // 1 is the top of the list, so expanding or collapsing also loses the scroll position.
        ScrollView.VerticalNormalizedPosition = 1f;
        bool eventOn = AdsOffer.IsEventOn;
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            // With the event off and the list expanded, an IsMore item at index 6 shows and one at
            // index 7 does not. Items at 0 to 6 without IsMore match neither branch and keep their
            // state.
            if (item.IsMore && !item.DisableShow)
                item.GameObject.SetActive(IsShowMore && (i <= ShopConstants.LastPositionOutsideEvent || eventOn));
            else if (i > ShopConstants.LastPositionOutsideEvent)
                item.GameObject.SetActive(eventOn);
        }
        ButtonShowMore.GameObject.SetActive(!IsShowMore);
        ButtonShowLess.GameObject.SetActive(IsShowMore);
    }
}
