using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Rendering;

/// <summary>
/// Window-pixel rectangles that drawables paint with fully opaque colour, each tagged with its drawable's place
/// in the frame, so that what an earlier drawable would paint under them can be left out.
/// </summary>
internal sealed class Occluders
{
    /// <summary>Most parts a rectangle is split into; beyond that it is drawn whole.</summary>
    public const int MaxParts = 16;

    private readonly List<(int Order, PixelRect Rect)> _rects = new();
    private readonly Rect[] _scratch = new Rect[MaxParts];

    public int Count => _rects.Count;

    public void Clear() => _rects.Clear();

    public void Add(int order, PixelRect rect)
    {
        if (rect.Width > 0 && rect.Height > 0) _rects.Add((order, rect));
    }

    /// <summary>
    /// Splits <paramref name="area"/> (window pixels) into the parts that no rectangle added after
    /// <paramref name="order"/> covers. Returns the number of parts, or -1 when none of them meets the area, in
    /// which case the area is drawn whole. Covers that would need more than <see cref="MaxParts"/> parts are left out.
    /// </summary>
    public int Uncovered(int order, Rect area, Span<Rect> parts)
    {
        int count = 1;
        parts[0] = area;
        bool cut = false;
        foreach (var (o, c) in _rects)
        {
            if (o <= order) continue;
            var cover = new Rect(c.X, c.Y, c.Width, c.Height);
            if (!Meets(parts[..count], cover)) continue;
            int next = Subtract(parts[..count], cover);
            // A cover that would split the area too finely is simply not used; drawing under it is only wasted work.
            if (next < 0) continue;
            _scratch.AsSpan(0, next).CopyTo(parts);
            count = next;
            cut = true;
        }
        return cut ? count : -1;
    }

    private static bool Meets(ReadOnlySpan<Rect> parts, Rect cover)
    {
        foreach (var p in parts)
            if (p.Overlaps(cover)) return true;
        return false;
    }

    // Each part minus the cover, into the scratch list: its count, or -1 when there would be too many.
    private int Subtract(ReadOnlySpan<Rect> parts, Rect cover)
    {
        int next = 0;
        foreach (var p in parts)
        {
            if (!p.Overlaps(cover))
            {
                if (!Keep(ref next, p)) return -1;
                continue;
            }
            // What is left of p around the cover: full-width bands below and above, then the sides between them.
            float y0 = MathF.Max(p.YMin, cover.YMin), y1 = MathF.Min(p.YMax, cover.YMax);
            float x0 = MathF.Max(p.XMin, cover.XMin), x1 = MathF.Min(p.XMax, cover.XMax);
            if (!Keep(ref next, new Rect(p.X, p.Y, p.Width, y0 - p.Y))
                || !Keep(ref next, new Rect(p.X, y1, p.Width, p.YMax - y1))
                || !Keep(ref next, new Rect(p.X, y0, x0 - p.X, y1 - y0))
                || !Keep(ref next, new Rect(x1, y0, p.XMax - x1, y1 - y0))) return -1;
        }
        return next;
    }

    private bool Keep(ref int next, Rect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return true;
        if (next == MaxParts) return false;
        _scratch[next++] = r;
        return true;
    }
}
