using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// Slots of pooled tween state, the list of running root tweens and the capacity bookkeeping.
/// </summary>
internal static class TweenPool
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    private static TweenCore?[] _slots = new TweenCore?[1 + DefaultTweenCapacity + DefaultSequenceCapacity];
    private static int _slotCount = 1;
    private static readonly Stack<TweenCore> FreeTweens = new();
    private static readonly Stack<TweenCore> FreeSequences = new();

    /// <summary>Root tweens in start order; ended ones are dropped by the next update pass.</summary>
    public static ActiveEntry[] Active = new ActiveEntry[DefaultTweenCapacity + DefaultSequenceCapacity];
    public static int ActiveCount;

    /// <summary>
    /// Root tweens started while an update pass runs. They join <see cref="Active"/> when the pass
    /// ends, so that the list never moves under the pass.
    /// </summary>
    public static TweenCore[] Pending = new TweenCore[32];
    public static int PendingCount;

    /// <summary>True while an update pass walks <see cref="Active"/>.</summary>
    public static bool Passing;

    /// <summary>Running roots (in the update list, then the ones waiting to join it), for lookups by target.</summary>
    public static int RootCount => ActiveCount + PendingCount;

    public static TweenCore RootAt(int i) => i < ActiveCount ? Active[i].Core : Pending[i - ActiveCount];

    public static int LiveTweens;
    public static int LiveSequences;
    public static int TweenCapacity = DefaultTweenCapacity;
    public static int SequenceCapacity = DefaultSequenceCapacity;

    public static TweenCore Acquire(bool sequence)
    {
        var free = sequence ? FreeSequences : FreeTweens;
        var c = free.Count > 0 ? free.Pop() : Create(sequence);
        c.State = TweenState.Active;
        c.Ease = Tweens.DefaultEase;
        if (sequence)
        {
            if (++LiveSequences > SequenceCapacity) Grow(ref SequenceCapacity, LiveSequences, "sequences");
        }
        else if (++LiveTweens > TweenCapacity)
        {
            Grow(ref TweenCapacity, LiveTweens, "tweens");
        }
        if (Passing)
        {
            if (PendingCount == Pending.Length) Array.Resize(ref Pending, Pending.Length * 2);
            c.ActiveIndex = -1;
            Pending[PendingCount++] = c;
        }
        else
        {
            Append(c);
        }
        return c;
    }

    /// <summary>Moves the tweens started during a pass to the end of the update list.</summary>
    public static void JoinPending()
    {
        for (int i = 0; i < PendingCount; i++)
        {
            Append(Pending[i]);
            Pending[i] = null!;
        }
        PendingCount = 0;
    }

    private static void Append(TweenCore c)
    {
        if (ActiveCount == Active.Length) Array.Resize(ref Active, Active.Length * 2);
        c.ActiveIndex = ActiveCount;
        Active[ActiveCount++] = new ActiveEntry { Core = c };
    }

    /// <summary>Gives the state back; every handle to it now reads as ended.</summary>
    public static void Release(TweenCore c)
    {
        if (c.State == TweenState.Free) return;
        if (c.IsSequence)
        {
            var items = c.Items!;
            for (int i = 0; i < items.Count; i++)
            {
                var child = items[i].Tween;
                if (child != null) Release(child);
            }
            LiveSequences--;
        }
        else
        {
            LiveTweens--;
        }
        c.Generation++;
        c.Clear();
        (c.IsSequence ? FreeSequences : FreeTweens).Push(c);
    }

    public static TweenCore? Resolve(Tween handle)
    {
        int slot = handle.Slot;
        if (slot <= 0 || slot >= _slotCount) return null;
        var c = _slots[slot];
        return c != null && c.Generation == handle.Generation && c.State == TweenState.Active ? c : null;
    }

    /// <summary>Like <see cref="Resolve"/>, with a debug line in verbose mode when the tween has ended.</summary>
    public static TweenCore? ResolveForChange(Tween handle, string operation)
    {
        var c = Resolve(handle);
        if (c == null)
        {
            if (handle.IsSet && Tweens.LogBehaviour == TweenLogBehaviour.Verbose)
                Log.Debug($"Tween: {operation} asked of a tween that is no longer active.");
            return null;
        }
        LeaveFastPath(c);
        return c;
    }

    /// <summary>Hands a tween from the copy in the update list back to its pooled state, before a change.</summary>
    public static void LeaveFastPath(TweenCore c)
    {
        int i = c.ActiveIndex;
        if (c.Parent != null || (uint)i >= (uint)ActiveCount) return;
        ref var e = ref Active[i];
        if (e.Core != c || !e.Fast) return;
        c.Position = c.Delay + (double)e.Progress * c.Duration;
        e.Flags = 0;
    }

    public static void Warn(string message)
    {
        if (Tweens.LogBehaviour >= TweenLogBehaviour.Default) Log.Warning(message);
    }

    /// <summary>Pre-allocates state for the given numbers of simultaneous tweens and sequences.</summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(1, tweens);
        SequenceCapacity = Math.Max(1, sequences);
        while (LiveTweens + FreeTweens.Count < TweenCapacity) FreeTweens.Push(Create(false));
        while (LiveSequences + FreeSequences.Count < SequenceCapacity) FreeSequences.Push(Create(true));
        int roots = TweenCapacity + SequenceCapacity;
        // During a pass the list must stay put; it grows when the pending tweens join it.
        if (Active.Length < roots && !Passing) Array.Resize(ref Active, roots);
    }

    private static void Grow(ref int capacity, int live, string what)
    {
        int old = capacity;
        capacity = Math.Max(capacity * 2, live);
        Warn($"Tween: more than {old} {what} are running at once; the capacity grows to {capacity}.");
    }

    private static TweenCore Create(bool sequence)
    {
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        var c = new TweenCore(_slotCount, sequence);
        _slots[_slotCount++] = c;
        return c;
    }

    /// <summary>Ends everything without callbacks and restores the default capacity.</summary>
    public static void Reset()
    {
        for (int i = 1; i < _slotCount; i++)
        {
            var c = _slots[i]!;
            if (c.State == TweenState.Free) continue;
            c.Generation++;
            c.Clear();
        }
        FreeTweens.Clear();
        FreeSequences.Clear();
        for (int i = _slotCount - 1; i >= 1; i--)
        {
            var c = _slots[i]!;
            (c.IsSequence ? FreeSequences : FreeTweens).Push(c);
        }
        Array.Clear(Active, 0, ActiveCount);
        ActiveCount = 0;
        Array.Clear(Pending, 0, PendingCount);
        PendingCount = 0;
        LiveTweens = LiveSequences = 0;
        TweenCapacity = DefaultTweenCapacity;
        SequenceCapacity = DefaultSequenceCapacity;
    }
}
