/*
 * Tracks a tween's life; Tweens counts, finds and kills only Active entries.
 */
namespace Engine.Tweening;

internal enum TweenState : byte
{
    Free,
    Active,
    Completed,
    Killed,
}
