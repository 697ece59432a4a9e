using System.Numerics;

namespace Engine.Input;

/// <summary>One pointer this frame: mouse (id 0) or a finger. Position in design pixels, origin top-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, PointerPhase Phase);
