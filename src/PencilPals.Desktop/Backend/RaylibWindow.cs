using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// The raylib window: resizable, high-DPI aware, F11 for full screen. No multisampling: the art comes
/// antialiased from its rasterizer and the drawn line from its texture, and multisampled targets would
/// cost four times the frame memory and fill on software drivers.
/// </summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    public const string Title = "PencilPals";

    private bool _open;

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
        InitWindow(settings.Width, settings.Height, Title);
        if (!IsWindowReady())
            throw new InvalidOperationException("Could not open a window: no display or OpenGL driver is available.");
        _open = true;
        SetWindowMinSize(RaylibWindowSettings.MinWidth, RaylibWindowSettings.MinHeight);
        // Escape is the game's back key, not a way out of the program.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(settings.TargetFrameRate);
    }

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

    /// <summary>Switches between the window and borderless full screen at the desktop's resolution.</summary>
    public void ToggleFullscreen() => ToggleBorderlessWindowed();

    public void SetTargetFrameRate(int fps) => SetTargetFPS(Math.Max(0, fps));

    /// <summary>
    /// Writes the frame drawn last as a PNG. The backend calls this before presenting, while the frame is
    /// still in the back buffer.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Screenshots are PNG files; '{path}' does not end with .png.", nameof(path));
        Rlgl.DrawRenderBatchActive();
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
