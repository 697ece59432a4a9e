using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Zett.Ads;

/// <summary>
/// Base of the ad components: a first-in first-out queue of callbacks that any thread may append to
/// and that the main thread drains every frame, each callback run with the lock released. This lock
/// is the only one the game's own code shares between threads.
/// </summary>
public abstract class SafeCallBack : Behaviour
{
    protected readonly Queue<Action> safeCallback = new();

    /// <summary>Appends a callback for the next drain; absent is ignored. Any thread.</summary>
    protected void SafeCallback(Action? callback)
    {
        if (callback == null) return;
        lock (safeCallback) safeCallback.Enqueue(callback);
    }

    /// <summary>
    /// With exactly 0 the callback is queued for the next drain; otherwise it runs on the main thread
    /// after <paramref name="delayTime"/> seconds of real time, also while the game's time scale is 0.
    /// </summary>
    public void DelayCallback(float delayTime, Action? callback)
    {
        if (callback == null) return;
        if (delayTime == 0f)
        {
            SafeCallback(callback);
            return;
        }
        StartRoutine(DelayRealtime(delayTime, callback));
    }

    private static IEnumerator DelayRealtime(float delay, Action callback)
    {
        yield return Wait.Realtime(delay);
        callback();
    }

    /// <summary>Callbacks waiting for the next drain.</summary>
    public int PendingCallbacks
    {
        get
        {
            lock (safeCallback) return safeCallback.Count;
        }
    }

    protected override void Update() => DrainCallbacks();

    /// <summary>Runs every queued callback, including those queued while draining. Main thread.</summary>
    protected void DrainCallbacks()
    {
        while (true)
        {
            Action next;
            lock (safeCallback)
            {
                if (safeCallback.Count == 0) return;
                next = safeCallback.Dequeue();
            }
            next();
        }
    }
}
