namespace PencilPals.Engine.Backend;

/// <summary>The surface the game is shown on.</summary>
public interface IWindow
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }
    /// <summary>Pixels per logical point (high-DPI displays report more than 1).</summary>
    float DpiScale { get; }
    bool CloseRequested { get; }
    bool IsFocused { get; }
    bool IsMinimized { get; }
    void ToggleFullscreen();
    void SetTargetFrameRate(int fps);
    /// <summary>Writes the last presented frame as a PNG.</summary>
    void SaveScreenshot(string path);
}
