/*
 * Keeps window state as plain values: Resize takes effect at once, and the close, focus and
 * minimized flags change only when a caller sets them.
 */
namespace PencilPals.Engine.Backend.Headless;

/// <summary>A window of a fixed, changeable size that never closes by itself.</summary>
public sealed class HeadlessWindow(int width, int height) : IWindow
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float DpiScale => 1f;
    public bool CloseRequested { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public int TargetFrameRate { get; private set; }
    public bool Fullscreen { get; private set; }

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void ToggleFullscreen() => Fullscreen = !Fullscreen;
    /// <summary>
    /// The rate is only recorded; nothing here waits, so frames run as fast as the caller drives
    /// them.
    /// </summary>
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("The headless backend has no pixels to save.");
}
