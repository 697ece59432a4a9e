/*
 * Loads the home screen at four view widths and checks the row of promo icons from left to right.
 * The first icon must start after the play button, the last must end inside the view, and
 * neighbours must not overlap. Bounds supplies the rectangles these checks compare.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Content.Tests.Polish;

/// <summary>The cross-promo row on the home screen at a tablet's 4:3 up to a wide phone.</summary>
public sealed class PromoStripShapesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PromoStripShapesTests() => GameContent.Install(_host.DataFolder);

    public void Dispose() => _host.Dispose();

    private static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        // Corners 0 and 2 are diagonal opposites. Min and Max put them in order, so a mirrored
        // rectangle gives proper bounds too.
        var c = go.RectTransform!.GetWorldCorners();
        var a = new Vector2(c[0].X, c[0].Y);
        var b = new Vector2(c[2].X, c[2].Y);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(1440f)]
    [InlineData(1728f)]
    [InlineData(1920f)]
    [InlineData(2520f)]
    public void TheIconsStayWholeApartAndClearOfThePlayButton(float visibleWidth)
    {
        Camera.SetVisibleWidth(visibleWidth);
        _host.LoadScene(HomeScreenScene.Name);
        _host.Frames(2);
        var play = Bounds(World.Find("Play")!);
        var content = World.FindFirst<CrossPromo>()!.content!;
        // Hidden children are left out. Sorting by left edge makes list neighbours screen
        // neighbours, whatever the child order.
        var icons = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject)
            .Where(g => g.ActiveSelf).Select(Bounds).OrderBy(b => b.Min.X).ToList();
        Assert.True(icons.Count >= 3);

        Assert.True(icons[0].Min.X >= play.Max.X, $"the first icon {icons[0].Min.X} runs into the play button ending at {play.Max.X}");
        Assert.True(icons[^1].Max.X <= Camera.VisibleRight, $"the last icon {icons[^1].Max.X} is cut by the edge {Camera.VisibleRight}");
        // Touching edges pass, as the comparison allows equality.
        for (int i = 1; i < icons.Count; i++) Assert.True(icons[i].Min.X >= icons[i - 1].Max.X, "two icons overlap");
    }
}
