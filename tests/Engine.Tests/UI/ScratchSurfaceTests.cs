/*
 * Checks a surface that is rubbed away by pointer strokes and reports how much of it is gone.
 * Simulated presses and drags go through the headless host to the surface, which clears alpha in
 * its mask; the tests then read the mask, the fraction and the list of progress reports. Expected
 * fractions are worked out from the area of the brush, with some tolerance because the mask is
 * made of whole texels.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class ScratchSurfaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Holds the reported fractions in order, so a test can check both their values and that no
    /// needless report was sent.
    /// </summary>
    private readonly List<float> _progress = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A 100 x 100 plain sheet at one texel per canvas unit, over the screen centre.</summary>
    private ScratchSurface Surface(float radius = 10)
    {
        var s = Graphic<ScratchSurface>(Canvas("c"), "scratch", Vector2.Zero, new Vector2(100, 100));
        // At one texel per unit the mask is 100 x 100, and a point at offset x from the centre
        // lies at texel 50 + x.
        s.Resolution = 1f;
        s.BrushRadius = radius;
        s.OnProgress.AddListener(_progress.Add);
        return s;
    }

    [Fact]
    public void Rubbing_erases_a_round_brush_along_the_stroke_and_reports_the_fraction()
    {
        var s = Surface();
        int version = s.Mask.Version;

        _host.Press(ScreenCentre);
        // About 0.031 for radius 10.
        float spot = MathF.PI * 100 / 10000; // one brush: pi r^2 of 100 x 100
        Assert.InRange(s.Fraction, spot * 0.9f, spot * 1.1f);
        Assert.Equal(0f, s.Mask.AlphaAt(50, 50));
        // 15 texels from the centre, so outside the brush of radius 10.
        Assert.Equal(1f, s.Mask.AlphaAt(50, 35));
        Assert.True(s.Mask.Version > version);

        // A fast stroke in few frames still leaves no gaps: a 20-unit band from x -40 to +40.
        _host.Move(ScreenCentre + new Vector2(-40, 0));
        // One move jumps 80 units, far more than the brush is wide, so the surface must fill in
        // the path between the two points.
        _host.Move(ScreenCentre + new Vector2(40, 0));
        for (int x = 10; x <= 90; x++) Assert.Equal(0f, s.Mask.AlphaAt(x, 50));
        // The band is a rectangle of 80 x 20 with half a brush at each end: (1600 + 314) / 10000,
        // about 0.19.
        float band = (80 * 20 + MathF.PI * 100) / 10000;
        Assert.InRange(s.Fraction, band * 0.9f, band * 1.1f);

        // Rubbing what is gone already changes nothing and reports nothing.
        int reports = _progress.Count;
        _host.Move(ScreenCentre + new Vector2(0, 0));
        _host.Release(ScreenCentre);
        Assert.Equal(reports, _progress.Count);
        Assert.Equal(s.Fraction, _progress[^1]);
        // Sorted and without repeats means that each report was higher than the one before.
        Assert.True(_progress.SequenceEqual(_progress.Order()) && _progress.Distinct().Count() == _progress.Count);
    }

    [Fact]
    public void Reset_restores_the_cover_at_once()
    {
        // The farthest corner is about 71 units from the centre, so one tap with radius 200 clears
        // everything.
        var s = Surface(radius: 200);
        _host.Tap(ScreenCentre);
        Assert.Equal(1f, s.Fraction);
        Assert.Equal(new[] { 1f }, _progress);

        s.Reset();
        Assert.Equal(0f, s.Fraction);
        Assert.Equal(new[] { 1f, 0f }, _progress);
        Assert.Equal(1f, s.Mask.AlphaAt(0, 0));
        s.Reset(); // already whole: nothing to report
        Assert.Equal(2, _progress.Count);
    }

    [Fact]
    public void Fraction_counts_only_the_visible_pixels_of_a_cover_sprite()
    {
        var s = Surface(radius: 20);
        s.Cover = Sprite.FromTexture(Texture(100, 100, leftHalfClear: true));

        // The brush reaches from offset -60 to -20, texels up to 30, and so stays within the clear
        // left half.
        _host.Drag(ScreenCentre + new Vector2(-40, 40), ScreenCentre + new Vector2(-40, -40), steps: 4);
        Assert.Empty(_progress); // the left half shows nothing, so there is nothing to scratch

        // Six strokes 20 units apart overlap with a brush of radius 20. They start at the middle
        // and run past the right edge, so no visible texel is left.
        for (int y = -50; y <= 50; y += 20)
            _host.Drag(ScreenCentre + new Vector2(0, y), ScreenCentre + new Vector2(60, y), steps: 3);
        Assert.Equal(1f, s.Fraction);

        // Drawn with its own texture over the rect.
        var list = new DrawList();
        SceneRenderer.Collect(list);
        Assert.Same(s.Mask, list[0].Texture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cover_from_a_cached_picture_is_scratched_and_reset_without_the_picture_keeping_its_pixels(bool region)
    {
        // A 100 x 100 picture, left half clear, as the whole texture or as a region of a wider one.
        int width = region ? 160 : 100;
        // The visible part is columns 50 to 99 of the cover, which are columns 80 to 129 of the
        // wider picture. Reading from the wrong offset would shift the edge checked at the end.
        var pixels = new byte[width * 100 * 4];
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < width; x++)
                pixels[(y * width + x) * 4 + 3] = pixels[(y * width + x) * 4] = x - (region ? 30 : 0) is >= 50 and < 100 ? (byte)255 : (byte)0;
        // With a maker and a filler the texture can hand out its pixels without storing them.
        var texture = new Texture2D("cover", width, 100, () => (byte[])pixels.Clone(), pixels.CopyTo);
        var s = Surface(radius: 20);
        s.Cover = new Sprite("cover", texture, new Rect(region ? 30 : 0, 0, 100, 100), new Vector2(0.5f, 0.5f));

        _host.Tap(ScreenCentre + new Vector2(25, 0));
        Assert.Equal(0f, s.Mask.AlphaAt(75, 50));
        // The brush spans texels 55 to 95, all visible: about 1257 of 5000, or 0.25.
        Assert.InRange(s.Fraction, 0.2f, 0.3f);
        s.Reset();
        Assert.Equal(0f, s.Fraction);
        for (int x = 0; x < 100; x++) Assert.Equal(x >= 50 ? 1f : 0f, s.Mask.AlphaAt(x, 50));
        // Neither building the mask nor restoring it may leave the picture's pixels in memory.
        Assert.False(texture.HasPixels);
    }

    [Fact]
    public void Hidden_surface_is_not_scratched()
    {
        var s = Surface();
        s.GameObject.SetActive(false);
        _host.Drag(ScreenCentre, ScreenCentre + new Vector2(30, 0));
        // Shown again before the checks, so a stroke remembered while hidden would also be caught.
        s.GameObject.SetActive(true);
        Assert.Equal(0f, s.Fraction);
        Assert.Empty(_progress);
    }
}
