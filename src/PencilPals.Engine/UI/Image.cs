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
    private static readonly Vector2[] Positions = new Vector2[16];
    private static readonly Vector2[] Uvs = new Vector2[16];
    private static readonly ushort[] Indices = new ushort[54];
    private static readonly float[] Xs = new float[4], Ys = new float[4], Us = new float[4], Vs = new float[4];
    private static readonly Color[] Colors = new Color[1];
    private static readonly Rect[] Parts = new Rect[Occluders.MaxParts];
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
    /// <summary>
    /// Sliced images: the sprite's edges that keep their size (left, bottom, right, top) in the sprite's own
    /// units; the middle stretches. Corners shrink evenly when the rectangle is smaller than two borders.
    /// </summary>
    public Vector4 SliceBorder { get; set; }
    /// <summary>Sliced images draw their middle part; false leaves a frame only.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Keeps the sprite's proportions inside the rectangle, aligned by the pivot.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>
    /// With <see cref="PreserveAspect"/>: the sprite covers the whole rectangle at its own proportions instead
    /// of fitting inside it, cut at the rectangle's edges and aligned by the pivot (a background on any window shape).
    /// </summary>
    public bool Cover { get; set; }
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

    private Rect DrawnRect() => DrawnRect(Sprite);

    /// <summary>The rectangle the sprite covers, in local units.</summary>
    private Rect DrawnRect(Sprite? sprite)
    {
        var r = Transform.Rect;
        if (!PreserveAspect || Type == ImageType.Sliced || sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        var native = sprite.NativeSize;
        if (native.X <= 0 || native.Y <= 0) return r;
        float spriteAspect = native.X / native.Y, rectAspect = r.Width / r.Height;
        var pivot = Transform.Pivot;
        if (spriteAspect > rectAspect != Cover)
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
        var region = Sprite.Whole;
        if (Sprite != null)
        {
            var (pw, ph) = TextureSize(Sprite, r);
            texture = DrawsWholeTexture ? Sprite.GetTexture(pw, ph) : Sprite.GetContentTexture(pw, ph, out region);
        }
        var m = Transform.LocalToWorld;
        var color = Material == null ? DrawColor : DrawColor * Material.Color;
        bool cut = PushCoverClip(context, r);
        DrawBody(context, texture, r, region, m, color);
        if (Material != null && Material.HasProperty(ImageShine.LocationName))
            ImageShine.Draw(context, Sprite, r, m, Material.GetFloat(ImageShine.LocationName), color.A);
        if (cut) context.PopClip();
    }

    private bool IsSliced => Sprite != null && SlicesItsSprite;
    private bool SlicesItsSprite => Type == ImageType.Sliced && SliceBorder != Vector4.Zero;
    private bool IsRadial => Type == ImageType.Filled && FillMethod == FillMethod.Radial360;
    // Sliced and radial geometry spans the whole texture; the rest draws only where the sprite has content.
    private bool DrawsWholeTexture => SlicesItsSprite || IsRadial;

    private (int Width, int Height) TextureSize(Sprite sprite, Rect drawn, float scale = 1f)
    {
        // A sliced sprite is shown at its own size in the corners, so that is the size it is made at.
        var size = SlicesItsSprite ? sprite.NativeSize : drawn.Size;
        var px = RenderPixelScaleAt(scale);
        return (Math.Max(1, (int)MathF.Ceiling(size.X * px.X)), Math.Max(1, (int)MathF.Ceiling(size.Y * px.Y)));
    }

    /// <summary>
    /// Starts rasterizing ahead the texture this image would ask <paramref name="sprite"/> for, were it shown here now
    /// at <paramref name="scale"/> times its present size.
    /// </summary>
    internal void Prepare(SvgSprite sprite, float scale = 1f)
    {
        var (pw, ph) = TextureSize(sprite, DrawnRect(sprite), scale);
        if (DrawsWholeTexture) sprite.Prepare(pw, ph);
        else sprite.PrepareContent(pw, ph);
    }

    /// <summary>Reports the window pixels this image will paint fully opaque this frame, where that is certain.</summary>
    internal void AddOccluder(DrawContext context)
    {
        if (Sprite == null || IsSliced || Material != null || (Type == ImageType.Filled && (IsRadial || _fillAmount < 1f))) return;
        if (DrawColor.A * context.Alpha < 1f) return;
        var r = DrawnRect();
        var m = Transform.LocalToWorld;
        // Only an upright picture covers whole pixels in a way that is simple to know.
        if (r.Width <= 0 || r.Height <= 0 || m.M12 != 0 || m.M21 != 0) return;
        var (pw, ph) = TextureSize(Sprite, r);
        var o = Sprite.GetOpaqueBounds(pw, ph);
        if (o.Width <= 0 || o.Height <= 0) return;
        bool cut = PushCoverClip(context, r);
        context.AddOccluder(DrawContext.ToPixels(Corner(r, m, o.XMin, o.YMin)), DrawContext.ToPixels(Corner(r, m, o.XMax, o.YMax)));
        if (cut) context.PopClip();
    }

    /// <summary>A covering sprite reaches past its rectangle: drawing is cut to the rectangle. True when a clip was pushed.</summary>
    private bool PushCoverClip(DrawContext context, Rect drawn)
    {
        var r = Transform.Rect;
        if (!Cover || drawn == r) return false;
        var m = Transform.LocalToWorld;
        context.PushClip(Vector2.Transform(r.Min, m), Vector2.Transform(r.Max, m));
        return true;
    }

    private void DrawBody(DrawContext context, TextureId texture, Rect r, Rect region, Matrix3x2 m, Color color)
    {
        if (IsSliced)
        {
            DrawSliced(context, texture, r, m, color);
            return;
        }
        if (!IsRadial)
        {
            DrawPart(context, texture, r, region, Type == ImageType.Filled ? LinearFill() : Sprite.Whole, m, color);
            return;
        }
        int vertices = RadialGeometry(Positions, Indices, out int indices);
        for (int i = 0; i < vertices; i++)
        {
            var n = Positions[i];
            Uvs[i] = new Vector2(n.X, 1f - n.Y);
            Positions[i] = Vector2.Transform(r.Min + n * r.Size, m);
        }
        Colors[0] = color;
        context.DrawMesh(texture, Positions.AsSpan(0, vertices), Uvs.AsSpan(0, vertices), Colors, Indices.AsSpan(0, indices));
    }

    /// <summary>Nine quads: fixed corners, edges stretched along one axis, the middle along both.</summary>
    private void DrawSliced(DrawContext context, TextureId texture, Rect r, Matrix3x2 m, Color color)
    {
        var native = Sprite!.NativeSize;
        var b = SliceBorder;
        float shrinkX = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        float shrinkY = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        Xs[0] = r.XMin; Xs[1] = r.XMin + b.X * shrinkX; Xs[2] = r.XMax - b.Z * shrinkX; Xs[3] = r.XMax;
        Ys[0] = r.YMin; Ys[1] = r.YMin + b.Y * shrinkY; Ys[2] = r.YMax - b.W * shrinkY; Ys[3] = r.YMax;
        Us[0] = 0; Us[1] = b.X / native.X; Us[2] = 1 - b.Z / native.X; Us[3] = 1;
        // Texture rows run top to bottom.
        Vs[0] = 1; Vs[1] = 1 - b.Y / native.Y; Vs[2] = b.W / native.Y; Vs[3] = 0;
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
        {
            Positions[y * 4 + x] = Vector2.Transform(new Vector2(Xs[x], Ys[y]), m);
            Uvs[y * 4 + x] = new Vector2(Us[x], Vs[y]);
        }
        int indices = 0;
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
        {
            if (x == 1 && y == 1 && !FillCenter) continue;
            int i = y * 4 + x;
            Indices[indices++] = (ushort)i; Indices[indices++] = (ushort)(i + 4); Indices[indices++] = (ushort)(i + 5);
            Indices[indices++] = (ushort)i; Indices[indices++] = (ushort)(i + 5); Indices[indices++] = (ushort)(i + 1);
        }
        Colors[0] = color;
        context.DrawMesh(texture, Positions, Uvs, Colors, Indices.AsSpan(0, indices));
    }

    /// <summary>
    /// One quad over the shown part of the rectangle (<paramref name="shown"/>, fractions of it) where the
    /// texture's <paramref name="region"/> of the sprite has content; nothing when they do not meet.
    /// </summary>
    private static void DrawPart(DrawContext context, TextureId texture, Rect r, Rect region, Rect shown, Matrix3x2 m, Color color)
    {
        var part = shown.Intersect(region);
        if (part.Width <= 0 || part.Height <= 0) return;
        if (m.M12 == 0 && m.M21 == 0)
        {
            // Upright, fractions and window pixels map axis to axis; leave out what opaque art drawn later hides.
            var a = DrawContext.ToPixels(Corner(r, m, 0, 0));
            var scale = DrawContext.ToPixels(Corner(r, m, 1, 1)) - a;
            var p0 = a + part.Min * scale;
            var p1 = a + part.Max * scale;
            var area = Rect.MinMax(Vector2.Min(p0, p1), Vector2.Max(p0, p1));
            int count = context.Uncovered(area, Parts);
            if (count >= 0)
            {
                for (int i = 0; i < count; i++)
                {
                    var q = Parts[i];
                    float x0 = Fraction(q.XMin, area.XMin, area.XMax, p0.X, part.XMin, part.XMax, a.X, scale.X);
                    float x1 = Fraction(q.XMax, area.XMin, area.XMax, p0.X, part.XMin, part.XMax, a.X, scale.X);
                    float y0 = Fraction(q.YMin, area.YMin, area.YMax, p0.Y, part.YMin, part.YMax, a.Y, scale.Y);
                    float y1 = Fraction(q.YMax, area.YMin, area.YMax, p0.Y, part.YMin, part.YMax, a.Y, scale.Y);
                    DrawRegion(context, texture, r, region, new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)), m, color);
                }
                return;
            }
        }
        DrawRegion(context, texture, r, region, part, m, color);
    }

    // A window-pixel coordinate back to a fraction of the rectangle; the part's own edges map back exactly.
    private static float Fraction(float p, float areaMin, float areaMax, float partMinPixel, float lo, float hi, float a, float scale)
    {
        if (p == areaMin || p == areaMax) return p == partMinPixel ? lo : hi;
        return (p - a) / scale;
    }

    private static void DrawRegion(DrawContext context, TextureId texture, Rect r, Rect region, Rect part, Matrix3x2 m, Color color)
    {
        // Texture coordinates within the region; rows run top to bottom.
        var uvMin = new Vector2((part.XMin - region.XMin) / region.Width, (region.YMax - part.YMax) / region.Height);
        var uvMax = new Vector2((part.XMax - region.XMin) / region.Width, (region.YMax - part.YMin) / region.Height);
        context.DrawQuad(texture, Corner(r, m, part.XMin, part.YMin), Corner(r, m, part.XMin, part.YMax), Corner(r, m, part.XMax, part.YMax),
            Corner(r, m, part.XMax, part.YMin), uvMin, uvMax, color);
    }

    private static Vector2 Corner(Rect r, Matrix3x2 m, float u, float v) =>
        Vector2.Transform(new Vector2(r.X + u * r.Width, r.Y + v * r.Height), m);

    /// <summary>The shown part of a linear fill over the unit square (origin bottom-left).</summary>
    private Rect LinearFill()
    {
        float a = _fillAmount, lo = FillOrigin == 1 ? 1f - a : 0f;
        return FillMethod == FillMethod.Horizontal ? new Rect(lo, 0, a, 1) : new Rect(0, lo, 1, a);
    }

    /// <summary>
    /// The filled part of a radial fill as triangles over the unit square (0..1, origin bottom-left): a fan from
    /// the centre through every corner the sweep passes.
    /// </summary>
    internal int RadialGeometry(Span<Vector2> points, Span<ushort> indices, out int indexCount)
    {
        float a = _fillAmount;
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
