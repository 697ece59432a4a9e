using System.Numerics;

namespace Engine.Rendering;

/// <summary>A drawable that pointer raycasts can hit, tested in the same walk and order as drawing.</summary>
internal interface IRaycastable
{
    /// <summary>The component's own pointer-target flag.</summary>
    bool IsRaycastTarget { get; }

    /// <summary>Whether a design-screen point hits it, placed by the same context it draws with.</summary>
    bool HitTest(Vector2 screenPoint, in DrawContext context);
}
