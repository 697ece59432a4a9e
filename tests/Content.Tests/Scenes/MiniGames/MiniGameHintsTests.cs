using System.Numerics;
using Tutorial;
using Xunit;

namespace Content.Tests.Scenes.MiniGames;

/// <summary>A child who stops in the middle of a mini-game is shown the next move by the hand, and can follow it.</summary>
public sealed class MiniGameHintsTests : IDisposable
{
    private readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static bool HandShown => TutorialManager.HasInstance && TutorialManager.Instance.pointer!.GameObject.ActiveSelf;

    private static MiniGameHints Hints => Engine.Core.World.FindFirst<MiniGameHints>()!;

    /// <summary>Brings a game to the moment it waits for the given move; gives back how far the game has got.</summary>
    private Func<float> ReachMove(string kind)
    {
        var host = _f.Host;
        var puzzle = PuzzleGameManager.Instance!;
        switch (kind)
        {
            case "egg":
                var eggs = EggGameManager.Instance!;
                eggs.StartGame(new[] { 0, 1, 2 });
                return () => eggs.Eggs.Sum(e => e.TapCount);
            case "leaf":
                var paper = PaperGameManager.Instance!;
                paper.SetupGame();
                paper.StartGame();
                Assert.True(host.RunUntil(() => paper.leaveImages[0].RaycastTarget, 6));
                return () => paper.DoneCount;
            case "star":
                puzzle.StartGame();
                return () => puzzle.s0_currentElementOrder + (puzzle.s0_btnImage[0].RaycastTarget ? 0 : 0.5f);
        }
        puzzle.StartGame();
        for (int i = 0; i < puzzle.s0_btnImage.Length; i++)
        {
            var button = puzzle.s0_btnImage[i];
            Assert.True(host.RunUntil(() => button.GameObject.ActiveInHierarchy && button.Color.A > 0.99f, 3));
            _f.TapOn(button.Transform);
        }
        Assert.True(host.RunUntil(() => puzzle.Stage == 1 && puzzle.s1_starfishImage!.ActiveSelf, 4));
        if (kind == "rub") return () => puzzle.s1_scratchCard!.Fraction;
        // Rub the whole picture free, as a child would, then wait for the pieces to fly out.
        host.Press(MiniGameFixture.Screen(new Vector3(-3.1f, 3.1f, 0)));
        for (float y = 3.1f; y >= -3.1f && puzzle.Stage == 1; y -= 0.5f)
            for (float x = -3.1f; x <= 3.1f && puzzle.Stage == 1; x += 0.4f)
                host.Move(MiniGameFixture.Screen(new Vector3(x, y, 0)));
        host.Release();
        Assert.True(host.RunUntil(() => puzzle.Stage == 2 && puzzle.dragObj.All(d => !d.IsLockInput), 8));
        return () => puzzle.s2_isDone.Count(d => d);
    }

    [Theory]
    [InlineData("egg")]
    [InlineData("leaf")]
    [InlineData("star")]
    [InlineData("rub")]
    [InlineData("piece")]
    public void AfterEightQuietSecondsTheHandShowsTheNextMoveAndFollowingItPlays(string kind)
    {
        var progress = ReachMove(kind);
        var host = _f.Host;
        host.RunFor(MiniGameHints.IdleDelay - 0.5);
        Assert.False(HandShown);
        Assert.True(host.RunUntil(() => HandShown, 2), "no hint came");
        var move = Hints.LastHint!.Value;
        Assert.Equal(kind, move.Kind);
        Assert.Equal(1, _f.Count("\"event\":\"hint\",\"kind\":\"" + kind + "\""));
        // The hand ends its gesture where the move ends.
        Assert.True(host.RunUntil(() => Vector3.Distance(TutorialManager.Instance.pointer!.Position, move.To) < 0.05f, 3));

        float before = progress();
        if (move.IsTap) host.Tap(MiniGameFixture.Screen(move.To));
        else host.Drag(MiniGameFixture.Screen(move.From), MiniGameFixture.Screen(move.To), 30);
        Assert.False(HandShown);
        host.Frames(2);
        Assert.True(progress() > before, "following the hand did not play the move");
        // The next hint waits for another quiet spell.
        host.RunFor(MiniGameHints.IdleDelay - 1);
        Assert.Equal(1, _f.Count("\"event\":\"hint\""));
    }
}
