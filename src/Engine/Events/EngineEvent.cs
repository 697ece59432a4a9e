using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>
/// An authored event: listeners run in the order they were added; one that throws is logged and
/// the rest still run. Listeners may be added or removed while it is being raised.
/// </summary>
public sealed class EngineEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++) Listeners.Call(snap[i], "an event listener");
    }
}
