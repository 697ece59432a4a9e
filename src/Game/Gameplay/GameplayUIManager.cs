using Engine.Core;
using Engine.Tweening;
using Zett.Common;

/// <summary>
/// The gameplay UI root: the Home, Next and Back buttons, the block area that keeps input off the
/// beach while a scripted sequence runs, and the sprite sets of the scene.
/// </summary>
public class GameplayUIManager : Behaviour
{
    public const string HomeScene = "HomeScreen";

    private static readonly SceneSingleton<GameplayUIManager> Singleton = new();

    public CustomButton? HomeBtn;
    public CustomButton? BackBtn;
    public CustomButton? NextBtn;

    /// <summary>Input catcher over the beach; while shown, no tap or drag reaches the beach or the buried objects.</summary>
    public GameObject? blockArea;

    public GameSource? sources;

    /// <summary>The layers that cover the beach (the mini-games' backgrounds): while one is up the arrows are hidden.</summary>
    public GameObject?[] coverLayers = Array.Empty<GameObject?>();

    /// <summary>The x scale of the UI root, taken when it is created.</summary>
    public static float CanvasScale { get; private set; } = 1f;

    static GameplayUIManager()
    {
        Statics.RegisterReset(() => CanvasScale = 1f);
    }

    public static GameplayUIManager? Instance => Singleton.Instance;

    protected override void Awake()
    {
        if (!Singleton.Register(this)) return;
        CanvasScale = Transform.LocalScale.X;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        HomeBtn?.AddListener(GoHome);
        NextBtn?.AddListener(() => Pan(false));
        BackBtn?.AddListener(() => Pan(true));
        blockArea?.SetActive(false);
        AudioPlayer.MusicGlobalI.PlayBgMusic();
        BannerGuard.Ensure();
    }

    // The arrows belong to the open beach: over a mini-game or the loading cover they would look like
    // part of it and do nothing, so they go.
    protected override void LateUpdate()
    {
        bool shown = !BeachCovered();
        SetShown(BackBtn, shown);
        SetShown(NextBtn, shown);
    }

    /// <summary>Whether a mini-game or the loading cover is up over the beach.</summary>
    public bool BeachCovered()
    {
        if (LoadScreenZubo.Instance is { IsRunning: true }) return true;
        foreach (var layer in coverLayers)
            if (layer != null && layer.ActiveInHierarchy) return true;
        return false;
    }

    private static void SetShown(CustomButton? button, bool shown)
    {
        if (button != null && button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }

    /// <summary>True hides the block area (input reaches the beach), false shows it.</summary>
    public void SetInteraction(bool b) => blockArea?.SetActive(!b);

    /// <summary>Shows or hides the block area, when there is one.</summary>
    public static void Block(bool shown) => Instance?.blockArea?.SetActive(shown);

    // A pan in the middle of a scripted sequence stops the character's walk to the tapped object and
    // slides the beach under a running scene, so the arrows only work on the open beach.
    private void Pan(bool back)
    {
        if (blockArea != null && blockArea.ActiveInHierarchy) return;
        BgMovementManager.Instance?.Move(back);
    }

    private static void GoHome()
    {
        Zett.Ads.AdsManager.Instance.DestroyBanner();
        LoadSceneManager.LoadScene(HomeScene);
    }
}
