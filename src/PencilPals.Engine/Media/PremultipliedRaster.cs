using System.Runtime.InteropServices;
using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Media;

/// <summary>
/// Premultiplied RGBA8 pixels, rows top to bottom, in native memory: rasters are big and short-lived, and a block
/// of megabytes goes back to the system the moment it is freed, where a managed array would wait for a full
/// collection and a pool would keep it. Dispose after uploading.
/// </summary>
internal sealed unsafe class PremultipliedRaster : IDisposable
{
    private byte* _pixels;
    private PixelRect? _opaque;

    public PremultipliedRaster(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = (byte*)NativeMemory.Alloc((nuint)checked(width * height * 4));
    }

    /// <summary>
    /// A raster whose pixels are never drawn (their bytes are whatever the memory held), with its opaque rectangle
    /// as known from an earlier drawing: for a device that reads no pixels.
    /// </summary>
    public static PremultipliedRaster Undrawn(int width, int height, PixelRect opaque) => new(width, height) { _opaque = opaque };

    ~PremultipliedRaster() => Free();

    public int Width { get; }
    public int Height { get; }

    /// <summary>Where the pixels start, for drawing into them.</summary>
    public IntPtr Address => _pixels != null ? (IntPtr)_pixels : throw new ObjectDisposedException(nameof(PremultipliedRaster));

    public ReadOnlySpan<byte> Pixels => new((void*)Address, Width * Height * 4);

    /// <summary>The largest rectangle of fully opaque pixels (found once, on whichever thread asks first).</summary>
    public PixelRect LargestOpaque() => _opaque ??= OpaqueTexels.Largest(Pixels, Width, Height);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        var pixels = _pixels;
        _pixels = null;
        if (pixels != null) NativeMemory.Free(pixels);
    }
}
