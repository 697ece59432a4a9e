/*
 * Runs a round as a chain of tweens, each step starting the next from its completion callback.
 * StartGame flies the rolled paper along path, OpenSheet widens the sheet, and RandomGame fades in
 * the tree and unlocks the leaves. Taps set flags in isDone, and the twelfth starts the way back
 * through CloseSheet, RollBack and HandBack. SetupGame has to run before StartGame, because it
 * shows the background, places the paper and locks the leaves. MiniGameLinks holds the delegates
 * that Awake publishes for both. If the paper, sheet or tree is missing, its step is passed over
 * and the chain goes on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

/// <summary>
/// The leaf and message-paper game: a rolled paper flies out of the bottle and opens into a sheet with
/// a tree whose leaves the child colours in by tapping. Twelve coloured leaves end it: the sheet rolls
/// back into the bottle, the loading screen covers the game and <see cref="OnComplete"/> tells the caller.
/// </summary>
public class PaperGameManager : Behaviour
{
    public const int LeavesToColour = 12;
    public const int LeafShapes = 14;
    public const float FlightTime = 1.2f;
    public const float OpenTime = 0.4f;
    public const float FadeTime = 1f;
    public const float ColourTime = 0.5f;
    public const float EndDelay = 3f;
    public const float RolledScale = 0.3f;
    public const string LeafParticle = "Leave effect";
    public const string TraceName = "paper";

    private static readonly SceneSingleton<PaperGameManager> Singleton = new();

    /// <summary>Raised when the game has finished and the beach is uncovered again.</summary>
    public static Action? OnComplete;

    public GameObject? bg;
    public RectTransform? paperBg;
    public Image? treeImage;
    public Image[] leaveImages = Array.Empty<Image>();
    public PointerEventRelay[] leaveET = Array.Empty<PointerEventRelay>();
    public bool[] isDone = Array.Empty<bool>();
    public GameObject? bottle;
    public RectTransform? rolledPaper;
    public RectTransform? pathTrans;
    public Color leaveColor = new(0.55f, 0.8f, 0.35f, 1f);
    public Vector3[] path = Array.Empty<Vector3>();
    public Vector3[] revertPath = Array.Empty<Vector3>();

    /// <summary>
    /// Holds only the wait after the twelfth leaf. CloseSheet clears it, so the closing tweens that
    /// follow are not tied to it.
    /// </summary>
    private Routine? _endRoutine;
    /// <summary>
    /// Kept in a field because OnDestroy compares by reference, and converting an instance method
    /// to a delegate again would give a different object.
    /// </summary>
    private Action? _setupGame;
    private Action? _startGame;

    static PaperGameManager()
    {
        // OnComplete is static and outlives any one manager, so its handlers are dropped when
        // Statics runs its resets.
        Statics.RegisterReset(() => OnComplete = null);
    }

    public static PaperGameManager? Instance => Singleton.Instance;

    /// <summary>Leaves coloured in the current game.</summary>
    public int DoneCount
    {
        get
        {
            int n = 0;
            foreach (bool b in isDone) if (b) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        // If Register refuses this instance, its arrays stay empty and the links are left as they
        // were.
        if (!Singleton.Register(this)) return;
        int n = pathTrans != null ? pathTrans.ChildCount : 0;
        path = new Vector3[n];
        revertPath = new Vector3[n];
        // The points are read once, here; moving the children later changes neither array, while
        // SetupGame reads the first child afresh.
        for (int i = 0; i < n; i++)
        {
            path[i] = pathTrans!.GetChild(i).Position;
            // With four points, point 0 goes to index 3 and point 3 to index 0, so the way back
            // ends where the flight began.
            revertPath[n - 1 - i] = path[i];
        }
        int leaves = treeImage != null ? treeImage.Transform.ChildCount : 0;
        leaveImages = new Image[leaves];
        leaveET = new PointerEventRelay[leaves];
        isDone = new bool[leaves];
        for (int i = 0; i < leaves; i++)
        {
            var leaf = treeImage!.Transform.GetChild(i).GameObject;
            // Entries keep the child order even where a component is missing, so one index serves
            // all three arrays; later loops skip the nulls.
            leaveImages[i] = leaf.GetComponent<Image>()!;
            leaveET[i] = leaf.GetComponent<PointerEventRelay>()!;
        }
        if (leaves < LeavesToColour) Log.Error($"PaperGameManager: the tree has {leaves} leaves; the game ends at {LeavesToColour}.");
        _setupGame = SetupGame;
        _startGame = StartGame;
        MiniGameLinks.PaperSetupGame = _setupGame;
        MiniGameLinks.PaperStartGame = _startGame;
        MiniGameLinks.PaperOnComplete = Listen;
    }

    protected override void OnDestroy()
    {
        Singleton.Unregister(this);
        // A link is cleared only while it still holds this manager's own delegate, so one that
        // another manager has set since stays connected.
        if (ReferenceEquals(MiniGameLinks.PaperSetupGame, _setupGame)) MiniGameLinks.PaperSetupGame = null;
        if (ReferenceEquals(MiniGameLinks.PaperStartGame, _startGame)) MiniGameLinks.PaperStartGame = null;
    }

    /// <summary>
    /// Being static, it ties the link to no particular manager, and OnDestroy can leave it in
    /// place.
    /// </summary>
    private static void Listen(Action handler, bool add)
    {
        if (add) OnComplete += handler;
        else OnComplete -= handler;
    }

    protected override void Start()
    {
        bg?.SetActive(false);
        paperBg?.GameObject.SetActive(false);
        treeImage?.GameObject.SetActive(false);
        bottle?.SetActive(false);
        for (int i = 0; i < leaveET.Length; i++)
        {
            var relay = leaveET[i];
            if (relay == null) continue;
            // A for loop has a single i that all lambdas would share, so without this copy each
            // leaf would report the final value, leaveET.Length.
            int order = i;
            Master.RemoveAllEventTriggerListener(relay, PointerEventType.PointerClick);
            Master.AddEventTriggerListener(relay, PointerEventType.PointerClick, _ => Callback_OnClickLeaves(order));
        }
    }

    /// <summary>Prepares the game out of sight: the bottle and the small rolled paper at the start of the path.</summary>
    public void SetupGame()
    {
        // A wait left from an earlier round would otherwise close the sheet in the middle of the
        // new one.
        if (_endRoutine != null) StopRoutine(_endRoutine);
        _endRoutine = null;
        bg?.SetActive(true);
        paperBg?.GameObject.SetActive(false);
        bottle?.SetActive(true);
        if (rolledPaper != null)
        {
            // A flight still running would go on overwriting the position and scale set below.
            Tweens.Kill(rolledPaper);
            rolledPaper.GameObject.SetActive(true);
            if (pathTrans != null && pathTrans.ChildCount > 0) rolledPaper.Position = pathTrans.GetChild(0).Position;
            rolledPaper.LocalScale = new Vector3(RolledScale, RolledScale, 0f);
        }
        SetInteractLeave(false);
    }

    /// <summary>Runs the game from the flight of the rolled paper.</summary>
    public void StartGame()
    {
        // DoneCount is computed from these flags, so clearing them is all it takes to count from
        // zero again.
        Array.Clear(isDone);
        MiniGameTrace.Started(TraceName);
        if (rolledPaper == null)
        {
            OpenSheet();
            return;
        }
        var tm = DOTweenManager.Instance;
        tm.TweenMovePath(rolledPaper, false, path, FlightTime, PathType.CatmullRom, PathMode.Full3D, 10);
        // Movement and scaling run side by side for 1.2 seconds; only the scaling carries the
        // callback, so the sheet opens once.
        tm.TweenScaleTime(rolledPaper, Vector3.One, FlightTime).SetEase(Ease.InQuart).OnComplete(OpenSheet);
    }

    private void OpenSheet()
    {
        rolledPaper?.GameObject.SetActive(false);
        if (paperBg == null)
        {
            RandomGame();
            return;
        }
        paperBg.GameObject.SetActive(true);
        Tweens.Kill(paperBg);
        // Only the X scale changes, from 0.3 to 1, so the sheet spreads sideways at full height.
        DOTweenManager.Instance.TweenScaleTime(paperBg, new Vector3(RolledScale, 1f, 1f), Vector3.One, OpenTime)
            .SetEase(Ease.OutBack).OnComplete(RandomGame);
    }

    private void RandomGame()
    {
        var tm = DOTweenManager.Instance;
        if (treeImage != null)
        {
            treeImage.GameObject.SetActive(true);
            Tweens.Kill(treeImage);
            // SetupGame locked the leaves; they take taps only from here on, after the tree's
            // one-second fade.
            tm.TweenChangeAlphaImage(treeImage, 0f, 1f, FadeTime).OnComplete(() => SetInteractLeave(true));
        }
        else SetInteractLeave(true);
        var sprites = GameplayUIManager.Instance?.sources?.leavesSprite ?? Array.Empty<Engine.Rendering.Sprite>();
        foreach (var leaf in leaveImages)
        {
            if (leaf == null) continue;
            int k = GameRandom.Range(0, LeafShapes);
            // The sprite list may be shorter than LeafShapes: with 10 sprites, a draw of 12 leaves
            // the leaf the sprite it already has.
            if (k < sprites.Length) leaf.Sprite = sprites[k];
            Tweens.Kill(leaf);
            leaf.Color = leaveColor;
            tm.TweenChangeAlphaImage(leaf, 0f, 1f, FadeTime);
        }
    }

    private void SetInteractLeave(bool b)
    {
        foreach (var leaf in leaveImages)
            if (leaf != null) leaf.RaycastTarget = b;
    }

    private void Callback_OnClickLeaves(int order)
    {
        // Cast to uint, a negative index becomes huge, so one comparison covers both ends. A leaf
        // already coloured is ignored, so tapping it again neither counts nor plays a sound.
        if ((uint)order >= (uint)isDone.Length || isDone[order]) return;
        AudioPlayer.SoundGlobalI.PlayTingSound(GameRandom.Range(1, 3));
        isDone[order] = true;
        var leaf = leaveImages[order];
        if (leaf != null)
        {
            // A fade-in still running writes to the same colour and would disturb the colouring.
            Tweens.Kill(leaf);
            DOTweenManager.Instance.TweenColorImage(leaf, Color.White, ColourTime);
            var par = MiniGameEnd.PlayAt(paperBg, LeafParticle, new Vector3(100f, 100f, 100f));
            if (par?.obj != null && par.obj.IsAlive) par.obj.Transform.Position = leaf.Transform.Position;
        }
        CheckDoneAndEndGame();
    }

    private void CheckDoneAndEndGame()
    {
        // The test is for equality, so the ending starts once: a thirteenth leaf tapped during the
        // end delay makes the count 13 and returns here.
        if (DoneCount != LeavesToColour) return;
        MiniGameTrace.Completed(TraceName);
        MiniGameEnd.Celebrate();
        // With both sheet and rolled paper present, HandBack follows the twelfth tap after 3 + 0.4
        // + 1.2 = 4.6 seconds.
        _endRoutine = StartRoutine(DelayCallMaster.WaitAndDoIE(EndDelay, CloseSheet));
    }

    private void CloseSheet()
    {
        _endRoutine = null;
        if (paperBg == null)
        {
            RollBack();
            return;
        }
        Tweens.Kill(paperBg);
        DOTweenManager.Instance.TweenScaleTime(paperBg, Vector3.One, new Vector3(RolledScale, 1f, 1f), OpenTime)
            .SetEase(Ease.InBack).OnComplete(RollBack);
    }

    private void RollBack()
    {
        paperBg?.GameObject.SetActive(false);
        if (rolledPaper == null)
        {
            HandBack();
            return;
        }
        rolledPaper.GameObject.SetActive(true);
        Tweens.Kill(rolledPaper);
        var tm = DOTweenManager.Instance;
        tm.TweenMovePath(rolledPaper, false, revertPath, FlightTime, PathType.CatmullRom, PathMode.Full3D, 10);
        tm.TweenScaleTime(rolledPaper, new Vector3(RolledScale), FlightTime).SetEase(Ease.OutQuart).OnComplete(HandBack);
    }

    private void HandBack()
    {
        // Hiding the scene and telling the listeners are separate callbacks; Cover decides when
        // each one runs.
        MiniGameEnd.Cover(() =>
        {
            bg?.SetActive(false);
            paperBg?.GameObject.SetActive(false);
            treeImage?.GameObject.SetActive(false);
            bottle?.SetActive(false);
        }, RaiseComplete);
    }

    private static void RaiseComplete()
    {
        // Delegates are immutable, so unsubscribing inside the loop changes OnComplete but not the
        // list being walked. A static handler has a null Target and therefore passes the check
        // below.
        var handlers = OnComplete;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            // A handler left behind by an object that is gone (its scene was left) must not run.
            if (d.Target is EngineObject owner && !owner.IsAlive)
            {
                OnComplete -= (Action)d;
                continue;
            }
            ((Action)d).Invoke();
        }
    }
}
