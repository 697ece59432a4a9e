using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture stretched over its rect (video frames, downloaded pictures).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, 0 to 1, origin top-left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void OnDraw(DrawList list, long groupKey, Rect rect, Matrix3x2 toScreen, Color color) =>
        AddRectQuad(list, groupKey, Texture, color, toScreen, rect, UvRect);
}
