using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Zett.Ads;
using Tutorial;

/// <summary>
/// The beach's gentle hints in the mini-games: after <see cref="IdleDelay"/> s without input the
/// tutorial hand shows the move the game waits for (the egg to tap, a leaf, a star, the picture to
/// rub, the piece to drag home), a few times over; any input stops it and the next hint comes after
/// another quiet spell.
/// </summary>
public class MiniGameHints : Behaviour
{
    public const float IdleDelay = 8f;
    public const int Repeats = GameplayHints.Repeats;
    public const float RepeatPause = GameplayHints.RepeatPause;

    private float _idle;
    private bool _handShown;
    private int _runs;
    private Action? _afterRun;

    /// <summary>The last move hinted, for the trace and the tests.</summary>
    public MiniGameMove? LastHint { get; private set; }

    protected override void Update()
    {
        bool quiet = !GameplayHints.AnyInput() && !AdsManager.IsFullScreenAdShowing && !(Dialog.HasInstance && Dialog.Instance.IsOpenDialog);
        if (!quiet || !MiniGameMoves.TryNext(out var move))
        {
            StopHand();
            _idle = 0f;
            return;
        }
        _idle += Time.DeltaTime;
        if (_handShown || _idle < IdleDelay) return;
        _handShown = true;
        _runs = 0;
        LastHint = move;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.Hint, "kind", move.Kind);
        _afterRun ??= AfterRun;
        var from = move.IsTap ? move.To + GameplayHints.TapApproach : move.From;
        TutorialManager.Instance.StartPointer(from, move.To, RepeatPause, _afterRun);
    }

    protected override void OnDisable() => StopHand();

    private void AfterRun()
    {
        if (++_runs < Repeats) return;
        TutorialManager.Instance.StopPointer();
        _handShown = false;
        _idle = 0f;
    }

    private void StopHand()
    {
        if (!_handShown) return;
        _handShown = false;
        if (TutorialManager.HasInstance) TutorialManager.Instance.StopPointer();
    }
}
