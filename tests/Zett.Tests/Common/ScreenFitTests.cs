/*
 * Checks two layout components under a 1920 by 1080 canvas: KeepRatio, which sizes content to a
 * reference rectangle while holding its ratio, and SafeArea, which moves a panel's anchors to the
 * usable part of the screen. The constructor makes the canvas, and Fit and Panel build the objects
 * each component works on. KeepRatio is driven by calling Resize or by letting a frame pass.
 * SafeArea acts as soon as it is added, so tests set the area and its fields before that, and
 * later changes go through Refresh or ApplySafeArea.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Xunit;
using Zett.Common;

namespace Zett.Tests.Common;

public sealed class ScreenFitTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _canvas;

    public ScreenFitTests()
    {
        _canvas = new GameObject("canvas", ui: true).RectTransform!;
        _canvas.SizeDelta = new Vector2(1920, 1080);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a reference rectangle and a content object stretched over the canvas, so content that
    /// was not resized still measures 1920 by 1080. The offset of 30, -40 is there so that a test
    /// can see Resize keep the position while it changes anchors and size.
    /// </summary>
    private KeepRatio Fit(KeepRatio.Mode mode, Vector2 content, Vector2 reference)
    {
        var sample = new GameObject("sample", _canvas, ui: true).RectTransform!;
        sample.SizeDelta = reference;
        var go = new GameObject("content", _canvas, ui: true);
        go.RectTransform!.Stretch();
        go.RectTransform.AnchoredPosition = new Vector2(30, -40);
        return go.AddComponent(new KeepRatio { sampleRect = sample, mode = mode, size = content });
    }

    /// <summary>
    /// The reference is 1000 by 500, a ratio of 2. Width-led cases compute the height, 1000 * 9 /
    /// 16 = 562.5, and height-led ones the width, 500 * 16 / 9 = 888.8889. FullSample covers the
    /// reference and FullObject stays inside it, so they pick opposite sides: content of 4 to 1
    /// becomes 2000 by 500 under the first and 1000 by 250 under the second.
    /// </summary>
    [Theory]
    [InlineData(KeepRatio.Mode.FullWidth, 16, 9, 1000, 562.5)]
    [InlineData(KeepRatio.Mode.FullHeight, 16, 9, 888.8889, 500)]
    [InlineData(KeepRatio.Mode.FullSample, 16, 9, 1000, 562.5)] // taller than the reference: covers by width
    [InlineData(KeepRatio.Mode.FullObject, 16, 9, 888.8889, 500)] // narrower than the reference: fits by height
    [InlineData(KeepRatio.Mode.FullSample, 4, 1, 2000, 500)]
    [InlineData(KeepRatio.Mode.FullObject, 4, 1, 1000, 250)]
    [InlineData(KeepRatio.Mode.FullSample, 2, 1, 1000, 500)] // equal ratios take the height
    [InlineData(KeepRatio.Mode.FullObject, 20, 10, 1000, 500)]
    public void ModesFitTheContentRatioToTheReference(KeepRatio.Mode mode, float w, float h, float expectW, float expectH)
    {
        var keep = Fit(mode, new Vector2(w, h), new Vector2(1000, 500));
        keep.Resize();
        var rt = keep.RectTrans!;
        Assert.Equal(expectW, rt.Size.X, 3);
        Assert.Equal(expectH, rt.Size.Y, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMax);
        Assert.Equal(new Vector2(30, -40), rt.AnchoredPosition);
    }

    [Fact]
    public void ResizesOnItsFirstFrameOnlyWhenAskedTo()
    {
        var auto = Fit(KeepRatio.Mode.FullWidth, new Vector2(16, 9), new Vector2(1000, 500));
        var manual = Fit(KeepRatio.Mode.FullWidth, new Vector2(16, 9), new Vector2(1000, 500));
        // Switching this off after the component was added is still in time, because the automatic
        // resize waits for the first frame.
        manual.PlayAwake = false;
        _host.Frame();
        Assert.Equal(562.5f, auto.RectTrans!.Size.Y, 3);
        Assert.Equal(1080f, manual.RectTrans!.Size.Y, 3); // still stretched over the canvas
    }

    [Fact]
    public void ResizeWithoutAReferenceLogsAndLeavesTheRectangle()
    {
        var keep = Fit(KeepRatio.Mode.FullWidth, new Vector2(16, 9), new Vector2(1000, 500));
        keep.SampleRect = null;
        keep.Resize();
        // The full canvas width shows that the stretched anchors were left alone as well.
        Assert.Equal(1920f, keep.RectTrans!.Size.X, 3);
        Assert.Single(_host.Errors);
    }

    /// <summary>
    /// Gives the four sides different anchors, none of which matches a value from the safe areas
    /// used here, so a side that was not touched can be told from one that was.
    /// </summary>
    private RectTransform Panel()
    {
        var rt = new GameObject("panel", _canvas, ui: true).RectTransform!;
        rt.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.7f, 0.9f));
        return rt;
    }

    [Fact]
    public void AnchorsFollowTheSafeAreaWhenCreated()
    {
        // The area has to be set before the component is added, as no frame runs before the
        // asserts. The anchors are its edges as fractions of the screen: 96 / 1920 and 54 / 1080
        // give 0.05, and (96 + 1728) / 1920 and (54 + 972) / 1080 give 0.95.
        Application.SafeArea = new Rect(96, 54, 1728, 972);
        var panel = Panel();
        var safe = panel.GameObject.AddComponent<SafeArea>();
        Assert.Same(panel, safe.Panel);
        Assert.Equal(new Rect(96, 54, 1728, 972), safe.LastSafeArea);
        Assert.Equal(0.05f, panel.AnchorMin.X, 5);
        Assert.Equal(0.05f, panel.AnchorMin.Y, 5);
        Assert.Equal(0.95f, panel.AnchorMax.X, 5);
        Assert.Equal(0.95f, panel.AnchorMax.Y, 5);
    }

    /// <summary>
    /// Top drives the maximum y anchor, bottom the minimum y, right the maximum x and left the
    /// minimum x. A side that is off must keep Panel's value through two applications: the full
    /// screen on waking and the smaller area afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0.1f, 0.2f, 0.7f, 0.9f)]
    [InlineData(true, false, false, false, 0.1f, 0.2f, 0.7f, 0.95f)]
    [InlineData(false, true, false, false, 0.1f, 0.05f, 0.7f, 0.9f)]
    [InlineData(false, false, true, false, 0.1f, 0.2f, 0.95f, 0.9f)]
    [InlineData(false, false, false, true, 0.05f, 0.2f, 0.7f, 0.9f)]
    [InlineData(true, true, true, true, 0.05f, 0.05f, 0.95f, 0.95f)]
    public void SidesSwitchedOffKeepTheirAnchors(bool top, bool bot, bool right, bool left,
        float minX, float minY, float maxX, float maxY)
    {
        var panel = Panel();
        // Fields are set before the component wakes, as an authored object has them.
        var safe = panel.GameObject.AddComponent(new SafeArea { applyTop = top, applyBot = bot, applyRight = right, applyLeft = left });
        Assert.Equal(new Rect(0, 0, 1920, 1080), safe.LastSafeArea);

        var area = new Rect(96, 54, 1728, 972);
        safe.ApplySafeArea(area);
        Assert.Equal(area, safe.LastSafeArea);
        Assert.Equal(minX, panel.AnchorMin.X, 5);
        Assert.Equal(minY, panel.AnchorMin.Y, 5);
        Assert.Equal(maxX, panel.AnchorMax.X, 5);
        Assert.Equal(maxY, panel.AnchorMax.Y, 5);
    }

    [Fact]
    public void RefreshAppliesOnlyAChangedArea()
    {
        var panel = Panel();
        var safe = panel.GameObject.AddComponent<SafeArea>();
        Assert.Equal(Vector2.One, panel.AnchorMax);

        // Moving the anchor by hand leaves a mark that applying the area again would wipe out. It
        // survives the first Refresh because the area is unchanged. The second sees a new area and
        // sets 960 / 1920 = 0.5 and 1080 / 1080 = 1.
        panel.AnchorMax = new Vector2(0.5f, 0.5f);
        safe.Refresh();
        Assert.Equal(new Vector2(0.5f, 0.5f), panel.AnchorMax);

        Application.SafeArea = new Rect(0, 0, 960, 1080);
        safe.Refresh();
        Assert.Equal(new Vector2(0.5f, 1f), panel.AnchorMax);
    }

    [Fact]
    public void WithoutARectTransformItLogsAndDestroysItsObject()
    {
        var go = new GameObject("plain");
        go.AddComponent<SafeArea>();
        Assert.False(go.IsAlive);
        Assert.Contains(_host.Errors, e => e.Message == "Cannot apply safe area - no RectTransform found on plain");
        // Runs one more frame after the object is gone, which must pass without an exception.
        _host.Frame();
    }
}
