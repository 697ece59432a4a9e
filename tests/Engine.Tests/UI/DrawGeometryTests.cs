/*
 * Checks the vertices, UVs, colours and text boxes that the UI and sprites hand to the renderer. A
 * test builds a small scene through the UiFixture helpers, calls Collect to turn it into draw
 * items, and compares the results with hand-computed screen pixels. Screen y grows downward and
 * the centre is (960, 540), while world y grows upward. Several tests change the scene and collect
 * again, so their steps depend on the state left by the earlier ones.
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

public sealed class DrawGeometryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host is set up before the
    /// test body builds its scene and disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly DrawList _list = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the one shared list, which starts over on each call: the tests see a count of 0
    /// after an earlier collect gave an item. Read what you need before collecting again.
    /// </summary>
    private DrawList Collect()
    {
        SceneRenderer.Collect(_list);
        return _list;
    }

    /// <summary>
    /// Compares by distance, so rounding under 0.001 passes. The same limit serves pixels and UVs,
    /// though in UV space it is a tenth of a pixel on the 100 px image.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A 100 x 100 image at the screen centre: screen x 910..1010, y 490..590.</summary>
    private Image CentredImage()
    {
        var img = Image(Canvas("c"), "img", Vector2.Zero, new Vector2(100, 100));
        img.Sprite = Sprite.FromTexture(Texture(4, 4));
        return img;
    }

    /// <summary>
    /// Origin picks the starting edge. Horizontal 1 at 0.25 keeps the rightmost 25 px, x 985 to
    /// 1010; vertical 0 grows up from the bottom. A radial fill starts at the bottom for 0, the
    /// right for 1 and the top for 2, then adds each rect corner it sweeps past, so origin 0 at 0.5
    /// clockwise passes both left corners and needs five points.
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount, expected screen points (x, y pairs; fans start at the centre)
    [InlineData(FillMethod.Horizontal, 0, true, 0.25f, new[] { 910f, 490, 935, 490, 935, 590, 910, 590 })]
    [InlineData(FillMethod.Horizontal, 1, true, 0.25f, new[] { 985f, 490, 1010, 490, 1010, 590, 985, 590 })]
    [InlineData(FillMethod.Vertical, 0, true, 0.5f, new[] { 910f, 540, 1010, 540, 1010, 590, 910, 590 })]
    [InlineData(FillMethod.Vertical, 1, true, 0.5f, new[] { 910f, 490, 1010, 490, 1010, 540, 910, 540 })]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, new[] { 960f, 540, 960, 490, 1010, 490, 1010, 540 })]
    [InlineData(FillMethod.Radial360, 2, false, 0.25f, new[] { 960f, 540, 960, 490, 910, 490, 910, 540 })]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, new[] { 960f, 540, 960, 590, 910, 590, 910, 490, 960, 490 })]
    [InlineData(FillMethod.Radial360, 1, true, 0.125f, new[] { 960f, 540, 1010, 540, 1010, 590 })] // ends on a corner
    [InlineData(FillMethod.Radial360, 3, false, 1f, new[] { 910f, 490, 1010, 490, 1010, 590, 910, 590 })] // full: a plain quad
    public void Filled_image_covers_the_filled_part_with_matching_uvs(FillMethod method, int origin, bool clockwise, float amount, float[] expected)
    {
        var img = CentredImage();
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;

        var list = Collect();
        Assert.Equal(1, list.Count);
        var item = list[0];
        // Only a partial radial fill needs the centre point; at amount 1 the four corners are
        // enough.
        bool fan = method == FillMethod.Radial360 && amount < 1f;
        Assert.Equal(fan ? DrawKind.Fan : DrawKind.Quad, item.Kind);
        var verts = list.Vertices.Slice(item.VertexStart, item.VertexCount);
        Assert.Equal(expected.Length / 2, verts.Length);
        for (int i = 0; i < verts.Length; i++)
        {
            Near(new Vector2(expected[2 * i], expected[2 * i + 1]), verts[i].Position);
            // The whole texture spans the rect, so each vertex samples where it stands.
            Near(new Vector2((verts[i].Position.X - 910) / 100, (verts[i].Position.Y - 490) / 100), verts[i].Uv);
        }
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_simple_images_ignore_the_fill()
    {
        var img = CentredImage();
        img.Type = ImageType.Filled;
        img.FillAmount = 0f;
        Assert.Equal(0, Collect().Count);
        img.FillAmount = 7f; // clamped
        Assert.Equal(1f, img.FillAmount);

        // Vertex 2 is the bottom right corner, so finding it at (1010, 590) shows that the 0.3
        // left in FillAmount did not shrink the image.
        img.Type = ImageType.Simple;
        img.FillAmount = 0.3f;
        var list = Collect();
        Near(new Vector2(1010, 590), list.Vertices[2].Position);
    }

    [Fact]
    public void Sprite_region_aspect_and_native_size()
    {
        var img = CentredImage();
        var tex = Texture(20, 10);
        // The region covers columns 10 to 20 of a 20 px wide texture, so u runs from 0.5 to 1
        // while v spans the full 0 to 1.
        img.Sprite = new Sprite("right", tex, new Rect(10, 0, 10, 10), new Vector2(0f, 0f)); // pivot plays no part
        var v = Collect().Vertices;
        Near(new Vector2(910, 490), v[0].Position);
        Near(new Vector2(0.5f, 0f), v[0].Uv);
        Near(new Vector2(1f, 1f), v[2].Uv);

        img.Sprite = Sprite.FromTexture(tex); // 2:1 in a square rect
        // Full width gives 100 x 50, centred in the square: 25 px stay free above and below, hence
        // y 515 to 565.
        img.PreserveAspect = true;
        v = Collect().Vertices;
        Near(new Vector2(910, 515), v[0].Position);
        Near(new Vector2(1010, 565), v[2].Position);

        img.Sprite = new Sprite("s", Texture(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), pixelsPerUnit: 50);
        // Stretched anchors make the parent's size part of Size, so SetNativeSize must allow for
        // it to land on exactly 128 x 64. That is 64 x 32 pixels times 100 / 50.
        img.RectTransform.SetAnchors(Vector2.Zero, Vector2.One);
        img.SetNativeSize();
        Assert.Equal(new Vector2(128, 64), img.RectTransform.Size);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_into_everything_below()
    {
        var img = CentredImage();
        img.Color = new Color(1, 1, 1, 0.8f);
        // One group sits on the canvas and one on the image itself, and both count: 0.8 * 0.5 *
        // 0.5 = 0.2.
        var group = img.Transform.Parent!.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = img.GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        Assert.Equal(0.2f, Collect()[0].Color.A, 4);

        group.Alpha = 0f;
        Assert.Equal(0, Collect().Count);
        // Invisible is not absent: it still takes the pointer.
        Assert.Same(img.GameObject, EventSystem.Current.Raycast(ScreenCentre));
    }

    [Fact]
    public void Text_box_and_size_follow_a_world_canvas()
    {
        MainCamera();
        var canvas = WorldCanvas("w");
        // One canvas unit shows as one pixel here, so the centre lies at x 1060 and the 200 x 50
        // box starts at (960, 515).
        var text = Graphic<Text>(canvas, "t", new Vector2(100, 0), new Vector2(200, 50));
        text.Value = "Hi";
        text.FontSize = 40;
        text.Alignment = TextAlign.Left;
        var item = Collect()[0];
        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal("Hi", item.Text);
        Near(new Vector2(960, 515), item.Box.Min);
        Near(new Vector2(200, 50), item.Box.Size);
        Assert.Equal(40f, item.FontSize, 3);
        Assert.Equal(TextAlign.Left, item.Align);
        Assert.Equal(0f, item.Rotation, 3);

        text.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in the world
        // The sign turns over because screen y points down.
        Assert.Equal(-90f, Collect()[0].Rotation, 3);
        text.Value = "";
        Assert.Equal(0, Collect().Count);
    }

    [Fact]
    public void Sprite_renderer_stands_on_its_pivot_and_flips_about_it()
    {
        MainCamera();
        var tex = Texture(100, 100);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("feet", tex, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0f));
        sr.Transform.LocalPosition = new Vector3(1, 0, 0);
        var v = Collect().Vertices;
        // World x = 1 puts the pivot at screen x 1060; half the width goes to each side and the
        // whole height above y 540.
        Near(new Vector2(1010, 440), v[0].Position); // one unit wide and tall, feet on y = 0
        Near(new Vector2(1110, 540), v[2].Position);
        Near(Vector2.Zero, v[0].Uv);

        sr.FlipX = true;
        v = Collect().Vertices;
        // Flipping mirrors the positions about x 1060 and keeps the UVs, so vertex 0 moves to the
        // right edge but still samples (0, 0).
        Near(new Vector2(1110, 440), v[0].Position);
        Near(Vector2.Zero, v[0].Uv);
    }
}
