using System.Numerics;
using System.Runtime.InteropServices;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Backend;

/// <summary>Handle of a texture on the graphics device. Id 0 is a 1x1 white texture for flat colours.</summary>
public readonly record struct TextureId(int Value)
{
    public static readonly TextureId White = new(0);
}

/// <summary>One vertex: position in window pixels (origin top-left, y down), texture coordinate, RGBA8 colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex(Vector2 position, Vector2 uv, uint color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public uint Color = color;
}

/// <summary>Integer rectangle in window pixels, origin top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>What the engine needs from a GPU: textures and textured, coloured triangles with straight alpha blending.</summary>
public interface IGraphicsDevice
{
    /// <summary>Uploads RGBA8 pixels, rows top to bottom: straight alpha, or already premultiplied when <paramref name="premultiplied"/> says so.</summary>
    TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat = false, bool premultiplied = false);
    /// <summary>
    /// Whether the pixels given to textures are ever read (drawn, saved). A device that only keeps count says no,
    /// and may then be given textures whose pixels were never drawn.
    /// </summary>
    bool ReadsPixels => true;
    void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba);
    void DestroyTexture(TextureId texture);
    void BeginFrame(Color clear);
    /// <summary>Clips later draws to the rectangle; null draws everywhere.</summary>
    void SetScissor(PixelRect? rect);
    void DrawTriangles(TextureId texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices);
    void EndFrame();
}
