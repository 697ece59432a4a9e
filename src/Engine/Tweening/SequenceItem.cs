namespace Engine.Tweening;

/// <summary>One step of a sequence: a nested tween over [Start, End] or a callback at Start.</summary>
internal struct SequenceItem
{
    public float Start;
    public float End;
    public TweenCore? Tween;
    public Action? Callback;
}
