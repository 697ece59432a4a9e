/*
 * Drives the crab through a cycle of timed clips: hide, wait, show, scuttle. Init starts it,
 * DoAction plays a clip and sets the state, and AfterAnim waits out the clip's length and passes
 * control on: a hide or shake leads to WaitToMove, a show to Move. A tap sends the crab back into
 * its shell until Move reaches the map edge and raises OnMoveDone. The running routines are kept
 * in fields so that a tap or a new step can stop them.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using System.Collections;
using System.Numerics;
using Zett.Common;

/// <summary>
/// The crab itself: hides in its shell, comes out after a while and scuttles off to the far map edge;
/// a tap makes it hide again or shake in its shell.
/// </summary>
public class CrabManager : Behaviour
{
    public enum State
    {
        None = 0,
        Hiding = 1,
        Moving = 2,
    }

    public const string IdleHideState = "Idle hide";
    public const string HideState = "Hide";
    public const string ShakeState = "Shake";
    public const string ShowState = "Show";

    public const float HideTime = 0.5f;
    public const float ShakeTime = 0.417f;
    public const float ShowTime = 2.667f;
    public const float WaitBeforeMove = 2.5f;

    /// <summary>Canvas units per second.</summary>
    public const float Speed = 90f;

    public Action? OnMoveDone;
    public Animator? _animator;
    public PointerEventRelay? _eventTrigger;
    public Canvas? bodyCanvas;
    public Canvas?[] handCanvas = new Canvas?[2];

    /// <summary>
    /// None while a hide or shake clip plays, Hiding once it has ended, Moving from the first
    /// moment of the show clip, so a tap can already send the crab back while it is coming out.
    /// </summary>
    private State _state;
    private Routine? _waitToMoveCorou;
    private Routine? _animCorou;
    private Routine? _moveCorou;
    private bool _isLeft;

    private Action<PointerEventData>? _onDown;
    private Action? _onShowDone;
    private Action? _afterWait;

    public State CurrentState => _state;

    public bool IsLeft => _isLeft;

    public void UpdateOrder(int order)
    {
        if (bodyCanvas != null) bodyCanvas.SortingOrder = order;
        foreach (var hand in handCanvas)
            if (hand != null) hand.SortingOrder = order + 1;
    }

    public void SetDefault()
    {
        if (_animator == null) return;
        _animator.Enabled = true;
        _animator.Play(IdleHideState);
    }

    public void Init()
    {
        if (_eventTrigger != null)
        {
            _onDown ??= Callback_OnPointerDown;
            Master.RemoveAllEventTriggerListener(_eventTrigger, PointerEventType.PointerDown);
            Master.AddEventTriggerListener(_eventTrigger, PointerEventType.PointerDown, _onDown);
        }
        DoAction(HideState);
        // Fixed here for the whole walk: a crab at x = 3 goes left across the middle, one at 0 or
        // below goes right. A tap on the way does not turn it round.
        _isLeft = Transform.Position.X > 0f;
    }

    private void Callback_OnPointerDown(PointerEventData data)
    {
        AudioPlayer.SoundGlobalI.PlayFailSound();
        // Both waits are stopped in any state, but the clip's routine is not: a tap during a hide
        // or shake starts no new clip, and that clip's end starts the wait afresh.
        StopRoutine(_moveCorou);
        StopRoutine(_waitToMoveCorou);
        switch (_state)
        {
            case State.Hiding: DoAction(ShakeState); break;
            case State.Moving: DoAction(HideState); break;
        }
    }

    private void DoAction(string animName, Action? onComplete = null)
    {
        _state = State.None;
        StopRoutine(_animCorou);
        _animCorou = null;
        switch (animName)
        {
            case HideState:
                _animator?.Play(HideState);
                _animCorou = StartRoutine(AfterAnim(HideTime, true, onComplete));
                break;
            case ShakeState:
                _animator?.Play(ShakeState);
                _animCorou = StartRoutine(AfterAnim(ShakeTime, true, onComplete));
                break;
            case ShowState:
                _state = State.Moving;
                _animator?.Play(ShowState);
                _animCorou = StartRoutine(AfterAnim(ShowTime, false, onComplete));
                break;
        }
    }

    private IEnumerator AfterAnim(float seconds, bool thenHiding, Action? onComplete)
    {
        yield return Wait.Seconds(seconds);
        if (thenHiding)
        {
            _state = State.Hiding;
            WaitToMove();
        }
        onComplete?.Invoke();
    }

    private void WaitToMove()
    {
        // Undisturbed, the first step comes about 5.7 s after Init: 0.5 s to hide, 2.5 s of
        // waiting and 2.667 s to come out.
        StopRoutine(_waitToMoveCorou);
        _afterWait ??= () =>
        {
            _onShowDone ??= () =>
            {
                StopRoutine(_moveCorou);
                _moveCorou = StartRoutine(Move());
            };
            DoAction(ShowState, _onShowDone);
        };
        _waitToMoveCorou = StartRoutine(DelayCallMaster.WaitAndDoIE(WaitBeforeMove, _afterWait));
    }

    private IEnumerator Move()
    {
        var pos = SpecialPos.Instance;
        var target = _isLeft ? pos?.LeftMapPos : pos?.RightMapPos;
        float targetX = SpecialPos.X(target);
        float step = _isLeft ? -Speed : Speed;
        // Compares distances from world x = 0, which serves both directions: from 3 towards -10
        // the crab passes 0 and stops once it is 10 or more away. A missing edge point reads as 0,
        // so the walk ends at once.
        while (MathF.Abs(Transform.Position.X) < MathF.Abs(targetX))
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + Time.DeltaTime * step, p.Y, p.Z);
            yield return null;
        }
        // The animator stays off until SetDefault turns it on again.
        if (_animator != null) _animator.Enabled = false;
        OnMoveDone?.Invoke();
    }
}
