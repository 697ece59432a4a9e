namespace Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>Four vertices: top-left, top-right, bottom-right, bottom-left (screen order).</summary>
    Quad,

    /// <summary>A triangle fan: the first vertex is the centre.</summary>
    Fan,

    Text,
}
