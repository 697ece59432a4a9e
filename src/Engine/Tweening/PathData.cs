using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A path through points sampled by arc length, so that a move along it keeps a constant speed.
/// Buffers are kept when the owning tween goes back to the pool.
/// </summary>
internal sealed class PathData
{
    private readonly List<Vector3> _points = new();
    private readonly List<float> _lengths = new();
    private Vector3[]? _source;

    public PathType Type;
    public PathMode Mode;
    public int Resolution = 10;

    public float Length { get; private set; }

    public int PointCount => _points.Count;

    public void SetSource(Vector3[] points, PathType type, PathMode mode, int resolution)
    {
        _source = points;
        Type = type;
        Mode = mode;
        Resolution = Math.Max(1, resolution);
    }

    public void Clear()
    {
        _points.Clear();
        _lengths.Clear();
        _source = null;
        Length = 0f;
    }

    /// <summary>Builds the curve from the object's position at start through every given point.</summary>
    public void Build(Vector3 start)
    {
        _points.Clear();
        _lengths.Clear();
        _points.Add(start);
        if (_source != null)
        {
            foreach (var p in _source)
            {
                var q = Mode == PathMode.Planar2D ? new Vector3(p.X, p.Y, start.Z) : p;
                _points.Add(q);
            }
        }
        int segments = _points.Count - 1;
        int res = Type == PathType.Linear ? 1 : Resolution;
        float total = 0f;
        _lengths.Add(0f);
        var prev = start;
        for (int s = 0; s < segments; s++)
        {
            for (int j = 1; j <= res; j++)
            {
                var p = PointOnSegment(s, j / (float)res);
                total += Vector3.Distance(prev, p);
                _lengths.Add(total);
                prev = p;
            }
        }
        Length = total;
    }

    /// <summary>The point at a fraction of the path's length; 1 is the last point exactly.</summary>
    public Vector3 Evaluate(float fraction)
    {
        int segments = _points.Count - 1;
        if (segments <= 0) return _points.Count > 0 ? _points[0] : Vector3.Zero;
        if (fraction <= 0f) return _points[0];
        if (fraction >= 1f) return _points[segments];
        int res = Type == PathType.Linear ? 1 : Resolution;
        float target = fraction * Length;
        int lo = 0, hi = _lengths.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < target) lo = mid;
            else hi = mid;
        }
        float a = _lengths[lo], b = _lengths[hi];
        float f = b > a ? (target - a) / (b - a) : 0f;
        int segment = lo / res;
        float u = ((lo % res) + f) / res;
        if (segment >= segments)
        {
            segment = segments - 1;
            u = 1f;
        }
        return PointOnSegment(segment, u);
    }

    private Vector3 PointOnSegment(int segment, float u)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (Type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // Ends are mirrored so the curve leaves the first point and reaches the last one smoothly.
        var p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < _points.Count ? _points[segment + 2] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * ((2f * p1) + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
    }
}
