using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Core;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    private static IWindow? _window;

    public static int Width => _window?.Width ?? 720;
    public static int Height => _window?.Height ?? 1280;
    public static float DpiScale => _window?.DpiScale ?? 1f;

    internal static void Attach(IWindow? window) => _window = window;
}
