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
    private static readonly Dictionary<string, List<object>> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Func<object?>>> Factories = new(StringComparer.Ordinal);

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
        var list = ListFor(Assets, name);
        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
    }

    /// <summary>Registers a factory; it runs on first load of that name and its result is kept.</summary>
    public static void RegisterFactory(string name, Func<object?> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        ListFor(Factories, name).Add(factory);
    }

    public static bool Contains(string name) => Assets.ContainsKey(name) || Factories.ContainsKey(name);

    public static IEnumerable<string> Names => Assets.Keys.Concat(Factories.Keys).Distinct();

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
        if (name == null) return null;
        RunFactories(name);
        if (!Assets.TryGetValue(name, out var list)) return null;
        foreach (var a in list)
            if (a is T t) return t;
        other = list.Count > 0 ? list[0] : null;
        return null;
    }

    private static void RunFactories(string name)
    {
        if (!Factories.Remove(name, out var factories)) return;
        foreach (var f in factories)
        {
            object? made = null;
            try
            {
                made = f();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception while making resource \"{name}\": {ex}");
            }
            if (made != null)
            {
                var list = ListFor(Assets, name);
                list.RemoveAll(a => a.GetType() == made.GetType());
                list.Add(made);
            }
        }
    }

    private static List<TItem> ListFor<TItem>(Dictionary<string, List<TItem>> map, string name)
    {
        if (!map.TryGetValue(name, out var list))
        {
            list = new List<TItem>(1);
            map[name] = list;
        }
        return list;
    }

    /// <summary>Every asset of a type (factories are run).</summary>
    public static List<T> LoadAll<T>() where T : class
    {
        foreach (var n in Factories.Keys.ToArray()) RunFactories(n);
        var result = new List<T>();
        foreach (var list in Assets.Values)
            foreach (var a in list)
                if (a is T t) result.Add(t);
        return result;
    }

    public static void Clear()
    {
        Assets.Clear();
        Factories.Clear();
    }

    internal static void Reset()
    {
        Clear();
        Reloading?.Invoke();
    }
}
