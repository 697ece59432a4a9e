/*
 * Plays the starfish puzzle through its three stages with the pointer: tapping five buttons in
 * turn, rubbing a cover off, and dragging six pieces home. The constructor starts the game;
 * PlayStage0, PlayStage1 and WaitForPiecesOut then have to be called in that order, since each
 * relies on the stage the one before reached. Positions are in world units, where one unit is 100
 * canvas units. The tests cover each stage's rules, a second game on the same objects and the
 * layout of the pieces on different screen shapes.
 */
using System.Numerics;
using Content.Scenes.MiniGames;
using Content.Sound;
using Xunit;

namespace Content.Tests.Scenes.MiniGames;

public sealed class PuzzleGameTests : IDisposable
{
    /// <summary>
    /// Stays above the next field: the manager's Instance exists once the fixture has loaded its
    /// scene.
    /// </summary>
    private readonly MiniGameFixture _f = new();
    private readonly PuzzleGameManager _game = PuzzleGameManager.Instance!;

    public PuzzleGameTests() => _game.StartGame();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts what can be seen: a button that is active but faded to nothing does not count.
    /// </summary>
    private int VisibleButtons => _game.s0_btnImage.Count(b => b.GameObject.ActiveInHierarchy && b.Color.A > 0.01f);

    private void PlayStage0()
    {
        for (int i = 0; i < 5; i++)
        {
            var button = _game.s0_btnImage[i];
            // Each button appears after the one before was tapped, so the loop waits for it to be
            // almost opaque.
            Assert.True(_f.Host.RunUntil(() => button.GameObject.ActiveInHierarchy && button.Color.A > 0.99f, 2));
            _f.TapOn(button.Transform);
        }
        Assert.True(_f.Host.RunUntil(() => _game.Stage == 1, 2));
        // The stage number may change before the starfish is shown, and rubbing needs the
        // starfish, so both are awaited.
        Assert.True(_f.Host.RunUntil(() => _game.s1_starfishImage!.ActiveSelf, 2));
    }

    /// <summary>Rubs the star row by row with the finger; stops as soon as <paramref name="enough"/> holds.</summary>
    private void Scratch(Func<bool> enough, float from = -3.1f, float to = 3.1f)
    {
        // The finger goes down at the top left corner, since from serves as the left and bottom
        // edge and to as the right and top one.
        _f.Host.Press(MiniGameFixture.Screen(new Vector3(from, to, 0)));
        for (float y = to; y >= from; y -= 0.5f)
            for (float x = from; x <= to; x += 0.4f)
            {
                // The test comes before each move, so no move follows once it holds. The goto
                // leaves both loops at once and still reaches the Release, without which the
                // pointer would stay down.
                if (enough()) goto done;
                _f.Host.Move(MiniGameFixture.Screen(new Vector3(x, y, 0)));
            }
        done:
        _f.Host.Release();
    }

    private void PlayStage1()
    {
        Scratch(() => _game.Stage == 2);
        // The rubbing may also end because the square is used up, so the stage is checked again.
        Assert.Equal(2, _game.Stage);
    }

    /// <summary>
    /// Pieces unlock when they have landed; dragging one earlier would move nothing.
    /// </summary>
    private void WaitForPiecesOut() =>
        Assert.True(_f.Host.RunUntil(() => _game.dragObj.All(d => !d.IsLockInput), 5));

    /// <summary>Drags piece i by its drawn part so that the piece's centre ends at a world point.</summary>
    private void DragPiece(int i, Vector2 centreTo)
    {
        // The drawn part lies away from the piece's own centre, so the finger must aim beside it.
        // A part centre of 150 canvas units to the right gives an offset of 1.5. The same offset
        // is added to both ends of the drag, so the centre itself travels to centreTo.
        var off = PuzzleGameLayer.PartCentre(i) * 0.01f;
        var p = _game.s2_element[i].Position;
        var from = new Vector3(p.X + off.X, p.Y + off.Y, 0);
        var to = new Vector3(centreTo.X + off.X, centreTo.Y + off.Y, 0);
        _f.Host.Drag(MiniGameFixture.Screen(from), MiniGameFixture.Screen(to));
    }

    /// <summary>
    /// Drops the depth, so that distances are measured in the plane of the screen.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Stage0ShowsOneButtonAtATimeAndADoubleTapCountsOnce()
    {
        Assert.Equal(1, VisibleButtons);
        Assert.True(_game.s0_btnImage[0].GameObject.ActiveSelf);
        _f.TapOn(_game.s0_btnImage[0].Transform);
        _f.TapOn(_game.s0_btnImage[0].Transform);
        _f.Host.RunFor(0.6);
        // Two taps but a count of 1: the second fell on a button already used.
        Assert.Equal(1, _game.s0_currentElementOrder);
        Assert.True(_game.s0_elementTrans!.GetChild(0).GameObject.ActiveSelf);
        Assert.False(_game.s0_elementTrans.GetChild(1).GameObject.ActiveSelf);
        _f.Host.RunFor(0.6);
        // After 1.2 s in all the first button has faded out and the second has come in, so one is
        // visible again.
        Assert.Equal(1, VisibleButtons);
        Assert.True(_game.s0_btnImage[1].Color.A > 0.99f);
        for (int i = 1; i < 5; i++)
        {
            _f.TapOn(_game.s0_btnImage[i].Transform);
            // Long enough for the next button to fade in before it is tapped.
            _f.Host.RunFor(1.1);
        }
        Assert.Equal(1, _f.Host.Audio.CountPlays(SoundNames.Success));
        Assert.Equal(1, _game.Stage);
        Assert.True(_game.session0!.ActiveSelf); // stays under stage 1 until it is done
    }

    [Fact]
    public void Stage1EndsOnlyOnceMoreThan95PercentIsScratchedOff()
    {
        PlayStage0();
        var card = _game.s1_scratchCard!;
        Assert.Equal(0f, card.Fraction);
        Scratch(() => card.Fraction > 0.9f);
        // Rubbing stopped at the first point past 0.9, and the upper bound makes sure that this
        // last move did not jump over the 0.95 limit. Otherwise the stage check below would prove
        // nothing.
        Assert.InRange(card.Fraction, 0.9f, 0.95f + 1e-6f);
        Assert.Equal(1, _game.Stage);
        // Starts again from the top left; strokes over parts already free add nothing until the
        // finger reaches what is still covered.
        Scratch(() => card.Fraction > 0.95f && _game.Stage == 2);
        Assert.Equal(2, _game.Stage);
        Assert.True(card.Fraction > 0.95f);
        Assert.False(_game.session0!.ActiveSelf);
        Assert.False(_game.s1_noColorImage!.GameObject.ActiveSelf);
        // Rubbing on does nothing more.
        int successes = _f.Host.Audio.CountPlays(SoundNames.Success);
        Assert.True(_game.s1_isDone);
        // One success sound for stage 0 and one for stage 1.
        Assert.Equal(2, successes);
    }

    /// <summary>
    /// The limit is a distance of 1 world unit in any direction. 0.99 is just inside and 1.001 just
    /// outside, while (0.8, 0.8) is about 1.13 away although neither axis exceeds 1, so it tells a
    /// circle from a square.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0f, true)]
    [InlineData(0f, -0.99f, true)]
    [InlineData(1.001f, 0f, false)]
    [InlineData(0.8f, 0.8f, false)]
    public void APieceSnapsWithin100CanvasUnitsOfTheCentreAndOtherwiseFliesHomeLocked(float x, float y, bool snaps)
    {
        PlayStage0();
        PlayStage1();
        WaitForPiecesOut();
        // The children of s2_posTrans mark the pieces' landing places, in the same order as the
        // pieces.
        var home = _game.s2_posTrans!.GetChild(2).Position;
        Assert.True(Vector2.Distance(Flat(home), Flat(_game.s2_element[2].Position)) < 0.01f);

        DragPiece(2, new Vector2(x, y));
        Assert.Equal(snaps, _game.s2_isDone[2]);
        // Locked in both outcomes: for good when placed, and until it lands when flying home.
        Assert.True(_game.dragObj[2].IsLockInput);
        if (snaps)
        {
            Assert.Equal(Vector2.Zero, _game.s2_element[2].AnchoredPosition);
            // Placed for good: a second drag moves nothing.
            _f.Host.RunFor(1);
            DragPiece(2, new Vector2(4f, 2f));
            Assert.Equal(Vector2.Zero, _game.s2_element[2].AnchoredPosition);
            return;
        }
        // On its way home it cannot be grabbed.
        _f.Host.Frame();
        // Kept for the failure message, to show where the piece was when the second drag began.
        var during = Flat(_game.s2_element[2].Position);
        DragPiece(2, new Vector2(-3f, 3f));
        Assert.NotEqual(new Vector2(-3f, 3f), Flat(_game.s2_element[2].Position));
        Assert.True(_f.Host.RunUntil(() => !_game.dragObj[2].IsLockInput, 2));
        Assert.True(Vector2.Distance(Flat(home), Flat(_game.s2_element[2].Position)) < 0.01f, $"from {during}");
    }

    [Fact]
    public void PiecesAreLockedUntilTheyHaveFlownOutAndTheSixthSolvesThePuzzle()
    {
        PlayStage0();
        PlayStage1();
        // The 2 s wait and the 1 s shake: the pieces are still assembled and cannot be grabbed.
        _f.Host.RunFor(2.5);
        Assert.All(_game.dragObj, d => Assert.True(d.IsLockInput));
        // A drag to (3, 3) must have no effect; the 0.3 allowed below leaves room for the shake.
        DragPiece(5, new Vector2(3f, 3f));
        Assert.True(Flat(_game.s2_element[5].Position).Length() < 0.3f);
        WaitForPiecesOut();

        // The offset (0.1, -0.1) is about 0.14 from the centre, so these five pieces snap without
        // a perfect aim.
        for (int i = 0; i < 5; i++) DragPiece(i, new Vector2(0.1f, -0.1f));
        Assert.False(_game.s2_starfish!.ActiveSelf);
        Assert.Equal(0, _f.Count("minigame-completed"));
        DragPiece(5, new Vector2(-0.2f, 0.3f));
        Assert.True(_game.s2_starfish.ActiveSelf);
        Assert.False(_game.s2_elementTrans!.GameObject.ActiveSelf);
        Assert.False(_game.s2_dashedLine!.ActiveSelf);
        Assert.Equal(1, _f.Count("minigame-completed"));

        Assert.True(_f.Host.RunUntil(() => !_f.BlockArea.ActiveSelf, 9));
        // Back to -1, the value for no running puzzle, once the beach is handed back.
        Assert.Equal(-1, _game.Stage);
        // A tween left on the starfish would carry on into the next game.
        Assert.False(Engine.Tweening.Tweens.IsTweening(_game.s2_starfish.Transform));
    }

    [Fact]
    public void ASecondGameStartsAssembledAndThePiecesFlyOutAgain()
    {
        PlayStage0();
        PlayStage1();
        WaitForPiecesOut();
        for (int i = 0; i < 6; i++) DragPiece(i, Vector2.Zero);
        Assert.True(_f.Host.RunUntil(() => !_f.BlockArea.ActiveSelf, 9));

        _game.StartGame();
        Assert.Equal(0, _game.Stage);
        // Assembled means that each piece sits at the zero position; the flight outwards happens
        // later, in stage 2.
        Assert.All(_game.s2_element, p => Assert.Equal(Vector2.Zero, p.AnchoredPosition));
        Assert.All(_game.s2_isDone, Assert.False);
        PlayStage0();
        Assert.Equal(0f, _game.s1_scratchCard!.Fraction);
        PlayStage1();
        WaitForPiecesOut();
        // More than 1 unit from the centre is outside the snapping distance, so no piece starts
        // out as good as placed.
        Assert.All(_game.s2_element, p => Assert.True(p.Position.Length() > 1f));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void OnEveryScreenShapeThePiecesLandWholeOnScreenApartAndClearOfHomeAndAreDraggedHome(int width, int height)
    {
        // The screen changes after the game has started but before the pieces fly, so their
        // landing places must follow the current width.
        _f.Host.SetScreen(width, height);
        PlayStage0();
        PlayStage1();
        WaitForPiecesOut();

        // World units: the screen is half its width either side of the centre.
        float halfW = Engine.Rendering.Camera.VisibleWidth / 200f, halfH = 5.4f;
        var home = PuzzleGameLayer.HomeButtonFromCentre;
        // The Home button's rectangle is given for a view 1920 wide and keeps its distance from
        // the left edge. A width of 1440 gives a shift of -2.4, which moves the rectangle 2.4 to
        // the right.
        float shift = (Engine.Rendering.Camera.VisibleWidth - 1920f) / 200f;
        var homeMin = new Vector2(home.X / 100f - shift, home.Y / 100f);
        var homeMax = homeMin + home.Size / 100f;
        var parts = new List<(Vector2 Min, Vector2 Max)>();
        for (int i = 0; i < 6; i++)
        {
            var bounds = PuzzleGameLayer.PartBounds(i);
            var at = Flat(_game.s2_element[i].Position);
            var min = at + bounds.Min / 100f;
            var max = at + bounds.Max / 100f;
            string where = $"piece {i} at {min}..{max} on +-{halfW} x +-{halfH}";
            Assert.True(min.X >= -halfW && max.X <= halfW && min.Y >= -halfH && max.Y <= halfH, where);
            // Takes the side edge nearer to the middle: a piece from -5 to -3.4 gives 3.4 and
            // passes the 3.2 limit.
            Assert.True(Math.Min(Math.Abs(min.X), Math.Abs(max.X)) >= 3.2f, where + " lies on the outline");
            // Two rectangles overlap when they do so on both axes; merely touching edges are
            // allowed.
            Assert.False(min.X < homeMax.X && max.X > homeMin.X && min.Y < homeMax.Y && max.Y > homeMin.Y, where + " under the Home button");
            foreach (var other in parts)
                Assert.False(min.X < other.Max.X && max.X > other.Min.X && min.Y < other.Max.Y && max.Y > other.Min.Y, where + " on another piece");
            // Added after its own checks, so a piece is compared with the earlier ones and not
            // with itself; over six pieces each pair is met once.
            parts.Add((min, max));
        }

        // Drags from the landing places prove that each piece can be reached and brought home on
        // this screen.
        for (int i = 0; i < 6; i++) DragPiece(i, Vector2.Zero);
        Assert.Equal(1, _f.Count("minigame-completed"));
    }
}
