using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One thing to draw. Geometry lives in the list's vertex buffer.</summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Texture2D? Texture;

    /// <summary>Straight-alpha tint; the backend multiplies it in.</summary>
    public Color Color;
    public int VertexStart;
    public int VertexCount;

    // Text only: box in design-screen pixels (top-left origin), size and alignment.
    public string? Text;
    public Rect Box;
    public float FontSize;
    public float Rotation;
    public TextAlign Align;
}
