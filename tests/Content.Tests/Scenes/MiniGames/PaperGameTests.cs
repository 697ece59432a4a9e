/*
 * Plays the leaf-colouring game with pointer taps, from the paper's flight to the return of the
 * beach. The constructor calls SetupGame and then StartGame, the order a second game needs as
 * well; leaves take taps once their RaycastTarget is on, which WaitForLeaves waits for. Progress
 * is read from DoneCount, the leaves' colours and the number of ting sounds. The later tests look
 * at the end: the order of its steps, and which OnComplete handlers are called.
 */
using Content.Sound;
using Engine.Mathematics;
using Xunit;

namespace Content.Tests.Scenes.MiniGames;

public sealed class PaperGameTests : IDisposable
{
    /// <summary>
    /// The fixture comes first, because its scene must exist when the next field reads Instance.
    /// </summary>
    private readonly MiniGameFixture _f = new();
    private readonly PaperGameManager _game = PaperGameManager.Instance!;

    public PaperGameTests()
    {
        _game.SetupGame();
        _game.StartGame();
    }

    public void Dispose() => _f.Dispose();

    private void TapLeaf(int i) => _f.TapOn(_game.leaveImages[i].Transform);

    /// <summary>
    /// Counts over the fixture's whole life, so tings of an earlier game in the same test are
    /// included.
    /// </summary>
    private int Tings => _f.Plays("Sound/ting");

    /// <summary>
    /// The first leaf stands for them all: when it takes taps, the flight, the opening and the fade
    /// are over.
    /// </summary>
    private void WaitForLeaves() => Assert.True(_f.Host.RunUntil(() => _game.leaveImages[0].RaycastTarget, 4));

    [Fact]
    public void LeavesTakeNoTapDuringTheFlightTheOpeningAndTheFade()
    {
        Assert.Equal(PaperGameManager.LeavesToColour, _game.leaveImages.Length);
        // Flight 1.2 s, opening 0.4 s, fade 1 s: tap all through them.
        for (int k = 0; k < 12; k++)
        {
            TapLeaf(k % 12);
            // Twelve waits of 0.18 s make 2.16 s, which stays within the 2.6 s of flight, opening
            // and fade.
            _f.Host.RunFor(0.18);
        }
        Assert.Equal(0, Tings);
        Assert.Equal(0, _game.DoneCount);
        WaitForLeaves();
        TapLeaf(3);
        Assert.Equal(1, Tings);
        Assert.True(_game.isDone[3]);
    }

    [Fact]
    public void ALeafIsColouredOnceAndTheTwelfthEndsTheGame()
    {
        WaitForLeaves();
        Assert.Equal(_game.leaveColor, _game.leaveImages[0].Color);
        TapLeaf(0);
        // The second tap finds the leaf already done, so it must add no ting.
        TapLeaf(0);
        Assert.Equal(1, Tings);
        _f.Host.RunFor(0.6);
        Assert.Equal(Color.White, _game.leaveImages[0].Color);

        // Leaves 1 to 10 bring the count to eleven, one short of the end.
        for (int i = 1; i < 11; i++) TapLeaf(i);
        Assert.Equal(0, _f.Host.Audio.CountPlays(SoundNames.Success));
        TapLeaf(11);
        Assert.Equal(12, Tings);
        Assert.Equal(1, _f.Host.Audio.CountPlays(SoundNames.Success));
        Assert.Equal(1, _f.Count("minigame-completed"));

        // 3 s, the sheet closes (0.4 s), the paper flies back (1.2 s), then the loading screen covers.
        int completed = 0;
        PaperGameManager.OnComplete += () => completed++;
        // The steps before the covering take 3 + 0.4 + 1.2 = 4.6 s, so at 4.4 s the loading screen
        // cannot have covered yet.
        _f.Host.RunFor(4.4);
        Assert.Equal(0, _f.Count("loadscreen-covered"));
        Assert.True(_f.Host.RunUntil(() => _f.Count("loadscreen-covered") == 1, 2.5));
        Assert.False(_game.bg!.ActiveSelf);
        Assert.False(_game.bottle!.ActiveSelf);
        // The handler must not have run at the moment of covering; it is called later, and exactly
        // once.
        Assert.Equal(0, completed);
        Assert.True(_f.Host.RunUntil(() => completed == 1, 3));
        _f.Host.RunFor(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void WithoutAHandlerTheGameStillHidesCleanlyAndASecondGameStartsUncoloured()
    {
        WaitForLeaves();
        for (int i = 0; i < 12; i++) TapLeaf(i);
        Assert.True(_f.Host.RunUntil(() => _f.Count("loadscreen-uncovered") == 1, 12));
        Assert.Empty(_f.Host.GameErrors());
        Assert.False(_game.paperBg!.GameObject.ActiveSelf);
        Assert.False(_game.treeImage!.GameObject.ActiveSelf);
        Assert.False(_game.rolledPaper!.GameObject.ActiveInHierarchy); // nothing of the game is left over the beach

        var before = _game.leaveImages.Select(l => l.Sprite).ToArray();
        _game.SetupGame();
        Assert.False(_game.leaveImages[0].RaycastTarget);
        Assert.True(_game.rolledPaper!.GameObject.ActiveSelf);
        _game.StartGame();
        Assert.Equal(0, _game.DoneCount);
        WaitForLeaves();
        Assert.All(_game.leaveImages, l => Assert.Equal(_game.leaveColor, l.Color));
        // The arrays are compared place by place, so the second game must differ in at least one
        // leaf's sprite.
        Assert.NotEqual(before, _game.leaveImages.Select(l => l.Sprite).ToArray());
        TapLeaf(5);
        // Twelve tings from the first game and one from this leaf.
        Assert.Equal(13, Tings);
    }

    [Fact]
    public void AHandlerWhoseObjectIsGoneIsNotCalledAndALiveOneIs()
    {
        var gone = new Engine.Core.GameObject("Old bottle").AddComponent<Listener>();
        var live = new Engine.Core.GameObject("Bottle").AddComponent<Listener>();
        PaperGameManager.OnComplete += gone.Done;
        PaperGameManager.OnComplete += live.Done;
        // The delegate still holds the destroyed listener, so the game itself has to notice that
        // its object is gone.
        Engine.Core.EngineObject.Destroy(gone.GameObject);
        WaitForLeaves();
        for (int i = 0; i < 12; i++) TapLeaf(i);
        Assert.True(_f.Host.RunUntil(() => _f.Count("loadscreen-uncovered") == 1, 12));
        // A count on each listener shows both halves: the dead one was skipped, and skipping it
        // did not stop the live one.
        Assert.Equal((0, 1), (gone.Calls, live.Calls));
    }

    /// <summary>A scene object listening to the end of the game, as the bottle does.</summary>
    private sealed class Listener : Engine.Core.Behaviour
    {
        public int Calls;

        public void Done() => Calls++;
    }
}
