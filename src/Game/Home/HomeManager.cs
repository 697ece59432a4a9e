using Engine.Audio;
using Engine.Core;

/// <summary>The home screen: its looping music, alone, and the play button into the beach.</summary>
public class HomeManager : Behaviour
{
    public const string GameplayScene = "Gameplay";

    /// <summary>How often the home screen has started in this run.</summary>
    public static int homeCount;

    public CustomButton? playBtn;
    public AudioClip? audioclip;

    static HomeManager()
    {
        Statics.RegisterReset(() => homeCount = 0);
    }

    protected override void Start()
    {
        playBtn?.AddListener(OnPlay);
        LoopMusicBg();
        homeCount++;
        BannerGuard.Ensure();
    }

    private static void OnPlay() => LoadSceneManager.LoadScene(GameplayScene, static () => { });

    private void LoopMusicBg() => AudioPlayer.Instance.PlayMusic(audioclip, true, true, null, false);
}
