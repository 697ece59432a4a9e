using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.UI;
using Zett.Common;

/// <summary>
/// A persistent overlay that blocks the game with a dialog while the device has no network,
/// checking every 2 s and at once on try-again. The first one registers; a later one removes itself.
/// The block exists for the ads: with ads turned off it never comes up and the child plays offline.
/// </summary>
public class InternetCheckerCanvas : Behaviour
{
    public const float CheckInterval = 2f;

    private static readonly SceneSingleton<InternetCheckerCanvas> Registered = new();

    /// <summary>The registered gate, or none (also once its object has been destroyed).</summary>
    public static InternetCheckerCanvas? Instance => Registered.Instance;

    public Image? blockImage;
    public Transform? dialogTrans;
    public Button? tryAgainButton;

    private Routine? checkInternetCorou;
    private bool _duplicate;

    /// <summary>Whether the block and the dialog are up.</summary>
    public bool IsBlocking => blockImage != null && blockImage.GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (!Registered.Register(this))
        {
            _duplicate = true;
            return;
        }
        DontDestroyOnLoad(Transform.Root.GameObject);
    }

    protected override void Start()
    {
        if (_duplicate) return;
        Application.TargetFrameRate = 120;
        Application.MultiTouchEnabled = false;
        Application.SleepTimeout = Application.NeverSleep;
        Show(false);
        tryAgainButton?.OnClick.AddListener(Start_CheckConnection);
        Start_CheckConnection();
    }

    protected override void OnDestroy()
    {
        tryAgainButton?.OnClick.RemoveListener(Start_CheckConnection);
        Registered.Unregister(this);
    }

    private void Start_CheckConnection()
    {
        if (checkInternetCorou != null)
        {
            StopRoutine(checkInternetCorou);
            checkInternetCorou = null;
        }
        checkInternetCorou = StartRoutine(CheckConnection());
    }

    private IEnumerator CheckConnection()
    {
        while (true)
        {
            Show(!InternetManager.IsInternetAvailable && !AdsTurnedOff);
            yield return Wait.Seconds(CheckInterval);
        }
    }

    /// <summary>Read at every check: ads may be turned off in the parents' corner while the gate runs.</summary>
    public static bool AdsTurnedOff => Engine.Storage.PlayerPrefs.HasKey(Zett.Ads.AdsManager.RemoveAdsKey);

    private void Show(bool blocked)
    {
        blockImage?.GameObject.SetActive(blocked);
        dialogTrans?.GameObject.SetActive(blocked);
    }
}
