using System.Collections;
using Engine.Core;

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

    public bool IsRunning { get; internal set; }

    /// <summary>The component that hosts the routine.</summary>
    public Behaviour? Owner => Host;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }

    internal IEnumerator? Top => Stack.Count > 0 ? Stack.Peek() : null;
}
