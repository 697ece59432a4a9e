/*
 * Drags options onto a target area and checks what DragTo reports on release: the option's index,
 * whether it landed inside, and the index of the nearest destination. The constructor sets two
 * options on the left and an area around the origin with destinations at x = -0.5 and x = 0.5, and
 * collects each report in _ups. Most tests go through DragOption; the others press and move by
 * hand to look at a drag halfway or to use another finger. Sounds are read from the headless audio
 * as a second sign of the outcome.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Kit.Tests.GeneralLibrary;

public sealed class DragToTests : IDisposable
{
    private readonly DragFixture _f = new();
    private readonly PointerEventRelay[] _options;
    private readonly DragTo _dragTo;
    private readonly List<(int option, bool inArea, int destination)> _ups = new();

    public DragToTests()
    {
        _options = new[] { _f.Piece("A", new Vector2(-6f, 3f)), _f.Piece("B", new Vector2(-6f, -3f)) };
        // A 2 x 2 world-unit area around the origin, with two destinations on its middle line.
        var area = _f.Area(Vector2.Zero, new Vector2(200, 200));
        _dragTo = new DragTo(_options, area, new[] { new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f) });
        _dragTo.OnPointerUp = (o, inArea, d) => _ups.Add((o, inArea, d));
        _f.Host.Frame();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The drag starts at the option's current centre, so there is no grab offset and the centre is
    /// dropped exactly at the given point.
    /// </summary>
    private void DragOption(int option, Vector2 to)
    {
        var from = DragFixture.Flat(_options[option].Transform);
        _f.Host.Drag(DragFixture.Screen(from), DragFixture.Screen(to));
    }

    /// <summary>
    /// The area is half-open on both axes: a point counts as inside when -1 &lt;= x &lt; 1 and -1
    /// &lt;= y &lt; 1. Areas laid side by side would therefore not share an edge.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, true)] // left edge
    [InlineData(0f, -1f, true)] // bottom edge
    [InlineData(1f, 0f, false)] // right edge
    [InlineData(0f, 1f, false)] // top edge
    [InlineData(0.99f, 0.99f, true)]
    [InlineData(-1.01f, 0f, false)]
    public void TheLeftAndBottomEdgesAreInsideTheRightAndTopOutside(float x, float y, bool inside)
    {
        DragOption(0, new Vector2(x, y));
        var up = Assert.Single(_ups);
        Assert.Equal(inside, up.inArea);
        Assert.Equal(inside, _dragTo.IsDone);
        // Only the last sound is compared, because others may be played earlier in the same drag.
        Assert.Equal(inside ? "success" : "fail", _f.Host.Audio.Played.Last());
    }

    /// <summary>
    /// For (0.1, 0.5) the distances are about 0.78 to destination 0 and 0.64 to destination 1, so 1
    /// is reported. At the origin both are 0.5 and the tie goes to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)] // the same distance to both: the lower index wins
    [InlineData(0.1f, 0.5f, 1)]
    [InlineData(-0.9f, -0.9f, 0)]
    public void TheNearestDestinationIsReported(float x, float y, int destination)
    {
        DragOption(1, new Vector2(x, y));
        Assert.Equal((1, true, destination), Assert.Single(_ups));
        // Delivered options go back to their start by default.
        Assert.Equal(new Vector2(-6f, -3f), DragFixture.Flat(_options[1].Transform));
    }

    [Fact]
    public void AReleaseOutsideReportsDestinationZeroAndSnapsBack()
    {
        // The nearest destination to this point would be 1, yet 0 is reported: outside the area
        // the index carries no meaning, so the inArea flag must be looked at first.
        DragOption(0, new Vector2(4f, 0.2f));
        Assert.Equal((0, false, 0), Assert.Single(_ups));
        // No time is run after the release, so the option has to be back at once and not by a
        // flight.
        Assert.Equal(new Vector2(-6f, 3f), DragFixture.Flat(_options[0].Transform));
        Assert.False(_dragTo.IsDone);
    }

    [Fact]
    public void ADeliveredOptionStaysWhenResettingIsOffUntilTheNextDragResetsAll()
    {
        _dragTo.isResetPos = false;
        _dragTo.dragScale = 1.5f;
        var began = new List<int>();
        _dragTo.OnBeginDrag = began.Add;
        DragOption(0, new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector2(0.5f, 0.5f), DragFixture.Flat(_options[0].Transform));
        // The drag scale lasts only as long as the drag, even when the option stays where it was
        // dropped.
        Assert.Equal(1f, _options[0].Transform.LocalScale.X);

        _f.Host.Press(DragFixture.Screen(new(-6f, -3f)));
        // Starting to drag option 1 sends the delivered option 0 back to its start, while option 1
        // itself takes the drag scale of 1.5.
        _f.Host.Move(DragFixture.Screen(new(-5f, -3f)));
        Assert.Equal(new Vector2(-6f, 3f), DragFixture.Flat(_options[0].Transform));
        Assert.Equal(1.5f, _options[1].Transform.LocalScale.X);
        _f.Host.Release();
        Assert.Equal(new[] { 0, 1 }, began);
    }

    [Fact]
    public void ASecondInitIsIgnoredEvenWithOtherArguments()
    {
        var other = _f.Piece("C", new Vector2(6f, 0f));
        // The second call names an option, an area and a destination that would all work. The drag
        // below ends inside that new area, so a report or a moved piece would show that the call
        // had taken effect.
        _dragTo.Init(new[] { other }, _f.Area(new Vector2(6f, 0f), new Vector2(400, 400)), new[] { Vector2.One });
        _f.Host.Drag(DragFixture.Screen(new(6f, 0f)), DragFixture.Screen(new(6.5f, 0f)));
        Assert.Empty(_ups);
        Assert.Equal(new Vector2(6f, 0f), DragFixture.Flat(other.Transform));
        // The first set-up is still in force.
        DragOption(0, new Vector2(0f, 0f));
        Assert.Equal((0, true, 0), Assert.Single(_ups));
    }

    [Fact]
    public void ChangeRectMovesTheAreaAndClearsDone()
    {
        int changed = 0;
        _dragTo.OnChangeDestination = () => changed++;
        DragOption(0, new Vector2(0f, 0f));
        Assert.True(_dragTo.IsDone);
        // The new area spans 4.5 to 5.5 in x and -0.5 to 0.5 in y. The old target (0, 0) therefore
        // now counts as outside, and (5.2, 0.2) as inside.
        _dragTo.ChangeRect(_f.Area(new Vector2(5f, 0f), new Vector2(100, 100)), new[] { new Vector2(5f, 0f) });
        Assert.False(_dragTo.IsDone);
        Assert.Equal(1, changed);
        DragOption(1, new Vector2(0f, 0f));
        DragOption(1, new Vector2(5.2f, 0.2f));
        Assert.Equal(new[] { (0, true, 0), (1, false, 0), (1, true, 0) }, _ups);
    }

    [Fact]
    public void WhileLockedNothingMovesOrReports()
    {
        _dragTo.isLock = true;
        DragOption(0, new Vector2(0f, 0f));
        Assert.Empty(_ups);
        Assert.Equal(new Vector2(-6f, 3f), DragFixture.Flat(_options[0].Transform));
        // The missing click shows that the press itself was turned away, not just the drop.
        Assert.DoesNotContain("click", _f.Host.Audio.Played);
    }

    [Fact]
    public void ASecondFingerNeitherMovesNorDeliversAnOption()
    {
        _f.Host.Press(DragFixture.Screen(new(-4f, 0f))); // the first finger rests elsewhere
        // The first finger holds no option, but a drag by another finger is refused all the same.
        _f.Host.Drag(DragFixture.Screen(new(-6f, 3f)), DragFixture.Screen(new(0f, 0f)), id: 1);
        Assert.Empty(_ups);
        Assert.Equal(new Vector2(-6f, 3f), DragFixture.Flat(_options[0].Transform));
        Assert.False(_dragTo.IsDone);
        _f.Host.Release();
    }
}
