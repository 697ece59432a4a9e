using Engine.Core;

namespace Autoplay;

/// <summary>
/// The step sources the autoplay driver asks, in the order they were added. The mini-games add theirs
/// before the beach's own, so that a covering game is played before anything under it.
/// </summary>
public static class AutoplaySteps
{
    private static readonly List<Func<IAutoplaySteps>> Factories = new();

    /// <summary>Adds a source; the driver makes a fresh one from it for each run.</summary>
    public static void Add(Func<IAutoplaySteps> factory)
    {
        lock (Factories) Factories.Add(factory);
    }

    /// <summary>A fresh source from every factory added, in order.</summary>
    public static List<IAutoplaySteps> Create()
    {
        lock (Factories)
        {
            var list = new List<IAutoplaySteps>(Factories.Count);
            foreach (var f in Factories) list.Add(f());
            return list;
        }
    }
}
