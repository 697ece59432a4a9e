namespace Engine.Rendering;

/// <summary>
/// A component that sets the draw order for its object's subtree (canvases). The nearest group
/// whose <see cref="OverridesSorting"/> is true, or the root group, gives the sort key.
/// </summary>
public interface ISortingGroup
{
    bool IsActiveGroup { get; }

    /// <summary>True for a root canvas or a nested canvas with override sorting.</summary>
    bool OverridesSorting { get; }

    /// <summary>Drawn in screen space above the world, in design pixels.</summary>
    bool IsScreenOverlay { get; }

    /// <summary>True when the subtree's units are screen pixels (overlay or camera-space canvases).</summary>
    bool IsScreenSpace { get; }

    int SortingLayer { get; }

    int SortingOrder { get; }
}
