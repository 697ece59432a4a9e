using System.Diagnostics;
using Content;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Platform.Settings;

namespace Benchmarks;

/// <summary>
/// The game flow's costs: a steady frame of the home screen (music, gate, Zubo idle) and of the first
/// beach scene against an empty scene (frame time, allocations per frame); the audio player's
/// one-shot play against playing the same clip straight on a source; the time from boot to the
/// home screen; then, in the window (under Xvfb when there is no display), the frames per second the
/// real game shows on the home screen, and the longest frame around scene changes against a steady
/// frame. `dotnet run -c Release --project bench/Benchmarks -- flow [--quick] [--game DLL]`
/// </summary>
public static class FlowBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--scene-changes") return SceneChanges(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        bool quick = args.Contains("--quick");
        int frames = quick ? 2000 : 12000;

        var (emptyUs, emptyBytes) = MeasureScene("Empty", frames);
        var (homeUs, homeBytes) = MeasureScene("HomeScreen", frames);
        var (beachUs, beachBytes) = MeasureScene("Gameplay", frames);
        Console.WriteLine($"{frames} frames of 1/60 s, draw list collected");
        Console.WriteLine($"empty scene frame us: {emptyUs:F2} (allocated bytes per frame: {emptyBytes:F1})");
        Console.WriteLine($"home screen frame us: {homeUs:F2}; ratio to empty {homeUs / emptyUs:F2}; allocated bytes per frame: {homeBytes:F1}");
        Console.WriteLine($"beach stage frame us: {beachUs:F2}; ratio to empty {beachUs / emptyUs:F2}; allocated bytes per frame: {beachBytes:F1}");

        int plays = quick ? 2000 : 20000;
        var (playerUs, playerBytes, rawUs) = MeasurePlays(plays);
        Console.WriteLine($"one-shot PlaySound us: {playerUs:F2} (allocated bytes per play: {playerBytes:F0}); AudioSource.Play us: {rawUs:F2}; ratio {playerUs / rawUs:F2}");

        Console.WriteLine($"boot to home screen ms: {MeasureBoot():F0} (dependency check delay {Platform.Firebase.FirebaseApp.DefaultDelayMs} ms)");

        if (!GameProcesses.CanOpenWindow)
        {
            Console.WriteLine("no display and no xvfb-run: window figures skipped");
            return 0;
        }
        int gameAt = Array.IndexOf(args, "--game");
        string game = gameAt >= 0 && gameAt + 1 < args.Length ? args[gameAt + 1] : GameProcesses.GameDll;
        Console.WriteLine(WindowFps(game));
        foreach (var line in GameProcesses.WithRetry(GameProcesses.Self("flow", "--scene-changes", quick ? "4" : "8"), GameProcesses.NeedsXvfb, Output))
            Console.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// The real game in its window, from boot: wall-clock frames per second from 5 s to 10 s after the
    /// home screen came. A fixed-step run makes game time count frames (1/60 s each), and a script saves
    /// a screenshot at two game times, so frames over the wall time between the two files is the rate.
    /// </summary>
    private static string WindowFps(string gameDll)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zubo-flow-fps-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(dir);
            string a = Path.Combine(dir, "a.png"), b = Path.Combine(dir, "b.png"), trace = Path.Combine(dir, "trace.jsonl");
            const double from = 6, to = 11;
            string script = Path.Combine(dir, "fps.txt");
            File.WriteAllText(script, FormattableString.Invariant($"{from} screenshot {a}\n{to} screenshot {b}\n{to + 0.5} quit\n"));
            var args = new List<string> { gameDll, "--data-dir", dir, "--fixed-step", "--input-script", script, "--trace", trace, "--mute", "--log-level", "Error" };
            GameProcesses.WithRetry(args, GameProcesses.NeedsXvfb, Output);
            double wall = (File.GetLastWriteTimeUtc(b) - File.GetLastWriteTimeUtc(a)).TotalSeconds;
            double home = double.NaN;
            foreach (var line in File.ReadLines(trace))
            {
                if (!line.Contains("\"HomeScreen\"", StringComparison.Ordinal)) continue;
                int t = line.IndexOf("\"t\":", StringComparison.Ordinal) + 4;
                home = double.Parse(line[t..line.IndexOf(',', t)], System.Globalization.CultureInfo.InvariantCulture);
                break;
            }
            double fps = (to - from) * 60 / wall;
            return FormattableString.Invariant($"window frames per second after home: {fps:F1} (home screen at {home:F2} s of game time, frames counted from {from} s to {to} s)");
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

    private static List<string> Output(Process p)
    {
        var lines = new List<string>();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        while (p.StandardOutput.ReadLine() is string line) lines.Add(line);
        return lines;
    }

    /// <summary>
    /// In a window of its own (this process): the game from boot, then scene changes between the
    /// home screen and the beach through the scene loader. Frames are unthrottled and timed one by
    /// one; the longest around each change is set against the median frame of the same run.
    /// </summary>
    public static int SceneChanges(int changes)
    {
        string data = Path.Combine(Path.GetTempPath(), "zubo-flow-scenes-" + Environment.ProcessId);
        using var host = new HeadlessHost(data, captureLog: false);
        Engine.Desktop.DesktopWindow window;
        try
        {
            window = Engine.Desktop.DesktopWindow.Open(new Engine.Desktop.WindowOptions { Width = 1280, Height = 720, Unthrottled = true, Title = "flow bench" });
        }
        catch (Engine.Desktop.DesktopStartupException ex)
        {
            Console.Error.WriteLine("scene changes need a display: " + ex.Message);
            return 1;
        }
        try
        {
            Engine.Platform.Backends.Audio = new SilentAudioDevice();
            GameContent.Install(data);
            EngineLoop.Present = window.Present;
            EngineLoop.CollectDrawList = true;
            host.LoadScene(GameContent.BootScene);
            var steady = new List<double>();
            var longest = new List<double>();
            for (int i = 0; i < 600 && SceneManager.ActiveSceneName != "HomeScreen"; i++) Timed(window, host);
            for (int i = 0; i < 300; i++) steady.Add(Timed(window, host));
            for (int c = 0; c < changes; c++)
            {
                LoadSceneManager.LoadScene(c % 2 == 0 ? "Gameplay" : "HomeScreen");
                double most = 0;
                int mostAt = 0, switchedAt = -1;
                string before = SceneManager.ActiveSceneName;
                // The fade in, the load, the fade out and a little after.
                for (int i = 0; i < 150; i++)
                {
                    double t = Timed(window, host);
                    if (Environment.GetEnvironmentVariable("ZUBO_BENCH_DETAIL") == "1" && i >= 33 && i <= 39)
                        Console.WriteLine(FormattableString.Invariant($"    frame {i}: {t:F1} ms, drawn {window.Renderer.DrawnItems}, covered {window.Renderer.CoveredItems}, uploads {window.Renderer.UploadCount}"));
                    if (switchedAt < 0 && SceneManager.ActiveSceneName != before) switchedAt = i;
                    if (t > most)
                    {
                        most = t;
                        mostAt = i;
                    }
                }
                longest.Add(most);
                if (Environment.GetEnvironmentVariable("ZUBO_BENCH_DETAIL") == "1")
                    Console.WriteLine(FormattableString.Invariant($"  change {c}: longest {most:F1} ms at frame {mostAt}; scene switched after frame {switchedAt}"));
                for (int i = 0; i < 150; i++) steady.Add(Timed(window, host));
            }
            Console.WriteLine(FormattableString.Invariant(
                $"scene change longest frame ms: {GameProcesses.Median(longest):F1} (median of {changes} changes, worst {longest.Max():F1}; steady frame ms {GameProcesses.Median(steady):F2}; window 1280x720)"));
            return 0;
        }
        finally
        {
            EngineLoop.Present = null;
            window.Dispose();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Timed(Engine.Desktop.DesktopWindow window, HeadlessHost host)
    {
        long t0 = Stopwatch.GetTimestamp();
        window.PollInput(feedPointers: false);
        host.Frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static (double Us, double Bytes) MeasureScene(string scene, int frames)
    {
        using var host = new HeadlessHost(captureLog: false);
        GameContent.Install(host.DataFolder);
        SceneManager.Register("Empty", _ => new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>());
        host.LoadScene(scene);
        host.Frames(600);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames);
    }

    private static (double PlayerUs, double PlayerBytes, double RawUs) MeasurePlays(int plays)
    {
        using var host = new HeadlessHost(captureLog: false);
        // The output a headless game runs on; the test host's recorder keeps a list of every play.
        Engine.Platform.Backends.Audio = new SilentAudioDevice();
        GameContent.Install(host.DataFolder);
        var clip = new AudioClip("tick", new float[441], 1, 44100);
        var player = AudioPlayer.Instance;
        for (int i = 0; i < 200; i++)
        {
            player.PlaySound(clip);
            host.Frame();
        }
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < plays; i++)
        {
            player.PlaySound(clip);
            if ((i & 15) == 15) host.Frame();
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double playerUs = sw.Elapsed.TotalMilliseconds * 1000.0 / plays;

        var source = new GameObject("raw").AddComponent<AudioSource>();
        source.Clip = clip;
        sw.Restart();
        for (int i = 0; i < plays; i++)
        {
            if (source.IsPlaying) source.Stop();
            source.Play();
            if ((i & 15) == 15) host.Frame();
        }
        sw.Stop();
        // The frames in the raw loop cost the same as in the player's; both include them.
        return (playerUs, bytes / (double)plays, sw.Elapsed.TotalMilliseconds * 1000.0 / plays);
    }

    private static double MeasureBoot()
    {
        using var host = new HeadlessHost(captureLog: false);
        GameContent.Install(host.DataFolder);
        PlatformSettings.Set("messaging.tokenDelayMs", "0");
        var sw = Stopwatch.StartNew();
        host.LoadScene(GameContent.BootScene);
        while (SceneManager.ActiveSceneName != "HomeScreen" && sw.ElapsedMilliseconds < 10000)
        {
            host.Frame();
            Thread.Sleep(1);
        }
        return sw.Elapsed.TotalMilliseconds;
    }
}
