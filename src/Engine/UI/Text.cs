using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A text in its rect; the backend lays it out and renders it with the system's fonts.</summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;

    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    protected override void OnDraw(DrawList list, long groupKey, Rect rect, Matrix3x2 toScreen, Color color)
    {
        if (_value.Length == 0) return;
        // The box is the rect's size on screen around its centre; rotation follows the local x axis.
        var xAxis = new Vector2(toScreen.M11, toScreen.M12);
        var yAxis = new Vector2(toScreen.M21, toScreen.M22);
        float sx = xAxis.Length(), sy = yAxis.Length();
        if (sx == 0f || sy == 0f) return;
        var centre = Vector2.Transform(rect.Center, toScreen);
        float w = rect.Width * sx, h = rect.Height * sy;
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        list.AddText(groupKey, _value, new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), FontSize * sy, color, Alignment, rotation);
    }
}
