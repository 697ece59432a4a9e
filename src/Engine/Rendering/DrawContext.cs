using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>What a drawable needs to place itself: its sort key and the map from world space to screen pixels.</summary>
public readonly struct DrawContext
{
    public readonly long GroupKey;

    /// <summary>Maps the subtree's world space (canvas space for screen canvases) to design-screen pixels, y down.</summary>
    public readonly Matrix3x2 WorldToScreen;

    public readonly float Alpha;

    /// <summary>Inside a screen-overlay canvas.</summary>
    public readonly bool IsOverlay;

    public DrawContext(long groupKey, Matrix3x2 worldToScreen, float alpha = 1f, bool isOverlay = false)
    {
        GroupKey = groupKey;
        WorldToScreen = worldToScreen;
        Alpha = alpha;
        IsOverlay = isOverlay;
    }

    /// <summary>Local-to-screen matrix of a transform.</summary>
    public Matrix3x2 ToScreen(Transform t) => t.LocalToWorld * WorldToScreen;
}
