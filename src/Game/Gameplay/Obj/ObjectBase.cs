using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;
using Zett.Common;

/// <summary>
/// A buried object: its buried look while the hole is dug, tappable once the dig ends, the character
/// walking to it on a tap, the rise out of the hole, then the kind's own scene. Keeps its draw order
/// from its feet.
/// </summary>
public abstract class ObjectBase : Behaviour
{
    public const float OrderInterval = 0.1f;

    public PointerEventRelay? DefaultObj;
    public GameObject? MainObj;
    public Transform? footTrans;
    public float timer;

    private Action<PointerEventData>? _onTap;
    private Action? _showUp;
    private Action? _afterRise;
    private Action? _afterJump;

    /// <summary>The kind's trace name: "bottle", "chest", "eggs", "snail", "crab" or "starfish".</summary>
    public abstract string Kind { get; }

    /// <summary>The object has risen and its scene has begun.</summary>
    public bool HasRisen { get; private set; }

    /// <summary>Can be tapped now: the dig is over and it has not risen yet.</summary>
    public bool IsTappable => !HasRisen && DefaultObj != null && DefaultObj.GameObject.ActiveInHierarchy &&
                              DefaultImage is { RaycastTarget: true };

    private Image? DefaultImage => DefaultObj?.GetComponent<Image>();

    public abstract void UpdateOrder(int order);

    public abstract void SetupMainDefault();

    public abstract void InitMiniGame();

    /// <summary>The buried look, not yet tappable.</summary>
    public void SetupDefault()
    {
        if (DefaultObj != null)
        {
            DefaultObj.GameObject.SetActive(true);
            if (DefaultImage is { } image) image.RaycastTarget = false;
            _onTap ??= OnTap;
            Master.RemoveAllEventTriggerListener(DefaultObj, PointerEventType.PointerDown);
            Master.AddEventTriggerListener(DefaultObj, PointerEventType.PointerDown, _onTap);
        }
        MainObj?.SetActive(false);
        UpdateOrder(GameplayManager.OrderInLayer(footTrans));
    }

    /// <summary>The dig is over: the object can be tapped.</summary>
    public void Active()
    {
        if (DefaultImage is { } image) image.RaycastTarget = true;
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer <= OrderInterval) return;
        timer = 0f;
        UpdateOrder(GameplayManager.OrderInLayer(footTrans));
    }

    private void OnTap(PointerEventData data)
    {
        if (HasRisen) return;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.ObjectTapped, "kind", Kind);
        GameplayUIManager.Block(true);
        _showUp ??= ShowUp;
        var character = CharacterControl.Instance;
        if (character == null) ShowUp();
        else character.MoveToObject(Transform.Position, _showUp);
    }

    private void ShowUp()
    {
        HasRisen = true;
        AudioPlayer.SoundGlobalI.PlayNotiSound();
        DefaultObj?.GameObject.SetActive(false);
        if (MainObj == null)
        {
            StartScene();
            return;
        }
        MainObj.SetActive(true);
        SetupMainDefault();
        var tween = DOTweenManager.Instance;
        var main = MainObj.Transform;
        tween.TweenScale(main, 0.5f, 1f, 0.45f).SetEase(Ease.OutBack);
        _afterRise ??= StartScene;
        _afterJump ??= () => tween.TweenMoveAnchorTimeY(MainObj.RectTransform!, -30f, 0.1f).OnComplete(_afterRise);
        if (MainObj.RectTransform is { } rt)
        {
            tween.TweenMoveAnchorTimeY(rt, 0f, 120f, 0.17f).OnComplete(_afterJump);
        }
        else
        {
            StartScene();
        }
    }

    private void StartScene()
    {
        BlockArea.BeginScene(Kind);
        InitMiniGame();
    }

    /// <summary>Fades an image out over 0.5 s.</summary>
    protected Tweener FadeRemove(Image image) => DOTweenManager.Instance.TweenChangeAlphaImage(image, 1f, 0f, 0.5f);

    /// <summary>Plays every particle system on the children of a transform.</summary>
    protected static void PlayChildParticles(Transform parent, bool play)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var ps = parent.GetChild(i).GameObject.GetComponent<Engine.Particles.ParticleSystem>();
            if (ps == null) continue;
            if (play) ps.Play();
            else ps.Stop();
        }
    }
}
