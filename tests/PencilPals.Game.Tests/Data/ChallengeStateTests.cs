/*
 * Checks how the store fills its challenge unlock list at creation and how it treats pack numbers
 * outside the list. Saved values are written before CreateStore, because the store reads them as
 * it starts.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class ChallengeStateTests
{
    [Fact]
    public void A_first_start_unlocks_the_packs_an_older_player_has_passed()
    {
        using var world = new DataWorld();
        // The packs in the test table open at levels 30 and 50, so 40 passes the first only. The
        // saved text has one flag per pack, each followed by a dash.
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 40);
        var store = world.CreateStore();
        Assert.Equal(new[] { 1, 0 }, store.challengeUnlock);
        Assert.Equal("1-0-", PlayerPrefs.GetString(ProgressKeys.ChallengeUnlock));
    }

    [Fact]
    public void A_stored_unlock_list_is_not_recomputed()
    {
        using var world = new DataWorld();
        // Level 60 would open both packs if the list were computed again, so the zeros prove that
        // the saved text wins.
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, 60);
        PlayerPrefs.SetString(ProgressKeys.ChallengeUnlock, "0-0-");
        var store = world.CreateStore();
        Assert.Equal(new[] { 0, 0 }, store.challengeUnlock);
    }

    [Fact]
    public void Pack_operations_refuse_unknown_packs()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        // With two packs the valid indexes are 0 and 1; other indexes change nothing and read as
        // level 0.
        store.OnChallengeUnlock(2);
        store.OnChallengeComplete(-1);
        Assert.Equal(0, store.GetCurChallengeLevel(5));
        Assert.Equal(new[] { 0, 0 }, store.challengeUnlock);
        Assert.Equal(new[] { 0, 0 }, store.challengeClear);
    }
}
