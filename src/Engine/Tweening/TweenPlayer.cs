using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Moves tweens and sequences along their timelines and writes their values.</summary>
internal static class TweenPlayer
{
    // Float sums of frame times fall a hair short of the duration; this closes the gap.
    private const double EndTolerance = 1e-4;

    // The fast lane counts progress in float; the last sliver of a cycle goes through the full path.
    private const float FastEnd = 1f - 1e-5f;
    private static readonly uint FastEndBits = BitConverter.SingleToUInt32Bits(FastEnd);

    private static bool _updating;

    // Where the pass stood when a setter was called (entry, and how far the kept ones have moved
    // down), so that a throw can be handled and the pass resumed.
    private static int _at;
    private static int _shift;

    // The pass's deltas, read from here rather than kept in registers that the setter call clobbers.
    private static float _scaledDelta;
    private static float _unscaledDelta;

    /// <summary>One pass over the running root tweens, in start order.</summary>
    public static void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating) return;
        _updating = true;
        TweenPool.Passing = true;
        int n = TweenPool.ActiveCount;
        int i = 0, w = 0;
        try
        {
            while (true)
            {
                try
                {
                    w = Pass(i, w, n, scaledDelta, unscaledDelta);
                    break;
                }
                catch (Exception ex)
                {
                    // Only a fast-lane setter can get here; the full path catches its own.
                    Log.Error($"Tween: a setter threw; the tween is killed. {ex}");
                    i = _at;
                    w = i - _shift;
                    ref var e = ref TweenPool.Active[i];
                    var c = e.Core;
                    e.Flags = 0;
                    c.State = TweenState.Killed;
                    TweenPool.Release(c);
                    i++;
                }
            }
            Array.Clear(TweenPool.Active, w, n - w);
            TweenPool.ActiveCount = w;
        }
        finally
        {
            // Tweens started by callbacks and setters during the pass join at the end.
            TweenPool.Passing = false;
            TweenPool.JoinPending();
            _updating = false;
        }
    }

    /// <summary>Updates entries i to n, keeping the ones that stay packed from w; gives the new w.</summary>
    private static int Pass(int i, int w, int n, float scaledDelta, float unscaledDelta)
    {
        _scaledDelta = scaledDelta;
        _unscaledDelta = unscaledDelta;
        while (i < n)
        {
            _shift = i - w;
            int end = i == w ? FastRun<InPlace>(i, n) : FastRun<MovedDown>(i, n);
            w += end - i;
            i = end;
            if (i >= n) break;
            ref var e = ref TweenPool.Active[i];
            if (e.Fast)
            {
                // Past the end of its cycle or on a destroyed target: the full path finishes it.
                var core = e.Core;
                core.Position = core.Delay + (double)e.Progress * core.Duration;
                e.Flags = 0;
            }
            _at = i;
            _shift = i - w;
            if (Slow(i, w, scaledDelta, unscaledDelta)) w++;
            i++;
        }
        return w;
    }

    // How a fast run treats the entries it keeps: left where they are, or moved down over the gap
    // that tweens which left the list earlier in the pass have made.
    private struct InPlace;

    private struct MovedDown;

    /// <summary>
    /// Updates fast entries from i on up to the first one that needs the full path, and gives its
    /// index (or n). With <see cref="MovedDown"/> each entry also moves down by the pass's shift.
    /// Kept small, without exception handling or calls besides the setter, so that its counters
    /// stay in registers.
    /// </summary>
    private static int FastRun<TMove>(int i, int n) where TMove : struct
    {
        // The list stays put during a pass (tweens started meanwhile wait in the pending list), so
        // it can be walked by reference; the bound keeps that walk inside the array regardless.
        var active = TweenPool.Active;
        if (n > active.Length) n = active.Length;
        if (i >= n) return i;
        ref var e = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(active), i);
        while (true)
        {
            int flags = e.Flags;
            float t, k;
            // The default ease on scaled time gets a path of its own, with or without a target
            // object to check; everything else is worked out from the flags.
            if (flags == ActiveEntry.ScaledOutQuad
                || (flags == (ActiveEntry.ScaledOutQuad | ActiveEntry.SafeTargetFlag) && IsAliveOrUnsafe(e.Safe!)))
            {
                t = e.Progress + _scaledDelta * e.InvDuration;
                // One unsigned compare for 0 <= t < FastEnd: negative numbers and NaN have bigger bits.
                if (BitConverter.SingleToUInt32Bits(t) >= FastEndBits) break;
                k = t * (2f - t);
            }
            else
            {
                if ((flags & ActiveEntry.FastFlag) == 0) break;
                if ((flags & ActiveEntry.SafeTargetFlag) != 0 && !IsAliveOrUnsafe(e.Safe!)) break;
                t = e.Progress + ((flags & ActiveEntry.UnscaledFlag) != 0 ? _unscaledDelta : _scaledDelta) * e.InvDuration;
                if (BitConverter.SingleToUInt32Bits(t) >= FastEndBits) break;
                k = Easing.EvaluateInline(e.Ease, t);
            }
            e.Progress = t;
            _at = i;
            e.Setter!(e.Target!, e.From + e.Change * k);
            if (typeof(TMove) == typeof(MovedDown))
            {
                int to = i - _shift;
                active[to] = e;
                e.Core.ActiveIndex = to;
            }
            if (++i >= n) break;
            e = ref Unsafe.Add(ref e, 1);
        }
        return i;
    }

    /// <summary>False for a destroyed target object while safe mode is on; the full path then drops its tween.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsAliveOrUnsafe(EngineObject target) => !Tweens.SafeMode || target.IsAlive;

    /// <summary>Full update of entry i, moved down to w when it stays; false when it has left.</summary>
    private static bool Slow(int i, int w, float scaledDelta, float unscaledDelta)
    {
        var c = TweenPool.Active[i].Core;
        if (!Step(c, scaledDelta, unscaledDelta)) return false;
        var active = TweenPool.Active;
        if (w != i) active[w] = active[i];
        c.ActiveIndex = w;
        TryFastPath(ref active[w], c);
        return true;
    }

    private static void TryFastPath(ref ActiveEntry e, TweenCore c)
    {
        if (c.Kind != TweenKind.Float || !c.Started || c.State != TweenState.Active || c.Paused || c.Parent != null
            || c.Loops != 1 || c.Duration <= 0f || c.Curve != null || c.OnUpdate != null || c.OnStepComplete != null || c.Snap
            || c.Position < c.Delay || c.Setter is not TweenSetter<float> setter
            || (c.SafeTarget != null && !ReferenceEquals(c.SafeTarget, c.Target)) || (int)c.Ease >= ActiveEntry.EaseLimit)
        {
            return;
        }
        e.Core = c;
        e.Target = c.Target;
        e.Safe = c.SafeTarget;
        e.Setter = setter;
        e.Progress = (float)((c.Position - c.Delay) / c.Duration);
        e.InvDuration = 1f / c.Duration;
        e.From = c.From.X;
        e.Change = c.To.X - c.From.X;
        e.Flags = (byte)(ActiveEntry.FastFlag
            | (int)c.Ease << ActiveEntry.EaseShift
            | (c.Unscaled ? ActiveEntry.UnscaledFlag : 0)
            | (c.SafeTarget != null ? ActiveEntry.SafeTargetFlag : 0));
    }

    /// <summary>Advances one root tween; false when it has left the running list.</summary>
    private static bool Step(TweenCore c, float scaledDelta, float unscaledDelta)
    {
        if (c.Parent != null) return false;
        if (c.State != TweenState.Active)
        {
            TweenPool.Release(c);
            return false;
        }
        if (Tweens.SafeMode && c.SafeTarget != null && !c.SafeTarget.IsAlive)
        {
            TweenPool.Release(c);
            return false;
        }
        if (c.Paused) return true;
        try
        {
            double position = c.Position + (c.Unscaled ? unscaledDelta : scaledDelta);
            bool done = c.IsSequence ? SequenceGoto(c, position) : Goto(c, position);
            if (done && c.State == TweenState.Active)
            {
                c.State = TweenState.Completed;
                c.OnComplete?.Invoke();
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Tween: a callback or setter threw; the tween is killed. {ex}");
            c.State = TweenState.Killed;
        }
        if (c.State == TweenState.Active) return true;
        TweenPool.Release(c);
        return false;
    }

    /// <summary>Puts a tween at a time of its own timeline (delay included); true when at its end.</summary>
    public static bool Goto(TweenCore c, double position)
    {
        c.Position = position;
        double t = position - c.Delay;
        if (t < 0)
        {
            if (c.Started) Apply(c, 0f);
            return false;
        }
        if (!c.Started) Begin(c);
        float duration = c.Duration;
        int loops = c.Loops;
        if (duration <= 0f)
        {
            bool backAtStart = c.LoopType == TweenLoopType.Yoyo && loops > 0 && (loops & 1) == 0;
            Apply(c, backAtStart ? 0f : 1f);
            c.OnUpdate?.Invoke();
            c.OnStepComplete?.Invoke();
            return true;
        }
        bool end = loops >= 0 && t >= (double)duration * loops - EndTolerance;
        int loop;
        float normalised;
        if (end)
        {
            loop = loops - 1;
            normalised = 1f;
        }
        else
        {
            double cycles = t / duration;
            loop = (int)cycles;
            normalised = (float)(cycles - loop);
        }
        if (c.LoopType == TweenLoopType.Yoyo && (loop & 1) == 1) normalised = 1f - normalised;
        Apply(c, normalised);
        c.OnUpdate?.Invoke();
        int crossed = loop - c.LoopIndex + (end ? 1 : 0);
        c.LoopIndex = loop;
        if (crossed > 0 && c.OnStepComplete != null)
        {
            for (int i = 0; i < crossed && i < 64; i++) c.OnStepComplete();
        }
        if (!end && loops < 0 && loop >= 2 && c.Parent == null)
        {
            // Endless loops: drop whole pairs of cycles so the clock keeps its precision.
            int k = loop & ~1;
            c.Position -= (double)k * duration;
            c.LoopIndex -= k;
        }
        return end;
    }

    private static void Begin(TweenCore c)
    {
        c.Started = true;
        switch (c.Kind)
        {
            case TweenKind.Float:
            case TweenKind.Vector2:
            case TweenKind.Vector3:
            case TweenKind.Color:
                if (!c.HasFrom) c.From = ReadValue(c);
                break;
            case TweenKind.Rotation:
                if (!c.HasFrom) c.From = ReadValue(c);
                if (c.RotateMode == RotateMode.Fast)
                {
                    c.To = new Vector4(
                        c.From.X + MathUtil.DeltaAngle(c.From.X, c.To.X),
                        c.From.Y + MathUtil.DeltaAngle(c.From.Y, c.To.Y),
                        c.From.Z + MathUtil.DeltaAngle(c.From.Z, c.To.Z),
                        0f);
                }
                else if (c.RotateMode == RotateMode.LocalAxisAdd)
                {
                    c.To = c.From + c.To;
                }
                break;
            case TweenKind.Jump:
            case TweenKind.Shake:
                c.From = ReadValue(c);
                break;
            case TweenKind.Path:
                c.Path!.Build(ReadVector3(c));
                break;
            case TweenKind.Text:
                c.TextFrom = ((TweenGetter<string>)c.Getter!)(c.Target!) ?? string.Empty;
                break;
        }
    }

    private static Vector4 ReadValue(TweenCore c)
    {
        var target = c.Target!;
        switch (c.Kind)
        {
            case TweenKind.Float:
                return new Vector4(((TweenGetter<float>)c.Getter!)(target), 0, 0, 0);
            case TweenKind.Vector2:
                return new Vector4(((TweenGetter<Vector2>)c.Getter!)(target), 0, 0);
            case TweenKind.Color:
                return ((TweenGetter<Color>)c.Getter!)(target).ToVector4();
            default:
                return new Vector4(ReadVector3(c), 0);
        }
    }

    private static Vector3 ReadVector3(TweenCore c) => ((TweenGetter<Vector3>)c.Getter!)(c.Target!);

    /// <summary>Writes the value at a normalised time (0 start, 1 end) through the ease.</summary>
    private static void Apply(TweenCore c, float normalised)
    {
        if (c.Kind == TweenKind.None) return;
        float e = c.Curve != null ? c.Curve.Evaluate(normalised) : Easing.Evaluate(c.Ease, normalised);
        switch (c.Kind)
        {
            case TweenKind.Jump:
                WriteVector3(c, JumpPoint(c, e));
                return;
            case TweenKind.Shake:
                WriteVector3(c, ShakeMath.Point(c, e));
                return;
            case TweenKind.Path:
                WriteVector3(c, c.Path!.Evaluate(e));
                return;
            case TweenKind.Text:
                WriteText(c, e);
                return;
        }
        var v = e == 1f ? c.To : e == 0f ? c.From : c.From + (c.To - c.From) * e;
        WriteValue(c, v);
    }

    /// <summary>Writes a raw value of the tween's kind to its target.</summary>
    public static void WriteValue(TweenCore c, Vector4 v)
    {
        if (c.Snap) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        var target = c.Target!;
        switch (c.Kind)
        {
            case TweenKind.Float:
                ((TweenSetter<float>)c.Setter!)(target, v.X);
                break;
            case TweenKind.Vector2:
                ((TweenSetter<Vector2>)c.Setter!)(target, new Vector2(v.X, v.Y));
                break;
            case TweenKind.Color:
                ((TweenSetter<Color>)c.Setter!)(target, new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.Vector3:
            case TweenKind.Rotation:
            case TweenKind.Jump:
            case TweenKind.Shake:
            case TweenKind.Path:
                ((TweenSetter<Vector3>)c.Setter!)(target, new Vector3(v.X, v.Y, v.Z));
                break;
        }
    }

    private static void WriteVector3(TweenCore c, Vector3 v)
    {
        if (c.Snap) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        ((TweenSetter<Vector3>)c.Setter!)(c.Target!, v);
    }

    private static Vector3 JumpPoint(TweenCore c, float e)
    {
        var from = new Vector3(c.From.X, c.From.Y, c.From.Z);
        var to = new Vector3(c.To.X, c.To.Y, c.To.Z);
        if (e == 1f) return to;
        var p = from + (to - from) * e;
        if (e > 0f && e < 1f)
        {
            // Each hop is a parabola over its share of the progress, so it lands on the line exactly.
            float k = e * c.Extra.Y;
            float f = k - MathF.Floor(k);
            p.Y += c.Extra.X * 4f * f * (1f - f);
        }
        return p;
    }

    private static void WriteText(TweenCore c, float e)
    {
        string to = c.TextTo!;
        int total = (int)c.Extra.X;
        int shown = e >= 1f ? total : (int)MathF.Round(Math.Clamp(e, 0f, 1f) * total);
        if (shown == c.TextShown) return;
        c.TextShown = shown;
        string text = shown >= total ? to : TextReveal.Build(c.TextFrom ?? string.Empty, to, shown);
        ((TweenSetter<string>)c.Setter!)(c.Target!, text);
    }

    // ---- sequences ----

    public static void AddToSequence(TweenCore s, Tween handle, float start)
    {
        var child = TweenPool.Resolve(handle);
        if (child == null)
        {
            TweenPool.Warn("Tween: a sequence was given a tween that is not active; ignored.");
            return;
        }
        if (child.Parent != null || child.Started || IsSelfOrAncestor(child, s))
        {
            TweenPool.Warn("Tween: a sequence can only take a tween that has not started and belongs to no sequence; ignored.");
            return;
        }
        TweenPool.LeaveFastPath(child);
        child.Parent = s;
        if (child.Loops < 0) child.Loops = 1;
        float end = start + (float)child.TotalDuration;
        InsertSorted(s.Items!, new SequenceItem { Start = start, End = end, Tween = child });
        s.LastStart = start;
        if (end > s.Duration) s.Duration = end;
    }

    public static void AddCallback(TweenCore s, Action callback, float at)
    {
        ArgumentNullException.ThrowIfNull(callback);
        InsertSorted(s.Items!, new SequenceItem { Start = at, End = at, Callback = callback });
        if (at > s.Duration) s.Duration = at;
    }

    private static bool IsSelfOrAncestor(TweenCore candidate, TweenCore s)
    {
        for (var p = s; p != null; p = p.Parent)
            if (p == candidate) return true;
        return false;
    }

    private static void InsertSorted(List<SequenceItem> items, SequenceItem item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    /// <summary>Puts a sequence at a time of its timeline; true when at its end.</summary>
    public static bool SequenceGoto(TweenCore s, double position)
    {
        s.Position = position;
        double t = position - s.Delay;
        if (t < 0)
        {
            if (s.Started && s.LocalPosition > 0f) Render(s, s.LocalPosition, 0f);
            if (s.Started) s.LocalPosition = -1f;
            return false;
        }
        if (!s.Started)
        {
            s.Started = true;
            s.LocalPosition = -1f;
        }
        float duration = s.Duration;
        int loops = s.Loops;
        if (duration <= 0f)
        {
            Render(s, s.LocalPosition, 0f);
            s.LocalPosition = 0f;
            s.OnUpdate?.Invoke();
            return true;
        }
        bool end = loops >= 0 && t >= (double)duration * loops - EndTolerance;
        int loop;
        float local;
        if (end)
        {
            loop = loops - 1;
            local = duration;
        }
        else
        {
            double cycles = t / duration;
            loop = (int)cycles;
            local = (float)((cycles - loop) * duration);
        }
        bool yoyo = s.LoopType == TweenLoopType.Yoyo;
        int guard = 0;
        while (s.LoopIndex < loop && guard++ < 64)
        {
            bool backward = yoyo && (s.LoopIndex & 1) == 1;
            float edge = backward ? 0f : duration;
            Render(s, s.LocalPosition, edge);
            s.LocalPosition = edge;
            s.LoopIndex++;
            s.OnStepComplete?.Invoke();
            if (s.State != TweenState.Active) return false;
            if (!yoyo)
            {
                Render(s, duration, 0f);
                s.LocalPosition = -1f;
            }
        }
        s.LoopIndex = loop;
        float at = yoyo && (loop & 1) == 1 ? duration - local : local;
        Render(s, s.LocalPosition, at);
        s.LocalPosition = at;
        s.OnUpdate?.Invoke();
        if (end) s.OnStepComplete?.Invoke();
        if (!end && loops < 0 && loop >= 2 && s.Parent == null)
        {
            int k = loop & ~1;
            s.Position -= (double)k * duration;
            s.LoopIndex -= k;
        }
        return end;
    }

    /// <summary>Moves the steps from sequence time a to b (a = -1 means before the start).</summary>
    private static void Render(TweenCore s, float a, float b)
    {
        var items = s.Items!;
        if (b >= a)
        {
            for (int i = 0; i < items.Count && s.State == TweenState.Active; i++)
            {
                var item = items[i];
                if (item.Start > b) break;
                if (item.Callback != null)
                {
                    if (item.Start > a) item.Callback();
                    continue;
                }
                var child = item.Tween!;
                if (item.End <= a || !Playable(child)) continue;
                double local = b >= item.End ? child.TotalDuration : b - item.Start;
                bool done = child.IsSequence ? SequenceGoto(child, local) : Goto(child, local);
                if (done && !child.SeqCompleted && child.State == TweenState.Active)
                {
                    child.SeqCompleted = true;
                    child.OnComplete?.Invoke();
                }
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var child = item.Tween;
                if (child == null || item.Start >= a || item.End <= b || !Playable(child)) continue;
                double local = Math.Max(0f, b - item.Start);
                child.SeqCompleted = false;
                if (child.IsSequence) SequenceGoto(child, local);
                else Goto(child, local);
            }
        }
    }

    private static bool Playable(TweenCore child) =>
        child.State == TweenState.Active && !(Tweens.SafeMode && child.SafeTarget != null && !child.SafeTarget.IsAlive);

    // ---- control ----

    /// <summary>Jumps to the end, writes the final value and runs the completion callback.</summary>
    public static void Complete(TweenCore c)
    {
        TweenPool.LeaveFastPath(c);
        if (c.Parent != null)
        {
            if (Tweens.LogBehaviour == TweenLogBehaviour.Verbose) Log.Debug("Tween: Complete asked of a tween inside a sequence; ignored.");
            return;
        }
        if (c.Loops < 0) c.Loops = c.LoopIndex + 1;
        double total = c.TotalDuration;
        if (c.IsSequence) SequenceGoto(c, total);
        else Goto(c, total);
        if (c.State != TweenState.Active) return;
        c.State = TweenState.Completed;
        c.OnComplete?.Invoke();
    }

    /// <summary>Ends a tween without completing it; its state goes back to the pool on the next pass.</summary>
    public static void Kill(TweenCore c)
    {
        TweenPool.LeaveFastPath(c);
        c.State = TweenState.Killed;
    }
}
