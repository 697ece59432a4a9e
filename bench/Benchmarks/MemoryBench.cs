using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// Peak resident memory of the real executable, as a player's machine sees it: the window (under Xvfb
/// when there is no display) and headless, on the home screen and on the beach, with a warm cache.
/// The baseline in the same run is a bare raylib window drawing nothing for as many frames.
/// </summary>
public static class MemoryBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--bare-window") return BareWindow(int.Parse(args[1], CultureInfo.InvariantCulture));
        bool quick = args.Contains("--quick");
        int frames = quick ? 300 : 600;
        string dir = Path.Combine(Path.GetTempPath(), "zubo-memory-bench-" + Environment.ProcessId);
        bool window = GameProcesses.CanOpenWindow;
        try
        {
            // A first run fills the cache, as every later start of a player finds it.
            Measure(dir, headless: true, "HomeScreen", 30);
            Console.WriteLine($"frames per run: {frames}; cache warm; {(window ? "" : "no display and no xvfb-run: window runs skipped; ")}cores {Environment.ProcessorCount}");
            double bare = window ? Peak(GameProcesses.Self("memory", "--bare-window", frames.ToString(CultureInfo.InvariantCulture)), underXvfb: GameProcesses.NeedsXvfb) : double.NaN;
            if (window) Console.WriteLine($"bare raylib window peak MB: {bare:0}");
            foreach (var scene in new[] { "HomeScreen", "Gameplay" })
            {
                string where = scene == "HomeScreen" ? "home screen" : "beach";
                if (window)
                {
                    double w = Measure(dir, headless: false, scene, frames);
                    Console.WriteLine($"window peak MB: {w:0} ({where}; {w / bare:0.00} x the bare window)");
                }
                double h = Measure(dir, headless: true, scene, frames);
                Console.WriteLine($"headless peak MB: {h:0} ({where})");
            }
            // A player's very first start draws and synthesises everything before the home screen.
            foreach (bool headless in window ? new[] { false, true } : new[] { true })
            {
                string empty = Path.Combine(dir, "first-" + (headless ? "headless" : "window"));
                double f = Measure(empty, headless, "HomeScreen", frames);
                Console.WriteLine($"first start {(headless ? "headless" : "window")} peak MB: {f:0} (empty data folder, home screen)");
            }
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

    private static double Measure(string dir, bool headless, string scene, int frames)
    {
        var args = new List<string>(GameProcesses.GameCommand) { "--data-dir", dir, "--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--log-level", "Error", "--mute" };
        if (scene != "HomeScreen") args.AddRange(new[] { "--scene", scene });
        if (headless) args.Add("--headless");
        return Peak(args, underXvfb: !headless && GameProcesses.NeedsXvfb);
    }

    private static double Peak(List<string> args, bool underXvfb) => GameProcesses.WithRetry(args, underXvfb, PeakOf);

    /// <summary>The highest resident set (VmHWM) of the dotnet process under <paramref name="p"/>, read until it ends.</summary>
    private static double PeakOf(Process p)
    {
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peakKb = 0;
        while (!p.WaitForExit(20))
        {
            foreach (int pid in DotnetUnder(p.Id)) peakKb = Math.Max(peakKb, HighWaterKb(pid));
        }
        return peakKb / 1024.0;
    }

    private static IEnumerable<int> DotnetUnder(int root)
    {
        // The process itself, or (under xvfb-run) its descendants.
        var parents = new Dictionary<int, int>();
        foreach (var d in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(d), out int pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(d, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(fields[1], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
            }
        }
        foreach (var (pid, _) in parents)
        {
            for (int at = pid, hops = 0; at > 1 && hops < 10; hops++)
            {
                if (at == root)
                {
                    if (IsDotnet(pid)) yield return pid;
                    break;
                }
                if (!parents.TryGetValue(at, out at)) break;
            }
        }
    }

    private static bool IsDotnet(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/comm").Trim() == "dotnet";
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>The baseline: a raylib window of the game's size that only clears the screen.</summary>
    private static int BareWindow(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(60);
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
