using System.Diagnostics;
using PencilPals.Desktop;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Rewards.Gift;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.Bench;

/// <summary>
/// The whole game in the real 720x1280 window with its own 60 fps pacing: the wall time from process start to the
/// home screen usable (through the first scene and the loading bar), home idle, play, the complete panel's first
/// showing, leaving play for the level select, and 20 level changes in a row, with the memory; each figure beside
/// the minimal program's (<see cref="MinimalWindow"/>), run in turn with the game's home idle on the same display.
/// With --long it plays a long session after home idle instead (<see cref="LongSession"/>, --play-minutes 5). Without a display it runs itself again
/// under xvfb-run.
/// </summary>
public static class GameWindowBenchmark
{
    private const int IdleRounds = 3, LevelChanges = 20;

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return WindowBenchmark.RunUnderXvfb("game-window", args);
        int seconds = FrameMeter.IntOption(args, "--seconds", 4);
        var dataDir = GameSession.TempDataDirectory();
        try
        {
            // As the desktop program starts.
            using var game = GameLaunch.Start(new RaylibWindowSettings { Width = 720, Height = 1280 }, dataDir, seed: 1);
            var (backend, host) = (game.Backend, game.Host);
            using var timeline = MemoryTimeline.StartIf(args, (RaylibGraphics)backend.Graphics);
            GameSession.ReturningPlayer(12);
            game.OpenFirstScene();
            var frames = new WindowFrames(host, backend);
            Launch(frames);
            MemoryTimeline.Mark("home idle");
            var minimal = Idle(frames, seconds);
            if (args.Contains("--long")) LongSession.Run(frames, FrameMeter.IntOption(args, "--play-minutes", 5), minimal);
            else Standard(frames, seconds);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"peak working set: {Megabytes(self.PeakWorkingSet64):0} MB (the minimal program's {minimal.PeakMB:0} MB); at the end {Megabytes(self.WorkingSet64):0} MB, " +
                $"of which textures {Megabytes(frames.Graphics.TextureBytes):0} MB and the managed heap {Megabytes(GC.GetGCMemoryInfo().HeapSizeBytes):0} MB");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>From the first frame to home usable: a frame that began with the home screen ready has drawn it and left it still.</summary>
    internal static void Launch(WindowFrames frames)
    {
        var launch = Stopwatch.StartNew();
        var bar = new PaceMeter();
        bool ready = false;
        while (!ready)
        {
            bool before = GameSession.HomeUsable();
            bool loading = SceneManager.ActiveScene.Name == LoadingSceneBuilder.SceneName;
            long start = Stopwatch.GetTimestamp();
            frames.Frame();
            if (loading) bar.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            ready = before && GameSession.HomeUsable();
            if (launch.Elapsed.TotalSeconds > 30) throw new TimeoutException("home was not usable within 30 s");
        }
        using var self = Process.GetCurrentProcess();
        double fromStart = (DateTime.Now - self.StartTime).TotalSeconds;
        Console.WriteLine($"launch: home usable {fromStart:0.00} s after the process started ({launch.Elapsed.TotalSeconds:0.00} s after the window opened)");
        Console.WriteLine($"loading bar: {bar.Late} of {bar.Frames} frames over {PaceMeter.LateFrameMs:0.0} ms, longest {bar.LongestMs:0.0} ms");
        Console.WriteLine($"working set at the first home frame: {Megabytes(self.WorkingSet64):0} MB");
    }

    private static void Standard(WindowFrames frames, int seconds)
    {
        var cm = CanvasManager.Ins;
        MemoryTimeline.Mark("play");
        cm.OnPlayButtonClick();
        frames.Until(() => PlayerController.Ins.IsPlaying && !cm.IsAnimationRun, 10, "play");
        Console.WriteLine("play:  " + frames.For(seconds));
        Console.WriteLine("complete panel, first showing: " + FirstComplete(frames, cm));
        Console.WriteLine("leaving play for the level select: " + ToLevelSelect(frames, cm));
        LevelChangesInARow(frames, cm, LevelChanges);
    }

    /// <summary>
    /// Home idle and the minimal program in turn, so both see the same load on a shared machine; the minimal program's
    /// first run is returned, with the highest peak of all.
    /// </summary>
    private static MinimalWindow.Figures Idle(WindowFrames frames, int seconds)
    {
        var game = new List<WindowFrames.Stretch>();
        var minimal = new List<MinimalWindow.Figures>();
        for (int round = 0; round < IdleRounds; round++)
        {
            minimal.Add(MinimalWindow.Measure(seconds));
            // The frames after the pause catch up with the clock; a second of them is not idle yet.
            frames.For(1);
            game.Add(frames.For(seconds));
        }
        var first = minimal[0];
        Console.WriteLine($"minimal program (a window, one SVG drawn every frame): first frame {first.FirstFrameSeconds:0.00} s after its start, working set {first.FirstFrameMB:0} MB there, peak {minimal.Max(m => m.PeakMB):0} MB");
        for (int i = 0; i < IdleRounds; i++)
        {
            Console.WriteLine($"home idle, round {i + 1}: {game[i]}");
            var m = minimal[i];
            Console.WriteLine($"  minimal program:  {m.Fps:0.0} fps, longest frame {m.LongestMs:0.0} ms, {m.Late} of {m.Frames} frames over {PaceMeter.LateFrameMs:0.0} ms, CPU {m.Cores:0.00} cores");
        }
        var ratios = game.Zip(minimal, (g, m) => g.Cores / m.Cores).Order().ToList();
        Console.WriteLine($"home idle CPU: {Median(game.Select(g => g.Cores)):0.00} cores against the minimal program's {Median(minimal.Select(m => m.Cores)):0.00}: " +
            $"{ratios[ratios.Count / 2]:0.00}x at the median round ({ratios[0]:0.00}-{ratios[^1]:0.00}x over {IdleRounds} rounds)");
        return first with { PeakMB = minimal.Max(m => m.PeakMB) };
    }

    private static string FirstComplete(WindowFrames frames, CanvasManager cm)
    {
        MemoryTimeline.Mark("complete panel");
        GameManager.Ins.curLevelNum = Game.Data.DynamicDataManager.Ins!.curTopLevel;
        GameSession.Win();
        return frames.For(2).ToString();
    }

    private static string ToLevelSelect(WindowFrames frames, CanvasManager cm)
    {
        MemoryTimeline.Mark("to the level select");
        var stretch = new WindowFrames.Stretch();
        cm.OnBackButtonClick(false);
        frames.Until(() => !cm.IsAnimationRun && (cm.LevelPanel.IsShowing || cm.HomePanel.IsShowing), 10, "the screen after play", stretch);
        frames.For(1, into: stretch);
        if (!cm.LevelPanel.IsShowing)
        {
            cm.OnSelectLevelButtonClick();
            frames.Until(() => cm.LevelPanel.IsShowing && !cm.IsAnimationRun, 10, "the level select", stretch);
            frames.For(1, into: stretch);
        }
        return stretch.End().ToString();
    }

    /// <summary>
    /// From the level select into a level, then <paramref name="changes"/> times: win, the complete panel (with the
    /// gift box, skipped, when the win fills its bar, and a pack's story-complete gift, declined), Next, the next
    /// level taking strokes. Every frame counts; the longest of each change is listed.
    /// </summary>
    internal static void LevelChangesInARow(WindowFrames frames, CanvasManager cm, int changes, Action<int>? afterChange = null)
    {
        int top = Game.Data.DynamicDataManager.Ins!.curTopLevel;
        cm.OnLevelSelect(top);
        frames.Until(() => PlayerController.Ins.IsPlaying && !cm.IsAnimationRun, 10, "the first level");
        frames.For(1);
        var all = new WindowFrames.Stretch();
        var longest = new List<double>();
        for (int i = 0; i < changes; i++)
        {
            MemoryTimeline.Mark($"level change {i + 1}");
            var change = new WindowFrames.Stretch();
            int level = GameManager.Ins.curLevelNum;
            GameSession.Win();
            frames.Until(() => cm.winGroup.GameObject.ActiveInHierarchy && !cm.IsAnimationRun, 10, "the complete panel", change);
            frames.For(0.5, into: change);
            // No interstitial between the levels: its card waits for a close that no one here presses.
            GameManager.Ins.NeedShowAds = false;
            GoOn(frames, cm, change);
            frames.Until(() => PlayingAnother(cm, level), 10, "the next level", change);
            frames.For(0.5, into: change);
            change.End();
            longest.Add(change.Pace.LongestMs);
            all.Add(change);
            afterChange?.Invoke(i);
        }
        all.End();
        var sorted = longest.Order().ToList();
        Console.WriteLine($"{changes} level changes: {all}");
        Console.WriteLine($"  longest frame of each change: median {sorted[sorted.Count / 2]:0.0} ms ({sorted[0]:0.0}-{sorted[^1]:0.0}), {longest.Count(ms => ms > PaceMeter.LateFrameMs)} of {changes} changes with a frame over {PaceMeter.LateFrameMs:0.0} ms: " +
            string.Join(" ", longest.Select(ms => ms.ToString("0"))));
    }

    // On from the complete panel as a player goes: a full gift bar opens the gift box over it, which is skipped; after
    // a pack's last level the story-complete gift follows, declined, and the next level comes by itself; else Next.
    private static void GoOn(WindowFrames frames, CanvasManager cm, WindowFrames.Stretch change)
    {
        var gift = cm.giftAnim.Transform.Parent!.GameObject;
        if (gift.ActiveInHierarchy)
        {
            gift.GetComponent<GiftPanelController>()!.OnSkipButtonClick();
            frames.Until(() => !cm.IsAnimationRun, 10, "the complete panel after the gift box", change);
            frames.For(0.5, into: change);
        }
        var story = cm.ChallengeClearPanel;
        if (!story.GameObject.ActiveInHierarchy)
        {
            cm.OnNextButtonClick(true);
            return;
        }
        frames.Until(() => !story.IsAnimationPlaying, 10, "the story-complete gift", change);
        frames.For(0.5, into: change);
        story.OnNoThankButtonClick();
    }

    // The next level is taking strokes; an offer that pops up on the way (advert removal, a pack) is closed as a player would.
    private static bool PlayingAnother(CanvasManager cm, int level)
    {
        if (cm.popups.Count > 0 && !cm.IsAnimationRun) cm.TurnOffAllPopup();
        return PlayerController.Ins.IsPlaying && GameManager.Ins.curLevelNum != level && !cm.IsAnimationRun;
    }

    internal static double Megabytes(long bytes) => bytes / (1024.0 * 1024);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
