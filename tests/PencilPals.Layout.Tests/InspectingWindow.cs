using PencilPals.Engine.Backend;

namespace PencilPals.Layout.Tests;

/// <summary>The headless window, where each of the tour's screenshots becomes a look at the frame instead.</summary>
public sealed class InspectingWindow(IWindow inner, Action<string> onShot) : IWindow
{
    public int Width => inner.Width;
    public int Height => inner.Height;
    public float DpiScale => inner.DpiScale;
    public bool CloseRequested => inner.CloseRequested;
    public bool IsFocused => inner.IsFocused;
    public bool IsMinimized => inner.IsMinimized;
    public void ToggleFullscreen() => inner.ToggleFullscreen();
    public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);
    public void SaveScreenshot(string path) => onShot(System.IO.Path.GetFileNameWithoutExtension(path));
}
