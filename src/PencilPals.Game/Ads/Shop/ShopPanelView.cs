/*
 * Builds the shop's whole object tree in code and wires it to a ShopPanel component. Fill makes
 * the header, the scroll area and the advert-removal card, then turns each layout entry into a
 * free, bundle or coin card through a helper for that type. The helpers share Card and WatchButton
 * for the common look. Catalogue cards receive only their package name here; ShopPanel.Start binds
 * the real offer later, so the lists must be filled before it runs.
 */
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Ads.Shop;

/// <summary>Lays out the shop panel: a header with the back button and a scroll list of offers made from the shop layout.</summary>
public static class ShopPanelView
{
    /// <summary>
    /// Width and height of each card; the column does not resize its children, so this is the size
    /// on screen.
    /// </summary>
    private static readonly Vector2 ItemSize = new(640, 150);
    /// <summary>
    /// Used for the header itself and for the viewport's top edge, so both move together.
    /// </summary>
    private const float HeaderHeight = 150f;
    // Room under the list so the banner strip never covers the last item.
    private const float BottomRoom = 130f;

    public static ShopPanelController Fill(ShopPanelController panel, CanvasManager cm)
    {
        var root = panel.Transform;
        Picture(Stretch(root, "Background"), "art/ui/bg_panel", raycast: true);
        var header = Rect(root, "Header", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, HeaderHeight), pivot: new Vector2(0.5f, 1f));
        Picture(Rect(header, "Bg", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f, 0f)), "art/ui/header_bg");
        Text(At(header, "Title", Centre, Vector2.Zero, new Vector2(400, 90)), "SHOP", 60, Color.White, "SHOP");
        IconButton(header, "BackButton", new Vector2(0, 0.5f), new Vector2(80, 0), 100, "art/ui/button_round_blue", "art/icons/back", () => cm.OnBackButtonClick(true));

        // Stretched over the root, then made 150 + 130 = 280 shorter and moved by (130 - 150) / 2
        // = -10. That puts its top edge 150 below the root's top and its bottom edge 130 above the
        // root's bottom.
        var viewport = Rect(root, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0, (BottomRoom - HeaderHeight) / 2), new Vector2(0, -HeaderHeight - BottomRoom));
        // Fully transparent, but it takes pointer input, so a drag can also begin in the gaps
        // between cards.
        Picture(viewport, "art/ui/white", new Color(1, 1, 1, 0), raycast: true);
        var shop = root.GameObject.AddComponent<ShopPanel>();
        shop.Viewport = viewport.GameObject.AddComponent<RectMask>();
        // Anchored and pivoted at the top edge, so the content grows downwards as its height
        // changes.
        var content = Rect(viewport, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f, 1f));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20;
        column.Padding = new RectOffset { Top = 20, Bottom = 20 };
        column.ChildAlignment = TextAnchor.UpperCenter;
        // Cards keep the sizes given to them, and the column only places them.
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        // Takes the height from the column: two visible cards alone would need 20 + 150 + 20 + 150
        // + 20 = 360. Without it the content would keep its height of 0.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        shop.ScrollView = viewport.GameObject.AddComponent<ScrollRect>();
        shop.ScrollView.Content = content;
        shop.ScrollView.Viewport = viewport;
        shop.ScrollView.Horizontal = false;

        // First in the column but not part of shop.Items, so position 0 in the visibility rules is
        // the first layout entry below it.
        shop.ShopRemoveAdsItem = RemoveAdsItem(content).GameObject;
        var catalogue = OfferCatalogue.I;
        var layout = ShopLayout.Load();
        foreach (var entry in layout.Items)
        {
            ShopItemBase item;
            var info = catalogue.GetPackage(entry.Offer);
            // Tested before the null check because the free item needs no catalogue package.
            if (entry.Offer == ShopLayoutEntry.FreeOffer) item = FreeItem(content, layout.FreeItemIsCoin);
            else if (info == null)
            {
                Log.Error($"Shop layout names '{entry.Offer}', which is not in the offer catalogue; it is left out.");
                // A skipped entry takes no position, so the entries after it move up one, which
                // matters for the limit in ShopPanel.UpdateUI.
                continue;
            }
            else if (info.PackageName.StartsWith(ShopBundleItem.BundlePrefix, StringComparison.Ordinal))
            {
                // The package name's prefix alone selects the bundle card; other catalogue
                // packages become coin or token cards.
                var bundle = BundleItem(content, info);
                shop.BundleItems.Add(bundle);
                item = bundle;
            }
            else
            {
                var coin = CoinItem(content, info);
                shop.CoinPackItems.Add(coin);
                item = coin;
            }
            item.IsMore = entry.IsMore;
            // Insertion order is display order, and UpdateUI compares this index with
            // LastPositionOutsideEvent.
            shop.Items.Add(item);
        }
        // Both buttons call the same toggle. They are created last to sit below the offers, and
        // UpdateUI shows one of them at a time.
        shop.ButtonShowMore = CaptionButton(At(content, "ShowMore", Centre, Vector2.Zero, new Vector2(320, 90)), "art/ui/button_blue", "ShowMore", 38, shop.OnShowMoreClick);
        shop.ButtonShowLess = CaptionButton(At(content, "ShowLess", Centre, Vector2.Zero, new Vector2(320, 90)), "art/ui/button_blue", "ShowLess", 38, shop.OnShowMoreClick);
        panel.shopPanel = shop;
        return panel;
    }

    /// <summary>
    /// Makes the frame common to the cards. The title is left empty for the caller to fill, and the
    /// progress label for the item's own UpdateText.
    /// </summary>
    private static RectTransform Card(RectTransform content, string name, string icon, out Label title, out Label progress)
    {
        var card = At(content, name, Centre, Vector2.Zero, ItemSize);
        Picture(card, "art/ui/card");
        Picture(At(card, "Icon", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(100, 100)), icon).PreserveAspect = true;
        title = Text(Rect(card, "Title", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(285, 25), new Vector2(230, 60)), "", 40, TextDark, alignment: TextAnchor.MiddleLeft);
        progress = Text(Rect(card, "Progress", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(285, -30), new Vector2(230, 44)), "", 30, TextDark, alignment: TextAnchor.MiddleLeft);
        return card;
    }

    /// <summary>
    /// Centred 120 in from the card's right edge and 200 wide, which leaves a margin of 20.
    /// </summary>
    private static Button WatchButton(RectTransform card, string term, Action onClick) =>
        CaptionButton(At(card, "WatchButton", new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(200, 90)), "art/ui/button_green", term, 36, onClick);

    private static ShopRemoveAdsItem RemoveAdsItem(RectTransform content)
    {
        var card = Card(content, "RemoveAdsItem", "art/icons/remove_ads", out var title, out var progress);
        title.Text = "Remove Ads";
        // This title is words rather than an amount, so it carries a term for localization.
        title.GameObject.AddComponent<LocalizedLabel>().Term = "RemoveAds";
        var item = card.GameObject.AddComponent<ShopRemoveAdsItem>();
        item.TextAmount = progress;
        item.ButtonWatchAds = WatchButton(card, "Watch", item.OnWatchAdsClick);
        return item;
    }

    private static ShopFreeItem FreeItem(RectTransform content, bool isCoin)
    {
        // The progress label is discarded and stays blank, since this item has no advert target.
        var card = Card(content, "FreeItem", isCoin ? "art/icons/coin" : "art/icons/token", out var title, out _);
        // Uses the constants ShopFreeItem pays with, giving "x10" for coins or "x50" for tokens.
        title.Text = "x" + (isCoin ? ShopConstants.FreeCoinPerAds : ShopConstants.FreeTokenPerAds).ToString(CultureInfo.InvariantCulture);
        var item = card.GameObject.AddComponent<ShopFreeItem>();
        item.IsCoin = isCoin;
        item.ButtonBuy = WatchButton(card, "Free", item.OnBuyClick);
        return item;
    }

    private static ShopCoinItem CoinItem(RectTransform content, PackageInfo info)
    {
        var name = info.PackageName;
        var reward = info.Rewards.FirstOrDefault();
        // False for a package without rewards, which then appears as a coin pack titled "x0".
        bool token = reward?.Name is ShopCoinItem.TokenReward or ShopCoinItem.AltTokenReward;
        // The alternative token is tested first because token is true for it as well.
        var icon = reward?.Name == ShopCoinItem.AltTokenReward ? "art/icons/token_alt" : token ? "art/icons/token" : "art/icons/coin_pile";
        var card = Card(content, name, icon, out var title, out var progress);
        int amount = reward?.Amount ?? 0;
        title.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        var item = card.GameObject.AddComponent<ShopCoinItem>();
        // Carries only the name, as the key for the lookup in ShopPanel.Start.
        item.Info = new PackageInfo { PackageName = name };
        item.TextAmount = progress;
        item.NormalAmountText = title.GameObject;
        // Only coins are multiplied during the event. A coin pack of 100 gets a second title
        // "x200" and a tag, both hidden until ShopCoinItem.UpdateDisplay switches them; on token
        // packs these fields stay null.
        if (!token)
        {
            var doubled = Text(Rect(card, "EventTitle", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(300, 25), new Vector2(260, 60)),
                "x" + (amount * ShopConstants.EventCoinMultiplier).ToString(CultureInfo.InvariantCulture), 40, TextDark, alignment: TextAnchor.MiddleLeft);
            doubled.GameObject.SetActive(false);
            item.EventAmountText = doubled.GameObject;
            var tag = Picture(At(card, "X2Tag", new Vector2(0, 1), new Vector2(40, -30), new Vector2(80, 50)), "art/ui/x2_tag");
            tag.GameObject.SetActive(false);
            item.X2Tag = tag.GameObject;
        }
        // Set on every pack, but Claim passes it on only for the alternative token reward.
        item.OverrideTokenIcon = Sprites.Get("art/icons/token_alt");
        item.ButtonWatchAds = WatchButton(card, "Watch", item.OnWatchAdsClick);
        return item;
    }

    private static ShopBundleItem BundleItem(RectTransform content, PackageInfo info)
    {
        var name = info.PackageName;
        var card = Card(content, name, "art/icons/gift", out var title, out var progress);
        int coins = info.Rewards.Count > 1 ? info.Rewards[1].Amount : 0;
        // The first two rewards are the marker and the coins, so four rewards with 500 coins read
        // "x500 + 2". Math.Max keeps shorter lists at 0.
        int items = Math.Max(0, info.Rewards.Count - 2);
        title.Text = "x" + coins.ToString(CultureInfo.InvariantCulture) + " + " + items.ToString(CultureInfo.InvariantCulture);
        var item = card.GameObject.AddComponent<ShopBundleItem>();
        item.Info = new PackageInfo { PackageName = name };
        item.TextAmount = progress;
        item.ButtonWatchAds = WatchButton(card, "Watch", item.OnWatchAdsClick);
        return item;
    }
}
