using PencilPals.Desktop.Diagnostics;

namespace PencilPals.Desktop;

/// <summary>Scenes the desktop program adds after the game's own, so the game's build indices stay as they are.</summary>
public static class DesktopScenes
{
    public static void Register() => WindowCheckScene.Register();
}
