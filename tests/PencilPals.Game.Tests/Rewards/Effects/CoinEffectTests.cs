/*
 * Tests the flying coin and token effects, their icon pools and the strips that show the balances.
 * PlayEffect and PlayTokenEffect activate pooled icons, launch them in groups and run a callback
 * when the last has arrived; icons that land are deactivated and stay in the pool. When asked for,
 * a strip is shown with the effect and hidden a second after the last one ends. The tests count
 * active icons and step time to check the order of these events.
 */
using System.Numerics;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Effects;
using Xunit;

namespace PencilPals.Game.Tests.Rewards.Effects;

public class CoinEffectTests
{
    /// <summary>
    /// The sound setting is changed after the fixture has started the game, since it is set on the
    /// running GameData instance.
    /// </summary>
    private static GameFixture Home(bool collectSound = true)
    {
        var f = new GameFixture(GameFixture.SeenToday);
        f.Settle();
        GameData.I!.collect_sound = collectSound;
        return f;
    }

    /// <summary>
    /// An active icon counts as flying even before its group has left, because launching activates
    /// the whole number at once.
    /// </summary>
    private static int Flying(List<Engine.Core.RectTransform> pool) => pool.Count(icon => icon.GameObject.ActiveSelf);

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Twenty_coins_fly_in_four_groups_with_five_collect_sounds_when_the_setting_is_on(bool collectSound, int sounds)
    {
        using var f = Home(collectSound);
        var effect = CoinEffect.Ins!;
        bool done = false;
        int before = f.SoundsPlayed;
        effect.PlayEffect(() => done = true, new Vector3(0, 2, 0), false, 20);
        Assert.Equal(20, Flying(effect.coinPool));
        Assert.Equal(CoinEffect.PoolSize, effect.coinPool.Count);
        f.Step(0.04f);
        // After 0.04 s just the first sound has played, or none when the setting is off: Math.Min
        // turns 5 into 1 and leaves 0.
        Assert.Equal(Math.Min(sounds, 1), f.SoundsPlayed - before);
        f.Step(0.3f);
        // All the sounds fall within the first 0.34 s, while the coins are still on their way.
        Assert.Equal(sounds, f.SoundsPlayed - before);
        Assert.False(done);
        f.Host.StepUntil(() => done, 3f, "the coins to arrive");
        Assert.Equal(0, Flying(effect.coinPool));
    }

    [Fact]
    public void Three_coins_launch_nothing_and_complete_at_once()
    {
        using var f = Home();
        var effect = CoinEffect.Ins!;
        bool done = false;
        // Three is too few to fill a group, so the callback runs inside the call itself, with no
        // frame in between.
        effect.PlayEffect(() => done = true, Vector3.Zero, false, 3);
        Assert.True(done);
        Assert.Equal(0, Flying(effect.coinPool));
    }

    [Fact]
    public void The_store_announces_the_new_balance_only_when_the_coins_land()
    {
        using var f = Home();
        // A value no balance can have, so it shows that no notice has come yet.
        int announced = -1;
        f.Data.OnCoinNumChange += n => announced = n;
        int start = f.Data.numCoin;
        f.Data.GetCoin(50, true);
        // The balance is raised immediately; only the notice waits for the coins.
        Assert.Equal(start + 50, f.Data.numCoin);
        Assert.Equal(-1, announced);
        Assert.Equal(DynamicDataManager.EffectCoinNum, Flying(CoinEffect.Ins!.coinPool));
        f.Host.StepUntil(() => announced >= 0, 3f, "the coin notice");
        Assert.Equal(start + 50, announced);
    }

    [Fact]
    public void Overlapping_effects_keep_the_strip_up_until_a_second_after_the_last_one_ends()
    {
        using var f = Home();
        var effect = CoinEffect.Ins!;
        bool first = false, second = false;
        effect.PlayEffect(() => first = true, new Vector3(0, -3, 0), true, 8);
        f.Step(0.2f);
        effect.PlayEffect(() => second = true, new Vector3(0, -3, 0), true, 8);
        f.Host.StepUntil(() => first, 3f, "the first effect");
        f.Step(0.1f);
        Assert.True(effect.coinBar.ActiveSelf);
        f.Host.StepUntil(() => second, 3f, "the second effect");
        // The hide is counted from the end of the second effect: at 0.9 s the strip is still up,
        // and at 1.1 s it is gone.
        f.Step(0.9f);
        Assert.True(effect.coinBar.ActiveSelf, "hidden before a second has passed since the last effect ended");
        f.Step(0.2f);
        Assert.False(effect.coinBar.ActiveSelf);
        Assert.False(effect.IsPreRun);
    }

    [Fact]
    public void A_later_effect_cancels_a_pending_hide()
    {
        using var f = Home();
        var effect = CoinEffect.Ins!;
        bool first = false, second = false;
        effect.PlayEffect(() => first = true, new Vector3(0, -3, 0), true, 4);
        f.Host.StepUntil(() => first, 3f, "the first effect");
        f.Step(0.5f);
        effect.PlayEffect(() => second = true, new Vector3(0, -3, 0), true, 4);
        // 0.5 s plus 0.7 s is 1.2 s after the first effect, past the moment its own hide was due.
        f.Step(0.7f);
        Assert.True(effect.coinBar.ActiveSelf, "the first effect's hiding was cancelled");
        f.Host.StepUntil(() => second, 3f, "the second effect");
        f.Step(1.1f);
        Assert.False(effect.coinBar.ActiveSelf);
    }

    [Fact]
    public void Four_tokens_leave_a_tenth_of_a_second_apart_and_the_counter_bumps_on_each_arrival()
    {
        using var f = Home();
        var effect = CoinEffect.Ins!;
        bool done = false;
        var target = effect.tokenTarget;
        effect.PlayTokenEffect(new Vector3(0, -2, 0), () => done = true, true, 4);
        Assert.True(effect.tokenBar.ActiveSelf);
        var launched = new List<int>();
        int arrivals = 0, bumpsAfterArrival = 0, inFlight = 4;
        bool arrivedLastFrame = false;
        // Runs frame by frame, with 120 frames as a limit. A drop in the number of active tokens
        // counts as an arrival, and the counter's scale is checked on the following frame, so
        // arrivedLastFrame must be read before it is updated.
        for (int frame = 0; frame < 120 && !done; frame++)
        {
            f.Host.Frames();
            if (arrivedLastFrame && target.LocalScale.Y > 1.0001f) bumpsAfterArrival++;
            // Tokens are active from the start, so one counts as launched only once it has moved
            // from its starting point.
            launched.Add(effect.tokenPool.Count(t => t.GameObject.ActiveSelf && Vector3.Distance(t.Position, new Vector3(0, -2, 0)) > 1e-3f));
            int active = effect.tokenPool.Count(t => t.GameObject.ActiveSelf);
            arrivedLastFrame = active < inFlight;
            arrivals += inFlight - active;
            inFlight = active;
        }
        Assert.True(done);
        // One token a group: the first leaves after 0.05 s, the last 0.3 s later.
        int first = launched.FindIndex(n => n >= 1), last = launched.FindIndex(n => n >= 4);
        Assert.InRange(first, 1, 5);
        // The last token leaves three intervals of 0.1 s after the first. At sixty frames a second
        // that is 18 frames, with two allowed either way.
        Assert.InRange(last - first, 16, 20);
        Assert.Equal(4, arrivals);
        // The last arrival can end the loop before its bump is looked at on a next frame, so three
        // of four are enough.
        Assert.True(bumpsAfterArrival >= 3, $"the counter bumped after {bumpsAfterArrival} of 4 arrivals");
        f.Step(1.1f);
        Assert.False(effect.tokenBar.ActiveSelf);
    }

    [Fact]
    public void Twenty_eight_coins_at_once_grow_the_pool_by_eight_for_good()
    {
        using var f = Home();
        var effect = CoinEffect.Ins!;
        bool a = false, b = false;
        effect.PlayEffect(() => a = true, Vector3.Zero, false, 20);
        // The first effect occupies all 20 pooled icons, so these 8 need new ones. They stay in
        // the pool afterwards, and the last call for 20 adds none.
        effect.PlayEffect(() => b = true, Vector3.Zero, false, 8);
        Assert.Equal(28, Flying(effect.coinPool));
        Assert.Equal(28, effect.coinPool.Count);
        f.Host.StepUntil(() => a && b, 3f, "both effects");
        Assert.Equal(28, effect.coinPool.Count);
        Assert.Equal(0, Flying(effect.coinPool));
        effect.PlayEffect(() => { }, Vector3.Zero, false, 20);
        Assert.Equal(28, effect.coinPool.Count);
    }
}
