using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Media;

/// <summary>
/// A picture that can be drawn at any size. Vector sprites are rasterized at the pixel size they are shown
/// at (cached, re-made when that size changes); bitmap sprites are uploaded once. 100 pixels per world unit.
/// </summary>
public abstract class Sprite
{
    public const float PixelsPerUnit = 100f;

    protected Sprite(string name, Vector2 nativeSize, Vector2 pivot)
    {
        Name = name;
        NativeSize = nativeSize;
        Pivot = pivot;
    }

    public string Name { get; }
    /// <summary>Authored size in canvas units (pixels at 100 per world unit).</summary>
    public Vector2 NativeSize { get; }
    /// <summary>Pivot as a fraction of the size, origin bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>A texture of at least the given on-screen pixel size (or the bitmap itself); <paramref name="repeat"/> asks for wrapping texture coordinates.</summary>
    public abstract TextureId GetTexture(int pixelWidth, int pixelHeight, bool repeat = false);

    /// <summary>The whole sprite as a region: fractions of its size, origin bottom-left.</summary>
    public static readonly Rect Whole = new(0, 0, 1, 1);

    /// <summary>
    /// Where the picture can be non-transparent, as fractions of its size (origin bottom-left); nothing is
    /// ever drawn outside it. The whole sprite unless the picture says otherwise.
    /// </summary>
    public virtual Rect ContentBounds => Whole;

    /// <summary>
    /// Like <see cref="GetTexture"/> for the whole sprite shown at the given pixel size, but the texture may hold
    /// only the part that has content: <paramref name="region"/> is the part of the sprite it covers (fractions,
    /// origin bottom-left; empty when nothing would show), its edge texels transparent so that filtering matches
    /// the whole texture.
    /// </summary>
    public virtual TextureId GetContentTexture(int pixelWidth, int pixelHeight, out Rect region)
    {
        region = Whole;
        return GetTexture(pixelWidth, pixelHeight);
    }

    /// <summary>
    /// A rectangle of the sprite (fractions, origin bottom-left) that <see cref="GetContentTexture"/> at this size
    /// fills with fully opaque texels, inset by half a texel so that filtering anywhere inside it reads only
    /// those; empty when there is none or it is not known.
    /// </summary>
    public virtual Rect GetOpaqueBounds(int pixelWidth, int pixelHeight) => default;

    /// <summary>Opacity at a texture coordinate (0..1, v from the top), for alpha hit tests.</summary>
    public abstract float AlphaAt(Vector2 uv);
}
