/*
 * Plays the game with seeded random input and checks it after each frame. The main loop rolls an
 * action, queues its pointer or key events and hands over to the local Step, which runs the frames
 * and makes the checks. ShownButtons and StrokePoints supply targets from the game's current
 * state, so the same seed leads to the same play only while that state also repeats. The
 * constructor must set the advert overrides and the log listener before the test builds its
 * fixture; Dispose takes both away again.
 */
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads.Simulation;
using PencilPals.Game.Data;
using PencilPals.Game.Tests.Ads;

namespace PencilPals.Game.Tests.Whole;

/// <summary>
/// Random taps on whatever buttons are shown, random points and strokes, and back presses, for 20,000
/// frames from a fixed seed, with adverts that sometimes fail to load or to show. After every frame the
/// game must hold its invariants, and every coin gained or spent must have a source (<see cref="CoinLedger"/>).
/// </summary>
public sealed class MonkeyTests : IDisposable
{
    private const int Frames = 20000;
    private const float LockLimitSeconds = 5f;

    private readonly List<string> _errors = new();

    public MonkeyTests()
    {
        // The overrides are static and would leak into other tests if Dispose did not clear them.
        // Failures are frequent but delays are zero, so chance comes from the network's own seed
        // and not from timing.
        AdNetworkSettings.Overrides = s =>
        {
            s.FillRate = 0.7f;
            s.LoadFailureRate = 0.2f;
            s.ShowFailureRate = 0.2f;
            s.LoadDelaySeconds = 0f;
            s.LoadDelayJitterSeconds = 0f;
            s.FullscreenCountdownSeconds = 0.5f;
            s.Seed = 7;
        };
        Log.LineWritten += Record;
    }

    public void Dispose()
    {
        Log.LineWritten -= Record;
        AdNetworkSettings.Overrides = null;
    }

    private void Record(LogLine line)
    {
        // Lines can be logged from a thread other than the test's, so this and the check in Step
        // take the same lock.
        if (line.Level == LogLevel.Error) lock (_errors) _errors.Add(line.Text);
    }

    [Theory]
    [InlineData(20251223, 12)]
    [InlineData(4711, 31)]
    public void Random_play_keeps_the_game_consistent(int seed, int top)
    {
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.CurTopLevel, top);
            PlayerPrefs.SetInt(ProgressKeys.NumCoin, 60);
        });
        var rng = new Random(seed);
        var input = f.Host.Input;
        int frame = 0, lockedFrames = 0, actions = 0;
        var done = new List<string>();
        var ledger = new CoinLedger(f);

        // Advances the shared frame counter and stops at the overall limit even in the middle of
        // an action, so the run never exceeds Frames. A failure message names the last six
        // actions, which is usually enough to retrace the cause.
        void Step(int n)
        {
            for (int i = 0; i < n && frame < Frames; i++, frame++)
            {
                f.Host.Frames(1);
                // The network answers before the next frame, so a seed plays the same on a busy machine.
                NetworkPump.AwaitDelivery();
                string at = $"frame {frame} after {string.Join(", ", done.TakeLast(6))}";
                lock (_errors) Assert.True(_errors.Count == 0, $"error logged at {at}: {string.Join(" | ", _errors)}");
                Assert.True(f.Data.numCoin >= 0, $"coins {f.Data.numCoin} at {at}");
                // Check compares with the balance at its previous call and then stores the new
                // one, so it must run exactly once per frame; skipping a frame could hide the
                // source of a payment.
                if (ledger.Check() is { } unexplained) Assert.Fail($"{unexplained} at {at}");
                // Counts consecutive frames only, as one unlocked frame resets it. At 60 frames a
                // second the limit would be reached after about 300 locked frames in a row.
                lockedFrames = f.Cm.IsAnimationRun ? lockedFrames + 1 : 0;
                Assert.True(lockedFrames * HeadlessHost.FrameTime <= LockLimitSeconds, $"transition lock held over {LockLimitSeconds} s at {at}");
                foreach (var popup in f.Cm.popups)
                    Assert.True(popup.GameObject.ActiveInHierarchy, $"hidden popup '{popup.GameObject.Name}' on the stack at {at}");
            }
        }

        Vector2 RandomPoint() => new(rng.NextSingle() * Screen.Width, rng.NextSingle() * Screen.Height);

        while (frame < Frames)
        {
            actions++;
            int roll = rng.Next(100);
            // With buttons shown the odds are 55% button, 15% random point, 20% stroke and 10%
            // back. With none shown, a roll below 55 falls through to the random point, which then
            // gets 70%.
            if (roll < 55 && ShownButtons() is { Count: > 0 } buttons)
            {
                var button = buttons[rng.Next(buttons.Count)];
                done.Add("tap " + button.GameObject.Name);
                var at = HeadlessHost.ScreenCenter(button.GameObject);
                input.PointerDown(at);
                input.PointerUp(at);
                Step(2);
            }
            else if (roll < 70)
            {
                var at = RandomPoint();
                done.Add($"tap {at.X:0},{at.Y:0}");
                input.PointerDown(at);
                input.PointerUp(at);
                Step(2);
            }
            else if (roll < 90)
            {
                var points = StrokePoints(f, rng, RandomPoint);
                done.Add($"stroke of {points.Count}");
                input.PointerDown(points[0]);
                foreach (var p in points.Skip(1)) input.PointerMove(p);
                input.PointerUp(points[^1]);
                // One frame per queued event: 5 points make one press, four moves and one release,
                // hence 6 frames. Taps step 2 and back steps 1 by the same count.
                Step(points.Count + 1);
            }
            else
            {
                // Back on the bare home screen quits; the monkey stays in the game.
                if (f.Cm.HomePanel.IsShowing && f.Cm.HomePanel.IsHome && f.Cm.popups.Count == 0) continue;
                // The skip above runs no frame but still counts as an action, and the next roll
                // picks something else.
                done.Add("back");
                input.PressKey(KeyCode.Escape);
                Step(1);
            }
            Step(rng.Next(1, 40));
        }
        // Guards against a run that passes by doing little: with about 20 idle frames after each
        // action, some 900 actions are expected.
        Assert.True(actions > 500, $"only {actions} actions in {Frames} frames");
    }

    /// <summary>
    /// A canvas that does not exist is passed over. The quit buttons are left out for the same
    /// reason as back on the bare home screen.
    /// </summary>
    private static List<Button> ShownButtons()
    {
        var buttons = new List<Button>();
        foreach (var root in new[] { "Canvas", "AdCanvas" })
        {
            if (GameObject.Find(root) is not { } obj) continue;
            foreach (var b in obj.GetComponentsInChildren<Button>(includeInactive: false))
                if (b.IsInteractable() && b.GameObject.Name is not ("QuitButton" or "ButtonQuit")) buttons.Add(b);
        }
        return buttons;
    }

    // Half the strokes follow the level's hand line (wins), the rest wander (misses and scribbles).
    private static List<Vector2> StrokePoints(GameFixture f, Random rng, Func<Vector2> randomPoint)
    {
        var points = new List<Vector2>();
        // The coin toss comes first, so it uses up a random number whether or not a level is in
        // play. Outside play, or without a hint line, all strokes wander.
        if (rng.Next(2) == 0 && f.Game.curLevel is { } level && level.hintParent.ChildCount > 0 && f.Player.IsPlaying)
        {
            // Each segment gives points at 0, 1/3 and 2/3 of its length, and the last vertex is
            // added once at the end: 4 vertices make 3 × 3 + 1 = 10 points.
            var line = f.FirstHintLine();
            for (int i = 1; i < line.Count; i++)
                for (int s = 0; s < 3; s++)
                    points.Add(Camera.WorldToScreen(Vector2.Lerp(line[i - 1], line[i], s / 3f)));
            points.Add(Camera.WorldToScreen(line[^1]));
            return points;
        }
        var at = randomPoint();
        // Gives 2 to 11 points, never none, as the caller reads the first and the last. Later
        // points may drift off the screen.
        int count = rng.Next(2, 12);
        for (int i = 0; i < count; i++)
        {
            points.Add(at);
            at += new Vector2(rng.Next(-60, 61), rng.Next(-60, 61));
        }
        return points;
    }
}
