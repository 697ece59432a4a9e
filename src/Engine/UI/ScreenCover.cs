using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keeps a full-screen picture covering the visible screen without changing its shape: on a screen
/// narrower than 16:9 its sides are cut, on a wider one it grows until it reaches both edges.
/// The picture is centred on its parent, at the design screen's size when the screen is 16:9.
/// </summary>
public sealed class ScreenCover : Behaviour
{
    /// <summary>Design pixels added to each dimension, for a cover that scales or shakes without showing an edge.</summary>
    public float margin;

    private float _appliedFor = -1f;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        float visible = Camera.VisibleWidth;
        if (visible == _appliedFor || GameObject.RectTransform is not { } rect) return;
        _appliedFor = visible;
        float scale = Math.Max(1f, visible / Camera.DesignWidth);
        var half = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(half, half);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(Camera.DesignWidth, Camera.DesignHeight) * scale + new Vector2(margin, margin);
    }
}
