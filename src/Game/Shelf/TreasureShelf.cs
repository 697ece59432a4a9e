using Engine.Core;
using Engine.Diagnostics;

/// <summary>
/// What the child has found, kept across runs in the local data store: every kind dug up, each
/// costume worn, each animal hatched, each puzzle picture freed. A first find is saved at once, so
/// a crash right after it loses nothing; the store itself also saves on pause and on quit.
/// </summary>
public static class TreasureShelf
{
    public static readonly ShelfRow[] Rows =
    {
        new("dug", new[] { "dug-bottle", "dug-chest", "dug-eggs", "dug-snail", "dug-crab", "dug-starfish" }),
        new("costumes", new[] { "costume-transformer", "costume-vampire", "costume-robin" }),
        // In the order of the egg game's animal sheets.
        new("animals", new[] { "animal-chick", "animal-turtle", "animal-dino", "animal-penguin" }),
        new("pictures", new[] { "picture-starfish" }),
    };

    private static bool _loaded;

    static TreasureShelf()
    {
        Statics.RegisterReset(() => _loaded = false);
    }

    private static UserData.Shelf Data
    {
        get
        {
            EnsureLoaded();
            var data = LocalDataManager.Instance.userData;
            if (data.shelf?.found == null || data.shelf.seen == null) data.FillMissing();
            return data.shelf!;
        }
    }

    /// <summary>Reads the shelf from the data store, once a run (the store keeps it from then on).</summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        LocalDataManager.Instance.userData.FillMissing();
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.ShelfLoaded, "count", Count);
    }

    public static bool IsKnown(string item)
    {
        foreach (var row in Rows)
            if (Array.IndexOf(row.Items, item) >= 0) return true;
        return false;
    }

    public static bool Has(string item) => Data.found.Contains(item);

    /// <summary>Found but not yet shown on the shelf: it sparkles there.</summary>
    public static bool IsNew(string item)
    {
        var data = Data;
        return data.found.Contains(item) && !data.seen.Contains(item);
    }

    /// <summary>How many things of the shelf have been found.</summary>
    public static int Count
    {
        get
        {
            var data = Data;
            int count = 0;
            foreach (var row in Rows)
                foreach (var item in row.Items)
                    if (data.found.Contains(item)) count++;
            return count;
        }
    }

    public static bool IsRowFull(ShelfRow row)
    {
        var data = Data;
        foreach (var item in row.Items)
            if (!data.found.Contains(item)) return false;
        return true;
    }

    /// <summary>A full row with something new on it: the shelf greets it with a fanfare.</summary>
    public static bool IsRowNewlyFull(ShelfRow row)
    {
        if (!IsRowFull(row)) return false;
        foreach (var item in row.Items)
            if (IsNew(item)) return true;
        return false;
    }

    /// <summary>Puts a thing on the shelf; true when it was not there yet (then it is saved at once).</summary>
    public static bool Find(string item)
    {
        if (!IsKnown(item))
        {
            Log.Warning("The shelf has no place for " + item);
            return false;
        }
        var data = Data;
        if (data.found.Contains(item)) return false;
        data.found.Add(item);
        LocalDataManager.Instance.SaveLocalData();
        // Written after the save has returned: whatever the trace names as new is in the file.
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.ShelfNew, "item", item);
        return true;
    }

    public static void FindDug(string kind) => FindIn(Rows[0], kind);

    public static void FindCostume(string costume) => FindIn(Rows[1], costume);

    /// <summary>The animal of the egg game's sheet at this index.</summary>
    public static void FindAnimal(int sheet)
    {
        var animals = Rows[2].Items;
        if ((uint)sheet < (uint)animals.Length) Find(animals[sheet]);
    }

    public static void FindPicture(string picture) => FindIn(Rows[3], picture);

    // By the part after the row's prefix, so that a dig builds no name.
    private static void FindIn(ShelfRow row, string what)
    {
        foreach (var item in row.Items)
        {
            int dash = item.IndexOf('-');
            if (item.AsSpan(dash + 1).SequenceEqual(what))
            {
                Find(item);
                return;
            }
        }
        Log.Warning("The shelf has no place for " + row.Name + " " + what);
    }

    /// <summary>The shelf has been looked at: nothing on it is new any more.</summary>
    public static void MarkAllSeen()
    {
        var data = Data;
        bool changed = false;
        foreach (var item in data.found)
        {
            if (data.seen.Contains(item)) continue;
            data.seen.Add(item);
            changed = true;
        }
        if (changed) LocalDataManager.Instance.SaveLocalData();
    }
}
