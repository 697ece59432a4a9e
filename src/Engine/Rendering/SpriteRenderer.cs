using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A sprite placed in the world by its transform: the sprite's pivot sits at the transform's
/// origin and its pixels map to world units by the sprite's pixels per unit.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IDrawable, IOwnSortKey, IRaycastable
{
    private string _sortingLayerName = "Default";

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror about the pivot.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    public int SortingOrder { get; set; }

    /// <summary>
    /// Whether pointer raycasts hit the sprite's rectangle. Off by default: world sprites are
    /// scenery unless a pointer target is asked for.
    /// </summary>
    public bool RaycastTarget { get; set; }

    int IOwnSortKey.SortingLayer => SortingLayers.IndexOf(_sortingLayerName);

    bool IRaycastable.IsRaycastTarget => RaycastTarget;

    /// <summary>The sprite's rectangle in local units (pivot at the origin), before flipping.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is not { } s || s.PixelsPerUnit <= 0) return default;
            float w = s.Width / s.PixelsPerUnit, h = s.Height / s.PixelsPerUnit;
            return new Rect(-s.Pivot.X * w, -s.Pivot.Y * h, w, h);
        }
    }

    public void Draw(DrawList list, in DrawContext context)
    {
        if (Sprite is not { } s) return;
        var color = Color;
        color.A *= context.Alpha;
        if (color.A <= 0f) return;
        var r = LocalBounds;
        if (r.Width == 0f || r.Height == 0f) return;
        var m = context.ToScreen(Transform);
        float fx = FlipX ? -1f : 1f, fy = FlipY ? -1f : 1f;
        var tex = s.Texture;
        float u0 = s.Region.X / tex.Width, u1 = s.Region.XMax / tex.Width;
        float vTop = s.Region.Y / tex.Height, vBottom = s.Region.YMax / tex.Height;
        list.AddQuad(context.GroupKey, tex, color,
            Vector2.Transform(new Vector2(r.X * fx, r.YMax * fy), m),
            Vector2.Transform(new Vector2(r.XMax * fx, r.YMax * fy), m),
            Vector2.Transform(new Vector2(r.XMax * fx, r.Y * fy), m),
            Vector2.Transform(new Vector2(r.X * fx, r.Y * fy), m),
            new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), new Vector2(u0, vBottom));
    }

    bool IRaycastable.HitTest(Vector2 screenPoint, in DrawContext context)
    {
        if (Sprite == null || !Matrix3x2.Invert(context.ToScreen(Transform), out var inv)) return false;
        var local = Vector2.Transform(screenPoint, inv);
        if (FlipX) local.X = -local.X;
        if (FlipY) local.Y = -local.Y;
        return LocalBounds.Contains(local);
    }
}
