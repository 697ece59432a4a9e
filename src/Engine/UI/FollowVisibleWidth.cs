using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A layout that follows the visible screen's width: applied on the first frame and again whenever the
/// width changes (a resized window, another screen shape), and not otherwise, so a steady frame costs a compare.
/// </summary>
public abstract class FollowVisibleWidth : Behaviour
{
    private float _appliedFor = float.NaN;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        float visible = Camera.VisibleWidth;
        if (visible == _appliedFor) return;
        if (Fit(visible)) _appliedFor = visible;
    }

    /// <summary>Lays the object out for this visible width; false when it cannot yet, to try again next frame.</summary>
    protected abstract bool Fit(float visibleWidth);
}
