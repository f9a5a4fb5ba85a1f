using PencilPals.Desktop.Diagnostics;
using PencilPals.Engine.Scenes;

namespace PencilPals.Desktop;

/// <summary>Scenes the desktop program adds after the game's own, so the game's build indices stay as they are.</summary>
public static class DesktopScenes
{
    public static void Register()
    {
        // Until the game registers its scenes, build index 0 says that the game is loading.
        if (SceneManager.SceneCountInBuildSettings == 0) LoadingScene.Register();
        WindowCheckScene.Register();
    }
}
