using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>An interface element that draws into its rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Behaviour, IDrawable, ILayoutElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawn; buttons put their state colour here.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (it then hides what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    protected Color DrawColor => Color * Tint;

    public abstract void Draw(DrawContext context);

    /// <summary>Whether a world point hits this element; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 world) => Transform.ContainsWorldPoint(world);

    /// <summary>Window pixels per canvas unit along x and y, from the accumulated scale.</summary>
    protected Vector2 PixelScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * Camera.PixelsPerUnit;
        }
    }

    public virtual float MinWidth => 0;
    public virtual float PreferredWidth => 0;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => 0;
    public virtual float FlexibleHeight => -1;
}
