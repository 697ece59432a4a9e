using Engine.Diagnostics;
using Engine.Hosting;
using Platform.Firebase;
using Platform.Firebase.Messaging;
using Platform.Settings;

namespace TestSupport;

/// <summary>
/// A headless game for the tests that play real scenes: the host, the platform's start-up work (the
/// dependency check, the push token) answered within a few frames instead of its real delays, the
/// game's content installed, and the trace lines kept when asked for.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>What the platform stand-ins wait, in milliseconds, before they answer.</summary>
    public const string QuickDelayMs = "10";

    public readonly HeadlessHost Host;

    /// <summary>The trace lines written so far; empty unless the fixture was made with captureTrace.</summary>
    public readonly List<string> Trace = new();

    /// <param name="installContent">Registers the content for a data folder (the game's own installer).</param>
    /// <param name="beforeContent">Runs after the host and the platform are set and before the content, given the data folder (made by then).</param>
    public GameFixture(Action<string> installContent, string? dataFolder = null, int? seed = 1234, bool captureTrace = false,
        Action<string>? beforeContent = null)
    {
        Host = new HeadlessHost(dataFolder, seed);
        PlatformSettings.Set(FirebaseApp.DelayKey, QuickDelayMs);
        PlatformSettings.Set(FirebaseMessaging.DelayKey, QuickDelayMs);
        if (beforeContent != null)
        {
            Directory.CreateDirectory(Host.DataFolder);
            beforeContent(Host.DataFolder);
        }
        installContent(Host.DataFolder);
        // Only on request: a listener turns the trace on, and some tests watch it go off.
        if (captureTrace) GameTrace.Listener = Trace.Add;
    }

    /// <summary>Loads a scene and lets it run its first two frames (Awake, Start and one update).</summary>
    public void Open(string scene)
    {
        Host.LoadScene(scene);
        Host.Frames(2);
    }

    /// <summary>How many trace lines carry this event.</summary>
    public int Events(string name) => Trace.Count(l => l.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal));

    /// <summary>The host's reset takes the trace listener and the platform's settings with it.</summary>
    public void Dispose() => Host.Dispose();
}
