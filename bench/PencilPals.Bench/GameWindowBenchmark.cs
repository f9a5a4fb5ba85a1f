using System.Diagnostics;
using PencilPals.Desktop;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.Bench;

/// <summary>
/// The whole game in the real 720x1280 window with its own 60 fps pacing: the wall time from process start
/// to the home screen usable (through the first scene and the loading bar), then frames per second and
/// the longest frame on home, in play and across level changes, and the peak memory. Without a display it
/// runs itself again under xvfb-run.
/// </summary>
public static class GameWindowBenchmark
{
    // A frame later than the 60 fps pace by more than a millisecond.
    private const double LateFrameMs = 1000.0 / 60 + 1;

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return WindowBenchmark.RunUnderXvfb("game-window", args);
        int seconds = FrameMeter.IntOption(args, "--seconds", 8);
        var dataDir = GameSession.TempDataDirectory();
        try
        {
            // As the desktop program starts.
            using var game = GameLaunch.Start(new RaylibWindowSettings { Width = 720, Height = 1280 }, dataDir, seed: 1);
            var (backend, host) = (game.Backend, game.Host);
            GameSession.ReturningPlayer(12);
            game.OpenFirstScene();
            var launch = Stopwatch.StartNew();
            // Usable once a frame that began with the home screen ready has drawn it and left it still.
            // The loading bar's frames, which the game scene's building must leave smooth.
            int barFrames = 0, barLate = 0;
            double barLongest = 0;
            for (bool ready = false; !ready;)
            {
                bool before = GameSession.HomeUsable();
                bool loading = SceneManager.ActiveScene.Name == LoadingSceneBuilder.SceneName;
                long start = Stopwatch.GetTimestamp();
                Frame(host, backend);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (loading)
                {
                    barFrames++;
                    if (ms > LateFrameMs) barLate++;
                    barLongest = Math.Max(barLongest, ms);
                }
                ready = before && GameSession.HomeUsable();
                if (launch.Elapsed.TotalSeconds > 30) throw new TimeoutException("home was not usable within 30 s");
            }
            double fromStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Console.WriteLine($"launch: home usable {fromStart:0.00} s after the process started ({launch.Elapsed.TotalSeconds:0.00} s after the window opened)");
            Console.WriteLine($"loading bar: {barLate} of {barFrames} frames over {LateFrameMs:0.0} ms, longest {barLongest:0.0} ms");

            Console.WriteLine("home:  " + Pace(host, backend, seconds, null));
            var cm = CanvasManager.Ins;
            cm.OnPlayButtonClick();
            Until(host, backend, () => PlayerController.Ins.IsPlaying && !cm.IsAnimationRun);
            Console.WriteLine("play:  " + Pace(host, backend, seconds, null));
            // Win and go on to the next level every two seconds.
            int next = 0;
            Console.WriteLine("level changes: " + Pace(host, backend, seconds, elapsed =>
            {
                if (elapsed < next * 2.0 || cm.IsAnimationRun) return;
                next++;
                if (cm.winGroup.GameObject.ActiveInHierarchy) cm.OnNextButtonClick(true);
                else if (PlayerController.Ins.IsPlaying)
                {
                    GameManager.Ins.curLevelNum = Game.Data.DynamicDataManager.Ins!.curTopLevel;
                    cm.OnWin(GameManager.Ins.curLevelNum, -1, null);
                }
            }));
            Console.WriteLine($"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):0} MB");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Frame(EngineHost host, RaylibBackend backend)
    {
        host.RunFrame();
        backend.Present();
    }

    private static void Until(EngineHost host, RaylibBackend backend, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Frame(host, backend);
            if (clock.Elapsed.TotalSeconds > 10) throw new TimeoutException("the screen did not come up within 10 s");
        }
    }

    // Frames for a while at the game's pacing: frames per second, the longest frame and how many missed 16.7 ms.
    private static string Pace(EngineHost host, RaylibBackend backend, int seconds, Action<double>? act)
    {
        var graphics = (RaylibGraphics)backend.Graphics;
        var clock = Stopwatch.StartNew();
        int frames = 0, late = 0;
        long drawCalls = 0;
        double longest = 0, last = 0, engine = 0, longestEngine = 0, screens = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            act?.Invoke(clock.Elapsed.TotalSeconds);
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            double engineMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            engine += engineMs;
            longestEngine = Math.Max(longestEngine, engineMs);
            drawCalls += graphics.DrawCalls;
            screens += graphics.ScreensCovered;
            backend.Present();
            double now = clock.Elapsed.TotalMilliseconds, ms = now - last;
            last = now;
            frames++;
            longest = Math.Max(longest, ms);
            if (ms > LateFrameMs) late++;
        }
        return $"{frames / clock.Elapsed.TotalSeconds:0.0} fps over {seconds} s, longest frame {longest:0.0} ms, {late} of {frames} frames over {LateFrameMs:0.0} ms, engine frame {engine / frames:0.0} ms on average and {longestEngine:0.0} ms at most (the rest is the present: GPU drawing, swap, pacing), " +
            $"{(double)drawCalls / frames:0.0} draw calls and {screens / frames:0.00} screens of pixels drawn per frame";
    }
}
