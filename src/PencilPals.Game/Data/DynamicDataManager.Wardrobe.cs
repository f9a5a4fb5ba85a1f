using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>Position of a wardrobe category in the table and the store: boy top, boy head, girl top, girl head.</summary>
    public static int SkinCategory(CharType character, CataType cata) => (int)character * 2 + (int)cata;

    private static string SkinUnlockKey(CharType character, CataType cata) => SkinCategory(character, cata) switch
    {
        0 => boyTopSkinKey,
        1 => boyHeadSkinKey,
        2 => girlTopSkinKey,
        _ => girlHeadSkinKey,
    };

    private static string SkinWornKey(CharType character, CataType cata) => SkinCategory(character, cata) switch
    {
        0 => ProgressKeys.BoyTopSkin,
        1 => ProgressKeys.BoyHeadSkin,
        2 => ProgressKeys.GirlTopSkin,
        _ => ProgressKeys.GirlHeadSkin,
    };

    /// <summary>The ownership list of a wardrobe category (1 = owned).</summary>
    public List<int> GetCurOwnSkin(CharType character, CataType cata) => SkinCategory(character, cata) switch
    {
        0 => boyTopSkinUnlock,
        1 => boyHeadSkinUnlock,
        2 => girlTopSkinUnlock,
        _ => girlHeadSkinUnlock,
    };

    public bool CheckOwnSkin(CharType character, CataType cata, int id)
    {
        var owned = GetCurOwnSkin(character, cata);
        return id >= 0 && id < owned.Count && owned[id] == 1;
    }

    /// <summary>The worn item of a wardrobe category.</summary>
    public int GetCurUseSkin(CharType character, CataType cata) => SkinCategory(character, cata) switch
    {
        0 => boyTopSkinId,
        1 => boyHeadSkinId,
        2 => GirlTopSkinId,
        _ => GirlHeadSkinId,
    };

    /// <summary>Wears an item.</summary>
    public void UpdateSkin(CharType character, CataType cata, int skinId)
    {
        tracking?.TrackingEquipBuyClother(character.ToString(), cata.ToString(), skinId);
        switch (SkinCategory(character, cata))
        {
            case 0: boyTopSkinId = skinId; break;
            case 1: boyHeadSkinId = skinId; break;
            case 2: GirlTopSkinId = skinId; break;
            default: GirlHeadSkinId = skinId; break;
        }
        PlayerPrefs.SetInt(SkinWornKey(character, cata), skinId);
    }

    /// <summary>Marks an item owned, paying <paramref name="price"/> coins when it is priced in coins; wearing is separate.</summary>
    public void OnUnlockSkin(CharType character, CataType cata, int skinId, PriceType priceType, int price)
    {
        var owned = GetCurOwnSkin(character, cata);
        if (skinId < 0 || skinId >= owned.Count)
        {
            Log.Error($"OnUnlockSkin: {character} {cata} has no item {skinId}.");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        tracking?.TrackingBuyClother(character.ToString(), cata.ToString(), skinId, priceType.ToString(), price.ToString(inv));
        tracking?.TrackingUnlockSkin(skinId.ToString(inv), $"{character}, {cata}", curTopLevel.ToString(inv), numCoin.ToString(inv));
        // Owned before paid: a process killed between the two writes keeps the item rather than losing the coins.
        owned[skinId] = 1;
        SaveSkinData(SkinUnlockKey(character, cata), owned);
        if (priceType == PriceType.Coin) GetCoin(-price, false);
    }

    /// <summary>What wearing the category's worn item (or item 0 with <paramref name="IsReset"/>) shows on the characters.</summary>
    public List<SkinEquipData> GetSkinData(CharType charType, CataType cataType, bool IsReset) =>
        Equips(skinData, charType, cataType, IsReset ? 0 : GetCurUseSkin(charType, cataType));

    /// <summary>
    /// What the characters may be dressed in as the game scene wakes, by the stored choices: each category's item 0 (worn
    /// in the levels played without outfits) and its worn item. For reading their pictures ahead, on any thread.
    /// </summary>
    public static IEnumerable<SkinEquipData> StoredOutfits(SkinDatabase table)
    {
        foreach (var character in new[] { CharType.Boy, CharType.Girl })
            foreach (var cata in new[] { CataType.Top, CataType.Head })
                foreach (var equip in Equips(table, character, cata, 0).Concat(Equips(table, character, cata, PlayerPrefs.GetInt(SkinWornKey(character, cata), 0))))
                    yield return equip;
    }

    // What wearing an item shows; item 0 stands in for one the table lacks.
    private static List<SkinEquipData> Equips(SkinDatabase table, CharType character, CataType cata, int id)
    {
        int category = SkinCategory(character, cata);
        if (category >= table.skinCataDatas.Count) return new List<SkinEquipData>();
        var items = table.skinCataDatas[category].skinDatas;
        if (id < 0 || id >= items.Count) id = 0;
        return items.Count > 0 ? items[id].skinEquipDatas : new List<SkinEquipData>();
    }

    /// <summary>True when some wardrobe item past item 0 is unowned and can be had now by advert or by the coins at hand.</summary>
    public bool CheckUnlockableSkin()
    {
        for (int category = 0; category < 4 && category < skinData.skinCataDatas.Count; category++)
        {
            var items = skinData.skinCataDatas[category].skinDatas;
            var owned = GetCurOwnSkin((CharType)(category / 2), (CataType)(category % 2));
            for (int i = 1; i < items.Count; i++)
            {
                if (i < owned.Count && owned[i] == 1) continue;
                var item = items[i];
                if (item.priceType == PriceType.Video) return true;
                if (item.priceType == PriceType.Coin && item.price <= numCoin) return true;
            }
        }
        return false;
    }
}
