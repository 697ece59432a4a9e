using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweening;
using Zett.Common;

/// <summary>
/// Where the bottle, the eggs and the starfish open their mini-games. Each mini-game fills its links
/// when its manager is created in the scene; a scene authored without one logs an error and the object
/// hands the beach back instead of leaving the block area up for good.
/// </summary>
public static class MiniGameLinks
{
    /// <summary>Paper game: set up while the screen is covered.</summary>
    public static Action? PaperSetupGame;

    /// <summary>Paper game: start once the screen is uncovered.</summary>
    public static Action? PaperStartGame;

    /// <summary>Paper game: add (true) or remove (false) a listener of its completion event.</summary>
    public static Action<Action, bool>? PaperOnComplete;

    /// <summary>Egg game: start with the three egg types.</summary>
    public static Action<int[]>? EggStartGame;

    /// <summary>Starfish puzzle: start.</summary>
    public static Action? PuzzleStartGame;

    static MiniGameLinks()
    {
        Statics.RegisterReset(() =>
        {
            PaperSetupGame = null;
            PaperStartGame = null;
            PaperOnComplete = null;
            EggStartGame = null;
            PuzzleStartGame = null;
        });
    }

    internal static void Missing(string game) =>
        Log.Error("The " + game + " game is not in this scene; the beach is handed back.");
}
