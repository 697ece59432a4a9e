using Engine.Core;
using Engine.Diagnostics;

/// <summary>Settings asset "GameManager": frame rate, level count and the current level.</summary>
public class GameManager
{
    public const string AssetName = "GameManager";

    private static GameManager? instance;

    public static int count;

    public int fps = 60;
    public int levelCount = 1;
    public int currentLevel;

    static GameManager()
    {
        Statics.RegisterReset(() =>
        {
            instance = null;
            count = 0;
        });
    }

    public static GameManager Instance
    {
        get
        {
            if (instance == null)
            {
                instance = Zett.Common.LoadSource.LoadSettingsOrDefaults<GameManager>(AssetName, "Missing GameManager asset in Resources folder");
                instance.CurrentLevel = 0;
            }
            return instance;
        }
    }

    public int Fps => fps;

    public int LevelCount => levelCount;

    /// <summary>Clamped with the lower bound tested first: with no levels, 0 and above give -1.</summary>
    public int CurrentLevel
    {
        get => currentLevel;
        set => currentLevel = value < 0 ? 0 : value > LevelCount - 1 ? LevelCount - 1 : value;
    }
}
