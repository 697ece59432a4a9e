using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or sound device, on a clock the caller advances. The
/// platform's background work runs on the same clock (<see cref="Clock"/>): before each frame the
/// clock moves on by the frame's length and whatever came due has run. The pointer goes through the
/// same input pipeline as the window's. Disposing it cancels the background work and resets every static.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameRate = 60f;

    /// <summary>The folder in the system's temporary folder that holds the data folders hosts make for themselves; a test support may name it after its game.</summary>
    public static string TempFolderName { get; set; } = "headless-host";

    private readonly bool _ownsDataFolder;

    public HeadlessHost(string? dataFolder = null, int? seed = 1234, bool captureLog = true)
    {
        ResetStatics();
        if (captureLog) Log.StartCapture();
        Log.ConsoleEnabled = false;
        _ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), TempFolderName, Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = DataFolder;
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        if (seed is int s) GameRandom.SetSeed(s);
        Audio = new RecordingAudioDevice();
        Backends.Audio = Audio;
        EngineLoop.Present = null;
        Clock = new ManualClock();
        _stepper = new FrameStepper(Clock);
    }

    private readonly FrameStepper _stepper;

    /// <summary>The clock of the platform's background work, advanced with the frames.</summary>
    public ManualClock Clock { get; }

    /// <summary>
    /// Puts the platform's background work on the system clock, for the few tests that show a
    /// stand-in keeps real time.
    /// </summary>
    public void UseRealTime() => HostClock.Provider = TimeProvider.System;

    public string DataFolder { get; }

    public RecordingAudioDevice Audio { get; }

    public float FrameRate { get; set; } = DefaultFrameRate;

    public IReadOnlyList<LogEntry> LogEntries => Log.Captured;

    public bool LogContains(string text) => Log.Captured.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<LogEntry> Errors => Log.Captured.Where(e => e.Level == LogLevel.Error);

    public static void ResetStatics()
    {
        HostClock.Reset();
        Statics.ResetAll();
        World.Reset();
        Time.Reset();
        GameRandom.Reset();
        Log.ResetForTests();
        Backends.Audio = new SilentAudioDevice();
        Backends.Video = new Video.NoVideoBackend();
        AtomicFile.BeforeRename = null;
    }

    /// <summary>
    /// Plays on a screen of this size in pixels, as a window of that shape would show it: the visible
    /// screen is 1080 design pixels high and as wide as the shape makes it (4:3 sees 1440, 21:9 2520).
    /// </summary>
    public void SetScreen(int width, int height) => FrameStepper.UseScreen(width, height);

    /// <summary>Loads a registered scene at once.</summary>
    public void LoadScene(string name) => SceneManager.LoadSceneImmediate(name);

    /// <summary>
    /// While a web request is on its way, each frame takes at least its own length of real time, so
    /// that the host's clock cannot outrun a real server and time its answer out (a soak against a
    /// running server). Off by default: tests step the clock as fast as they like.
    /// </summary>
    public bool KeepRealTimeWhileRequestsPending
    {
        get => _stepper.Pacing == FramePacing.WhileRequestsPending;
        set => _stepper.Pacing = value ? FramePacing.WhileRequestsPending : FramePacing.None;
    }

    /// <summary>One frame of the given real length, after the background work due by its end.</summary>
    public void Step(double seconds)
    {
        _stepper.Step(seconds);
        _stepper.KeepPace(seconds);
    }

    /// <summary>One frame at the host's frame rate.</summary>
    public void Frame() => Step(1.0 / FrameRate);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Frames at the host's frame rate until the given time has passed.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * FrameRate - 1e-9);
        Frames(frames);
    }

    /// <summary>Frames until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        int frames = (int)Math.Ceiling(maxSeconds * FrameRate);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    // ---- pointer, design-screen pixels with the origin at the top-left ----

    public void Press(Vector2 screen, int id = 0)
    {
        InputState.SetPointer(id, screen, true);
        Frame();
    }

    public void Move(Vector2 screen, int id = 0)
    {
        InputState.SetPointer(id, screen, true);
        Frame();
    }

    public void Release(Vector2 screen, int id = 0)
    {
        InputState.SetPointer(id, screen, false);
        Frame();
    }

    public void Release(int id = 0) => Release(InputState.PointerPosition, id);

    /// <summary>Down on one frame, up on the next.</summary>
    public void Tap(Vector2 screen, int id = 0)
    {
        Press(screen, id);
        Release(screen, id);
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>Press, move in steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int id = 0)
    {
        Press(from, id);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), id);
        Release(to, id);
    }

    /// <summary>A world point on the main camera's screen.</summary>
    public static Vector2 WorldToScreen(Vector3 world) =>
        Vector2.Transform(new Vector2(world.X, world.Y), Rendering.Camera.CurrentWorldToScreen);

    public void TapWorld(Vector3 world) => Tap(WorldToScreen(world));

    public void Dispose()
    {
        ResetStatics();
        Log.StopCapture();
        try
        {
            // A folder the caller gave is the caller's to remove.
            if (_ownsDataFolder && Directory.Exists(DataFolder))
                Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
