using System.Buffers;
using PencilPals.Engine.Backend;

namespace PencilPals.Engine.Media;

/// <summary>
/// Premultiplied RGBA8 pixels, rows top to bottom, in a pooled buffer: rasters are big and short-lived, so
/// reusing their memory keeps each one from being a fresh large-object allocation. Dispose after uploading.
/// </summary>
internal sealed class PremultipliedRaster : IDisposable
{
    // The shared pool keeps buffers per core, which for rasters of several megabytes made by worker threads
    // held ~20 MB after a level change; two per size class are all the reuse a frame needs.
    private static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(SvgRasterizer.MaxSide * SvgRasterizer.MaxSide * 4, 2);
    private byte[]? _buffer;
    private PixelRect? _opaque;

    public PremultipliedRaster(int width, int height)
    {
        Width = width;
        Height = height;
        _buffer = Pool.Rent(checked(width * height * 4));
    }

    public int Width { get; }
    public int Height { get; }

    public byte[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(PremultipliedRaster));

    public ReadOnlySpan<byte> Pixels => Buffer.AsSpan(0, Width * Height * 4);

    /// <summary>The largest rectangle of fully opaque pixels (found once, on whichever thread asks first).</summary>
    public PixelRect LargestOpaque() => _opaque ??= OpaqueTexels.Largest(Pixels, Width, Height);

    public void Dispose()
    {
        if (_buffer != null) Pool.Return(_buffer);
        _buffer = null;
    }
}
