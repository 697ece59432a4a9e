using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keeps a full-screen picture covering the visible screen without changing its shape: on a screen
/// narrower than 16:9 its sides are cut, on a wider one it grows until it reaches both edges.
/// The picture is centred on its parent, at the design screen's size when the screen is 16:9.
/// </summary>
public sealed class ScreenCover : FollowVisibleWidth
{
    /// <summary>Design pixels added to each dimension, for a cover that scales or shakes without showing an edge.</summary>
    public float margin;

    protected override bool Fit(float visible)
    {
        if (GameObject.RectTransform is not { } rect) return false;
        float scale = Math.Max(1f, visible / Camera.DesignWidth);
        var half = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(half, half);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(Camera.DesignWidth, Camera.DesignHeight) * scale + new Vector2(margin, margin);
        return true;
    }
}
