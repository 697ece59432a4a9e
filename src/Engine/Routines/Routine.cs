using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Handle of a stepped routine. Stays valid after the routine ends (IsRunning turns false).</summary>
public sealed class Routine
{
    internal enum WaitKind : byte
    {
        None,
        NextFrame,
        Seconds,
        Realtime,
        Until,
        While,
        EndOfFrame,
        Routine,
    }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Behaviour? Host;
    internal WaitKind Kind;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int SteppedFrame = -1;
    internal bool InList;
    internal bool Stepping;

    public bool IsRunning { get; internal set; }

    /// <summary>The component that hosts the routine.</summary>
    public Behaviour? Owner => Host;

    /// <summary>
    /// Ends the routine and disposes its whole chain of nested iterators, innermost first, so that
    /// their <c>finally</c> and <c>using</c> blocks run (once). A routine that stops itself is
    /// disposed as soon as its current step returns.
    /// </summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Condition = null;
        Awaited = null;
        if (!Stepping) DisposeChain();
    }

    internal void DisposeChain()
    {
        while (Stack.Count > 0) DisposeTop();
    }

    internal void DisposeTop()
    {
        if (Stack.Pop() is not IDisposable d) return;
        try
        {
            d.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while ending a routine on '{Host?.GameObject.Name}': {ex}");
        }
    }

    internal IEnumerator? Top => Stack.Count > 0 ? Stack.Peek() : null;
}
