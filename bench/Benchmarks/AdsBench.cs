using System.Collections.Concurrent;
using System.Diagnostics;
using Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Zett.Ads;

namespace Benchmarks;

/// <summary>
/// The advertising's costs: the main-thread callback queue with 8 producer threads and one drainer,
/// against a lock-free concurrent queue doing the same; and a steady frame with the ads manager, the
/// adapter and a banner on screen against the same scene without ads (time and allocated bytes).
/// `dotnet run -c Release --project bench/Benchmarks -- ads [--quick]`
/// </summary>
public static class AdsBench
{
    private const int Producers = 8;

    private sealed class Queue : SafeCallBack
    {
        public void Append(Action a) => SafeCallback(a);

        public void Drain() => DrainCallbacks();
    }

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int each = quick ? 200_000 : 2_000_000;
        int frames = quick ? 2000 : 12000;

        double queueNs = MeasureQueue(each);
        double baselineNs = MeasureConcurrentQueue(each);
        Console.WriteLine($"{Producers} producers x {each} callbacks, one drainer");
        Console.WriteLine($"ads queue ns per callback: {queueNs:F1}");
        Console.WriteLine($"concurrent queue ns per callback: {baselineNs:F1}; ratio {queueNs / baselineNs:F2}");

        var (plainUs, plainBytes) = MeasureFrame(false, frames);
        var (adsUs, adsBytes) = MeasureFrame(true, frames);
        Console.WriteLine($"{frames} frames of 1/60 s");
        Console.WriteLine($"plain frame us: {plainUs:F2} (allocated bytes per frame: {plainBytes:F1})");
        Console.WriteLine($"ads frame us: {adsUs:F2}; ratio to plain {adsUs / plainUs:F2}");
        Console.WriteLine($"ads frame allocated bytes: {adsBytes * frames:F0} over {frames} frames ({adsBytes:F2} per frame)");
        return 0;
    }

    private static double MeasureQueue(int each)
    {
        using var host = new HeadlessHost(captureLog: false);
        var queue = new GameObject("queue").AddComponent<Queue>();
        long ran = 0;
        Action tick = () => ran++;
        return Time(each, () => queue.Append(tick), () =>
        {
            queue.Drain();
            return ran;
        });
    }

    private static double MeasureConcurrentQueue(int each)
    {
        var queue = new ConcurrentQueue<Action>();
        long ran = 0;
        Action tick = () => ran++;
        return Time(each, () => queue.Enqueue(tick), () =>
        {
            while (queue.TryDequeue(out var a)) a();
            return ran;
        });
    }

    // Producers append as fast as they can while this thread drains until every callback has run.
    private static double Time(int each, Action append, Func<long> drain)
    {
        long total = (long)each * Producers;
        using var start = new ManualResetEventSlim();
        var threads = new Thread[Producers];
        for (int p = 0; p < Producers; p++)
        {
            threads[p] = new Thread(() =>
            {
                start.Wait();
                for (int i = 0; i < each; i++) append();
            });
            threads[p].Start();
        }
        var sw = Stopwatch.StartNew();
        start.Set();
        while (drain() < total)
        {
        }
        sw.Stop();
        foreach (var t in threads) t.Join();
        return sw.Elapsed.TotalMilliseconds * 1e6 / total;
    }

    private static (double Us, double Bytes) MeasureFrame(bool ads, int frames)
    {
        using var host = new HeadlessHost(captureLog: false);
        GameContent.Install(host.DataFolder);
        SceneManager.Register("Ads bench", _ => new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>());
        host.LoadScene("Ads bench");
        if (ads)
        {
            AdsManager.Instance.ShowBanner();
            var deadline = Environment.TickCount64 + 10_000;
            while (AdsManager.Instance.AdmobControl.CurrentBannerView?.IsDrawn != true && Environment.TickCount64 < deadline)
            {
                host.Frame();
                Thread.Sleep(1);
            }
            if (AdsManager.Instance.AdmobControl.CurrentBannerView?.IsDrawn != true)
                throw new InvalidOperationException("The banner never came on screen.");
            // Let the other formats finish loading, so the frames measured are steady.
            for (int i = 0; i < 200; i++)
            {
                host.Frame();
                Thread.Sleep(5);
            }
        }
        host.Frames(600);
        // The stopwatch is made before counting: it is an object of its own.
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames);
    }
}
