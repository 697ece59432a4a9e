using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// Time from process start to the first frame and to the home screen with a warm cache, in the window (under Xvfb
/// when there is no display) and headless, for the build that `dotnet run` makes and for the published native
/// build that the release packages carry; the baseline in the same run is a bare raylib window's time to its
/// first frame. Each figure is the median of several fresh processes, timed by the game's own start-up lines.
/// </summary>
public static partial class StartupBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--bare-window") return BareWindow();
        int rounds = args.Contains("--quick") ? 3 : 7;
        string dir = Path.Combine(Path.GetTempPath(), "zubo-startup-bench-" + Environment.ProcessId);
        string published = Path.Combine(dir, "published");
        try
        {
            string built = Path.Combine(dir, "built");
            Dotnet("build", built);
            Dotnet("publish", published, "-r", "linux-x64", "-p:PublishAot=true");
            string exe = Path.Combine(published, "ZuboBeach");
            string dll = Path.Combine(built, "ZuboBeach.dll");
            string data = Path.Combine(dir, "data");
            // Warm both caches (the two builds key their art alike, but each start checks its own).
            Once(dll, data, headless: true);
            Once(exe, data, headless: false);
            var bare = new List<double>();
            var window = new List<double>();
            var windowFirst = new List<double>();
            var headless = new List<double>();
            var pubHome = new List<double>();
            var pubFirst = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                bare.Add(double.Parse(Output(GameProcesses.Self("startup", "--bare-window"), GameProcesses.NeedsXvfb).Trim(), CultureInfo.InvariantCulture));
                var w = Once(dll, data, headless: false);
                window.Add(w.Home);
                windowFirst.Add(w.FirstFrame);
                headless.Add(Once(dll, data, headless: true).Home);
                var p = Once(exe, data, headless: false);
                pubHome.Add(p.Home);
                pubFirst.Add(p.FirstFrame);
            }
            double bareMs = GameProcesses.Median(bare);
            Console.WriteLine($"rounds {rounds}, cores {Environment.ProcessorCount}, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            Console.WriteLine($"bare raylib window first frame ms: {bareMs:0}");
            Console.WriteLine($"window first frame ms: {GameProcesses.Median(windowFirst):0} ({GameProcesses.Median(windowFirst) / bareMs:0.00} x the bare window; dotnet run's build)");
            Console.WriteLine($"window home screen ms: {GameProcesses.Median(window):0} ({GameProcesses.Median(window) / bareMs:0.00} x the bare window; dotnet run's build)");
            Console.WriteLine($"headless home screen ms: {GameProcesses.Median(headless):0}");
            Console.WriteLine($"first frame ratio to bare window: {GameProcesses.Median(pubFirst) / bareMs:0.00} (published build, {GameProcesses.Median(pubFirst):0} ms)");
            Console.WriteLine($"home screen ms: {GameProcesses.Median(pubHome):0} (published build)");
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

    /// <summary>Builds the game as `dotnet run` does ("build"), or publishes it as the release packages do.</summary>
    private static void Dotnet(string verb, string output, params string[] extra)
    {
        string project = Path.Combine(RepositoryRoot(), "src", "ZuboBeach");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { verb, project, "-c", "Release", "-o", output, "-nologo", "-v", "quiet" }.Concat(extra))
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string outText = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(verb + " of the game failed:\n" + outText + err.GetAwaiter().GetResult());
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ZuboBeach.sln"))) return d.FullName;
        throw new InvalidOperationException("the benchmark does not run from a checkout of the game");
    }

    private readonly record struct Start(double FirstFrame, double Home);

    /// <summary>Milliseconds from the game's process start to its first frame (window only) and its "Scene loaded: HomeScreen" line;
    /// <paramref name="game"/> is the built dll (run by dotnet) or the published executable.</summary>
    private static Start Once(string game, string dir, bool headless)
    {
        // The run goes on until the home screen is there (the boot splash waits for the platform's check,
        // however long the machine takes), then it is asked to quit as a user's SIGTERM would.
        var command = game.EndsWith(".dll", StringComparison.Ordinal) ? new List<string> { "dotnet", game } : new List<string> { game };
        command.AddRange(new[] { "--data-dir", dir, "--frames", "36000", "--mute", "--log-level", "Debug" });
        if (headless) command.Add("--headless");
        string log = UntilHome(command, underXvfb: !headless && GameProcesses.NeedsXvfb);
        var start = StartLine().Match(log);
        var boot = LoadedLine("Boot").Match(log);
        var home = LoadedLine("HomeScreen").Match(log);
        if (!start.Success || !boot.Success || !home.Success) throw new InvalidOperationException("the run did not reach the home screen:\n" + log);
        var first = FirstFrameLine().Match(log);
        if (!headless && !first.Success) throw new InvalidOperationException("the run did not say when its first frame came:\n" + log);
        // The start-up line comes right after the boot scene loaded; the log's clock gives the rest.
        double homeMs = double.Parse(start.Groups[1].Value, CultureInfo.InvariantCulture) + (Stamp(home) - Stamp(boot)).TotalMilliseconds;
        return new Start(first.Success ? double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture) : 0, homeMs);
    }

    private static readonly TimeSpan HomeTimeout = TimeSpan.FromSeconds(120);

    /// <summary>The game's output up to its quit, sent SIGTERM once its home screen has loaded.</summary>
    private static string UntilHome(List<string> command, bool underXvfb)
    {
        // A shell in front says which process is the game, under xvfb-run too, and then becomes it.
        var wrapped = new List<string> { "-c", "echo \"game pid $$\" >&2; exec \"$@\"", "sh" };
        wrapped.AddRange(command);
        var homeLine = LoadedLine("HomeScreen");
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
                if (homeLine.IsMatch(e.Data)) homeSeen.TrySetResult();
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

    [GeneratedRegex(@"First frame shown \((\d+) ms since the process started\)")]
    private static partial Regex FirstFrameLine();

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
