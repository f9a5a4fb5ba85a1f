using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>Brings root canvases to the screen size and runs the layout pass; done before pointer routing and before drawing.</summary>
internal static class CanvasUpdater
{
    internal static void Run()
    {
        var roots = DrawOrder.Roots();
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponent<Canvas>();
            if (canvas != null && canvas.IsActiveAndEnabled) canvas.Refresh();
        }
        LayoutRebuilder.RunAll();
    }

    internal static void Reset() => LayoutRebuilder.Reset();
}
