using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.UI;

/// <summary>
/// The shine that an image's material parameter "_ShineLocation" (0..1) sweeps across it: a soft, slanted
/// white band, drawn through a white copy of the sprite's opacity so it lights only the sprite's own shape.
/// </summary>
internal static class ImageShine
{
    public const string LocationName = "_ShineLocation";
    private const float Width = 0.35f, Slant = 0.35f, Strength = 0.55f, MaskSide = 64;

    private static readonly Dictionary<Sprite, TextureId> Masks = new();
    private static IGraphicsDevice? _maskDevice;
    private static readonly Vector2[] Polygon = new Vector2[12], Scratch = new Vector2[12];
    private static readonly Vector2[] Positions = new Vector2[24], Uvs = new Vector2[24];
    private static readonly Color[] Colors = new Color[24];
    private static readonly ushort[] Indices = new ushort[60];

    /// <summary>Draws the band at <paramref name="location"/> over the unit square of <paramref name="r"/>; nothing outside (0, 1).</summary>
    internal static void Draw(DrawContext context, Sprite? sprite, Rect r, Matrix3x2 m, float location, float alpha)
    {
        if (location <= 0 || location >= 1 || alpha <= 0) return;
        var texture = sprite == null ? TextureId.White : Mask(context.Device, sprite);
        // The band's centre runs from fully left of the square to fully right of it.
        float travel = 1 + Width + Slant;
        float centre = -Width / 2 - Slant / 2 + location * travel;
        int vertices = 0, indices = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            int count = HalfBand(centre, side);
            if (count < 3) continue;
            for (int i = 0; i < count; i++)
            {
                var n = Polygon[i];
                float d = MathF.Abs(n.X - Slant * (n.Y - 0.5f) - centre);
                Positions[vertices + i] = Vector2.Transform(r.Min + n * r.Size, m);
                Uvs[vertices + i] = new Vector2(n.X, 1f - n.Y);
                Colors[vertices + i] = Color.White.WithAlpha(Strength * alpha * MathF.Max(0, 1 - d / (Width / 2)));
            }
            for (int i = 1; i < count - 1; i++)
            {
                Indices[indices++] = (ushort)vertices;
                Indices[indices++] = (ushort)(vertices + i);
                Indices[indices++] = (ushort)(vertices + i + 1);
            }
            vertices += count;
        }
        if (indices > 0)
            context.DrawMesh(texture, Positions.AsSpan(0, vertices), Uvs.AsSpan(0, vertices), Colors.AsSpan(0, vertices), Indices.AsSpan(0, indices));
    }

    /// <summary>One half of the band (between its centre line and one edge) clipped to the unit square, into <see cref="Polygon"/>.</summary>
    private static int HalfBand(float centre, int side)
    {
        float inner = centre, outer = centre + side * Width / 2;
        // Slanted lines x = c + Slant * (y - 0.5), taken at the bottom and top of the square.
        Polygon[0] = new Vector2(inner - Slant / 2, 0);
        Polygon[1] = new Vector2(outer - Slant / 2, 0);
        Polygon[2] = new Vector2(outer + Slant / 2, 1);
        Polygon[3] = new Vector2(inner + Slant / 2, 1);
        int count = 4;
        count = Clip(count, 0, 0f, keepAbove: true);
        count = Clip(count, 0, 1f, keepAbove: false);
        count = Clip(count, 1, 0f, keepAbove: true);
        count = Clip(count, 1, 1f, keepAbove: false);
        return count;
    }

    /// <summary>Sutherland-Hodgman against one axis-aligned line of the square.</summary>
    private static int Clip(int count, int axis, float at, bool keepAbove)
    {
        if (count == 0) return 0;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = Polygon[i];
            var b = Polygon[(i + 1) % count];
            bool aIn = keepAbove ? a[axis] >= at : a[axis] <= at;
            bool bIn = keepAbove ? b[axis] >= at : b[axis] <= at;
            if (aIn) Scratch[n++] = a;
            if (aIn != bIn) Scratch[n++] = Vector2.Lerp(a, b, (at - a[axis]) / (b[axis] - a[axis]));
        }
        Array.Copy(Scratch, Polygon, n);
        return n;
    }

    /// <summary>A white texture with the sprite's opacity, sampled once per sprite.</summary>
    private static TextureId Mask(IGraphicsDevice device, Sprite sprite)
    {
        if (_maskDevice != device)
        {
            Masks.Clear();
            _maskDevice = device;
        }
        if (Masks.TryGetValue(sprite, out var id)) return id;
        int side = (int)MaskSide;
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            int i = (y * side + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)Math.Clamp((int)MathF.Round(sprite.AlphaAt(new Vector2((x + 0.5f) / side, (y + 0.5f) / side)) * 255f), 0, 255);
        }
        return Masks[sprite] = device.CreateTexture(side, side, rgba);
    }

    internal static void Reset()
    {
        Masks.Clear();
        _maskDevice = null;
    }
}
