using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Rendering;

/// <summary>
/// What a drawable draws into: quads and meshes in world units, batched into as few device calls as the
/// textures allow, with the inherited opacity of enclosing groups and the current clip rectangle.
/// </summary>
public sealed class DrawContext
{
    private const int MaxVertices = 16384;
    private readonly Vertex[] _vertices = new Vertex[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxVertices * 3 / 2];
    private readonly Stack<PixelRect> _clips = new();
    private readonly Stack<float> _alphas = new();
    private readonly Occluders _occluders = new();
    private int _vertexCount, _indexCount, _drawable;
    private TextureId _batchTexture;
    private IGraphicsDevice _device = null!;

    /// <summary>Opacity inherited from enclosing groups, 0..1.</summary>
    public float Alpha { get; private set; } = 1f;
    public IGraphicsDevice Device => _device;
    /// <summary>
    /// True during the walk that comes before a frame's drawing, in which drawables only report what they will
    /// cover with opaque colour (<see cref="AddOccluder"/>); nothing is drawn.
    /// </summary>
    public bool FindingOccluders { get; private set; }

    /// <summary>Starts the walk that gathers occluders for the frame about to be drawn.</summary>
    internal void BeginOccluders()
    {
        FindingOccluders = true;
        _occluders.Clear();
        Reset();
    }

    internal void Begin(IGraphicsDevice device)
    {
        FindingOccluders = false;
        _device = device;
        _vertexCount = _indexCount = 0;
        Reset();
        _device.SetScissor(null);
    }

    /// <summary>The host ended: its device and its textures are gone.</summary>
    internal void Detach()
    {
        _device = null!;
        _batchTexture = default;
        _vertexCount = _indexCount = 0;
        Reset();
    }

    private void Reset()
    {
        _drawable = 0;
        _clips.Clear();
        _alphas.Clear();
        Alpha = 1f;
    }

    /// <summary>Called before each drawable, in the same order in both walks of a frame.</summary>
    internal void NextDrawable() => _drawable++;

    /// <summary>
    /// Reports that the current drawable paints the rectangle between two window-pixel corners with fully
    /// opaque colour; the whole pixels inside it that the current clip lets through hide everything drawn
    /// there before.
    /// </summary>
    public void AddOccluder(Vector2 a, Vector2 b)
    {
        int x0 = (int)MathF.Ceiling(MathF.Min(a.X, b.X)), y0 = (int)MathF.Ceiling(MathF.Min(a.Y, b.Y));
        int x1 = (int)MathF.Floor(MathF.Max(a.X, b.X)), y1 = (int)MathF.Floor(MathF.Max(a.Y, b.Y));
        _occluders.Add(_drawable, WithinClip(x0, y0, x1, y1));
    }

    // The pixel rectangle between two corners cut to the current clip; empty when they do not overlap.
    private PixelRect WithinClip(int x0, int y0, int x1, int y1)
    {
        if (_clips.Count > 0)
        {
            var c = _clips.Peek();
            x0 = Math.Max(x0, c.X); y0 = Math.Max(y0, c.Y);
            x1 = Math.Min(x1, c.X + c.Width); y1 = Math.Min(y1, c.Y + c.Height);
        }
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The parts of a window-pixel rectangle that opaque drawables later in the frame leave visible: their
    /// count, or -1 when the rectangle should simply be drawn whole.
    /// </summary>
    public int Uncovered(Rect pixels, Span<Rect> parts) => _occluders.Count == 0 ? -1 : _occluders.Uncovered(_drawable, pixels, parts);

    internal void End() => Flush();

    /// <summary>World units to window pixels (origin top-left, y down).</summary>
    public static Vector2 ToPixels(Vector2 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, Screen.Height - s.Y);
    }

    /// <summary>Multiplies the inherited opacity (or replaces it, when <paramref name="ignoreParents"/>) until the matching <see cref="PopAlpha"/>.</summary>
    public void PushAlpha(float alpha, bool ignoreParents = false)
    {
        _alphas.Push(Alpha);
        Alpha = ignoreParents ? alpha : Alpha * alpha;
    }

    public void PopAlpha() => Alpha = _alphas.Count > 0 ? _alphas.Pop() : 1f;

    /// <summary>Clips later drawing to a world-space rectangle intersected with the current clip.</summary>
    public void PushClip(Vector2 worldMin, Vector2 worldMax)
    {
        if (!FindingOccluders) Flush();
        var a = ToPixels(worldMin);
        var b = ToPixels(worldMax);
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X)), y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        int x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X)), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        var rect = WithinClip(x0, y0, x1, y1);
        _clips.Push(rect);
        if (!FindingOccluders) _device.SetScissor(rect);
    }

    public void PopClip()
    {
        if (!FindingOccluders) Flush();
        if (_clips.Count > 0) _clips.Pop();
        if (!FindingOccluders) _device.SetScissor(_clips.Count > 0 ? _clips.Peek() : null);
    }

    /// <summary>The current clip in window pixels, or null when nothing clips.</summary>
    public PixelRect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    /// <summary>Draws a textured quad; corners in world units (bottom-left, top-left, top-right, bottom-right), uv rows top to bottom.</summary>
    public void DrawQuad(TextureId texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        uint c = color.WithAlpha(color.A * Alpha).ToRgba32();
        if (c >> 24 == 0) return;
        Reserve(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = new Vertex(ToPixels(bl), new Vector2(uvMin.X, uvMax.Y), c);
        _vertices[v + 1] = new Vertex(ToPixels(tl), new Vector2(uvMin.X, uvMin.Y), c);
        _vertices[v + 2] = new Vertex(ToPixels(tr), new Vector2(uvMax.X, uvMin.Y), c);
        _vertices[v + 3] = new Vertex(ToPixels(br), new Vector2(uvMax.X, uvMax.Y), c);
        AddIndices(v, 0, 1, 2, 0, 2, 3);
        _vertexCount += 4;
    }

    /// <summary>Draws triangles; positions in world units, one colour per vertex (multiplied by the inherited opacity).</summary>
    public void DrawMesh(TextureId texture, ReadOnlySpan<Vector2> worldPositions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<ushort> indices)
    {
        if (worldPositions.Length > MaxVertices) throw new ArgumentException("Mesh too large for one draw.");
        Reserve(texture, worldPositions.Length, indices.Length);
        int v0 = _vertexCount;
        for (int i = 0; i < worldPositions.Length; i++)
        {
            var col = colors.Length == 1 ? colors[0] : colors[i];
            _vertices[v0 + i] = new Vertex(ToPixels(worldPositions[i]), uvs[i], col.WithAlpha(col.A * Alpha).ToRgba32());
        }
        for (int i = 0; i < indices.Length; i++) _indices[_indexCount + i] = (ushort)(v0 + indices[i]);
        _indexCount += indices.Length;
        _vertexCount += worldPositions.Length;
    }

    private void AddIndices(int v, int a, int b, int c, int d, int e, int f)
    {
        int i = _indexCount;
        _indices[i] = (ushort)(v + a); _indices[i + 1] = (ushort)(v + b); _indices[i + 2] = (ushort)(v + c);
        _indices[i + 3] = (ushort)(v + d); _indices[i + 4] = (ushort)(v + e); _indices[i + 5] = (ushort)(v + f);
        _indexCount += 6;
    }

    private void Reserve(TextureId texture, int vertices, int indices)
    {
        if (texture != _batchTexture || _vertexCount + vertices > MaxVertices || _indexCount + indices > _indices.Length)
        {
            Flush();
            _batchTexture = texture;
        }
    }

    /// <summary>Sends the batched triangles to the device.</summary>
    public void Flush()
    {
        if (_indexCount == 0) return;
        _device.DrawTriangles(_batchTexture, _vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount));
        _vertexCount = _indexCount = 0;
    }
}
