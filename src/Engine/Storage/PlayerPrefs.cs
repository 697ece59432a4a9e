using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Storage;

/// <summary>
/// The preferences store: ints, floats and strings by key, kept in one file "prefs.json" in the data
/// folder. Loaded on first use. The values of a frame that changed one are taken at the end of that
/// frame and written by a worker thread, so the main thread never waits on the disk; writes are in
/// order (a newer snapshot replaces one not yet written) and atomic. <see cref="Save"/>, pause and
/// quit write at once, on the calling thread. A key holds one value of one kind; reading it as
/// another kind gives the default.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Entry(int v) { Kind = Kind.Int; Int = v; Float = 0; String = null; }
        public Entry(float v) { Kind = Kind.Float; Int = 0; Float = v; String = null; }
        public Entry(string v) { Kind = Kind.String; Int = 0; Float = 0; String = v; }
    }

    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static readonly FrameFlush Flusher = new();
    private static readonly Writer Disk = new();
    private static bool _loaded;
    private static bool _dirty;
    private static string? _path;

    static PlayerPrefs()
    {
        Statics.RegisterReset(Reset);
    }

    /// <summary>Full path of the file (in the data folder at the time of first use).</summary>
    public static string FilePath => _path ?? Path.Combine(Application.PersistentDataPath, FileName);

    public static void SetInt(string key, int value) => Set(key, new Entry(value));
    public static void SetFloat(string key, float value) => Set(key, new Entry(value));
    public static void SetString(string key, string? value) => Set(key, new Entry(value ?? string.Empty));

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.String! : defaultValue;

    public static bool HasKey(string key)
    {
        if (key == null) return false;
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (key == null) return;
        EnsureLoaded();
        if (Values.Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (Values.Count == 0) return;
        Values.Clear();
        MarkDirty();
    }

    /// <summary>Writes pending changes now. False when the write failed (logged).</summary>
    public static bool Save()
    {
        EnsureLoaded();
        if (_dirty) Disk.Queue(_path!, Snapshot());
        return Disk.WriteNow();
    }

    /// <summary>Waits until the worker has written what it was given; false when the time ran out.</summary>
    public static bool WaitForWrites(TimeSpan timeout) => Disk.WaitIdle(timeout);

    private static void Set(string key, Entry value)
    {
        if (key == null)
        {
            Log.Error("PlayerPrefs: a value was set without a key; ignored.");
            return;
        }
        EnsureLoaded();
        Values[key] = value;
        MarkDirty();
    }

    private static bool TryGet(string key, Kind kind, out Entry entry)
    {
        entry = default;
        if (key == null) return false;
        EnsureLoaded();
        return Values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private static void MarkDirty()
    {
        _dirty = true;
        EngineLoop.AddSystem(FramePhase.PreDraw, Flusher);
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _path = Path.Combine(Application.PersistentDataPath, FileName);
        Application.Quitting += OnQuit;
        Application.Paused += OnPause;
        Load(_path);
    }

    private static void OnQuit() => Save();

    // The system may end a paused game without another word.
    private static void OnPause(bool paused)
    {
        if (paused) Save();
    }

    private static void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            Platform.FileFacts.EnsureRegular(path);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerPrefs: could not read {FileName}: {ex.Message}; starting with defaults.");
            return;
        }
        string? problem = Parse(bytes);
        if (problem == null) return;
        Values.Clear();
        try
        {
            var aside = DamagedFile.SetAside(path);
            Log.Error($"PlayerPrefs: {FileName} is damaged ({problem}); kept as {Path.GetFileName(aside)} and replaced by defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerPrefs: {FileName} is damaged ({problem}) and could not be moved aside ({ex.Message}); using defaults.");
        }
    }

    /// <summary>Fills the values from the file; the reason when the file is not a valid store.</summary>
    private static string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
                foreach (var p in section.Value.EnumerateObject())
                {
                    var v = p.Value;
                    switch (section.Name)
                    {
                        case "ints":
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return $"int \"{p.Name}\" is not a whole number";
                            Values[p.Name] = new Entry(i);
                            break;
                        case "floats":
                            if (!TryReadFloat(v, out float f)) return $"float \"{p.Name}\" is not a number";
                            Values[p.Name] = new Entry(f);
                            break;
                        case "strings":
                            if (v.ValueKind != JsonValueKind.String) return $"string \"{p.Name}\" is not a text";
                            Values[p.Name] = new Entry(v.GetString()!);
                            break;
                        default:
                            return $"unknown section \"{section.Name}\"";
                    }
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
        catch (FormatException ex)
        {
            return ex.Message;
        }
    }

    private static bool TryReadFloat(JsonElement v, out float f)
    {
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out f);
        // Non-finite values cannot be JSON numbers; they are kept as these words.
        f = 0;
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>The values as the file's bytes, taken on the main thread; the store is clean after it.</summary>
    private static byte[] Snapshot()
    {
        _dirty = false;
        return Serialize();
    }

    private static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "ints", Kind.Int);
            WriteSection(w, "floats", Kind.Float);
            WriteSection(w, "strings", Kind.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in Values)
        {
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString(key, e.String);
                    break;
            }
        }
        w.WriteEndObject();
    }

    private static void Reset()
    {
        // What the host still had to write goes to its folder now, before the folder may go.
        if (_loaded && _dirty) Disk.Queue(_path!, Snapshot());
        Disk.WriteNow();
        Application.Quitting -= OnQuit;
        Application.Paused -= OnPause;
        Values.Clear();
        _loaded = false;
        _dirty = false;
        _path = null;
        EngineLoop.RemoveSystem(FramePhase.PreDraw, Flusher);
    }

    /// <summary>Writes at most once per frame, after the frame's updates and routines.</summary>
    private sealed class FrameFlush : IFrameSystem
    {
        public void RunFrame()
        {
            if (!_dirty) return;
            Disk.Queue(_path!, Snapshot());
            Disk.StartInBackground();
        }
    }

    /// <summary>
    /// Writes snapshots one at a time: in the background after a frame, or at once for Save, pause
    /// and quit. A snapshot waiting to be written is replaced by a newer one, so the file only ever
    /// moves forward. Its lock guards nothing but the snapshot and the busy flag.
    /// </summary>
    private sealed class Writer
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
                    AtomicFile.WriteAllBytes(path, bytes);
                    ok = true;
                }
                catch (Exception ex)
                {
                    // Not retried: the next change tries again.
                    Log.Error($"PlayerPrefs: could not write {FileName}: {ex.Message}");
                    ok = false;
                }
                lock (_gate) _lastOk = ok;
            }
        }
    }
}
