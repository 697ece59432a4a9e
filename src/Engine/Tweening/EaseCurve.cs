using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A custom ease drawn through keys (x = normalised time, y = progress), smooth between keys;
/// before the first key and after the last one it holds their values.
/// </summary>
public sealed class EaseCurve
{
    private readonly Vector2[] _keys;
    private readonly float[] _slopes;

    public EaseCurve(params Vector2[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("An ease curve needs at least one key.", nameof(keys));
        _keys = (Vector2[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.X.CompareTo(b.X));
        _slopes = new float[_keys.Length];
        for (int i = 0; i < _keys.Length; i++)
        {
            var prev = _keys[Math.Max(0, i - 1)];
            var next = _keys[Math.Min(_keys.Length - 1, i + 1)];
            float dx = next.X - prev.X;
            _slopes[i] = dx > 0f ? (next.Y - prev.Y) / dx : 0f;
        }
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear() => new(new Vector2(0, 0), new Vector2(1, 1));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].X) return _keys[0].Y;
        int last = _keys.Length - 1;
        if (t >= _keys[last].X) return _keys[last].Y;
        int i = 0;
        while (_keys[i + 1].X < t) i++;
        var a = _keys[i];
        var b = _keys[i + 1];
        float h = b.X - a.X;
        if (h <= 0f) return b.Y;
        float s = (t - a.X) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Y + (s3 - 2f * s2 + s) * h * _slopes[i]
             + (-2f * s3 + 3f * s2) * b.Y + (s3 - s2) * h * _slopes[i + 1];
    }
}
