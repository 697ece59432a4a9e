using Engine.Core;
using Engine.Platform;

namespace Platform.Settings;

/// <summary>
/// Settings of the platform stand-ins ("platform.json" beside the executable, then in the data folder,
/// then environment variables under <see cref="EnvironmentPrefix"/>), plus overrides set in code, which win over everything (tests, the
/// command line). Read from worker threads too, hence the lock.
/// </summary>
public static class PlatformSettings
{
    public const string FileName = "platform.json";
    private static readonly object Gate = new();
    private static string _environmentPrefix = "PLATFORM_";
    private static readonly Dictionary<string, string> Overrides = new(StringComparer.OrdinalIgnoreCase);
    private static LayeredSettings? _loaded;

    static PlatformSettings()
    {
        Statics.RegisterReset(Reset);
    }

    /// <summary>
    /// What the environment variables that set the stand-ins begin with; the executable names it after
    /// its game. Kept across resets, like the application's names; a change is read from then on.
    /// </summary>
    public static string EnvironmentPrefix
    {
        get
        {
            lock (Gate) return _environmentPrefix;
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (Gate)
            {
                _environmentPrefix = value;
                _loaded = null;
            }
        }
    }

    /// <summary>Sets a value for this run; null removes the override.</summary>
    public static void Set(string key, string? value)
    {
        lock (Gate)
        {
            if (value == null) Overrides.Remove(key);
            else Overrides[key] = value;
        }
    }

    public static string? Get(string key)
    {
        lock (Gate)
        {
            if (Overrides.TryGetValue(key, out var v)) return v;
            _loaded ??= new LayeredSettings(FileName, _environmentPrefix, Application.DataPath, Application.PersistentDataPath);
            return _loaded.Get(key);
        }
    }

    public static string GetString(string key, string fallback) => Get(key) ?? fallback;

    public static bool GetBool(string key, bool fallback) => LayeredSettings.ParseBool(Get(key), key, fallback);

    public static int GetInt(string key, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        LayeredSettings.ParseInt(Get(key), key, fallback, min, max);

    /// <summary>A whole number held to its range; a value outside it is logged with its key and the value taken.</summary>
    public static int GetClamped(string key, int fallback, int min, int max = int.MaxValue) =>
        LayeredSettings.Clamp(GetInt(key, fallback), key, min, max);

    public static T GetEnum<T>(string key, T fallback) where T : struct, Enum => LayeredSettings.ParseEnum(Get(key), key, fallback);

    /// <summary>A delay in milliseconds, or none for "never".</summary>
    public static TimeSpan? GetDelay(string key, int fallbackMs) => LayeredSettings.ParseDelay(Get(key), key, fallbackMs);

    /// <summary>Reads the files again at the next lookup (after the data folder changed).</summary>
    public static void Reload()
    {
        lock (Gate) _loaded = null;
    }

    private static void Reset()
    {
        lock (Gate)
        {
            Overrides.Clear();
            _loaded = null;
        }
    }
}
