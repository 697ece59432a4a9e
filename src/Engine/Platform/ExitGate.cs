namespace Engine.Platform;

/// <summary>
/// Every way out of the game (another app, a store page, an ad's link) passes here. The game puts a
/// parental gate in <see cref="Guard"/>: it runs the leave action only when an adult passed it.
/// Without a guard the action runs at once.
/// </summary>
public static class ExitGate
{
    static ExitGate()
    {
        Core.Statics.RegisterReset(() => Guard = null);
    }

    /// <summary>Given the action that leaves the game; calls it only once the gate is passed.</summary>
    public static Action<Action>? Guard { get; set; }

    public static void Leave(Action leave)
    {
        ArgumentNullException.ThrowIfNull(leave);
        var guard = Guard;
        if (guard == null) leave();
        else guard(leave);
    }
}
