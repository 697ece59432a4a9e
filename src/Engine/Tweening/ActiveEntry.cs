using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// One running root tween in the update list. A plain float tween that is past its start and
/// has no per-update extras runs from the copy kept here ("fast"), without touching its pooled
/// state; any change through a handle clears <see cref="Fast"/> and the full path takes over.
/// </summary>
internal struct ActiveEntry
{
    public TweenCore Core;
    public object? Target;
    public TweenSetter<float>? Setter;
    public EngineObject? SafeTarget;
    public double Position;
    public double End;
    public float InvDuration;
    public float From;
    public float To;
    public Ease Ease;
    public bool Fast;
    public bool Unscaled;
}
