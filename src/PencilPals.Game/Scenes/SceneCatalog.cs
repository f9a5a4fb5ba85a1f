using PencilPals.Engine.Scenes;

namespace PencilPals.Game.Scenes;

/// <summary>Registers the game's scenes in build order: the first scene, the loading scene, then "GameScene".</summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
        SceneManager.Register(StartSceneBuilder.SceneName, StartSceneBuilder.Build);
        SceneManager.Register(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        SceneManager.Register(GameSceneBuilder.SceneName, GameSceneBuilder.Build, GameSceneBuilder.Preloads);
    }
}
