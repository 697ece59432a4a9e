using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

namespace Zett.Common;

/// <summary>Moves its panel's anchors to the device's safe area, on the sides that are switched on.</summary>
public class SafeArea : Behaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);
    public bool applyTop = true;
    public bool applyBot = true;
    public bool applyRight = true;
    public bool applyLeft = true;

    protected override void Awake()
    {
        Panel = GameObject.RectTransform;
        if (Panel == null)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + GameObject.Name);
            Destroy(GameObject);
            // Nothing is left to fit, so no refresh follows.
            return;
        }
        Refresh();
    }

    public void Refresh()
    {
        if (Panel == null) return;
        var r = GetSafeArea();
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    /// <summary>The safe area in screen pixels from the lower-left corner.</summary>
    public Rect GetSafeArea() => Application.SafeArea;

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        if (Panel == null) return;
        // The engine reports the safe area on the design screen.
        const float s = Camera.DesignWidth, t = Camera.DesignHeight;
        var min = new Vector2(r.X / s, r.Y / t);
        var max = new Vector2((r.X + r.Width) / s, (r.Y + r.Height) / t);

        var oldMin = Panel.AnchorMin;
        var oldMax = Panel.AnchorMax;
        if (!applyLeft) min.X = oldMin.X;
        if (!applyBot) min.Y = oldMin.Y;
        if (!applyRight) max.X = oldMax.X;
        if (!applyTop) max.Y = oldMax.Y;

        Panel.AnchorMin = min;
        Panel.AnchorMax = max;
    }
}
