using System.Diagnostics;
using PencilPals.Desktop.Backend;
using PencilPals.Engine.Hosting;

namespace PencilPals.Bench;

/// <summary>
/// Runs the game's frames in the real window as the desktop program does (engine frame, then present with its 60 fps
/// pacing) and measures them: the pace, the engine's share, the draw calls and pixels, and the process's CPU.
/// </summary>
public sealed class WindowFrames(EngineHost host, RaylibBackend backend)
{
    private readonly RaylibGraphics _graphics = (RaylibGraphics)backend.Graphics;

    public RaylibGraphics Graphics => _graphics;

    /// <summary>What a stretch of frames measured.</summary>
    public sealed class Stretch
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly TimeSpan _cpu = Process.GetCurrentProcess().TotalProcessorTime;
        public readonly PaceMeter Pace = new();
        public readonly LateFrames Late = new();
        public double EngineMs, LongestEngineMs, DrawCalls, Screens, Repainted;
        public int Presented;
        public double Seconds => _clock.Elapsed.TotalSeconds;
        public double Cores { get; private set; }

        public Stretch End()
        {
            _clock.Stop();
            Cores = (Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalSeconds / Seconds;
            return this;
        }

        /// <summary>Counts what another stretch measured (its time and CPU stay its own).</summary>
        public void Add(Stretch other)
        {
            Pace.Add(other.Pace);
            Late.Add(other.Late);
            EngineMs += other.EngineMs;
            LongestEngineMs = Math.Max(LongestEngineMs, other.LongestEngineMs);
            DrawCalls += other.DrawCalls;
            Screens += other.Screens;
            Presented += other.Presented;
            Repainted += other.Repainted;
        }

        public override string ToString()
        {
            int n = Math.Max(1, Pace.Frames);
            return $"{Pace.Frames / Seconds:0.0} fps over {Seconds:0.0} s, longest frame {Pace.LongestMs:0.0} ms, {Pace.Late} of {Pace.Frames} frames over {PaceMeter.LateFrameMs:0.0} ms, " +
                $"engine frame {EngineMs / n:0.0} ms on average and {LongestEngineMs:0.0} ms at most (the rest is the present: GPU drawing, swap, pacing), " +
                $"{DrawCalls / n:0.0} draw calls and {Screens / n:0.00} screens of pixels drawn per frame, {Presented} of {Pace.Frames} frames shown, {Repainted / n:0.00} screens repainted per frame, CPU {Cores:0.00} cores{Late}";
        }
    }

    /// <summary>One frame; its engine time and what it drew go to <paramref name="into"/> when given.</summary>
    public void Frame(Stretch? into = null)
    {
        var pauses = GC.GetTotalPauseDuration();
        long start = Stopwatch.GetTimestamp();
        host.RunFrame();
        double engineMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int drawCalls = _graphics.DrawCalls;
        double screens = _graphics.ScreensCovered;
        backend.Present();
        if (into == null) return;
        double interval = into.Pace.Tick();
        into.EngineMs += engineMs;
        into.LongestEngineMs = Math.Max(into.LongestEngineMs, engineMs);
        into.DrawCalls += drawCalls;
        into.Screens += screens;
        if (interval > PaceMeter.LateFrameMs)
            into.Late.Add(engineMs, _graphics.LastPresentTimes, (GC.GetTotalPauseDuration() - pauses).TotalMilliseconds);
        if (!_graphics.LastFramePresented) return;
        into.Presented++;
        into.Repainted += _graphics.RepaintedShare;
    }

    /// <summary>Frames until <paramref name="done"/> holds, within <paramref name="limit"/> seconds.</summary>
    public Stretch Until(Func<bool> done, double limit, string what, Stretch? into = null)
    {
        var stretch = into ?? new Stretch();
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Frame(stretch);
            if (clock.Elapsed.TotalSeconds > limit) throw new TimeoutException($"{what} did not come within {limit} s");
        }
        return into == null ? stretch.End() : stretch;
    }

    /// <summary>Frames for <paramref name="seconds"/>; <paramref name="act"/> runs before each with the seconds gone.</summary>
    public Stretch For(double seconds, Action<double>? act = null, Stretch? into = null)
    {
        var stretch = into ?? new Stretch();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            act?.Invoke(clock.Elapsed.TotalSeconds);
            Frame(stretch);
        }
        return into == null ? stretch.End() : stretch;
    }
}
