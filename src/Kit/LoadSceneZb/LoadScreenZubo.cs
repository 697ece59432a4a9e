using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweening;
using Zett.Common;

/// <summary>
/// Covers the gameplay scene while a mini-game is set up or taken down: a black panel whose window in
/// Zubo's shape closes, a chance for an interstitial while the screen is covered, then the window opens.
/// </summary>
public class LoadScreenZubo : Behaviour
{
    public const float ZoomTime = 2f;
    public const float CoveredTime = 0.3f;
    public const float OpenScale = 50f;

    private static LoadScreenZubo? _instance;

    static LoadScreenZubo()
    {
        Statics.RegisterReset(() => _instance = null);
    }

    public GameObject? blackPanel;
    public Transform? zuboImage;

    public static LoadScreenZubo? Instance => EngineObject.Exists(_instance) ? _instance : null;

    /// <summary>True from the start of a transition to its end.</summary>
    public bool IsRunning { get; private set; }

    protected override void Awake()
    {
        // The first one stays registered; a later one neither replaces it nor removes itself.
        if (Instance == null) _instance = this;
        SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (zuboImage != null) Tweens.Kill(zuboImage);
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Runs the whole transition: <paramref name="onLoadInDone"/> once covered, <paramref name="onDone"/> once uncovered.</summary>
    public void Load(Action? onLoadInDone = null, Action? onDone = null)
    {
        IsRunning = true;
        LoadIn(() =>
        {
            if (GameTrace.Enabled) GameTrace.Write(TraceEvents.LoadscreenCovered);
            // Offered over the covered screen; the transition does not wait for it.
            Zett.Ads.AdsManager.Instance.ShowInterstitial(string.Empty, null);
            onLoadInDone?.Invoke();
            StartRoutine(DelayCallMaster.WaitAndDoIE(CoveredTime, () => LoadOut(() =>
            {
                IsRunning = false;
                if (GameTrace.Enabled) GameTrace.Write(TraceEvents.LoadscreenUncovered);
                onDone?.Invoke();
            })));
        });
    }

    private void LoadIn(Action onDone)
    {
        SetActive(true);
        if (zuboImage == null)
        {
            onDone();
            return;
        }
        Tweens.Kill(zuboImage);
        DOTweenManager.Instance.TweenScale(zuboImage, OpenScale, 0f, ZoomTime).SetEase(Ease.OutQuad).OnComplete(onDone);
    }

    private void LoadOut(Action onDone)
    {
        SetActive(true);
        if (zuboImage == null)
        {
            SetActive(false);
            onDone();
            return;
        }
        Tweens.Kill(zuboImage);
        DOTweenManager.Instance.TweenScale(zuboImage, 0f, OpenScale, ZoomTime).SetEase(Ease.InQuad).OnComplete(() =>
        {
            SetActive(false);
            onDone();
        });
    }

    private void SetActive(bool b)
    {
        blackPanel?.SetActive(b);
        zuboImage?.GameObject.SetActive(b);
    }
}
