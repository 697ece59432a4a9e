using System.Diagnostics;
using System.Globalization;
using System.Linq;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// Peak resident memory of the real executable, as a player's machine sees it: the window (under Xvfb
/// when there is no display) and headless, on the home screen and on the beach, with a warm cache.
/// The baseline in the same run is a bare raylib window drawing nothing for as many frames.
/// `memory --session MINUTES` instead plays a seeded autoplay session in the window for that long
/// (every buried kind and mini-game comes up) and gives its peak and the textures it kept on the GPU;
/// `--game DLL` measures another build of the game (a baseline) with the same session; `--game` naming an
/// executable (the published native build that the release packages carry) runs it directly.
/// </summary>
public static class MemoryBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--bare-window") return BareWindow(int.Parse(args[1], CultureInfo.InvariantCulture));
        int sessionAt = Array.IndexOf(args, "--session");
        if (sessionAt >= 0)
        {
            if (sessionAt + 1 >= args.Length || !double.TryParse(args[sessionAt + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes) || !(minutes > 0))
            {
                Console.Error.WriteLine("memory --session needs a number of minutes");
                return 2;
            }
            return Session(minutes, OptionValue(args, "--game") ?? GameProcesses.GameDll, OptionValue(args, "--seed") ?? "5");
        }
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

    private static string? OptionValue(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static readonly string[] Kinds = { "bottle", "chest", "eggs", "snail", "crab", "starfish" };

    /// <summary>A seeded window autoplay from boot for <paramref name="minutes"/> of game time, at the window's own pace.</summary>
    private static int Session(double minutes, string gameDll, string seed)
    {
        if (!GameProcesses.CanOpenWindow)
        {
            Console.Error.WriteLine("memory --session needs a display or xvfb-run");
            return 1;
        }
        string dir = Path.Combine(Path.GetTempPath(), "zubo-memory-session-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(dir);
            // A warm cache, as every later start of a player finds it.
            // A game that is not a dll is a published executable, started as it is.
            string? program = gameDll.EndsWith(".dll", StringComparison.Ordinal) ? null : gameDll;
            var game = program == null ? new List<string> { gameDll } : new List<string>();
            Peak(new List<string>(game) { "--data-dir", dir, "--headless", "--fixed-step", "--frames", "30", "--log-level", "Error", "--mute" }, underXvfb: false, program);
            File.Delete(Path.Combine(dir, "log.txt"));
            string trace = Path.Combine(dir, "session.jsonl");
            int frames = (int)Math.Round(minutes * 60 * 60);
            var args = new List<string>(game)
            {
                "--data-dir", dir, "--fixed-step", "--autoplay", "--seed", seed, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--trace", trace, "--mute", "--log-level", "Info",
            };
            var wall = Stopwatch.StartNew();
            double peak = Peak(args, underXvfb: GameProcesses.NeedsXvfb, program);
            wall.Stop();

            var tapped = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var line in File.ReadLines(trace))
            {
                if (!line.Contains("\"object-tapped\"", StringComparison.Ordinal)) continue;
                foreach (var kind in Kinds)
                    if (line.Contains("\"" + kind + "\"", StringComparison.Ordinal))
                        tapped[kind] = tapped.GetValueOrDefault(kind) + 1;
            }
            string? textures = null;
            foreach (var line in File.ReadLines(Path.Combine(dir, "log.txt")))
                if (line.Contains("Textures on the GPU at quit:", StringComparison.Ordinal)) textures = line[(line.IndexOf("quit:", StringComparison.Ordinal) + 6)..];
            Console.WriteLine($"session: {minutes:0.#} min of game time ({frames} frames, seed {seed}) in the window, {wall.Elapsed.TotalMinutes:0.0} min of wall time; cache warm; game {Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(gameDll)))))))}");
            Console.WriteLine("kinds opened: " + string.Join(", ", Kinds.Select(k => $"{k} {tapped.GetValueOrDefault(k)}")) +
                (Kinds.All(tapped.ContainsKey) ? " (all six)" : " (NOT all six)"));
            Console.WriteLine($"session window peak MB: {peak:0}");
            Console.WriteLine("session textures resident MB: " + (textures == null ? "not reported by this build" : ResidentPeak(textures) + " at most (" + textures + ")"));
            return 0;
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
    }

    /// <summary>The "at most N MB" figure of the game's quit line.</summary>
    private static string ResidentPeak(string text)
    {
        int at = text.IndexOf("at most ", StringComparison.Ordinal);
        if (at < 0) return "?";
        var rest = text[(at + 8)..];
        int end = rest.IndexOf(' ');
        return end < 0 ? rest : rest[..end];
    }

    private static double Measure(string dir, bool headless, string scene, int frames)
    {
        var args = new List<string>(GameProcesses.GameCommand) { "--data-dir", dir, "--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--log-level", "Error", "--mute" };
        if (scene != "HomeScreen") args.AddRange(new[] { "--scene", scene });
        if (headless) args.Add("--headless");
        return Peak(args, underXvfb: !headless && GameProcesses.NeedsXvfb);
    }

    private static double Peak(List<string> args, bool underXvfb, string? program = null) =>
        GameProcesses.WithRetry(args, underXvfb, PeakOf, program ?? "dotnet");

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
            // dotnet running the game's dll, or the published game itself.
            return File.ReadAllText($"/proc/{pid}/comm").Trim() is "dotnet" or "ZuboBeach";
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
