using System.Collections;
using Engine.Routines;

namespace Zett.Common;

/// <summary>
/// Builds stepped routines that call back later; the caller starts them on a host component and
/// stops them there. Waits are the engine's shared instances, so a running repeat allocates nothing.
/// </summary>
public static class DelayCallMaster
{
    private static object WaitFor(float seconds, bool unscaled) =>
        unscaled ? Wait.Realtime(seconds) : Wait.Seconds(seconds);

    public static IEnumerator WaitAndDoIE(float time, Action? OnComplete, bool isUsingUnscaleTime = false)
    {
        yield return WaitFor(time, isUsingUnscaleTime);
        OnComplete?.Invoke();
    }

    /// <summary>Calls with 0 at once, then 1, 2, ... every <paramref name="timeRate"/> seconds, until stopped.</summary>
    public static IEnumerator RepeatCall(float timeRate, Action<int>? action, bool isUsingUnscaleTime = false)
    {
        int n = 0;
        while (true)
        {
            action?.Invoke(n);
            n++;
            yield return WaitFor(timeRate, isUsingUnscaleTime);
        }
    }

    /// <summary>First call one frame after the start, then every <paramref name="timeRate"/> seconds, until stopped.</summary>
    public static IEnumerator RepeatCall(float timeRate, Action? action, bool isUsingUnscaleTime = false)
    {
        yield return null;
        while (true)
        {
            action?.Invoke();
            yield return WaitFor(timeRate, isUsingUnscaleTime);
        }
    }

    /// <summary>Calls with 0 .. callTimes-1, one <paramref name="timeRate"/> apart; ends one rate after the last call.</summary>
    public static IEnumerator RepeatCall(float timeRate, int callTimes, Action<int>? action, bool isUsingUnscaleTime = false)
    {
        int n = 0;
        while (n < callTimes)
        {
            action?.Invoke(n);
            n++;
            yield return WaitFor(timeRate, isUsingUnscaleTime);
        }
    }

    public static IEnumerator WaitForEndOfFrame(Action? action)
    {
        yield return Wait.EndOfFrame;
        action?.Invoke();
    }

    public static IEnumerator WaitForFrame(Action? action, int frame = 1)
    {
        for (int i = 0; i < frame; i++)
            yield return null;
        action?.Invoke();
    }
}
