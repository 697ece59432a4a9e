/*
 * Brings behaviours to life and follows their active state. A new behaviour goes through
 * OnBehaviourAdded to Activate, which runs Awake and then EnableNow, which queues Start or joins
 * the update lists; toggling Enabled or refreshing an object's active state leads into the same
 * path. While a batch is open, behaviours not yet awake wait in BatchedAwake until the outermost
 * EndBatch. The Awoken, EnabledCalled and StartQueued flags keep steps from repeating, since
 * callbacks can re-enter this code.
 */
using Engine.Routines;

namespace Engine.Core;

/// <summary>Components joining the world: construction batches, Awake, OnEnable and OnDisable as objects turn active or not.</summary>
public static partial class World
{
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly List<Behaviour> BatchedAwake = new();
    private static int _batchDepth;
    private static long _sequence;

    /// <summary>Awake and OnEnable of components added inside a batch run when the outermost batch ends.</summary>
    public static void BeginBatch() => _batchDepth++;

    /// <summary>
    /// Nested batches only count down: at depth 2 the first call leaves 1 and returns, the second
    /// reaches 0 and wakes the pending ones. A call with no open batch is ignored.
    /// </summary>
    public static void EndBatch()
    {
        if (_batchDepth == 0) return;
        _batchDepth--;
        if (_batchDepth > 0) return;
        // Components created by these Awake calls run at once (no batch is open now).
        var pending = BatchedAwake.ToArray();
        BatchedAwake.Clear();
        foreach (var b in pending)
        {
            // An earlier Awake in this loop may have destroyed or deactivated a later entry.
            if (b.IsAlive && b.GameObject.ActiveInHierarchy) Activate(b);
        }
    }

    internal static void OnBehaviourAdded(Behaviour b)
    {
        // Breaks ties between equal ExecutionOrder values in the update lists, so it is given even
        // to inactive behaviours, which wake later through Propagate.
        b.Sequence = ++_sequence;
        if (!b.GameObject.ActiveInHierarchy) return;
        if (_batchDepth > 0)
        {
            BatchedAwake.Add(b);
            return;
        }
        Activate(b);
    }

    private static void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so that an Awake that changes Enabled cannot run Awake again.
            b.Awoken = true;
            Invoke(b, static x => x.CallAwake(), "Awake");
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled) EnableNow(b);
    }

    private static void EnableNow(Behaviour b)
    {
        b.EnabledCalled = true;
        Invoke(b, static x => x.CallOnEnable(), "OnEnable");
        // OnEnable may have destroyed or disabled the behaviour.
        if (!b.IsAlive || !b.EnabledCalled) return;
        // Before its first Start a behaviour is only queued, and StartOne registers it afterwards;
        // StartQueued keeps disabling and enabling it again from adding a second entry.
        if (!b.Started)
        {
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                StartQueue.Add(b);
            }
        }
        else
        {
            Register(b);
        }
    }

    private static void DisableNow(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Unregister(b);
        Invoke(b, static x => x.CallOnDisable(), "OnDisable");
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        if (_batchDepth > 0 && !b.Awoken) return;
        if (b.Enabled)
        {
            if (!b.Awoken) Activate(b);
            else if (!b.EnabledCalled) EnableNow(b);
        }
        else
        {
            DisableNow(b);
        }
    }

    internal static void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool parentActive = parent == null || parent.GameObject.ActiveInHierarchy;
        Propagate(go, parentActive);
        HierarchyVersion++;
    }

    private static void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.ActiveSelf;
        bool was = go.ActiveInHierarchyCached;
        go.ActiveInHierarchyCached = now;
        if (now == was)
        {
            // Children may still differ when a subtree moved under a parent of another state.
            var same = ScratchList<Transform>.Copy(go.Transform.ChildList);
            foreach (var c in same)
                if (c.GameObject.ActiveInHierarchyCached != (now && c.GameObject.ActiveSelf))
                    Propagate(c.GameObject, now);
            ScratchList<Transform>.Return(same);
            return;
        }
        // Snapshots: OnEnable and OnDisable may add or remove components and children.
        var components = ScratchList<Component>.Copy(go.ComponentList);
        if (now)
        {
            foreach (var comp in components)
            {
                if (comp is not Behaviour b || !b.IsAlive) continue;
                if (_batchDepth > 0 && !b.Awoken) { if (!BatchedAwake.Contains(b)) BatchedAwake.Add(b); continue; }
                // An OnEnable earlier in this loop may have switched the object off.
                if (go.ActiveInHierarchyCached) Activate(b);
            }
        }
        else
        {
            RoutineScheduler.StopAllOn(go);
            foreach (var comp in components)
                if (comp is Behaviour b) DisableNow(b);
        }
        ScratchList<Component>.Return(components);
        var children = ScratchList<Transform>.Copy(go.Transform.ChildList);
        // Reads the flag again instead of passing now, as a callback above may have changed it.
        foreach (var c in children) Propagate(c.GameObject, go.ActiveInHierarchyCached);
        ScratchList<Transform>.Return(children);
    }

    /// <summary>Builds a tree inside a construction batch (templates use this).</summary>
    public static T Build<T>(Func<T> build)
    {
        BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            // Runs even when build throws; a depth left above zero would hold back later Awakes.
            EndBatch();
        }
    }
}
