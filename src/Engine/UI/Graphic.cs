using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything drawn inside a rect transform: a colour, a pointer-target flag, and the
/// rectangle hit test. Must sit on a UI object (one with a rect transform).
/// </summary>
public abstract class Graphic : Behaviour, IDrawable, IRaycastable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Multiplied over <see cref="Color"/> when drawing. Buttons put their press state here so that
    /// the authored colour (and fades of it) stay untouched.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' has no rect transform; create it as a UI object.");

    bool IRaycastable.IsRaycastTarget => RaycastTarget;

    public void Draw(DrawList list, in DrawContext context)
    {
        if (Transform is not RectTransform rt) return;
        var color = Color * Tint;
        color.A *= context.Alpha;
        if (color.A <= 0f) return;
        var rect = rt.Rect;
        if (rect.Width == 0f || rect.Height == 0f) return;
        OnDraw(list, context.GroupKey, rect, context.ToScreen(rt), color);
    }

    /// <summary>Adds the graphic's items; <paramref name="toScreen"/> maps its local rect space to screen pixels.</summary>
    protected abstract void OnDraw(DrawList list, long groupKey, Rect rect, Matrix3x2 toScreen, Color color);

    bool IRaycastable.HitTest(Vector2 screenPoint, in DrawContext context)
    {
        if (Transform is not RectTransform rt) return false;
        if (!Matrix3x2.Invert(context.ToScreen(rt), out var inv)) return false;
        var local = Vector2.Transform(screenPoint, inv);
        var rect = rt.Rect;
        return rect.Contains(local) && IsRaycastLocationValid(local, rect);
    }

    /// <summary>A further test for a point already inside the rect (alpha thresholds).</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 local, Rect rect) => true;

    /// <summary>
    /// Adds a quad for a local rectangle. <paramref name="uv"/> holds u at the left and right edges
    /// (X, XMax) and v at the top and bottom edges (Y, YMax), v measured downwards.
    /// </summary>
    protected static void AddRectQuad(DrawList list, long groupKey, Texture2D? texture, Color color, Matrix3x2 toScreen, Rect local, Rect uv)
    {
        list.AddQuad(groupKey, texture, color,
            Vector2.Transform(new Vector2(local.X, local.YMax), toScreen),
            Vector2.Transform(new Vector2(local.XMax, local.YMax), toScreen),
            Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen),
            Vector2.Transform(new Vector2(local.X, local.Y), toScreen),
            new Vector2(uv.X, uv.Y), new Vector2(uv.XMax, uv.Y),
            new Vector2(uv.XMax, uv.YMax), new Vector2(uv.X, uv.YMax));
    }

    /// <summary>The whole texture as a uv rectangle.</summary>
    protected static Rect FullUv => new(0f, 0f, 1f, 1f);

    /// <summary>A sprite's region as a uv rectangle (see <see cref="AddRectQuad"/>).</summary>
    protected static Rect SpriteUv(Sprite sprite)
    {
        var tex = sprite.Texture;
        var r = sprite.Region;
        return new Rect(r.X / tex.Width, r.Y / tex.Height, r.Width / tex.Width, r.Height / tex.Height);
    }
}
