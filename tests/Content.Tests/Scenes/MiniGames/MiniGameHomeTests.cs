/*
 * Starts a mini-game in the real gameplay scene, plays it to a chosen moment, leaves through Home
 * and comes back with Play, then checks that nothing of the old game is still running or shown.
 * PlayTo does the playing and asserts that the wanted moment was really reached, so a case cannot
 * pass by pressing Home too early. After the checks the same kind of game is started again and
 * must open at its first step. Managers are read again through Instance after the return, since
 * the scene has been loaded anew.
 */
using System.Numerics;
using Content.Gallery;
using Content.Scenes;
using Engine.Hosting;
using Engine.Scenes;
using Platform.Settings;
using Xunit;

namespace Content.Tests.Scenes.MiniGames;

/// <summary>Home pressed in the middle of a game, in the real gameplay scene: the next visit starts clean.</summary>
public sealed class MiniGameHomeTests
{
    /// <summary>
    /// The stage text selects a branch in PlayTo, so the two must match word for word. A text that
    /// PlayTo does not know falls through to the puzzle and is played to stage 2.
    /// </summary>
    [Theory]
    [InlineData("eggs", "one egg hatched")]
    [InlineData("paper", "rolled paper flying")]
    [InlineData("paper", "leaves being coloured")]
    [InlineData("puzzle", "stage 0")]
    [InlineData("puzzle", "stage 1")]
    [InlineData("puzzle", "stage 2")]
    public void HomeInTheMiddleOfAGameLeavesNothingBehind(string game, string stage)
    {
        using var host = new HeadlessHost(seed: 7);
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(host.DataFolder);
        host.LoadScene(MiniGameGallery.Prefix + game);
        host.Frames(2);
        PlayTo(host, stage);

        host.Tap(GameplayScene.HomeButtonScreenPoint);
        // The home screen must be active before its Play button is tapped, as the tap goes to a
        // fixed screen point.
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name, 5));
        host.RunFor(1);
        host.Tap(HomeScreenScene.PlayButtonScreenPoint);
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 5));
        // Longer than any game's end: nothing the old game started may still fire.
        host.RunFor(8);

        // The callback is static and outlives a scene, so a handler left in it would be called by
        // the next visit's game.
        Assert.Null(PaperGameManager.OnComplete);
        Assert.False(EggGameManager.Instance!.IsRunning);
        Assert.False(PaperGameManager.Instance!.bg!.ActiveSelf);
        // A stage of -1 means that no puzzle is running; a started one counts from 0.
        Assert.Equal(-1, PuzzleGameManager.Instance!.Stage);
        Assert.False(LoadScreenZubo.Instance!.IsRunning);
        Assert.False(GameplayUIManager.Instance!.blockArea!.ActiveSelf);
        Assert.Empty(host.GameErrors());

        // The next game of the same kind opens at its first step.
        switch (game)
        {
            case "eggs":
                EggGameManager.Instance.StartGame(new[] { 1, 2, 3 });
                Assert.All(EggGameManager.Instance.Eggs, e => Assert.Equal(0f, e.BreakLine!.FillAmount));
                break;
            case "paper":
                PaperGameManager.Instance.SetupGame();
                PaperGameManager.Instance.StartGame();
                Assert.Equal(0, PaperGameManager.Instance.DoneCount);
                break;
            default:
                PuzzleGameManager.Instance.StartGame();
                Assert.Equal(0, PuzzleGameManager.Instance.Stage);
                // Stage 0 offers its buttons one at a time, so a fresh start has a single active
                // one.
                Assert.Single(PuzzleGameManager.Instance.s0_btnImage, b => b.GameObject.ActiveSelf);
                break;
        }
    }

    private static void Tap(HeadlessHost host, Engine.Core.Transform t) => host.TapWorld(t.Position);

    /// <summary>Plays the started game through the pointer up to the moment Home is pressed.</summary>
    private static void PlayTo(HeadlessHost host, string stage)
    {
        switch (stage)
        {
            case "one egg hatched":
                for (int k = 0; k < 3; k++)
                {
                    Tap(host, EggGameManager.Instance!.Eggs[0].Btn!.Transform);
                    // Each tap must wait out the egg's crack tween, during which it takes no
                    // input.
                    host.RunFor(0.25);
                }
                Assert.Equal(1, EggGameManager.Instance!.HatchedCount);
                return;
            case "rolled paper flying":
                // The rolled paper flies for 1.2 s, so 0.6 s lands about halfway through its
                // flight.
                host.RunFor(0.6);
                Assert.True(PaperGameManager.Instance!.rolledPaper!.GameObject.ActiveInHierarchy);
                return;
            case "leaves being coloured":
                var paper = PaperGameManager.Instance!;
                Assert.True(host.RunUntil(() => paper.leaveImages[0].RaycastTarget, 4));
                for (int i = 0; i < 3; i++) Tap(host, paper.leaveImages[i].Transform);
                Assert.Equal(3, paper.DoneCount);
                return;
        }
        var puzzle = PuzzleGameManager.Instance!;
        // Two of the five buttons leave stage 0 unfinished; all five carry the puzzle on to stage
        // 1.
        for (int i = 0; i < (stage == "stage 0" ? 2 : 5); i++)
        {
            var button = puzzle.s0_btnImage[i];
            // A button is tapped once it has all but finished fading in.
            Assert.True(host.RunUntil(() => button.GameObject.ActiveInHierarchy && button.Color.A > 0.99f, 2));
            Tap(host, button.Transform);
        }
        if (stage == "stage 0") return;
        Assert.True(host.RunUntil(() => puzzle.Stage == 1 && puzzle.s1_starfishImage!.ActiveInHierarchy, 3));
        if (stage == "stage 1") return;
        // Rub the star row by row until the pieces come.
        host.Press(HeadlessHost.WorldToScreen(new Vector3(-3f, 3f, 0)));
        // Both loops also test the stage, so rubbing stops at the move that ends stage 1. Rows lie
        // 0.5 apart and points 0.4 apart, over a square from -3 to 3.
        for (float y = 3f; y >= -3f && puzzle.Stage == 1; y -= 0.5f)
            for (float x = -3f; x <= 3f && puzzle.Stage == 1; x += 0.4f)
                host.Move(HeadlessHost.WorldToScreen(new Vector3(x, y, 0)));
        host.Release();
        Assert.Equal(2, puzzle.Stage);
    }
}
