/*
 * Lays out the home screen and the beach at several visible widths and measures where things end
 * up. Each test sets the camera's width, loads a scene, runs two frames for the layout and then
 * compares world corners with the visible edges. The home screen is measured in pixels, while the
 * beach is measured in world units around the camera's centre, so its widths are divided by
 * PixelsPerUnit.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>The home screen on a tablet's 4:3, a laptop's 16:10 and a phone's 16:9: filled, nothing cut, nothing colliding.</summary>
public sealed class ScreenShapesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The content has to be installed before a test can load one of its scenes by name.
    /// </summary>
    public ScreenShapesTests() => GameContent.Install(_host.DataFolder);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Built from two opposite corners. Taking the smaller and larger of each coordinate makes the
    /// result right whichever way the Y axis runs.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        var c = go.RectTransform!.GetWorldCorners();
        var a = new Vector2(c[0].X, c[0].Y);
        var b = new Vector2(c[2].X, c[2].Y);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: 0..10 and 10..20
    /// are clear of each other.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// At a height of 1080 these widths are 4:3, 16:10, 16:9 and 21:9.
    /// </summary>
    [Theory]
    [InlineData(1440f)]
    [InlineData(1728f)]
    [InlineData(1920f)]
    [InlineData(2520f)]
    public void Home_fills_the_screen_keeps_its_props_on_it_and_clear_of_the_play_button(float visibleWidth)
    {
        // Set before the scene is loaded, so that the scene is laid out for this width from the
        // start.
        Camera.SetVisibleWidth(visibleWidth);
        _host.LoadScene(HomeScreenScene.Name);
        _host.Frames(2);
        float left = Camera.VisibleLeft, right = Camera.VisibleRight;

        var backdrop = Bounds(World.Find("Background")!);
        // Half a pixel of slack on each side absorbs rounding.
        Assert.True(backdrop.Min.X <= left + 0.5f && backdrop.Max.X >= right - 0.5f && backdrop.Min.Y <= 0.5f && backdrop.Max.Y >= 1079.5f, "the backdrop covers the screen");
        var size = backdrop.Max - backdrop.Min;
        // The backdrop may grow to fill a wide screen, but it must keep its 16:9 shape and not be
        // stretched.
        Assert.Equal(1920f / 1080f, size.X / size.Y, 3);

        var play = Bounds(World.Find("Play")!);
        foreach (var name in new[] { "Umbrella", "Bucket", "Logo", "Play" })
        {
            var b = Bounds(World.Find(name)!);
            // A prop may hang over the edge by up to 60 pixels, but no further.
            Assert.True(b.Min.X >= left - 60 && b.Max.X <= right + 60, $"{name} {b.Min.X}..{b.Max.X} on a screen {left}..{right}");
            if (name != "Play") Assert.False(Overlap(b, play), $"{name} runs into the play button");
        }
        // The maker's other apps wait in the parents' corner, not among the child's toys.
        Assert.Null(World.FindFirst<CrossPromo>());
        var zubo = Bounds(World.FindFirst<HomeZubo>()!.zubo!.characterImage!.GameObject);
        Assert.True(zubo.Min.X >= left, "Zubo is on the screen");
        // Up to 30 pixels of overlap with the button's rectangle are accepted.
        Assert.True(zubo.Max.X < play.Min.X + 30, "Zubo keeps clear of the play button");
    }

    [Theory]
    [InlineData(1440f)]
    [InlineData(1728f)]
    [InlineData(1920f)]
    [InlineData(2520f)]
    public void The_beach_buttons_and_screen_edge_points_follow_the_visible_screen(float visibleWidth)
    {
        Camera.SetVisibleWidth(visibleWidth);
        _host.LoadScene(GameplayScene.Name);
        _host.Frames(2);
        // World units: the camera sees half the visible width either side of its centre.
        float half = visibleWidth / 2f / Camera.PixelsPerUnit;
        // How far each edge has moved from the design width. It is negative on a narrower screen,
        // where the points move inwards.
        float shift = (visibleWidth - Camera.DesignWidth) / 2f / Camera.PixelsPerUnit;
        foreach (var name in new[] { "Home button", "Back button", "Next button" })
        {
            var c = World.Find(name)!.RectTransform!.GetWorldCorners();
            float min = Math.Min(c[0].X, c[2].X), max = Math.Max(c[0].X, c[2].X);
            Assert.True(min >= -half && max <= half, $"{name} {min:0.00}..{max:0.00} on a screen of +-{half:0.00}");
            // As near its edge as on a 16:9 screen.
            float gap = name == "Next button" ? half - max : min + half;
            Assert.InRange(gap, 0.05f, 1.5f);
        }
        var pos = SpecialPos.Instance!;
        // The points keep their distance from the screen edge, so the left ones move by minus the
        // shift and the right ones by plus.
        Assert.Equal(-7.8f - shift, pos.LeftScreenPos!.Position.X, 3);
        Assert.Equal(7.8f + shift, pos.RightScreenPos!.Position.X, 3);
        Assert.Equal(-11.6f - shift, pos.LeftOutScreenPos!.Position.X, 3);
        Assert.True(pos.LeftOutScreenPos.Position.X < -half && pos.RightOutScreenPos!.Position.X > half, "the out-of-screen points stay outside");
    }

    [Theory]
    [InlineData(1440f)]
    [InlineData(1920f)]
    [InlineData(2520f)]
    [InlineData(2560f)]
    public void Every_layer_that_covers_the_beach_covers_the_whole_visible_screen(float visibleWidth)
    {
        Camera.SetVisibleWidth(visibleWidth);
        _host.LoadScene(GameplayScene.Name);
        _host.Frames(2);
        // The three small games each have their own child called Background, so it is looked up
        // below its game and not by name in the whole world.
        var covers = new[] { "Egg game", "Paper game", "Puzzle game" }.Select(n => World.Find(n)!.Transform.Find("Background")!.GameObject).ToList();
        covers.Add(World.Find("Black panel")!);
        covers.Add(World.Find("Block area")!);
        foreach (var cover in covers)
        {
            // Shown, so that its rectangle is laid out as it will be.
            cover.SetActive(true);
            // An object shows only when its parent is active too, so the parent is switched on as
            // well.
            if (cover.Transform.Parent is { } p) p.GameObject.SetActive(true);
        }
        _host.Frames(2);
        float halfW = visibleWidth / 2f / Camera.PixelsPerUnit, halfH = Camera.DesignHeight / 2f / Camera.PixelsPerUnit;
        foreach (var cover in covers)
        {
            var c = cover.RectTransform!.GetWorldCorners();
            float minX = Math.Min(c[0].X, c[2].X), maxX = Math.Max(c[0].X, c[2].X), minY = Math.Min(c[0].Y, c[2].Y), maxY = Math.Max(c[0].Y, c[2].Y);
            string where = $"{cover.Transform.Parent?.Name}/{cover.Name} {minX:0.00}..{maxX:0.00} x {minY:0.00}..{maxY:0.00}";
            // The cover may reach past the screen but not fall short of it by more than 0.005
            // world units. The message names the parent, since several covers share a name.
            Assert.True(minX <= -halfW + 0.005f && maxX >= halfW - 0.005f && minY <= -halfH + 0.005f && maxY >= halfH - 0.005f, where + $" on +-{halfW:0.00} x +-{halfH:0.00}");
        }
    }
}
