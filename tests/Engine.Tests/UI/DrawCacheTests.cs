/*
 * Proves that cached layout and geometry never show in the result, by comparing two scenes as
 * text. The warm scene is built, snapshotted, changed and snapshotted again; the cold one is built
 * in a fresh host, changed and snapshotted once. Changes maps a name to an action on Scene, and
 * the same action runs on both. Snapshot writes out the draw list and a grid of pointer hits, so
 * drawing and hit testing are checked together.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

/// <summary>
/// Rects, placements and geometry are reused between frames. A change made after a frame has been
/// drawn must come out exactly as in a scene that had the change before its first frame.
/// </summary>
public sealed class DrawCacheTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test swaps in a second host halfway. Dispose then ends whichever
    /// host is current.
    /// </summary>
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Scene
    {
        /// <summary>
        /// Kept in the scene because one of the changes has to run a frame of its own, in the warm
        /// and the cold scene alike.
        /// </summary>
        public required HeadlessHost Host;
        public required Camera Camera;
        public required GameObject Holder;
        public required Canvas WorldCanvas;
        public required RectTransform Outer, Panel, Other;
        public required Image Fill, Aspect, InWorld;
        public required Text Label;
        public required Sprite Square, Wide;
    }

    /// <summary>
    /// An overlay canvas under a plain holder object: outer, then a panel anchored part way into it
    /// holding a radial fill and a label; a kept-aspect image beside the panel; a second container
    /// to move the panel into. A world canvas holds a rotated image.
    /// </summary>
    private static Scene Build(HeadlessHost host)
    {
        // Both scenes come from here and are compared character by character, so the names, sizes
        // and order of creation must be the same on each call.
        var camera = MainCamera();
        var holder = new GameObject("holder");
        var overlay = Canvas("overlay", parent: holder.Transform);
        var square = Sprite.FromTexture(Texture(8, 8));
        // Cuts a 24 by 8 piece out of a larger texture, so its texture coordinates do not span the
        // whole image and its 3:1 shape differs from the square sprite and from the box of the
        // kept-aspect image.
        var wide = new Sprite("wide", Texture(32, 16), new Rect(4, 2, 24, 8), new Vector2(0.5f, 0.5f));

        var outer = new GameObject("outer", overlay.Transform, ui: true).RectTransform!;
        outer.AnchoredPosition = new Vector2(100, 50);
        outer.SizeDelta = new Vector2(600, 400);
        var panel = new GameObject("panel", outer, ui: true).RectTransform!;
        // The two anchors lie apart, so the panel's size depends on outer's as well as on its own.
        // The resize cases need that dependence.
        panel.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.7f));
        panel.SizeDelta = new Vector2(-10, 20);
        panel.Pivot = new Vector2(0.3f, 0.6f);
        var other = new GameObject("other", overlay.Transform, ui: true).RectTransform!;
        other.AnchoredPosition = new Vector2(-400, -200);
        other.SizeDelta = new Vector2(300, 300);

        var fill = Image(panel, "fill", Vector2.Zero, Vector2.Zero, new Color(1f, 0.5f, 0.25f, 1f));
        fill.RectTransform.SetAnchors(new Vector2(0.1f, 0f), new Vector2(1f, 0.8f));
        fill.Sprite = square;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 1;
        fill.FillAmount = 0.6f;
        var label = Graphic<Text>(panel, "label", new Vector2(10, -20), new Vector2(200, 50));
        label.Value = "hi";

        var aspect = Image(outer, "aspect", new Vector2(-150, 0), new Vector2(120, 200));
        aspect.Sprite = wide;
        aspect.PreserveAspect = true;
        // An off-centre pivot makes the place of the kept-aspect image inside its box depend on
        // the pivot, which one of the changes then moves.
        aspect.RectTransform.Pivot = new Vector2(0.2f, 0.8f);

        var world = WorldCanvas("world", order: -1);
        world.GameObject.RectTransform!.AnchoredPosition = new Vector2(1, -1);
        var inWorld = Image(world, "in world", new Vector2(300, 100), new Vector2(150, 80));
        inWorld.RectTransform.LocalEulerAngles = new Vector3(0, 0, 25);
        inWorld.Sprite = square;

        return new Scene
        {
            Host = host, Camera = camera, Holder = holder, WorldCanvas = world, Outer = outer, Panel = panel, Other = other,
            Fill = fill, Aspect = aspect, InWorld = inWorld, Label = label, Square = square, Wide = wide,
        };
    }

    /// <summary>
    /// Each action may touch only what Scene holds and must do the same on a warm and a cold scene.
    /// Apart from the two names excluded in the test, it must also alter the snapshot, or the case
    /// fails for proving nothing.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["move outer"] = s => s.Outer.AnchoredPosition += new Vector2(30, -20),
        ["resize outer"] = s => s.Outer.SizeDelta = new Vector2(500, 260),
        ["resize outer, then move it while still dirty"] = s =>
        {
            // Nothing reads a rect between the two writes, so the move reaches an outer that still
            // waits to be laid out again.
            s.Outer.SizeDelta = new Vector2(500, 260);
            s.Outer.AnchoredPosition = new Vector2(-60, 10);
        },
        ["resize outer, read the panel, resize the panel"] = s =>
        {
            s.Outer.SizeDelta = new Vector2(500, 260);
            // Reading the rect forces the panel to be laid out for the new outer, so the resize
            // that follows has to mark a freshly computed rect as stale.
            _ = s.Panel.Rect;
            s.Panel.SizeDelta = new Vector2(40, -30);
        },
        ["move the panel, then resize outer while the panel is dirty"] = s =>
        {
            // The reverse order: the child is already dirty when its parent changes, and the
            // parent's change must still reach everything below it.
            s.Panel.AnchoredPosition = new Vector2(5, 5);
            s.Outer.SizeDelta = new Vector2(700, 100);
        },
        ["scale and rotate outer"] = s =>
        {
            s.Outer.LocalScale = new Vector3(1.5f, 0.5f, 1f);
            s.Outer.LocalEulerAngles = new Vector3(0, 0, 30);
        },
        ["panel anchors"] = s => s.Panel.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f)),
        ["panel pivot"] = s => s.Panel.Pivot = new Vector2(1f, 0f),
        ["stretch the fill"] = s => s.Fill.RectTransform.Stretch(),
        ["kept-aspect pivot"] = s => s.Aspect.RectTransform.Pivot = new Vector2(1f, 0f),
        ["reparent the panel keeping its place"] = s => s.Panel.SetParent(s.Other),
        ["reparent the panel to its local place"] = s => s.Panel.SetParent(s.Other, worldPositionStays: false),
        ["move the screen canvas's holder"] = s =>
        {
            // Changes the transform above an overlay canvas. The canvas must go on filling the
            // screen, so this case expects an unchanged snapshot.
            s.Holder.Transform.LocalPosition = new Vector3(3, -2, 0);
            s.Holder.Transform.LocalScale = new Vector3(2, 2, 1);
        },
        ["move the camera"] = s => s.Camera.Transform.Position = new Vector3(1.5f, -0.5f, -10),
        ["world canvas to overlay"] = s => s.WorldCanvas.RenderMode = RenderMode.ScreenSpaceOverlay,
        ["rotate the world canvas"] = s => s.WorldCanvas.Transform.LocalEulerAngles = new Vector3(0, 0, -15),
        ["sprite"] = s => s.Fill.Sprite = s.Wide,
        ["no sprite"] = s => s.Aspect.Sprite = null,
        ["fill amount"] = s => s.Fill.FillAmount = 0.3f,
        ["fill origin and direction"] = s =>
        {
            s.Fill.FillOrigin = 3;
            s.Fill.FillClockwise = false;
        },
        ["fill method"] = s =>
        {
            s.Fill.FillMethod = FillMethod.Vertical;
            // Written again after the method, so the case does not depend on whether a change of
            // method keeps the old origin.
            s.Fill.FillOrigin = 1;
        },
        ["simple type"] = s => s.Fill.Type = ImageType.Simple,
        ["aspect off"] = s => s.Aspect.PreserveAspect = false,
        ["colour, tint and text"] = s =>
        {
            s.Fill.Color = new Color(0f, 1f, 0f, 0.5f);
            s.Aspect.Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
            s.Label.Value = "hello";
            s.Label.FontSize = 12f;
        },
        ["half-clear canvas group that lets the pointer through, on the panel"] = s =>
        {
            var group = s.Panel.GameObject.AddComponent<CanvasGroup>();
            // The alpha shows in the drawn items and the raycast setting in the pointer grid, so
            // this case needs both halves of the snapshot.
            group.Alpha = 0.5f;
            group.BlocksRaycasts = false;
        },
        ["image added to the other container"] = s => s.Other.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 1f, 1f),
        ["kept-aspect image destroyed, replaced by a raw image"] = s =>
        {
            // The object is fetched before its Image is destroyed, since it is reached through
            // that component.
            var go = s.Aspect.GameObject;
            EngineObject.Destroy(s.Aspect);
            // Runs a frame between the two steps, so the destruction is carried out before the raw
            // image joins the same object.
            s.Host.Frame();
            go.AddComponent<RawImage>().UvRect = new Rect(0.25f, 0f, 0.5f, 1f);
        },
        ["world image rotation"] = s => s.InWorld.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90),
    };

    /// <summary>
    /// Passes names only, which keeps the test cases readable; the action is looked up again inside
    /// the test.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_after_a_drawn_frame_draws_and_hits_as_if_made_before_it(string change)
    {
        var warm = Build(_host);
        // This snapshot is what fills the caches, so it must come before the change. Its text is
        // only used at the end, to show that the change did something.
        string before = Snapshot();
        Changes[change](warm);
        string afterWarm = Snapshot();

        // Collect and Raycast take no host, so the first scene has to be gone before the second is
        // built, or the two would mix.
        _host.Dispose();
        _host = new HeadlessHost();
        var cold = Build(_host);
        Changes[change](cold);
        string afterCold = Snapshot();

        // The cold scene is the expected side: it had nothing to reuse when it was first drawn.
        Assert.Equal(afterCold, afterWarm);
        // A screen canvas covers the screen wherever its holder goes: everything moves, nothing shows.
        if (change is not ("nothing" or "move the screen canvas's holder")) Assert.NotEqual(before, afterWarm);
    }

    /// <summary>Every drawn item with its vertices, then what the pointer hits on a grid over the screen.</summary>
    private static string Snapshot()
    {
        var list = new DrawList();
        SceneRenderer.Collect(list);
        var sb = new StringBuilder();
        // Invariant culture and the round-trip format make the text exact, so even a difference in
        // the last bit of a coordinate fails the comparison.
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            sb.Append(inv, $"{item.Kind} {item.Texture?.Name} {item.Color} {item.Text} {item.Box} {item.FontSize:R} {item.Rotation:R} {item.Align}:");
            foreach (var v in list.Vertices.Slice(item.VertexStart, item.VertexCount))
                sb.Append(inv, $" {v.Position.X:R},{v.Position.Y:R}/{v.Uv.X:R},{v.Uv.Y:R}");
            sb.AppendLine();
        }
        // Probes one point each 30 units in both directions and writes the name of the object hit,
        // or a dash for a miss, so a stale hit area shows up even where the drawing is right.
        for (int y = 0; y < Camera.DesignHeight; y += 30)
            for (int x = 0; x < Camera.DesignWidth; x += 30)
                sb.Append(SceneRenderer.Raycast(new Vector2(x, y))?.Name ?? "-").Append(' ');
        return sb.ToString();
    }
}
