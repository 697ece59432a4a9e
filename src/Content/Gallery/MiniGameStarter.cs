using Engine.Core;

namespace Content.Gallery;

/// <summary>Starts one mini-game on the first frame, the way its buried object does once the screen is covered.</summary>
public sealed class MiniGameStarter : Behaviour
{
    public string game = "";

    protected override void Start()
    {
        GameplayUIManager.Instance?.blockArea?.SetActive(true);
        switch (game)
        {
            case EggGameManager.TraceName:
                var types = new int[3];
                for (int i = 0; i < types.Length; i++) types[i] = GameRandom.Range(0, 6);
                EggGameManager.Instance?.StartGame(types);
                break;
            case PaperGameManager.TraceName:
                // The paper game leaves the beach to its caller, as the bottle does.
                PaperGameManager.OnComplete += Release;
                PaperGameManager.Instance?.SetupGame();
                PaperGameManager.Instance?.StartGame();
                break;
            case PuzzleGameManager.TraceName:
                PuzzleGameManager.Instance?.StartGame();
                break;
        }
    }

    protected override void OnDestroy() => PaperGameManager.OnComplete -= Release;

    private void Release()
    {
        PaperGameManager.OnComplete -= Release;
        GameplayUIManager.Instance?.blockArea?.SetActive(false);
    }
}
