using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The engine's single current pointer as the drag helpers read it: pointer 0's screen position,
/// turned into a world point by the main camera. Events of other fingers are not theirs to follow.
/// </summary>
public static class PointerWorld
{
    /// <summary>The id of the one pointer the drag helpers follow.</summary>
    public const int FollowedPointer = 0;

    /// <summary>World point of the current pointer, z 0.</summary>
    public static Vector3 Current()
    {
        var screen = InputState.PointerPosition;
        var cam = Camera.Main;
        if (cam != null) return cam.ScreenToWorld(screen);
        Matrix3x2.Invert(Camera.DefaultWorldToScreen, out var inv);
        return new Vector3(Vector2.Transform(screen, inv), 0f);
    }

    /// <summary>Whether an event comes from the followed pointer; a second finger's events are ignored.</summary>
    public static bool IsFollowed(PointerEventData? data) => data == null || data.PointerId == FollowedPointer;
}
