using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>
/// Tween update cost against a hand-written loop that eases the same values, and the bytes
/// allocated to start one tween once the pools are warm.
/// </summary>
public static class TweensBench
{
    private const int Count = 10_000;
    private const float Dt = 1f / 60f;

    private sealed class Box
    {
        public float Value;
    }

    private static readonly TweenGetter<float> GetValue = static o => ((Box)o).Value;
    private static readonly TweenSetter<float> SetValue = static (o, v) => ((Box)o).Value = v;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int rounds = quick ? 15 : 60;
        int updatesPerRound = quick ? 40 : 100;

        Tweens.SetCapacity(Count + 1000, 50);
        Tweens.DefaultEase = Ease.OutQuad;

        var libBoxes = MakeBoxes();
        var handBoxes = MakeBoxes();
        // Long enough that nothing completes while measuring.
        for (int i = 0; i < Count; i++)
            Tweens.To(libBoxes[i], GetValue, SetValue, 1f + i % 7, 10_000f + i % 13).SetEase(Ease.OutQuad);

        var from = new float[Count];
        var to = new float[Count];
        var duration = new float[Count];
        var elapsed = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            from[i] = handBoxes[i].Value;
            to[i] = 1f + i % 7;
            duration[i] = 10_000f + i % 13;
        }

        // Warm both paths long enough for the JIT's optimising tier, then alternate rounds so
        // drift in the machine hits both alike.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < (quick ? 1.5 : 3.0))
        {
            Tweens.Update(Dt, Dt);
            HandLoop(handBoxes, from, to, duration, elapsed);
        }
        var libTimes = new List<double>();
        var handTimes = new List<double>();
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            sw.Restart();
            for (int u = 0; u < updatesPerRound; u++) Tweens.Update(Dt, Dt);
            sw.Stop();
            libTimes.Add(sw.Elapsed.TotalMilliseconds);

            sw.Restart();
            for (int u = 0; u < updatesPerRound; u++) HandLoop(handBoxes, from, to, duration, elapsed);
            sw.Stop();
            handTimes.Add(sw.Elapsed.TotalMilliseconds);
        }
        double lib = Median(libTimes);
        double hand = Median(handTimes);
        double nsLib = lib * 1e6 / (updatesPerRound * (double)Count);
        double nsHand = hand * 1e6 / (updatesPerRound * (double)Count);
        if (Math.Abs(libBoxes[5].Value - handBoxes[5].Value) > 1e-3f)
            Console.WriteLine($"warning: values differ ({libBoxes[5].Value} against {handBoxes[5].Value})");
        Console.WriteLine($"tween update: {nsLib:0.00} ns per tween; hand-written loop: {nsHand:0.00} ns per value ({Count} values, median of {rounds} rounds)");

        long bytes = StartAllocation();
        Console.WriteLine($"tween update ratio: {lib / hand:0.00}");
        Console.WriteLine($"tween start allocated bytes: {bytes}");
        return 0;
    }

    // A call of its own, like the library's update: inlined into Run it would only get Run's
    // on-stack-replacement code, which keeps its arrays on the stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void HandLoop(Box[] boxes, float[] from, float[] to, float[] duration, float[] elapsed)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            float e = elapsed[i] + Dt;
            elapsed[i] = e;
            float t = e / duration[i];
            if (t > 1f) t = 1f;
            float eased = t * (2f - t);
            boxes[i].Value = from[i] + (to[i] - from[i]) * eased;
        }
    }

    /// <summary>Bytes allocated per started tween (with an ease and a completion), pools warm.</summary>
    private static long StartAllocation()
    {
        Tweens.KillAll();
        Tweens.Update(Dt, Dt);
        var box = new Box();
        Action done = static () => { };
        const int starts = 1000;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < starts; i++)
                Tweens.To(box, GetValue, SetValue, 1f, 0.5f).SetEase(Ease.OutBack).OnComplete(done);
            long after = GC.GetAllocatedBytesForCurrentThread();
            Tweens.KillAll();
            Tweens.Update(Dt, Dt);
            // Rounded up, so that even one small allocation among all the starts shows.
            if (round == 1) return (after - before + starts - 1) / starts;
        }
        return -1;
    }

    private static Box[] MakeBoxes()
    {
        var boxes = new Box[Count];
        for (int i = 0; i < Count; i++) boxes[i] = new Box { Value = i % 3 };
        return boxes;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
