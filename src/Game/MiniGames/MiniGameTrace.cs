/*
 * Writes one event when a mini-game starts and one when it completes, checking GameTrace.Enabled
 * itself so that callers need not.
 */
using Engine.Diagnostics;

/// <summary>The mini-games' entries in the game-event trace.</summary>
public static class MiniGameTrace
{
    public static void Started(string game)
    {
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.MinigameStarted, "game", game);
    }

    public static void Completed(string game)
    {
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.MinigameCompleted, "game", game);
    }
}
