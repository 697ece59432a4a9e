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
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("xvfb-run");
        try
        {
            // A first run fills the cache, as every later start of a player finds it.
            Measure(dir, headless: true, "HomeScreen", 30);
            Console.WriteLine($"frames per run: {frames}; cache warm; {(window ? "" : "no display and no xvfb-run: window runs skipped; ")}cores {Environment.ProcessorCount}");
            double bare = window ? PeakWithRetry(SelfArgs("--bare-window", frames.ToString(CultureInfo.InvariantCulture)), underXvfb: NeedsXvfb) : double.NaN;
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

    private static bool NeedsXvfb => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static double Measure(string dir, bool headless, string scene, int frames)
    {
        var args = new List<string> { GameDll, "--data-dir", dir, "--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--log-level", "Error", "--mute" };
        if (scene != "HomeScreen") args.AddRange(new[] { "--scene", scene });
        if (headless) args.Add("--headless");
        return PeakWithRetry(args, underXvfb: !headless && NeedsXvfb);
    }

    /// <summary>One more try when a run fails: xvfb-run's choice of a free display can race with other runs on the machine.</summary>
    private static double PeakWithRetry(List<string> args, bool underXvfb)
    {
        try
        {
            return PeakOf(Start(args, underXvfb));
        }
        catch (InvalidOperationException ex)
        {
            Console.WriteLine("(" + ex.Message + "; measuring again)");
            return PeakOf(Start(args, underXvfb));
        }
    }

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "ZuboBeach.dll");

    private static List<string> SelfArgs(params string[] args)
    {
        var list = new List<string> { Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll"), "memory" };
        list.AddRange(args);
        return list;
    }

    private static Process Start(IEnumerable<string> dotnetArgs, bool underXvfb)
    {
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        foreach (var a in dotnetArgs) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The highest resident set (VmHWM) of the dotnet process under <paramref name="p"/>, read until it ends.</summary>
    private static double PeakOf(Process p)
    {
        long peakKb = 0;
        while (!p.WaitForExit(20))
        {
            foreach (int pid in DotnetUnder(p.Id)) peakKb = Math.Max(peakKb, HighWaterKb(pid));
        }
        if (p.ExitCode != 0) throw new InvalidOperationException("a measured run failed with exit code " + p.ExitCode);
        p.Dispose();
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

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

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
