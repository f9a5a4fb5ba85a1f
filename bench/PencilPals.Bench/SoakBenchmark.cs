using System.Diagnostics;
using System.Globalization;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.Bench;

/// <summary>
/// A long session as the game runs it: the real window at the game's 60 fps pacing, first on the home screen, then
/// in play on one level, each for <c>--minutes</c> (10). Every 10 s it samples the process's working set and the
/// managed heap; at the end of each screen it reports how fast each grew after the first minute (a least-squares
/// slope in MB a minute), which must be flat. With <c>--headless</c> it runs the headless host on a manual clock
/// instead, as fast as it can, to see the managed side of a long session in a short time.
/// </summary>
public static class SoakBenchmark
{
    private const double SampleSeconds = 10, SettleSeconds = 60;

    public static int Run(string[] args)
    {
        bool headless = Array.IndexOf(args, "--headless") >= 0;
        if (!headless && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return WindowBenchmark.RunUnderXvfb("soak", args);
        double minutes = FrameMeter.IntOption(args, "--minutes", 10);
        var dataDir = GameSession.TempDataDirectory();
        try
        {
            NativeHeap.Tune();
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            RaylibBackend? window = headless ? null : new RaylibBackend(new RaylibWindowSettings { Width = 720, Height = 1280 });
            var clock = headless ? (IClock)new ManualClock() : new RealClock();
            using var host = new EngineHost(window ?? (Engine.Backend.IPlatformBackend)new Engine.Backend.Headless.HeadlessBackend(720, 1280),
                clock, new HostOptions(dataDir, content, Seed: 1));
            GameSession.ReturningPlayer(12);
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(GameSceneBuilder.SceneName);
            host.OpenRequestedScene();
            var session = new Session(host, window, clock);
            session.Until(GameSession.HomeUsable, "home");
            Console.WriteLine($"soak: {(headless ? "headless host, manual clock" : "the real window at 60 fps")}, {minutes} min a screen, a sample every {SampleSeconds} s");
            Console.WriteLine("home:  " + session.Soak(minutes));
            var cm = CanvasManager.Ins;
            cm.OnPlayButtonClick();
            session.Until(() => PlayerController.Ins.IsPlaying && !cm.IsAnimationRun, "play");
            Console.WriteLine("play:  " + session.Soak(minutes));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private sealed class Session(EngineHost host, RaylibBackend? window, IClock clock)
    {
        // Without a window nothing paces the loop: the manual clock moves a 60th of a second a frame.
        private void Frame()
        {
            (clock as ManualClock)?.Advance(1.0 / 60);
            host.RunFrame();
            window?.Present();
        }

        public void Until(Func<bool> condition, string what)
        {
            var wall = Stopwatch.StartNew();
            while (!condition())
            {
                Frame();
                if (wall.Elapsed.TotalSeconds > 30) throw new TimeoutException($"{what} did not come up within 30 s");
            }
        }

        // Samples (minutes, working set MB, managed heap MB) every 10 s of session time; the slopes after the first minute.
        public string Soak(double minutes)
        {
            double start = clock.Now, next = start;
            var samples = new List<(double T, double Ws, double Heap)>();
            while (clock.Now - start <= minutes * 60)
            {
                Frame();
                if (clock.Now < next) continue;
                next += SampleSeconds;
                // Environment.WorkingSet reads the figure without the garbage a Process object would leave in a soak of garbage.
                double t = (clock.Now - start) / 60, ws = Environment.WorkingSet / 1048576.0, heap = GC.GetTotalMemory(false) / 1048576.0;
                samples.Add((t, ws, heap));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {t,5:0.00} min  working set {ws,7:0.0} MB  managed heap {heap,6:0.0} MB"));
            }
            var steady = samples.Where(s => s.T * 60 >= SettleSeconds).ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"working set {steady[0].Ws:0.0} -> {steady[^1].Ws:0.0} MB, slope {Slope(steady, s => s.Ws):+0.000;-0.000} MB/min; " +
                $"managed heap slope {Slope(steady, s => s.Heap):+0.000;-0.000} MB/min (after the first minute, {steady.Count} samples)");
        }

        private static double Slope(List<(double T, double Ws, double Heap)> samples, Func<(double T, double Ws, double Heap), double> value)
        {
            double n = samples.Count, mt = samples.Average(s => s.T), mv = samples.Average(value);
            double num = samples.Sum(s => (s.T - mt) * (value(s) - mv)), den = samples.Sum(s => (s.T - mt) * (s.T - mt));
            return den == 0 ? 0 : num / den;
        }
    }
}
