using System.Numerics;
using AnimationSheet;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Engine.Tweening;

/// <summary>
/// Named frame animations of a character on its image. Every play stops the animation playing before
/// it starts the next, so a character never runs two sheets on one image.
/// </summary>
public abstract class CharacterAnimControl : Behaviour
{
    public const string IdleName = "idle";
    public const string RunName = "run";
    public const string ThinkName = "think";
    public const string LaughName = "laugh";
    public const string JumpWinName = "jump win";
    public const string SingName = "sing";

    public const float DefaultVelocity = 4f;

    /// <summary>The image whose sprite is animated.</summary>
    public Image? characterImage;

    public SpriteSheetSO? thinkSheet;
    public SpriteSheetSO? laughSheet;
    public SpriteSheetSO? runSheet;
    public SpriteSheetSO? jumpWinSheet;
    public SpriteSheetSO? idleSheet;
    public SpriteSheetSO? SingSheet;

    /// <summary>Runner of the animations; the control itself unless authored otherwise.</summary>
    public Behaviour? mono;

    /// <summary>The animation playing now.</summary>
    protected Routine? animCorou;
    private readonly Routine?[] _routines = new Routine?[4];
    private int _nextRoutine;

    private float _velocity = DefaultVelocity;

    // Bumped by every start and stop, so that a start whose first frame already stopped or replaced
    // it (a hook runs inside the start call) does not leave its routine running.
    private int _generation;

    /// <summary>Walking speed in world units per second.</summary>
    public float Velocity => _velocity;

    /// <summary>The animation playing now, if any.</summary>
    public Routine? CurrentAnimation => animCorou;

    public virtual void Stand() => PlayAnim(IdleName, -1);

    /// <summary>Runs from one world point to another at <see cref="Velocity"/>, then stops on the frame shown.</summary>
    public virtual void Run(Vector3 startPos, Vector3 endPos, Action? onComplete = null)
    {
        PlayAnim(RunName, -1);
        DOTweenManager.Instance.TweenMoveVelocity(Transform, startPos, endPos, _velocity, false).OnComplete(() =>
        {
            // Stops on the frame it shows.
            StopAnimation();
            onComplete?.Invoke();
        });
    }

    public virtual void Run() => PlayAnim(RunName, -1);

    public virtual void Think(Action? onComplete = null) => PlayAnim(ThinkName, 1, onComplete);

    public virtual void Happy() => PlayAnim(LaughName, -1);

    /// <summary>Jumps for joy until frame <paramref name="endFrame"/> has been shown <paramref name="endTurn"/> + 1
    /// times; -1 for either jumps until stopped from outside.</summary>
    public virtual void JumpVictory(int endFrame, int endTurn, Action? onComplete)
    {
        int turn = 0;
        PlayAnim(JumpWinName, -1, null, f =>
        {
            if (endTurn == -1 || endFrame == -1 || f != endFrame) return;
            if (turn == endTurn)
            {
                StopAnimation();
                onComplete?.Invoke();
            }
            else
            {
                turn++;
            }
        });
    }

    public virtual void Sing(int loop, Action? onComplete = null) => PlayAnim(SingName, loop, onComplete);

    /// <summary>A frame index drawn at random.</summary>
    public abstract int CaptureFrame();

    /// <summary>Plays a named animation; a name no level knows just stops the current one.</summary>
    public virtual void PlayAnim(string animName, int loop = -1, Action? onComplete = null, Action<int>? onFrame = null, bool hasSound = true)
    {
        mono ??= this;
        StopAnimation();
        switch (animName)
        {
            case IdleName: AnimIdle(loop, onComplete, onFrame); break;
            case RunName: AnimRun(loop, onComplete, onFrame); break;
            case ThinkName: AnimThink(onComplete, onFrame); break;
            case LaughName: AnimLaugh(loop, onComplete, onFrame); break;
            case JumpWinName: JumpWin(loop, onComplete, onFrame, hasSound); break;
            case SingName: Sing(loop, onComplete, onFrame); break;
        }
    }

    protected virtual void AnimIdle(int loop, Action? onDone, Action<int>? onFrame) =>
        StartSheet(IdleName, idleSheet, LoopType.Restart, loop, onDone, onFrame);

    protected virtual void AnimRun(int loop, Action? onDone, Action<int>? onFrame) =>
        StartSheet(RunName, runSheet, LoopType.Restart, loop, onDone, onFrame);

    protected virtual void AnimThink(Action? onDone, Action<int>? onFrame) =>
        StartSheet(ThinkName, thinkSheet, LoopType.Restart, 1, onDone, onFrame);

    protected virtual void AnimLaugh(int loop, Action? onDone, Action<int>? onFrame) =>
        StartSheet(LaughName, laughSheet, LoopType.Yoyo, loop, onDone, onFrame);

    protected virtual void JumpWin(int loop, Action? onDone, Action<int>? onFrame, bool hasSound)
    {
        Action<int> hook = f =>
        {
            if (f == 0 && hasSound) Sounds.ZbHooray();
            onFrame?.Invoke(f);
        };
        StartSheet(JumpWinName, jumpWinSheet, LoopType.Restart, loop, onDone, hook);
    }

    protected virtual void Sing(int loop, Action? onDone, Action<int>? onFrame) =>
        StartSheet(SingName, SingSheet, LoopType.Yoyo, loop, onDone, onFrame);

    /// <summary>Stops every routine and tween of the control and its animation.</summary>
    public void SetupDefault()
    {
        StopAllRoutines();
        Tweens.Kill(Transform);
        StopAnimation();
    }

    /// <summary>Stops the animation playing now; no callback runs.</summary>
    public void StopAnimation()
    {
        _generation++;
        AnimationSheetManager.StopAnimation(mono, animCorou);
        animCorou = null;
    }

    protected override void OnDestroy() => SetupDefault();

    protected static SoundPlayer Sounds => AudioPlayer.SoundGlobalI;

    /// <summary>Plays a whole sheet at its own rate on the character's image.</summary>
    protected void StartSheet(string animName, SpriteSheetSO? sheet, LoopType loopType, int loop, Action? onDone, Action<int>? onFrame)
    {
        if (sheet == null)
        {
            Log.Error($"{GetType().Name} on '{GameObject.Name}' has no sheet for \"{animName}\".");
            return;
        }
        StartSprites(sheet.listSprites, sheet.fps, loopType, loop, onDone, onFrame);
    }

    /// <summary>Plays a sprite list on the character's image and keeps it as the current animation.</summary>
    protected void StartSprites(Sprite[] sprites, float fps, LoopType loopType, int loop, Action? onDone, Action<int>? onFrame)
    {
        mono ??= this;
        int generation = ++_generation;
        // Handles of ended animations run the next ones, so a walk's turns allocate nothing. A handle
        // just stopped stays listed until the scheduler's next pass, and a turn starts two animations
        // in one frame, hence a few handles in turn.
        var reuse = _routines[_nextRoutine] is { IsRunning: false } r ? r : null;
        var routine = AnimationSheetManager.PlayAnimationFPS(characterImage, sprites, fps, mono, onFrame, onDone, false, loop, loopType, reuse);
        if (routine != null)
        {
            _routines[_nextRoutine] = routine;
            _nextRoutine = (_nextRoutine + 1) % _routines.Length;
        }
        if (generation != _generation)
        {
            // The first frame's hook stopped this animation or started another one.
            AnimationSheetManager.StopAnimation(mono, routine);
            return;
        }
        animCorou = routine;
    }
}
