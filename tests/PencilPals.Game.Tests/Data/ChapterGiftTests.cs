/*
 * Covers the gift for finishing a chapter, from parsing the settings text to drawing an item by
 * weight. The text names the chapter-end levels before the bar and, after it, entries that
 * override the weight of single items, which otherwise weigh 1. The parser fills specialGiftLevels
 * and overrideChanceList in the store, and GetChapterCompleteGift reads them along with the
 * current StartPopup and what the player owns. Tests pass a fixed draw function so that the result
 * can be computed by hand, and whenever no item can be given the gift is 20 coins.
 */
using PencilPals.Engine.Core;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class ChapterGiftTests
{
    private const string Example = "x=5,10|t=Skin,c=Girl,k=Head,i=3,w=4.t=Deco,q=0,k=Lamp,i=2,w=0";

    /// <summary>
    /// The text goes into StartPopup as well as the parser, because the gift method also looks at
    /// StartPopup. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (DataWorld world, DynamicDataManager store) Start(string settings)
    {
        var world = new DataWorld();
        world.CreateGameData().StartPopup = settings;
        var store = world.CreateStore();
        store.GetSpecialGiftFromString(settings);
        return (world, store);
    }

    [Fact]
    public void The_settings_text_gives_special_levels_and_weights()
    {
        var (world, store) = Start(Example);
        using var _ = world;

        Assert.Equal(new[] { 5, 10 }, store.specialGiftLevels);
        Assert.Equal(2, store.overrideChanceList.Count);
        var skin = store.overrideChanceList[0];
        Assert.Equal((RemoteGiftType.Skin, CharType.Girl, CataType.Head, 3, 4f), (skin.giftType, skin.character, skin.cata, skin.skinId, skin.chance));
        var deco = store.overrideChanceList[1];
        Assert.Equal((RemoteGiftType.Deco, DecoCataType.Lamp, 2, 0f), (deco.giftType, deco.decoType, deco.decoId, deco.chance));
    }

    [Theory]
    [InlineData("x=5|t=Skin,c=1,k=0,i=2,w=1.5", CharType.Girl, CataType.Top, 2, 1.5f)] // member values and decimal weights
    [InlineData("x=5|t=Skin,c=Girl,k=Top,i=2,w=0.25,note=x.t=Deco,q=0,k=Lamp,i=1,w=1", CharType.Girl, CataType.Top, 2, 0.25f)] // extra fields
    [InlineData("x=5|t=Hat,c=Girl,k=Head,i=3,w=4", CharType.Boy, CataType.Top, 0, 0f)]  // unknown kind: all zero
    public void Entries_read_names_numbers_and_unknown_kinds(string text, CharType c, CataType k, int id, float w)
    {
        var (world, store) = Start(text);
        using var _ = world;
        var r = store.overrideChanceList[0];
        Assert.Equal((RemoteGiftType.Skin, c, k, id, w), (r.giftType, r.character, r.cata, r.skinId, r.chance));
    }

    [Theory]
    [InlineData("5,10|t=Skin,c=Girl,k=Head,i=3,w=4")]    // no "=" in the level part
    [InlineData("x=5,ten|t=Skin,c=Girl,k=Head,i=3,w=4")] // a level that is not a number
    public void A_malformed_level_part_rejects_the_whole_text(string text)
    {
        var (world, store) = Start(text);
        using var _ = world;
        // Start has already parsed the text once, so the log is cleared to tie the warning to the
        // call below.
        Log.Clear();
        store.GetSpecialGiftFromString(text);
        Assert.Empty(store.specialGiftLevels);
        Assert.Empty(store.overrideChanceList);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("level part"));
        // With no levels accepted, 5 is not a chapter end and even the lowest draw pays coins.
        Assert.Equal(DailyGiftType.Coin, store.GetChapterCompleteGift(5, () => 0f).type);
    }

    [Theory]
    [InlineData("t=Skin,c=Girl,k=Head,i=3")]          // too few fields
    [InlineData("t=Skin,c=Girl,k=Head,i=3,4")]        // a field without "="
    [InlineData("t=Skin,c=Woman,k=Head,i=3,w=4")]     // not a member name
    [InlineData("t=Skin,c=7,k=Head,i=3,w=4")]         // not a member value
    [InlineData("t=Deco,q=0,k=Lamp,i=-2,w=4")]        // negative index
    [InlineData("t=Deco,q=0,k=Lamp,i=2,w=heavy")]     // weight not a number
    [InlineData("t=Deco,q=0,k=Lamp,i=2,w=-1")]        // negative weight
    [InlineData("t=Deco,q=0,k=Lamp,i=2,w=4,5")]       // "4,5" is two fields, the second without "="
    public void A_malformed_entry_is_skipped_and_the_others_stand(string entry)
    {
        // The bad entry comes first, so the valid one after it shows that parsing goes on. The
        // level part is kept too.
        var (world, store) = Start($"x=5|{entry}.t=Deco,q=0,k=Wall,i=1,w=2");
        using var _ = world;
        var r = Assert.Single(store.overrideChanceList);
        Assert.Equal((DecoCataType.Wall, 1, 2f), (r.decoType, r.decoId, r.chance));
        Assert.Equal(new[] { 5 }, store.specialGiftLevels);
    }

    [Fact]
    public void No_entries_part_means_every_item_weighs_1()
    {
        var (world, store) = Start("x=5");
        using var _ = world;
        Assert.Equal(new[] { 5 }, store.specialGiftLevels);
        Assert.Empty(store.overrideChanceList);
        // First candidate: curtain item 1 (decorations first, from index 1).
        Assert.Equal((DailyGiftType.Deco, DecoCataType.Curtain, 1), Deco(store.GetChapterCompleteGift(5, () => 0f)));
    }

    [Fact]
    public void A_level_that_is_no_chapter_end_pays_20_coins()
    {
        var (world, store) = Start(Example);
        using var _ = world;
        var gift = store.GetChapterCompleteGift(7);
        Assert.Equal((DailyGiftType.Coin, 20), (gift.type, gift.num));
    }

    [Fact]
    public void An_empty_settings_text_pays_20_coins_even_at_a_listed_level()
    {
        var (world, store) = Start(Example);
        using var _ = world;
        // The parsed lists still hold level 5, so the coins show that the text is checked when the
        // gift is drawn.
        GameData.I!.StartPopup = "";
        Assert.Equal(DailyGiftType.Coin, store.GetChapterCompleteGift(5, () => 0f).type);
    }

    [Fact]
    public void The_draw_walks_the_running_weights_over_unowned_giftable_items()
    {
        var (world, store) = Start("x=5|t=Deco,q=0,k=Curtain,i=1,w=0.t=Skin,c=Boy,k=Top,i=1,w=3");
        using var _ = world;
        // Decorations: items 1 (Coin) and 2 (Event) of seven categories, curtain 1 weighing 0: running sums 0, 1 .. 13.
        // Wardrobe: items 1 (Coin) and 2 (Video) of four categories (item 3 is priced Challenge, item 0 owned),
        // boy top 1 weighing 3: running sums 16, 17 .. 23.
        Assert.Equal((DailyGiftType.Deco, DecoCataType.Curtain, 2), Deco(store.GetChapterCompleteGift(5, () => 0f)));
        // The target 1.5 lies between curtain 2 at sum 1 and wall 1 at sum 2.
        Assert.Equal((DailyGiftType.Deco, DecoCataType.Wall, 1), Deco(store.GetChapterCompleteGift(5, () => 1.5f / 23)));
        // The decorations end at 13 and boy top 1 covers the stretch from there to 16, so 14 lands
        // in it and 16.5 in the next item.
        Assert.Equal((DailyGiftType.Skin, CharType.Boy, CataType.Top, 1), Skin(store.GetChapterCompleteGift(5, () => 14f / 23)));
        Assert.Equal((DailyGiftType.Skin, CharType.Boy, CataType.Top, 2), Skin(store.GetChapterCompleteGift(5, () => 16.5f / 23)));
        Assert.Equal((DailyGiftType.Skin, CharType.Girl, CataType.Head, 2), Skin(store.GetChapterCompleteGift(5, () => 22.9f / 23)));
        Assert.Equal(DailyGiftType.Coin, store.GetChapterCompleteGift(5, () => 1f).type); // r = 1 picks nothing
        // Drawing must leave the override list as it was parsed, since later gifts use it again.
        Assert.Equal(3f, store.overrideChanceList[1].chance);
    }

    [Fact]
    public void A_player_who_owns_every_giftable_item_gets_20_coins()
    {
        var (world, store) = Start("x=5");
        using var _ = world;
        // Items 1 and 2 are the giftable ones in each category; item 0 is owned from the start and
        // wardrobe item 3 is never a candidate. Once these are unlocked nothing is left to weigh.
        for (int c = 0; c < 7; c++) store.OnUnlockDeco((DecoCataType)c, 1, PriceType.Video, 0);
        for (int c = 0; c < 7; c++) store.OnUnlockDeco((DecoCataType)c, 2, PriceType.Video, 0);
        foreach (var ch in new[] { CharType.Boy, CharType.Girl })
            foreach (var k in new[] { CataType.Top, CataType.Head })
            {
                store.OnUnlockSkin(ch, k, 1, PriceType.Video, 0);
                store.OnUnlockSkin(ch, k, 2, PriceType.Video, 0);
            }
        // No draw function is passed, as the outcome cannot depend on the draw.
        var gift = store.GetChapterCompleteGift(5);
        Assert.Equal((DailyGiftType.Coin, 20), (gift.type, gift.num));
    }

    [Fact]
    public void Remote_parameters_reach_the_chapter_gift_through_the_apply_event()
    {
        using var world = new DataWorld();
        var data = world.CreateGameData();
        // The store has to exist before the remote config component, so that it is there to
        // receive the apply event.
        var store = world.CreateStore();
        data.StartPopup = Example;
        // The empty piece between the commas is skipped, giving 3 and 9.
        data.level_back_to_main = "3,,9";
        world.Create<GameRemoteConfig>();
        world.Host.Frames(1);
        Assert.Equal(new[] { 5, 10 }, store.specialGiftLevels);
        Assert.Equal(new[] { 3, 9 }, store.backToHomeLevel);
    }

    /// <summary>
    /// These helpers keep only the fields that matter for one kind of gift, so that a comparison
    /// ignores the rest.
    /// </summary>
    private static (DailyGiftType, DecoCataType, int) Deco(Gift g) => (g.type, g.decoCata, g.decoId);
    private static (DailyGiftType, CharType, CataType, int) Skin(Gift g) => (g.type, g.character, g.cata, g.skinId);
}
