using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Walks the loaded scenes in hierarchy order and fills the draw list. Pointer raycasts walk the
/// very same way, so what is drawn on top is what the pointer hits first.
/// </summary>
public static class SceneRenderer
{
    // One walk serves both drawing and raycasting; these hold the state of the walk in progress.
    private static DrawList? _list;
    private static bool _raycasting;
    private static Vector2 _rayPoint;
    private static long _bestKey;
    private static Component? _best;
    private static uint _sequence;

    public static void Collect(DrawList list)
    {
        list.Clear();
        _list = list;
        _raycasting = false;
        try
        {
            WalkScenes();
        }
        finally
        {
            _list = null;
        }
    }

    /// <summary>
    /// The topmost pointer target under a design-screen point (origin top-left): a graphic or
    /// sprite renderer with its target flag on, visible, not under a group that lets the pointer
    /// through. None when nothing is hit.
    /// </summary>
    public static Component? Raycast(Vector2 screenPoint)
    {
        _raycasting = true;
        _rayPoint = screenPoint;
        _best = null;
        _bestKey = long.MinValue;
        try
        {
            WalkScenes();
            return _best;
        }
        finally
        {
            _raycasting = false;
            _best = null;
        }
    }

    /// <summary>Maps a transform's local space to design-screen pixels as drawing does.</summary>
    public static Matrix3x2 LocalToScreen(Transform t)
    {
        ISortingGroup? root = null;
        Transform? rootT = null;
        for (var p = t; p != null; p = p.Parent)
        {
            var comps = p.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is ISortingGroup g && g.IsActiveGroup)
                {
                    root = g;
                    rootT = p;
                    break;
                }
            }
        }
        var map = root == null ? Camera.CurrentWorldToScreen : GroupMap(root, rootT!, Camera.CurrentWorldToScreen);
        return t.LocalToWorld * map;
    }

    /// <summary>Screen point to a transform's local x-y; false when the transform is degenerate.</summary>
    public static bool ScreenToLocal(Transform t, Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen(t), out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    private static void WalkScenes()
    {
        _sequence = 0;
        var worldToScreen = Camera.CurrentWorldToScreen;
        var worldCtx = new DrawContext(DrawList.MakeGroupKey(false, 0, 0), worldToScreen);
        foreach (var scene in World.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
                Walk(roots[i], worldCtx, worldToScreen, false, true);
        }
    }

    /// <summary>The space of a root group: screen canvases ignore whatever they hang under.</summary>
    private static Matrix3x2 GroupMap(ISortingGroup g, Transform t, Matrix3x2 worldToScreen)
    {
        if (!g.IsScreenSpace) return worldToScreen;
        if (g is Canvas c) c.EnsureScreenRect();
        var map = Camera.CanvasToScreen;
        if (t.Parent != null && Matrix3x2.Invert(t.Parent.LocalToWorld, out var inv)) map = inv * map;
        return map;
    }

    /// <summary>An object's components as the walk needs them, in component order.</summary>
    private sealed class Node
    {
        public int Version;

        /// <summary>Sorting groups and canvas groups.</summary>
        public Component[] Groups = Array.Empty<Component>();

        public Drawable[] Drawables = Array.Empty<Drawable>();
    }

    private readonly struct Drawable
    {
        public readonly Component Component;
        public readonly IDrawable Draw;
        public readonly Behaviour? Behaviour;
        public readonly IOwnSortKey? OwnSortKey;
        public readonly IRaycastable? Raycastable;

        public Drawable(Component c, IDrawable d)
        {
            Component = c;
            Draw = d;
            Behaviour = c as Behaviour;
            OwnSortKey = c as IOwnSortKey;
            Raycastable = c as IRaycastable;
        }
    }

    private static Node NodeOf(GameObject go)
    {
        if (go.RenderState is Node n && n.Version == go.ComponentsVersion) return n;
        n = new Node { Version = go.ComponentsVersion };
        var comps = go.ComponentList;
        int groups = 0, drawables = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ISortingGroup or CanvasGroup) groups++;
            if (comps[i] is IDrawable) drawables++;
        }
        if (groups > 0) n.Groups = new Component[groups];
        if (drawables > 0) n.Drawables = new Drawable[drawables];
        groups = drawables = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is ISortingGroup or CanvasGroup) n.Groups[groups++] = c;
            if (c is IDrawable d) n.Drawables[drawables++] = new Drawable(c, d);
        }
        go.RenderState = n;
        return n;
    }

    private static void Walk(GameObject go, DrawContext ctx, Matrix3x2 worldToScreen, bool underGroup, bool blocksRaycasts)
    {
        if (!go.ActiveInHierarchy) return;
        var node = NodeOf(go);
        // Sorting groups and canvas groups first: they apply to the object's own drawables too.
        var groups = node.Groups;
        bool groupSet = false;
        for (int i = 0; i < groups.Length; i++)
        {
            var c = groups[i];
            if (!groupSet && c is ISortingGroup g && g.IsActiveGroup && (g.OverridesSorting || !underGroup))
            {
                // A nested canvas keeps its root's space; only the sort key changes.
                var map = underGroup ? ctx.WorldToScreen : GroupMap(g, go.Transform, worldToScreen);
                bool overlay = underGroup ? ctx.IsOverlay : g.IsScreenOverlay;
                ctx = new DrawContext(DrawList.MakeGroupKey(overlay, g.SortingLayer, g.SortingOrder), map, ctx.Alpha, overlay);
                underGroup = true;
                groupSet = true;
            }
            else if (c is CanvasGroup { Enabled: true, IsAlive: true } cg)
            {
                ctx = new DrawContext(ctx.GroupKey, ctx.WorldToScreen, ctx.Alpha * cg.Alpha, ctx.IsOverlay);
                blocksRaycasts &= cg.BlocksRaycasts;
            }
        }
        // A group faded out draws nothing below it; the pointer may still hit it.
        if (!_raycasting && ctx.Alpha <= 0f) return;
        var drawables = node.Drawables;
        for (int i = 0; i < drawables.Length; i++)
        {
            ref readonly var e = ref drawables[i];
            if (!e.Component.IsAlive || (e.Behaviour is { Enabled: false })) continue;
            var dc = ctx;
            if (!underGroup && e.OwnSortKey is { } own)
                dc = new DrawContext(DrawList.MakeGroupKey(false, own.SortingLayer, own.SortingOrder), ctx.WorldToScreen, ctx.Alpha);
            if (!_raycasting)
            {
                e.Draw.Draw(_list!, dc);
                continue;
            }
            // Same key as the draw list: group key, then walk order.
            long key = (dc.GroupKey << 32) | _sequence++;
            if (blocksRaycasts && e.Raycastable is { } r && r.IsRaycastTarget && key > _bestKey && r.HitTest(_rayPoint, dc))
            {
                _bestKey = key;
                _best = e.Component;
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].GameObject, ctx, worldToScreen, underGroup, blocksRaycasts);
    }
}
