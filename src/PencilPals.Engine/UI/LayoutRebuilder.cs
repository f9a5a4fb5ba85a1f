using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// The layout pass: every enabled size fitter and layout group, parents before children, first all widths
/// then all heights (so wrapped text knows its width before it reports its height).
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<ILayoutController> Controllers = new();
    private static readonly List<int> Depths = new();
    private static readonly List<ILayoutController> Subset = new();

    internal static void Register(ILayoutController controller)
    {
        if (!Controllers.Contains(controller)) Controllers.Add(controller);
    }

    internal static void Unregister(ILayoutController controller) => Controllers.Remove(controller);

    /// <summary>Lays out <paramref name="root"/> and everything below it now, instead of at the next pass.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        Subset.Clear();
        for (int i = 0; i < Controllers.Count; i++)
            if (((Component)Controllers[i]).Transform.IsChildOf(root)) Subset.Add(Controllers[i]);
        Run(Subset);
    }

    internal static void RunAll() => Run(Controllers);

    private static void Run(List<ILayoutController> list)
    {
        SortByDepth(list);
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = (Behaviour)list[i];
                if (c.IsActiveAndEnabled) list[i].SetLayout(axis);
            }
        }
    }

    /// <summary>Stable insertion sort by (depth, order): allocation-free and linear when already sorted.</summary>
    private static void SortByDepth(List<ILayoutController> list)
    {
        Depths.Clear();
        for (int i = 0; i < list.Count; i++) Depths.Add(Key(list[i]));
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int key = Depths[i], j = i - 1;
            while (j >= 0 && Depths[j] > key)
            {
                list[j + 1] = list[j];
                Depths[j + 1] = Depths[j];
                j--;
            }
            list[j + 1] = item;
            Depths[j + 1] = key;
        }
    }

    private static int Key(ILayoutController c)
    {
        int depth = 0;
        for (var t = ((Component)c).Transform.Parent; t != null; t = t.Parent) depth++;
        return depth * 2 + c.Order;
    }

    internal static void Reset()
    {
        Controllers.Clear();
        Subset.Clear();
        Depths.Clear();
    }
}
