using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// Where the 1920 x 1080 design screen sits inside a window of any size: scaled uniformly to fit,
/// centred, with bars on the sides or top and bottom.
/// </summary>
public readonly struct Letterbox
{
    public readonly float Scale;
    public readonly float OffsetX;
    public readonly float OffsetY;

    public Letterbox(float scale, float offsetX, float offsetY)
    {
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    /// <summary>The fit for a window of the given size; a degenerate window gets a scale of 1 at the origin.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        // A minimised window can report 0 x 0; keep the mapping finite.
        if (!(windowWidth > 0) || !(windowHeight > 0)) return new Letterbox(1f, 0f, 0f);
        float scale = MathF.Min(windowWidth / Camera.DesignWidth, windowHeight / Camera.DesignHeight);
        float ox = (windowWidth - Camera.DesignWidth * scale) * 0.5f;
        float oy = (windowHeight - Camera.DesignHeight * scale) * 0.5f;
        return new Letterbox(scale, ox, oy);
    }

    public float Width => Camera.DesignWidth * Scale;
    public float Height => Camera.DesignHeight * Scale;

    /// <summary>A window point (origin top-left) as a design-screen point (origin top-left).</summary>
    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 DesignToWindow(Vector2 design) =>
        new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);

    /// <summary>Whether a window point falls on the design screen rather than on a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var d = WindowToDesign(window);
        return d.X >= 0 && d.Y >= 0 && d.X <= Camera.DesignWidth && d.Y <= Camera.DesignHeight;
    }
}
