using System.Diagnostics;
using System.Numerics;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.Bench;

/// <summary>
/// The real game scene in the headless host (manual clock, 60 frames a second): one whole frame's cost
/// (update, routines, tweens, layout, drawing into batches) and its allocations on the home screen, in
/// play (still, then with a finger drawing), on the complete panel with coins flying and on the level select;
/// then, at the game's own 60 fps pacing, the slowest frame of the complete panel's first showing, of leaving
/// play for the level select's first showing, and of each change from Next to the next level taking strokes.
/// With --by-type, each screen also lists the types whose per-frame calls allocate,
/// over as many frames again.
/// </summary>
public static class GameFrameBenchmark
{
    public static int Run(string[] args)
    {
        int frames = FrameMeter.IntOption(args, "--frames", 1200);
        // Fifteen seconds: a screen's first rasters and the first advert loads after launch are not its steady state.
        int warmup = FrameMeter.IntOption(args, "--warmup", 900);
        bool byType = Array.IndexOf(args, "--by-type") >= 0;
        // The game's allocator settings, so rasters of megabytes go back to the system as the game's do.
        NativeHeap.Tune();
        using var host = new HeadlessHost(keepArtFacts: false);
        GameSession.ReturningPlayer(12);
        SceneCatalog.RegisterAll();
        host.LoadScene(GameSceneBuilder.SceneName);
        host.StepUntil(GameSession.HomeUsable, 10f, "home");
        var cm = CanvasManager.Ins;

        Report("home", FrameMeter.Measure(warmup, frames, () => { }, () => host.Frames(1)));
        if (byType) ByType(host, frames);

        cm.OnPlayButtonClick();
        host.StepUntil(() => PlayerController.Ins.IsPlaying && !cm.IsAnimationRun, 5f, "play");
        Report("play", FrameMeter.Measure(warmup, frames, () => { }, () => host.Frames(1)));
        if (byType) ByType(host, frames);

        // A finger drawing two-second strokes round a circle outside the answer area (each one a miss).
        int tick = 0;
        void Finger()
        {
            int k = tick++ % 120;
            var at = Camera.WorldToScreen(new Vector2(MathF.Cos(k * 0.05f), MathF.Sin(k * 0.05f)) * 2f);
            if (k == 0) host.Input.PointerDown(at);
            else if (k == 119) host.Input.PointerUp(at);
            else host.Input.PointerMove(at);
        }
        Report("drawing", FrameMeter.Measure(warmup, frames, Finger, () => host.Frames(1)));
        if (byType) ByType(host, frames, Finger);

        // The stroke in progress ends and is judged first, so the panel's first showing is timed alone.
        while (tick % 120 != 0)
        {
            Finger();
            host.Frames(1);
        }
        host.Step(1f);

        // The complete panel of a new top level, reached as a finished stroke reaches it; a burst of coins flies
        // to the counter every second.
        GameManager.Ins.curLevelNum = 12;
        GameManager.Ins.OnWin();
        var firstShow = Paced(host, 120, () => false);
        Console.WriteLine($"{"first complete",-15} worst frame {firstShow.Worst:0.00} ms over the panel's first 2 s");
        int frame = 0, bursts = 0;
        long burstBytes = 0;
        var from = cm.NextButton.Transform.Position;
        void Burst()
        {
            if (frame++ % 60 != 0) return;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Game.Data.DynamicDataManager.Ins!.GetCoin(5, true, from);
            burstBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            bursts++;
        }
        Report("level-complete", FrameMeter.Measure(warmup, frames, Burst, () => host.Frames(1)));
        // The burst itself (a press, not a frame): the coin store's durable write and the sound routine.
        Console.WriteLine($"  coin burst: {burstBytes / (double)bursts:0} B each (the frames above exclude it)");
        if (byType) ByType(host, frames);

        // Out of play and on to the level select, each screen shown for the first time.
        host.Input.PressKey(Engine.Backend.KeyCode.Escape);
        double firstScreens = Paced(host, 300, () => !cm.IsAnimationRun && (cm.LevelPanel.IsShowing || cm.HomePanel.IsShowing)).Worst;
        firstScreens = Math.Max(firstScreens, Paced(host, 60, () => false).Worst);
        if (!cm.LevelPanel.IsShowing)
        {
            cm.OnSelectLevelButtonClick();
            firstScreens = Math.Max(firstScreens, Paced(host, 300, () => cm.LevelPanel.IsShowing && !cm.IsAnimationRun).Worst);
        }
        Console.WriteLine($"{"first select",-15} worst frame {firstScreens:0.00} ms from leaving play to the level select's first showing");
        host.Step(1f);
        Report("level-select", FrameMeter.Measure(warmup, frames, () => { }, () => host.Frames(1)));
        if (byType) ByType(host, frames);
        AutosaveCost();

        NextLevel(host, cm);
        Console.WriteLine($"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):0} MB");
        return 0;
    }

    // Which types allocate: the engine charges each per-frame call's bytes to its caller's type.
    private static void ByType(HeadlessHost host, int frames, Action? prepare = null)
    {
        AllocationProbe.Start();
        for (int i = 0; i < frames; i++)
        {
            prepare?.Invoke();
            host.Frames(1);
        }
        var charged = AllocationProbe.Stop();
        foreach (var (type, bytes) in charged.OrderByDescending(c => c.Value))
            Console.WriteLine($"  {type.Name,-30} {bytes / (double)frames:0.##} B/frame ({bytes} B in all)");
    }

    // The autosave writes only when a record changed; when it does, the records become JSON and a file.
    private static void AutosaveCost()
    {
        const int saves = 20;
        long bytes = 0;
        for (int i = 0; i <= saves; i++)
        {
            Game.Data.GameData.I!.Save();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Game.Services.Save.SaveGameManager.I.Save(true, true, true);
            if (i > 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double each = bytes / (double)saves;
        double perFrame = each / (Game.Services.Save.SaveLifecycleManager.AutoSaveInterval * 60f);
        Console.WriteLine($"autosave:       {each:0} B per save of a changed record; at most one per {Game.Services.Save.SaveLifecycleManager.AutoSaveInterval:0} s, {perFrame:0.#} B/frame at worst");
    }

    private static void Report(string screen, FrameMeter.Result result) => Console.WriteLine($"{screen,-15} {result}");

    private const double FrameBudgetMs = 1000.0 / 60;

    // Frames paced at 60 a second, as the game runs, so work handed to other threads gets the time it has
    // there; stops when done or after the limit. The slowest frame's wall time and the frames' total.
    private static (double Worst, double Total) Paced(HeadlessHost host, int limit, Func<bool> done)
    {
        double worst = 0, total = 0;
        for (int i = 0; i < limit && !done(); i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frames(1);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            worst = Math.Max(worst, ms);
            total += ms;
            if (ms < FrameBudgetMs) Thread.Sleep(TimeSpan.FromMilliseconds(FrameBudgetMs - ms));
        }
        return (worst, total);
    }

    // From Next on a won level to the next level taking strokes: the slowest frame and the frames' total.
    private static void NextLevel(HeadlessHost host, CanvasManager cm)
    {
        var worst = new List<double>();
        var totals = new List<double>();
        int drawTime = 0;
        cm.OnLevelSelect(20);
        host.StepUntil(() => PlayerController.Ins.IsPlaying && !cm.IsAnimationRun, 5f, "level 20");
        for (int round = 0; round < 10; round++)
        {
            Paced(host, 60, () => false);
            GameManager.Ins.curLevelNum = 20 + round;
            cm.OnWin(20 + round, -1, null);
            Paced(host, 300, () => cm.winGroup.GameObject.ActiveInHierarchy && !cm.IsAnimationRun);
            Paced(host, 30, () => false);
            int wanted = 21 + round;
            cm.OnNextButtonClick(true);
            var (max, total) = Paced(host, 600, () => PlayerController.Ins.IsPlaying && GameManager.Ins.curLevelNum == wanted && !cm.IsAnimationRun);
            worst.Add(max);
            totals.Add(total);
            var level = GameManager.Ins.curLevel!;
            foreach (var picture in new[] { level.beforeGroup, level.afterGroup })
                if (picture.GetComponent<Image>()!.Sprite is SvgSprite svg) drawTime += svg.DrawTimeRasterCount;
        }
        worst.Sort();
        Console.WriteLine($"next level:     worst frame median {worst[worst.Count / 2]:0.00} ms, max {worst[^1]:0.00} ms; frame work from Next to play {totals.Average():0.0} ms over 10 levels; {drawTime} of 20 pictures rasterized while drawing");
    }
}
