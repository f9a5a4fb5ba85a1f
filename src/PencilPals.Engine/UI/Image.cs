using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>
/// Draws a sprite (or a flat colour without one) into its rectangle, whole or partly filled, and answers
/// pointer hits, optionally only where the sprite is opaque enough.
/// </summary>
public sealed class Image : Graphic
{
    private static readonly Vector2[] Positions = new Vector2[8];
    private static readonly Vector2[] Uvs = new Vector2[8];
    private static readonly ushort[] Indices = new ushort[18];
    private static readonly Color[] Colors = new Color[1];
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a flat <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Whole picture or a partly filled one.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>How a filled image reveals itself.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin { get; set; }
    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
    /// <summary>Keeps the sprite's proportions inside the rectangle, aligned by the pivot.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Hits count only where the sprite's opacity is at least this; 0 tests the rectangle alone.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }
    /// <summary>
    /// Optional drawing parameters: its colour tints the image, and "_ShineLocation" between 0 and 1 sweeps
    /// a shine across it.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>Sizes the rectangle to the sprite's authored size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var t = Transform;
        t.AnchorMax = t.AnchorMin;
        t.SizeDelta = Sprite.NativeSize;
    }

    /// <summary>The rectangle the sprite covers, in local units.</summary>
    private Rect DrawnRect()
    {
        var r = Transform.Rect;
        if (!PreserveAspect || Sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        var native = Sprite.NativeSize;
        if (native.X <= 0 || native.Y <= 0) return r;
        float spriteAspect = native.X / native.Y, rectAspect = r.Width / r.Height;
        var pivot = Transform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    public override void Draw(DrawContext context)
    {
        var r = DrawnRect();
        if (r.Width <= 0 || r.Height <= 0) return;
        if (Type == ImageType.Filled && _fillAmount <= 0) return;
        var texture = TextureId.White;
        if (Sprite != null)
        {
            var px = RenderPixelScale;
            texture = Sprite.GetTexture(Math.Max(1, (int)MathF.Ceiling(r.Width * px.X)), Math.Max(1, (int)MathF.Ceiling(r.Height * px.Y)));
        }
        var m = Transform.LocalToWorld;
        var color = Material == null ? DrawColor : DrawColor * Material.Color;
        DrawBody(context, texture, r, m, color);
        if (Material != null && Material.HasProperty(ImageShine.LocationName))
            ImageShine.Draw(context, Sprite, r, m, Material.GetFloat(ImageShine.LocationName), color.A);
    }

    private void DrawBody(DrawContext context, TextureId texture, Rect r, Matrix3x2 m, Color color)
    {
        if (Type == ImageType.Simple || (_fillAmount >= 1f && FillMethod != FillMethod.Radial360))
        {
            context.DrawQuad(texture, Corner(r, m, 0, 0), Corner(r, m, 0, 1), Corner(r, m, 1, 1), Corner(r, m, 1, 0), Vector2.Zero, Vector2.One, color);
            return;
        }
        int vertices = FillGeometry(Positions, Indices, out int indices);
        for (int i = 0; i < vertices; i++)
        {
            var n = Positions[i];
            Uvs[i] = new Vector2(n.X, 1f - n.Y);
            Positions[i] = Vector2.Transform(r.Min + n * r.Size, m);
        }
        Colors[0] = color;
        context.DrawMesh(texture, Positions.AsSpan(0, vertices), Uvs.AsSpan(0, vertices), Colors, Indices.AsSpan(0, indices));
    }

    private static Vector2 Corner(Rect r, Matrix3x2 m, float u, float v) =>
        Vector2.Transform(new Vector2(r.X + u * r.Width, r.Y + v * r.Height), m);

    /// <summary>
    /// The filled part as triangles over the unit square (0..1, origin bottom-left). Linear fills are one quad;
    /// radial fills are a fan from the centre through every corner the sweep passes.
    /// </summary>
    internal int FillGeometry(Span<Vector2> points, Span<ushort> indices, out int indexCount)
    {
        float a = _fillAmount;
        if (FillMethod != FillMethod.Radial360)
        {
            bool horizontal = FillMethod == FillMethod.Horizontal;
            float lo = FillOrigin == 1 ? 1f - a : 0f, hi = FillOrigin == 1 ? 1f : a;
            if (horizontal)
            {
                points[0] = new(lo, 0); points[1] = new(lo, 1); points[2] = new(hi, 1); points[3] = new(hi, 0);
            }
            else
            {
                points[0] = new(0, lo); points[1] = new(0, hi); points[2] = new(1, hi); points[3] = new(1, lo);
            }
            indices[0] = 0; indices[1] = 1; indices[2] = 2; indices[3] = 0; indices[4] = 2; indices[5] = 3;
            indexCount = 6;
            return 4;
        }

        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = a * 360f;
        float dir = FillClockwise ? -1f : 1f;
        int count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = OnSquare(start);
        // Corners of the square sit at 45 + 90k degrees; add each one the sweep passes, in sweep order.
        float firstCorner = FillClockwise
            ? 45f + 90f * (MathF.Ceiling((start - 45f) / 90f) - 1f)
            : 45f + 90f * (MathF.Floor((start - 45f) / 90f) + 1f);
        for (float corner = firstCorner; MathF.Abs(corner - start) < sweep; corner += 90f * dir)
            points[count++] = OnSquare(corner);
        points[count++] = OnSquare(start + dir * sweep);
        indexCount = 0;
        for (int i = 1; i < count - 1; i++)
        {
            indices[indexCount++] = 0;
            indices[indexCount++] = (ushort)i;
            indices[indexCount++] = (ushort)(i + 1);
        }
        return count;
    }

    /// <summary>Where a ray from the centre at the given angle leaves the unit square.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }

    public override bool HitTest(Vector2 world)
    {
        if (!base.HitTest(world)) return false;
        if (AlphaHitTestMinimumThreshold <= 0 || Sprite == null) return true;
        var r = DrawnRect();
        var local = Transform.InverseTransformPoint(world);
        if (!r.Contains(local) || r.Width <= 0 || r.Height <= 0) return false;
        var n = (local - r.Min) / r.Size;
        return Sprite.AlphaAt(new Vector2(n.X, 1f - n.Y)) >= AlphaHitTestMinimumThreshold;
    }

    public override float PreferredWidth => Sprite?.NativeSize.X ?? 0;
    public override float PreferredHeight => Sprite?.NativeSize.Y ?? 0;
}
