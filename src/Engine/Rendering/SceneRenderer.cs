using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Walks the loaded scenes in hierarchy order and fills the draw list.</summary>
public static class SceneRenderer
{
    private static readonly List<Component> Scratch = new();

    public static void Collect(DrawList list)
    {
        list.Clear();
        var worldToScreen = Camera.CurrentWorldToScreen;
        var worldCtx = new DrawContext(DrawList.MakeGroupKey(false, 0, 0), worldToScreen);
        foreach (var scene in World.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
                Walk(list, roots[i], worldCtx, worldToScreen, false);
        }
    }

    private static void Walk(DrawList list, GameObject go, DrawContext ctx, Matrix3x2 worldToScreen, bool underGroup)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        // Sorting groups first: they change the key for the whole subtree, the object's own drawables included.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ISortingGroup g && g.IsActiveGroup && (g.OverridesSorting || !underGroup))
            {
                // A nested canvas keeps its root's space; only the sort key changes.
                var map = underGroup ? ctx.WorldToScreen : (g.IsScreenSpace ? Camera.CanvasToScreen : worldToScreen);
                bool overlay = (underGroup && ctx.IsOverlay) || (!underGroup && g.IsScreenOverlay);
                ctx = new DrawContext(DrawList.MakeGroupKey(overlay, g.SortingLayer, g.SortingOrder), map, ctx.Alpha, overlay);
                underGroup = true;
                break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IDrawable d && comps[i].IsAlive && (comps[i] is not Behaviour b || b.Enabled))
            {
                if (!underGroup && comps[i] is IOwnSortKey own)
                {
                    var c2 = new DrawContext(DrawList.MakeGroupKey(false, own.SortingLayer, own.SortingOrder), ctx.WorldToScreen, ctx.Alpha);
                    d.Draw(list, c2);
                }
                else
                {
                    d.Draw(list, ctx);
                }
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(list, children[i].GameObject, ctx, worldToScreen, underGroup);
    }
}
