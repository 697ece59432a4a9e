/*
 * Steps iterator-based routines through the frame and keeps the shared lists they live in. Start
 * puts a routine in Running and steps it at once; after that RunFrame asks Ready whether its wait
 * is over, and Step advances the innermost iterator until Apply records a new wait. Routines
 * waiting for the end of the frame are held in EndOfFrame as well as Running, and RunEndOfFrame
 * resumes them. Stopping only marks a routine as ended and disposes its iterators; Compact drops
 * it from Running later, after the pass.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Runs stepped routines: the first step inside the start call, then once per frame at the
/// routine phase (or at the end of the frame), by what each one last yielded.</summary>
public static class RoutineScheduler
{
    /// <summary>
    /// Tolerance in seconds for rounding in summed frame times: with WakeAt at 1.0, a clock reading
    /// 0.9999995 already counts as due.
    /// </summary>
    private const double Epsilon = 1e-6;
    private static readonly List<Routine> Running = new();
    private static readonly List<Routine> EndOfFrame = new();
    private static readonly List<Routine> Scratch = new();
    private static bool _needsCompact;

    static RoutineScheduler()
    {
        Statics.RegisterReset(Reset);
    }

    public static int Count => Running.Count;

    internal static Routine Start(Behaviour host, IEnumerator? body, Routine? reuse = null)
    {
        // A handle of the same host that has ended and left the lists can run the next routine.
        Routine r;
        // InList stays true until Compact removes the handle from Running, so reusing it earlier
        // would list the same routine twice.
        if (reuse != null && reuse.Host == host && !reuse.IsRunning && !reuse.InList)
        {
            r = reuse;
            r.DisposeChain();
            r.Kind = Routine.WaitKind.None;
            r.Condition = null;
            r.Awaited = null;
            r.SteppedFrame = -1;
        }
        else
        {
            r = new Routine { Host = host };
        }
        // The caller still gets a handle here, but with IsRunning false; a null body or a dead
        // host is not logged.
        if (body == null || !host.IsAlive || !host.GameObject.ActiveInHierarchy)
        {
            if (body != null && host.IsAlive)
                Log.Warning($"Routine not started: '{host.GameObject.Name}' is hidden.");
            return r;
        }
        r.IsRunning = true;
        r.Stack.Push(body);
        // Listed before the first step, so that a StopAll made from inside that step finds the
        // routine too.
        Running.Add(r);
        r.InList = true;
        Step(r);
        return r;
    }

    internal static void StopAll(Behaviour host)
    {
        foreach (var r in Running)
            if (r.Host == host) r.Stop();
        foreach (var r in EndOfFrame)
            if (r.Host == host) r.Stop();
        // Entries are not removed here because the call may come from a routine being stepped by
        // RunFrame, whose index loop would then skip others.
        _needsCompact = true;
    }

    internal static void StopAllOn(GameObject go)
    {
        foreach (var r in Running)
            if (r.Host != null && r.IsRunning && IsOn(r.Host, go)) r.Stop();
        foreach (var r in EndOfFrame)
            if (r.Host != null && r.IsRunning && IsOn(r.Host, go)) r.Stop();
        _needsCompact = true;
    }

    private static bool IsOn(Behaviour host, GameObject go)
    {
        // The host is on go or below it.
        for (var t = host.GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject == go) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait is over. Called once per frame by the loop.</summary>
    internal static void RunFrame()
    {
        int frame = Time.FrameCount;
        // The count is taken once: routines started during the pass land past n, and Start has
        // already given them their step.
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Running[i];
            if (!r.IsRunning) { _needsCompact = true; continue; }
            // Keeps a routine that was started or stepped earlier in this frame from advancing
            // again in this pass.
            if (r.SteppedFrame == frame) continue;
            if (r.Kind == Routine.WaitKind.EndOfFrame) continue;
            if (!Ready(r)) continue;
            Step(r);
            if (!r.IsRunning) _needsCompact = true;
        }
        Compact();
    }

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    internal static void RunEndOfFrame()
    {
        if (EndOfFrame.Count == 0) return;
        Scratch.Clear();
        // Works on a copy, so a routine that yields WaitForEndOfFrame again goes into the emptied
        // list and resumes at the next call, not in this loop.
        Scratch.AddRange(EndOfFrame);
        EndOfFrame.Clear();
        foreach (var r in Scratch)
        {
            if (!r.IsRunning) continue;
            // Clears the EndOfFrame wait, since RunFrame skips routines of that kind and Step does
            // not reset it when an iterator just finishes or nests another.
            r.Kind = Routine.WaitKind.None;
            Step(r);
        }
        Scratch.Clear();
        _needsCompact = true;
        Compact();
    }

    private static bool Ready(Routine r)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.None:
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.Seconds:
                return Time.TimeAsDouble + Epsilon >= r.WakeAt;
            case Routine.WaitKind.Realtime:
                return Time.RealtimeAsDouble + Epsilon >= r.WakeAt;
            case Routine.WaitKind.Until:
                return SafeCondition(r, true);
            case Routine.WaitKind.While:
                return !SafeCondition(r, false);
            case Routine.WaitKind.Routine:
                // An awaiting routine listed before the one it awaits is checked first, so it
                // resumes a frame after the other ends; listed after it, it can resume in the same
                // pass.
                return r.Awaited == null || !r.Awaited.IsRunning;
            default:
                return false;
        }
    }

    private static bool SafeCondition(Routine r, bool onError)
    {
        try
        {
            return r.Condition == null || r.Condition();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in a routine's wait condition on '{r.Host?.GameObject.Name}': {ex}");
            // Both callers pass the onError value that makes Ready true. Step then does nothing,
            // as the routine has ended, and RunFrame flags it for removal in the same pass.
            r.Stop();
            return onError;
        }
    }

    /// <summary>
    /// Advances one routine until it has a wait or ends. If A yields iterator B, B is pushed and
    /// moved at once; when B finishes it is popped and disposed, and A moves on in the same call.
    /// The guard caps this at 1000 moves, so endless empty nesting cannot hang the frame.
    /// </summary>
    private static void Step(Routine r)
    {
        r.SteppedFrame = Time.FrameCount;
        // Loop so that a finished nested routine hands control back to its parent in the same step.
        for (int guard = 0; guard < 1000 && r.IsRunning; guard++)
        {
            var top = r.Top;
            if (top == null)
            {
                r.IsRunning = false;
                return;
            }
            bool moved;
            r.Stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in a routine on '{r.Host?.GameObject.Name}': {ex}");
                // The failed iterator has finished; the routines waiting on it still need their clean-up.
                r.Stack.Pop();
                // Stepping is still true, so Stop only marks the routine; the DisposeChain below
                // then disposes the remaining parents.
                r.Stop();
                moved = false;
            }
            finally
            {
                r.Stepping = false;
            }
            if (!r.IsRunning)
            {
                // Stopped from inside its own step (by handle, stop-all, hide or destroy).
                r.DisposeChain();
                return;
            }
            if (!moved)
            {
                r.DisposeTop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue;
            }
            if (Apply(r, top.Current)) return;
        }
    }

    /// <summary>Sets the routine's wait from what it yielded; false when it should continue at once.</summary>
    private static bool Apply(Routine r, object? y)
    {
        r.Condition = null;
        r.Awaited = null;
        switch (y)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.Seconds;
                // Waking at 2.5 for a 0.5 second wait yielded at 2.0. A wait of zero still lasts
                // until the next frame, because SteppedFrame blocks a second step in this one.
                r.WakeAt = Time.TimeAsDouble + s.Seconds;
                return true;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.Realtime;
                r.WakeAt = Time.RealtimeAsDouble + s.Seconds;
                return true;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                EndOfFrame.Add(r);
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case Routine other:
                // Waiting on a routine that has already ended costs no frame; the loop in Step
                // carries on.
                if (!other.IsRunning) return false;
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                return true;
            default:
                // Any other value waits one frame.
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    private static void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        Running.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            // Frees the handle for reuse by Start.
            r.InList = false;
            return true;
        });
    }

    internal static void Reset()
    {
        // Stop comes before the lists are cleared, so that the iterators' finally blocks run.
        foreach (var r in Running) r.Stop();
        Running.Clear();
        EndOfFrame.Clear();
        Scratch.Clear();
    }
}
