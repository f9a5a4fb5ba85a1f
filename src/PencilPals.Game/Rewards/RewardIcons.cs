using PencilPals.Engine.Media;
using PencilPals.Game.Data;

namespace PencilPals.Game.Rewards;

/// <summary>The pictures of rewards: a wardrobe item's or a decoration's list icon, none when the tables lack it.</summary>
public static class RewardIcons
{
    public static Sprite? Skin(SkinDatabase table, CharType character, CataType cata, int skinId)
    {
        int category = DynamicDataManager.SkinCategory(character, cata);
        if (category >= table.skinCataDatas.Count) return null;
        var items = table.skinCataDatas[category].skinDatas;
        return skinId >= 0 && skinId < items.Count ? Load(items[skinId].Icon) : null;
    }

    public static Sprite? Deco(DecoDatabase table, DecoCataType cata, int decoId)
    {
        var category = table.decoCataDatas.Find(c => c.cata == cata);
        if (category == null || decoId < 0 || decoId >= category.decoDatas.Count) return null;
        return Load(category.decoDatas[decoId].Icon);
    }

    /// <summary>The sprite a table names; none for an empty name.</summary>
    public static Sprite? Load(string name) => string.IsNullOrEmpty(name) ? null : Sprites.Get(name);
}
