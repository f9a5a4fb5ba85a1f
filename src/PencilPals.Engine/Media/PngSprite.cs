/*
 * Keeps a bitmap's RGBA bytes in memory and makes device textures from them on demand. FromFile
 * feeds FromBytes, which decodes and converts the image before the constructor checks and stores
 * the array. GetTexture fills one of two cached slots, plain or repeating, while AlphaAt reads the
 * same array without needing a device. Dispose drops only the textures, so the bytes remain for
 * another upload.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Hosting;
using SkiaSharp;

namespace PencilPals.Engine.Media;

/// <summary>A bitmap sprite: decoded once, uploaded once per graphics device, one pixel per canvas unit.</summary>
public sealed class PngSprite : Sprite, IDisposable
{
    private readonly byte[] _pixels;
    private DeviceTexture? _texture, _repeatTexture;

    /// <summary>Wraps straight-alpha RGBA rows (top to bottom) of the given size.</summary>
    public PngSprite(string name, int width, int height, byte[] rgba, Vector2? pivot = null)
        : base(name, new Vector2(width, height), pivot ?? new Vector2(0.5f, 0.5f))
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Bitmap '{name}' has no pixels.");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"Bitmap '{name}' pixel buffer is too small.");
        PixelWidth = width;
        PixelHeight = height;
        // Kept without copying, so a caller that later changes the array also changes AlphaAt and
        // future uploads.
        _pixels = rgba;
    }

    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Decodes PNG (or any format Skia reads); throws <see cref="InvalidDataException"/> when it cannot.</summary>
    public static PngSprite FromBytes(string name, byte[] encoded)
    {
        using var decoded = SKBitmap.Decode(encoded) ?? throw new InvalidDataException($"Image '{name}' cannot be decoded.");
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.Width * info.Height * 4];
        // Skia writes through a raw address, so the array must stay pinned until the finally block
        // frees it.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = decoded.PeekPixels();
            if (pixmap == null || !pixmap.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
                throw new InvalidDataException($"Image '{name}' cannot be converted to RGBA.");
        }
        finally
        {
            handle.Free();
        }
        return new PngSprite(name, info.Width, info.Height, pixels);
    }

    public static PngSprite FromFile(string name, string path) => FromBytes(name, File.ReadAllBytes(path));

    public override TextureId GetTexture(int pixelWidth, int pixelHeight, bool repeat = false)
    {
        var device = EngineServices.Graphics;
        if (device == null) return TextureId.White;
        // A ref to the chosen field, so the assignment below caches the new texture in that field.
        ref var slot = ref repeat ? ref _repeatTexture : ref _texture;
        if (slot is not { IsCurrent: true }) slot = DeviceTexture.Upload(device, PixelWidth, PixelHeight, _pixels, repeat);
        return slot.Value.Id;
    }

    /// <summary>Frees the uploaded textures; the sprite uploads again if it is drawn later.</summary>
    public void Dispose()
    {
        _texture?.Release();
        _repeatTexture?.Release();
        _texture = _repeatTexture = null;
    }

    public override float AlphaAt(Vector2 uv)
    {
        // Clamping keeps the edge inside: at width 4, uv.X 0.5 gives column 2, and 1.0 gives 4,
        // cut to 3.
        int x = Math.Clamp((int)(uv.X * PixelWidth), 0, PixelWidth - 1);
        int y = Math.Clamp((int)(uv.Y * PixelHeight), 0, PixelHeight - 1);
        return _pixels[(y * PixelWidth + x) * 4 + 3] / 255f;
    }
}
