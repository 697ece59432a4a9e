using System.Text.Json;
using Autoplay;
using Content;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Platform.Settings;

namespace Benchmarks;

/// <summary>
/// The autoplay soak: seeded runs of the whole game from boot, played through the pointer with Home
/// pressed at random moments. Counts what was dug and played from the trace, checks every return to
/// the beach (no holes, block area hidden, no scene running, nothing of the last visit left), checks
/// from the trace alone that no two holes of a visit lie closer than the rule allows, and fails on any
/// error in the log. With --server each run has the house-ad server of its own beside it (a fresh
/// process on a free loopback port with a fresh SQLite file) and the house ads shown and closed are counted.
/// `dotnet run -c Release --project bench/Benchmarks -- soak [--runs N] [--minutes M] [--server]`
/// </summary>
public static class SoakBench
{
    // Play never goes this long without an event: a longer silence is a stuck sequence.
    private const double StallSeconds = 60;

    public static int Run(string[] args)
    {
        int runs = Arg(args, "--runs", 20);
        double minutes = Arg(args, "--minutes", 20);
        bool server = args.Contains("--server");
        var totals = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int failures = 0, returns = 0;
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int seed = 1; seed <= runs; seed++)
        {
            var (counts, problems, beachVisits) = OneRun(seed, (int)(minutes * 60 * 60), server);
            returns += beachVisits;
            foreach (var (k, v) in counts) totals[k] = totals.GetValueOrDefault(k) + v;
            Console.WriteLine($"seed {seed}: {beachVisits} beach visits, {counts.GetValueOrDefault("dig-started")} digs, "
                + $"house ads {counts.GetValueOrDefault(HouseShown)} shown and {counts.GetValueOrDefault(HouseClosed)} closed, {problems.Count} problems");
            foreach (var p in problems)
            {
                // Grouped by their text without the time, so that one cause shows once with its count.
                string kind = p.StartsWith("t=", StringComparison.Ordinal) ? p[(p.IndexOf(':') + 1)..].Trim() : p;
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }
            failures += problems.Count;
        }
        Console.WriteLine($"{runs} runs of {minutes} game minutes{(server ? " against the house-ad server" : "")}, {returns} beach visits checked");
        Console.WriteLine($"house ads: {totals.GetValueOrDefault(HouseShown)} shown, {totals.GetValueOrDefault(HouseClosed)} closed");
        foreach (var (k, v) in totals) Console.WriteLine($"  {k}: {v}");
        foreach (var (k, v) in kinds) Console.WriteLine($"  problem x{v}: {k}");
        Console.WriteLine(failures == 0 ? "soak: no problems" : $"soak: {failures} problems");
        return failures == 0 ? 0 : 1;
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    private const string HouseShown = "house ads shown", HouseClosed = "house ads closed";

    private static (Dictionary<string, int> Counts, List<string> Problems, int Visits) OneRun(int seed, int frames, bool withServer)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var problems = new List<string>();
        HouseAdServerProcess? started = null;
        try
        {
            if (withServer) started = HouseAdServerProcess.Start();
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            problems.Add("the house-ad server did not start: " + ex.Message);
            return (counts, problems, 0);
        }
        using var server = started;
        using var host = new HeadlessHost(seed: seed);
        server?.WriteGameSettings(host.DataFolder);
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(host.DataFolder);
        double lastEvent = 0;
        string lastLine = "";
        // The holes of the current visit of the beach, where they lie on the sand.
        var holes = new List<(double X, double Y)>();
        GameTrace.Listener = line =>
        {
            if (Time.TimeAsDouble - lastEvent > StallSeconds) problems.Add($"stalled {Time.TimeAsDouble - lastEvent:F0} s after {lastLine}");
            lastEvent = Time.TimeAsDouble;
            lastLine = line;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            string name = root.GetProperty("event").GetString()!;
            string plain = name;
            foreach (var key in new[] { "kind", "costume", "game", "format", "source" })
                if (root.TryGetProperty(key, out var v)) name += ":" + v.GetString();
            counts[name] = counts.GetValueOrDefault(name) + 1;
            bool house = root.TryGetProperty("source", out var source) && source.GetString() == "house";
            if (house && plain == TraceEvents.AdShown) counts[HouseShown] = counts.GetValueOrDefault(HouseShown) + 1;
            if (house && plain == TraceEvents.AdClosed) counts[HouseClosed] = counts.GetValueOrDefault(HouseClosed) + 1;
            if (plain == TraceEvents.SceneLoaded) holes.Clear();
            else if (plain == TraceEvents.HolePlaced) CheckSpacing(root, holes, problems);
        };
        int checkAt = -1, visits = 0;
        SceneManager.SceneLoaded += scene =>
        {
            GameTrace.Write(TraceEvents.SceneLoaded, "scene", scene.Name);
            if (scene.Name == "Gameplay") checkAt = Time.FrameCount + 2;
        };
        var driver = new AutoplayDriver(seed);
        host.LoadScene(GameContent.BootScene);
        for (int f = 0; f < frames; f++)
        {
            driver.BeforeFrame();
            host.Frame();
            if (Time.FrameCount != checkAt) continue;
            visits++;
            CheckFreshBeach(problems, Time.TimeAsDouble);
        }
        counts["autoplay idle pauses"] = driver.Idles;
        if (Time.TimeAsDouble - lastEvent > StallSeconds) problems.Add($"stalled at the end after {lastLine}");
        if (Time.TimeAsDouble < frames / 60.0 * 0.5)
            problems.Add($"the game clock ran only {Time.TimeAsDouble:F0} s of {frames / 60.0:F0} s (time scale {Time.TimeScale}, scene {SceneManager.ActiveSceneName}, ad screen {(Platform.Ads.TestAdScreen.Current != null ? "open" : "none")}; last: {lastLine})");
        // A house ad may still be on screen when the run ends; any other that opened has closed.
        int open = counts.GetValueOrDefault(HouseShown) - counts.GetValueOrDefault(HouseClosed);
        if (open < 0 || open > 1) problems.Add($"{counts.GetValueOrDefault(HouseShown)} house ads shown but {counts.GetValueOrDefault(HouseClosed)} closed");
        // Without a server beside the soak the house ads log each refused connection as an error.
        foreach (var e in host.Errors)
            if (withServer || !e.Message.Contains("Connection refused", StringComparison.Ordinal)) problems.Add($"log error: {e.Message}");
        return (counts, problems, visits);
    }

    // From the trace alone: a new hole lies at least the minimum distance from every earlier hole of the
    // visit, measured on the beach itself (the trace rounds to 4 decimals, hence the small allowance).
    private static void CheckSpacing(JsonElement placed, List<(double X, double Y)> holes, List<string> problems)
    {
        if (!placed.TryGetProperty("bx", out var bx) || !placed.TryGetProperty("by", out var by))
        {
            problems.Add("a hole-placed line without its place on the beach");
            return;
        }
        var p = (X: bx.GetDouble(), Y: by.GetDouble());
        foreach (var h in holes)
        {
            double d = Math.Sqrt((p.X - h.X) * (p.X - h.X) + (p.Y - h.Y) * (p.Y - h.Y));
            if (d < GameplayManager.MinHoleDistance - 1e-3)
                problems.Add($"t={placed.GetProperty("t").GetDouble():F1}: a hole dug {d:F2} from an earlier one");
        }
        holes.Add(p);
    }

    // Two frames after the beach is loaded: a fresh beach, nothing left of the visit before.
    private static void CheckFreshBeach(List<string> problems, double t)
    {
        var manager = GameplayManager.Instance;
        var ui = GameplayUIManager.Instance;
        if (manager == null || ui == null)
        {
            problems.Add($"t={t:F1}: the beach has no manager");
            return;
        }
        if (manager.Holes.Count != 0) problems.Add($"t={t:F1}: {manager.Holes.Count} holes on a fresh beach");
        if (ui.blockArea is { ActiveSelf: true }) problems.Add($"t={t:F1}: block area up on a fresh beach");
        if (BlockArea.RunningScene != null) problems.Add($"t={t:F1}: scene {BlockArea.RunningScene} still running");
        if (CharacterControl.Instance is { IsDigging: true }) problems.Add($"t={t:F1}: digging on a fresh beach");
        if (LoadScreenZubo.Instance is { IsRunning: true }) problems.Add($"t={t:F1}: loading screen running on a fresh beach");
        foreach (var root in World.PersistentScene.RootObjects)
            foreach (var obj in root.GetComponentsInChildren<ObjectBase>(true))
                problems.Add($"t={t:F1}: a {obj.Kind} outlived its beach");
        var snailSong = AudioPlayer.Instance.listCurrentMusic.Find(a => a.NameClip.Contains("snail", StringComparison.OrdinalIgnoreCase));
        if (snailSong != null) problems.Add($"t={t:F1}: a snail song plays on a fresh beach");
    }
}
