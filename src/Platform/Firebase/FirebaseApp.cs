using Engine.Core;
using Engine.Diagnostics;
using Platform.Settings;

namespace Platform.Firebase;

/// <summary>
/// The app platform: an asynchronous dependency check and the default application object.
/// "firebase.dependencyStatus" chooses the reported status, "firebase.dependencyCheckDelayMs" the
/// delay on the host's clock ("never": the check does not complete, until the host ends).
/// </summary>
public sealed class FirebaseApp
{
    public const string StatusKey = "firebase.dependencyStatus";
    public const string DelayKey = "firebase.dependencyCheckDelayMs";
    public const int DefaultDelayMs = 200;

    private static readonly object Gate = new();
    private static FirebaseApp? _default;

    static FirebaseApp()
    {
        Engine.Core.Statics.RegisterReset(() =>
        {
            lock (Gate) _default = null;
        });
    }

    private FirebaseApp(string name) => Name = name;

    public string Name { get; }

    /// <summary>The default application object, made on first use (from any thread).</summary>
    public static FirebaseApp DefaultInstance
    {
        get
        {
            lock (Gate)
            {
                if (_default == null)
                {
                    _default = new FirebaseApp("[DEFAULT]");
                    Log.Debug("Firebase app created: [DEFAULT]");
                }
                return _default;
            }
        }
    }

    /// <summary>Whether the default object has been made in this process.</summary>
    public static bool HasDefaultInstance
    {
        get
        {
            lock (Gate) return _default != null;
        }
    }

    /// <summary>Completes on a worker thread after the configured delay with the configured status.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Read on the calling thread, so the answer belongs to the settings of the moment of the call.
        var status = PlatformSettings.GetEnum(StatusKey, DependencyStatus.Available);
        var delay = PlatformSettings.GetDelay(DelayKey, DefaultDelayMs);
        if (delay == null) Log.Info($"Setting \"{DelayKey}\" is \"{LayeredSettings.Never}\": the dependency check does not complete.");
        return CheckAsync(status, delay ?? Timeout.InfiniteTimeSpan);
    }

    private static async Task<DependencyStatus> CheckAsync(DependencyStatus status, TimeSpan delay)
    {
        // The host's clock: real time in the window, the frames' time headless; cancelled when the host ends.
        await HostClock.Delay(delay).ConfigureAwait(false);
        return status;
    }
}
