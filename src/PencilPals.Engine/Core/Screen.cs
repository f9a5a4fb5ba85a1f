using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Core;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    private static IWindow? _window;

    public static int Width => _window?.Width ?? 720;
    public static int Height => _window?.Height ?? 1280;
    public static float DpiScale => _window?.DpiScale ?? 1f;

    /// <summary>
    /// The part of the window free of notches and system bars, in pixels (origin bottom-left). A desktop
    /// window has none, so it is the whole window unless a test or tool sets one.
    /// </summary>
    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    private static Rect? _safeArea;

    internal static void Attach(IWindow? window)
    {
        _window = window;
        _safeArea = null;
    }
}
