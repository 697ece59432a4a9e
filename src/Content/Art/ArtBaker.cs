using System.Globalization;

namespace Content.Art;

/// <summary>Draws every picture of the library, in parallel, biggest first so the workers finish together.</summary>
internal static class ArtBaker
{
    public static byte[] Key(string version, IReadOnlyList<ArtItem> items)
    {
        var facts = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            facts[i] = string.Create(CultureInfo.InvariantCulture, $"{it.Name} {it.Width}x{it.Height} {it.PivotX:R},{it.PivotY:R}");
        }
        // Painters that keep their own version change the key without touching the library's.
        return ContentCache.Key(version + " " + FeelPainter.Version, facts);
    }

    public static ContentBlob[] Bake(IReadOnlyList<ArtItem> items)
    {
        var order = new int[items.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => (items[b].Width * items[b].Height).CompareTo(items[a].Width * items[a].Height));
        var result = new ContentBlob[items.Count];
        Parallel.For(0, order.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, k =>
        {
            var it = items[order[k]];
            // Packed at once: the raw pixels of every picture at the same time would be several times the game's memory.
            result[order[k]] = ContentBlob.Pack(it.Name, it.Width, it.Height, it.PivotX, it.PivotY, ArtLibrary.Render(it));
            BakeProgress.ItemDone();
        });
        return result;
    }
}
