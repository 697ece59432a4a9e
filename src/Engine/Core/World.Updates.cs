namespace Engine.Core;

/// <summary>The update passes: Start, Update and LateUpdate in (ExecutionOrder, creation) order, and the lists they walk.</summary>
public static partial class World
{
    private static readonly List<Behaviour?> Updates = new();
    private static readonly List<Behaviour?> LateUpdates = new();
    private static bool _updatesNeedCompact;
    private static List<Behaviour?>? _iterating;
    private static int _cursor;
    private static int _end;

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
        int i = list.Count;
        while (i > 0)
        {
            var prev = list[i - 1];
            if (prev != null && (prev.ExecutionOrder < order || (prev.ExecutionOrder == order && prev.Sequence < b.Sequence))) break;
            i--;
        }
        list.Insert(i, b);
        if (ReferenceEquals(list, _iterating))
        {
            // Keep the running pass on the same component; one placed ahead of it runs later in this pass.
            if (i <= _cursor) _cursor++;
            _end++;
        }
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

    internal static void RunStarts() => DrainInRounds(StartQueue, StartOne);

    private static void StartOne(Behaviour b)
    {
        b.StartQueued = false;
        if (!b.IsAlive || b.Started) return;
        // Start waits until the component is enabled again.
        if (!b.EnabledCalled || !b.GameObject.ActiveInHierarchy) return;
        b.Started = true;
        Invoke(b, static x => x.CallStart(), "Start");
        if (b.IsAlive && b.EnabledCalled) Register(b);
    }

    internal static void RunUpdates() => RunPass(Updates, late: false);

    internal static void RunLateUpdates()
    {
        RunPass(LateUpdates, late: true);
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
            for (_cursor = 0; _cursor < _end && _cursor < list.Count; _cursor++)
            {
                var b = list[_cursor];
                if (b == null || !b.IsAlive) continue;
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
}
