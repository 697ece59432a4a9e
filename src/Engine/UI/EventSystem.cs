using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointers into pointer events. A press raycasts in reverse draw order to the
/// topmost pointer target; each event goes to the nearest object at or above the hit that handles
/// it. Moving past <see cref="DragThreshold"/> starts a drag (and rules out the click); a release
/// sends pointer up to the pressed object, a click when released over that same object, and ends
/// a drag. Mouse and fingers share this one pipeline.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>Design pixels a pointer must move from its press before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private const int MaxPointers = 10;

    private readonly PointerEventData[] _pointers = new PointerEventData[MaxPointers];
    private readonly int[] _overFrame = new int[MaxPointers];
    private readonly Vector2[] _overPosition = new Vector2[MaxPointers];
    private readonly bool[] _over = new bool[MaxPointers];

    private EventSystem()
    {
        for (int i = 0; i < MaxPointers; i++) _pointers[i] = new PointerEventData(i);
        ResetPointers();
    }

    public static EventSystem Current { get; } = new();

#pragma warning disable CA2255 // the engine's own loop picks the system up as soon as the assembly loads
    [ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddSystem(FramePhase.Input, Current);
        Statics.RegisterReset(Current.ResetPointers);
    }
#pragma warning restore CA2255

    /// <summary>The pointer's current data (updated in place every frame it is down).</summary>
    public PointerEventData? GetPointer(int id) => (uint)id < MaxPointers ? _pointers[id] : null;

    /// <summary>
    /// Whether the pointer is over a pointer target now: a finger that is down (or was lifted this
    /// frame), or the mouse wherever it is.
    /// </summary>
    public bool IsPointerOverTarget(int id = 0)
    {
        if ((uint)id >= MaxPointers) return false;
        var d = _pointers[id];
        Vector2 pos;
        if (d.Down || _overFrame[id] == Time.FrameCount) pos = d.Position;
        else if (id == 0) pos = InputState.PointerPosition;
        else return false;
        if (_overFrame[id] == Time.FrameCount && _overPosition[id] == pos) return _over[id];
        Remember(id, pos, SceneRenderer.Raycast(pos) != null);
        return _over[id];
    }

    /// <summary>The object of the topmost pointer target under a design-screen point, or none.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => SceneRenderer.Raycast(screenPoint)?.GameObject;

    public void RunFrame()
    {
        var touches = InputState.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if ((uint)t.FingerId >= MaxPointers) continue;
            switch (t.Phase)
            {
                case PointerPhase.Began:
                    Press(_pointers[t.FingerId], t.Position);
                    break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary:
                    Move(_pointers[t.FingerId], t.Position);
                    break;
                case PointerPhase.Ended:
                    Release(_pointers[t.FingerId], t.Position);
                    break;
            }
        }
    }

    private void Press(PointerEventData d, Vector2 pos)
    {
        // A press without a release in between (input lost): close the old one first.
        if (d.Down) Release(d, d.Position);
        d.Clear();
        d.Down = true;
        d.Position = d.PressPosition = pos;
        d.WorldPosition = ToWorld(pos);
        var hit = HitAt(d.PointerId, pos);
        d.HitObject = hit;
        var down = FindHandler(hit, PointerEventType.PointerDown);
        d.PressTarget = down ?? FindHandler(hit, PointerEventType.PointerClick);
        d.DragTarget = FindHandler(hit, PointerEventType.Drag);
        d.EligibleForClick = true;
        Execute(down, PointerEventType.PointerDown, d);
    }

    private void Move(PointerEventData d, Vector2 pos)
    {
        if (!d.Down) return;
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.WorldPosition = ToWorld(pos); // the camera may have moved under a still finger
        bool began = false;
        if (!d.IsDragging && d.DragTarget != null && Vector2.Distance(pos, d.PressPosition) > DragThreshold)
        {
            d.IsDragging = true;
            d.EligibleForClick = false;
            began = true;
            // The press belongs to another object than the drag (a button on a draggable surface): let it go.
            if (d.PressTarget != null && d.PressTarget != d.DragTarget)
            {
                Execute(d.PressTarget, PointerEventType.PointerUp, d);
                d.PressTarget = null;
            }
            Execute(d.DragTarget, PointerEventType.BeginDrag, d);
        }
        if (d.IsDragging && (began || d.Delta != Vector2.Zero)) Execute(d.DragTarget, PointerEventType.Drag, d);
    }

    private void Release(PointerEventData d, Vector2 pos)
    {
        if (!d.Down) return;
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.WorldPosition = ToWorld(pos);
        if (d.IsDragging && d.Delta != Vector2.Zero) Execute(d.DragTarget, PointerEventType.Drag, d);
        var hit = HitAt(d.PointerId, pos);
        d.HitObject = hit;
        var press = d.PressTarget;
        if (press != null)
        {
            Execute(press, PointerEventType.PointerUp, d);
            if (d.EligibleForClick && FindHandler(hit, PointerEventType.PointerClick) == press)
                Execute(press, PointerEventType.PointerClick, d);
        }
        if (d.IsDragging) Execute(d.DragTarget, PointerEventType.EndDrag, d);
        d.IsDragging = false;
        d.Down = false;
        d.EligibleForClick = false;
        d.PressTarget = null;
        d.DragTarget = null;
    }

    private GameObject? HitAt(int id, Vector2 pos)
    {
        var hit = SceneRenderer.Raycast(pos)?.GameObject;
        Remember(id, pos, hit != null);
        return hit;
    }

    private void Remember(int id, Vector2 pos, bool over)
    {
        _overFrame[id] = Time.FrameCount;
        _overPosition[id] = pos;
        _over[id] = over;
    }

    private static Vector3 ToWorld(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam != null) return cam.ScreenToWorld(screen);
        Matrix3x2.Invert(Camera.DefaultWorldToScreen, out var inv);
        return new Vector3(Vector2.Transform(screen, inv), 0f);
    }

    /// <summary>The hit object or its nearest ancestor with a live handler of the type.</summary>
    private static GameObject? FindHandler(GameObject? hit, PointerEventType type)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (Handles(t.GameObject, type)) return t.GameObject;
        return null;
    }

    private static bool Handles(GameObject go, PointerEventType type)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (Usable(comps[i]) && Implements(comps[i], type)) return true;
        return false;
    }

    private static bool Usable(Component c) => c.IsAlive && (c is not Behaviour b || b.Enabled);

    private static bool Implements(Component c, PointerEventType type) => type switch
    {
        PointerEventType.PointerDown => c is IPointerDownHandler,
        PointerEventType.PointerUp => c is IPointerUpHandler,
        PointerEventType.PointerClick => c is IPointerClickHandler,
        PointerEventType.BeginDrag => c is IBeginDragHandler,
        PointerEventType.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    /// <summary>Calls every enabled handler of the type on the object; hidden or destroyed objects get nothing.</summary>
    private static void Execute(GameObject? target, PointerEventType type, PointerEventData d)
    {
        if (target == null || !target.ActiveInHierarchy) return;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Usable(c)) continue;
            try
            {
                switch (type)
                {
                    case PointerEventType.PointerDown: (c as IPointerDownHandler)?.OnPointerDown(d); break;
                    case PointerEventType.PointerUp: (c as IPointerUpHandler)?.OnPointerUp(d); break;
                    case PointerEventType.PointerClick: (c as IPointerClickHandler)?.OnPointerClick(d); break;
                    case PointerEventType.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(d); break;
                    case PointerEventType.Drag: (c as IDragHandler)?.OnDrag(d); break;
                    case PointerEventType.EndDrag: (c as IEndDragHandler)?.OnEndDrag(d); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in {c.GetType().Name} handling {type} on '{target.Name}': {ex}");
            }
            if (!target.ActiveInHierarchy) return;
        }
    }

    private void ResetPointers()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            _pointers[i].Clear();
            _overFrame[i] = -1;
            _over[i] = false;
        }
    }
}
