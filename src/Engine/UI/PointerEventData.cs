using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// One pointer's state as handed to handlers. The event system keeps one instance per pointer and
/// updates it in place, so handlers read it during the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>0 for the mouse or first finger.</summary>
    public int PointerId { get; }

    /// <summary>Design-screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, design-screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, design-screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary><see cref="Position"/> through the main camera (z = 0).</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>The object under the pointer at the last raycast (press or release), or none.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>The object that took the press (pointer down, up and click go to it), or none.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object that takes begin drag, drag and end drag, or none.</summary>
    public GameObject? DragTarget { get; internal set; }

    internal bool EligibleForClick;
    internal bool Down;

    internal void Clear()
    {
        Position = PressPosition = Delta = Vector2.Zero;
        WorldPosition = Vector3.Zero;
        IsDragging = false;
        HitObject = PressTarget = DragTarget = null;
        EligibleForClick = false;
        Down = false;
    }
}
