/*
 * Checks what the progress store holds after loading and what survives into the next run. The
 * tests share a pattern: a DataWorld supplies tables and an empty PlayerPrefs, stored values or
 * tables are altered first, and CreateStore then loads everything. Stored lists are fitted to the
 * table lengths on load, unreadable values fall back with a warning, and a table that cannot be
 * read is logged as an error without harming the lists that depend on it.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class ProgressStoreTests
{
    [Fact]
    public void First_run_starts_from_the_defaults()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();

        Assert.True(store.IsDataLoaded);
        Assert.Same(store, DynamicDataManager.Ins);
        Assert.Equal((0, 0, 1, 1), (store.numCoin, store.numToken, store.curTopLevel, store.prePlayLevel));
        Assert.Equal((4, 4, 4, 4), (store.boyTopNumSkin, store.boyHeadNumSkin, store.girlTopNumSkin, store.girlHeadNumSkin));
        // Four items per category give a list of four, with item 0 owned from the start.
        foreach (var list in new[] { store.boyTopSkinUnlock, store.boyHeadSkinUnlock, store.girlTopSkinUnlock, store.girlHeadSkinUnlock })
            Assert.Equal(new[] { 1, 0, 0, 0 }, list);
        Assert.Equal(7, store.decoUnlock.Count);
        Assert.All(store.decoUnlock, l => Assert.Equal(new[] { 1, 0, 0 }, l));
        Assert.Equal(new int[7], store.curUseDeco);
        Assert.Equal(new[] { 0, 0 }, store.challengeCurLevel);
        Assert.Equal(new[] { 0, 0 }, store.challengeClear);
        Assert.Equal(new[] { 0, 0 }, store.challengeUnlock);
        Assert.Equal(new[] { 0, 0, 0 }, store.eventFreePrizeGet);
        Assert.Equal(new[] { 0, 0, 0 }, store.eventVipPrizeGet);
        Assert.Equal(0, store.curEventLevel);
        Assert.False(store.IsBuyEventVip);
        // With nothing stored, the last free spin is taken as two days ago, a date that already
        // lies before today.
        Assert.Equal(DateTime.Today.AddDays(-2), store.lastFreeSpin);
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { store.boyTopSkinId, store.boyHeadSkinId, store.GirlTopSkinId, store.GirlHeadSkinId });
    }

    [Fact]
    public void Every_change_is_in_the_store_at_once_and_read_back_by_the_next_run()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        // The false argument leaves out the coin effect. These 250 coins less the 50 paid for the
        // lamp below make the 200 expected after the restart.
        store.GetCoin(250, false);
        store.OnLevelComplete(1);
        // The token thresholds in the test table are 10, 25 and 45, so 30 tokens pass two of them
        // and the event level becomes 2.
        store.OnTokenGet(30, false);
        store.OnUnlockSkin(CharType.Girl, CataType.Head, 2, PriceType.Video, 0);
        store.UpdateSkin(CharType.Girl, CataType.Head, 2);
        store.OnUnlockDeco(DecoCataType.Lamp, 1, PriceType.Coin, 50);
        store.UpdateDeco(DecoCataType.Lamp, 1);
        store.OnChallengeUnlock(1);
        // The level comes first and the challenge index second: this stores level 4 for challenge
        // 1.
        store.OnChallengeLevelCompltete(4, 1);
        store.OnChallengeComplete(0);
        store.OnEventVipBuy();
        store.OnEventFreePrizeGet(1);
        store.OnFreeSpin();

        // No save call precedes the restart, so a change that was kept only in memory would be
        // missing from the second store.
        world.Restart();
        var again = world.CreateStore();
        Assert.Equal(200, again.numCoin);
        Assert.Equal((2, 2), (again.curTopLevel, again.prePlayLevel));
        Assert.Equal((30, 2), (again.numToken, again.curEventLevel));
        Assert.True(again.CheckOwnSkin(CharType.Girl, CataType.Head, 2));
        Assert.Equal(2, again.GetCurUseSkin(CharType.Girl, CataType.Head));
        Assert.True(again.CheckOwnDeco(DecoCataType.Lamp, 1));
        Assert.Equal(1, again.GetCurUseDeco(DecoCataType.Lamp));
        Assert.Equal(new[] { 0, 1 }, again.challengeUnlock);
        Assert.Equal(4, again.GetCurChallengeLevel(1));
        Assert.Equal(new[] { 1, 0 }, again.challengeClear);
        Assert.True(again.IsBuyEventVip);
        Assert.Equal(new[] { 0, 1, 0 }, again.eventFreePrizeGet);
        Assert.Equal(DateTime.Today, again.lastFreeSpin);
        // DateTime equality ignores the kind, so the comparison above would pass even if the date
        // came back as UTC or unspecified.
        Assert.Equal(DateTimeKind.Local, again.lastFreeSpin.Kind);
    }

    [Fact]
    public void Stored_lists_follow_the_tables_lengths()
    {
        using var world = new DataWorld();
        // Each text has a different length from its list: two entries grow to four, six are cut to
        // three and one grows to seven.
        PlayerPrefs.SetString(ProgressKeys.BoyTopSkinUnlock, "1-1-");            // table grew
        PlayerPrefs.SetString(ProgressKeys.CurtainUnlock, "1-0-1-1-1-1-");       // table shrank
        PlayerPrefs.SetString(ProgressKeys.CurUseDeco, "2-");
        var store = world.CreateStore();

        Assert.Equal(new[] { 1, 1, 0, 0 }, store.boyTopSkinUnlock);
        Assert.Equal(new[] { 1, 0, 1 }, store.decoUnlock[0]);
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0, 0 }, store.curUseDeco);

        store.OnUnlockDeco(DecoCataType.Curtain, 1, PriceType.Video, 0);
        // Once the list is written again the cut becomes permanent: the stored text now has three
        // entries, and the old tail is gone.
        Assert.Equal("1-1-1-", PlayerPrefs.GetString(ProgressKeys.CurtainUnlock));
    }

    [Fact]
    public void Unreadable_stored_values_fall_back_and_are_logged()
    {
        using var world = new DataWorld();
        // The question mark reads as 0 and the missing fourth entry is padded with 0, giving 1, 0,
        // 1, 0. One bad entry does not cost the player the others.
        PlayerPrefs.SetString(ProgressKeys.GirlTopSkinUnlock, "1-?-1-");
        PlayerPrefs.SetString(ProgressKeys.LastFreeSpin, "not a date");
        Log.Clear();
        var store = world.CreateStore();

        Assert.Equal(new[] { 1, 0, 1, 0 }, store.girlTopSkinUnlock);
        Assert.Equal(DateTime.Today.AddDays(-2), store.lastFreeSpin);
        // The warning must name the key, as that is what leads a reader of the log to the damaged
        // value.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(ProgressKeys.GirlTopSkinUnlock));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(ProgressKeys.LastFreeSpin));
        // Left as stored until the list is written again.
        Assert.Equal("1-?-1-", PlayerPrefs.GetString(ProgressKeys.GirlTopSkinUnlock));
    }

    /// <summary>
    /// Null stands for a deleted file; the other row is valid JSON whose member has the wrong type.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"skinCataDatas\": 4}")]
    public void A_missing_or_malformed_table_leaves_its_stored_lists_untouched(string? table)
    {
        using var world = new DataWorld();
        if (table == null) File.Delete(Path.Combine(world.ContentDir, "SkinDatabase.json"));
        else world.WriteTable("SkinDatabase", table);
        PlayerPrefs.SetString(ProgressKeys.BoyTopSkinUnlock, "1-1-1-");
        Log.Clear();
        var store = world.CreateStore();

        Assert.True(store.IsDataLoaded);
        // Without the table the item count is 0. Fitting the stored list to that length and saving
        // it would wipe the player's items, which the last assertion rules out.
        Assert.Equal(0, store.boyTopNumSkin);
        Assert.False(store.CheckUnlockableSkin());
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("SkinDatabase"));
        Assert.Equal("1-1-1-", PlayerPrefs.GetString(ProgressKeys.BoyTopSkinUnlock));
    }

    [Fact]
    public void Tables_load_with_their_field_names_and_colours()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();

        var pack = store.challengeData.Challenges[0];
        Assert.Equal((30, 10), (pack.info.unlockAfterLevel, pack.info.totalLevelNum));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), pack.info.nameTextColor);
        Assert.Equal(300, pack.clearGift[0].num);
        // Indexes follow category, then item: category 1 is boy head and category 3 is girl head.
        Assert.Equal(PriceType.Video, store.skinData.skinCataDatas[1].skinDatas[2].priceType);
        Assert.Equal("girl_head_3", store.skinData.skinCataDatas[3].skinDatas[3].skinEquipDatas[0].attachmentName);
        Assert.Equal(new[] { 10, 25, 45 }, store.eventGiftData.giftData.Select(t => t.numTokenNeed));
        Assert.Equal(2, store.eventLevelData.replaceStageId);
    }
}
