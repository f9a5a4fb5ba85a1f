using System.Text.Json;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class CatalogueTableTests
{
    private const int Video = 0, Coin = 1, Challenge = 2, Event = 4;
    private const int GiftCoin = 0, GiftSkin = 1, GiftDeco = 2, GiftToken = 3;

    private static readonly JsonElement Skins = Table("SkinDatabase");
    private static readonly JsonElement Decos = Table("DecoDatabase");

    private static JsonElement SkinCategory(int character, int cata) => Skins.Items("skinCataDatas").ElementAt(character * 2 + cata);

    private static bool SkinExists(int character, int cata, int id) =>
        character is 0 or 1 && cata is 0 or 1 && id >= 0 && id < SkinCategory(character, cata).Items("skinDatas").Count();

    private static bool DecoExists(int cata, int id) =>
        cata is >= 0 and < 7 && id >= 0 && id < Decos.Items("decoCataDatas").ElementAt(cata).Items("decoDatas").Count();

    private static void AssertGrantable(JsonElement gift, string where)
    {
        var type = gift.Int("type");
        var ok = type switch
        {
            GiftCoin or GiftToken => gift.Int("num") > 0,
            GiftSkin => SkinExists(gift.Int("character"), gift.Int("cata"), gift.Int("skinId")),
            GiftDeco => DecoExists(gift.Int("decoCata"), gift.Int("decoId")),
            _ => false,
        };
        Assert.True(ok, $"{where}: gift {gift} names nothing that exists");
    }

    [Fact]
    public void Wardrobe_categories_keep_their_order_and_items_follow_the_conventions()
    {
        var cats = Skins.Items("skinCataDatas").ToList();
        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1)], cats.Select(c => (c.Int("character"), c.Int("cata"))));
        for (var c = 0; c < cats.Count; c++)
        {
            var slot = WardrobeSlots[c];
            var items = cats[c].Items("skinDatas").ToList();
            Assert.True(items.Count >= 12, $"{slot} has {items.Count} items");
            Assert.Equal(items.Count, items.Select(i => i.Int("shopPos")).Distinct().Count());
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                Assert.Equal(i, item.Int("Id"));
                Assert.InRange(item.Int("priceType"), Video, Event);
                if (item.Int("priceType") == Coin && i > 0) Assert.True(item.Int("price") > 0, $"{slot} {i} costs nothing");
                var equip = Assert.Single(item.Items("skinEquipDatas"));
                Assert.Equal(slot, equip.Str("slotName"));
                Assert.Equal($"{slot}_{i}", equip.Str("attachmentName"));
            }
            var first = items[0];
            Assert.Equal((Coin, 0, false), (first.Int("priceType"), first.Int("price"), first.GetProperty("IsToShop").GetBoolean()));
        }
    }

    [Fact]
    public void Decoration_categories_keep_their_order_and_item_zero_is_free()
    {
        var cats = Decos.Items("decoCataDatas").ToList();
        Assert.Equal(Enumerable.Range(0, 7), cats.Select(c => c.Int("cata")));
        foreach (var cat in cats)
        {
            var items = cat.Items("decoDatas").ToList();
            Assert.True(items.Count >= 8);
            Assert.Equal(Enumerable.Range(0, items.Count), items.Select(i => i.Int("id")));
            Assert.Equal(items.Count, items.Select(i => i.Int("shopPos")).Distinct().Count());
            Assert.All(items, i => Assert.InRange(i.Int("priceType"), Video, Event));
            Assert.Equal((Coin, 0, false), (items[0].Int("priceType"), items[0].Int("price"), items[0].GetProperty("IsToShop").GetBoolean()));
        }
    }

    [Fact]
    public void Every_way_of_unlocking_is_used_by_the_catalogue()
    {
        var used = Skins.Items("skinCataDatas").SelectMany(c => c.Items("skinDatas"))
            .Concat(Decos.Items("decoCataDatas").SelectMany(c => c.Items("decoDatas")))
            .Select(i => i.Int("priceType")).ToHashSet();
        Assert.Equal(Enumerable.Range(Video, Event + 1), used.Order());
    }

    [Fact]
    public void Challenge_packs_unlock_at_the_list_thresholds_and_pay_their_challenge_items()
    {
        var packs = Table("ChallengeData").Items("Challenges").ToList();
        Assert.Equal(2, packs.Count);
        Assert.Equal([30, 10], packs.Select(p => p.GetProperty("info").Int("unlockAfterLevel")));
        foreach (var pack in packs)
        {
            Assert.Equal(10, pack.GetProperty("info").Int("totalLevelNum"));
            var gifts = pack.Items("clearGift").ToList();
            Assert.All(gifts, g => Assert.Contains(g.Int("type"), new[] { GiftCoin, GiftSkin }));
            Assert.All(gifts, g => AssertGrantable(g, "clearGift"));
            Assert.Equal(gifts.Select(g => g.Int("type")), pack.Items("giftInfos").Select(i => i.Int("Type")));
        }
        var paid = packs.SelectMany(p => p.Items("clearGift")).Where(g => g.Int("type") == GiftSkin)
            .Select(g => (g.Int("character"), g.Int("cata"), g.Int("skinId"))).ToHashSet();
        foreach (var (item, key) in PricedSkins(Challenge))
        {
            Assert.True(paid.Contains(key), $"challenge item {item} is paid by no pack");
        }
    }

    [Fact]
    public void Event_tiers_climb_and_pay_every_event_item()
    {
        var tiers = Table("EventGiftData").Items("giftData").ToList();
        Assert.Equal(30, tiers.Count);
        Assert.Equal(Enumerable.Range(1, 30), tiers.Select(t => t.Int("index")));
        var needs = tiers.Select(t => t.Int("numTokenNeed")).ToList();
        Assert.True(needs[0] > 0 && needs.Zip(needs.Skip(1)).All(p => p.First < p.Second), "token thresholds must rise from above 0");
        var gifts = tiers.SelectMany(t => t.Items("freeGiftInfo").Concat(t.Items("vipGiftInfo"))).ToList();
        Assert.All(gifts, g => AssertGrantable(g, "event tier"));
        Assert.All(tiers, t =>
        {
            Assert.Equal(t.Int("freeGiftType"), t.Items("freeGiftInfo").First().Int("type"));
            Assert.Equal(t.Int("vipGiftType"), t.Items("vipGiftInfo").First().Int("type"));
        });
        var skins = gifts.Where(g => g.Int("type") == GiftSkin).Select(g => (g.Int("character"), g.Int("cata"), g.Int("skinId"))).ToHashSet();
        var decos = gifts.Where(g => g.Int("type") == GiftDeco).Select(g => (g.Int("decoCata"), g.Int("decoId"))).ToHashSet();
        Assert.All(PricedSkins(Event), s => Assert.Contains(s.Key, skins));
        var eventDecos = Decos.Items("decoCataDatas").SelectMany(c => c.Items("decoDatas").Where(d => d.Int("priceType") == Event).Select(d => (c.Int("cata"), d.Int("id"))));
        Assert.All(eventDecos, d => Assert.Contains(d, decos));
    }

    [Theory]
    [InlineData("DailyGiftData")]
    [InlineData("EventDailyGiftData")]
    public void Daily_calendars_have_seven_days_of_grantable_gifts(string table)
    {
        var days = Table(table).Items("data").ToList();
        Assert.Equal(7, days.Count);
        Assert.All(days, d => Assert.NotEmpty(d.Items("giftData")));
        Assert.All(days.SelectMany(d => d.Items("giftData")), g => AssertGrantable(g, table));
    }

    [Theory]
    [InlineData("LuckySpinData")]
    [InlineData("EventSpinData")]
    public void Wheels_have_eight_weighted_slots_whose_prizes_and_backups_exist(string table)
    {
        var wheels = Table(table).Items("wheelData").ToList();
        Assert.Equal(2, wheels.Count);
        foreach (var wheel in wheels)
        {
            var prizes = wheel.Items("prizeData").ToList();
            Assert.Equal(Enumerable.Range(0, 8), prizes.Select(p => p.Int("wheelPos")).Order());
            Assert.All(prizes, p => Assert.True(p.GetProperty("chance").GetSingle() > 0));
            foreach (var p in prizes)
            {
                AssertSpinPrize(p.Int("mainPrizeType"), p.Int("num"), p.Int("character"), p.Int("cata"), p.Int("skinId"), p.Int("decoCata"), p.Int("decoId"));
                // The backup stands in when the main prize cannot be granted, so it must always be grantable.
                Assert.Contains(p.Int("backupPrizeType"), new[] { 0, 4 });
                Assert.True(p.Int("backupNum") > 0);
            }
        }
    }

    [Fact]
    public void Level_gift_box_offers_existing_items_with_a_probability()
    {
        var gift = Table("GiftData");
        Assert.True(gift.Int("numCoin") > 0);
        Assert.InRange(gift.GetProperty("skinChance").GetSingle(), 0f, 1f);
        var skins = gift.Items("skin").ToList();
        Assert.NotEmpty(skins);
        Assert.All(skins, s => Assert.True(SkinExists(s.Int("character"), s.Int("cata"), s.Int("skinId")) && s.GetProperty("chance").GetSingle() > 0));
    }

    [Fact]
    public void Event_stage_replaces_a_stage_under_a_term()
    {
        var data = Table("EventChangeLevelData");
        Assert.False(string.IsNullOrEmpty(data.Str("eventStageName")));
        Assert.True(data.Int("replaceStageId") >= 0);
    }

    private static void AssertSpinPrize(int type, int num, int character, int cata, int skinId, int decoCata, int decoId)
    {
        var ok = type switch
        {
            0 or 4 => num > 0,
            1 => SkinExists(character, cata, skinId),
            2 => DecoExists(decoCata, decoId),
            3 => true,
            _ => false,
        };
        Assert.True(ok, $"spin prize of type {type} names nothing that exists");
    }

    private static IEnumerable<(string Item, (int, int, int) Key)> PricedSkins(int priceType) =>
        Skins.Items("skinCataDatas").SelectMany(c => c.Items("skinDatas")
            .Where(s => s.Int("priceType") == priceType)
            .Select(s => ($"{c.Int("character")}/{c.Int("cata")}/{s.Int("Id")}", (c.Int("character"), c.Int("cata"), s.Int("Id")))));
}
