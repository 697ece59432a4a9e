using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Microsoft.Extensions.Configuration;

namespace Platform.Settings;

/// <summary>
/// Settings by dotted key, read through Microsoft.Extensions.Configuration from one JSON file looked up
/// in several folders (later folders win, so the data folder's copy overrides the one shipped beside the
/// executable), then from environment variables named prefix + the key in capitals with dots as
/// underscores, which win over both. A missing file is normal; a damaged one is logged and skipped.
/// Typed reads check the value: a wrong one is logged with its key and the default is kept.
/// </summary>
public sealed class LayeredSettings
{
    private readonly IConfigurationRoot _config;
    private readonly string _environmentPrefix;

    public LayeredSettings(string fileName, string environmentPrefix, params string?[] folders)
    {
        _environmentPrefix = environmentPrefix;
        var builder = new ConfigurationBuilder();
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder)) continue;
            if (ReadFile(Path.Combine(folder, fileName)) is byte[] json) builder.AddJsonStream(new MemoryStream(json, writable: false));
        }
        builder.AddInMemoryCollection(EnvironmentValues(environmentPrefix));
        _config = builder.Build();
    }

    /// <summary>The environment variable that overrides <paramref name="key"/>.</summary>
    public string EnvironmentName(string key) =>
        _environmentPrefix + key.Replace('.', '_').ToUpperInvariant();

    /// <summary>The text of a value; none when it is absent, empty, or an object or list (which is logged).</summary>
    public string? Get(string key)
    {
        string path = key.Replace('.', ':');
        // The last layer that speaks of the key wins; one that puts an object there is named and passed over.
        for (int i = _config.Providers.Count() - 1; i >= 0; i--)
        {
            var provider = _config.Providers.ElementAt(i);
            if (provider.TryGet(path, out var v) && v != null) return v.Length == 0 ? null : v;
            // A file may also name the key flat, dots and all, as the README writes it.
            if (provider.TryGet(key, out v) && v != null) return v.Length == 0 ? null : v;
            if (provider.GetChildKeys([], path).Any())
                WarnOnce(key, "\0object", $"Setting \"{key}\" is an object or a list where a value belongs; it is ignored.");
        }
        return null;
    }

    public string GetString(string key, string fallback) => Get(key) ?? fallback;

    public bool GetBool(string key, bool fallback) => ParseBool(Get(key), key, fallback);

    public int GetInt(string key, int fallback) => ParseInt(Get(key), key, fallback);

    public static bool ParseBool(string? text, string key, bool fallback)
    {
        if (text == null) return fallback;
        switch (text.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "on": return true;
            case "false": case "0": case "no": case "off": return false;
        }
        WarnOnce(key, text, $"Setting \"{key}\" is not a yes/no value: \"{Excerpt(text)}\"; using {fallback}.");
        return fallback;
    }

    public static int ParseInt(string? text, string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (text == null) return fallback;
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        string range = min == int.MinValue && max == int.MaxValue ? "a whole number"
            : max == int.MaxValue ? $"a whole number, {min} or more" : $"a whole number from {min} to {max}";
        WarnOnce(key, text, $"Setting \"{key}\" must be {range}: \"{Excerpt(text)}\"; using {fallback}.");
        return fallback;
    }

    /// <summary>One of the enum's names (any case); numbers are refused, since a position in the list says nothing.</summary>
    public static T ParseEnum<T>(string? text, string key, T fallback) where T : struct, Enum
    {
        if (text == null) return fallback;
        string name = text.Trim();
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase)) return value;
        WarnOnce(key, text, $"Setting \"{key}\" must be one of {string.Join(", ", Enum.GetNames<T>())}: \"{Excerpt(text)}\"; using {fallback}.");
        return fallback;
    }

    /// <summary>Milliseconds, 0 or more, or "never" for a wait that does not end: none stands for never.</summary>
    public static TimeSpan? ParseDelay(string? text, string key, int fallbackMs)
    {
        if (text != null && string.Equals(text.Trim(), Never, StringComparison.OrdinalIgnoreCase)) return null;
        if (text != null && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int ms) && ms >= 0)
            return TimeSpan.FromMilliseconds(ms);
        if (text != null) WarnOnce(key, text, $"Setting \"{key}\" must be a number of milliseconds, 0 or more, or \"{Never}\": \"{Excerpt(text)}\"; using {fallbackMs}.");
        return TimeSpan.FromMilliseconds(fallbackMs);
    }

    /// <summary>The value of a delay setting that never ends.</summary>
    public const string Never = "never";

    /// <summary>A value from a file or the environment, escaped and short, for one log line.</summary>
    private static string Excerpt(string text) => TextExcerpt.Of(text, 80);

    private static readonly object WarnedGate = new();
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    static LayeredSettings()
    {
        Engine.Core.Statics.RegisterReset(() =>
        {
            lock (WarnedGate) Warned.Clear();
        });
    }

    /// <summary>
    /// Some settings are read at each use (the test ad network's); a wrong value is told once per key
    /// and value, not at every ad.
    /// </summary>
    private static void WarnOnce(string key, string? text, string message)
    {
        lock (WarnedGate)
        {
            if (!Warned.Add(key + "\n" + text)) return;
        }
        Log.Warning(message);
    }

    /// <summary>A number held to its range; one out of it is logged (once) with its key and the value taken.</summary>
    public static int Clamp(int value, string key, int min, int max)
    {
        if (value >= min && value <= max) return value;
        int taken = Math.Clamp(value, min, max);
        string range = max == int.MaxValue ? $"{min} or more" : $"from {min} to {max}";
        WarnOnce(key, value.ToString(CultureInfo.InvariantCulture), $"Setting \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, but must be {range}; using {taken.ToString(CultureInfo.InvariantCulture)}.");
        return taken;
    }

    private static Dictionary<string, string?> EnvironmentValues(string prefix)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            if (e.Key is not string name || !name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || name.Length == prefix.Length) continue;
            // FIREBASE_DEPENDENCYSTATUS is firebase:dependencyStatus; keys are matched without regard to case.
            values[name[prefix.Length..].Replace("__", "_").Replace('_', ':')] = e.Value as string;
        }
        return values;
    }

    /// <summary>The file's bytes when it holds a JSON object the configuration can read; a damaged one is logged and skipped.</summary>
    private static byte[]? ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error($"The settings file {path} is a folder; ignored.");
                return null;
            }
            if (!File.Exists(path)) return null;
            Engine.Platform.FileFacts.EnsureRegular(path);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the settings file {Path.GetFileName(path)}: {ex.Message}");
            return null;
        }
        try
        {
            new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes, writable: false)).Build();
            return bytes;
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Error($"Settings file {Path.GetFileName(path)} is not a valid JSON object ({ex.Message}); ignored.");
            return null;
        }
    }
}
