/*
 * Runs the game's command line inside the test process and checks the exit code, the error lines,
 * the log and the files left behind. Run parses the options and hands them to a GameRunner built
 * with Install, which registers two small scenes; their callbacks write what they see into this
 * object's fields, and the tests assert on those afterwards. Time, SceneManager and Application
 * are static, so they can still be read once a run has ended. xUnit builds a new instance for each
 * test case, so folder, error writer and counters start fresh; the test that runs the game twice
 * resets the statics in between.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Xunit;
using ZuboBeach;

namespace ZuboBeach.Tests;

/// <summary>The executable's headless path, end to end: options in, frames run, input played and recorded.</summary>
public sealed class GameRunnerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A new GUID per instance keeps one case's log.txt, scripts and recordings out of another's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "runner-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Counted by the button's listener. HeadlessHost.ResetStatics cannot reach an instance field,
    /// so the replay test sets it back to zero itself.
    /// </summary>
    private int _clicks;
    private bool _quitRaised;
    /// <summary>
    /// Sampled once, while the Start scene is built, so it shows what --offline had set by then.
    /// </summary>
    private NetworkReachability _reachability;

    public GameRunnerTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        // A folder that cannot be deleted for an I/O reason is left behind rather than failing a
        // test that passed.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A scene with one 200 x 200 button in the middle of the screen.</summary>
    private void Install(string dataFolder)
    {
        // The callback runs when the scene is loaded, not here, so its subscriptions and samples
        // belong to the run under test.
        SceneManager.Register("Start", _ =>
        {
            Application.Quitting += () => _quitRaised = true;
            _reachability = Application.InternetReachability;
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Button", canvas.Transform, ui: true);
            go.RectTransform!.SizeDelta = new Vector2(200, 200);
            go.AddComponent<Image>();
            go.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        });
        // Builds no objects; it only keeps the clock that is in force at the moment the scene
        // loads.
        SceneManager.Register("Other", _ => _firstSceneClock = HostClock.Provider);
    }

    /// <summary>
    /// Stays null unless the Other scene was loaded, so the type check on it also proves that the
    /// scene ran.
    /// </summary>
    private TimeProvider? _firstSceneClock;

    /// <summary>
    /// Parser and runner share one error writer, so a bad option and a failed start are both read
    /// from _stderr. "Start" is the scene used when no --scene is given; the result is the process
    /// exit code.
    /// </summary>
    private int Run(params string[] args) =>
        CommandLine.Run(args, o => new GameRunner(o, _stderr, Install, "Start").Run(), _stderr);

    /// <summary>
    /// Empty entries are dropped, so the newline that ends a message does not count as a second
    /// line.
    /// </summary>
    private string[] StderrLines => _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Gives a path in the test's folder and writes the file only when text is passed; without text
    /// nothing is created, which suits output files. Its name hides System.IO.File in this class,
    /// hence the full name wherever that type is meant.
    /// </summary>
    private string File(string name, string? text = null)
    {
        var path = Path.Combine(_dir, name);
        if (text != null) System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Script_taps_reach_the_game_and_the_recording_replays_them()
    {
        // Sixty fixed frames make one second of game time, so the last line, at 0.8 s, is still
        // played.
        var script = File("play.txt", "0.1 tap 960 540\n0.5 tap 960 540\n0.6 down 100 100\n0.7 move 960 540\n0.8 up 960 540\n");
        var record = File("rec.txt");
        int code = Run("--headless", "--fixed-step", "--frames", "60", "--data-dir", _dir, "--input-script", script, "--record-input", record, "--offline", "--seed", "5");
        Assert.Equal(0, code);
        Assert.Equal(2, _clicks); // the drag that ends on the button is no click
        Assert.True(_quitRaised);
        Assert.Equal(NetworkReachability.NotReachable, _reachability);
        Assert.True(System.IO.File.Exists(Path.Combine(_dir, "log.txt")));

        // A tap is recorded as a Down and an Up, so two taps and one drag give 2 + 2 + 3 = 7
        // actions.
        var recorded = InputScript.Load(record).Actions;
        Assert.Equal(
            new[] { InputActionKind.Down, InputActionKind.Up, InputActionKind.Down, InputActionKind.Up, InputActionKind.Down, InputActionKind.Move, InputActionKind.Up },
            recorded.Select(a => a.Kind));
        // Two decimals leave room for a time taken from the frame rather than from the script.
        Assert.Equal(0.1, recorded[0].Time, 2);
        Assert.Equal(new Vector2(960, 540), recorded[0].Position);

        // Replaying the record plays the same game.
        HeadlessHost.ResetStatics();
        _clicks = 0;
        var again = File("rec2.txt");
        // The second recording needs its own file, because a run refuses to record over the script
        // it plays.
        Assert.Equal(0, Run("--headless", "--fixed-step", "--frames", "60", "--data-dir", _dir, "--input-script", record, "--record-input", again));
        Assert.Equal(2, _clicks);
        // Compared exactly, times included: a recording that is played and recorded again must not
        // drift.
        Assert.Equal(recorded, InputScript.Load(again).Actions);
    }

    [Fact]
    public void Quit_line_ends_the_run_normally_and_screenshots_are_skipped_headless()
    {
        // No --frames is given, so only the quit line ends this run.
        var script = File("quit.txt", "0.05 screenshot a.png\n0.1 screenshot b.png\n0.25 quit\n");
        int code = Run("--headless", "--fixed-step", "--data-dir", _dir, "--input-script", script, "--screenshot", File("final.png"));
        Assert.Equal(0, code);
        Assert.True(_quitRaised);
        // Two screenshot lines and the --screenshot option still log the notice just once.
        Assert.Single(_host.LogEntries, e => e.Message.Contains("Screenshots need the window", StringComparison.Ordinal));
        Assert.False(System.IO.File.Exists(File("final.png")));
        // 0.25 s at 60 frames a second is 15 frames.
        Assert.Equal(15, Time.FrameCount);
    }

    [Fact]
    public void Fixed_step_advances_game_time_by_a_sixtieth_per_frame()
    {
        Assert.Equal(0, Run("--headless", "--fixed-step", "--frames", "90", "--data-dir", _dir));
        Assert.Equal(90, Time.FrameCount);
        // 90 frames of 1/60 s make 1.5 s; nine decimals would show up measured time creeping in.
        Assert.Equal(1.5, Time.TimeAsDouble, 9);
    }

    [Fact]
    public void A_fixed_step_run_puts_the_first_scenes_background_work_on_the_frames_clock()
    {
        Assert.Equal(0, Run("--headless", "--fixed-step", "--frames", "2", "--data-dir", _dir, "--scene", "Other"));
        Assert.IsType<ManualClock>(_firstSceneClock);
        // The host has a clock of its own, so this shows that the runner put another in place
        // before the first scene loaded.
        Assert.NotSame(_host.Clock, _firstSceneClock);
    }

    [Fact]
    public void Scene_option_starts_in_that_scene()
    {
        Assert.Equal(0, Run("--headless", "--fixed-step", "--frames", "2", "--data-dir", _dir, "--scene", "Other"));
        Assert.Equal("Other", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("bad-script", "line 2")]
    [InlineData("--scene", "no scene \"Nowhere\" (scenes: Other, Start)")]
    public void Start_up_errors_give_one_line_and_a_non_zero_code(string what, string message)
    {
        var args = new List<string> { "--headless", "--frames", "1", "--data-dir", _dir };
        if (what == "bad-script") args.AddRange(new[] { "--input-script", File("bad.txt", "0 tap 1 1\n0.5 tap one 2\n") });
        else args.AddRange(new[] { "--scene", "Nowhere" });
        int code = Run(args.ToArray());
        // The options themselves parse here, so the code is the runner's start-up error, not the
        // parser's bad-option code.
        Assert.Equal(GameRunner.ExitStartupError, code);
        var lines = _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// A null value passes the option alone, and a third argument repeats it without a value.
    /// 2147483648 is one more than an int holds. The numeric log levels are there because .NET's
    /// enum parsing accepts numbers, while this option takes names only.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "")]
    [InlineData("--frames", "10x")]
    [InlineData("--frames", "2147483648")]
    [InlineData("--seed", "abc")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "wide")]
    [InlineData("--log-level", "loud")]
    [InlineData("--log-level", "3")]
    [InlineData("--log-level", "99")]
    [InlineData("--log-level", "-1")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--no-such-option", null)]
    [InlineData("--frames", "5", "--frames")]
    [InlineData("--data-dir", "here", "--data-dir")]
    public void Bad_options_print_one_line_and_exit_1_before_anything_runs(string option, string? value, string? again = null)
    {
        var args = value == null ? new[] { option } : again == null ? new[] { option, value } : new[] { option, value, again };
        // The callback throws, so an option wrongly accepted cannot pass unnoticed.
        int code = CommandLine.Run(args, _ => throw new InvalidOperationException("must not run"), _stderr);
        Assert.Equal(CommandLine.ExitBadOption, code);
        var line = Assert.Single(StderrLines);
        Assert.Contains(option, line, StringComparison.Ordinal);
        Assert.EndsWith("See --help for the options.", line.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_value_is_quoted_short_and_escaped()
    {
        // 5000 digits test the cut, and the bell character at the end tests the escaping.
        CommandLine.Run(new[] { "--frames", new string('9', 5000) + "\u0007" }, _ => 0, _stderr);
        var line = Assert.Single(StderrLines);
        Assert.True(line.Length < 200, line);
        Assert.DoesNotContain('\u0007', line);
    }

    [Fact]
    public void An_unknown_scene_name_reaches_the_terminal_and_the_log_escaped_and_cut()
    {
        // The name holds terminal sequences that clear the screen and set the window title, then
        // 5000 letters; neither may arrive raw or at full length.
        Assert.Equal(GameRunner.ExitStartupError, Run("--headless", "--frames", "1", "--data-dir", _dir, "--scene", "\u001b[2J\u001b]0;owned\u0007" + new string('s', 5000)));
        var line = Assert.Single(StderrLines);
        Assert.True(line.Length < 400, line);
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.Contains("\\u001B[2J", line, StringComparison.Ordinal);
        // The log has line breaks of its own, so it is checked for the escape character instead of
        // for control characters in general.
        string log = System.IO.File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.DoesNotContain('\u001b', log);
        Assert.DoesNotContain(new string('s', 300), log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_stops_the_start_with_one_line()
    {
        var file = File("not-a-folder", "x");
        Assert.Equal(GameRunner.ExitStartupError, Run("--headless", "--frames", "1", "--data-dir", file));
        Assert.Contains("is a file, not a folder", Assert.Single(StderrLines), StringComparison.Ordinal);
        Assert.Equal(0, Time.FrameCount);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Start-ups refused before any frame: one line saying what is wrong, exit 2, and nothing already there is touched.</summary>
    [Theory]
    [InlineData("record-is-script", "is the --input-script being played")]
    [InlineData("record-through-link-to-script", "is the --input-script being played")]
    [InlineData("record-kept-when-refused", "no scene")]
    [InlineData("endless-script", "larger than 16 MB")]
    [InlineData("data-dir-loop", "is a symbolic link that loops, not a folder")]
    [InlineData("screenshot-fifo", "is a FIFO (named pipe), not a file")]
    public void A_refused_start_says_why_and_leaves_files_alone(string what, string message)
    {
        // Pipes made by mkfifo and /dev/zero are needed, so on other systems the test returns
        // early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // Both files are written for each case, used or not, so the checks at the end can prove
        // them unchanged.
        var script = File("play.txt", "0.1 tap 960 540\n");
        var record = File("rec.txt", "# an earlier recording\n0.2 tap 1 1\n");
        var args = new List<string> { "--headless", "--frames", "5", "--data-dir", _dir };
        switch (what)
        {
            case "record-is-script":
                args.AddRange(new[] { "--input-script", script, "--record-input", script });
                break;
            case "record-through-link-to-script":
                // The two paths differ as text, so the clash is found only if the link is
                // followed.
                System.IO.File.CreateSymbolicLink(File("link.txt"), script);
                args.AddRange(new[] { "--input-script", script, "--record-input", File("link.txt") });
                break;
            case "record-kept-when-refused":
                // The recording path is fine but the scene is missing: the old recording must
                // survive until the start is accepted.
                args.AddRange(new[] { "--record-input", record, "--scene", "Nowhere" });
                break;
            case "endless-script":
                // This device never ends, so the limit has to hold while reading.
                args.AddRange(new[] { "--input-script", "/dev/zero" });
                break;
            case "data-dir-loop":
                System.IO.File.CreateSymbolicLink(File("loop"), File("loop"));
                // Index 4 is the value of --data-dir in the list above; keep the two in step.
                args[4] = File("loop");
                break;
            case "screenshot-fifo":
                // C# has no octal literals, so the mode is parsed: octal 600 is read and write for
                // the owner.
                Assert.Equal(0, mkfifo(File("shot.png"), Convert.ToUInt32("600", 8)));
                // Headless runs skip screenshots, so this case has to ask for a window.
                args.Remove("--headless");
                args.AddRange(new[] { "--screenshot", File("shot.png") });
                break;
        }
        Assert.Equal(GameRunner.ExitStartupError, Run(args.ToArray()));
        Assert.Contains(message, Assert.Single(StderrLines), StringComparison.Ordinal);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal("0.1 tap 960 540\n", System.IO.File.ReadAllText(script));
        Assert.Equal("# an earlier recording\n0.2 tap 1 1\n", System.IO.File.ReadAllText(record));
        // Reading a pipe would wait for a writer, so its kind is checked instead.
        if (what == "screenshot-fifo") Assert.Equal(Engine.Platform.FileKind.Fifo, Engine.Platform.FileFacts.KindOf(File("shot.png")));
    }

    [Fact]
    public void Options_are_read_into_the_game_options()
    {
        GameOptions? seen = null;
        var parse = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(new[] { "--size", "800x600", "--log-level", "warning", "--seed", "7", "--fullscreen", "--mute", "--frames", "3" });
        Assert.Empty(parse.Errors);
        // Parsing alone does not call the callback; Invoke does, and returns its 0.
        Assert.Equal(0, parse.Invoke());
        Assert.NotNull(seen);
        Assert.Equal((800, 600), (seen.Width, seen.Height));
        Assert.Equal(Engine.Diagnostics.LogLevel.Warning, seen.LogLevel);
        Assert.Equal(7, seen.Seed);
        Assert.True(seen.Fullscreen && seen.Mute);
        Assert.Equal(3, seen.Frames);
        Assert.False(seen.Headless);
    }

    [Fact]
    public void TheExecutableNamesTheGameForTheEngine()
    {
        // These statics may hold names from an earlier run, which would let the test pass without
        // the runner setting anything.
        Application.Identifier = "";
        Application.ProductName = Application.DefaultProductName;
        Assert.Equal(Application.DefaultProductName, Path.GetFileName(Application.DefaultDataPath()));

        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", _dir));
        Assert.Equal(GameIdentity.PackageId, Application.Identifier);
        Assert.Equal("ZuboBeach", Path.GetFileName(Application.DefaultDataPath()));
    }
}
