using System.ComponentModel;
using System.Diagnostics;
using Engine.Diagnostics;

namespace Platform.Apps;

/// <summary>
/// The running app as the platform sees it: hands out its package manager and starts other apps.
/// Programs are started directly with their arguments as a list, never through a shell.
/// </summary>
public sealed class AppActivity : IDisposable
{
    static AppActivity()
    {
        Engine.Core.Statics.RegisterReset(() => StarterOverride = null);
    }

    private AppActivity()
    {
    }

    /// <summary>The running activity; each call hands out a new reference that the caller releases.</summary>
    public static AppActivity GetCurrent() => new();

    /// <summary>Replaces the starting of processes (tests record the starts instead).</summary>
    public static Func<ProcessStartInfo, bool>? StarterOverride { get; set; }

    public bool IsReleased { get; private set; }

    public PackageManager GetPackageManager()
    {
        if (IsReleased) throw new ObjectDisposedException(nameof(AppActivity));
        return new PackageManager();
    }

    /// <summary>Starts the app behind the intent; throws <see cref="AppLaunchException"/> when it cannot.</summary>
    public void StartActivity(LaunchIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        if (IsReleased) throw new ObjectDisposedException(nameof(AppActivity));
        var psi = new ProcessStartInfo { FileName = intent.Program, UseShellExecute = false };
        foreach (var a in intent.Arguments) psi.ArgumentList.Add(a);
        bool started;
        try
        {
            var starter = StarterOverride;
            if (starter != null) started = starter(psi);
            else
            {
                using var process = Process.Start(psi);
                started = process != null;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            throw new AppLaunchException($"Could not start the app {intent.PackageId}: {ex.Message}", ex);
        }
        if (!started) throw new AppLaunchException($"Could not start the app {intent.PackageId}.", null);
        Log.Info($"Started the app {intent.PackageId}.");
    }

    public void Dispose() => IsReleased = true;
}
