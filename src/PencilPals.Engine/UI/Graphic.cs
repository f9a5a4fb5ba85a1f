using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>An interface element that draws into its rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Behaviour, IDrawable, ILayoutElement
{
    /// <summary>The element's colour; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawn; buttons put their state colour here.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (it then hides what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    protected Color DrawColor => Color * Tint;

    /// <summary>Draws the element; called by the frame renderer in hierarchy order.</summary>
    public abstract void Draw(DrawContext context);

    /// <summary>Whether a world point hits this element; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 world) => Transform.ContainsWorldPoint(world);

    /// <summary>
    /// Window pixels per canvas unit that textures are made at: the canvas's own scale, and for elements shown
    /// clearly larger than that the next power of two above. Scale animations at or below full size, and a
    /// popup's brief bounce past it, therefore never re-make a texture; the quad is simply drawn at its size.
    /// </summary>
    protected Vector2 RenderPixelScale => RenderPixelScaleAt(1f);

    /// <summary>The <see cref="RenderPixelScale"/> the element would have at <paramref name="scale"/> times its present size.</summary>
    protected Vector2 RenderPixelScaleAt(float scale)
    {
        var full = Transform.LossyScale * scale;
        var root = Transform.Root.LocalScale;
        return new Vector2(Bucket(full.X, root.X), Bucket(full.Y, root.Y)) * Camera.PixelsPerUnit;
    }

    // Popups open and close through 1.1 times their size for a tenth of a second: stretching the full-size
    // texture that little is not seen, while a sharper one would be four times the pixels to raster.
    private const float BounceScale = 1.15f;

    private static float Bucket(float full, float root)
    {
        full = MathF.Abs(full);
        root = MathF.Abs(root);
        if (root <= 0) return full;
        float local = full / root;
        return local <= BounceScale ? root : root * MathF.Pow(2f, MathF.Ceiling(MathF.Log2(local) - 1e-4f));
    }

    /// <summary>Layout sizes the element reports; see <see cref="ILayoutElement"/>.</summary>
    public virtual float MinWidth => 0;
    public virtual float PreferredWidth => 0;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => 0;
    public virtual float FlexibleHeight => -1;
}
