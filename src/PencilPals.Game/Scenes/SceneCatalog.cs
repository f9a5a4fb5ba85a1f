namespace PencilPals.Game.Scenes;

/// <summary>Registers the game's scenes in build order.</summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
    }
}
