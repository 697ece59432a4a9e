/*
 * Checks that the object drawn on top is the one a pointer hits. Each test stacks canvases, images
 * or sprites at known places, then asks the event system through Hit which object lies under a
 * screen point. The tests then hide, disable, reorder or move things and ask again, so each answer
 * depends on the changes before it. Sorting, camera movement, clear pixels, hidden objects and
 * canvas placement are covered.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class RaycastOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives null when nothing under the point takes the pointer.
    /// </summary>
    private static GameObject? Hit(Vector2 p) => EventSystem.Current.Raycast(p);

    [Fact]
    public void Draw_order_and_raycast_agree_on_overlay_layer_order_and_hierarchy()
    {
        MainCamera();
        SortingLayers.Add("Front");
        var size = new Vector2(200, 200);

        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(Texture(100, 100));
        // The number passed to Shade is the object's expected place in the draw order, 1 at the
        // back and 7 in front, which the check on DrawnColors relies on.
        sprite.Color = Shade(1);
        sprite.RaycastTarget = true;
        sprite.SortingOrder = 4; // below the world canvas (5) in the same layer

        var world = WorldCanvas("world", order: 5);
        var w = Image(world, "w", Vector2.Zero, size, Shade(2));

        // The layer outranks the order: -10 in "Front" still draws over the world canvas with
        // order 5.
        var cam = Canvas("cam", RenderMode.ScreenSpaceCamera, order: -10, layer: "Front");
        var nested = Canvas("nested", RenderMode.ScreenSpaceCamera, order: -20, layer: "Front", parent: cam.Transform);
        // With its own sorting key, -20 against -10 in the same layer, this canvas goes below its
        // parent's images although it is a child.
        nested.OverrideSorting = true;
        var n = Image(nested, "n", Vector2.Zero, size, Shade(3));
        var c1 = Image(cam, "c1", Vector2.Zero, size, Shade(4));
        var c2 = Image(cam, "c2", Vector2.Zero, size, Shade(5));
        var plain = Canvas("plain", parent: cam.Transform); // nested, not overriding: hierarchy order
        var m = Image(plain, "m", Vector2.Zero, size, Shade(6));

        // An overlay canvas comes last whatever its order, so even -100 stays on top.
        var overlay = Canvas("overlay", order: -100);
        var o = Image(overlay, "o", Vector2.Zero, size, Shade(7));

        Assert.Equal(Enumerable.Range(1, 7).Select(Shade), DrawnColors());
        Assert.Same(o.GameObject, Hit(ScreenCentre));

        // From here the stack is taken apart from the top, and each hit names the next object
        // down.
        o.RaycastTarget = false;
        Assert.Same(m.GameObject, Hit(ScreenCentre));
        m.GameObject.SetActive(false);
        Assert.Same(c2.GameObject, Hit(ScreenCentre));
        // 0 is now above the parent's -10, so the nested image moves in front of c1 and c2.
        nested.SortingOrder = 0;
        Assert.Same(n.GameObject, Hit(ScreenCentre));
        nested.OverrideSorting = false; // back in its parent's key, first in hierarchy
        Assert.Same(c2.GameObject, Hit(ScreenCentre));
        c2.Enabled = false;
        Assert.Same(c1.GameObject, Hit(ScreenCentre));

        // One group on the outer canvas takes c1 and the nested image out together, so the hit
        // falls to the world canvas behind.
        cam.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Same(w.GameObject, Hit(ScreenCentre));
        w.GameObject.SetActive(false);
        Assert.Same(sprite.GameObject, Hit(ScreenCentre));
        // The 1 x 1 unit sprite is 100 px wide on screen.
        Assert.Null(Hit(ScreenCentre + new Vector2(60, 0)));
    }

    [Fact]
    public void World_canvas_is_hit_through_the_moved_camera()
    {
        var cam = MainCamera();
        var world = WorldCanvas("world");
        var img = Image(world, "img", new Vector2(300, 0), new Vector2(100, 100)); // 3 world units right
        Assert.Same(img.GameObject, Hit(ScreenCentre + new Vector2(300, 0)));

        // The camera moves the same 3 units as the image's offset, which brings the image to the
        // screen centre and leaves nothing at its former spot.
        cam.Transform.LocalPosition = new Vector3(3, 0, -10);
        Assert.Same(img.GameObject, Hit(ScreenCentre));
        Assert.Null(Hit(ScreenCentre + new Vector2(300, 0)));
    }

    [Theory]
    [InlineData(0f, -25f, "front")] // no threshold: the whole rect counts
    [InlineData(0.5f, -25f, "back")] // clear pixels let the pointer through
    [InlineData(0.5f, 25f, "front")]
    [InlineData(1.01f, 25f, "back")] // nothing reaches a threshold above 1
    public void Alpha_threshold_lets_the_pointer_through_clear_pixels(float threshold, float dx, string expected)
    {
        var canvas = Canvas("c");
        Image(canvas, "back", Vector2.Zero, new Vector2(100, 100));
        var front = Image(canvas, "front", Vector2.Zero, new Vector2(100, 100));
        // Ten columns are spread over 100 px, so dx -25 falls in column 2, which is clear, and dx
        // 25 in column 7, which is opaque.
        front.Sprite = Sprite.FromTexture(Texture(10, 10, leftHalfClear: true));
        front.AlphaHitTestMinimumThreshold = threshold;

        Assert.Equal(expected, Hit(ScreenCentre + new Vector2(dx, 0))!.Name);
    }

    [Fact]
    public void Alpha_threshold_reads_the_sprite_region_and_the_kept_aspect()
    {
        var canvas = Canvas("c");
        var back = Image(canvas, "back", Vector2.Zero, new Vector2(200, 200));
        var front = Image(canvas, "front", Vector2.Zero, new Vector2(200, 200));
        // Texture 20 x 10: left 10 columns clear. The sprite is the right (opaque) half only.
        var tex = Texture(20, 10, leftHalfClear: true);
        front.Sprite = new Sprite("right", tex, new Rect(10, 0, 10, 10), new Vector2(0.5f, 0.5f));
        front.AlphaHitTestMinimumThreshold = 0.5f;
        // This point lies 10 px into a 200 px rect, or 5 %. Within the region that is column 10,
        // opaque; measured over the whole texture it would be column 1, which is clear.
        Assert.Same(front.GameObject, Hit(ScreenCentre + new Vector2(-90, 0)));

        // A 2:1 sprite kept in aspect in a square rect leaves bands above and below.
        front.Sprite = Sprite.FromTexture(Texture(20, 10));
        // The sprite shrinks to 200 x 100, so it ends 50 px above and below the centre: 40 hits it
        // and 60 falls through to the back.
        front.PreserveAspect = true;
        Assert.Same(front.GameObject, Hit(ScreenCentre + new Vector2(0, 40)));
        Assert.Same(back.GameObject, Hit(ScreenCentre + new Vector2(0, 60)));
    }

    [Fact]
    public void Hidden_and_destroyed_objects_are_not_hit()
    {
        var canvas = Canvas("c");
        var back = Image(canvas, "back", Vector2.Zero, new Vector2(100, 100));
        var group = new GameObject("group", canvas.Transform, ui: true);
        var front = Image(group.Transform.GetComponent<RectTransform>()!, "front", Vector2.Zero, new Vector2(100, 100));
        Assert.Same(front.GameObject, Hit(ScreenCentre));

        group.SetActive(false);
        Assert.Same(back.GameObject, Hit(ScreenCentre));
        // Shown again first, so that the next miss can only come from Destroy, which must count at
        // once, with no frame in between.
        group.SetActive(true);
        EngineObject.Destroy(front.GameObject);
        Assert.Same(back.GameObject, Hit(ScreenCentre));
        // The objects stay active; switching off the canvas component is enough to take its images
        // out of the raycast.
        canvas.Enabled = false;
        Assert.Null(Hit(ScreenCentre));
    }

    [Fact]
    public void Screen_canvas_under_a_moved_world_object_still_covers_the_screen()
    {
        var root = new GameObject("DDOL");
        root.Transform.LocalPosition = new Vector3(7, 3, 0);
        // If this scale reached the canvas, the image would extend 100 px from the centre and the
        // check at 55 px would hit it.
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var canvas = Canvas("c", parent: root.Transform);
        var img = Image(canvas, "img", Vector2.Zero, new Vector2(100, 100));
        Assert.Same(img.GameObject, Hit(ScreenCentre + new Vector2(45, 45)));
        Assert.Null(Hit(ScreenCentre + new Vector2(55, 0)));
    }
}
