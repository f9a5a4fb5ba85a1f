/*
 * Sells a one-time bundle whose reward list is read by position: entry 0 names the claimed marker,
 * entry 1 holds the coins and entries from 2 on are wardrobe items. The marker lives in
 * PlayerPrefs, so Init and OnEnable can hide a bundle claimed in an earlier session. Claim writes
 * the marker, opens the reward panel and hides the card.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Ads.Shop;

/// <summary>A bundle of coins and wardrobe items, claimable once; its claimed marker keeps it hidden afterwards.</summary>
public class ShopBundleItem : ShopAdsItem
{
    /// <summary>
    /// Matched against package names when ShopPanelView picks the card type, and against reward
    /// names in Claim.
    /// </summary>
    public const string BundlePrefix = "Bundle";

    public override void Init(PackageInfo info)
    {
        // Must run first: it stores Info, from which MarkerKey takes the marker's name.
        base.Init(info);
        HideIfClaimed();
    }

    protected override void OnEnable() => HideIfClaimed();

    private string? MarkerKey => Info.Rewards.Count > 0 ? Info.Rewards[0].Name : null;

    private void HideIfClaimed()
    {
        var key = MarkerKey;
        if (key == null || PlayerPrefs.GetInt(key, 0) != 1) return;
        DisableShow = true;
        GameObject.SetActive(false);
    }

    public override void Claim()
    {
        if (unlockInfo != null) unlockInfo.AdsCount = 0;
        var key = MarkerKey;
        // Without rewards there is no marker to set, so nothing is paid and the card stays; the
        // advert count is already back at 0.
        if (key == null) return;
        PlayerPrefs.SetInt(key, 1);
        int coins = Info.Rewards.Count > 1 ? Info.Rewards[1].Amount : 0;
        var items = new List<List<GiftSkinChanceData>>();
        for (int i = 2; i < Info.Rewards.Count; i++)
        {
            // A malformed entry is logged and left out, while the other items are still granted.
            var item = ParseItem(Info.Rewards[i].Name);
            if (item != null) items.Add(new List<GiftSkinChanceData> { item });
        }
        foreach (var reward in Info.Rewards)
        {
            if (!reward.Name.StartsWith(BundlePrefix, StringComparison.Ordinal)) continue;
            PlayerPrefs.SetInt(reward.Name, 1);
            CanvasManager.Ins.ChallengeClearPanel.TurnOn(items, DailyGiftType.Coin, coins, null);
        }
        DisableShow = true;
        GameObject.SetActive(false);
    }

    /// <summary>"Character,Slot,Id" as a wardrobe item with chance 1; null for a malformed text.</summary>
    public static GiftSkinChanceData? ParseItem(string text)
    {
        var parts = text.Split(',');
        // Enum.TryParse also accepts numbers, such as "99", that match no member, hence the
        // IsDefined checks.
        if (parts.Length != 3 || !Enum.TryParse<CharType>(parts[0], out var character) || !Enum.TryParse<CataType>(parts[1], out var cata)
            || !int.TryParse(parts[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)
            || !Enum.IsDefined(character) || !Enum.IsDefined(cata))
        {
            Engine.Core.Log.Warning($"Bundle item '{text}' is not Character,Slot,Id.");
            return null;
        }
        return new GiftSkinChanceData { character = character, cata = cata, skinId = id, chance = 1f };
    }
}
