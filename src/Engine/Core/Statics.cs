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

    /// <summary>True while <see cref="ResetAll"/> runs: clean-up code (a routine's finally) must not start game work then.</summary>
    public static bool IsResetting { get; private set; }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Gate) copy = Resets.ToArray();
        IsResetting = true;
        try
        {
            foreach (var r in copy) r();
        }
        finally
        {
            IsResetting = false;
        }
    }
}
