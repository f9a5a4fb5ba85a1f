/*
 * Keeps one RGBA picture in memory and brings it to the graphics device only when asked for a
 * texture. SetPixels overwrites the copy and marks it dirty, and the next GetTexture uploads it,
 * so several frames set between two draws cost one upload. The texture id belongs to the device
 * that made it; another device gets a new texture from the same copy.
 */
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Services.Promo;

/// <summary>A picture whose pixels are replaced frame by frame (a video's target); uploaded again only when they changed.</summary>
public sealed class VideoTexture : Sprite, IDisposable
{
    private readonly byte[] _pixels;
    private IGraphicsDevice? _device;
    private TextureId _texture;
    private bool _dirty = true;

    public VideoTexture(int width, int height) : base("video", new Vector2(width, height), new Vector2(0.5f, 0.5f))
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A video texture needs pixels.");
        PixelWidth = width;
        PixelHeight = height;
        // Four bytes a pixel: a 2 by 2 picture has 16 bytes, and the loop sets the alpha bytes 3,
        // 7, 11 and 15.
        _pixels = new byte[width * height * 4];
        // Black until the first frame arrives.
        for (int i = 3; i < _pixels.Length; i += 4) _pixels[i] = 255;
    }

    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public int ByteCount => _pixels.Length;

    /// <summary>Replaces the picture with RGBA rows, top to bottom, of exactly this texture's size.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        // A shorter input throws here, before any pixel changes.
        rgba[.._pixels.Length].CopyTo(_pixels);
        _dirty = true;
    }

    public override TextureId GetTexture(int pixelWidth, int pixelHeight, bool repeat = false)
    {
        var device = EngineServices.Graphics;
        if (device == null) return TextureId.White;
        if (!ReferenceEquals(device, _device))
        {
            _device = device;
            _texture = device.CreateTexture(PixelWidth, PixelHeight, _pixels);
            // Creation already took the current pixels, so no update is due.
            _dirty = false;
        }
        else if (_dirty)
        {
            device.UpdateTexture(_texture, _pixels);
            _dirty = false;
        }
        return _texture;
    }

    public override float AlphaAt(Vector2 uv) => 1f;

    public void Dispose()
    {
        if (_device != null && ReferenceEquals(_device, EngineServices.Graphics)) _device.DestroyTexture(_texture);
        _device = null;
    }
}
