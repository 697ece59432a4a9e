namespace Content;

/// <summary>
/// How far a first start has come in drawing the art and synthesising the sounds, for the picture the window
/// shows meanwhile. Written by the workers that make the content, read once a frame by the main thread.
/// </summary>
internal static class BakeProgress
{
    private static readonly ManualResetEventSlim Known = new();
    private static int _making;
    private static int _done;
    private static int _total;

    /// <summary>A bake of <paramref name="items"/> pictures or sounds starts.</summary>
    public static void Starting(int items)
    {
        Interlocked.Add(ref _total, items);
        Interlocked.Increment(ref _making);
        Known.Set();
    }

    public static void ItemDone() => Interlocked.Increment(ref _done);

    public static void Finished() => Interlocked.Decrement(ref _making);

    /// <summary>The content is known to come from the cache or to be in the making.</summary>
    public static void Decided() => Known.Set();

    /// <summary>Whether content is being made now, once the load has found out (waiting at most <paramref name="wait"/>).</summary>
    public static bool Making(TimeSpan wait)
    {
        Known.Wait(wait);
        return Volatile.Read(ref _making) > 0;
    }

    public static float Fraction
    {
        get
        {
            int total = Volatile.Read(ref _total);
            return total == 0 ? 0f : Math.Min(1f, Volatile.Read(ref _done) / (float)total);
        }
    }
}
