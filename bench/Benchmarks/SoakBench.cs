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
/// the beach (no holes, block area hidden, no scene running, nothing of the last visit left), and
/// fails on any error in the log.
/// `dotnet run -c Release --project bench/Benchmarks -- soak [--runs N] [--minutes M]`
/// </summary>
public static class SoakBench
{
    // Play never goes this long without an event: a longer silence is a stuck sequence.
    private const double StallSeconds = 60;

    public static int Run(string[] args)
    {
        int runs = Arg(args, "--runs", 20);
        double minutes = Arg(args, "--minutes", 20);
        var totals = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int failures = 0, returns = 0;
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int seed = 1; seed <= runs; seed++)
        {
            var (counts, problems, beachVisits) = OneRun(seed, (int)(minutes * 60 * 60));
            returns += beachVisits;
            foreach (var (k, v) in counts) totals[k] = totals.GetValueOrDefault(k) + v;
            Console.WriteLine($"seed {seed}: {beachVisits} beach visits, {counts.GetValueOrDefault("dig-started")} digs, {problems.Count} problems");
            foreach (var p in problems)
            {
                // Grouped by their text without the time, so that one cause shows once with its count.
                string kind = p.StartsWith("t=", StringComparison.Ordinal) ? p[(p.IndexOf(':') + 1)..].Trim() : p;
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }
            failures += problems.Count;
        }
        Console.WriteLine($"{runs} runs of {minutes} game minutes, {returns} beach visits checked");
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

    private static (Dictionary<string, int> Counts, List<string> Problems, int Visits) OneRun(int seed, int frames)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var problems = new List<string>();
        using var host = new HeadlessHost(seed: seed);
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(host.DataFolder);
        double lastEvent = 0;
        string lastLine = "";
        GameTrace.Listener = line =>
        {
            if (Time.TimeAsDouble - lastEvent > StallSeconds) problems.Add($"stalled {Time.TimeAsDouble - lastEvent:F0} s after {lastLine}");
            lastEvent = Time.TimeAsDouble;
            lastLine = line;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            string name = root.GetProperty("event").GetString()!;
            foreach (var key in new[] { "kind", "costume", "game", "format", "source" })
                if (root.TryGetProperty(key, out var v)) name += ":" + v.GetString();
            counts[name] = counts.GetValueOrDefault(name) + 1;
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
        // No house-ad server runs beside the soak; the house ads log each refused connection as an error.
        foreach (var e in host.Errors)
            if (!e.Message.Contains("Connection refused", StringComparison.Ordinal)) problems.Add($"log error: {e.Message}");
        return (counts, problems, visits);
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
