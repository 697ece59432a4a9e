using Engine.Events;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;

namespace Engine.Platform;

/// <summary>The running application: frame rate, device facts, network reachability, URLs, pause and quit.</summary>
public static class Application
{
    private static NetworkReachability? _reachabilityOverride;
    private static string? _persistentDataPath;
    private static Rect? _safeArea;
    private static string? _deviceId;
    private static string? _deviceIdFolder;

    static Application()
    {
        Statics.RegisterReset(Reset);
    }

    /// <summary>Frames per second the host aims for; -1 means the platform default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary><see cref="SleepTimeout"/>: the screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/>: the device's own setting decides.</summary>
    public const int SystemSleepSetting = -2;

    /// <summary>Whether the screen may dim and sleep (-1 never sleeps, as on the mobile platforms).</summary>
    public static int SleepTimeout { get; set; } = SystemSleepSetting;

    public static bool MultiTouchEnabled
    {
        get => Input.InputState.MultiTouchEnabled;
        set => Input.InputState.MultiTouchEnabled = value;
    }

    public static bool IsPlaying { get; internal set; }

    public static bool IsEditor => false;

    public static string Platform => OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    public static string OperatingSystemText => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static DeviceType DeviceType => DeviceType.Desktop;

    public static string DeviceModel => Environment.MachineName;

    public static string Version { get; set; } = "1.0.0";

    /// <summary>The package id of the game (its store id); set by the executable.</summary>
    public static string Identifier { get; set; } = "";

    /// <summary>The game's name as a folder name (the per-user data folder); set by the executable.</summary>
    public static string ProductName { get; set; } = DefaultProductName;

    /// <summary>Used for the data folder until the executable names its game.</summary>
    public const string DefaultProductName = "Game";

    /// <summary>Window size in pixels; the design screen is letterboxed into it.</summary>
    public static int ScreenWidth { get; set; } = 1920;
    public static int ScreenHeight { get; set; } = 1080;

    /// <summary>The safe area in design pixels (origin bottom-left); the whole design screen unless set.</summary>
    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, 1920, 1080);
        set => _safeArea = value;
    }

    /// <summary>The per-user data folder, or the one given on the command line.</summary>
    public static string PersistentDataPath
    {
        get => _persistentDataPath ??= DefaultDataPath();
        set
        {
            _persistentDataPath = value;
            try
            {
                Directory.CreateDirectory(value);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not create the data folder: " + ex.Message);
            }
        }
    }

    /// <summary>The folder of the application's own files (beside the executable).</summary>
    public static string DataPath { get; set; } = AppContext.BaseDirectory;

    public static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        var product = string.IsNullOrWhiteSpace(ProductName) ? DefaultProductName : ProductName;
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), product);
        return Path.Combine(root, product);
    }

    /// <summary>The device id: made once per install and kept in the data folder.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            // Read once per data folder; the file only matters across runs.
            var folder = PersistentDataPath;
            if (_deviceId != null && _deviceIdFolder == folder) return _deviceId;
            var path = Path.Combine(folder, "device-id");
            try
            {
                string? id = null;
                if (File.Exists(path))
                {
                    FileFacts.EnsureRegular(path);
                    var text = File.ReadAllText(path).Trim();
                    if (text.Length == 32) id = text;
                }
                if (id == null)
                {
                    id = Guid.NewGuid().ToString("N");
                    AtomicFile.WriteAllText(path, id);
                }
                _deviceId = id;
                _deviceIdFolder = folder;
                return id;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not keep the device id: " + ex.Message);
                return "00000000000000000000000000000000";
            }
        }
    }

    /// <summary>The operating system's answer unless a test or --offline overrides it.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (_reachabilityOverride is NetworkReachability r) return r;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public static void OverrideReachability(NetworkReachability? value) => _reachabilityOverride = value;

    /// <summary>Raised with true when the application is paused (minimised, focus lost), false when resumed.</summary>
    public static event Action<bool>? Paused;

    public static event Action? Quitting;

    public static bool IsPaused { get; private set; }

    public static bool QuitRequested { get; private set; }

    /// <summary>Opened URLs are recorded here when no opener is wanted (tests).</summary>
    public static Action<string>? UrlOpenerOverride { get; set; }

    public static void Quit()
    {
        QuitRequested = true;
    }

    public static void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        // Each listener on its own: one that throws must not keep the others (saves) from running.
        Listeners.Raise(Paused, paused, "a pause listener");
    }

    public static void RaiseQuit()
    {
        Listeners.Raise(Quitting, "a quit listener");
    }

    /// <summary>Opens an http or https URL with the platform's opener; anything else is refused.</summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning("Refused to open a URL that is not http or https.");
            return false;
        }
        if (UrlOpenerOverride != null)
        {
            UrlOpenerOverride(uri.AbsoluteUri);
            return true;
        }
        try
        {
            // One argument, no shell: the URL cannot become a command.
            var psi = new ProcessStartInfo
            {
                FileName = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex)
        {
            Log.Warning("Could not open the URL: " + ex.Message);
            return false;
        }
    }

    internal static void Reset()
    {
        _reachabilityOverride = null;
        _deviceId = null;
        _deviceIdFolder = null;
        Paused = null;
        Quitting = null;
        IsPaused = false;
        QuitRequested = false;
        TargetFrameRate = -1;
        UrlOpenerOverride = null;
        _safeArea = null;
        SleepTimeout = SystemSleepSetting;
        ScreenWidth = 1920;
        ScreenHeight = 1080;
    }
}
