/*
 * Checks a layout that places children in rows by anchors and sizes the list to fit them. A helper
 * builds a grid with fixed measures, and the tests call ResetAllItems and compare anchors,
 * positions and size. They cover a partly filled last row, a full one, and inactive children.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Kit.Tests.Buttons;

public sealed class GridControlSizeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With these measures, rows are 100 + 10 = 110 apart and columns start at 0.1 and step by 0.3,
    /// giving 0.1, 0.4 and 0.7.
    /// </summary>
    private static (GridControlSize Grid, List<RectTransform> Items) Grid(int items, bool centre)
    {
        var list = new GameObject("List", ui: true);
        var grid = list.AddComponent<GridControlSize>();
        grid.numberOfItemInRow = 3;
        grid.heightItem = 100;
        grid.spaceOfRow = 10;
        grid.topDistance = 5;
        grid.botDistance = 7;
        grid.anchorsLeft = 0.1f;
        grid.anchorsSpace = 0.3f;
        grid.isAlignmentCenter = centre;
        var children = new List<RectTransform>();
        for (int i = 0; i < items; i++) children.Add(new GameObject("item" + i, list.Transform, ui: true).RectTransform!);
        return (grid, children);
    }

    [Fact]
    public void SevenItemsInRowsOfThreeWithTheLastOneCentred()
    {
        var (grid, items) = Grid(7, centre: true);
        _host.Frame();
        var list = (RectTransform)grid.Transform;
        // Stretched across the top of its parent from the first frame on.
        Assert.Equal(new Vector2(0, 1), list.AnchorMin);
        Assert.Equal(new Vector2(1, 1), list.AnchorMax);
        grid.ResetAllItems();
        // Rows count from zero: seven items fill rows 0 and 1 and leave one in row 2.
        Assert.Equal(2, grid.lastRow);
        // Three rows of 110, less the spacing after the last, plus 5 above and 7 below: 332.
        Assert.Equal(new Vector2(0, 110 * 3 - 10 + 12), ((RectTransform)grid.Transform).SizeDelta);
        Assert.Equal(new Vector2(0.5f, 1), items[6].AnchorMin);
        Assert.Equal(0.7f, items[5].AnchorMax.X, 5);
        // Half an item, two rows and the top distance: -50 - 220 - 5 = -275.
        Assert.Equal(new Vector2(0, -50 - 110 * 2 - 5), items[6].AnchoredPosition);
    }

    [Fact]
    public void FullLastRowIsStillPlacedFromTheCentredAnchor()
    {
        var (grid, items) = Grid(6, centre: true);
        grid.ResetAllItems();
        // Three centred items reach one step to each side of 0.5, so the last row starts at 0.2
        // while the first row keeps 0.1.
        Assert.Equal(0.5f - 0.3f, grid.anchorsLeftLastRow, 5);
        Assert.Equal(0.2f, items[3].AnchorMin.X, 5);
        Assert.Equal(0.1f, items[0].AnchorMin.X, 5);
    }

    [Fact]
    public void InactiveChildrenKeepTheirAnchorsAndTakeNoPlace()
    {
        var (grid, items) = Grid(3, centre: false);
        items[1].GameObject.SetActive(false);
        items[1].AnchorMin = new Vector2(0.9f, 0.9f);
        grid.ResetAllItems();
        Assert.Equal(new Vector2(0.9f, 0.9f), items[1].AnchorMin);
        // The third child moves up into the second column, 0.1 + 0.3, because the inactive one is
        // skipped.
        Assert.Equal(0.4f, items[2].AnchorMin.X, 5);

        foreach (var i in items) i.GameObject.SetActive(false);
        grid.ResetAllItems();
        // With no active child, the top and bottom distances are dropped too, so the height is 0
        // and not 12.
        Assert.Equal(Vector2.Zero, ((RectTransform)grid.Transform).SizeDelta);
    }
}
