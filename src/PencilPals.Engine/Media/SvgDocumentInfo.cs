using System.Collections.Concurrent;
using System.Numerics;
using PencilPals.Engine.Backend;
using SkiaSharp;

namespace PencilPals.Engine.Media;

/// <summary>
/// A parsed SVG: the drawing and its authored size and pivot, and what its rasters showed, which the same drawing
/// at the same size always shows again (sprites that share the document, as the hosts of a test process do, learn
/// it once).
/// </summary>
internal sealed class SvgDocumentInfo(SKPicture picture, Vector2 nativeSize, Vector2 pivot)
{
    public SKPicture Picture { get; } = picture;
    public Vector2 NativeSize { get; } = nativeSize;
    public Vector2 Pivot { get; } = pivot;

    /// <summary>The largest fully opaque rectangle of each raster made (by the size drawn at and the part kept of it).</summary>
    public ConcurrentDictionary<(int Width, int Height, PixelRect Part), PixelRect> Opaque { get; } = new();

    /// <summary>Whether the drawing is one colour edge to edge, once someone has looked.</summary>
    public bool? Flat { get; set; }

    /// <summary>Where what the document learns is kept for later processes, if anywhere.</summary>
    public ArtFacts? Facts { get; set; }

    /// <summary>Records what a raster of the size showed.</summary>
    public void LearnOpaque((int Width, int Height, PixelRect Part) size, PixelRect opaque)
    {
        if (Opaque.TryAdd(size, opaque)) Facts?.Write(this);
    }

    /// <summary>Records whether the drawing is one flat colour; returns it.</summary>
    public bool LearnFlat(bool flat)
    {
        Flat = flat;
        Facts?.Write(this);
        return flat;
    }
}
