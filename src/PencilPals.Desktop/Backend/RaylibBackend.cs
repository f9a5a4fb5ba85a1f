using PencilPals.Engine.Backend;

namespace PencilPals.Desktop.Backend;

/// <summary>The desktop platform: a raylib window with its GPU drawing, input and audio device.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly RaylibWindow _window;
    private readonly RaylibGraphics _graphics;
    private readonly RaylibInput _input;
    private readonly RaylibAudio _audio;

    /// <summary>Opens the window and the audio device; throws when no window can be opened.</summary>
    public RaylibBackend(RaylibWindowSettings settings)
    {
        _window = new RaylibWindow(settings);
        _graphics = new RaylibGraphics(_window);
        _input = new RaylibInput(_window);
        _audio = new RaylibAudio();
    }

    public IWindow Window => _window;
    public IGraphicsDevice Graphics => _graphics;
    public IInputSource Input => _input;
    public IAudioDevice Audio => _audio;
    /// <summary>Where the window is now, to be restored at the next start.</summary>
    public WindowPlacement Placement => _window.Placement;

    /// <summary>Shows the frame drawn since the last call and polls the window's events.</summary>
    public void Present() => _graphics.Present();

    public void Dispose()
    {
        _audio.Dispose();
        _graphics.Dispose();
        _window.Dispose();
    }
}
