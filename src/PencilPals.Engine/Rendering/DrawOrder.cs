using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Rendering;

/// <summary>
/// The order roots are drawn (and hit-tested in reverse): loaded scenes' roots sorted by their canvas
/// sorting order, ties kept in scene and root order. Rebuilt into one reused list, so it costs no allocation.
/// </summary>
internal static class DrawOrder
{
    private static readonly List<GameObject> Sorted = new();

    internal static List<GameObject> Roots()
    {
        Sorted.Clear();
        Add(SceneManager.ActiveScene);
        if (SceneManager.PersistentScene is { } persistent) Add(persistent);
        // Insertion sort: stable and allocation-free; the list is nearly always already in order.
        for (int i = 1; i < Sorted.Count; i++)
        {
            var item = Sorted[i];
            int key = SortingOrder(item);
            int j = i - 1;
            while (j >= 0 && SortingOrder(Sorted[j]) > key)
            {
                Sorted[j + 1] = Sorted[j];
                j--;
            }
            Sorted[j + 1] = item;
        }
        return Sorted;
    }

    private static void Add(Scene scene)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++) Sorted.Add(roots[i]);
    }

    private static int SortingOrder(GameObject root) => root.GetComponent<Canvas>()?.SortingOrder ?? 0;

    internal static void Reset() => Sorted.Clear();
}
