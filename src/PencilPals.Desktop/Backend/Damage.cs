using PencilPals.Engine.Backend;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// The parts of a frame to paint again: a few rectangles, so that things changing far apart (the characters in the
/// middle, a sparkle at the top) do not make one rectangle over everything between them.
/// </summary>
public sealed class Damage
{
    private const int MaxRectangles = 4;
    private readonly List<PixelRect> _rects = new(MaxRectangles);

    public IReadOnlyList<PixelRect> Rectangles => _rects;
    public bool IsEmpty => _rects.Count == 0;

    /// <summary>Pixels covered, overlaps counted again.</summary>
    public long Area => _rects.Sum(r => (long)r.Width * r.Height);

    public void Clear() => _rects.Clear();

    /// <summary>Adds a rectangle: joined to one it touches, kept apart while there is room, else joined where that adds least.</summary>
    public void Add(PixelRect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        int best = -1;
        long growth = long.MaxValue;
        for (int i = 0; i < _rects.Count; i++)
        {
            var u = Union(_rects[i], r);
            long g = Size(u) - Size(_rects[i]) - Size(r);
            if (Touch(_rects[i], r)) g = long.MinValue;
            if (g < growth)
            {
                growth = g;
                best = i;
            }
        }
        if (best >= 0 && (growth == long.MinValue || _rects.Count == MaxRectangles))
        {
            var merged = Union(_rects[best], r);
            _rects.RemoveAt(best);
            // The larger rectangle may now touch others.
            Add(merged);
        }
        else _rects.Add(r);
    }

    private static long Size(PixelRect r) => (long)r.Width * r.Height;

    private static bool Touch(PixelRect a, PixelRect b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.Width, b.X + b.Width), y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
