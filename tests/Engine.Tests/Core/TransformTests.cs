/*
 * Checks transform hierarchies through real game objects on a headless host: world placement under
 * scaled and rotated parents, reparenting, sibling order, name lookup and inherited visibility.
 * Expected positions are worked out by hand from scale, then rotation, then translation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance with a small tolerance, because composed rotations and scales leave
    /// float rounding that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Children_follow_a_mirrored_rotated_parent()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(2, 1, 0);
        parent.LocalScale = new Vector3(-2, 2, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0.5f);
        Near(new Vector3(0, 1, 0.5f), child.Position); // x mirrored and doubled
        Assert.Equal(new Vector3(-2, 2, 1), child.LossyScale);

        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        // The scaled offset (-2, 0, 0.5) turned 90 degrees about Z becomes (0, -2, 0.5); adding
        // the parent's (2, 1, 0) gives this point.
        Near(new Vector3(2, -1, 0.5f), child.Position);
        Assert.Equal(90f, child.EulerAngles.Z, 3);

        child.Position = new Vector3(5, 5, 0);
        Near(new Vector3(5, 5, 0), child.Position);
        // Z is overwritten before the comparison, so this round trip checks X and Y only.
        Near(new Vector3(5, 5, 0), parent.TransformPoint(child.LocalPosition) with { Z = 0 });
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_placement()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(3, 0, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(1, 1, 0);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1, 0), b.Position);
        // Keeping the world place means undoing the parent: (1 - 3) / 2 = -1 and (1 - 0) / 2 =
        // 0.5. The local scale is halved likewise, which leaves the lossy scale at one.
        Near(new Vector3(-1, 0.5f, 0), b.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 1), b.LossyScale);

        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(1, 1, 0);
        c.SetParent(a, worldPositionStays: false);
        // Here the local values stay and the world ones move: 3 + 2 * 1 = 5 and 0 + 2 * 1 = 2.
        Near(new Vector3(5, 2, 0), c.Position);
        Assert.DoesNotContain(c.GameObject, World.ActiveScene.RootObjects);

        // With the second argument left out the world placement is kept, and the object returns to
        // the scene's roots.
        c.SetParent(null);
        Assert.Contains(c.GameObject, World.ActiveScene.RootObjects);
        Near(new Vector3(5, 2, 0), c.Position);
    }

    [Fact]
    public void Sibling_order_and_lookup_by_name()
    {
        var root = new GameObject("root").Transform;
        var x = new GameObject("x", root).Transform;
        var y = new GameObject("y", root).Transform;
        var deep = new GameObject("deep", y).Transform;
        // Deactivated on purpose: the deep search must find inactive objects too, while Find with
        // a plain name stops at direct children.
        deep.GameObject.SetActive(false);
        x.SetAsLastSibling();
        Assert.Equal(new[] { "y", "x" }, root.Children.Select(t => t.GameObject.Name));
        x.SetAsFirstSibling();
        Assert.Equal(0, x.GetSiblingIndex());
        Assert.Same(deep, root.FindDeep("deep"));
        Assert.Null(root.Find("deep"));
        Assert.Null(root.FindDeep("none"));
    }

    [Fact]
    public void Hiding_a_parent_hides_the_subtree_and_showing_it_restores_only_active_children()
    {
        var root = new GameObject("root");
        var on = new GameObject("on", root.Transform);
        var off = new GameObject("off", root.Transform);
        off.SetActive(false);
        root.SetActive(false);
        Assert.False(on.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(on.ActiveInHierarchy);
        // Each object keeps its own active flag apart from its parents', so showing the root does
        // not bring this one back.
        Assert.False(off.ActiveInHierarchy);

        // Moving an active object under a hidden parent hides it.
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        on.Transform.SetParent(hidden.Transform);
        Assert.False(on.ActiveInHierarchy);
    }
}
