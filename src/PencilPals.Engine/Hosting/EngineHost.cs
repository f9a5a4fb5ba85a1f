using PencilPals.Engine.Backend;
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Physics;
using PencilPals.Engine.Rendering;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Hosting;

/// <summary>
/// How a host is set up. <paramref name="KeepParsedArt"/> lets its sprites share the art files parsed by earlier hosts
/// of the process (<see cref="ParsedArt"/>), for test runs that start the game over and over; with it,
/// <paramref name="ArtFactsDirectory"/> keeps what their rasters showed for later processes too (<see cref="ArtFacts"/>).
/// </summary>
public sealed record HostOptions(string DataDirectory, string ContentDirectory, int? Seed = null, bool KeepParsedArt = false, string? ArtFactsDirectory = null);

/// <summary>
/// Owns the frame loop. Frame order: poll input -> pointer events to the interface -> Start for new
/// components -> Update -> step routines -> tweens -> LateUpdate -> main-thread dispatcher -> view shake -> draw ->
/// prepared rasters uploaded (and a gone scene's art let go) -> end-of-frame destroys -> scene loads.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly IPlatformBackend _backend;
    private bool _paused, _focused = true, _quitSent;

    public EngineHost(IPlatformBackend backend, IClock clock, HostOptions options)
    {
        _backend = backend;
        ResetStatics();
        ArtCache.S.KeepParsed = options.KeepParsedArt;
        ArtCache.S.FactsDirectory = options.KeepParsedArt ? options.ArtFactsDirectory : null;
        Application.Reset(options.DataDirectory, options.ContentDirectory);
        Log.SetFile(Path.Combine(options.DataDirectory, LogFile.DefaultName));
        PlayerPrefs.Open(options.DataDirectory);
        Time.Reset(clock);
        if (options.Seed is { } seed) Rng.Seed(seed);
        Screen.Attach(backend.Window);
        EngineServices.Attach(backend);
        MediaResources.Register();
    }

    public IPlatformBackend Backend => _backend;

    // The engine's own state goes with the host's state object; these systems still keep theirs in static fields.
    private static void ResetStatics()
    {
        EngineState.Renew();
        CanvasUpdater.Reset();
        FrameRenderer.Reset();
        Localization.Localization.Reset();
        WebRequest.Reset();
        MainThreadDispatcher.Reset();
        Camera.Offset = default;
        Physics2D.Reset();
        AudioListener.Reset();
        Haptics.Haptics.Reset();
        Network.Reset();
    }

    /// <summary>
    /// Builds and wakes the scene a program asked for before its first frame, so that the first frame already
    /// shows it (a load asked for later completes at the end of the frame that asked).
    /// </summary>
    public void OpenRequestedScene() => SceneManager.Advance();

    /// <summary>Runs one frame of the loop.</summary>
    public void RunFrame()
    {
        Time.BeginFrame();
        Input.Poll(_backend.Input);
        EventSystem.ProcessFrame();
        Runtime.RunStarts();
        Runtime.RunUpdates();
        CoroutineScheduler.Tick();
        TweenRunner.Update();
        Runtime.RunLateUpdates();
        MainThreadDispatcher.Drain();
        Haptics.Haptics.Update();
        FrameRenderer.Render(_backend.Graphics);
        ArtCache.Advance();
        Runtime.ProcessDestroys();
        SceneManager.Advance();
        _backend.Audio.Update();
        TrackFocus();
    }

    private void TrackFocus()
    {
        var w = _backend.Window;
        if (w.IsFocused != _focused) SetFocus(w.IsFocused);
        if (w.IsMinimized != _paused) SetPause(w.IsMinimized);
    }

    public void SetPause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Application.IsPaused = paused;
        Runtime.Broadcast(b => b.OnApplicationPause(paused));
    }

    public void SetFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        Application.IsFocused = focused;
        Runtime.Broadcast(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Sends the quit event once; the loop ends after it.</summary>
    public void SendQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        Runtime.Broadcast(b => b.OnApplicationQuit());
    }

    public bool ShouldStop => Application.IsQuitRequested || _backend.Window.CloseRequested;

    public void Dispose()
    {
        SendQuit();
        ResetStatics();
        PlayerPrefs.Close();
        Time.Stop();
        Application.Reset("", "");
        Log.SetFile(null);
        Screen.Attach(null);
        EngineServices.Attach(null);
    }
}
