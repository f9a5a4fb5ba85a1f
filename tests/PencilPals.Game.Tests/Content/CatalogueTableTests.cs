/*
 * Checks the packaged catalogue tables against each other, so that a gift, tier, pack or wheel
 * slot cannot point at an item the wardrobe or decoration tables lack. Both item tables are loaded
 * once into static fields, and SkinExists and DecoExists answer from them by list position. That
 * position lookup is only right while the two category tests pass, as they pin category order and
 * make ids equal positions. Gift lists go through AssertGrantable, while the wheels and the level
 * gift box call the existence checks themselves. PricedSkins supports the opposite check, that
 * skins with a given price type are paid out somewhere.
 */
using PencilPals.Game.Data;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class CatalogueTableTests
{
    private static readonly SkinDatabase Skins = Load<SkinDatabase>("SkinDatabase");
    private static readonly DecoDatabase Decos = Load<DecoDatabase>("DecoDatabase");

    /// <summary>
    /// Finds the category by arithmetic instead of by search: two entries per character, so
    /// character 1 with cata 1 reads entry 3. Reordering skinCataDatas would silently return
    /// another category's items.
    /// </summary>
    private static List<SkinData> SkinCategory(CharType character, CataType cata) => Skins.skinCataDatas[(int)character * 2 + (int)cata].skinDatas;

    /// <summary>
    /// The enum tests come first because &amp;&amp; stops at the first false; an undefined value
    /// would otherwise index outside the category list and throw instead of returning false.
    /// Comparing id with Count is enough only because ids run from 0 without gaps.
    /// </summary>
    private static bool SkinExists(CharType character, CataType cata, int id) =>
        character is CharType.Boy or CharType.Girl && cata is CataType.Top or CataType.Head && id >= 0 && id < SkinCategory(character, cata).Count;

    /// <summary>
    /// The range test guards the indexer in the same way: a category of 7 or more gives false
    /// before the list is touched.
    /// </summary>
    private static bool DecoExists(DecoCataType cata, int id) =>
        (int)cata is >= 0 and < 7 && id >= 0 && id < Decos.decoCataDatas[(int)cata].decoDatas.Count;

    /// <summary>
    /// Coins and tokens need a positive amount, items need an existing target, and any other gift
    /// type fails. A new DailyGiftType therefore needs its own arm here before a table can use it.
    /// </summary>
    private static void AssertGrantable(Gift gift, string where)
    {
        var ok = gift.type switch
        {
            DailyGiftType.Coin or DailyGiftType.EventToken => gift.num > 0,
            DailyGiftType.Skin => SkinExists(gift.character, gift.cata, gift.skinId),
            DailyGiftType.Deco => DecoExists(gift.decoCata, gift.decoId),
            _ => false,
        };
        Assert.True(ok, $"{where}: gift {gift} names nothing that exists");
    }

    [Fact]
    public void Wardrobe_categories_keep_their_order_and_items_follow_the_conventions()
    {
        var cats = Skins.skinCataDatas;
        // Compares as a sequence, so order counts as well as content; SkinCategory computes its
        // index from exactly this order.
        Assert.Equal([(CharType.Boy, CataType.Top), (CharType.Boy, CataType.Head), (CharType.Girl, CataType.Top), (CharType.Girl, CataType.Head)],
            cats.Select(c => (c.character, c.cata)));
        for (var c = 0; c < cats.Count; c++)
        {
            var slot = WardrobeSlots[c];
            var items = cats[c].skinDatas;
            Assert.True(items.Count >= 12, $"{slot} has {items.Count} items");
            // Fewer distinct positions than items means that two items share a shopPos.
            Assert.Equal(items.Count, items.Select(i => i.shopPos).Distinct().Count());
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                // An item's id must be its list position, which is what lets SkinExists test a
                // bare range.
                Assert.Equal(i, item.Id);
                Assert.True(Enum.IsDefined(item.priceType), $"{slot} {i} has price type {item.priceType}");
                // Item 0 is left out because it must cost 0, as asserted after the loop.
                if (item.priceType == PriceType.Coin && i > 0) Assert.True(item.price > 0, $"{slot} {i} costs nothing");
                var equip = item.skinEquipDatas[0];
                // Only the first equip entry is tied to the category's slot and the item number:
                // item 3 must use the attachment named after the slot with _3 added.
                Assert.Equal((slot, $"{slot}_{i}"), (equip.slotName, equip.attachmentName));
                // A top also dresses both arms in its sleeves; a hat is one picture.
                Assert.Equal(slot.EndsWith("_top", StringComparison.Ordinal) ? 3 : 1, item.skinEquipDatas.Count);
            }
            Assert.Equal((PriceType.Coin, 0, false), (items[0].priceType, items[0].price, items[0].IsToShop));
        }
    }

    [Fact]
    public void Decoration_categories_keep_their_order_and_item_zero_is_free()
    {
        var cats = Decos.decoCataDatas;
        // Enum.GetValues returns ascending values, so this fixes the categories in enum order,
        // which DecoExists relies on when it casts a category to an index.
        Assert.Equal(Enum.GetValues<DecoCataType>(), cats.Select(c => c.cata));
        foreach (var cat in cats)
        {
            var items = cat.decoDatas;
            Assert.True(items.Count >= 8);
            Assert.Equal(Enumerable.Range(0, items.Count), items.Select(i => i.id));
            Assert.Equal(items.Count, items.Select(i => i.shopPos).Distinct().Count());
            Assert.All(items, i => Assert.True(Enum.IsDefined(i.priceType)));
            Assert.Equal((PriceType.Coin, 0, false), (items[0].priceType, items[0].price, items[0].IsToShop));
        }
    }

    [Fact]
    public void Every_way_of_unlocking_is_used_by_the_catalogue()
    {
        // Skins and decorations are pooled, so a price type passes if either table uses it. The
        // set has no order of its own, hence the sort before comparing with the enum's ascending
        // values.
        var used = Skins.skinCataDatas.SelectMany(c => c.skinDatas).Select(i => i.priceType)
            .Concat(Decos.decoCataDatas.SelectMany(c => c.decoDatas).Select(i => i.priceType))
            .ToHashSet();
        Assert.Equal(Enum.GetValues<PriceType>(), used.Order());
    }

    [Fact]
    public void Challenge_packs_unlock_at_the_list_thresholds_and_pay_their_challenge_items()
    {
        var packs = Load<ChallengeData>("ChallengeData").Challenges;
        // The thresholds are in list order, not ascending: the first pack opens after level 30,
        // the second after level 10.
        Assert.Equal([30, 10], packs.Select(p => p.info.unlockAfterLevel));
        foreach (var pack in packs)
        {
            Assert.Equal(10, pack.info.totalLevelNum);
            Assert.All(pack.clearGift, g => Assert.Contains(g.type, new[] { DailyGiftType.Coin, DailyGiftType.Skin }));
            Assert.All(pack.clearGift, g => AssertGrantable(g, "clearGift"));
            // The gifts are described twice, in clearGift and giftInfos. Comparing the type
            // numbers in sequence keeps both lists equal in length and order.
            Assert.Equal(pack.clearGift.Select(g => (int)g.type), pack.giftInfos.Select(i => (int)i.Type));
        }
        // Runs one way only: a skin priced Challenge must be paid by some pack, but a pack may
        // also pay skins with other price types.
        var paid = packs.SelectMany(p => p.clearGift).Where(g => g.type == DailyGiftType.Skin).Select(g => (g.character, g.cata, g.skinId)).ToHashSet();
        Assert.All(PricedSkins(PriceType.Challenge), s => Assert.Contains(s, paid));
    }

    [Fact]
    public void Event_tiers_climb_and_pay_every_event_item()
    {
        var tiers = Load<EventGiftData>("EventGiftData").giftData;
        Assert.Equal(Enumerable.Range(1, 30), tiers.Select(t => t.index));
        var needs = tiers.Select(t => t.numTokenNeed).ToList();
        // Pairs each threshold with the next, so 30 tiers give 29 pairs. Equal neighbours fail
        // too, and the first value needs its own test as no pair checks it against 0.
        Assert.True(needs[0] > 0 && needs.Zip(needs.Skip(1)).All(p => p.First < p.Second), "token thresholds must rise from above 0");
        var gifts = tiers.SelectMany(t => t.freeGiftInfo.Concat(t.vipGiftInfo)).Cast<Gift>().ToList();
        Assert.All(gifts, g => AssertGrantable(g, "event tier"));
        // The tier's stated type must match the first gift of each track. Indexing [0] also means
        // that neither track may be empty.
        Assert.All(tiers, t => Assert.Equal((t.freeGiftType, t.vipGiftType), (t.freeGiftInfo[0].type, t.vipGiftInfo[0].type)));
        var skins = gifts.Where(g => g.type == DailyGiftType.Skin).Select(g => (g.character, g.cata, g.skinId)).ToHashSet();
        var decos = gifts.Where(g => g.type == DailyGiftType.Deco).Select(g => (g.decoCata, g.decoId)).ToHashSet();
        Assert.All(PricedSkins(PriceType.Event), s => Assert.Contains(s, skins));
        // Decoration ids restart in each category, so an id identifies an item only together with
        // its category.
        var eventDecos = Decos.decoCataDatas.SelectMany(c => c.decoDatas.Where(d => d.priceType == PriceType.Event).Select(d => (c.cata, d.id)));
        Assert.All(eventDecos, d => Assert.Contains(d, decos));
    }

    /// <summary>
    /// The second argument is the gift type that must occur exactly once a day: coins in one
    /// calendar, event tokens in the other.
    /// </summary>
    [Theory]
    [InlineData("DailyGiftData", DailyGiftType.Coin)]
    [InlineData("EventDailyGiftData", DailyGiftType.EventToken)]
    public void Daily_calendars_have_seven_days_of_grantable_gifts_each_with_one_gift_to_double(string table, DailyGiftType doubled)
    {
        var days = Load<DailyGiftData>(table).data;
        Assert.Equal(7, days.Count);
        Assert.All(days.SelectMany(d => d.giftData), g => AssertGrantable(g, table));
        // The advert claim's label and payout read that one gift: without it the advert would pay nothing more.
        for (int day = 0; day < days.Count; day++)
            Assert.True(days[day].giftData.Count(g => g.type == doubled) == 1, $"{table} day {day + 1} holds not exactly one {doubled} gift");
    }

    [Theory]
    [InlineData("LuckySpinData")]
    [InlineData("EventSpinData")]
    public void Wheels_have_eight_weighted_slots_whose_prizes_and_backups_exist(string table)
    {
        var wheels = Load<LuckySpinData>(table).wheelData;
        Assert.Equal(2, wheels.Count);
        foreach (var prizes in wheels.Select(w => w.prizeData))
        {
            // Sorting first lets the table list its slots in any order, yet positions 0 to 7 must
            // each occur exactly once.
            Assert.Equal(Enumerable.Range(0, 8), prizes.Select(p => p.wheelPos).Order());
            Assert.All(prizes, p => Assert.True(p.chance > 0));
            foreach (var p in prizes)
            {
                // RemoveAds refers to no item or amount, so there is nothing to look up; its
                // backup is still checked below.
                var ok = p.mainPrizeType switch
                {
                    SpinGiftType.Coin or SpinGiftType.EventToken => p.num > 0,
                    SpinGiftType.Skin => SkinExists(p.character, p.cata, p.skinId),
                    SpinGiftType.Deco => DecoExists(p.decoCata, p.decoId),
                    SpinGiftType.RemoveAds => true,
                    _ => false,
                };
                Assert.True(ok, $"{table}: slot {p.wheelPos} names nothing that exists");
                // The backup stands in when the main prize cannot be granted (an owned item, adverts already
                // removed), and only a coin backup pays anything.
                if (p.mainPrizeType is SpinGiftType.Skin or SpinGiftType.Deco or SpinGiftType.RemoveAds)
                    Assert.True(p.backupPrizeType == SpinGiftType.Coin && p.backupNum > 0, $"{table}: slot {p.wheelPos}'s backup pays nothing");
            }
        }
    }

    [Fact]
    public void Level_gift_box_offers_existing_items_with_a_probability()
    {
        var gift = Load<GiftData>("GiftData");
        Assert.True(gift.numCoin > 0);
        // Both ends are allowed, so a chance of 0 or 1 passes.
        Assert.InRange(gift.skinChance, 0f, 1f);
        Assert.NotEmpty(gift.skin);
        Assert.All(gift.skin, s => Assert.True(SkinExists(s.character, s.cata, s.skinId) && s.chance > 0));
    }

    [Fact]
    public void Event_stage_replaces_a_stage_under_a_term()
    {
        var data = Load<EventChangeLevelData>("EventChangeLevelData");
        Assert.False(string.IsNullOrEmpty(data.eventStageName));
        Assert.True(data.replaceStageId >= 0);
    }

    /// <summary>
    /// Yields character, category and id in the same order as the tuples collected from the gifts;
    /// the Contains checks compare by position and depend on that.
    /// </summary>
    private static IEnumerable<(CharType, CataType, int)> PricedSkins(PriceType priceType) =>
        Skins.skinCataDatas.SelectMany(c => c.skinDatas.Where(s => s.priceType == priceType).Select(s => (c.character, c.cata, s.Id)));
}
