namespace Engine.Core;

/// <summary>
/// Every static registry (singletons, static events, caches) registers a reset here so that a test
/// host can give each test a clean process state.
/// </summary>
public static class Statics
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void RegisterReset(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Gate) copy = Resets.ToArray();
        foreach (var r in copy) r();
    }
}
