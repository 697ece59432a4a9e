namespace Engine.Routines;

/// <summary>Wait a number of seconds of scaled time. The scheduler reads the value when it is yielded,
/// so one instance can be cached and yielded again.</summary>
public sealed class WaitForSeconds
{
    public float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait a number of seconds of real time (goes on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Wait until the condition is true; tested once per frame.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Wait while the condition is true; tested once per frame.</summary>
public sealed class WaitWhile
{
    public Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>Wait until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Shared wait objects so that routines need not allocate one per yield.</summary>
public static class Wait
{
    [ThreadStatic] private static WaitForSeconds? _seconds;
    [ThreadStatic] private static WaitForSecondsRealtime? _real;

    /// <summary>A shared scaled wait; safe because the scheduler reads it at the yield.</summary>
    public static WaitForSeconds Seconds(float s)
    {
        var w = _seconds ??= new WaitForSeconds(0);
        w.Seconds = s;
        return w;
    }

    public static WaitForSecondsRealtime Realtime(float s)
    {
        var w = _real ??= new WaitForSecondsRealtime(0);
        w.Seconds = s;
        return w;
    }

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
}
