using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// One running root tween in the update list. A plain float tween that is past its start and
/// has no per-update extras runs from the compact copy kept here ("fast"), without touching its
/// pooled state; any change through a handle clears it and the full path takes over. Kept small
/// because the update streams through the whole list every frame.
/// </summary>
internal struct ActiveEntry
{
    public const byte FastFlag = 1;
    public const byte UnscaledFlag = 2;
    public const byte SafeTargetFlag = 4;

    /// <summary>The ease sits in <see cref="Flags"/> above the flag bits, so one load tells the update all.</summary>
    public const int EaseShift = 3;

    /// <summary>Eases that fit above the flag bits; a tween with another one stays on the full path.</summary>
    public const int EaseLimit = 1 << (8 - EaseShift);

    /// <summary>The fast lane's most common case: scaled time, the default ease.</summary>
    public const byte ScaledOutQuad = FastFlag | (byte)Ease.OutQuad << EaseShift;

    public TweenCore Core;
    public object? Target;

    /// <summary>The target as the engine object whose life safe mode checks (set with <see cref="SafeTargetFlag"/>).</summary>
    public EngineObject? Safe;

    public TweenSetter<float>? Setter;

    /// <summary>Progress from 0 to 1 through the tween's single cycle.</summary>
    public float Progress;
    public float InvDuration;
    public float From;

    /// <summary>End minus start, worked out as the full path does so that both write the same values.</summary>
    public float Change;

    /// <summary>The flags in the low bits and the ease above them; zero for an entry off the fast lane.</summary>
    public byte Flags;

    public readonly bool Fast => (Flags & FastFlag) != 0;

    public readonly Ease Ease => (Ease)(Flags >> EaseShift);
}
