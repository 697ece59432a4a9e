using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Keyframes of one property of one object, found by its path below the animator ("" is the
/// animator's own object, "Body/Claw" a grandchild). Values are linear between keys and held
/// before the first and after the last.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    internal AnimationTrack(string path, AnimationProperty property, float[] times, Vector4[] values, Func<GameObject, ColorAccessor?>? binder)
    {
        Path = path ?? string.Empty;
        Property = property;
        _times = times;
        _values = values;
        Binder = binder;
    }

    public string Path { get; }
    public AnimationProperty Property { get; }

    /// <summary>Finds the colour of the target object for Color and Alpha tracks.</summary>
    public Func<GameObject, ColorAccessor?>? Binder { get; }

    public int KeyCount => _times.Length;
    public float EndTime => _times[^1];

    /// <summary>The value at a time; <paramref name="hint"/> remembers the last segment so playback stays linear-time free.</summary>
    internal Vector4 Sample(float time, ref int hint)
    {
        var t = _times;
        if (time <= t[0]) { hint = 0; return _values[0]; }
        int last = t.Length - 1;
        if (time >= t[last]) { hint = last; return _values[last]; }
        int i = hint;
        if (i < 1 || i > last || t[i - 1] > time) i = 1;
        while (t[i] < time) i++;
        hint = i;
        float span = t[i] - t[i - 1];
        float u = span <= 0 ? 1f : (time - t[i - 1]) / span;
        return Vector4.Lerp(_values[i - 1], _values[i], u);
    }

    internal static Vector4 Pack(Vector3 v) => new(v, 0);
    internal static Vector4 Pack(float v) => new(v, 0, 0, 0);
    internal static Vector4 Pack(Color c) => c.ToVector4();
}
