using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Everything alive in the running game: the active and persistent scenes, the update lists, the
/// start queue, deferred destroys and construction batches. Main thread only. Its parts: this file
/// (faults and reset), registration and active state, the update passes, the destroy queue and the
/// scenes, each in a file of its own.
/// </summary>
public static partial class World
{
    /// <summary>Bumped when objects are added, removed or reordered (draw and raycast caches key on it).</summary>
    public static int HierarchyVersion { get; internal set; }

    static World()
    {
        Statics.RegisterReset(Reset);
    }

    /// <summary>
    /// Handles a queue in rounds, since handling one entry may queue more; the rounds are bounded so that
    /// a component that always queues another cannot hang the frame.
    /// </summary>
    private static void DrainInRounds<T>(List<T> queue, Action<T> handle)
    {
        int rounds = 0;
        while (queue.Count > 0 && rounds++ < 16)
        {
            var batch = queue.ToArray();
            queue.Clear();
            foreach (var x in batch) handle(x);
        }
    }

    /// <summary>
    /// Exceptions are logged and not passed on, so the caller's remaining state changes still
    /// happen.
    /// </summary>
    private static void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            LogFault(b, what, ex);
        }
    }

    private static void LogFault(Behaviour b, string what, Exception ex)
    {
        string name = b.IsAlive || b.GameObject != null ? b.GameObject.Name : "?";
        Log.Error($"Exception in {b.GetType().Name}.{what} on '{name}': {ex}");
    }

    internal static void Reset()
    {
        foreach (var s in LoadedScenes)
        {
            // Persistent objects are torn down here too, unlike in ReplaceActiveScene.
            foreach (var root in s.Roots.ToArray())
            {
                if (!root.IsAlive) continue;
                MarkDead(root);
                TearDown(root);
            }
        }
        // Cleared after the teardown, because its callbacks may have queued or registered more.
        Updates.Clear();
        LateUpdates.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        BatchedAwake.Clear();
        _batchDepth = 0;
        _building = null;
        _active = new Scene("Untitled");
        _persistent = new Scene("DontDestroyOnLoad", persistent: true);
        LoadedScenes = new[] { _persistent, _active };
        // Raised and not zeroed, so caches holding an earlier number notice the change.
        HierarchyVersion++;
    }
}
