/*
 * Drives a DragObject with simulated pointers and checks where the piece ends up and which
 * callbacks fire. The constructor puts a piece at (1, 1) and its home at (-3, -2), and logs the
 * callbacks in the order they come. Test coordinates are world units that DragFixture.Screen turns
 * into screen points. An accepted press fixes the grab offset, moves carry the piece, and a
 * release calls OnBeforePointerUp while IsBackWhenPointerUp can still be decided. IsLockInput
 * shuts input out, both when a test sets it and during the flight home.
 */
using System.Numerics;
using Xunit;

namespace Kit.Tests.GeneralLibrary;

public sealed class DragObjectTests : IDisposable
{
    private readonly DragFixture _f = new();
    private readonly DragObject _drag;
    private readonly Engine.Core.Transform _home;
    private readonly List<string> _log = new();

    public DragObjectTests()
    {
        var piece = _f.Piece("Piece", new Vector2(1f, 1f));
        _home = _f.Marker("Home", new Vector2(-3f, -2f));
        _drag = new DragObject(piece, piece.Transform, _home);
        _drag.OnPointerDown = () => _log.Add("down");
        _drag.OnBeforePointerUp = () => _log.Add("before up");
        _drag.OnPointerUp = () => _log.Add("up");
        _f.Host.Frame();
    }

    public void Dispose() => _f.Dispose();

    private Vector2 PiecePos => DragFixture.Flat(_drag.moveTrans);

    /// <summary>
    /// The tolerance of 0.02 world units equals 2 canvas units and absorbs rounding between world
    /// and screen.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheGrabOffsetIsKeptWhileDragging()
    {
        // Grabbed 0.3 right of and 0.2 below its centre.
        _f.Host.Drag(DragFixture.Screen(new(1.3f, 0.8f)), DragFixture.Screen(new(4.3f, -1.2f)));
        // The pointer moves by (3, -2), so the centre goes from (1, 1) to (4, -1) and not to the
        // pointer's end at (4.3, -1.2).
        Near(new Vector2(4f, -1f), PiecePos);
        Assert.Equal(new[] { "down", "before up", "up" }, _log);
    }

    [Fact]
    public void ABackDecisionMadeBeforeTheReleaseSendsThePieceHomeLockedUntilItArrives()
    {
        // The flag is set during the release itself, so it must be read after this callback has
        // run. The assignment also replaces the logging callback from the constructor.
        _drag.OnBeforePointerUp = () => _drag.IsBackWhenPointerUp = true;
        _f.Host.Drag(DragFixture.Screen(new(1f, 1f)), DragFixture.Screen(new(5f, 1f)));
        Assert.True(_drag.IsLockInput);

        // A grab during the flight is ignored: the piece keeps flying.
        _f.Host.Frame();
        // The press has to hit the moving piece, so its current position is read first; otherwise
        // an empty log would prove nothing.
        var during = PiecePos;
        _log.Clear();
        _f.Host.Drag(DragFixture.Screen(during), DragFixture.Screen(new(6f, 3f)));
        Assert.Empty(_log);

        // The lock ends on arrival, so waiting for it also waits for the flight. The wait gives up
        // after 2 seconds.
        Assert.True(_f.Host.RunUntil(() => !_drag.IsLockInput, 2));
        Near(new Vector2(-3f, -2f), PiecePos);
    }

    [Fact]
    public void WithoutTheBackFlagThePieceStaysWhereItWasDropped()
    {
        _f.Host.Drag(DragFixture.Screen(new(1f, 1f)), DragFixture.Screen(new(5f, 1f)));
        // A flight home would show within this second.
        _f.Host.RunFor(1);
        Near(new Vector2(5f, 1f), PiecePos);
        Assert.False(_drag.IsLockInput);
    }

    [Fact]
    public void ALockedPieceNeitherMovesNorReturnsNorReports()
    {
        _drag.IsBackWhenPointerUp = true;
        _f.Host.Press(DragFixture.Screen(new(1f, 1f)));
        _f.Host.Move(DragFixture.Screen(new(2f, 1f)));
        // The lock falls in the middle of a drag. The piece stays at (2, 1), and the release is
        // neither reported nor followed by a return, although the back flag is set.
        _drag.IsLockInput = true;
        _f.Host.Move(DragFixture.Screen(new(3f, 1f)));
        _f.Host.Release();
        _f.Host.RunFor(1);
        Near(new Vector2(2f, 1f), PiecePos);
        Assert.Equal(new[] { "down" }, _log);
    }

    [Fact]
    public void APressMadeWhileLockedIsNotTakenUpWhenTheLockEnds()
    {
        // A finger held on the piece while it flies, still down when it arrives.
        _drag.IsLockInput = true;
        _f.Host.Press(DragFixture.Screen(new(1.3f, 0.8f)));
        _f.Host.Move(DragFixture.Screen(new(1.4f, 0.8f)));
        _drag.IsLockInput = false;
        // The finger went down under the lock, so this move and the release belong to a press that
        // was never accepted.
        _f.Host.Move(DragFixture.Screen(new(4f, 0f)));
        _f.Host.Release();
        Near(new Vector2(1f, 1f), PiecePos);
        Assert.Empty(_log);

        // A fresh press works again: the pointer moves 1 to the right and so does the centre, from
        // 1 to 2.
        _f.Host.Drag(DragFixture.Screen(new(1.3f, 0.8f)), DragFixture.Screen(new(2.3f, 0.8f)));
        Near(new Vector2(2f, 1f), PiecePos);
        Assert.Equal(new[] { "down", "before up", "up" }, _log);
    }

    [Fact]
    public void ASecondFingerNeverMovesThePiece()
    {
        // The first finger holds the piece; a second finger presses on it and drags away.
        _f.Host.Press(DragFixture.Screen(new(1f, 1f)));
        // The piece reaches 0.5 to each side of (1, 1), so the second finger really lands on it.
        _f.Host.Press(DragFixture.Screen(new(1.2f, 1.2f)), id: 1);
        for (int i = 1; i <= 5; i++) _f.Host.Move(DragFixture.Screen(new(1.2f + i, 1.2f)), id: 1);
        _f.Host.Release(1);
        Near(new Vector2(1f, 1f), PiecePos);

        // The first finger still drags it from its own grab.
        _f.Host.Move(DragFixture.Screen(new(1.5f, 1f)));
        _f.Host.Move(DragFixture.Screen(new(2f, 1f)));
        _f.Host.Release();
        Near(new Vector2(2f, 1f), PiecePos);
    }

    [Fact]
    public void BindingReplacesOnlyTheRelaysDownDragAndUpListeners()
    {
        var relay = _f.Piece("Other", new Vector2(-1f, 0f));
        int clicks = 0, oldDowns = 0;
        // These listeners are added before the DragObject is built, so its constructor meets a
        // relay that is already in use.
        Zett.Common.Master.AddEventTriggerListener(relay, Engine.UI.PointerEventType.PointerClick, _ => clicks++);
        Zett.Common.Master.AddEventTriggerListener(relay, Engine.UI.PointerEventType.PointerDown, _ => oldDowns++);
        int downs = 0;
        var drag = new DragObject(relay, relay.Transform, null) { OnPointerDown = () => downs++ };
        _f.Host.Tap(DragFixture.Screen(new(-1f, 0f)));
        // One tap gives one click and one new down, while the old down listener stays silent.
        Assert.Equal((1, 0, 1), (clicks, oldDowns, downs));
        // A null home is accepted and kept as null.
        Assert.Null(drag.defaultPosTrans);
    }
}
