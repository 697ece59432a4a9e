using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Writes snapshots one at a time: in the background after a frame, or at once for Save, pause
/// and quit. A snapshot waiting to be written is replaced by a newer one, so the file only ever
/// moves forward. Its lock guards nothing but the snapshot and the busy flag.
/// </summary>
internal sealed class PrefsWriter
{
    private readonly object _gate = new();
    private string? _path;
    private byte[]? _pending;
    private bool _busy;
    private bool _lastOk = true;

    public void Queue(string path, byte[] bytes)
    {
        lock (_gate)
        {
            _path = path;
            _pending = bytes;
        }
    }

    public void StartInBackground()
    {
        lock (_gate)
        {
            if (_busy || _pending == null) return;
            _busy = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }

    /// <summary>Writes what is pending on this thread, after any write under way; false when the last write failed.</summary>
    public bool WriteNow()
    {
        lock (_gate)
        {
            while (_busy) Monitor.Wait(_gate);
            if (_pending == null) return true;
            _busy = true;
        }
        Drain();
        lock (_gate) return _lastOk;
    }

    public bool WaitIdle(TimeSpan timeout)
    {
        long end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_busy)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            string path;
            byte[] bytes;
            lock (_gate)
            {
                if (_pending == null)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                path = _path!;
                bytes = _pending;
                _pending = null;
            }
            bool ok;
            try
            {
                Platform.AtomicFile.WriteAllBytes(path, bytes);
                ok = true;
            }
            catch (Exception ex)
            {
                // Not retried: the next change tries again.
                Log.Error($"PlayerPrefs: could not write {PlayerPrefs.FileName}: {ex.Message}");
                ok = false;
            }
            lock (_gate) _lastOk = ok;
        }
    }
}
