/*
 * Checks how the progress store moves the resume and top levels, and when it announces a changed
 * coin balance. The tests build a fresh DataWorld, put any starting values into PlayerPrefs before
 * CreateStore so the store starts from them, act on the store, then compare its state with what
 * PlayerPrefs holds. RecordingEffect takes the place of the coin animation and keeps the
 * completion callback, so a test decides when the coins arrive.
 */
using System.Numerics;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class LevelProgressTests
{
    /// <summary>
    /// With 100 levels in total, completing 100 resumes at 1 while the top level goes to 101, one
    /// past the end. Replaying 3 with a top of 20 gives resume 4 and leaves 20, because 3 + 1 is
    /// below it.
    /// </summary>
    [Theory]
    // complete?, level played, top level before, expected resume level, expected top level
    [InlineData(true, 100, 100, 1, 101)]    // the last level wraps the resume point
    [InlineData(false, 100, 100, 100, 101)] // a skip of the last level stays on it
    [InlineData(true, 5, 5, 6, 6)]
    [InlineData(false, 5, 5, 6, 6)]
    [InlineData(true, 3, 20, 4, 20)]        // a replay moves only the resume point
    [InlineData(true, 100, 101, 1, 101)]
    public void Complete_and_skip_move_the_resume_and_top_levels(bool complete, int level, int top, int resume, int newTop)
    {
        using var world = new DataWorld();
        PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
        var store = world.CreateStore(totalLevelNum: 100);
        int raised = 0;
        store.OnTopLevelUpdated += () => raised++;

        if (complete) store.OnLevelComplete(level); else store.OnLevelSkip(level);

        Assert.Equal((resume, newTop), (store.prePlayLevel, store.curTopLevel));
        Assert.Equal((resume, newTop), (PlayerPrefs.GetInt(ProgressKeys.PrePlayLevel), PlayerPrefs.GetInt(ProgressKeys.CurTopLevel)));
        // The event must fire once when the top level rises and not at all when it stays, as in
        // the replay row where newTop and top are both 20.
        Assert.Equal(newTop > top ? 1 : 0, raised);
    }

    [Fact]
    public void UpdatePrePlayLevel_stores_the_level_being_played()
    {
        using var world = new DataWorld();
        var store = world.CreateStore();
        store.UpdatePrePlayLevel(42);
        Assert.Equal(42, PlayerPrefs.GetInt(ProgressKeys.PrePlayLevel));
    }

    [Fact]
    public void Spending_raises_the_new_balance_at_once()
    {
        using var world = new DataWorld();
        PlayerPrefs.SetInt(ProgressKeys.NumCoin, 20);
        var store = world.CreateStore();
        var seen = new List<int>();
        store.OnCoinNumChange += seen.Add;

        store.GetCoin(-20, false, Vector3.Zero);

        Assert.Equal(0, store.numCoin);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.NumCoin, -1));
        Assert.Equal(new[] { 0 }, seen);
    }

    [Fact]
    public void With_the_effect_the_balance_is_stored_at_once_and_announced_when_the_coins_arrive()
    {
        using var world = new DataWorld();
        var effect = new RecordingEffect();
        var store = world.CreateStore(setup: d => d.coinEffect = effect);
        var seen = new List<int>();
        store.OnCoinNumChange += seen.Add;

        store.GetCoin(5, true, new Vector3(1, 2, 0));

        Assert.Equal(5, PlayerPrefs.GetInt(ProgressKeys.NumCoin));
        // The balance is already saved here, but listeners hear nothing until the effect calls
        // back, so a counter on screen would change when the coins land.
        Assert.Empty(seen);
        Assert.Equal((new Vector3(1, 2, 0), false, 20), (effect.Start, effect.ShowBar, effect.Num));
        effect.Arrive();
        Assert.Equal(new[] { 5 }, seen);
    }

    internal sealed class RecordingEffect : ICoinFlyEffect
    {
        public Vector3 Start;
        public bool ShowBar;
        public int Num;
        private Action? _complete;

        /// <summary>
        /// Both play methods only record their arguments and callback; nothing completes until
        /// Arrive is called.
        /// </summary>
        public void PlayEffect(Action OnComplete, Vector3 startPos, bool IsShowBar, int num) =>
            (_complete, Start, ShowBar, Num) = (OnComplete, startPos, IsShowBar, num);

        public void PlayTokenEffect(Vector3 beginPos, Action OnComplete, bool IsShowBar, int num) =>
            (_complete, Start, ShowBar, Num) = (OnComplete, beginPos, IsShowBar, num);

        public void Arrive() => _complete?.Invoke();
    }
}
