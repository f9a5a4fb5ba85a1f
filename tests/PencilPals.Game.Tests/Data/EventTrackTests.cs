/*
 * Follows the event track in the store: tokens raise a running total, the total decides the tier,
 * and tiers open free prizes and, with the pass, extra ones. The default table reaches its tiers
 * at 10, 25 and 45 tokens in total. OnTokenGet saves the total and announces a change through
 * OnTokenNumChange, whose flag says whether a tier was climbed. Restarting the world on the same
 * data folder shows what is restored from the saved values.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class EventTrackTests
{
    [Theory]
    // tokens, tiers reached, tokens shown, tokens to the next tier
    [InlineData(0, 0, 0, 10)]
    [InlineData(9, 0, 9, 10)]
    [InlineData(10, 1, 0, 15)]
    [InlineData(30, 2, 5, 20)]
    public void Tiers_are_reached_by_total_tokens(int tokens, int level, int display, int need)
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        store.OnTokenGet(tokens, false);
        Assert.Equal((level, display, need), (store.curEventLevel, store.GetCurTokenDisplayNum(), store.GetCurTokenNeed()));
        Assert.Equal(tokens, PlayerPrefs.GetInt(ProgressKeys.NumToken));

        // A new store must arrive at the same tier from the saved total.
        world.Restart();
        Assert.Equal(level, world.CreateStore().curEventLevel);
    }

    [Fact]
    public void Climbing_two_tiers_at_once_raises_one_notice_after_the_completion()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        store.OnTokenGet(9, false);
        var seen = new List<string>();
        store.OnTokenNumChange += next => seen.Add($"change {next}");

        // 9 + 21 = 30 crosses both 10 and 25 in one call. The completion callback runs before the
        // single notice, so listeners see its effects.
        store.OnTokenGet(21, false, default, () => seen.Add("complete"));

        Assert.Equal(new[] { "complete", "change True" }, seen);
        Assert.Equal(2, store.curEventLevel);
    }

    [Fact]
    public void The_token_effect_delays_the_notice_until_the_tokens_arrive()
    {
        using var world = new DataWorld();
        var effect = new LevelProgressTests.RecordingEffect();
        var store = world.CreateStore(setup: d => d.coinEffect = effect);
        var seen = new List<bool>();
        store.OnTokenNumChange += seen.Add;

        store.OnTokenGet(3, true, default, null, IsShowIcon: true);

        Assert.Empty(seen);
        Assert.Equal((true, 4), (effect.ShowBar, effect.Num));
        // The recording effect holds the arrival back until this call, and only then is the notice
        // raised. Its flag is false because 3 tokens reach no tier.
        effect.Arrive();
        Assert.Equal(new[] { false }, seen);
    }

    [Fact]
    public void A_long_track_stops_at_30_tiers_without_being_the_top_tier()
    {
        using var world = new DataWorld();
        // Tiers stand at 10, 20 and so on to 350, so 1000 tokens pass all 35; the level is
        // nevertheless held at 30, short of the table's end.
        world.WriteTable("EventGiftData", TableJson.Tiers(Enumerable.Range(1, 35).Select(i => i * 10).ToArray()));
        var store = world.CreateStore();
        // Null tells a notice that never came from one raised with false.
        bool? raised = null;
        store.OnTokenNumChange += next => raised = next;

        store.OnTokenGet(1000, false);

        Assert.Equal(30, store.curEventLevel);
        Assert.False(store.CheckIsTopTier());
        Assert.Equal(true, raised);
        Assert.Equal(350 - 330, store.GetCurTokenNeed()); // last tier minus the third from the end
        world.Restart();
        Assert.Equal(30, world.CreateStore().curEventLevel);
    }

    [Fact]
    public void Reaching_the_last_tier_of_a_short_track_is_the_top_and_raises_nothing()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        int raised = 0;
        store.OnTokenNumChange += _ => raised++;
        store.OnTokenGet(45, false);
        Assert.True(store.CheckIsTopTier());
        Assert.Equal(0, raised);
        // At the top the need stays at the size of the last step, 45 - 25 = 20.
        Assert.Equal(20, store.GetCurTokenNeed());
    }

    [Fact]
    public void Collectable_prizes_count_the_pass_only_when_it_is_owned()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        // 30 tokens open the tiers with indexes 0 and 1, so two prizes on each side can be
        // collected.
        store.OnTokenGet(30, false);
        Assert.True(store.CheckEventCollectable());

        store.OnEventFreePrizeGet(0);
        store.OnEventFreePrizeGet(1);
        Assert.False(store.CheckEventCollectable()); // pass prizes missing, but no pass

        store.OnEventVipBuy();
        Assert.True(store.CheckEventCollectable());
        store.OnEventVipPrizeGet(0);
        store.OnEventVipPrizeGet(1);
        Assert.False(store.CheckEventCollectable());
        // One flag per tier of the table, including the third, which is not reached yet.
        Assert.Equal("1-1-0-", PlayerPrefs.GetString(ProgressKeys.EventVipPrize));
        Assert.False(store.CheckEventGetAll()); // fewer than 30 tiers reached
    }

    [Fact]
    public void Everything_collected_on_a_full_track_with_the_pass()
    {
        using var world = new DataWorld();
        // Thirty tiers one token apart let 30 tokens reach all of them, the number of tiers
        // CheckEventGetAll needs.
        world.WriteTable("EventGiftData", TableJson.Tiers(Enumerable.Range(1, 30).ToArray()));
        var store = world.CreateStore();
        store.OnTokenGet(30, false);
        store.OnEventVipBuy();
        for (int t = 0; t < 30; t++) { store.OnEventFreePrizeGet(t); store.OnEventVipPrizeGet(t); }
        Assert.True(store.CheckEventGetAll());
    }

    [Fact]
    public void The_end_of_the_event_forgets_its_keys_only_after_an_event_reward_was_claimed()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        store.OnTokenGet(30, false);
        store.OnEventVipBuy();
        store.OnEventFreePrizeGet(0);

        // No reward has been claimed yet, so the call must leave the saved event progress alone.
        store.OnEventEnd();
        Assert.True(PlayerPrefs.HasKey(ProgressKeys.NumToken));

        // Both reward keys are written by hand here, standing for a claimed reward; the next call
        // then removes them together with the event's progress.
        PlayerPrefs.SetString(ProgressKeys.EventRewardGetTime, DateTime.Today.ToString("O"));
        PlayerPrefs.SetInt(ProgressKeys.EventRewardNum, 2);
        store.OnEventEnd();
        foreach (var key in new[] { ProgressKeys.EventRewardGetTime, ProgressKeys.EventRewardNum, ProgressKeys.NumToken, ProgressKeys.BuyEventVip, ProgressKeys.EventFreePrize, ProgressKeys.EventVipPrize })
            Assert.False(PlayerPrefs.HasKey(key), key);
        Assert.Equal(30, store.numToken); // memory keeps its values until the next start
    }
}
