using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// Time from process start to the home screen with a warm cache, in the window (under Xvfb when there is no
/// display) and headless; the baseline in the same run is a bare raylib window's time to its first frame.
/// Each figure is the median of several fresh processes, timed by the game's own start-up line and log.
/// </summary>
public static partial class StartupBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--bare-window") return BareWindow();
        int rounds = args.Contains("--quick") ? 3 : 7;
        string dir = Path.Combine(Path.GetTempPath(), "zubo-startup-bench-" + Environment.ProcessId);
        try
        {
            Once(dir, headless: true);
            var bare = new List<double>();
            var window = new List<double>();
            var headless = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                bare.Add(double.Parse(Output(GameProcesses.Self("startup", "--bare-window"), GameProcesses.NeedsXvfb).Trim(), CultureInfo.InvariantCulture));
                window.Add(Once(dir, headless: false));
                headless.Add(Once(dir, headless: true));
            }
            Console.WriteLine($"rounds {rounds}, cores {Environment.ProcessorCount}, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            Console.WriteLine($"bare raylib window first frame ms: {GameProcesses.Median(bare):0}");
            Console.WriteLine($"window home screen ms: {GameProcesses.Median(window):0} ({GameProcesses.Median(window) / GameProcesses.Median(bare):0.00} x the bare window)");
            Console.WriteLine($"headless home screen ms: {GameProcesses.Median(headless):0}");
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    /// <summary>Milliseconds from the game's process start to its "Scene loaded: HomeScreen" line.</summary>
    private static double Once(string dir, bool headless)
    {
        // The run goes on until the home screen is there (the boot splash waits for the platform's check,
        // however long the machine takes), then it is asked to quit as a user's SIGTERM would.
        var args = new List<string>(GameProcesses.GameCommand) { "--data-dir", dir, "--frames", "36000", "--mute", "--log-level", "Debug" };
        if (headless) args.Add("--headless");
        string log = UntilHome(args, underXvfb: !headless && GameProcesses.NeedsXvfb);
        var start = StartLine().Match(log);
        var boot = LoadedLine("Boot").Match(log);
        var home = LoadedLine("HomeScreen").Match(log);
        if (!start.Success || !boot.Success || !home.Success) throw new InvalidOperationException("the run did not reach the home screen:\n" + log);
        // The start-up line comes right after the boot scene loaded; the log's clock gives the rest.
        return double.Parse(start.Groups[1].Value, CultureInfo.InvariantCulture) + (Stamp(home) - Stamp(boot)).TotalMilliseconds;
    }

    private static readonly TimeSpan HomeTimeout = TimeSpan.FromSeconds(120);

    /// <summary>The game's output up to its quit, sent SIGTERM once its home screen has loaded.</summary>
    private static string UntilHome(List<string> gameArgs, bool underXvfb)
    {
        // A shell in front says which process is the game, under xvfb-run too, and then becomes it.
        var wrapped = new List<string> { "-c", "echo \"game pid $$\" >&2; exec dotnet \"$@\"", "sh" };
        wrapped.AddRange(gameArgs);
        return GameProcesses.WithRetry(wrapped, underXvfb, p =>
        {
            var output = new System.Text.StringBuilder();
            var pid = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            var homeSeen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.StartsWith("game pid ", StringComparison.Ordinal) && int.TryParse(line[9..], out int id)) pid.TrySetResult(id);
            };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.AppendLine(e.Data);
                if (LoadedLine("HomeScreen").IsMatch(e.Data)) homeSeen.TrySetResult();
            };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (Task.WaitAny(new Task[] { homeSeen.Task, p.WaitForExitAsync() }, HomeTimeout) == 0 && pid.Task.IsCompleted)
                Signal(pid.Task.Result, Sigterm);
            else if (!p.HasExited)
                p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (output) return output.ToString();
        }, program: "sh");
    }

    private const int Sigterm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);

    private static TimeSpan Stamp(Match m) => TimeSpan.ParseExact(m.Groups[1].Value, @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Start-up: .*\((\d+) ms since the process started\)")]
    private static partial Regex StartLine();

    private static Regex LoadedLine(string scene) => new(@"^(\d\d:\d\d:\d\d\.\d\d\d) \[info\] Scene loaded: " + scene + "$", RegexOptions.Multiline);

    private static string Output(IEnumerable<string> dotnetArgs, bool underXvfb) =>
        GameProcesses.WithRetry(dotnetArgs, underXvfb, p =>
        {
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            _ = err.GetAwaiter().GetResult();
            return output;
        });

    /// <summary>The baseline: milliseconds from process start until a bare raylib window has shown its first frame.</summary>
    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine((DateTime.Now - self.StartTime).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return 0;
    }
}
