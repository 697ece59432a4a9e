using System.Numerics;
using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

public class LetterboxTests
{
    // Window size, a window point, and the design point it must land on.
    public static TheoryData<int, int, float, float, float, float> Taps => new()
    {
        // Same aspect: plain scaling.
        { 1920, 1080, 960, 540, 960, 540 },
        { 1280, 720, 640, 360, 960, 540 },
        { 1280, 720, 0, 0, 0, 0 },
        { 1280, 720, 1280, 720, 1920, 1080 },
        // 4:3 fills the window: the middle 1440 of the design screen, no bars.
        { 1024, 768, 0, 0, 240, 0 },
        { 1024, 768, 1024, 768, 1680, 1080 },
        { 1024, 768, 512, 384, 960, 540 },
        // 16:10 fills it too: the middle 1728.
        { 1280, 800, 0, 400, 96, 540 },
        // Narrower than 4:3: the 4:3 screen with bars above and below (1280 x 960 in 1280 x 1024, 32 px each).
        { 1280, 1024, 0, 32, 240, 0 },
        { 1280, 1024, 1280, 992, 1680, 1080 },
        { 1280, 1024, 640, 512, 960, 540 },
        // Wider than about 21:9: the widest screen (2560 design pixels) with bars left and right.
        { 2560, 810, 560, 0, 0, 0 },
        { 2560, 810, 2000, 810, 1920, 1080 },
        { 2560, 810, 1280, 405, 960, 540 },
        { 2560, 810, 320, 405, -320, 540 },
        // Small odd window, just narrower than 4:3: 800 x 600 in 800 x 601.
        { 800, 601, 400, 0.5f, 960, 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Window_point_lands_on_the_design_point(int w, int h, float wx, float wy, float dx, float dy)
    {
        var box = Letterbox.Fit(w, h);
        var design = box.WindowToDesign(new Vector2(wx, wy));
        Assert.Equal(dx, design.X, 2);
        Assert.Equal(dy, design.Y, 2);
        var back = box.DesignToWindow(design);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(1280, 1024, 640, 10, false)] // top bar
    [InlineData(1280, 1024, 640, 1010, false)] // bottom bar
    [InlineData(1280, 1024, 640, 100, true)]
    [InlineData(2560, 810, 300, 400, false)] // left bar
    [InlineData(2560, 810, 340, 400, true)]
    [InlineData(2560, 810, 1280, 400, true)]
    [InlineData(1024, 768, 2, 384, true)] // 4:3 has no bars
    [InlineData(1024, 768, 1022, 384, true)]
    public void Bars_are_outside_the_visible_screen(int w, int h, float x, float y, bool inside)
    {
        Assert.Equal(inside, Letterbox.Fit(w, h).Contains(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(float.NaN, 720)]
    public void Minimised_window_keeps_a_finite_mapping(float w, float h)
    {
        var p = Letterbox.Fit(w, h).WindowToDesign(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Theory]
    [InlineData(1024, 768, 1440)]
    [InlineData(1280, 800, 1728)]
    [InlineData(1920, 1080, 1920)]
    [InlineData(2520, 1080, 2520)]
    [InlineData(1280, 1024, 1440)]
    [InlineData(3440, 1080, 2560)]
    public void The_visible_screen_follows_the_window_shape_between_four_by_three_and_twenty_one_by_nine(int w, int h, float visible)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(visible, box.VisibleWidth, 2);
        Assert.Equal(visible, Engine.Rendering.Camera.VisibleWidthFor(w / (float)h), 2);
    }
}
