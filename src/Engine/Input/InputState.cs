using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Raw input for the frame, fed by the backend (window or headless host) before the frame runs:
/// which pointers are down and where, and the keys. Pointer events are derived from it.
/// </summary>
public static class InputState
{
    private const int MaxPointers = 10;
    private static readonly bool[] Down = new bool[MaxPointers];
    private static readonly bool[] WasDown = new bool[MaxPointers];
    private static readonly Vector2[] Pos = new Vector2[MaxPointers];
    private static readonly Vector2[] PrevPos = new Vector2[MaxPointers];
    private static readonly List<Touch> Current = new(MaxPointers);
    private static readonly HashSet<Key> Keys = new();
    private static readonly HashSet<Key> PrevKeys = new();
    private static readonly HashSet<Key> Pressed = new();

    static InputState()
    {
        Core.Statics.RegisterReset(Reset);
    }

    /// <summary>Whether several fingers are followed; when off only pointer 0 counts.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Sets a pointer's state for the coming frame.</summary>
    public static void SetPointer(int id, Vector2 position, bool down)
    {
        if ((uint)id >= MaxPointers) return;
        if (!MultiTouchEnabled && id != 0) return;
        Pos[id] = position;
        Down[id] = down;
    }

    public static void SetKey(Key key, bool down)
    {
        if (down) Keys.Add(key);
        else Keys.Remove(key);
    }

    /// <summary>Turns the fed state into this frame's touches. Called by the loop first thing.</summary>
    internal static void BeginFrame()
    {
        Current.Clear();
        for (int i = 0; i < MaxPointers; i++)
        {
            if (Down[i] && !WasDown[i]) Current.Add(new Touch(i, Pos[i], PointerPhase.Began));
            else if (Down[i]) Current.Add(new Touch(i, Pos[i], Pos[i] == PrevPos[i] ? PointerPhase.Stationary : PointerPhase.Moved));
            else if (WasDown[i]) Current.Add(new Touch(i, Pos[i], PointerPhase.Ended));
            WasDown[i] = Down[i];
            PrevPos[i] = Pos[i];
        }
        Pressed.Clear();
        foreach (var k in Keys)
            if (!PrevKeys.Contains(k)) Pressed.Add(k);
        PrevKeys.Clear();
        foreach (var k in Keys) PrevKeys.Add(k);
    }

    /// <summary>This frame's pointers, in id order.</summary>
    public static IReadOnlyList<Touch> Touches => Current;

    public static int TouchCount
    {
        get
        {
            int n = 0;
            foreach (var t in Current) if (t.Phase != PointerPhase.Ended) n++;
            return n;
        }
    }

    /// <summary>Position of pointer 0 (the mouse or first finger), design pixels, origin top-left.</summary>
    public static Vector2 PointerPosition => Pos[0];

    public static bool IsPointerDown(int id = 0) => (uint)id < MaxPointers && Down[id];

    /// <summary>Whether pointer 0 went down this frame.</summary>
    public static bool PointerDownThisFrame
    {
        get
        {
            foreach (var t in Current) if (t.FingerId == 0 && t.Phase == PointerPhase.Began) return true;
            return false;
        }
    }

    public static bool PointerUpThisFrame
    {
        get
        {
            foreach (var t in Current) if (t.FingerId == 0 && t.Phase == PointerPhase.Ended) return true;
            return false;
        }
    }

    public static bool IsKeyDown(Key k) => Keys.Contains(k);

    public static bool WasKeyPressed(Key k) => Pressed.Contains(k);

    internal static void Reset()
    {
        Array.Clear(Down);
        Array.Clear(WasDown);
        Array.Clear(Pos);
        Array.Clear(PrevPos);
        Current.Clear();
        Keys.Clear();
        PrevKeys.Clear();
        Pressed.Clear();
        MultiTouchEnabled = true;
    }
}
