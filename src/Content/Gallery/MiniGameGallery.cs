using Content.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Content.Gallery;

/// <summary>
/// "MiniGame/eggs", "MiniGame/paper" and "MiniGame/puzzle": a tool for whoever works on the mini-games.
/// The real gameplay scene, with one game started on its first frame as a buried object would start
/// it (block area up, screen covered), so a game can be played, autoplayed or photographed at once.
/// </summary>
public static class MiniGameGallery
{
    public const string Prefix = "MiniGame/";

    public static readonly string[] Games = { EggGameManager.TraceName, PaperGameManager.TraceName, PuzzleGameManager.TraceName };

    public static void Register()
    {
        foreach (var game in Games)
        {
            string name = game;
            SceneManager.Register(Prefix + name, scene =>
            {
                GameplayScene.Build(scene);
                new GameObject("Mini-game starter").AddComponent<MiniGameStarter>().game = name;
            });
        }
    }
}
