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
    // Screen placement reused while the transform's Version and the context's map hold. The
    // Version is read only once the transform is fresh: from then on any change to it or an
    // ancestor moves that Version.
    private Matrix3x2 _toScreen;
    private Matrix3x2 _placedMap;
    private Matrix3x2 _inverse;
    private int _placedVersion;
    private bool _placed;
    private bool _inverseKnown;
    private bool _invertible;

    /// <summary>
    /// Set when the placement moved or a subclass reported a change of its own; a subclass that
    /// keeps built geometry rebuilds it and clears the flag.
    /// </summary>
    private protected bool GeometryStale = true;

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
        OnDraw(list, context.GroupKey, rect, Placement(rt, context), color);
    }

    /// <summary>Local-to-screen matrix; <paramref name="rt"/> must be fresh (its rect read).</summary>
    private Matrix3x2 Placement(RectTransform rt, in DrawContext context)
    {
        if (_placed && rt.Version == _placedVersion && context.WorldToScreen == _placedMap) return _toScreen;
        _toScreen = context.ToScreen(rt);
        _placedMap = context.WorldToScreen;
        _placedVersion = rt.Version;
        _placed = true;
        _inverseKnown = false;
        GeometryStale = true;
        return _toScreen;
    }

    /// <summary>Adds the graphic's items; <paramref name="toScreen"/> maps its local rect space to screen pixels.</summary>
    protected abstract void OnDraw(DrawList list, long groupKey, Rect rect, Matrix3x2 toScreen, Color color);

    bool IRaycastable.HitTest(Vector2 screenPoint, in DrawContext context)
    {
        if (Transform is not RectTransform rt) return false;
        var rect = rt.Rect;
        var toScreen = Placement(rt, context);
        if (!_inverseKnown)
        {
            _invertible = Matrix3x2.Invert(toScreen, out _inverse);
            _inverseKnown = true;
        }
        if (!_invertible) return false;
        var local = Vector2.Transform(screenPoint, _inverse);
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
        Span<DrawVertex> q = stackalloc DrawVertex[4];
        RectQuad(q, toScreen, local, uv);
        AddQuad(list, groupKey, texture, color, q);
    }

    /// <summary>The four vertices <see cref="AddRectQuad"/> adds, in its order.</summary>
    private protected static void RectQuad(Span<DrawVertex> quad, Matrix3x2 toScreen, Rect local, Rect uv)
    {
        quad[0] = new DrawVertex(Vector2.Transform(new Vector2(local.X, local.YMax), toScreen), new Vector2(uv.X, uv.Y));
        quad[1] = new DrawVertex(Vector2.Transform(new Vector2(local.XMax, local.YMax), toScreen), new Vector2(uv.XMax, uv.Y));
        quad[2] = new DrawVertex(Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen), new Vector2(uv.XMax, uv.YMax));
        quad[3] = new DrawVertex(Vector2.Transform(new Vector2(local.X, local.Y), toScreen), new Vector2(uv.X, uv.YMax));
    }

    private protected static void AddQuad(DrawList list, long groupKey, Texture2D? texture, Color color, ReadOnlySpan<DrawVertex> q) =>
        list.AddQuad(groupKey, texture, color, q[0].Position, q[1].Position, q[2].Position, q[3].Position,
            q[0].Uv, q[1].Uv, q[2].Uv, q[3].Uv);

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
