/*
 * Times ContentAssets.Install with and without its disk cache and prints the median of each. Each
 * round deletes the cache folder, installs once to fill it, then installs again from what was just
 * written, so the cold step must come before the warm one. The folder is temporary and is removed
 * even when a round throws.
 */
using System.Diagnostics;
using Content;
using Content.Art;
using Content.Sound;

namespace Benchmarks;

/// <summary>
/// Start-up cost of the content: everything generated with an empty cache (cold), then loaded from the
/// cache that run wrote (warm). The quick run measures one fresh process, JIT and native library load included.
/// </summary>
public static class ContentBench
{
    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int rounds = quick ? 1 : 5;
        // The process id keeps benchmarks running at the same time out of each other's cache.
        string dir = Path.Combine(Path.GetTempPath(), "zubo-content-bench-" + Environment.ProcessId);
        var cold = new List<double>();
        var warm = new List<double>();
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
                // Together with reuseLoaded: false this keeps content already in memory from
                // standing in for real work.
                ContentAssets.ForgetLoaded();
                var c = ContentAssets.Install(dir, ArtLibrary.Version, SoundLibrary.Version, reuseLoaded: false);
                // A cold figure that came from a cache would be meaningless, so the run stops
                // rather than report it; the warm step has the opposite check.
                if (c.ArtFromCache || c.SoundFromCache) throw new InvalidOperationException("cold run found a cache");
                cold.Add(c.Milliseconds);

                ContentAssets.ForgetLoaded();
                var w = ContentAssets.Install(dir, ArtLibrary.Version, SoundLibrary.Version, reuseLoaded: false);
                if (!w.ArtFromCache || !w.SoundFromCache) throw new InvalidOperationException("warm run did not use the cache");
                warm.Add(w.Milliseconds);
                Console.WriteLine($"round {r + 1}: cold {c.Milliseconds:0} ms, warm {w.Milliseconds:0} ms");
            }
            // Sizes are read here because the finally block deletes the folder.
            long art = new FileInfo(Path.Combine(dir, ContentAssets.ArtCacheFile)).Length;
            long sound = new FileInfo(Path.Combine(dir, ContentAssets.SoundCacheFile)).Length;
            Console.WriteLine($"sprites {ArtLibrary.Items.Count}, clips {SoundLibrary.Items.Count}, cores {Environment.ProcessorCount}");
            Console.WriteLine($"cache files: art {art / 1048576.0:0.0} MiB, sound {sound / 1048576.0:0.0} MiB");
            if (!quick) Console.WriteLine("medians of " + rounds + " rounds in one process (the first round pays the JIT):");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        Console.WriteLine($"content cold ms: {Median(cold):0}");
        Console.WriteLine($"content warm ms: {Median(warm):0}");
        return 0;
    }

    /// <summary>
    /// Sorts a copy, leaving the list as it was. Five values give the one at index 2; an even count
    /// gives the mean of the middle two. The list must not be empty.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
