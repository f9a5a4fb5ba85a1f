/*
 * Builds the JSON text of small content tables for tests: skins, decorations, challenge packs and
 * gift tiers. Each builder projects its arguments into anonymous objects whose property names
 * become the JSON field names, then passes them to one shared serializing method. An argument's
 * position supplies its category, id or index, so the order of the arguments is part of the data.
 * Two helpers shape the nested price arrays that the skin and decoration builders take.
 */
using System.Text.Json;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

/// <summary>Small content tables written as the packaged files are: the record field names, enums as integers.</summary>
internal static class TableJson
{
    /// <summary>
    /// The parameter is typed object, so the serializer works from the runtime type. The lazy
    /// Select sequences inside are run here and written as arrays.
    /// </summary>
    public static string Of(object value) => JsonSerializer.Serialize(value);

    /// <summary>Four wardrobe categories (boy top, boy head, girl top, girl head) with the given (price type, price) items.</summary>
    public static string Skins(params (PriceType type, int price)[][] categories) => Of(new
    {
        skinCataDatas = categories.Select((items, c) => new
        {
            character = c / 2,
            cata = c % 2,
            skinDatas = items.Select((it, i) => new
            {
                Id = i,
                Icon = $"characters/slot/{i}",
                priceType = (int)it.type,
                price = it.price,
                haveEffect = false,
                skinEquipDatas = new[] { new { slotName = SlotOf(c), attachmentName = $"{SlotOf(c)}_{i}" } },
                shopPos = i,
                IsToShop = false,
            }),
        }),
    });

    /// <summary>
    /// Category c is character c / 2 and cata c % 2, so 2 gives character 1, cata 0 and "girl_top".
    /// An index outside 0 to 3 throws.
    /// </summary>
    public static string SlotOf(int category) => new[] { "boy_top", "boy_head", "girl_top", "girl_head" }[category];

    /// <summary>Seven decoration categories with the given (price type, price) items.</summary>
    public static string Decos(params (PriceType type, int price)[][] categories) => Of(new
    {
        decoCataDatas = categories.Select((items, c) => new
        {
            cata = c,
            decoDatas = items.Select((it, i) => new
            {
                id = i, Icon = $"deco/{c}/{i}", priceType = (int)it.type, price = it.price,
                haveEffect = false, Show = $"deco/show/{c}/{i}", shopPos = i, IsToShop = false,
            }),
        }),
    });

    /// <summary>
    /// One pack per argument, in pack order: Challenges(10, 20) gives Pack0 opening after level 10
    /// and Pack1 after level 20. Each has ten levels and a single clear gift with num 300.
    /// </summary>
    public static string Challenges(params int[] unlockAfterLevels) => Of(new
    {
        Challenges = unlockAfterLevels.Select((after, i) => new
        {
            info = new
            {
                name = $"Pack{i}", totalLevelNum = 10, unlockAfterLevel = after, selectLevelIcon = "", progressIcon = "",
                nameTextColor = new { r = 1, g = 0.5, b = 0.25, a = 1 }, nameTextOutlineColor = new { r = 0, g = 0, b = 0, a = 1 },
            },
            clearGift = new[] { new { type = 0, num = 300, character = 0, cata = 0, skinId = 0, decoCata = 0, decoId = 0 } },
            giftInfos = Array.Empty<object>(),
        }),
    });

    /// <summary>
    /// Tier indexes start at 1, not 0, and each token need is stored exactly as given, with no
    /// running total.
    /// </summary>
    public static string Tiers(params int[] numTokenNeed) => Of(new
    {
        giftData = numTokenNeed.Select((need, i) => new
        {
            index = i + 1, freeIcon = "", vipIcon = "", freeGiftType = 0, vipGiftType = 0, numTokenNeed = need, IsShowBottom = false,
            freeGiftInfo = new[] { new { type = 0, num = 20, character = 0, cata = 0, skinId = 0, decoCata = 0, decoId = 0, PrizeIcon = "" } },
            vipGiftInfo = Array.Empty<object>(),
        }),
    });

    /// <summary>
    /// Gives a category's tuples their array type, so calls can be listed directly as the arguments
    /// of Skins or Decos.
    /// </summary>
    public static (PriceType, int)[] Items(params (PriceType, int)[] items) => items;

    /// <summary>
    /// All the categories share one items array, so changing an element of one would change them
    /// all.
    /// </summary>
    public static (PriceType, int)[][] Repeat(int categories, params (PriceType, int)[] items) =>
        Enumerable.Repeat(items, categories).ToArray();
}
