using System.Diagnostics;
using Engine.Audio;
using Engine.Core;
using Engine.Desktop;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

namespace ZuboBeach;

/// <summary>
/// Starts the game from parsed options and runs its frames, in a window or headless, until a quit:
/// the game's own, the window's close button, --frames, a script's quit line or Ctrl+C.
/// </summary>
public sealed class GameRunner
{
    public const double FixedStepSeconds = 1.0 / 60.0;

    public const int ExitOk = 0;
    public const int ExitStartupError = 2;
    public const int ExitNoWindow = 3;

    private readonly GameOptions _options;
    private readonly TextWriter _error;
    private readonly Action<string> _install;
    private readonly string _bootScene;
    private DesktopWindow? _window;
    private InputScriptPlayer? _player;
    private InputRecorder? _recorder;
    private bool _screenshotWarned;
    private volatile bool _interrupted;
    private readonly ManualResetEventSlim _interruptWait = new();

    /// <param name="install">Registers the game's content; given the data folder.</param>
    /// <param name="bootScene">The scene to start in unless --scene names another.</param>
    public GameRunner(GameOptions options, TextWriter error, Action<string> install, string bootScene)
    {
        _options = options;
        _error = error;
        _install = install;
        _bootScene = bootScene;
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Data folder, log file and level, random seed and reachability, as the options say.</summary>
    private string Prepare()
    {
        string dataDir = _options.DataDir ?? Application.DefaultDataPath();
        Application.PersistentDataPath = dataDir;
        Log.OpenFile(Path.Combine(dataDir, "log.txt"));
        Log.MinimumLevel = _options.LogLevel;
        if (_options.Seed is int seed) GameRandom.SetSeed(seed);
        if (_options.Offline) Application.OverrideReachability(NetworkReachability.NotReachable);
        return dataDir;
    }

    /// <summary>Runs a content tool (art sheet, sound export) with the same data folder and log as the game, and gives its exit code.</summary>
    public int RunTool(string name, Func<int> tool)
    {
        Prepare();
        try
        {
            return tool();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, name + " failed");
            _error.WriteLine($"Zubo's Beach {name} failed: {ex.Message}");
            return 1;
        }
        finally
        {
            Log.OpenFile(null);
        }
    }

    public int Run()
    {
        string dataDir = Prepare();
        Log.Info($"Zubo's Beach starting{(_options.Headless ? " headless" : "")}; data in {dataDir}");

        FfmpegVideoBackend? video = null;
        try
        {
            if (_options.InputScript != null)
            {
                try
                {
                    _player = new InputScriptPlayer(InputScript.Load(_options.InputScript));
                    _player.Screenshot += OnScriptScreenshot;
                }
                catch (InputScriptException ex)
                {
                    return Fail(ex.Message);
                }
            }
            if (_options.RecordInput != null)
            {
                try
                {
                    _recorder = InputRecorder.Create(_options.RecordInput);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    return Fail($"cannot write the input record {_options.RecordInput}: {ex.Message}");
                }
            }

            if (!_options.Headless)
            {
                try
                {
                    _window = DesktopWindow.Open(new WindowOptions
                    {
                        Width = _options.Width,
                        Height = _options.Height,
                        Fullscreen = _options.Fullscreen,
                        VerboseNativeLog = _options.LogLevel == LogLevel.Debug,
                    });
                }
                catch (DesktopStartupException ex)
                {
                    Fail(ex.Message + "." + (ex.NoDisplay ? " Use --headless to run without a window." : ""));
                    return ExitNoWindow;
                }
                EngineLoop.Present = _window.Present;
                EngineLoop.CollectDrawList = true;
            }
            else
            {
                EngineLoop.Present = null;
                EngineLoop.CollectDrawList = false;
            }

            try
            {
                _install(dataDir);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Installing the game's content failed");
                return Fail("the game's content could not be set up: " + ex.Message);
            }
            string scene = _options.Scene ?? _bootScene;
            if (!SceneManager.Exists(scene))
            {
                var known = string.Join(", ", SceneManager.SceneNames.Order(StringComparer.Ordinal));
                return Fail($"there is no scene \"{scene}\" (scenes: {(known.Length > 0 ? known : "none")})");
            }
            // Sound and video come once the start can no longer fail, just before the first scene may use them.
            Backends.Audio = _options.Headless || _options.Mute ? new SilentAudioDevice() : RaylibAudioDevice.Open();
            video = new FfmpegVideoBackend();
            Backends.Video = video;
            SceneManager.LoadSceneImmediate(scene);

            Console.CancelKeyPress += OnCancel;
            try
            {
                Loop();
            }
            finally
            {
                Console.CancelKeyPress -= OnCancel;
            }
            Application.RaiseQuit();
            if (_options.Screenshot != null) TakeFinalScreenshot(_options.Screenshot);
            Log.Info($"Quit after {FramesRun} frames.");
            return ExitOk;
        }
        finally
        {
            _recorder?.Dispose();
            video?.Dispose();
            Backends.Video = null!;
            var audio = Backends.Audio;
            Backends.Audio = null!;
            audio.Dispose();
            EngineLoop.Present = null;
            _window?.Dispose();
            _window = null;
            // Background work of the platform ends with the run.
            HostClock.Reset();
            Log.OpenFile(null);
        }
    }

    /// <summary>One line for the player on standard error; the log file gets it too.</summary>
    private int Fail(string message)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Error("Start-up failed: " + message);
        Log.ConsoleEnabled = console;
        _error.WriteLine("Zubo's Beach cannot start: " + message);
        return ExitStartupError;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        double previous = 0;
        // A headless fixed-step run keeps the platform's background work on the frames' clock, so it
        // runs as fast as the machine allows and the same seed and input give the same run.
        ManualClock? frameClock = _window == null && _options.FixedStep ? new ManualClock() : null;
        double frameClockSeconds = 0;
        if (frameClock != null) HostClock.Provider = frameClock;
        while (true)
        {
            if (_window != null)
            {
                if (_window.ShouldClose) break;
                _window.PollInput(feedPointers: _player == null);
            }
            double now = Time.RealtimeAsDouble;
            _player?.BeforeFrame(now);
            if (_player is { QuitRequested: true }) break;
            _recorder?.BeforeFrame(now);

            double t = clock.Elapsed.TotalSeconds;
            double delta = _options.FixedStep ? FixedStepSeconds : t - previous;
            previous = t;
            if (frameClock != null) Engine.Hosting.HeadlessHost.AdvanceClock(frameClock, ref frameClockSeconds, delta);
            EngineLoop.RunFrame(delta);
            FramesRun++;

            if (_options.Frames is int max && FramesRun >= max) break;
            if (Application.QuitRequested || _interrupted) break;
            if (frameClock == null && _window == null) Pace(clock, t);
        }
    }

    /// <summary>Headless real-time frames keep to the target frame rate; the window's are paced by raylib.</summary>
    private void Pace(Stopwatch clock, double frameStart)
    {
        int fps = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
        double wait = frameStart + 1.0 / fps - clock.Elapsed.TotalSeconds;
        // Ctrl+C ends the wait at once.
        if (wait > 0.001) _interruptWait.Wait(TimeSpan.FromSeconds(wait));
    }

    private void OnScriptScreenshot(string path)
    {
        if (_window == null)
        {
            WarnHeadlessScreenshot();
            return;
        }
        _window.RequestScreenshot(path);
    }

    private void TakeFinalScreenshot(string path)
    {
        if (_window == null)
        {
            WarnHeadlessScreenshot();
            return;
        }
        _window.CaptureFrame(EngineLoop.DrawList, path);
    }

    private void WarnHeadlessScreenshot()
    {
        if (_screenshotWarned) return;
        _screenshotWarned = true;
        Log.Warning("Screenshots need the window; with --headless they are skipped.");
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Quit through the normal path so that data is saved.
        e.Cancel = true;
        _interrupted = true;
        _interruptWait.Set();
    }
}
