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
/// one-shot play against playing the same clip straight on a source; and the time from boot to the
/// home screen. `dotnet run -c Release --project bench/Benchmarks -- flow [--quick]`
/// </summary>
public static class FlowBench
{
    public static int Run(string[] args)
    {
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
        return 0;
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
