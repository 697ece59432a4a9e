using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

namespace Tutorial;

/// <summary>
/// A hand on a persistent canvas that slides from one world point to another to show a gesture, once or
/// over and over with a pause between runs. Any scene change stops and hides it.
/// </summary>
public class TutorialManager : Behaviour
{
    public const string TemplateName = "Tutorial Canvas";

    /// <summary>The hand's speed in world units per second.</summary>
    public const float Speed = 5f;

    private static readonly ServiceSingleton<TutorialManager> Service = new(Setup);

    public Transform? pointer;

    private Routine? corou;

    public static TutorialManager Instance => Service.Instance;

    /// <summary>Whether the one instance has been set up (asking does not create it).</summary>
    public static bool HasInstance => Service.HasInstance;

    private static TutorialManager Setup()
    {
        var root = Zett.Common.LoadSource.InstantiatePersistent(TemplateName, "the tutorial hand runs unseen.", () =>
        {
            var built = new GameObject(TemplateName, DDOL.Instance.Transform, ui: true);
            built.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
            return built;
        });
        var manager = root.GetComponentInChildren<TutorialManager>(true) ?? root.AddComponent<TutorialManager>();
        Service.Set(manager);
        manager.pointer ??= new GameObject("Pointer", root.Transform, ui: true).Transform;
        manager.pointer.GameObject.SetActive(false);
        return manager;
    }

    protected override void Awake() => LoadSceneManager.BeforeExitScene += StopPointer;

    protected override void OnDestroy()
    {
        LoadSceneManager.BeforeExitScene -= StopPointer;
        Service.Clear(this);
    }

    /// <summary>One run from <paramref name="startPos"/> to <paramref name="endPos"/>, then the hand hides and <paramref name="onComplete"/> runs.</summary>
    public void StartPointer(Vector3 startPos, Vector3 endPos, Action? onComplete)
    {
        StopPointer();
        if (pointer == null) return;
        pointer.GameObject.SetActive(true);
        Run(startPos, endPos, () =>
        {
            pointer.GameObject.SetActive(false);
            onComplete?.Invoke();
        });
    }

    /// <summary>Runs over and over, each after a pause of <paramref name="delayTime"/>; <paramref name="afterActive"/> after each run.</summary>
    public void StartPointer(Vector3 startPos, Vector3 endPos, float delayTime, Action? afterActive)
    {
        StopPointer();
        if (pointer == null) return;
        _from = startPos;
        _to = endPos;
        _pause = delayTime;
        _afterRun = afterActive;
        // The pause, its handle and the callbacks are kept, so a hand showing again and again allocates nothing.
        _pauseThenRun ??= new PauseThenRun(this);
        _pauseThenRun.Rent(delayTime);
        corou = StartRoutine(_pauseThenRun, _spareRoutine);
        _spareRoutine = corou;
    }

    private Vector3 _from, _to;
    private float _pause;
    private Action? _afterRun, _arrivedToRepeat;
    private PauseThenRun? _pauseThenRun;
    private Routine? _spareRoutine;

    private void RunAfterPause()
    {
        corou = null;
        pointer!.GameObject.SetActive(true);
        Run(_from, _to, _arrivedToRepeat ??= ArrivedToRepeat);
    }

    private void ArrivedToRepeat()
    {
        var after = _afterRun;
        StartPointer(_from, _to, _pause, _afterRun);
        after?.Invoke();
    }

    /// <summary>Waits its pause on the game clock, then runs the hand once.</summary>
    private sealed class PauseThenRun(TutorialManager owner) : System.Collections.IEnumerator
    {
        private int _step;
        private float _seconds;

        public object? Current { get; private set; }

        public void Rent(float seconds)
        {
            _seconds = seconds;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (_step++ == 0)
            {
                Current = Wait.Seconds(_seconds);
                return true;
            }
            Current = null;
            if (_step == 2) owner.RunAfterPause();
            return false;
        }

        public void Reset() => _step = 0;
    }

    /// <summary>Stops the hand wherever it is and hides it.</summary>
    public void StopPointer()
    {
        if (corou != null)
        {
            StopRoutine(corou);
            corou = null;
        }
        if (!Exists(pointer)) return;
        Tweens.Kill(pointer!);
        pointer!.GameObject.SetActive(false);
    }

    private void Run(Vector3 startPos, Vector3 endPos, Action onArrive)
    {
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.TutorialHand, "x", endPos.X, "y", endPos.Y);
        DOTweenManager.Instance.TweenMoveVelocity(pointer!, startPos, endPos, Speed, isLocal: false).OnComplete(onArrive);
    }
}
