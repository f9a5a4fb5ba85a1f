using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Ads.Shop;

/// <summary>A shop offer paid for with a number of rewarded adverts: it shows its progress and claims at the target.</summary>
public abstract class ShopAdsItem : ShopItemBase
{
    public PackageInfo Info = new();
    public IapUnlockInfo? unlockInfo;
    public IapConfigExt? ExtInfo;
    public Button ButtonWatchAds = null!;
    public Label TextAmount = null!;

    public virtual void Init(PackageInfo info)
    {
        Info = info;
        (ExtInfo, unlockInfo) = AdsOffer.Bind(info.PackageName);
        UpdateText();
    }

    public void UpdateText()
    {
        if (TextAmount != null) TextAmount.Text = AdsOffer.Progress(unlockInfo, ExtInfo);
    }

    public void OnWatchAdsClick() => AdsOffer.Watch("shop_coin", "shop", "coin", OnAdsCompleted);

    private void OnAdsCompleted()
    {
        bool claim = AdsOffer.Count(unlockInfo, ExtInfo);
        UpdateText();
        if (claim) Claim();
        UpdateText();
        AdsOffer.MarkChanged();
    }

    /// <summary>Pays the offer out and starts its advert count again.</summary>
    public abstract void Claim();
}
