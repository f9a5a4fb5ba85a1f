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
        var (pw, ph) = PixelSize(bl, tl, tr);
        if (pw == 0 || ph == 0) return;
        var texture = sprite.GetContentTexture(pw, ph, out var region);
        if (region.Width <= 0 || region.Height <= 0) return;
        // The quad covers only the texture's region of the sprite, mirrored with the picture when flipped.
        float x0 = FlipX ? 1 - region.XMax : region.XMin, x1 = FlipX ? 1 - region.XMin : region.XMax;
        float y0 = FlipY ? 1 - region.YMax : region.YMin, y1 = FlipY ? 1 - region.YMin : region.YMax;
        Vector2 At(float u, float v) => Vector2.Transform(new Vector2(r.X + u * r.Width, r.Y + v * r.Height), m);
        var uvMin = new Vector2(FlipX ? 1 : 0, FlipY ? 1 : 0);
        var uvMax = new Vector2(FlipX ? 0 : 1, FlipY ? 0 : 1);
        var color = Material == null ? Color : Color * Material.Color;
        context.DrawQuad(texture, At(x0, y0), At(x0, y1), At(x1, y1), At(x1, y0), uvMin, uvMax, color);
    }

    /// <summary>Starts rasterizing ahead the texture this renderer would ask its sprite for, as it stands now.</summary>
    internal void Prepare(SvgSprite sprite)
    {
        var r = LocalBounds;
        var m = Transform.LocalToWorld;
        var (pw, ph) = PixelSize(Vector2.Transform(new Vector2(r.XMin, r.YMin), m), Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m));
        if (pw > 0 && ph > 0) sprite.PrepareContent(pw, ph);
    }

    private static (int Width, int Height) PixelSize(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight) =>
        ((int)MathF.Ceiling(Vector2.Distance(DrawContext.ToPixels(topLeft), DrawContext.ToPixels(topRight))),
            (int)MathF.Ceiling(Vector2.Distance(DrawContext.ToPixels(bottomLeft), DrawContext.ToPixels(topLeft))));
}
