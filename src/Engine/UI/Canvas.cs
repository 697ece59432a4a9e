using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree and its draw-order group. A root screen canvas covers the visible screen,
/// 1080 high and <see cref="Camera.VisibleWidth"/> wide around the design screen's centre (canvas
/// units are y-up pixels), so children anchored to its edges follow the window's edges;
/// a world-space canvas is placed by its transform. A nested canvas draws in its root's space and,
/// with <see cref="OverrideSorting"/>, under its own layer and order.
/// </summary>
public sealed class Canvas : Behaviour, ISortingGroup
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private string _sortingLayerName = "Default";

    /// <summary>Switching a root canvas to world space puts it at its parent's origin, at the screen's size.</summary>
    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            var old = _renderMode;
            _renderMode = value;
            if (!IsAlive || !IsRootCanvas) return;
            // Leaving screen space: start from the parent's origin rather than the screen centre.
            if (value == RenderMode.WorldSpace && old != RenderMode.WorldSpace && Transform is RectTransform rt)
                rt.AnchoredPosition = Vector2.Zero;
            EnsureScreenRect();
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: sort by its own layer and order instead of its parent's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera a camera-space or world canvas belongs to (kept for the game's code; the design screen is fixed).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>No enabled canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The outermost enabled canvas of this tree (itself when it is the root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    bool ISortingGroup.IsActiveGroup => IsActiveAndEnabled;
    bool ISortingGroup.OverridesSorting => OverrideSorting || IsRootCanvas;
    bool ISortingGroup.IsScreenOverlay => _renderMode == RenderMode.ScreenSpaceOverlay;
    bool ISortingGroup.IsScreenSpace => _renderMode != RenderMode.WorldSpace;
    int ISortingGroup.SortingLayer => SortingLayers.IndexOf(_sortingLayerName);

    protected override void Awake()
    {
        if (IsRootCanvas) EnsureScreenRect();
    }

    /// <summary>Keeps a root screen canvas over the whole visible screen; writes only what differs.</summary>
    internal void EnsureScreenRect()
    {
        if (_renderMode == RenderMode.WorldSpace || Transform is not RectTransform rt) return;
        var half = new Vector2(0.5f, 0.5f);
        var centre = new Vector2(Camera.DesignWidth / 2f, Camera.DesignHeight / 2f);
        var size = new Vector2(Camera.VisibleWidth, Camera.DesignHeight);
        if (rt.AnchorMin != half || rt.AnchorMax != half) rt.SetAnchors(half, half);
        if (rt.Pivot != half) rt.Pivot = half;
        if (rt.AnchoredPosition != centre) rt.AnchoredPosition = centre;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.LocalScale != Vector3.One) rt.LocalScale = Vector3.One;
        if (rt.LocalEulerAngles != Vector3.Zero) rt.LocalEulerAngles = Vector3.Zero;
    }
}
