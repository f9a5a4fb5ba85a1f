using PencilPals.Engine.Scenes;

namespace PencilPals.Desktop;

/// <summary>Scenes the desktop program adds after the game's own.</summary>
public static class DesktopScenes
{
    public static void Register()
    {
    }
}
