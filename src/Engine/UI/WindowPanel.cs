using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A solid panel with a window cut through it: the panel's colour covers its rect except where the
/// window's rectangle lies, and inside that rectangle the window sprite is drawn in the panel's colour,
/// so the sprite's transparent pixels are the see-through part. Scaling the window closes or opens it.
/// </summary>
public sealed class WindowPanel : Graphic
{
    /// <summary>The rectangle the window follows; none or a zero-sized one leaves the panel closed.</summary>
    public RectTransform? Window { get; set; }

    /// <summary>Opaque where the panel covers and transparent where it is open.</summary>
    public Sprite? WindowSprite { get; set; }

    protected override void OnDraw(DrawList list, long groupKey, Rect rect, Matrix3x2 toScreen, Color color)
    {
        if (!TryWindowRect(out var w) || WindowSprite == null)
        {
            AddRectQuad(list, groupKey, null, color, toScreen, rect, FullUv);
            return;
        }
        float x0 = MathF.Max(rect.X, w.X), x1 = MathF.Min(rect.XMax, w.XMax);
        float y0 = MathF.Max(rect.Y, w.Y), y1 = MathF.Min(rect.YMax, w.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            AddRectQuad(list, groupKey, null, color, toScreen, rect, FullUv);
            return;
        }
        // Four bands around the window, then the window sprite itself.
        Band(list, groupKey, color, toScreen, rect.X, rect.Y, rect.XMax, y0);
        Band(list, groupKey, color, toScreen, rect.X, y1, rect.XMax, rect.YMax);
        Band(list, groupKey, color, toScreen, rect.X, y0, x0, y1);
        Band(list, groupKey, color, toScreen, x1, y0, rect.XMax, y1);
        var uv = SpriteUv(WindowSprite);
        // The visible part of the window in sprite uv (v grows downwards, local y upwards).
        var visibleUv = new Rect(
            uv.X + (x0 - w.X) / w.Width * uv.Width,
            uv.Y + (w.YMax - y1) / w.Height * uv.Height,
            (x1 - x0) / w.Width * uv.Width,
            (y1 - y0) / w.Height * uv.Height);
        AddRectQuad(list, groupKey, WindowSprite.Texture, color, toScreen, new Rect(x0, y0, x1 - x0, y1 - y0), visibleUv);
    }

    private static void Band(DrawList list, long groupKey, Color color, Matrix3x2 toScreen, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        AddRectQuad(list, groupKey, null, color, toScreen, new Rect(x0, y0, x1 - x0, y1 - y0), FullUv);
    }

    /// <summary>The window's rectangle in this panel's local space (its rotation is not followed).</summary>
    private bool TryWindowRect(out Rect local)
    {
        local = default;
        var window = Window;
        if (window == null || !EngineObject.Exists(window) || !window.GameObject.ActiveInHierarchy) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        window.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Transform.InverseTransformPoint(corners[i]);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (!(maxX - minX > 1e-4f) || !(maxY - minY > 1e-4f)) return false;
        local = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }
}
