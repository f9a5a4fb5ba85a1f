using PencilPals.Engine.Media;
using PencilPals.Game.Data;

namespace PencilPals.Game.Rewards;

/// <summary>The pictures of rewards: a wardrobe item's or a decoration's list icon, none when the tables lack it.</summary>
public static class RewardIcons
{
    public static Sprite? Skin(SkinDatabase table, CharType character, CataType cata, int skinId) =>
        Load(SkinName(table, character, cata, skinId));

    public static Sprite? Deco(DecoDatabase table, DecoCataType cata, int decoId) => Load(DecoName(table, cata, decoId));

    /// <summary>The sprite name of a wardrobe item's icon; null when the table lacks the item.</summary>
    public static string? SkinName(SkinDatabase table, CharType character, CataType cata, int skinId)
    {
        int category = DynamicDataManager.SkinCategory(character, cata);
        if (category >= table.skinCataDatas.Count) return null;
        var items = table.skinCataDatas[category].skinDatas;
        return skinId >= 0 && skinId < items.Count ? items[skinId].Icon : null;
    }

    /// <summary>The sprite name of a decoration's icon; null when the table lacks the decoration.</summary>
    public static string? DecoName(DecoDatabase table, DecoCataType cata, int decoId)
    {
        var category = table.decoCataDatas.Find(c => c.cata == cata);
        if (category == null || decoId < 0 || decoId >= category.decoDatas.Count) return null;
        return category.decoDatas[decoId].Icon;
    }

    /// <summary>The sprite a table names; none for an empty name.</summary>
    public static Sprite? Load(string? name) => string.IsNullOrEmpty(name) ? null : Sprites.Get(name);
}
