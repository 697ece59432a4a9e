using System.Numerics;

namespace Engine.Rendering;

/// <summary>A vertex in design-screen pixels (origin top-left, y down) with texture coordinates 0 to 1.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;

    public DrawVertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }
}
