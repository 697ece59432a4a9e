using System.Diagnostics;

namespace Benchmarks;

/// <summary>
/// Warm-up in blocks of frames: a benchmark counts only once this many blocks in a row agree (the same
/// bytes allocated, frame times close), so that its figures do not depend on when the JIT got round to
/// the hot paths.
/// </summary>
internal static class Settling
{
    public const int BlockFrames = 300, SettleBlocks = 3, MaxWarmBlocks = 60;
    private const double TimeAgreement = 0.25;

    public static string Description => $"counted after {MinWarmFrames / 3600} game minutes and once {SettleBlocks} blocks of {BlockFrames} frames in a row agreed";

    /// <summary>
    /// Game time always run first: the beach's music, its waves and their pools need a few tracks to
    /// reach the size they keep, and a frame costs microseconds.
    /// </summary>
    public const int MinWarmFrames = 3 * 60 * 60;

    /// <summary>Runs <paramref name="frame"/> for the minimum warm-up, then in blocks until the last few agree; the frames run and whether they settled.</summary>
    public static (int Frames, bool Settled) Settle(Action<int> frame)
    {
        var bytes = new long[MaxWarmBlocks];
        var times = new double[MaxWarmBlocks];
        int run = 0;
        while (run < MinWarmFrames) frame(run++);
        for (int b = 0; b < MaxWarmBlocks; b++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < BlockFrames; i++) frame(run++);
            times[b] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[b] = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (b + 1 < SettleBlocks) continue;
            bool agree = true;
            double min = double.MaxValue, max = 0;
            for (int k = b + 1 - SettleBlocks; k <= b; k++)
            {
                agree &= bytes[k] == bytes[b];
                min = Math.Min(min, times[k]);
                max = Math.Max(max, times[k]);
            }
            if (agree && max <= min * (1 + TimeAgreement)) return (run, true);
        }
        return (run, false);
    }
}
