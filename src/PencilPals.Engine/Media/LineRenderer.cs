using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;

namespace PencilPals.Engine.Media;

/// <summary>
/// Draws a polyline as one triangle strip: width and colour vary along its length, corners can be rounded and
/// ends capped, the material's "_MainTex" is stretched or tiled along it. Buffers are reused, so a line whose
/// point count stays the same draws without allocating.
/// </summary>
public sealed class LineRenderer : Behaviour, IDrawable
{
    private const int MaxPairsPerDraw = 8000; // 16000 vertices: inside one device batch
    private const float StraightCos = 0.99985f; // about 1 degree: corners gentler than this are mitred

    private Vector3[] _positions = new Vector3[8];
    private int _count;
    private Material? _material;
    private bool _ownsMaterial;

    // Scratch, grown on demand and kept.
    private Vector2[] _points = new Vector2[8];
    private float[] _distances = new float[8];
    private Vector2[] _vertices = new Vector2[16];
    private Vector2[] _uvs = new Vector2[16];
    private Color[] _colors = new Color[16];
    private ushort[] _indices = [];
    private int _vertexCount;

    /// <summary>Positions are world coordinates when true, else local to the object (and move with it).</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    /// <summary>Multiplies every width.</summary>
    public float WidthMultiplier { get; set; } = 1f;
    /// <summary>Width along the length (0..1); when set it replaces <see cref="StartWidth"/> and <see cref="EndWidth"/>.</summary>
    public AnimationCurve? WidthCurve { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Colour along the length (0..1); when set it replaces <see cref="StartColor"/> and <see cref="EndColor"/>.</summary>
    public Gradient? ColorGradient { get; set; }
    /// <summary>Vertices spent rounding a corner that turns back on itself; gentler corners use proportionally fewer. 0 mitres.</summary>
    public int NumCornerVertices { get; set; }
    /// <summary>Vertices rounding each end; 0 ends square at the end points.</summary>
    public int NumCapVertices { get; set; }
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>The material in use, shared with whoever assigned it.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This line's own material: the first read copies the assigned one, so changes stay on this line.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material == null ? new Material("Line") : new Material(_material);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set => SharedMaterial = value;
    }

    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            Ensure(ref _positions, value);
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    /// <summary>Replaces every position; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Copies the positions into <paramref name="into"/>; returns how many there are.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        _positions.AsSpan(0, Math.Min(_count, into.Length)).CopyTo(into);
        return _count;
    }

    /// <summary>Adds one position at the end.</summary>
    public void AddPosition(Vector3 position)
    {
        PositionCount = _count + 1;
        _positions[_count - 1] = position;
    }

    /// <summary>Sum of the 2D distances between successive positions.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < _count; i++) l += Vector2.Distance(Xy(_positions[i - 1]), Xy(_positions[i]));
            return l;
        }
    }

    /// <summary>Vertices of the strip built by the last draw or <see cref="BuildMesh"/>.</summary>
    public int VertexCount => _vertexCount;
    internal ReadOnlySpan<Vector2> MeshVertices => _vertices.AsSpan(0, _vertexCount);
    internal ReadOnlySpan<Vector2> MeshUvs => _uvs.AsSpan(0, _vertexCount);
    internal ReadOnlySpan<Color> MeshColors => _colors.AsSpan(0, _vertexCount);

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size) Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }

    private float WidthAt(float t) => (WidthCurve?.Evaluate(t) ?? StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier;
    private Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);

    /// <summary>Builds the strip's vertices in world units; returns the vertex count.</summary>
    public int BuildMesh()
    {
        _vertexCount = 0;
        int n = CollectPoints();
        if (n < 2) return 0;
        float total = _distances[n - 1];
        var tiling = _material?.MainTextureScale ?? Vector2.One;
        var offset = _material?.MainTextureOffset ?? Vector2.Zero;
        var tint = _material?.Color ?? Color.White;

        for (int i = 0; i < n; i++)
        {
            float t = total > 0 ? _distances[i] / total : 0;
            float hw = WidthAt(t) * 0.5f;
            float u = (TextureMode == LineTextureMode.Stretch ? t : _distances[i]) * tiling.X + offset.X;
            var color = ColorAt(t) * tint;
            var p = _points[i];
            var dPrev = i > 0 ? Vector2.Normalize(p - _points[i - 1]) : Vector2.Normalize(_points[1] - p);
            var dNext = i < n - 1 ? Vector2.Normalize(_points[i + 1] - p) : dPrev;
            if (i == 0) AddCap(p, dNext, hw, u, color, start: true);
            if (i == 0 || i == n - 1) AddPair(p + Left(dNext) * hw, p - Left(dNext) * hw, u, color);
            else AddCorner(p, dPrev, dNext, hw, u, color, MathF.Min(_distances[i] - _distances[i - 1], _distances[i + 1] - _distances[i]));
            if (i == n - 1) AddCap(p, dPrev, hw, u, color, start: false);
        }

        if (!UseWorldSpace)
        {
            var m = Transform.LocalToWorld;
            for (int i = 0; i < _vertexCount; i++) _vertices[i] = Vector2.Transform(_vertices[i], m);
        }
        return _vertexCount;
    }

    private static Vector2 Left(Vector2 d) => new(-d.Y, d.X);

    // Copies the positions into 2D, dropping repeats that have no direction.
    private int CollectPoints()
    {
        Ensure(ref _points, _count);
        Ensure(ref _distances, _count);
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = Xy(_positions[i]);
            if (n > 0 && Vector2.DistanceSquared(p, _points[n - 1]) < 1e-12f) continue;
            _distances[n] = n == 0 ? 0 : _distances[n - 1] + Vector2.Distance(p, _points[n - 1]);
            _points[n++] = p;
        }
        return n;
    }

    private void AddPair(Vector2 left, Vector2 right, float u, Color color)
    {
        int v = _vertexCount;
        Ensure(ref _vertices, v + 2);
        Ensure(ref _uvs, v + 2);
        Ensure(ref _colors, v + 2);
        _vertices[v] = left;
        _vertices[v + 1] = right;
        _uvs[v] = new Vector2(u, 0);
        _uvs[v + 1] = new Vector2(u, 1);
        _colors[v] = _colors[v + 1] = color;
        _vertexCount += 2;
    }

    // A quarter turn of pairs mirrored across the line's axis: tip towards the end point at the start, away from it at the end.
    private void AddCap(Vector2 p, Vector2 d, float hw, float u, Color color, bool start)
    {
        int c = NumCapVertices;
        if (c <= 0) return;
        var n = Left(d);
        var back = start ? -d : d;
        for (int k = 0; k < c; k++)
        {
            int step = start ? k : c - 1 - k;
            float phi = MathF.PI / 2 * step / c;
            var along = back * MathF.Cos(phi) * hw;
            var side = n * MathF.Sin(phi) * hw;
            AddPair(p + along + side, p + along - side, u, color);
        }
    }

    private void AddCorner(Vector2 p, Vector2 dPrev, Vector2 dNext, float hw, float u, Color color, float shortestSide)
    {
        var nPrev = Left(dPrev);
        var nNext = Left(dNext);
        float cos = Vector2.Dot(dPrev, dNext);
        var mid = nPrev + nNext;
        // Mitre direction; a full reversal has none, so fall back to the incoming normal.
        var miter = mid.LengthSquared() > 1e-8f ? Vector2.Normalize(mid) : nPrev;
        float reach = hw / MathF.Max(Vector2.Dot(miter, nPrev), 0.25f);
        int steps = NumCornerVertices <= 0 || cos > StraightCos ? 0
            : Math.Max(1, (int)MathF.Ceiling(NumCornerVertices * MathF.Acos(Math.Clamp(cos, -1f, 1f)) / MathF.PI));
        if (steps == 0)
        {
            AddPair(p + miter * reach, p - miter * reach, u, color);
            return;
        }
        // The inner side meets at the mitre point (kept from overshooting short segments); the outer side is an arc.
        float innerReach = MathF.Min(reach, MathF.Max(hw, shortestSide));
        bool leftTurn = dPrev.X * dNext.Y - dPrev.Y * dNext.X > 0;
        var outerFrom = leftTurn ? -nPrev : nPrev;
        var outerTo = leftTurn ? -nNext : nNext;
        float sweep = MathF.Atan2(outerFrom.X * outerTo.Y - outerFrom.Y * outerTo.X, Vector2.Dot(outerFrom, outerTo));
        var inner = p + (leftTurn ? miter : -miter) * innerReach;
        for (int k = 0; k <= steps; k++)
        {
            float a = sweep * k / steps;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            var outer = p + new Vector2(outerFrom.X * cs - outerFrom.Y * sn, outerFrom.X * sn + outerFrom.Y * cs) * hw;
            if (leftTurn) AddPair(inner, outer, u, color);
            else AddPair(outer, inner, u, color);
        }
    }

    public void Draw(DrawContext context)
    {
        int count = BuildMesh();
        if (count < 4) return;
        var texture = TextureId.White;
        var sprite = _material?.MainTexture;
        if (sprite != null)
        {
            // The texture's height spans the line's width: rasterize it at that many pixels.
            float widest = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * MathF.Abs(WidthMultiplier);
            int ph = Math.Max(1, (int)MathF.Ceiling(widest * Camera.PixelsPerUnit));
            int pw = Math.Max(1, (int)MathF.Ceiling(ph * sprite.NativeSize.X / MathF.Max(1f, sprite.NativeSize.Y)));
            texture = sprite.GetTexture(pw, ph, repeat: true);
        }
        int pairs = count / 2;
        EnsureIndices(Math.Min(pairs, MaxPairsPerDraw));
        // Long strips go out in chunks that share their boundary pair.
        for (int start = 0; start < pairs - 1; start += MaxPairsPerDraw - 1)
        {
            int chunk = Math.Min(MaxPairsPerDraw, pairs - start);
            context.DrawMesh(texture, _vertices.AsSpan(2 * start, 2 * chunk), _uvs.AsSpan(2 * start, 2 * chunk),
                _colors.AsSpan(2 * start, 2 * chunk), _indices.AsSpan(0, 6 * (chunk - 1)));
        }
    }

    // Index pattern of a strip of pairs: the same prefix serves every chunk.
    private void EnsureIndices(int pairs)
    {
        int needed = 6 * (pairs - 1);
        if (_indices.Length >= needed) return;
        int have = _indices.Length / 6;
        Array.Resize(ref _indices, Math.Max(needed, Math.Min(6 * (MaxPairsPerDraw - 1), _indices.Length * 2)));
        for (int j = have; j < _indices.Length / 6; j++)
        {
            int l = 2 * j, r = l + 1, i = 6 * j;
            _indices[i] = (ushort)l; _indices[i + 1] = (ushort)r; _indices[i + 2] = (ushort)(l + 2);
            _indices[i + 3] = (ushort)r; _indices[i + 4] = (ushort)(r + 2); _indices[i + 5] = (ushort)(l + 2);
        }
    }
}
