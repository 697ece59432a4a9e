using System.Diagnostics;
using System.Runtime.InteropServices;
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

    /// <summary>The run went on but something asked for failed (the final screenshot), or the game stopped on an error.</summary>
    public const int ExitFailed = 1;
    public const int ExitStartupError = 2;
    public const int ExitNoWindow = 3;

    private readonly GameOptions _options;
    private readonly TextWriter _error;
    private readonly Action<string> _install;
    private readonly Func<string, Task>? _preload;
    private readonly Func<Engine.Rendering.StartupStill?>? _coldStartStill;
    private readonly string _bootScene;
    private Engine.Hosting.FrameStepper? _stepper;
    private DesktopWindow? _window;
    private FfmpegVideoBackend? _video;
    private InputScriptPlayer? _player;
    private InputRecorder? _recorder;
    private Autoplay.AutoplayDriver? _autoplay;
    private bool _screenshotWarned;
    private bool _firstFrameLogged;
    private volatile bool _interrupted;
    private PosixSignal? _interruptedBy;
    private readonly ManualResetEventSlim _interruptWait = new();
    private readonly ManualResetEventSlim _startOver = new();

    /// <summary>How long a stop signal during the start waits for the start to reach the frames before the process ends anyway.</summary>
    public static readonly TimeSpan StopDuringStartGrace = TimeSpan.FromSeconds(2);
    private readonly StartupTimes _startup = new();

    /// <param name="install">Registers the game's content; given the data folder.</param>
    /// <param name="bootScene">The scene to start in unless --scene names another.</param>
    /// <param name="preload">Starts the content's heavy loading on a worker while the window opens; optional.</param>
    /// <param name="coldStartStill">What the window shows while that loading still has to make the content; none when it need not.</param>
    public GameRunner(GameOptions options, TextWriter error, Action<string> install, string bootScene, Func<string, Task>? preload = null,
        Func<Engine.Rendering.StartupStill?>? coldStartStill = null)
    {
        _coldStartStill = coldStartStill;
        GameIdentity.Apply();
        _options = options;
        _error = error;
        _install = install;
        _bootScene = bootScene;
        _preload = preload;
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Data folder, log file and level, random seed and reachability, as the options say; none with the reason when the data folder cannot be used.</summary>
    private string? Prepare(out string? problem)
    {
        string dataDir = Path.GetFullPath(_options.DataDir ?? Application.DefaultDataPath());
        problem = DataFolderProblem(dataDir);
        if (problem != null) return null;
        Application.PersistentDataPath = dataDir;
        Log.OpenFile(Path.Combine(dataDir, "log.txt"));
        Log.MinimumLevel = _options.LogLevel;
        if (_options.Seed is int seed) GameRandom.SetSeed(seed);
        if (_options.Offline) Application.OverrideReachability(NetworkReachability.NotReachable);
        return dataDir;
    }

    /// <summary>Why the game could not keep its data in this folder, or none: it must be a folder we can create and write to.</summary>
    internal static string? DataFolderProblem(string dir)
    {
        if (FileFacts.KindOfTarget(dir) is var kind && kind is not (FileKind.Missing or FileKind.Directory))
            return $"the data folder {dir} is {FileFacts.Describe(kind)}, not a folder";
        try
        {
            Directory.CreateDirectory(dir);
            // Saving must work, or the player's progress would silently be lost.
            string probe = Path.Combine(dir, ".write-test." + Environment.ProcessId);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder {dir} cannot be written: {ex.Message}";
        }
    }

    /// <summary>Why a screenshot could not be saved at this path, found before any frame is run, or none.</summary>
    internal static string? ScreenshotProblem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            // A link is replaced by the picture; anything else that is not a plain file is left alone.
            var kind = FileFacts.KindOf(full);
            if (kind == FileKind.SymbolicLink && FileFacts.KindOfTarget(full) == FileKind.Directory) kind = FileKind.Directory;
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.SymbolicLink))
                return $"the screenshot {path} is {FileFacts.Describe(kind)}, not a file";
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                var dirKind = FileFacts.KindOfTarget(dir);
                if (dirKind is not (FileKind.Missing or FileKind.Directory)) return $"the screenshot's folder {dir} is {FileFacts.Describe(dirKind)}";
                Directory.CreateDirectory(dir);
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot {path}: {ex.Message}";
        }
    }

    /// <summary>Runs a content tool (art sheet, sound export) with the same data folder and log as the game, and gives its exit code.</summary>
    public int RunTool(string name, Func<int> tool)
    {
        if (Prepare(out var problem) == null)
        {
            _error.WriteLine($"Zubo's Beach {name} cannot start: {problem}");
            return ExitStartupError;
        }
        try
        {
            return tool();
        }
        catch (Exception ex)
        {
            LogToFileOnly(() => Log.Exception(ex, name + " failed"));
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
        if (Prepare(out var dataProblem) is not string dataDir)
        {
            _error.WriteLine("Zubo's Beach cannot start: " + dataProblem);
            return ExitStartupError;
        }
        Log.Info($"Zubo's Beach starting{(_options.Headless ? " headless" : "")}; data in {dataDir}");
        // The display is asked first, while no other thread of ours writes to standard error.
        if (!_options.Headless) DisplayProbe.Begin();
        var preloading = _preload?.Invoke(dataDir);

        // Ctrl+C, a terminal closing or a polite kill quit through the normal path, so that data is saved.
        Console.CancelKeyPress += OnCancel;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        // Ctrl+\ too; without its own handler the runtime would report it as Ctrl+C.
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal);
        try
        {
            // Each step gives an exit code to stop the start with, or none to go on.
            return CheckScreenshot()
                ?? LoadInputScript()
                ?? CheckInputRecord()
                ?? CheckAutoplay()
                ?? OpenTrace()
                ?? OpenWindowOrScreen()
                ?? ShowSplashWhileMaking(preloading)
                ?? InstallContent(dataDir)
                ?? FirstSceneName(out string scene)
                ?? OpenSoundAndVideo()
                ?? OpenInputRecord()
                ?? StartFirstScene(scene)
                ?? RunUntilQuit();
        }
        finally
        {
            EndRun();
        }
    }

    private int? CheckScreenshot() =>
        _options.Screenshot != null && !_options.Headless && ScreenshotProblem(_options.Screenshot) is string problem ? Fail(problem) : null;

    private int? LoadInputScript()
    {
        if (_options.InputScript == null) return null;
        try
        {
            _player = new InputScriptPlayer(InputScript.Load(_options.InputScript));
            _player.Screenshot += OnScriptScreenshot;
            return null;
        }
        catch (InputScriptException ex)
        {
            return Fail(ex.Message);
        }
    }

    private int? CheckInputRecord() =>
        _options.RecordInput != null && InputRecorder.Problem(_options.RecordInput, _options.InputScript) is string problem ? Fail(problem) : null;

    private int? CheckAutoplay() =>
        _options.Autoplay && _options.InputScript != null ? Fail("--autoplay and --input-script both want the pointer; use one of them") : null;

    /// <summary>Opens the trace, then makes the autoplay driver, which may write to it from its first frame.</summary>
    private int? OpenTrace()
    {
        if (_options.Trace != null)
        {
            try
            {
                GameTrace.Open(_options.Trace);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail($"cannot write the trace {_options.Trace}: {ex.Message}");
            }
            SceneManager.SceneLoaded += TraceSceneLoaded;
        }
        if (_options.Autoplay) _autoplay = new Autoplay.AutoplayDriver(_options.Seed ?? 0);
        return null;
    }

    private int? OpenWindowOrScreen()
    {
        if (!_options.Headless)
        {
            try
            {
                _startup.Mark("checks");
                _window = DesktopWindow.Open(new WindowOptions
                {
                    Width = _options.Width,
                    Height = _options.Height,
                    Fullscreen = _options.Fullscreen,
                    Title = GameIdentity.Title,
                    VerboseNativeLog = _options.LogLevel == LogLevel.Debug,
                    ReadyPicturesInFrame = _options.FixedStep,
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
            // Without a window, --size still sets the screen's shape, so every shape can be played headless.
            Engine.Hosting.FrameStepper.UseScreen(_options.Width, _options.Height);
        }
        _startup.Mark("window");
        return null;
    }

    private int? ShowSplashWhileMaking(Task? preloading)
    {
        if (_window == null || preloading is not { IsCompleted: false } || _coldStartStill?.Invoke() is not { } still) return null;
        ShowStillWhile(still, preloading);
        _startup.Mark("splash while the content was made");
        return _interrupted || _window.ShouldClose ? QuitDuringStart() : null;
    }

    private int? InstallContent(string dataDir)
    {
        try
        {
            _install(dataDir);
            _startup.Mark("content");
            return null;
        }
        catch (Exception ex)
        {
            return Fail("the game's content could not be set up: " + ex.Message, ex);
        }
    }

    private int? FirstSceneName(out string scene)
    {
        scene = _options.Scene ?? _bootScene;
        if (SceneManager.Exists(scene)) return null;
        var known = string.Join(", ", SceneManager.SceneNames.Order(StringComparer.Ordinal));
        return Fail($"there is no scene \"{TextExcerpt.Of(scene, 200)}\" (scenes: {(known.Length > 0 ? known : "none")})");
    }

    /// <summary>Sound and video come once the start can no longer fail, just before the first scene may use them.</summary>
    private int? OpenSoundAndVideo()
    {
        Backends.Audio = _options.Headless || _options.Mute ? new SilentAudioDevice() : RaylibAudioDevice.Open();
        _video = new FfmpegVideoBackend();
        Backends.Video = _video;
        _startup.Mark("sound and video");
        return null;
    }

    /// <summary>The recording is opened last, so a refused start leaves an earlier recording as it was.</summary>
    private int? OpenInputRecord()
    {
        if (_options.RecordInput == null) return null;
        try
        {
            _recorder = InputRecorder.Create(_options.RecordInput);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"cannot write the input record {_options.RecordInput}: {ex.Message}");
        }
    }

    private int? StartFirstScene(string scene)
    {
        // A headless fixed-step run keeps the platform's background work on the frames' clock, so it
        // runs as fast as the machine allows and the same seed and input give the same run. Set before
        // the first scene, whose components may already start such work.
        _stepper = _window == null ? Engine.Hosting.FrameStepper.Headless(_options.FixedStep) : new Engine.Hosting.FrameStepper();
        SceneManager.LoadSceneImmediate(scene);
        _startup.Mark("first scene");
        Log.Debug("Start-up: " + _startup);
        return null;
    }

    private int RunUntilQuit()
    {
        _startOver.Set();
        Loop();
        if (_interrupted) Log.Info(_interruptedBy is PosixSignal signal ? $"Quitting on {signal}." : "Quitting on Ctrl+C.");
        Application.RaiseQuit();
        bool shot = _options.Screenshot == null || TakeFinalScreenshot(_options.Screenshot);
        Log.Info($"Quit after {FramesRun} frames.");
        if (!shot)
        {
            _error.WriteLine($"Zubo's Beach could not save the screenshot {_options.Screenshot}; see log.txt");
            return ExitFailed;
        }
        return ExitOk;
    }

    /// <summary>Undoes what the start set up, however far it got.</summary>
    private void EndRun()
    {
        _startOver.Set();
        Console.CancelKeyPress -= OnCancel;
        _recorder?.Dispose();
        SceneManager.SceneLoaded -= TraceSceneLoaded;
        GameTrace.Close();
        _video?.Dispose();
        _video = null;
        Backends.Video = null!;
        var audio = Backends.Audio;
        Backends.Audio = null!;
        audio.Dispose();
        EngineLoop.Present = null;
        _window?.Dispose();
        _window = null;
        DisplayProbe.Forget();
        // Background work of the platform ends with the run.
        HostClock.Reset();
        Log.OpenFile(null);
    }

    /// <summary>A first start draws its art for a moment: the window shows the splash with its progress meanwhile.</summary>
    private void ShowStillWhile(Engine.Rendering.StartupStill still, Task making)
    {
        Log.Debug("Showing the splash while the content is made");
        bool first = true;
        while (!making.IsCompleted && !_interrupted && !_window!.ShouldClose)
        {
            _window.ShowStill(still);
            if (first) LogFirstFrame();
            first = false;
        }
        _window!.ReleaseStill();
        _firstFrameLogged = true;
    }

    // The start-up benchmark reads this line.
    private static void LogFirstFrame() => Log.Debug($"First frame shown ({StartupTimes.SinceProcessStart():0} ms since the process started)");

    private int QuitDuringStart()
    {
        Log.Info(_interruptedBy is PosixSignal signal ? $"Quitting on {signal} during the start." : "Quitting during the start.");
        return ExitOk;
    }

    private static void TraceSceneLoaded(Scene scene) => GameTrace.Write(TraceEvents.SceneLoaded, "scene", scene.Name);

    /// <summary>One line for the player on standard error; the log file gets it too, with the exception's details.</summary>
    private int Fail(string message, Exception? ex = null)
    {
        LogToFileOnly(() =>
        {
            if (ex != null) Log.Exception(ex, "Start-up failed: " + message);
            else Log.Error("Start-up failed: " + message);
        });
        _error.WriteLine("Zubo's Beach cannot start: " + message);
        return ExitStartupError;
    }

    /// <summary>Writes to the log file without echoing to the terminal, which gets its own single line.</summary>
    public static void LogToFileOnly(Action write)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            write();
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        double previous = 0;
        var stepper = _stepper!;
        while (true)
        {
            if (_window != null)
            {
                if (_window.ShouldClose) break;
                _window.PollInput(feedPointers: _player == null && _autoplay == null);
            }
            double now = Time.RealtimeAsDouble;
            _player?.BeforeFrame(now);
            _autoplay?.BeforeFrame();
            if (_player is { QuitRequested: true }) break;
            _recorder?.BeforeFrame(now);

            double t = clock.Elapsed.TotalSeconds;
            double delta = _options.FixedStep ? FixedStepSeconds : t - previous;
            previous = t;
            stepper.Step(delta);
            FramesRun++;
            if (FramesRun == 1 && _window != null && !_firstFrameLogged) LogFirstFrame();

            if (_options.Frames is int max && FramesRun >= max) break;
            if (Application.QuitRequested || _interrupted) break;
            // Headless frames keep to the target frame rate as their stepper asks (the window's are
            // paced by raylib); Ctrl+C ends the wait at once.
            stepper.KeepPace(1.0 / (Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60), _interruptWait);
        }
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

    /// <summary>False only when the window could not save it; headless runs skip it with a warning.</summary>
    private bool TakeFinalScreenshot(string path)
    {
        if (_window == null)
        {
            WarnHeadlessScreenshot();
            return true;
        }
        return _window.CaptureFrame(EngineLoop.DrawList, path);
    }

    private void WarnHeadlessScreenshot()
    {
        if (_screenshotWarned) return;
        _screenshotWarned = true;
        Log.Warning("Screenshots need the window; with --headless they are skipped.");
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _interrupted = true;
        _interruptWait.Set();
        if (!_startOver.IsSet) EndAStartThatHangs("Ctrl+C");
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Runs on a signal thread: only the flag; the loop notices it before the next frame.
        context.Cancel = true;
        _interruptedBy = context.Signal;
        _interrupted = true;
        _interruptWait.Set();
        if (!_startOver.IsSet) EndAStartThatHangs(context.Signal.ToString());
    }

    /// <summary>
    /// A start step can wait on something outside (a script that is a pipe nobody writes to): a stop
    /// during the start still ends the process, the normal way when the start gets to the frames in time.
    /// </summary>
    private void EndAStartThatHangs(string by)
    {
        new Thread(() =>
        {
            if (_startOver.Wait(StopDuringStartGrace)) return;
            GameTrace.Close();
            LogToFileOnly(() => Log.Info($"Quitting on {by} during the start."));
            Log.OpenFile(null);
            Environment.Exit(ExitOk);
        }) { IsBackground = true, Name = "stop during start" }.Start();
    }
}
