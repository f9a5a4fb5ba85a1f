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
/// slope in MB a minute), which must be flat. To tell a managed growth from a native one each sample also splits the
/// working set (on Linux): the garbage collector's committed memory, the rest of the anonymous memory (the C heap:
/// raylib, the graphics driver, SQLite, SkiaSharp) and the shared and file-backed pages. With <c>--headless</c> it runs the headless host on a manual clock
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

        // Samples every 10 s of session time; the slopes after the first minute.
        public string Soak(double minutes)
        {
            double start = clock.Now, next = start;
            var samples = new List<Sample>();
            while (clock.Now - start <= minutes * 60)
            {
                Frame();
                if (clock.Now < next) continue;
                next += SampleSeconds;
                var sample = Sample.Take((clock.Now - start) / 60);
                samples.Add(sample);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {sample.T,5:0.00} min  working set {sample.Ws,7:0.0} MB  managed heap {sample.Heap,6:0.0} MB  " +
                    $"gc committed {sample.Committed,6:0.0} MB  native {sample.Native,6:0.0} MB  shared+files {sample.Mapped,6:0.0} MB"));
            }
            var steady = samples.Where(s => s.T * 60 >= SettleSeconds).ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"working set {steady[0].Ws:0.0} -> {steady[^1].Ws:0.0} MB, slope {Slope(steady, s => s.Ws):+0.000;-0.000} MB/min; " +
                $"managed heap {Slope(steady, s => s.Heap):+0.000;-0.000}, gc committed {Slope(steady, s => s.Committed):+0.000;-0.000}, " +
                $"native {Slope(steady, s => s.Native):+0.000;-0.000}, shared+files {Slope(steady, s => s.Mapped):+0.000;-0.000} MB/min " +
                $"(after the first minute, {steady.Count} samples)");
        }

        private static double Slope(List<Sample> samples, Func<Sample, double> value)
        {
            double mt = samples.Average(s => s.T), mv = samples.Average(value);
            double num = samples.Sum(s => (s.T - mt) * (value(s) - mv)), den = samples.Sum(s => (s.T - mt) * (s.T - mt));
            return den == 0 ? 0 : num / den;
        }
    }

    /// <summary>One reading, in minutes and MB. Native and shared+files are 0 where /proc is not there.</summary>
    private readonly record struct Sample(double T, double Ws, double Heap, double Committed, double Native, double Mapped)
    {
        private const double Mb = 1048576.0;

        // Environment.WorkingSet reads the figure without the garbage a Process object would leave in a soak of garbage.
        public static Sample Take(double minutes)
        {
            double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / Mb;
            var (anon, mapped) = ResidentSplit();
            return new Sample(minutes, Environment.WorkingSet / Mb, GC.GetTotalMemory(false) / Mb, committed,
                Math.Max(0, anon - committed), mapped);
        }

        // The anonymous and the shared plus file-backed resident memory, from the kernel's own accounting. Read into
        // one buffer and parsed in place: a sampler that leaves garbage would itself show as managed growth.
        private static readonly byte[] StatusBuffer = new byte[8192];

        private static (double Anon, double Mapped) ResidentSplit()
        {
            if (!OperatingSystem.IsLinux()) return (0, 0);
            int length;
            using (var handle = File.OpenHandle("/proc/self/status")) length = RandomAccess.Read(handle, StatusBuffer, 0);
            var text = StatusBuffer.AsSpan(0, length);
            return (Kb(text, "RssAnon:"u8), Kb(text, "RssFile:"u8) + Kb(text, "RssShmem:"u8));
        }

        private static double Kb(ReadOnlySpan<byte> text, ReadOnlySpan<byte> field)
        {
            int at = text.IndexOf(field);
            if (at < 0) return 0;
            long kb = 0;
            foreach (byte b in text[(at + field.Length)..])
            {
                if (b == (byte)'\n') break;
                if (b is >= (byte)'0' and <= (byte)'9') kb = kb * 10 + (b - '0');
            }
            return kb / 1024.0;
        }
    }
}
