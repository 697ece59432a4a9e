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
        // Taller window: bars above and below (1280 x 720 picture centred in 1280 x 1024, 152 px each).
        { 1280, 1024, 0, 152, 0, 0 },
        { 1280, 1024, 1280, 872, 1920, 1080 },
        { 1280, 1024, 320, 512, 480, 540 },
        // Wider window: bars left and right (1440 x 810 picture in 2560 x 810, 560 px each).
        { 2560, 810, 560, 0, 0, 0 },
        { 2560, 810, 2000, 810, 1920, 1080 },
        { 2560, 810, 1280, 405, 960, 540 },
        // Small odd window: 800 x 450 picture in 800 x 601, 75.5 px bars.
        { 800, 601, 400, 75.5f, 960, 0 },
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
    [InlineData(1280, 1024, 640, 100, false)] // top bar
    [InlineData(1280, 1024, 640, 900, false)] // bottom bar
    [InlineData(2560, 810, 300, 400, false)] // left bar
    [InlineData(2560, 810, 1280, 400, true)]
    public void Bars_are_outside_the_design_screen(int w, int h, float x, float y, bool inside)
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
}
