using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;

namespace Platform.Settings;

/// <summary>
/// Settings by dotted key from one JSON file looked up in several folders (later folders win, so the
/// data folder's copy overrides the one shipped beside the executable), then from environment
/// variables named prefix + the key in capitals with dots as underscores, which win over both.
/// A missing file is normal; a damaged one is logged and skipped.
/// </summary>
public sealed class LayeredSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    private readonly string _environmentPrefix;

    public LayeredSettings(string fileName, string environmentPrefix, params string?[] folders)
    {
        _environmentPrefix = environmentPrefix;
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder)) continue;
            ReadFile(Path.Combine(folder, fileName));
        }
    }

    /// <summary>The environment variable that overrides <paramref name="key"/>.</summary>
    public string EnvironmentName(string key) =>
        _environmentPrefix + key.Replace('.', '_').ToUpperInvariant();

    public string? Get(string key)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentName(key));
        if (!string.IsNullOrEmpty(env)) return env;
        return _values.TryGetValue(key, out var v) ? v : null;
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
        Log.Warning($"Setting \"{key}\" is not a yes/no value: \"{text}\"; using {fallback}.");
        return fallback;
    }

    public static int ParseInt(string? text, string key, int fallback)
    {
        if (text == null) return fallback;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Warning($"Setting \"{key}\" is not a whole number: \"{text}\"; using {fallback}.");
        return fallback;
    }

    private void ReadFile(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the settings file {Path.GetFileName(path)}: {ex.Message}");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file {Path.GetFileName(path)} is not a JSON object; ignored.");
                return;
            }
            Flatten(doc.RootElement, string.Empty);
        }
        catch (JsonException ex)
        {
            Log.Error($"Settings file {Path.GetFileName(path)} is not valid JSON ({ex.Message}); ignored.");
        }
    }

    private void Flatten(JsonElement obj, string prefix)
    {
        foreach (var p in obj.EnumerateObject())
        {
            var key = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    Flatten(p.Value, key);
                    break;
                case JsonValueKind.String:
                    _values[key] = p.Value.GetString()!;
                    break;
                case JsonValueKind.True:
                    _values[key] = "true";
                    break;
                case JsonValueKind.False:
                    _values[key] = "false";
                    break;
                case JsonValueKind.Number:
                    _values[key] = p.Value.GetRawText();
                    break;
                case JsonValueKind.Null:
                    _values.Remove(key);
                    break;
                default:
                    _values[key] = p.Value.GetRawText();
                    break;
            }
        }
    }
}
