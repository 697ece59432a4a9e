/*
 * Runs the egg game from start to hand-back. Awake hides the scene objects and publishes StartGame
 * through MiniGameLinks; StartGame binds and resets the eggs and gives them one shared completion
 * callback. From there an egg drives itself: a tap locks its button and grows the crack line, then
 * OnCracked either unlocks the button or hatches the animal and reports to the manager. The
 * manager counts these reports, and the last one starts the celebration and a delayed Finish,
 * which takes the scene down through MiniGameEnd.Cover.
 */
using System.Numerics;
using AnimationSheet;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

/// <summary>
/// The egg hatching game: a row of eggs that crack a little further with each tap and hatch a looping
/// animal at the third. When every egg has hatched it celebrates, waits 3 s and hands the beach back
/// behind the loading screen. Hidden until started.
/// </summary>
public class EggGameManager : Behaviour
{
    public const int TapsToHatch = 3;
    /// <summary>
    /// Fill added to the crack line per tap: 0.33, 0.66, then 0.99 at the hatching tap.
    /// </summary>
    public const float CrackStep = 0.33f;
    public const float CrackTime = 0.2f;
    public const float HatchTime = 0.5f;
    public const float AnimalFps = 10f;
    /// <summary>
    /// Seconds counted from the start of the last hatch, so the 0.5 s shell animation plays out
    /// within it.
    /// </summary>
    public const float EndDelay = 3f;
    public const string TraceName = "eggs";

    private static readonly SceneSingleton<EggGameManager> Singleton = new();

    public GameObject? Bg;
    public GameObject? EggTrans;
    public Egg[] Eggs = Array.Empty<Egg>();
    public SpriteSheetSO[] animalSprite = Array.Empty<SpriteSheetSO>();

    private int _count;
    private Action? _onCompleteEgg;
    private Routine? _endRoutine;
    /// <summary>
    /// Kept in a field because OnDestroy compares by reference, and converting the method group
    /// again would give a different delegate object.
    /// </summary>
    private Action<int[]>? _startGame;

    public static EggGameManager? Instance => Singleton.Instance;

    /// <summary>Eggs hatched in the current game.</summary>
    public int HatchedCount => _count;

    /// <summary>Whether a game is on screen.</summary>
    public bool IsRunning => Bg != null && Bg.ActiveSelf;

    /// <summary>One egg on screen, authored with the scene.</summary>
    public class Egg
    {
        public Action? OnComplete;
        public Image? Behind;
        public Image? Down;
        public Image? Up;
        public Image? BreakLine;
        public CustomButton? Btn;
        public Image? Animal;
        public int TapCount;
        public int Type;

        private Routine? _animCorou;
        private EggGameManager? _manager;
        private Action? _tap;

        /// <summary>Resets the egg for a new game with the given type.</summary>
        public void SetupDefault(int type)
        {
            StopAnim();
            TapCount = 0;
            Type = type;
            var sprites = EggSprites(type);
            if (Behind != null) Behind.Sprite = At(sprites, 3);
            if (Down != null) Down.Sprite = At(sprites, 2);
            if (Up != null) Up.Sprite = At(sprites, 1);
            if (BreakLine != null)
            {
                // A crack still growing from the last game would go on filling the line after the
                // reset to 0.
                Tweens.Kill(BreakLine);
                BreakLine.Sprite = At(sprites, 0);
                BreakLine.FillAmount = 0f;
            }
            if (Up != null)
            {
                // Whatever the last game left running on the shell must not finish over the new one.
                Tweens.Kill(Up);
                // The fade is started on the image and the rotation on its transform, so both
                // targets are killed before the pose and alpha are restored.
                Tweens.Kill(Up.Transform);
                Up.Transform.LocalEulerAngles = Vector3.Zero;
                Master.ChangeAlpha(Up, 1f);
            }
            Animal?.GameObject.SetActive(false);
            if (Btn != null)
            {
                Btn.Interactable = true;
                // Cleared before adding, so a restarted game does not leave two Tap listeners that
                // would count one touch twice.
                Btn.RemoveAllListeners();
                _tap ??= Tap;
                Btn.AddListener(_tap);
            }
        }

        /// <summary>Stops the animal's animation.</summary>
        public void StopAnim()
        {
            // Goes through the manager that also started the animation, which is why StartGame
            // calls Bind before SetupDefault.
            AnimationSheetManager.StopAnimation(_manager, _animCorou);
            _animCorou = null;
        }

        internal void Bind(EggGameManager manager) => _manager = manager;

        private void Tap()
        {
            if (TapCount >= TapsToHatch) return;
            TapCount++;
            // Locked until OnCracked, so touches during the 0.2 s crack do not count. After the
            // third tap it stays locked, and MiniGameMoves reads this flag to pass over the egg.
            if (Btn != null) Btn.Interactable = false;
            if (BreakLine == null)
            {
                // With no crack line to animate, the tap takes effect at once.
                OnCracked();
                return;
            }
            Tweens.Kill(BreakLine);
            DOTweenManager.Instance.TweenFillImageTime(BreakLine, TapCount * CrackStep, CrackTime).OnComplete(OnCracked);
        }

        private void OnCracked()
        {
            if (TapCount != TapsToHatch)
            {
                if (Btn != null) Btn.Interactable = true;
                return;
            }
            if (Up != null)
            {
                DOTweenManager.Instance.TweenRotate(Up.Transform, new Vector3(0f, 0f, -45f), HatchTime, RotateMode.Fast);
                DOTweenManager.Instance.TweenChangeAlphaImage(Up, 0f, HatchTime);
            }
            if (Animal != null)
            {
                Animal.GameObject.SetActive(true);
                var sheets = _manager?.animalSprite;
                if (sheets != null && sheets.Length > 0)
                {
                    // The animal is drawn at random and does not depend on Type, which only
                    // selects the shell sprites. The same index goes to the treasure shelf, so the
                    // find recorded matches the animal shown.
                    int drawn = GameRandom.Range(0, sheets.Length);
                    var sheet = sheets[drawn];
                    TreasureShelf.FindAnimal(drawn);
                    _animCorou = AnimationSheetManager.PlayAnimationFPS(Animal, sheet?.listSprites, AnimalFps, _manager,
                        loop: -1, loopType: LoopType.Restart);
                }
            }
            // Reports as the shell begins to open, not when its tweens end.
            OnComplete?.Invoke();
        }

        private static Engine.Rendering.Sprite[] EggSprites(int type)
        {
            var table = GameplayUIManager.Instance?.sources?.eggSprites;
            // The unsigned cast covers both bounds in one test: -1 becomes 4294967295 and fails
            // like an index past the end. The empty array then makes At return null for each shell
            // part.
            if (table == null || (uint)type >= (uint)table.Length) return Array.Empty<Engine.Rendering.Sprite>();
            return table[type]?.spriteArr ?? Array.Empty<Engine.Rendering.Sprite>();
        }

        private static Engine.Rendering.Sprite? At(Engine.Rendering.Sprite[] sprites, int i) => i < sprites.Length ? sprites[i] : null;
    }

    protected override void Awake()
    {
        // An instance that is refused registration leaves the scene objects and the start link
        // alone.
        if (!Singleton.Register(this)) return;
        Bg?.SetActive(false);
        EggTrans?.SetActive(false);
        _startGame = StartGame;
        MiniGameLinks.EggStartGame = _startGame;
    }

    protected override void OnDestroy()
    {
        Singleton.Unregister(this);
        // Clears the link only if it still points at this instance, so another manager's link
        // survives.
        if (ReferenceEquals(MiniGameLinks.EggStartGame, _startGame)) MiniGameLinks.EggStartGame = null;
    }

    /// <summary>Starts a game; entry i of <paramref name="eggTypes"/> is the type of egg i.</summary>
    public void StartGame(int[] eggTypes)
    {
        Bg?.SetActive(true);
        EggTrans?.SetActive(true);
        // A game started again before the last one handed the beach back starts from nothing.
        if (_endRoutine != null) StopRoutine(_endRoutine);
        _endRoutine = null;
        _count = 0;
        _onCompleteEgg ??= CallBack_OnCompleteEgg;
        for (int i = 0; i < Eggs.Length; i++)
        {
            var egg = Eggs[i];
            if (egg == null) continue;
            egg.Bind(this);
            // A null or short list falls back to type 0: with three eggs and types 2, 1 the third
            // egg gets 0.
            egg.SetupDefault(eggTypes != null && i < eggTypes.Length ? eggTypes[i] : 0);
            // Assigned rather than added, so a restart still yields one report per hatch.
            egg.OnComplete = _onCompleteEgg;
        }
        MiniGameTrace.Started(TraceName);
    }

    private void CallBack_OnCompleteEgg()
    {
        _count++;
        // Works as an exact match because an egg reports once per game: Tap ignores touches once
        // TapCount is 3.
        if (_count != Eggs.Length) return;
        MiniGameTrace.Completed(TraceName);
        MiniGameEnd.Celebrate();
        _endRoutine = StartRoutine(DelayCallMaster.WaitAndDoIE(EndDelay, Finish));
    }

    private void Finish()
    {
        _endRoutine = null;
        // The first callback takes the game down, and the second unblocks the beach's input
        // afterwards.
        MiniGameEnd.Cover(() =>
        {
            Bg?.SetActive(false);
            EggTrans?.SetActive(false);
            foreach (var egg in Eggs) egg?.StopAnim();
        }, MiniGameEnd.ReleaseBeach);
    }
}
