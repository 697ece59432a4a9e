/*
 * Checks how a rect's place and size follow from its anchors, pivot, position and size delta. A
 * table of cases covers the arithmetic for a child in a fixed parent. A second test covers the
 * root canvas, which fits itself to the screen, and a stretched child that must follow its
 * parent's new size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Parent: 400 x 200 at the screen canvas centre, so it spans (760, 440) to (1160, 640) in canvas units.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected min corner, expected max corner
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(920, 535), new(1020, 585) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(100, 50), new(765, 445), new(865, 495) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50), new(1100, 580), new(1150, 630) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(760, 440), new(1160, 640) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(770, 460), new(1150, 620) },
        { Vector2.Zero, Vector2.One, new(0f, 0f), new(10, 0), new(-20, 0), new(770, 440), new(1150, 640) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -10), new(0, 30), new(760, 600), new(1160, 630) },
    };

    /// <summary>
    /// Size is the parent's size times the anchor span, plus the size delta; the pivot then sits at
    /// the anchor point plus the position. In the first case that is (960, 540) + (10, 20) = (970,
    /// 560), less half of 100 x 50, giving (920, 535). In the last, the top edge is 640 - 10 = 630
    /// and the height 30, so y runs from 600 to 630.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Child_rect_follows_anchors_pivot_and_size_delta(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector2 min, Vector2 max)
    {
        var canvas = UiFixture.Canvas("c");
        var parent = new GameObject("parent", canvas.Transform, ui: true).RectTransform!;
        parent.SizeDelta = new Vector2(400, 200);
        var child = new GameObject("child", parent, ui: true).RectTransform!;
        child.SetAnchors(aMin, aMax);
        child.Pivot = pivot;
        child.AnchoredPosition = pos;
        child.SizeDelta = size;

        // Corner 0 is the minimum and corner 2 the maximum, so these two fix the whole unrotated
        // rect.
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        Assert.Equal(min, new Vector2(c[0].X, c[0].Y));
        Assert.Equal(max, new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void Root_screen_canvas_covers_the_design_screen_and_children_follow_a_resized_parent()
    {
        var canvas = UiFixture.Canvas("c");
        var rt = canvas.GameObject.RectTransform!;
        Assert.Equal(new Vector2(1920, 1080), rt.Size);
        Assert.Equal(new Vector3(960, 540, 0), rt.Position);

        // Someone moves it: the next frame puts it back.
        rt.AnchoredPosition = new Vector2(5, 5);
        // The correction is made during a frame, so the position is only right again after this
        // call.
        _host.Frame();
        Assert.Equal(new Vector3(960, 540, 0), rt.Position);

        var parent = new GameObject("parent", canvas.Transform, ui: true).RectTransform!;
        parent.SizeDelta = new Vector2(400, 200);
        var child = new GameObject("child", parent, ui: true).RectTransform!;
        child.Stretch();
        Assert.Equal(new Vector2(400, 200), child.Size);
        _ = child.Position; // cache the placement, then change the parent

        parent.SizeDelta = new Vector2(100, 100);
        // No frame runs in between: the new size must show on the very next read.
        Assert.Equal(new Vector2(100, 100), child.Size);
        // The child now spans (910, 490) to (1010, 590). With the old 400 x 200 placement both
        // points would be inside, so it is the second check that catches a stale cache.
        Assert.True(child.ContainsWorldPoint(new Vector2(1005, 585)));
        Assert.False(child.ContainsWorldPoint(new Vector2(1015, 585)));
    }
}
