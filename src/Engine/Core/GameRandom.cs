namespace Engine.Core;

/// <summary>The one shared random source; seedable from the command line and by tests.</summary>
public static class GameRandom
{
    private static Random _random = Unseeded();

    /// <summary>When set, the next float draws return these values (tests force draws this way).</summary>
    private static readonly Queue<float> ForcedFloats = new();
    private static readonly Queue<int> ForcedInts = new();

    public static int? Seed { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public static void Reseed()
    {
        Seed = null;
        _random = Unseeded();
    }

    // The one place an unseeded generator is made: a run without --seed differs on purpose.
#pragma warning disable RS0030
    private static Random Unseeded() => new();
#pragma warning restore RS0030

    /// <summary>Queues values that the next float draws return instead of random ones.</summary>
    public static void ForceFloats(params float[] values)
    {
        foreach (var v in values) ForcedFloats.Enqueue(v);
    }

    /// <summary>Queues values that the next integer draws return instead of random ones.</summary>
    public static void ForceInts(params int[] values)
    {
        foreach (var v in values) ForcedInts.Enqueue(v);
    }

    /// <summary>Uniform float in [min, max], both ends possible.</summary>
    public static float Range(float min, float max)
    {
        if (ForcedFloats.Count > 0) return ForcedFloats.Dequeue();
        // 2^24 + 1 steps so that both ends can come up.
        const int steps = 1 << 24;
        double t = _random.Next(steps + 1) / (double)steps;
        return (float)(min + (max - min) * t);
    }

    /// <summary>Uniform integer in [min, max); gives min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (ForcedInts.Count > 0) return ForcedInts.Dequeue();
        if (max <= min) return min;
        return _random.Next(min, max);
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    internal static void Reset()
    {
        ForcedFloats.Clear();
        ForcedInts.Clear();
        if (Seed is int s) _random = new Random(s);
    }
}
