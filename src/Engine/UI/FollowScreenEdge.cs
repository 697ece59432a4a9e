using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keeps an object in the world (a world-space canvas's button, a reference point) as far from the
/// left or right edge of the visible screen as it was authored from the 16:9 screen's edge, so it
/// moves in on a 4:3 screen and out on a wider one. The camera is assumed still; the authored place
/// is taken on the first frame.
/// </summary>
public sealed class FollowScreenEdge : FollowVisibleWidth
{
    /// <summary>-1 follows the left edge, +1 the right edge.</summary>
    public int side = -1;

    private Vector3 _authored;
    private bool _hasAuthored;
    /// <summary>How far it has been moved from its authored place, in world units.</summary>
    public float Offset { get; private set; }

    protected override bool Fit(float visible)
    {
        if (!_hasAuthored)
        {
            _authored = Transform.Position;
            _hasAuthored = true;
        }
        Offset = Math.Sign(side) * (visible - Camera.DesignWidth) / 2f / Camera.PixelsPerUnit;
        Transform.Position = _authored + new Vector3(Offset, 0, 0);
        return true;
    }
}
