namespace PencilPals.Engine.Core;

/// <summary>Frame timing. Written once per frame by the host, read by everything else.</summary>
public static class Time
{
    /// <summary>Longest step a single frame may take, so a stall does not jump animations.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Scaled game time since start-up.</summary>
    public static float GameTime { get; private set; }
    public static float UnscaledTime { get; private set; }
    public static float RealtimeSinceStartup => (float)(_clock?.Now - _start ?? 0);
    public static int FrameCount { get; private set; }

    private static IClock? _clock;
    private static double _start;
    private static double _last;

    internal static void Reset(IClock clock)
    {
        _clock = clock;
        _start = _last = clock.Now;
        DeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = 0;
        TimeScale = 1f;
        FrameCount = 0;
    }

    /// <summary>The host ended: no clock, and every count back to zero.</summary>
    internal static void Stop()
    {
        _clock = null;
        _start = _last = 0;
        DeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = 0;
        TimeScale = 1f;
        FrameCount = 0;
    }

    internal static void BeginFrame()
    {
        if (_clock == null) return;
        double now = _clock.Now;
        float raw = (float)(now - _last);
        _last = now;
        UnscaledDeltaTime = Math.Clamp(raw, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        GameTime += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
