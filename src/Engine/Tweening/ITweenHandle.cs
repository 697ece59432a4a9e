namespace Engine.Tweening;

/// <summary>A handle of a tween, a sequence or a delayed call; the shared operations are extension methods.</summary>
public interface ITweenHandle
{
    /// <summary>The handle seen as a general tween.</summary>
    Tween AsTween { get; }
}
