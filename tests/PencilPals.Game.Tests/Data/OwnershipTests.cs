/*
 * Checks buying, wearing and placing of wardrobe items and decorations, and the rules that decide
 * whether something can be unlocked. The tests set up a DataWorld, replace tables or stored coins
 * where the defaults do not suit, and only then create the store, which takes its starting state
 * from them. Results are read from the store's queries, from the text kept in PlayerPrefs and from
 * the lines gathered by RecordingTracking. Item 0 of a category counts as owned from the start, so
 * the interesting ids begin at 1.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class OwnershipTests
{
    [Fact]
    public void Buying_a_wardrobe_item_pays_marks_it_owned_and_leaves_it_unworn()
    {
        using var world = new DataWorld();
        // The four wardrobe categories get two items each, which is why the stored ownership text
        // below has two entries, \"1-1-\".
        world.WriteTable("SkinDatabase", TableJson.Skins(TableJson.Repeat(4, (PriceType.Coin, 0), (PriceType.Coin, 150))));
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, 200);
        var tracking = new RecordingTracking();
        var store = world.CreateStore(setup: d => d.tracking = tracking);

        // Paying 150 from 200 leaves 50. The price is passed in by the caller along with its type.
        store.OnUnlockSkin(CharType.Girl, CataType.Head, 1, PriceType.Coin, 150);

        Assert.Equal(50, store.numCoin);
        Assert.True(store.CheckOwnSkin(CharType.Girl, CataType.Head, 1));
        Assert.False(store.CheckOwnSkin(CharType.Girl, CataType.Top, 1));
        // Item 0 is still worn: buying does not equip, and a separate UpdateSkin call is needed
        // for that.
        Assert.Equal(0, store.GetCurUseSkin(CharType.Girl, CataType.Head));
        Assert.Equal("1-1-", PlayerPrefs.GetString(ProgressKeys.GirlHeadSkinUnlock));
        // Comparing the whole list also fixes the order of the two events and proves that no equip
        // event is sent on a purchase.
        Assert.Equal(new[]
        {
            "BUY_CLOTHER Girl Head 1 Coin 150",
            "UNLOCK_SKIN 1 Girl, Head 1 200", // the balance before payment
        }, tracking.Events);
    }

    [Fact]
    public void A_reward_unlock_pays_nothing()
    {
        using var world = new DataWorld();
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, 30);
        var store = world.CreateStore();
        // The Video price type with a price of 0 must leave the 30 coins alone while still
        // granting the item.
        store.OnUnlockSkin(CharType.Boy, CataType.Top, 1, PriceType.Video, 0);
        store.OnUnlockDeco(DecoCataType.Wall, 1, PriceType.Video, 0);
        Assert.Equal(30, store.numCoin);
        Assert.True(store.CheckOwnSkin(CharType.Boy, CataType.Top, 1));
        Assert.True(store.CheckOwnDeco(DecoCataType.Wall, 1));
    }

    [Fact]
    public void Wearing_and_placing_are_stored_per_category()
    {
        using var world = new DataWorld();
        var tracking = new RecordingTracking();
        var store = world.CreateStore(setup: d => d.tracking = tracking);

        store.UpdateSkin(CharType.Boy, CataType.Head, 3);
        store.UpdateDeco(DecoCataType.Carpet, 2);

        Assert.Equal(3, PlayerPrefs.GetInt(ProgressKeys.BoyHeadSkin));
        Assert.Equal(0, store.GetCurUseSkin(CharType.Boy, CataType.Top));
        // Worn items have a key per category, but placed decorations share one list indexed by
        // category. Carpet is the seventh category, so its 2 is the last entry.
        Assert.Equal("0-0-0-0-0-0-2-", PlayerPrefs.GetString(ProgressKeys.CurUseDeco));
        // Only the wardrobe change is reported; placing the carpet adds no event.
        Assert.Equal(new[] { "EQUIP_CLOTHER Boy Head 3" }, tracking.Events);
    }

    [Fact]
    public void Buying_a_decoration_reports_the_balance_after_payment()
    {
        using var world = new DataWorld();
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, 80);
        // A top level of 12 is set so that it can be recognised in the tracking line, where it
        // follows the category name.
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 12);
        var tracking = new RecordingTracking();
        var store = world.CreateStore(setup: d => d.tracking = tracking);

        store.OnUnlockDeco(DecoCataType.Curtain, 1, PriceType.Coin, 50);

        Assert.Equal(30, store.numCoin);
        Assert.Equal("1-1-0-", PlayerPrefs.GetString(ProgressKeys.CurtainUnlock));
        // The 30 is 80 - 50, the balance after paying, whereas the wardrobe event carries the
        // balance from before.
        Assert.Equal(new[] { "UNLOCK_DECO 1 Curtain 12 30" }, tracking.Events);
    }

    [Fact]
    public void Equip_data_is_that_of_the_worn_item_or_of_item_0_on_reset()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        store.UpdateSkin(CharType.Girl, CataType.Head, 2);

        Assert.Equal("girl_head_2", store.GetSkinData(CharType.Girl, CataType.Head, false)[0].attachmentName);
        // The reset flag makes the lookup ignore the worn item 2 and return the data of item 0
        // without any change to what is worn.
        Assert.Equal("girl_head_0", store.GetSkinData(CharType.Girl, CataType.Head, true)[0].attachmentName);
        Assert.Equal("boy_top_0", store.GetSkinData(CharType.Boy, CataType.Top, false)[0].attachmentName);
    }

    [Theory]
    // coins, wardrobe items past item 0 (all categories alike), expected
    [InlineData(0, new[] { PriceType.Coin }, new[] { 100 }, false)]
    [InlineData(100, new[] { PriceType.Coin }, new[] { 100 }, true)]
    [InlineData(0, new[] { PriceType.Coin, PriceType.Video }, new[] { 100, 0 }, true)]
    [InlineData(999, new[] { PriceType.Challenge, PriceType.Facebook, PriceType.Event }, new[] { 0, 0, 0 }, false)]
    public void Unlockable_wardrobe_needs_an_advert_item_or_an_affordable_coin_item(int coins, PriceType[] types, int[] prices, bool expected)
    {
        using var world = new DataWorld();
        // Item 0 is given an advert price on purpose. If the check wrongly counted it, the first
        // row, with no coins and a 100-coin item, would come out true. Zip pairs the types with
        // the prices by position, so both arrays need the same length.
        var items = new[] { (PriceType.Video, 0) }.Concat(types.Zip(prices)).ToArray();
        world.WriteTable("SkinDatabase", TableJson.Skins(TableJson.Repeat(4, items)));
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, coins);
        var store = world.CreateStore();
        Assert.Equal(expected, store.CheckUnlockableSkin());
    }

    [Fact]
    public void Owned_items_and_item_0_never_count_as_unlockable_wardrobe()
    {
        using var world = new DataWorld();
        // Item 0 is priced by advert but always owned; item 1 is the only other advert item.
        world.WriteTable("SkinDatabase", TableJson.Skins(
            TableJson.Items((PriceType.Video, 0), (PriceType.Event, 0)),
            TableJson.Items((PriceType.Video, 0)),
            TableJson.Items((PriceType.Video, 0), (PriceType.Video, 0)),
            TableJson.Items((PriceType.Video, 0))));
        // The tables stand in the order boy top, boy head, girl top, girl head, so the sole
        // candidate is item 1 of girl top. The event item in boy top is not owned either, but its
        // price type does not count.
        var store = world.CreateStore();
        Assert.True(store.CheckUnlockableSkin());
        store.OnUnlockSkin(CharType.Girl, CataType.Top, 1, PriceType.Video, 0);
        // With that item owned no candidate is left, so the answer must turn false; a check that
        // ignored ownership would still say true.
        Assert.False(store.CheckUnlockableSkin());
    }

    /// <summary>
    /// The coin rows mark the boundary: a price of 60 with 50 coins fails, while 50 with 50 passes,
    /// so an exact balance is enough. Event items do not count, however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(PriceType.Challenge, 0, 0, true)]  // counts for decorations, unlike the wardrobe
    [InlineData(PriceType.Facebook, 0, 0, true)]
    [InlineData(PriceType.Video, 0, 0, true)]
    [InlineData(PriceType.Coin, 60, 50, false)]
    [InlineData(PriceType.Coin, 50, 50, true)]
    [InlineData(PriceType.Event, 0, 999, false)]
    public void Unlockable_decoration_by_price_type(PriceType type, int price, int coins, bool expected)
    {
        using var world = new DataWorld();
        world.WriteTable("DecoDatabase", TableJson.Decos(TableJson.Repeat(7, (PriceType.Coin, 0), (type, price))));
        // The wardrobe gets the same items as the decorations, so the Challenge row can show that
        // the two checks differ on identical data.
        world.WriteTable("SkinDatabase", TableJson.Skins(TableJson.Repeat(4, (PriceType.Coin, 0), (type, price))));
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, coins);
        var store = world.CreateStore();
        Assert.Equal(expected, store.CheckUnlockableDeco());
        if (type == PriceType.Challenge) Assert.False(store.CheckUnlockableSkin());
    }

    [Fact]
    public void An_unknown_item_id_is_refused_without_touching_the_store()
    {
        using var world = new DataWorld();
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, 500);
        var store = world.CreateStore();
        // Ids 9 and -1 lie beyond either end of the category's list, covering both bounds.
        store.OnUnlockSkin(CharType.Boy, CataType.Top, 9, PriceType.Coin, 100);
        store.OnUnlockDeco(DecoCataType.Table, -1, PriceType.Coin, 100);
        Assert.Equal(500, store.numCoin);
        // A missing key proves that no ownership list was written at all, which comparing its
        // contents could not show.
        Assert.False(PlayerPrefs.HasKey(ProgressKeys.BoyTopSkinUnlock));
        Assert.False(PlayerPrefs.HasKey(ProgressKeys.TableUnlock));
    }

    /// <summary>
    /// Turns each tracking call into one line of text, so a test can compare names, arguments and
    /// order in a single assertion.
    /// </summary>
    internal sealed class RecordingTracking : IProgressTracking
    {
        public readonly List<string> Events = new();
        public void TrackingEquipBuyClother(string gender, string type, int id) => Events.Add($"EQUIP_CLOTHER {gender} {type} {id}");
        public void TrackingBuyClother(string gender, string type, int id, string price_type, string price) =>
            Events.Add($"BUY_CLOTHER {gender} {type} {id} {price_type} {price}");
        public void TrackingUnlockSkin(string unlock_skin_id, string unlock_skin_detail, string unlock_skin_time, string unlock_skin_save) =>
            Events.Add($"UNLOCK_SKIN {unlock_skin_id} {unlock_skin_detail} {unlock_skin_time} {unlock_skin_save}");
        public void TrackingUnlockDeco(string unlock_deco_id, string unlock_deco_detail, string unlock_deco_time, string unlock_deco_save) =>
            Events.Add($"UNLOCK_DECO {unlock_deco_id} {unlock_deco_detail} {unlock_deco_time} {unlock_deco_save}");
    }
}
