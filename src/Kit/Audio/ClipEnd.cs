using System.Collections;
using Engine.Routines;

/// <summary>
/// The end-of-clip call of one pooled source: waits the clip's length in scaled time, then hands the
/// source back and calls the play's onDone. One per source, armed again for every play, so that
/// playing a sound allocates nothing.
/// </summary>
internal sealed class ClipEnd : IEnumerator
{
    private Action<ClipEnd>? _finish;

    public ClipEnd(Audio owner) => Owner = owner;

    public Audio Owner { get; }

    /// <summary>The list of playing sources it belongs to (sound or music).</summary>
    public List<Audio>? Playing { get; private set; }
    private float _seconds;
    private int _step;

    public Action? OnDone { get; private set; }

    public ClipEnd Arm(List<Audio> current, float seconds, Action? onDone, Action<ClipEnd> finish)
    {
        Playing = current;
        _seconds = seconds;
        OnDone = onDone;
        _finish = finish;
        _step = 0;
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_step == 0)
        {
            _step = 1;
            Current = Wait.Seconds(_seconds);
            return true;
        }
        Current = null;
        if (_step == 1)
        {
            _step = 2;
            _finish?.Invoke(this);
        }
        return false;
    }

    public void Reset() => _step = 0;

    /// <summary>Forgets the play's callback (the source was stopped or reused).</summary>
    public void Clear()
    {
        OnDone = null;
        _finish = null;
        Playing = null;
    }
}
