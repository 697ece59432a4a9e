/*
 * Describes one pointer gesture as an immutable value built through factory methods, which a step
 * source returns and the driver plays out frame by frame.
 */
using System.Numerics;

namespace Autoplay;

/// <summary>One pointer gesture, at design-screen points (1920 x 1080, origin top-left, y down).</summary>
public readonly record struct AutoplayAction(AutoplayActionKind Kind, Vector2 From, Vector2 To, int Frames)
{
    public static AutoplayAction Tap(Vector2 at) => new(AutoplayActionKind.Tap, at, at, 1);

    /// <summary>
    /// At least one frame, because the driver divides by the frame count to place the pointer.
    /// </summary>
    public static AutoplayAction Drag(Vector2 from, Vector2 to, int frames = 12) => new(AutoplayActionKind.Drag, from, to, Math.Max(1, frames));

    public static AutoplayAction Wait(int frames) => new(AutoplayActionKind.Wait, default, default, Math.Max(1, frames));

    public static AutoplayAction Idle(int frames) => new(AutoplayActionKind.Idle, default, default, Math.Max(1, frames));
}
