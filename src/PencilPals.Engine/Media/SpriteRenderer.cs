using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Media;

/// <summary>
/// Draws a sprite in world space at its native size (100 canvas units per world unit) around its pivot,
/// transformed by the object's transform; drawn in hierarchy order like every drawable.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IDrawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Drawn size in local units; null draws the sprite at its native size.</summary>
    public Vector2? Size { get; set; }
    /// <summary>Optional tint through the material's colour.</summary>
    public Material? Material { get; set; }

    /// <summary>The drawn rectangle in local units (origin at the object's pivot).</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite == null) return new Rect(0, 0, 0, 0);
            var size = Size ?? Sprite.NativeSize / Sprite.PixelsPerUnit;
            return new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public void Draw(DrawContext context)
    {
        var sprite = Sprite;
        if (sprite == null) return;
        var r = LocalBounds;
        var m = Transform.LocalToWorld;
        var bl = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var tl = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var br = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        int pw = (int)MathF.Ceiling(Vector2.Distance(DrawContext.ToPixels(tl), DrawContext.ToPixels(tr)));
        int ph = (int)MathF.Ceiling(Vector2.Distance(DrawContext.ToPixels(bl), DrawContext.ToPixels(tl)));
        if (pw == 0 || ph == 0) return;
        var uvMin = new Vector2(FlipX ? 1 : 0, FlipY ? 1 : 0);
        var uvMax = new Vector2(FlipX ? 0 : 1, FlipY ? 0 : 1);
        var color = Material == null ? Color : Color * Material.Color;
        context.DrawQuad(sprite.GetTexture(pw, ph), bl, tl, tr, br, uvMin, uvMax, color);
    }
}
