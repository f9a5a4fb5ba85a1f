using PencilPals.Engine.Core;

namespace PencilPals.Engine.Backend.Headless;

/// <summary>Keeps texture sizes and counts draws so tests can see what would have been drawn.</summary>
public sealed class HeadlessGraphics : IGraphicsDevice
{
    private readonly Dictionary<int, (int W, int H)> _textures = new();
    private int _next = 1;

    /// <summary>Pixels are never drawn here, so vector art it has rasterized once at a size is not drawn again.</summary>
    public bool ReadsPixels => false;

    public int TextureCount => _textures.Count;
    public int TrianglesLastFrame { get; private set; }
    public int DrawCallsLastFrame { get; private set; }
    private int _triangles, _calls;

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat = false, bool premultiplied = false)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Pixel buffer is smaller than the texture.");
        var id = new TextureId(_next++);
        _textures[id.Value] = (width, height);
        return id;
    }

    public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.ContainsKey(texture.Value)) throw new ArgumentException($"Unknown texture {texture.Value}.");
    }

    public void DestroyTexture(TextureId texture) => _textures.Remove(texture.Value);

    public void BeginFrame(Color clear)
    {
        _triangles = 0;
        _calls = 0;
    }

    public void SetScissor(PixelRect? rect) { }

    public void DrawTriangles(TextureId texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        _calls++;
        _triangles += indices.Length / 3;
    }

    public void EndFrame()
    {
        TrianglesLastFrame = _triangles;
        DrawCallsLastFrame = _calls;
    }
}
