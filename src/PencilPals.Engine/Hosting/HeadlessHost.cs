using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Backend.Headless;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Hosting;

/// <summary>
/// Runs real scenes without a display for tests and tools: headless backend, manual clock at 60 frames
/// per second, fixed random seed and a temporary data directory that is removed on dispose. Over the program's
/// own content it keeps what the art's rasters showed in the program's folder for the next run, unless told not to
/// (a benchmark that measures that work).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly ManualClock _clock = new();
    private readonly bool _ownsDataDir;

    /// <summary>Where runs over the program's own content keep what its art's rasters showed.</summary>
    public static string ArtFactsDirectory => Path.Combine(AppContext.BaseDirectory, "art-facts");

    public HeadlessHost(string? contentDirectory = null, string? dataDirectory = null, int seed = 12345, int width = 720, int height = 1280,
        bool keepArtFacts = true)
    {
        _ownsDataDir = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "pencilpals-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Backend = new HeadlessBackend(width, height);
        Engine = new EngineHost(Backend, _clock,
            new HostOptions(DataDirectory, contentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"), seed, KeepParsedArt: true,
                ArtFactsDirectory: keepArtFacts && contentDirectory == null ? ArtFactsDirectory : null));
        // Tests must not start a browser: opened pages are recorded instead.
        UrlOpener.Launcher = start => OpenedUrls.Add(start.ArgumentList[^1]);
    }

    /// <summary>The web addresses the game opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    public HeadlessBackend Backend { get; }
    public EngineHost Engine { get; }
    public string DataDirectory { get; }
    public ScriptedInput Input => Backend.ScriptedInput;

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            _clock.Advance(FrameTime);
            Engine.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of clock time have passed.</summary>
    public void Step(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="timeoutSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        for (float t = 0; t < timeoutSeconds; t += FrameTime)
        {
            if (condition()) return;
            Frames();
        }
        if (!condition()) throw new TimeoutException($"Not reached within {timeoutSeconds} s: {what ?? "condition"}.");
    }

    /// <summary>Moves the clock without running frames (the next frame sees one clamped long step).</summary>
    public void Jump(double seconds) => _clock.Advance(seconds);

    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Frames();
    }

    public GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>The centre of an object's rectangle in window pixels.</summary>
    public static Vector2 ScreenCenter(GameObject obj)
    {
        var t = obj.Transform;
        return Camera.WorldToScreen(t.TransformPoint(t.Rect.Center));
    }

    /// <summary>Taps the centre of the object at <paramref name="path"/> and lets the press and release land.</summary>
    public void Tap(string path) => TapScreen(ScreenCenter(Find(path)));

    public void TapScreen(Vector2 screen)
    {
        Input.PointerDown(screen);
        Input.PointerUp(screen);
        Frames(2);
    }

    public void PressKey(KeyCode key)
    {
        Input.PressKey(key);
        Frames();
    }

    /// <summary>Draws one stroke through world points: down at the first, moves through the rest, up at the last.</summary>
    public void DrawStroke(IReadOnlyList<Vector2> worldPoints, int framesPerSegment = 1)
    {
        if (worldPoints.Count == 0) return;
        Input.PointerDown(Camera.WorldToScreen(worldPoints[0]));
        Frames();
        for (int i = 1; i < worldPoints.Count; i++)
        {
            var a = worldPoints[i - 1];
            var b = worldPoints[i];
            for (int s = 1; s <= framesPerSegment; s++)
            {
                Input.PointerMove(Camera.WorldToScreen(Vector2.Lerp(a, b, s / (float)framesPerSegment)));
                Frames();
            }
        }
        Input.PointerUp(Camera.WorldToScreen(worldPoints[^1]));
        Frames();
    }

    public void Dispose()
    {
        Engine.Dispose();
        UrlOpener.ResetLauncher();
        WallClock.Set(null);
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
