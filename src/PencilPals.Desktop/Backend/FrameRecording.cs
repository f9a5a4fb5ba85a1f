using System.Runtime.InteropServices;
using PencilPals.Engine.Backend;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// One frame's drawing as the device received it: each draw call's texture, clip and triangles (vertices in index
/// order, colours premultiplied), with the pixels it can touch. Two recordings tell which pixels changed between
/// their frames, so a frame redraws only those.
/// </summary>
public sealed class FrameRecording
{
    /// <summary>One draw call: <see cref="Count"/> vertices from <see cref="Start"/>, and the pixels it can touch (clip included).</summary>
    public readonly record struct Draw(int Texture, uint GlTexture, PixelRect? Clip, int Start, int Count, PixelRect Bounds);

    private Vertex[] _vertices = new Vertex[4096];
    private readonly List<Draw> _draws = new();
    private int _vertexCount;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public uint Clear { get; private set; }
    public IReadOnlyList<Draw> Draws => _draws;
    public ReadOnlySpan<Vertex> Vertices(Draw draw) => _vertices.AsSpan(draw.Start, draw.Count);

    public void Begin(int width, int height, uint clear)
    {
        Width = width;
        Height = height;
        Clear = clear;
        _draws.Clear();
        _vertexCount = 0;
    }

    /// <summary>Adds a draw call, its vertex colours premultiplied for the blend.</summary>
    public void Add(int texture, uint glTexture, PixelRect? clip, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (_vertexCount + indices.Length > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + indices.Length));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int start = _vertexCount;
        foreach (var index in indices)
        {
            var v = vertices[index];
            v.Color = PremultipliedAlpha.Convert(v.Color);
            _vertices[_vertexCount++] = v;
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }
        if (indices.Length == 0) return;
        // A pixel is touched when its centre is covered; one more on each side leaves room for rounding.
        var bounds = new PixelRect((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, 0, 0);
        bounds = bounds with { Width = (int)MathF.Ceiling(x1) + 1 - bounds.X, Height = (int)MathF.Ceiling(y1) + 1 - bounds.Y };
        // A clip may reach past the window (a list scrolled partly off it); only the window's pixels can change.
        bounds = Intersect(bounds, new PixelRect(0, 0, Width, Height));
        if (clip is { } c) bounds = Intersect(bounds, c);
        if (bounds.Width <= 0 || bounds.Height <= 0) _vertexCount = start;
        else _draws.Add(new Draw(texture, glTexture, clip, start, indices.Length, bounds));
    }

    /// <summary>
    /// Puts into <paramref name="changed"/> the pixels that differ between the frame <paramref name="before"/> recorded
    /// and this one.
    /// A draw call is the same in both when its texture, clip and vertices are and its texture was not repainted
    /// between (<paramref name="repainted"/>). The two lists are walked side by side, a call that came or went
    /// stepped over; a pixel that no unmatched call can touch, in either frame, comes out the same, since the calls
    /// over it are the same ones in the same order.
    /// </summary>
    public void ChangedSince(FrameRecording? before, IReadOnlySet<int> repainted, Damage changed)
    {
        changed.Clear();
        if (before == null || before.Width != Width || before.Height != Height || before.Clear != Clear)
        {
            changed.Add(new PixelRect(0, 0, Width, Height));
            return;
        }
        int n = _draws.Count, m = before._draws.Count, i = 0, j = 0;
        while (i < n || j < m)
        {
            if (i < n && j < m && Same(before, i, j, repainted))
            {
                i++;
                j++;
            }
            else if (i + 1 < n && j < m && Same(before, i + 1, j, repainted)) changed.Add(_draws[i++].Bounds);
            else if (i < n && j + 1 < m && Same(before, i, j + 1, repainted)) changed.Add(before._draws[j++].Bounds);
            else
            {
                if (i < n) changed.Add(_draws[i++].Bounds);
                if (j < m) changed.Add(before._draws[j++].Bounds);
            }
        }
    }

    private bool Same(FrameRecording before, int i, int j, IReadOnlySet<int> repainted)
    {
        var a = _draws[i];
        var b = before._draws[j];
        if (a.Texture != b.Texture || a.Clip != b.Clip || a.Count != b.Count || repainted.Contains(a.Texture)) return false;
        return MemoryMarshal.AsBytes(Vertices(a)).SequenceEqual(MemoryMarshal.AsBytes(before.Vertices(b)));
    }

    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
