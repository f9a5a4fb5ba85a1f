using System.Numerics;

namespace PencilPals.Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through a start point and waypoints, walked at constant speed: the curve is
/// sampled <c>resolution</c> times per segment and progress is mapped through the sampled arc length.
/// </summary>
internal sealed class CatmullRomPath
{
    private Vector3[] _points = new Vector3[8];
    private float[] _lengths = new float[16];
    private int _count, _resolution, _samples;

    /// <summary>The last point of the path.</summary>
    public Vector3 End => _points[_count - 1];

    /// <summary>Keeps the waypoints (on the z = 0 plane when <paramref name="flat"/>); the start point is filled in by <see cref="Build"/>.</summary>
    public void SetWaypoints(ReadOnlySpan<Vector3> waypoints, int resolution, bool flat)
    {
        _count = waypoints.Length + 1;
        if (_points.Length < _count) _points = new Vector3[_count * 2];
        waypoints.CopyTo(_points.AsSpan(1));
        if (flat) for (int i = 1; i < _count; i++) _points[i].Z = 0f;
        _resolution = resolution;
    }

    /// <summary>Starts the path at <paramref name="start"/> and measures it.</summary>
    public void Build(Vector3 start)
    {
        _points[0] = start;
        _samples = (_count - 1) * _resolution;
        if (_lengths.Length < _samples + 1) _lengths = new float[(_samples + 1) * 2];
        _lengths[0] = 0f;
        var prev = start;
        for (int i = 1; i <= _samples; i++)
        {
            var p = PointAt(i / (float)_resolution);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    /// <summary>The point at <paramref name="progress"/> (0..1) of the path's length.</summary>
    public Vector3 Evaluate(float progress)
    {
        if (_samples == 0) return _points[0];
        float total = _lengths[_samples];
        if (total <= 0f) return _points[0];
        float target = Math.Clamp(progress, 0f, 1f) * total;
        int lo = 0, hi = _samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= target) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float frac = span > 0f ? (target - _lengths[lo]) / span : 0f;
        return PointAt((lo + frac) / _resolution);
    }

    /// <summary>The curve at parameter <paramref name="u"/>: the integer part picks the segment.</summary>
    private Vector3 PointAt(float u)
    {
        int seg = Math.Min((int)u, _count - 2);
        float t = u - seg;
        var p1 = _points[seg];
        var p2 = _points[seg + 1];
        // Past either end the curve is continued by mirroring the neighbouring point.
        var p0 = seg > 0 ? _points[seg - 1] : 2f * p1 - p2;
        var p3 = seg + 2 < _count ? _points[seg + 2] : 2f * p2 - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
