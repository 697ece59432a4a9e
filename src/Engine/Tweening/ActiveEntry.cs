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

    public TweenCore Core;
    public object? Target;
    public TweenSetter<float>? Setter;

    /// <summary>Progress from 0 to 1 through the tween's single cycle.</summary>
    public float Progress;
    public float InvDuration;
    public float From;
    /// <summary>End minus start, worked out as the full path does so that both write the same values.</summary>
    public float Change;
    public Ease Ease;
    public byte Flags;

    public readonly bool Fast => (Flags & FastFlag) != 0;
}
