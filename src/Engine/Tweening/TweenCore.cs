using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Pooled state of one tween or sequence. Handles refer to it by slot and generation; the
/// generation moves on when the state goes back to the pool, so old handles read as ended.
/// Fields the per-frame update touches come first.
/// </summary>
internal sealed class TweenCore
{
    public TweenState State;
    public TweenKind Kind;
    public Ease Ease;
    public bool Started;
    public bool Paused;
    public bool Unscaled;
    public bool HasFrom;
    public bool SeqCompleted;
    public bool Snap;
    public double Position;
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public int LoopIndex;
    public TweenLoopType LoopType;
    public Vector4 From;
    public Vector4 To;
    public object? Target;
    public EngineObject? SafeTarget;
    public object? Setter;
    public object? Getter;
    public Action? OnUpdate;
    public Action? OnComplete;
    public Action? OnStepComplete;
    public EaseCurve? Curve;
    public TweenCore? Parent;

    // Kind-specific settings.
    public RotateMode RotateMode;
    public Vector4 Extra;
    public int Seed;
    public string? TextFrom;
    public string? TextTo;
    public int TextShown = -1;
    public PathData? Path;

    // Sequences.
    public readonly bool IsSequence;
    public readonly List<SequenceItem>? Items;
    public float LocalPosition;
    public float LastStart;

    public readonly int Slot;
    public int ActiveIndex = -1;
    public int Generation = 1;

    public TweenCore(int slot, bool isSequence)
    {
        Slot = slot;
        IsSequence = isSequence;
        if (isSequence) Items = new List<SequenceItem>(8);
    }

    public Tween Handle => new(Slot, Generation);

    /// <summary>Length of one run including delay and every loop; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    public void Clear()
    {
        State = TweenState.Free;
        Kind = TweenKind.None;
        Ease = Ease.Unset;
        Started = Paused = Unscaled = HasFrom = SeqCompleted = Snap = false;
        Position = 0;
        Duration = Delay = 0f;
        Loops = 1;
        LoopIndex = 0;
        LoopType = TweenLoopType.Restart;
        From = To = Extra = default;
        Target = null;
        SafeTarget = null;
        Setter = Getter = null;
        OnUpdate = OnComplete = OnStepComplete = null;
        Curve = null;
        Parent = null;
        RotateMode = RotateMode.Fast;
        Seed = 0;
        TextFrom = TextTo = null;
        TextShown = -1;
        Path?.Clear();
        Items?.Clear();
        LocalPosition = LastStart = 0f;
        ActiveIndex = -1;
    }
}
