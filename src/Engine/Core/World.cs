/*
 * Drives behaviours through their life cycle and keeps the scenes they live in. A behaviour on an
 * active object gets Awake and OnEnable through Activate, waits in StartQueue for RunStarts, and
 * only then enters the update lists that RunUpdates and RunLateUpdates walk. Destroy marks objects
 * dead at once, while ProcessDestroys later runs their last callbacks and unlinks them. The state
 * is static and unlocked, and callbacks may call back in here, so loops that run them work on
 * copies or, in RunPass, on a cursor that Insert corrects.
 */
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// Everything alive in the running game: the active and persistent scenes, the update lists, the
/// start queue, deferred destroys and construction batches. Main thread only.
/// </summary>
public static class World
{
    /// <summary>
    /// Static initialisers run in textual order, so both scenes must stay above LoadedScenes, which
    /// reads them.
    /// </summary>
    private static Scene _active = new("Untitled");
    private static Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    /// <summary>
    /// Set only while ReplaceActiveScene runs its builder.
    /// </summary>
    private static Scene? _building;

    /// <summary>
    /// A behaviour's UpdateSlot is its index here, and LateUpdateSlot its index in the list below,
    /// so whatever shifts entries must renumber them. Null marks a slot given up since the last
    /// Compact.
    /// </summary>
    private static readonly List<Behaviour?> Updates = new();
    private static readonly List<Behaviour?> LateUpdates = new();
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<Behaviour> BatchedAwake = new();
    private static int _batchDepth;
    private static bool _updatesNeedCompact;
    /// <summary>
    /// Creation numbers that break ties in ExecutionOrder; they keep counting across Reset.
    /// </summary>
    private static long _sequence;
    /// <summary>
    /// The list being walked, or null between passes. The cursor and end are fields rather than
    /// locals so that Insert can correct them from inside a callback.
    /// </summary>
    private static List<Behaviour?>? _iterating;
    private static int _cursor;
    private static int _end;

    /// <summary>Bumped when objects are added, removed or reordered (draw and raycast caches key on it).</summary>
    public static int HierarchyVersion { get; internal set; }

    public static Scene ActiveScene => _active;
    public static Scene PersistentScene => _persistent;

    internal static Scene SceneForNewObjects => _building ?? _active;

    /// <summary>Scenes in draw and event order: persistent objects first, then the active scene.</summary>
    public static Scene[] LoadedScenes { get; private set; } = { _persistent, _active };

    static World()
    {
        Statics.RegisterReset(Reset);
    }

    // ---- construction batches: Awake/OnEnable wait until the whole tree is built ----

    /// <summary>Awake and OnEnable of components added inside a batch run when the outermost batch ends.</summary>
    public static void BeginBatch() => _batchDepth++;

    public static void EndBatch()
    {
        // A surplus call is ignored, so the depth cannot go negative and upset the next batch.
        if (_batchDepth == 0) return;
        _batchDepth--;
        if (_batchDepth > 0) return;
        // Components created by these Awake calls run at once (no batch is open now).
        var pending = BatchedAwake.ToArray();
        BatchedAwake.Clear();
        foreach (var b in pending)
        {
            // Tested just before each call, because an earlier Awake in this loop may have
            // destroyed the component or switched its object off.
            if (b.IsAlive && b.GameObject.ActiveInHierarchy) Activate(b);
        }
    }

    internal static void OnBehaviourAdded(Behaviour b)
    {
        // Numbered even when inactive, so ties in update order follow creation and not activation.
        b.Sequence = ++_sequence;
        // Propagate picks the component up once its object becomes active.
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
            // Set before the call, so that Awake switching its own object off and on does not run
            // it twice.
            b.Awoken = true;
            Invoke(b, static x => x.CallAwake(), "Awake");
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        }
        // A disabled component on an active object still gets Awake, but OnEnable waits until it
        // is enabled.
        if (b.Enabled && !b.EnabledCalled) EnableNow(b);
    }

    private static void EnableNow(Behaviour b)
    {
        // Set before the call so that a component disabling itself in OnEnable passes through
        // DisableNow; the check below then sees the flag cleared and stops.
        b.EnabledCalled = true;
        Invoke(b, static x => x.CallOnEnable(), "OnEnable");
        if (!b.IsAlive || !b.EnabledCalled) return;
        if (!b.Started)
        {
            // Updates may not begin before Start, so RunStarts does the registering. The flag
            // keeps a component toggled off and on from being queued twice.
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
        // Pairs the callbacks: OnDisable runs only after a matching OnEnable.
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Unregister(b);
        Invoke(b, static x => x.CallOnDisable(), "OnDisable");
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        // EndBatch or a later activation reads Enabled afresh, so nothing is lost by leaving now.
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

    private static void Register(Behaviour b)
    {
        if (b.Flags.HasUpdate && b.UpdateSlot < 0) Insert(Updates, b, true);
        if (b.Flags.HasLateUpdate && b.LateUpdateSlot < 0) Insert(LateUpdates, b, false);
    }

    private static void Insert(List<Behaviour?> list, Behaviour b, bool update)
    {
        // Sorted by (ExecutionOrder, Sequence); new ones usually go at the end.
        // Empty slots (left by disabled ones until the clean-up) are passed over, never a stop.
        int order = b.ExecutionOrder;
        // Walks back from the end to the first entry that sorts before b. With (order, sequence)
        // entries (0,1), (0,2), (5,3), a new (0,4) passes the third, stops at the second and lands
        // at index 2.
        int i = list.Count;
        while (i > 0)
        {
            var prev = list[i - 1];
            if (prev != null && (prev.ExecutionOrder < order || (prev.ExecutionOrder == order && prev.Sequence < b.Sequence))) break;
            i--;
        }
        list.Insert(i, b);
        // With the cursor at 2, an insert at 1 moves it to 3, still the same component, and the
        // new one waits for the next pass; an insert at 3 is reached in this pass.
        if (ReferenceEquals(list, _iterating))
        {
            // Keep the running pass on the same component; one placed ahead of it runs later in this pass.
            if (i <= _cursor) _cursor++;
            // Without this the last component would miss its turn.
            _end++;
        }
        // An insert in the middle shifts everything behind it; at the end only the new slot needs
        // setting.
        if (i != list.Count - 1) RenumberSlots(list, update);
        else if (update) b.UpdateSlot = i;
        else b.LateUpdateSlot = i;
    }

    private static void RenumberSlots(List<Behaviour?> list, bool update)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var x = list[i];
            if (x == null) continue;
            if (update) x.UpdateSlot = i;
            else x.LateUpdateSlot = i;
        }
    }

    private static void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0)
        {
            // Blanked and not removed, so other slots and a running pass keep their indexes until
            // Compact.
            Updates[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            _updatesNeedCompact = true;
        }
        if (b.LateUpdateSlot >= 0)
        {
            LateUpdates[b.LateUpdateSlot] = null;
            b.LateUpdateSlot = -1;
            _updatesNeedCompact = true;
        }
    }

    // ---- active flags ----

    internal static void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool parentActive = parent == null || parent.GameObject.ActiveInHierarchy;
        Propagate(go, parentActive);
        // Bumped even if no flag changes, since SetParent relies on this call to report a changed
        // hierarchy.
        HierarchyVersion++;
    }

    private static void Propagate(GameObject go, bool parentActive)
    {
        // An object is active only if it and all its ancestors are: ActiveSelf under an inactive
        // parent still gives false.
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
                // Only components that have not had Awake are put off; others are enabled at once
                // even inside a batch.
                if (_batchDepth > 0 && !b.Awoken) { if (!BatchedAwake.Contains(b)) BatchedAwake.Add(b); continue; }
                // Read again each time, because an earlier OnEnable may have switched the object
                // off.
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
        // Passes the flag as it stands now and not the local value, which a callback may have made
        // out of date.
        foreach (var c in children) Propagate(c.GameObject, go.ActiveInHierarchyCached);
        ScratchList<Transform>.Return(children);
    }

    // ---- frame phases, called by the loop ----

    internal static void RunStarts()
    {
        int guard = 0;
        // Components created by a Start get theirs in a further round of the same call. After 16
        // rounds the rest stay queued, so a Start that keeps creating others cannot hang the
        // frame.
        while (StartQueue.Count > 0 && guard++ < 16)
        {
            var batch = StartQueue.ToArray();
            StartQueue.Clear();
            foreach (var b in batch)
            {
                // Cleared before the checks, so a component skipped below can be queued again by
                // EnableNow.
                b.StartQueued = false;
                if (!b.IsAlive || b.Started) continue;
                if (!b.EnabledCalled || !b.GameObject.ActiveInHierarchy)
                {
                    // Start waits until the component is enabled again.
                    continue;
                }
                b.Started = true;
                Invoke(b, static x => x.CallStart(), "Start");
                // Start may have disabled or destroyed the component. One that threw is still
                // registered, as Invoke swallows the exception.
                if (b.IsAlive && b.EnabledCalled) Register(b);
            }
        }
    }

    internal static void RunUpdates() => RunPass(Updates, late: false);

    internal static void RunLateUpdates()
    {
        RunPass(LateUpdates, late: true);
        // Both passes are over by now, so slots can move.
        Compact();
    }

    /// <summary>
    /// One pass over an update list in (ExecutionOrder, creation) order. Components registered
    /// during the pass shift the cursor instead of being run twice or skipping another.
    /// </summary>
    private static void RunPass(List<Behaviour?> list, bool late)
    {
        _iterating = list;
        _end = list.Count;
        try
        {
            // The second bound matters if Reset empties the list during a pass.
            for (_cursor = 0; _cursor < _end && _cursor < list.Count; _cursor++)
            {
                var b = list[_cursor];
                // A destroyed component keeps its slot until ProcessDestroys, so dead ones must be
                // skipped here.
                if (b == null || !b.IsAlive) continue;
                // Caught per component, so one failure does not cost the others their update.
                try
                {
                    if (late) b.CallLateUpdate();
                    else b.CallUpdate();
                }
                catch (Exception ex)
                {
                    LogFault(b, late ? "LateUpdate" : "Update", ex);
                }
            }
        }
        finally
        {
            _iterating = null;
        }
    }

    private static void Compact()
    {
        // Not while a pass runs (a scene switched from an Update): slots must not move under its cursor.
        if (!_updatesNeedCompact || _iterating != null) return;
        _updatesNeedCompact = false;
        Updates.RemoveAll(static b => b == null);
        LateUpdates.RemoveAll(static b => b == null);
        RenumberSlots(Updates, true);
        RenumberSlots(LateUpdates, false);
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

    // ---- destroy ----

    internal static void Destroy(EngineObject o)
    {
        if (o is Transform t)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object instead.");
            return;
        }
        // Takes effect at once: the object and its subtree stop counting as alive, while their
        // callbacks and unlinking wait for ProcessDestroys.
        MarkDead(o);
        DestroyQueue.Add(o);
    }

    private static void MarkDead(EngineObject o)
    {
        o.IsAlive = false;
        if (o is GameObject go)
        {
            // Only flags and routines change here; OnDisable and OnDestroy are left to the
            // teardown.
            foreach (var c in go.ComponentList) c.IsAlive = false;
            foreach (var child in go.Transform.ChildList) MarkDead(child.GameObject);
            RoutineScheduler.StopAllOn(go);
            HierarchyVersion++;
        }
        else if (o is Behaviour b)
        {
            RoutineScheduler.StopAll(b);
        }
    }

    internal static void ProcessDestroys()
    {
        int guard = 0;
        // An OnDestroy may destroy more objects, which are handled in a further round; what is
        // left after 16 rounds waits for the next call.
        while (DestroyQueue.Count > 0 && guard++ < 16)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var o in batch)
            {
                if (o is GameObject go) DestroyNow(go);
                else if (o is Component c) DestroyComponentNow(c);
            }
        }
        Compact();
    }

    private static void DestroyNow(GameObject go)
    {
        // Done before unlinking, so the callbacks still find the parent and the scene.
        TearDown(go);
        var t = go.Transform;
        if (t.Parent == null) go.OwnerScene?.RemoveRoot(go);
        else t.DetachFromParent();
        HierarchyVersion++;
    }

    private static void TearDown(GameObject go)
    {
        // Children go first, so their OnDestroy runs before the parent's. Copies are walked
        // because callbacks may change either list.
        foreach (var child in go.Transform.ChildList.ToArray()) TearDown(child.GameObject);
        foreach (var comp in go.ComponentList.ToArray())
        {
            comp.IsAlive = false;
            if (comp is Behaviour b) FinishBehaviour(b);
        }
        go.IsAlive = false;
    }

    private static void FinishBehaviour(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Unregister(b);
            Invoke(b, static x => x.CallOnDisable(), "OnDisable");
        }
        Unregister(b);
        // A component that never had Awake gets no OnDestroy. Clearing the flags makes a second
        // pass over the same component run no callbacks.
        if (b.Awoken) Invoke(b, static x => x.CallOnDestroy(), "OnDestroy");
        b.Awoken = false;
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b) FinishBehaviour(b);
        c.GameObject.RemoveComponent(c);
    }

    // ---- scenes ----

    internal static void MakePersistent(GameObject go)
    {
        // Root lists hold whole trees, so asking for a child to persist keeps its root and
        // everything under it.
        var root = go.Transform.Root.GameObject;
        if (root.OwnerScene == _persistent) return;
        root.OwnerScene?.RemoveRoot(root);
        _persistent.AddRoot(root);
        SetSceneRecursive(root, _persistent);
    }

    /// <summary>
    /// Changes only the owner of the subtree; root lists are the caller's job. A null scene leaves
    /// the owners as they were.
    /// </summary>
    internal static void MoveToScene(GameObject go, Scene? scene)
    {
        if (scene == null) return;
        SetSceneRecursive(go, scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.OwnerScene = scene;
        foreach (var c in go.Transform.ChildList) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Replaces the active scene: the old scene's objects are destroyed, persistent ones stay.</summary>
    internal static Scene ReplaceActiveScene(string name, Action<Scene> build)
    {
        var old = _active;
        foreach (var root in old.Roots.ToArray())
        {
            // A root already marked dead is left to its queued destroy.
            if (!root.IsAlive) continue;
            // Torn down at once and not queued, so the old objects' callbacks finish before the
            // new scene is built.
            MarkDead(root);
            TearDown(root);
        }
        old.Roots.Clear();
        HierarchyVersion++;
        Compact();

        var scene = new Scene(name);
        // Set before the build, so lookups made by the builder or by Awake search the new scene.
        _active = scene;
        LoadedScenes = new[] { _persistent, _active };
        _building = scene;
        BeginBatch();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            // A failed build is kept as far as it got; its components still wake in EndBatch.
            Log.Error($"Exception while building scene '{name}': {ex}");
        }
        finally
        {
            // Cleared before EndBatch, so objects made by the Awake calls go to whichever scene is
            // active then.
            _building = null;
            EndBatch();
        }
        return scene;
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
            // Closes the batch even if the builder throws; inside an outer batch, Awake still
            // waits for that one.
            EndBatch();
        }
    }

    /// <summary>Objects in loaded scenes with the given name (roots and descendants), active or not.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var s in LoadedScenes)
        {
            foreach (var r in s.Roots)
            {
                if (!r.IsAlive) continue;
                if (r.Name == name) return r;
                var t = r.Transform.FindDeep(name);
                if (t != null && t.IsAlive) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>First live component of a type in the loaded scenes.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in LoadedScenes)
            foreach (var r in s.Roots)
            {
                if (!r.IsAlive) continue;
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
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
