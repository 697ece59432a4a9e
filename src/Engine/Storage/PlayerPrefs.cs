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

    private static readonly Dictionary<string, PrefEntry> Values = new(StringComparer.Ordinal);
    private static readonly FrameFlush Flusher = new();
    private static readonly PrefsWriter Disk = new();
    private static bool _loaded;
    private static bool _dirty;
    private static string? _path;

    static PlayerPrefs()
    {
        Statics.RegisterReset(Reset);
    }

    /// <summary>Full path of the file (in the data folder at the time of first use).</summary>
    public static string FilePath => _path ?? Path.Combine(Application.PersistentDataPath, FileName);

    public static void SetInt(string key, int value) => Set(key, new PrefEntry(value));
    public static void SetFloat(string key, float value) => Set(key, new PrefEntry(value));
    public static void SetString(string key, string? value) => Set(key, new PrefEntry(value ?? string.Empty));

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var e) ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var e) ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var e) ? e.String! : defaultValue;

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

    private static void Set(string key, PrefEntry value)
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

    private static bool TryGet(string key, PrefKind kind, out PrefEntry entry)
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
        string? problem = PrefsFileFormat.Parse(bytes, Values);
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

    /// <summary>The values as the file's bytes, taken on the main thread; the store is clean after it.</summary>
    private static byte[] Snapshot()
    {
        _dirty = false;
        return PrefsFileFormat.Serialize(Values);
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
}
