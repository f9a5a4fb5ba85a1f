using PencilPals.Engine.Core;

namespace PencilPals.Engine.Scenes;

/// <summary>A set of root objects loaded together.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>False while the scene is still being built; its objects wake when it becomes loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// Set by a small scene's builder: the art it shows starts rasterizing on worker threads, side by side, as it
    /// opens, so its first frame only uploads.
    /// </summary>
    public bool PrepareArtOnOpen { get; set; }
    public IReadOnlyList<GameObject> Roots => RootList;

    internal void AddRoot(GameObject obj) => RootList.Add(obj);
    internal void RemoveRoot(GameObject obj) => RootList.Remove(obj);

    /// <summary>Marks the scene loaded and wakes its objects in hierarchy order.</summary>
    internal void Activate()
    {
        IsLoaded = true;
        foreach (var root in RootList.ToArray()) root.RefreshActive();
    }

    public override string ToString() => Name;
}
