using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// Where the screen sits inside a window of any size: 1080 design pixels high and as wide as the
/// window's shape (between 4:3 and about 21:9, see <see cref="Camera.VisibleWidth"/>), filling the
/// window, with the 1920 x 1080 design screen centred in it. Only a window narrower or wider than
/// that range gets bars.
/// </summary>
public readonly struct Letterbox
{
    public readonly float Scale;

    /// <summary>Window position of the design screen's origin (negative when the window sees less than its width).</summary>
    public readonly float OffsetX;
    public readonly float OffsetY;

    /// <summary>Width of the visible screen in design pixels.</summary>
    public readonly float VisibleWidth;

    public Letterbox(float scale, float offsetX, float offsetY, float visibleWidth = Camera.DesignWidth)
    {
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
        VisibleWidth = visibleWidth;
    }

    /// <summary>The fit for a window of the given size; a degenerate window gets a scale of 1 at the origin.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        // A minimised window can report 0 x 0; keep the mapping finite.
        if (!(windowWidth > 0) || !(windowHeight > 0)) return new Letterbox(1f, 0f, 0f);
        float visible = Camera.VisibleWidthFor(windowWidth / windowHeight);
        float scale = MathF.Min(windowWidth / visible, windowHeight / Camera.DesignHeight);
        float ox = (windowWidth - Camera.DesignWidth * scale) * 0.5f;
        float oy = (windowHeight - Camera.DesignHeight * scale) * 0.5f;
        return new Letterbox(scale, ox, oy, visible);
    }

    /// <summary>Design-screen x of the visible screen's left edge.</summary>
    public float VisibleLeft => (Camera.DesignWidth - VisibleWidth) / 2f;

    /// <summary>Window x where the visible screen begins.</summary>
    public float WindowLeft => OffsetX + VisibleLeft * Scale;

    public float Width => VisibleWidth * Scale;
    public float Height => Camera.DesignHeight * Scale;

    /// <summary>A window point (origin top-left) as a design-screen point (origin top-left).</summary>
    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 DesignToWindow(Vector2 design) =>
        new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);

    /// <summary>Whether a window point falls on the visible screen rather than on a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var d = WindowToDesign(window);
        return d.X >= VisibleLeft && d.Y >= 0 && d.X <= VisibleLeft + VisibleWidth && d.Y <= Camera.DesignHeight;
    }
}
