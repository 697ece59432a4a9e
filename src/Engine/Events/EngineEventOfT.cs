/*
 * Keeps a listener list and an array copy of it for Invoke to walk; edits only mark the copy
 * stale, so raises without edits between them reuse it.
 */
using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>An authored event with one argument; see <see cref="EngineEvent"/>.</summary>
public sealed class EngineEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T arg)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        // The local array keeps this loop steady when a listener edits the list or raises the
        // event again; one removed meanwhile still gets this call.
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++) Listeners.Call(snap[i], arg, "an event listener");
    }
}
