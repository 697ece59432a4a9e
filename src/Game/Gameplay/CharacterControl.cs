using Engine.Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Tweening;
using System.Numerics;
using Zett.Common;

/// <summary>
/// Moves Zubo about the beach and runs the dig: turns it towards its goal, walks it there with the run
/// animation, brings it back into view after a pan, and drives the dig loop from the dig animation's
/// strokes. The costume shows are in the other half of this class.
/// </summary>
public partial class CharacterControl : Behaviour
{
    private static readonly SceneSingleton<CharacterControl> Singleton = new();

    public ZuboAnimControl? Zubo;

    /// <summary>A puff of sand played where a dig is refused, so the tap is answered on the spot.</summary>
    public Engine.Particles.ParticleSystem? refusedDigPuff;

    /// <summary>The soft "boing" of a refused dig.</summary>
    public Engine.Audio.AudioClip? refusedDigSound;
    public Transform? TrackingPos;

    private Vector3 _digVt0 = new(-2f, 2.2f, 0f);
    private Vector3 _digVt1 = new(2f, 2.2f, 0f);
    private bool _isDigging;
    private Vector3 _digPos;

    private Action<int>? _onDig;
    private Action? _onDigDone;
    private Action? _digWalkDone;
    private Action? _onDigComplete;
    private Action? _moveDone;
    private Action? _moveCallback;

    public static CharacterControl? Instance => Singleton.Instance;

    public bool IsDigging
    {
        get => _isDigging;
        set => _isDigging = value;
    }

    /// <summary>Offset from a spot to where the character stands: before it on the side it comes from, above it.</summary>
    public Vector3 DigVt => Zubo != null && Zubo.Transform.LocalScale.X > 0f ? _digVt0 : _digVt1;

    protected override void Awake() => Singleton.Register(this);

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        TransformerSkin?.GameObject.SetActive(false);
        VampireSkin?.GameObject.SetActive(false);
        if (Zubo == null) return;
        Zubo.GameObject.SetActive(true);
        Zubo.Stand();
    }

    /// <summary>Walks to a world position at the character's speed; does not turn it.</summary>
    public void MoveTo(Vector3 targetPos, Action? onComplete = null)
    {
        if (Zubo == null || TrackingPos == null) return;
        TrackingPos.Position = targetPos;
        Zubo.Run();
        var zt = Zubo.Transform;
        Tweens.Kill(zt);
        _moveCallback = onComplete;
        _moveDone ??= OnMoveDone;
        DOTweenManager.Instance.TweenMoveVelocity(zt, TrackingPos.LocalPosition, Zubo.Velocity * 100f, isLocal: true)
            .OnComplete(_moveDone);
    }

    private void OnMoveDone()
    {
        Zubo?.Stand();
        var done = _moveCallback;
        _moveCallback = null;
        done?.Invoke();
    }

    /// <summary>Stops a walk where it is; its completion never runs.</summary>
    public void StopMove()
    {
        if (Zubo == null) return;
        Zubo.Stand();
        Tweens.Kill(Zubo.Transform);
    }

    public void ChangeDir(bool b)
    {
        if (Zubo != null) Zubo.Transform.LocalScale = b ? Vector3.One : new Vector3(-1f, 1f, 1f);
    }

    public void LookAtCenter()
    {
        if (Zubo != null) ChangeDir(Zubo.Transform.Position.X < 0f);
    }

    /// <summary>After a pan: back between the character limits, facing the screen's centre.</summary>
    public void UpdateCharacterPos()
    {
        if (Zubo == null) return;
        StopMove();
        LookAtCenter();
        var pos = SpecialPos.Instance;
        if (pos == null) return;
        var p = Zubo.Transform.Position;
        float left = SpecialPos.X(pos.CharacterLeftPos), right = SpecialPos.X(pos.CharacterRightPos);
        if (p.X < left) MoveTo(new Vector3(left, p.Y, p.Z));
        else if (p.X > right) MoveTo(new Vector3(right, p.Y, p.Z));
    }

    /// <summary>Digs at a world position when no earlier hole is too close; otherwise nothing happens.</summary>
    public void Dig(Vector3 pos, Action? onComplete = null)
    {
        var manager = GameplayManager.Instance;
        if (Zubo == null || manager == null) return;
        if (!manager.CheckHole(pos))
        {
            if (GameTrace.Enabled) GameTrace.Write(TraceEvents.DigRefused, "x", pos.X, "y", pos.Y);
            AnswerRefusedDig(pos);
            return;
        }
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.DigStarted, "x", pos.X, "y", pos.Y);
        GameplayUIManager.Block(true);
        _isDigging = true;
        ChangeDir(Zubo.Transform.Position.X < pos.X);
        _digPos = pos;
        _onDigComplete = onComplete;
        _onDig ??= OnDigStroke;
        _onDigDone ??= OnDigDone;
        _digWalkDone ??= () => Zubo.Dig(_onDig, _onDigDone);
        MoveTo(pos + DigVt, _digWalkDone);
    }

    /// <summary>Too near a hole: no dig, but Zubo turns to look and shakes his head, a soft boing sounds and sand puffs up there.</summary>
    private void AnswerRefusedDig(Vector3 pos)
    {
        if (Zubo != null)
        {
            ChangeDir(Zubo.Transform.Position.X < pos.X);
            Zubo.characterImage?.GameObject.GetComponent<FigureWiggle>()?.ShakeHead();
        }
        if (refusedDigSound != null) AudioPlayer.Instance.PlaySound(refusedDigSound);
        if (refusedDigPuff == null || !refusedDigPuff.IsAlive) return;
        refusedDigPuff.Transform.Position = pos;
        refusedDigPuff.Play();
    }

    private void OnDigStroke(int order)
    {
        AudioPlayer.SoundGlobalI.ShovelSand();
        var manager = GameplayManager.Instance;
        if (manager == null) return;
        if (order == 0) manager.SetupNewHold(_digPos);
        else if (order == 1) manager.ShowObjInHold();
    }

    private void OnDigDone()
    {
        GameplayUIManager.Block(false);
        _isDigging = false;
        Zubo?.Stand();
        GameplayManager.Instance?.OnDoneDig();
        var done = _onDigComplete;
        _onDigComplete = null;
        done?.Invoke();
    }

    /// <summary>Turns to a buried object and walks next to it.</summary>
    public void MoveToObject(Vector3 pos, Action? onComplete = null)
    {
        if (Zubo == null) return;
        ChangeDir(Zubo.Transform.Position.X < pos.X);
        MoveTo(pos + DigVt, onComplete);
    }

    public void Stand() => Zubo?.Stand();

    public void Sad(Action? onComplete = null)
    {
        if (Zubo == null) return;
        Zubo.Sad(() =>
        {
            Zubo.Stand();
            onComplete?.Invoke();
        });
    }

    public void Happy(Action? onComplete = null)
    {
        if (Zubo == null) return;
        Zubo.RandomHappy(() =>
        {
            Zubo.Stand();
            onComplete?.Invoke();
        });
    }

    public void DanceAndSing() => Zubo?.Sing(-1);
}
