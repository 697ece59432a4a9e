using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// The tweening library: property tweens, jumps, shakes, path moves, sequences and delayed calls,
/// advanced once per frame after routines. Tweens start on the next pass of the library.
/// </summary>
public static class Tweens
{
    private static int _shakeCount;
    private static readonly int ProcessSeed = Environment.TickCount;
    private static readonly TweenSetter<float> CallValue = static (o, v) => ((Action<float>)o)(v);

    static Tweens()
    {
        Statics.RegisterReset(Reset);
        EngineLoop.AddSystem(FramePhase.Tweens, TweenRunner.Instance);
    }

    /// <summary>The ease of every tween that is not given one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>When on, a tween whose target object has been destroyed is dropped without a word.</summary>
    public static bool SafeMode { get; set; } = true;

    public static TweenLogBehaviour LogBehaviour { get; set; } = TweenLogBehaviour.Default;

    public static int TweenCapacity => TweenPool.TweenCapacity;

    public static int SequenceCapacity => TweenPool.SequenceCapacity;

    /// <summary>Root tweens and sequences that are running or waiting.</summary>
    public static int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < TweenPool.RootCount; i++)
            {
                var c = TweenPool.RootAt(i);
                if (c.State == TweenState.Active && c.Parent == null) n++;
            }
            return n;
        }
    }

    public static void Init(bool safeMode = true, TweenLogBehaviour logBehaviour = TweenLogBehaviour.Default)
    {
        SafeMode = safeMode;
        LogBehaviour = logBehaviour;
    }

    /// <summary>Sizes the pools for this many simultaneous tweens and sequences; past them they grow with a warning.</summary>
    public static void SetCapacity(int tweens, int sequences) => TweenPool.SetCapacity(tweens, sequences);

    /// <summary>Advances every tween by hand (the frame loop does this at its tween phase).</summary>
    public static void Update(float scaledDelta, float unscaledDelta) => TweenPlayer.Update(scaledDelta, unscaledDelta);

    // ---- property tweens ----

    public static Tweener To(object target, TweenGetter<float> getter, TweenSetter<float> setter, float to, float duration) =>
        Property(target, getter, setter, TweenKind.Float, new Vector4(to, 0, 0, 0), duration);

    public static Tweener To(object target, TweenGetter<Vector2> getter, TweenSetter<Vector2> setter, Vector2 to, float duration) =>
        Property(target, getter, setter, TweenKind.Vector2, new Vector4(to, 0, 0), duration);

    public static Tweener To(object target, TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3 to, float duration) =>
        Property(target, getter, setter, TweenKind.Vector3, new Vector4(to, 0), duration);

    public static Tweener To(object target, TweenGetter<Color> getter, TweenSetter<Color> setter, Color to, float duration) =>
        Property(target, getter, setter, TweenKind.Color, to.ToVector4(), duration);

    /// <summary>Euler angles in degrees, turned the way the mode says.</summary>
    public static Tweener ToRotation(object target, TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3 to, float duration, RotateMode mode)
    {
        var t = Property(target, getter, setter, TweenKind.Rotation, new Vector4(to, 0), duration);
        TweenPool.Resolve(t)!.RotateMode = mode;
        return t;
    }

    /// <summary>Reveals <paramref name="to"/> letter by letter over the current text; linear unless eased otherwise.</summary>
    public static Tweener ToText(object target, TweenGetter<string> getter, TweenSetter<string> setter, string to, float duration)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = Property(target, getter, setter, TweenKind.Text, default, duration);
        var c = TweenPool.Resolve(t)!;
        c.TextTo = to;
        c.Extra = new Vector4(TextReveal.VisibleLength(to), 0, 0, 0);
        c.Ease = Ease.Linear;
        return t;
    }

    /// <summary>A free number from <paramref name="from"/> to <paramref name="to"/>, passed to <paramref name="onValue"/> on every update.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = Property(onValue, null, CallValue, TweenKind.Float, new Vector4(to, 0, 0, 0), duration);
        var c = TweenPool.Resolve(t)!;
        c.From = new Vector4(from, 0, 0, 0);
        c.HasFrom = true;
        return t;
    }

    /// <summary><paramref name="count"/> hops of <paramref name="power"/> along y, landing exactly on <paramref name="to"/>.</summary>
    public static Sequence Jump(object target, TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3 to, float power, int count, float duration)
    {
        var hop = Property(target, getter, setter, TweenKind.Jump, new Vector4(to, 0), duration);
        TweenPool.Resolve(hop)!.Extra = new Vector4(power, Math.Max(1, count), 0, 0);
        var s = Sequence();
        var sc = TweenPool.Resolve(s)!;
        sc.Target = target;
        sc.SafeTarget = target as EngineObject;
        s.Append(hop);
        return s;
    }

    /// <summary>
    /// Shakes a vector around its value at start: <paramref name="vibrato"/> moves per second,
    /// each turned from the opposite of the last by up to <paramref name="randomness"/> degrees.
    /// It always ends on the start value; with fade-out the moves shrink to nothing on the way.
    /// </summary>
    public static Tweener Shake(object target, TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var t = Property(target, getter, setter, TweenKind.Shake, new Vector4(strength, 0), duration);
        var c = TweenPool.Resolve(t)!;
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(0f, duration)));
        c.Extra = new Vector4(segments, Math.Clamp(randomness, 0f, 180f), fadeOut ? 1f : 0f, 0f);
        c.Seed = HashSeed((GameRandom.Seed ?? ProcessSeed) ^ ++_shakeCount * 7919);
        return t;
    }

    /// <summary>Moves through every point at constant speed, starting from the value at start.</summary>
    public static Tweener Path(object target, TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3[] points, float duration,
        PathType type = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        var t = Property(target, getter, setter, TweenKind.Path, default, duration);
        var c = TweenPool.Resolve(t)!;
        c.Path ??= new PathData();
        c.Path.SetSource((Vector3[])points.Clone(), type, mode, resolution);
        return t;
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = TweenPool.Acquire(false);
        c.Duration = Sanitise(delay);
        c.Unscaled = unscaled;
        c.OnComplete = callback;
        return c.Handle;
    }

    public static Sequence Sequence() => new(TweenPool.Acquire(true).Handle);

    // ---- stopping ----

    /// <summary>Kills (or completes) every running root tween whose target is <paramref name="target"/>; gives their number.</summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = TweenPool.RootCount, done = 0;
        for (int i = 0; i < n && i < TweenPool.RootCount; i++)
        {
            var c = TweenPool.RootAt(i);
            if (c.State != TweenState.Active || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
            if (complete) TweenPlayer.Complete(c);
            else TweenPlayer.Kill(c);
            done++;
        }
        return done;
    }

    /// <summary>Kills (or completes) every running root tween.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = TweenPool.RootCount, done = 0;
        for (int i = 0; i < n && i < TweenPool.RootCount; i++)
        {
            var c = TweenPool.RootAt(i);
            if (c.State != TweenState.Active || c.Parent != null) continue;
            if (complete) TweenPlayer.Complete(c);
            else TweenPlayer.Kill(c);
            done++;
        }
        return done;
    }

    /// <summary>Whether a running root tween has this target.</summary>
    public static bool IsTweening(object target)
    {
        for (int i = 0; i < TweenPool.RootCount; i++)
        {
            var c = TweenPool.RootAt(i);
            if (c.State == TweenState.Active && c.Parent == null && ReferenceEquals(c.Target, target)) return true;
        }
        return false;
    }

    private static Tweener Property(object target, object? getter, object setter, TweenKind kind, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenPool.Acquire(false);
        c.Kind = kind;
        c.Target = target;
        c.SafeTarget = target as EngineObject;
        c.Getter = getter;
        c.Setter = setter;
        c.To = to;
        c.Duration = Sanitise(duration);
        return new Tweener(c.Handle);
    }

    private static float Sanitise(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    private static int HashSeed(int x)
    {
        uint h = (uint)x;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return (int)h;
    }

    private static void Reset()
    {
        TweenPool.Reset();
        DefaultEase = Ease.OutQuad;
        SafeMode = true;
        LogBehaviour = TweenLogBehaviour.Default;
        _shakeCount = 0;
    }
}
