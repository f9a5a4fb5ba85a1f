using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Rendering;

/// <summary>
/// Draws the loaded scenes into the graphics device once per frame: brings canvases and layouts up to date,
/// clears to <see cref="BackgroundColor"/>, then walks roots in draw order and each hierarchy depth-first,
/// applying canvas-group opacity and rectangular masks on the way. A walk before the drawing gathers the
/// rectangles that opaque images will cover, which earlier images then leave out.
/// </summary>
public static class FrameRenderer
{
    private static readonly DrawContext Context = new();

    /// <summary>Colour the frame is cleared to before anything is drawn.</summary>
    public static Color BackgroundColor { get; set; } = Color.Black;

    internal static void Render(IGraphicsDevice graphics)
    {
        CanvasUpdater.Run();
        var roots = DrawOrder.Roots();
        // A first walk finds the opaque art, so that nothing is painted where it will be painted over.
        Context.BeginOccluders();
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        graphics.BeginFrame(BackgroundColor);
        Context.Begin(graphics);
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        Context.End();
        graphics.EndFrame();
    }

    private static void Visit(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        bool alpha = false, clip = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: false }) return;
        for (int i = 0; i < components.Count && !alpha; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
            {
                Context.PushAlpha(group.Alpha, group.IgnoreParentGroups);
                alpha = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IDrawable drawable || c.IsDestroyed || (c is Behaviour b && !b.Enabled)) continue;
            Context.NextDrawable();
            if (Context.FindingOccluders)
            {
                if (c is Image image) image.AddOccluder(Context);
            }
            else if (!AllocationProbe.IsOn) drawable.Draw(Context);
            else
            {
                long mark = AllocationProbe.Mark();
                drawable.Draw(Context);
                AllocationProbe.Charge(c, mark);
            }
        }
        for (int i = 0; i < components.Count && !clip; i++)
        {
            if (components[i] is RectMask { Enabled: true, IsDestroyed: false } mask)
            {
                mask.GetWorldBounds(out var min, out var max);
                Context.PushClip(min, max);
                clip = true;
            }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject);
        if (clip) Context.PopClip();
        if (alpha) Context.PopAlpha();
    }

    internal static void Reset()
    {
        BackgroundColor = Color.Black;
        Context.Detach();
        DrawOrder.Reset();
        Font.Reset();
        ImageShine.Reset();
    }
}
