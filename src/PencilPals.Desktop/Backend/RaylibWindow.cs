using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// The raylib window: resizable, high-DPI aware, F11 for full screen, opened where the player last left it. No multisampling: the art comes
/// antialiased from its rasterizer and the drawn line from its texture, and multisampled targets would
/// cost four times the frame memory and fill on software drivers.
/// </summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    public const string Title = "PencilPals";

    private bool _open;
    // The windowed rectangle from before full screen, which is what the next start opens at.
    private ScreenRect _windowed;

    public RaylibWindow(RaylibWindowSettings settings)
    {
        if (!X11Screen.TryOpen(out int screenWidth, out int screenHeight, out var problem))
            throw new InvalidOperationException($"Could not open a window: {problem}.");
        var fitted = settings.FitTo(screenWidth, screenHeight);
        if (fitted != settings)
            Log.Info($"The window of {settings.Width}x{settings.Height} is larger than the screen ({screenWidth}x{screenHeight}); it opens at {fitted.Width}x{fitted.Height}.");
        settings = fitted;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(flags);
        InitWindow(settings.Placement?.Width ?? settings.Width, settings.Placement?.Height ?? settings.Height, Title);
        if (!IsWindowReady())
            throw new InvalidOperationException("Could not open a window: no display or OpenGL driver is available.");
        _open = true;
        SetWindowMinSize(RaylibWindowSettings.MinWidth, RaylibWindowSettings.MinHeight);
        if (settings.IconPath != null) WindowIcon.Set(settings.IconPath);
        if (settings.Placement is { } placement) Restore(placement.ClampTo(Monitors()));
        // Escape is the game's back key, not a way out of the program.
        SetExitKey(KeyboardKey.Null);
        // The graphics pace every frame themselves, shown or not.
        SetTargetFPS(0);
        Pacer.FramesPerSecond = Math.Max(0, settings.TargetFrameRate);
    }

    /// <summary>Holds the loop to the frame rate asked for.</summary>
    public FramePacer Pacer { get; } = new();

    /// <summary>Draws the frame into the back buffer before a screenshot reads it (set by the graphics).</summary>
    internal Action? BeforeScreenshot { get; set; }

    /// <summary>Drawable width in pixels.</summary>
    public int Width => GetRenderWidth();
    public int Height => GetRenderHeight();
    public float DpiScale => MathF.Max(1f, GetWindowScaleDPI().X);

    /// <summary>
    /// Drawable pixels per window coordinate (mouse positions and scissor rectangles are in window
    /// coordinates, which high-DPI displays scale).
    /// </summary>
    public float PixelsPerPoint
    {
        get
        {
            int points = GetScreenWidth();
            return points > 0 ? GetRenderWidth() / (float)points : 1f;
        }
    }
    public bool CloseRequested => WindowShouldClose();
    public bool IsFocused => IsWindowFocused();
    public bool IsMinimized => IsWindowMinimized();

    private static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless full screen at the desktop's resolution.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = CurrentRect();
        ToggleBorderlessWindowed();
    }

    /// <summary>Where the window is now, as the next start should open it.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var r = IsFullscreen ? _windowed : CurrentRect();
            return new WindowPlacement(r.X, r.Y, r.Width, r.Height, IsFullscreen);
        }
    }

    private static ScreenRect CurrentRect()
    {
        var position = GetWindowPosition();
        return new ScreenRect((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
    }

    private void Restore(WindowPlacement placement)
    {
        SetWindowSize(placement.Width, placement.Height);
        SetWindowPosition(placement.X, placement.Y);
        if (placement.Fullscreen) ToggleFullscreen();
    }

    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var position = GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)position.X, (int)position.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return monitors;
    }

    public void SetTargetFrameRate(int fps) => Pacer.FramesPerSecond = Math.Max(0, fps);

    /// <summary>
    /// Writes the frame drawn last as a PNG. The backend calls this before presenting, and the frame is drawn into
    /// the back buffer for it.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Screenshots are PNG files; '{path}' does not end with .png.", nameof(path));
        BeforeScreenshot?.Invoke();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path)) throw new IOException($"Could not write the screenshot '{path}'.");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        CloseWindow();
    }
}
