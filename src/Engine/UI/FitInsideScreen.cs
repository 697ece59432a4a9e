using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shrinks a card laid out for the 16:9 screen, evenly, until it fits the visible screen with a
/// margin, so that on a 4:3 screen none of it is cut; it never grows past its authored size.
/// </summary>
public sealed class FitInsideScreen : FollowVisibleWidth
{
    /// <summary>Design pixels kept free at each side.</summary>
    public float margin = 20f;

    protected override bool Fit(float visible)
    {
        if (GameObject.RectTransform is not { } rect) return false;
        var size = rect.SizeDelta;
        if (!(size.X > 0) || !(size.Y > 0)) return true;
        float scale = Math.Min(1f, Math.Min((visible - 2 * margin) / size.X, (Camera.DesignHeight - 2 * margin) / size.Y));
        rect.LocalScale = new Vector3(scale, scale, 1f);
        return true;
    }
}
