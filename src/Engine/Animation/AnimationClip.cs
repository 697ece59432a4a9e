using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Keyframed tracks played together by an animator state. A clip is an asset shared by every
/// animator that plays it; targets are found by path on each animator's own object.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Starts again at the end; otherwise it holds its last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>The last key's time unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is float l) return l;
            float max = 0;
            foreach (var t in _tracks) max = Math.Max(max, t.EndTime);
            return max;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public AnimationClip LocalPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimationProperty.LocalPosition, keys, static v => AnimationTrack.Pack(v), null);

    public AnimationClip LocalScale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimationProperty.LocalScale, keys, static v => AnimationTrack.Pack(v), null);

    public AnimationClip LocalEulerZ(string path, params (float Time, float Degrees)[] keys) =>
        Add(path, AnimationProperty.LocalEulerZ, keys, static v => AnimationTrack.Pack(v), null);

    /// <summary>Colour of the target, reached through <paramref name="binder"/> (see <see cref="AnimationBindings"/>).</summary>
    public AnimationClip Color(string path, Func<GameObject, ColorAccessor?> binder, params (float Time, Color Value)[] keys) =>
        Add(path, AnimationProperty.Color, keys, static v => AnimationTrack.Pack(v), binder ?? throw new ArgumentNullException(nameof(binder)));

    public AnimationClip Alpha(string path, Func<GameObject, ColorAccessor?> binder, params (float Time, float Alpha)[] keys) =>
        Add(path, AnimationProperty.Alpha, keys, static v => AnimationTrack.Pack(v), binder ?? throw new ArgumentNullException(nameof(binder)));

    private AnimationClip Add<T>(string path, AnimationProperty property, (float Time, T Value)[] keys, Func<T, Vector4> pack, Func<GameObject, ColorAccessor?>? binder)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var sorted = ((float Time, T Value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            if (float.IsNaN(sorted[i].Time)) throw new ArgumentException("Key times must be numbers.", nameof(keys));
            times[i] = sorted[i].Time;
            values[i] = pack(sorted[i].Value);
        }
        _tracks.Add(new AnimationTrack(path, property, times, values, binder));
        return this;
    }
}
