/*
 * Runs a puzzle round as a chain of callbacks, with no per-frame update. Start wires the star
 * buttons, the scratch surface and the drag objects once; StartGame then resets all three stages
 * and shows the first. From there S0_Next leads to S1_Start after the last star, S1_OnProgress to
 * S2_Start, and OnDropPiece to Finish once each piece is home. Clicks, tween completions, scratch
 * progress and delayed routines drive the steps, and _routine holds the pending delay so that a
 * new round can stop it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

/// <summary>
/// The starfish puzzle in three stages: tapping five stars to draw the starfish, scratching its colour
/// free, and dragging its six pieces back onto the outline. Solved, it pulses, celebrates and hands the
/// beach back behind the loading screen. Hidden until started.
/// </summary>
public class PuzzleGameManager : Behaviour
{
    /// <summary>
    /// S0_Next ends stage 0 at index StarParts - 1, so s0_btnImage must hold at least this many
    /// images for stage 1 to be reached.
    /// </summary>
    public const int StarParts = 5;
    /// <summary>
    /// Sizes s2_isDone, whose flags must all be set to finish, so s2_element needs a draggable
    /// piece for each of them.
    /// </summary>
    public const int Pieces = 6;
    public const float FadeTime = 0.5f;
    public const float ScratchDone = 0.95f;
    public const float IntroWait = 2f;
    public const float ShakeTime = 1f;
    public const float MoveOutTime = 1f;
    public const float SnapCanvasUnits = 100f;
    public const float EndDelay = 3f;
    public const string StarUpParticle = "Big star up";
    public const string StarBlingParticle = "Big star bling";
    public const string TraceName = "puzzle";

    private static readonly SceneSingleton<PuzzleGameManager> Singleton = new();

    public GameObject? bg;

    public GameObject? session0;
    public GameObject? s0_dashline;
    public Transform? s0_elementTrans;
    public Transform? s0_btnTrans;
    public Image[] s0_btnImage = Array.Empty<Image>();
    /// <summary>
    /// Index of the star waiting to be tapped. It moves on only when the tapped star has faded out,
    /// and stands at 5 after the last one.
    /// </summary>
    public int s0_currentElementOrder;

    public GameObject? session1;
    public ScratchSurface? s1_scratchCard;
    public Image? s1_noColorImage;
    public GameObject? s1_starfishImage;
    public bool s1_isDone;

    public GameObject? session2;
    public GameObject? s2_starfish;
    public GameObject? s2_dashedLine;
    public Transform? s2_elementTrans;
    public RectTransform[] s2_element = Array.Empty<RectTransform>();
    public Transform? s2_posTrans;
    public DragObject[] dragObj = Array.Empty<DragObject>();
    public bool[] s2_isDone = new bool[Pieces];

    private Action? _onClickBtn;
    private Action<float>? _onProgress;
    /// <summary>
    /// The delay now pending, or null; its callback clears this first, before it can start another.
    /// </summary>
    private Routine? _routine;
    private Action? _startGame;

    public static PuzzleGameManager? Instance => Singleton.Instance;

    /// <summary>0, 1 or 2 while a stage is on screen; -1 when no game is.</summary>
    public int Stage =>
        bg == null || !bg.ActiveSelf ? -1
        : session2 != null && session2.ActiveSelf ? 2
        : session1 != null && session1.ActiveSelf ? 1
        : 0;

    protected override void Awake()
    {
        if (!Singleton.Register(this)) return;
        _startGame = StartGame;
        MiniGameLinks.PuzzleStartGame = _startGame;
    }

    protected override void OnDestroy()
    {
        Singleton.Unregister(this);
        // The link is cleared only while it still holds this instance's own delegate, so a manager
        // that has since registered keeps its link.
        if (ReferenceEquals(MiniGameLinks.PuzzleStartGame, _startGame)) MiniGameLinks.PuzzleStartGame = null;
        if (s1_scratchCard != null && _onProgress != null) s1_scratchCard.OnProgress.RemoveListener(_onProgress);
    }

    protected override void Start()
    {
        bg?.SetActive(false);
        session0?.SetActive(false);
        session1?.SetActive(false);
        session2?.SetActive(false);
        _onClickBtn = S0_OnClickBtn;
        foreach (var img in s0_btnImage)
        {
            var btn = img?.GetComponent<CustomButton>();
            if (btn == null) continue;
            // Clears whatever listeners the button had, so one click runs the handler once.
            btn.RemoveAllListeners();
            btn.AddListener(_onClickBtn);
        }
        _onProgress = S1_OnProgress;
        s1_scratchCard?.OnProgress.AddListener(_onProgress);
        S2_AddEvent();
    }

    /// <summary>Starts a game at stage 0.</summary>
    public void StartGame()
    {
        // A delay left from an abandoned round would otherwise fire into the new one, for example
        // starting the shake of stage 2 during stage 0.
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
        bg?.SetActive(true);
        session0?.SetActive(false);
        session1?.SetActive(false);
        session2?.SetActive(false);
        S0_Setup();
        S1_Setup();
        S2_Setup();
        MiniGameTrace.Started(TraceName);
        S0_Start();
    }

    // ---- stage 0: tapping the stars ----

    private void S0_Setup()
    {
        s0_currentElementOrder = 0;
        if (s0_elementTrans != null)
            for (int i = 0; i < s0_elementTrans.ChildCount; i++)
            {
                var child = s0_elementTrans.GetChild(i);
                if (child.GetComponent<Image>() is { } part) Tweens.Kill(part);
                child.GameObject.SetActive(false);
            }
        foreach (var img in s0_btnImage)
        {
            if (img == null) continue;
            // Ends a running fade before the alpha is restored, or the fade could write over it.
            // Alpha and RaycastTarget both need restoring because a tap leaves them at 0 and
            // false.
            Tweens.Kill(img);
            Master.ChangeAlpha(img, 1f);
            img.RaycastTarget = true;
            img.GameObject.SetActive(false);
        }
    }

    private void S0_Start()
    {
        session0?.SetActive(true);
        s0_dashline?.SetActive(true);
        s0_currentElementOrder = 0;
        S0_StartElement();
    }

    private void S0_StartElement()
    {
        int c = s0_currentElementOrder;
        if ((uint)c < (uint)s0_btnImage.Length) s0_btnImage[c]?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Shared by all star buttons: it acts on the current star, not on the one that sent the click.
    /// </summary>
    private void S0_OnClickBtn()
    {
        int c = s0_currentElementOrder;
        if ((uint)c >= (uint)s0_btnImage.Length) return;
        var btn = s0_btnImage[c];
        if (btn == null || !btn.RaycastTarget) return;
        // RaycastTarget doubles as the mark for an already tapped star: a second click during the
        // half-second fade returns above instead of starting the step again.
        btn.RaycastTarget = false;
        ParticleSystemCallMaster.Instance.PlayParticle(btn.Transform, StarUpParticle);
        var tm = DOTweenManager.Instance;
        // The index is captured at the tap: for the third star c is 2, and after the fade
        // S0_Next(2) sets the order to 3.
        tm.TweenChangeAlphaImage(btn, 1f, 0f, FadeTime).OnComplete(() => S0_Next(c));
        if (s0_elementTrans != null && c < s0_elementTrans.ChildCount)
        {
            var part = s0_elementTrans.GetChild(c).GameObject;
            part.SetActive(true);
            var img = part.GetComponent<Image>();
            if (img != null) tm.TweenChangeAlphaImage(img, 0f, 1f, FadeTime);
        }
    }

    private void S0_Next(int c)
    {
        s0_currentElementOrder = c + 1;
        if (c == StarParts - 1)
        {
            AudioPlayer.SoundGlobalI.PlaySuccessSound();
            ParticleSystemCallMaster.Instance.PlayParticle(Transform, StarBlingParticle);
            S1_Start();
            return;
        }
        if (c + 1 >= s0_btnImage.Length || s0_btnImage[c + 1] == null) return;
        var next = s0_btnImage[c + 1];
        next.GameObject.SetActive(true);
        DOTweenManager.Instance.TweenChangeAlphaImage(next, 0f, 1f, FadeTime).OnComplete(S0_StartElement);
    }

    // ---- stage 1: scratching the colour free ----

    private void S1_Setup() => s1_isDone = false;

    /// <summary>
    /// Session 0 stays active beneath this stage until the scratching is done; Stage still reads 1
    /// because it tests the later sessions first.
    /// </summary>
    private void S1_Start()
    {
        session1?.SetActive(true);
        s1_starfishImage?.SetActive(false);
        s1_noColorImage?.GameObject.SetActive(false);
        _routine = StartRoutine(DelayCallMaster.WaitForEndOfFrame(() =>
        {
            _routine = null;
            s1_scratchCard?.Reset();
            if (s1_noColorImage == null)
            {
                s1_starfishImage?.SetActive(true);
                return;
            }
            s1_noColorImage.GameObject.SetActive(true);
            // The starfish image is switched on only when the colourless one has reached full
            // alpha, so it does not show during the fade.
            DOTweenManager.Instance.TweenChangeAlphaImage(s1_noColorImage, 0f, 1f, FadeTime)
                .OnComplete(() => s1_starfishImage?.SetActive(true));
        }));
    }

    private void S1_OnProgress(float progress)
    {
        // The threshold is strict, so exactly 0.95 is not enough, and the negated comparison also
        // turns away NaN. The flag lets only the first passing report of a round start stage 2.
        if (!(progress > ScratchDone) || s1_isDone) return;
        s1_isDone = true;
        s1_noColorImage?.GameObject.SetActive(false);
        session0?.SetActive(false);
        session1?.SetActive(false);
        S2_Start();
    }

    // ---- stage 2: the pieces ----

    private void S2_Setup()
    {
        Array.Clear(s2_isDone);
        s2_starfish?.SetActive(false);
        s2_dashedLine?.SetActive(true);
        s2_elementTrans?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Called once from Start. A piece that is missing or has no relay leaves a null in dragObj,
    /// which is why the other methods test for it.
    /// </summary>
    private void S2_AddEvent()
    {
        dragObj = new DragObject[s2_element.Length];
        for (int i = 0; i < s2_element.Length; i++)
        {
            var piece = s2_element[i];
            if (piece == null) continue;
            var relay = piece.GetComponent<PointerEventRelay>();
            if (relay == null) continue;
            var home = s2_posTrans != null && i < s2_posTrans.ChildCount ? s2_posTrans.GetChild(i) : null;
            var drag = new DragObject(relay, piece, home);
            // A for loop's variable is shared by its lambdas, so without this copy each drop would
            // report the final value of i.
            int order = i;
            drag.OnBeforePointerUp = () => OnDropPiece(order);
            // Changing the sibling order is harmless to the lookups, which go by index in
            // s2_element.
            drag.OnDrag = () => piece.SetAsLastSibling();
            dragObj[i] = drag;
        }
    }

    private void S2_Start()
    {
        // Input stays locked through the wait, the shake and the move out, about 2 + 1 + 1 = 4
        // seconds, until each piece is released in S2_MoveOut.
        foreach (var d in dragObj) if (d != null) d.IsLockInput = true;
        session2?.SetActive(true);
        AudioPlayer.SoundGlobalI.PlaySuccessSound();
        if (session2 != null) ParticleSystemCallMaster.Instance.PlayParticle(session2.Transform, StarBlingParticle);
        _routine = StartRoutine(DelayCallMaster.WaitAndDoIE(IntroWait, S2_Shake));
    }

    private void S2_Shake()
    {
        _routine = null;
        var tm = DOTweenManager.Instance;
        bool movesOut = false;
        for (int i = 0; i < s2_element.Length; i++)
        {
            var piece = s2_element[i];
            if (piece == null) continue;
            Tweens.Kill(piece);
            tm.ShakePosition(piece, ShakeTime, 10f, 10, 90f, false, true).SetEase(Ease.OutSine);
            var rot = tm.ShakeRotation(piece, ShakeTime, 15f, 10, 90f, true).SetEase(Ease.OutSine);
            // Only the first piece's rotation carries the continuation, so S2_MoveOut runs once
            // and not once per piece. If that piece is missing, the call after the loop takes
            // over.
            if (i == 0)
            {
                rot.OnComplete(S2_MoveOut);
                movesOut = true;
            }
        }
        if (!movesOut) S2_MoveOut();
    }

    private void S2_MoveOut()
    {
        var tm = DOTweenManager.Instance;
        for (int i = 0; i < s2_element.Length; i++)
        {
            var piece = s2_element[i];
            var drag = i < dragObj.Length ? dragObj[i] : null;
            if (piece == null) continue;
            var home = s2_posTrans != null && i < s2_posTrans.ChildCount ? s2_posTrans.GetChild(i) : null;
            // With no start place to go to, the piece is unlocked where it stands.
            if (home == null)
            {
                if (drag != null) drag.IsLockInput = false;
                continue;
            }
            // Any shake still running would pull against the move, so it is ended first. The
            // target is a world position, hence isLocal: false.
            Tweens.Kill(piece);
            tm.TweenMoveTime(piece, home.Position, MoveOutTime, isLocal: false).SetEase(Ease.OutSine).OnComplete(() =>
            {
                if (drag != null) drag.IsLockInput = false;
            });
        }
    }

    /// <summary>
    /// Measures from the world origin, where the star is assembled, ignoring Z. The limit is
    /// converted from canvas to world units: at a CanvasScale of 0.01, 100 units become a distance
    /// of 1.
    /// </summary>
    private bool S2_CheckDistance(int order)
    {
        var p = s2_element[order].Position;
        return new Vector2(p.X, p.Y).Length() < SnapCanvasUnits * GameplayUIManager.CanvasScale;
    }

    private bool S2_CheckDone()
    {
        foreach (bool b in s2_isDone) if (!b) return false;
        return true;
    }

    /// <summary>
    /// Runs on the drag object's OnBeforePointerUp and decides whether the piece goes back or
    /// stays. Too far from the centre, it is only marked to go back, and the round is unchanged.
    /// </summary>
    private void OnDropPiece(int order)
    {
        var drag = dragObj[order];
        if (drag == null) return;
        if (!S2_CheckDistance(order))
        {
            drag.IsBackWhenPointerUp = true;
            return;
        }
        drag.IsBackWhenPointerUp = false;
        // Locked again so that a piece already home is not dragged away, then set exactly onto the
        // centre of the outline.
        drag.IsLockInput = true;
        s2_element[order].AnchoredPosition = Vector2.Zero;
        // The flags have a fixed length while the pieces come from the scene, so the index is
        // checked first.
        if ((uint)order < (uint)s2_isDone.Length) s2_isDone[order] = true;
        if (!S2_CheckDone()) return;

        MiniGameTrace.Completed(TraceName);
        TreasureShelf.FindPicture("starfish");
        if (s2_starfish != null)
        {
            // The last round's pulse may have been stopped at any size, so the scale is put back
            // before a new one begins.
            s2_starfish.Transform.LocalScale = Vector3.One;
            s2_starfish.SetActive(true);
            DOTweenManager.Instance.ScaleBlinkEffectTime(s2_starfish.Transform, 1f, true);
        }
        s2_elementTrans?.GameObject.SetActive(false);
        s2_dashedLine?.SetActive(false);
        MiniGameEnd.Celebrate();
        _routine = StartRoutine(DelayCallMaster.WaitAndDoIE(EndDelay, Finish));
    }

    private void Finish()
    {
        _routine = null;
        // Hiding the game is handed to Cover as a callback instead of being done here. Once bg is
        // inactive Stage reads -1, and the pulse on the starfish is ended with it.
        MiniGameEnd.Cover(() =>
        {
            bg?.SetActive(false);
            session2?.SetActive(false);
            if (s2_starfish != null) Tweens.Kill(s2_starfish.Transform);
        }, MiniGameEnd.ReleaseBeach);
    }
}
