using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Resources;

/// <summary>
/// Named assets: settings assets, templates, sprites, sprite lists, audio clips, text assets.
/// An asset is registered as an instance or as a factory that runs on first load.
/// </summary>
public static class ResourceStore
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object?>> Factories = new(StringComparer.Ordinal);

    /// <summary>Runs once before each reset, so that content can register its assets again.</summary>
    public static event Action? Reloading;

    static ResourceStore()
    {
        Statics.RegisterReset(Reset);
    }

    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        Factories.Remove(name);
        Assets[name] = asset;
    }

    /// <summary>Registers a factory; it runs on first load and its result is kept.</summary>
    public static void RegisterFactory(string name, Func<object?> factory)
    {
        Assets.Remove(name);
        Factories[name] = factory;
    }

    public static bool Contains(string name) => Assets.ContainsKey(name) || Factories.ContainsKey(name);

    public static IEnumerable<string> Names => Assets.Keys.Concat(Factories.Keys).Distinct();

    /// <summary>The asset of that name and type, or none (logged) when absent or of another type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var a = Find(name);
        if (a is T t) return t;
        if (a == null) Log.Error($"Resource not found: \"{name}\" ({typeof(T).Name})");
        else Log.Error($"Resource \"{name}\" is a {a.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Like Load but silent when absent.</summary>
    public static T? TryLoad<T>(string name) where T : class => Find(name) as T;

    private static object? Find(string? name)
    {
        if (name == null) return null;
        if (Assets.TryGetValue(name, out var a)) return a;
        if (Factories.TryGetValue(name, out var f))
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
                Factories.Remove(name);
                Assets[name] = made;
            }
            return made;
        }
        return null;
    }

    /// <summary>Every loaded asset of a type (factories are run).</summary>
    public static List<T> LoadAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var n in Names.ToArray())
            if (Find(n) is T t) result.Add(t);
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
