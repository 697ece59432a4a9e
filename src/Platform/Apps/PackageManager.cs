using System.Text.Json;
using Engine.Diagnostics;
using Platform.Settings;

namespace Platform.Apps;

/// <summary>
/// Which apps are "installed": a table in the platform settings, "apps.{package id}.program" with
/// an optional "apps.{package id}.args" (a JSON list of strings). A package with no entry is not
/// installed; a program that is not there any more counts as removed.
/// </summary>
public sealed class PackageManager : IDisposable
{
    public const string KeyPrefix = "apps.";

    internal PackageManager()
    {
    }

    public bool IsReleased { get; private set; }

    /// <summary>The launch entry of the package, or null when it is not installed.</summary>
    public LaunchIntent? GetLaunchIntentForPackage(string? packageId)
    {
        if (IsReleased) throw new ObjectDisposedException(nameof(PackageManager));
        if (string.IsNullOrWhiteSpace(packageId)) return null;
        var program = PlatformSettings.Get(KeyPrefix + packageId + ".program");
        if (string.IsNullOrWhiteSpace(program)) return null;
        if (Path.IsPathRooted(program) && !File.Exists(program)) return null;
        return new LaunchIntent(packageId, program, ReadArguments(packageId));
    }

    private static string[] ReadArguments(string packageId)
    {
        var key = KeyPrefix + packageId + ".args";
        var text = PlatformSettings.Get(key);
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Array)
            {
                var list = new List<string>();
                foreach (var e in doc.RootElement.EnumerateArray())
                    list.Add(e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText());
                return list.ToArray();
            }
        }
        catch (JsonException)
        {
        }
        Log.Warning($"Setting \"{key}\" is not a list of strings; the app starts without arguments.");
        return Array.Empty<string>();
    }

    public void Dispose() => IsReleased = true;
}
