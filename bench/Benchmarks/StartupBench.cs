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
        var args = new List<string> { GameProcesses.GameDll, "--data-dir", dir, "--frames", "60", "--mute", "--log-level", "Debug" };
        if (headless) args.Add("--headless");
        string log = Output(args, underXvfb: !headless && GameProcesses.NeedsXvfb);
        var start = StartLine().Match(log);
        var boot = LoadedLine("Boot").Match(log);
        var home = LoadedLine("HomeScreen").Match(log);
        if (!start.Success || !boot.Success || !home.Success) throw new InvalidOperationException("the run did not reach the home screen:\n" + log);
        // The start-up line comes right after the boot scene loaded; the log's clock gives the rest.
        return double.Parse(start.Groups[1].Value, CultureInfo.InvariantCulture) + (Stamp(home) - Stamp(boot)).TotalMilliseconds;
    }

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
