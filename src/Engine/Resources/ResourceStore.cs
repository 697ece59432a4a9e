using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Resources;

/// <summary>
/// Named assets: settings assets, templates, sprites, sprite lists, audio clips, text assets.
/// An asset is registered as an instance or as a factory that runs on first load. One name can
/// hold assets of different types (two settings classes may share a name); a load asks by name
/// and type.
/// </summary>
public static class ResourceStore
{
    // Per name, every registration in the order it was made; for each type the latest one wins,
    // whether it was a plain asset or a factory.
    private static readonly Dictionary<string, Slot> Slots = new(StringComparer.Ordinal);

    /// <summary>Runs once after each reset, so that content can register its assets again.</summary>
    public static event Action? Reloading;

    static ResourceStore()
    {
        Statics.RegisterReset(Reset);
    }

    /// <summary>Registers an asset; it replaces an earlier one of the same type under that name.</summary>
    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        var slot = SlotFor(name);
        var type = asset.GetType();
        slot.Entries.RemoveAll(e => e.Asset != null && e.Asset.GetType() == type);
        slot.Entries.Add(new Entry { Asset = asset });
    }

    /// <summary>
    /// Registers a factory; it runs on first load of that name and its result is kept. Like a plain
    /// asset, it replaces what was registered before it of the type it makes.
    /// </summary>
    public static void RegisterFactory(string name, Func<object?> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        var slot = SlotFor(name);
        slot.Entries.Add(new Entry { Factory = factory });
        slot.Pending++;
    }

    public static bool Contains(string name) => Slots.ContainsKey(name);

    public static IEnumerable<string> Names => Slots.Keys;

    /// <summary>The asset of that name and type, or none (logged) when absent or of another type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var found = Find<T>(name, out var other);
        if (found != null) return found;
        if (other == null) Log.Error($"Resource not found: \"{name}\" ({typeof(T).Name})");
        else Log.Error($"Resource \"{name}\" is a {other.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Like Load but silent when absent.</summary>
    public static T? TryLoad<T>(string name) where T : class => Find<T>(name, out _);

    private static T? Find<T>(string? name, out object? other) where T : class
    {
        other = null;
        if (name == null || !Slots.TryGetValue(name, out var slot)) return null;
        RunFactories(name, slot);
        var entries = slot.Entries;
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Asset is T t) return t;
        other = entries.Count > 0 ? entries[0].Asset : null;
        return null;
    }

    private static void RunFactories(string name, Slot slot)
    {
        if (slot.Pending == 0) return;
        var entries = slot.Entries;
        // A factory may register more under this name: look the list up afresh each time.
        while (entries.Find(static e => e.Factory != null) is { } entry)
        {
            var factory = entry.Factory!;
            entry.Factory = null;
            slot.Pending--;
            try
            {
                entry.Asset = factory();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception while making resource \"{name}\": {ex}");
            }
            if (entry.Asset == null)
            {
                entries.Remove(entry);
                continue;
            }
            // Of one type only the latest registration stays.
            var type = entry.Asset.GetType();
            int at = entries.IndexOf(entry);
            if (entries.FindIndex(at + 1, e => e.Asset != null && e.Asset.GetType() == type) >= 0)
                entries.RemoveAt(at);
            else
                entries.RemoveAll(e => !ReferenceEquals(e, entry) && e.Asset != null && e.Asset.GetType() == type);
        }
        slot.Pending = 0;
    }

    private static Slot SlotFor(string name)
    {
        if (!Slots.TryGetValue(name, out var slot))
        {
            slot = new Slot();
            Slots[name] = slot;
        }
        return slot;
    }

    /// <summary>Every asset of a type (factories are run).</summary>
    public static List<T> LoadAll<T>() where T : class
    {
        foreach (var pair in Slots.ToArray()) RunFactories(pair.Key, pair.Value);
        var result = new List<T>();
        foreach (var slot in Slots.Values)
            foreach (var e in slot.Entries)
                if (e.Asset is T t) result.Add(t);
        return result;
    }

    public static void Clear() => Slots.Clear();

    internal static void Reset()
    {
        Clear();
        Reloading?.Invoke();
    }

    private sealed class Slot
    {
        public readonly List<Entry> Entries = new(1);
        public int Pending;
    }

    private sealed class Entry
    {
        public object? Asset;
        public Func<object?>? Factory;
    }
}
