/*
 * Maps a time to a number using keys that the constructor copies and sorts, so that Evaluate can
 * stop at the first key not earlier than that time.
 */
namespace Engine.Particles;

/// <summary>Linear interpolation between keys; constant before the first and after the last.</summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] _keys;

    public FloatCurve(params CurveKey[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From <paramref name="from"/> at birth to <paramref name="to"/> at death.</summary>
    public static FloatCurve Linear(float from, float to) => new(new CurveKey(0, from), new CurveKey(1, to));

    public IReadOnlyList<CurveKey> Keys => _keys;

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float u = span <= 0 ? 1f : (t - k[i - 1].Time) / span;
                // Keys (0, 2) and (1, 6) at t = 0.25 give u = 0.25 and 2 + 4 * 0.25 = 3.
                return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * u;
            }
        }
        return k[^1].Value;
    }
}
