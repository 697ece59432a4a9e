using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;

namespace Zett.Common;

/// <summary>The game's random decisions, all drawn from the engine's shared source.</summary>
public static class RandomMaster
{
    /// <summary>True with a chance of <paramref name="rate"/> percent: a draw in [0, 100] below the rate.</summary>
    public static bool RandomRate(float rate) => GameRandom.Range(0f, 100f) < rate;

    /// <summary>Index of the weight (in percent, not normalised) whose band holds one draw in [0, 100];
    /// the number of weights when no band does.</summary>
    public static int RandomRate(List<float> listRate) => RandomBand(CollectionsMarshal.AsSpan(listRate));

    public static int RandomRate(float[] listRate) => RandomBand(listRate);

    public static T? RandomInList<T>(List<T> listRandom)
    {
        if (listRandom == null || listRandom.Count == 0) return default;
        return listRandom[GameRandom.Range(0, listRandom.Count)];
    }

    public static T? RandomInList<T>(T[] listRandom)
    {
        if (listRandom == null || listRandom.Length == 0) return default;
        return listRandom[GameRandom.Range(0, listRandom.Length)];
    }

    /// <summary>An integer of [start, end) that is not in <paramref name="excepts"/>. When none is left
    /// open the draw could never end, so that is logged and <paramref name="start"/> is returned.</summary>
    public static int RandomRangeExcept(int start, int end, List<int> excepts)
    {
        if (excepts == null || excepts.Count == 0) return GameRandom.Range(start, end);
        bool anyOpen = false;
        for (int v = start; v < end; v++)
        {
            if (!excepts.Contains(v))
            {
                anyOpen = true;
                break;
            }
        }
        if (!anyOpen)
        {
            Log.Error($"RandomRangeExcept: every value of [{start}, {end}) is excluded.");
            return start;
        }
        while (true)
        {
            int v = GameRandom.Range(start, end);
            if (!excepts.Contains(v)) return v;
        }
    }

    // A missing list is an empty one: the draw is still made, and the answer is 0.
    private static int RandomBand(ReadOnlySpan<float> weights)
    {
        float r = GameRandom.Range(0f, 100f);
        float bound = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            float low = bound;
            float high = low + weights[i];
            bound = high;
            if (low <= r && r < high) return i;
        }
        return weights.Length;
    }
}
