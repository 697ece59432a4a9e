/*
 * Writes a mini-game's start and completion to the game-event trace under the game's name, only
 * while tracing is enabled.
 */
using Engine.Diagnostics;

/// <summary>The mini-games' entries in the game-event trace.</summary>
public static class MiniGameTrace
{
    public static void Started(string game)
    {
        if (GameTrace.Enabled) GameTrace.Write("minigame-started", "game", game);
    }

    public static void Completed(string game)
    {
        if (GameTrace.Enabled) GameTrace.Write("minigame-completed", "game", game);
    }
}
