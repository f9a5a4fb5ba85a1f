using System.Buffers;

namespace PencilPals.Engine.Media;

/// <summary>
/// Premultiplied RGBA8 pixels, rows top to bottom, in a pooled buffer: rasters are big and short-lived, so
/// reusing their memory keeps each one from being a fresh large-object allocation. Dispose after uploading.
/// </summary>
internal sealed class PremultipliedRaster : IDisposable
{
    private byte[]? _buffer;

    public PremultipliedRaster(int width, int height)
    {
        Width = width;
        Height = height;
        _buffer = ArrayPool<byte>.Shared.Rent(checked(width * height * 4));
    }

    public int Width { get; }
    public int Height { get; }

    public byte[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(PremultipliedRaster));

    public ReadOnlySpan<byte> Pixels => Buffer.AsSpan(0, Width * Height * 4);

    public void Dispose()
    {
        if (_buffer != null) ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = null;
    }
}
