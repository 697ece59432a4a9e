using Engine.Core;

namespace Engine.Tweening;

/// <summary>Operations shared by every kind of handle; each does nothing once the tween has ended.</summary>
public static class TweenHandleExtensions
{
    public static T OnComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(OnComplete));
        if (c != null) c.OnComplete = callback;
        return handle;
    }

    public static T OnUpdate<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(OnUpdate));
        if (c != null) c.OnUpdate = callback;
        return handle;
    }

    /// <summary>Called at the end of every loop cycle, the last one included.</summary>
    public static T OnStepComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(OnStepComplete));
        if (c != null) c.OnStepComplete = callback;
        return handle;
    }

    /// <summary>Waits this long before starting (before the start value is read).</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(SetDelay));
        if (c != null && !c.Started) c.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return handle;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; -1 loops without end.</summary>
    public static T SetLoops<T>(this T handle, int loops, TweenLoopType loopType = TweenLoopType.Restart) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(SetLoops));
        if (c != null)
        {
            c.Loops = loops < 0 ? (c.Parent != null ? 1 : -1) : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return handle;
    }

    /// <summary>True runs the tween on real time, untouched by the time scale.</summary>
    public static T SetUpdate<T>(this T handle, bool unscaledTime) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(SetUpdate));
        if (c != null) c.Unscaled = unscaledTime;
        return handle;
    }

    /// <summary>The object the tween belongs to, for killing by target and for safe mode.</summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(SetTarget));
        if (c != null && c.Kind == TweenKind.None)
        {
            c.Target = target;
            c.SafeTarget = target as EngineObject;
        }
        return handle;
    }

    /// <summary>Rounds every written component to a whole unit.</summary>
    public static T SetSnapping<T>(this T handle, bool snap) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(SetSnapping));
        if (c != null) c.Snap = snap;
        return handle;
    }

    public static T Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(Pause));
        if (c != null) c.Paused = true;
        return handle;
    }

    public static T Play<T>(this T handle) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(Play));
        if (c != null) c.Paused = false;
        return handle;
    }

    /// <summary>Ends the tween; without <paramref name="complete"/> its completion callback does not run.</summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(Kill));
        if (c == null) return;
        if (complete) TweenPlayer.Complete(c);
        else TweenPlayer.Kill(c);
    }

    /// <summary>Jumps to the end (of the current cycle when endless), writes the end value, runs the completion.</summary>
    public static void Complete<T>(this T handle) where T : struct, ITweenHandle
    {
        var c = TweenPool.ResolveForChange(handle.AsTween, nameof(Complete));
        if (c != null) TweenPlayer.Complete(c);
    }

    public static bool IsPlaying<T>(this T handle) where T : struct, ITweenHandle
    {
        var c = TweenPool.Resolve(handle.AsTween);
        return c != null && !c.Paused;
    }

    /// <summary>Seconds of one cycle (without delay), or 0 once the tween has ended.</summary>
    public static float Duration<T>(this T handle) where T : struct, ITweenHandle => TweenPool.Resolve(handle.AsTween)?.Duration ?? 0f;

    /// <summary>Seconds played so far, delay included, or 0 once the tween has ended.</summary>
    public static float Elapsed<T>(this T handle) where T : struct, ITweenHandle
    {
        var c = TweenPool.Resolve(handle.AsTween);
        if (c == null) return 0f;
        TweenPool.LeaveFastPath(c);
        return (float)c.Position;
    }
}
