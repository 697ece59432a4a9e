/*
 * Plays a mini-game with the autoplay driver up to a chosen moment, presses Home there, and checks
 * that a second visit to the beach carries nothing over. Each row names a game and a moment, and
 * the moment becomes a predicate polled after every frame. Once it holds, the test goes home,
 * presses Play, lets eight seconds pass and inspects the managers, then starts the same game again
 * to see it open at its first step.
 */
using Content.Gallery;
using Content.Scenes;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Platform.Settings;
using Xunit;

namespace Content.Tests.MiniGames;

/// <summary>Home pressed in the middle of a game, in the real gameplay scene: the next visit starts clean.</summary>
public sealed class MiniGameHomeTests
{
    [Theory]
    [InlineData("eggs", "one egg hatched")]
    [InlineData("paper", "rolled paper flying")]
    [InlineData("paper", "leaves being coloured")]
    [InlineData("puzzle", "stage 0")]
    [InlineData("puzzle", "stage 1")]
    [InlineData("puzzle", "stage 2")]
    public void HomeInTheMiddleOfAGameLeavesNothingBehind(string game, string stage)
    {
        // The lambdas look up Instance when they are called, not here, because no scene is loaded
        // yet. The last arm takes every remaining name, so a new stage needs its own arm above it.
        Func<bool> reached = stage switch
        {
            "one egg hatched" => () => EggGameManager.Instance!.HatchedCount >= 1,
            "rolled paper flying" => () => PaperGameManager.Instance!.rolledPaper!.GameObject.ActiveInHierarchy
                                           && PaperGameManager.Instance.rolledPaper.LocalScale.X > 0.5f,
            "leaves being coloured" => () => PaperGameManager.Instance!.DoneCount >= 3,
            "stage 0" => () => PuzzleGameManager.Instance!.s0_currentElementOrder >= 2,
            "stage 1" => () => PuzzleGameManager.Instance!.Stage == 1,
            _ => () => PuzzleGameManager.Instance!.Stage == 2,
        };

        using var host = new HeadlessHost(seed: 7);
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(host.DataFolder);
        var trace = new List<string>();
        // The listener is static and outlives the host, so the finally block clears it even when
        // an assertion fails. The collected lines become the failure message if the moment is
        // never reached.
        GameTrace.Listener = trace.Add;
        try
        {
            host.LoadScene(MiniGameGallery.Prefix + game);
            var driver = new Autoplay.AutoplayDriver(7);
            bool hit = false;
            // 3600 frames, a minute at 60 frames a second, bound the search.
            for (int i = 0; i < 60 * 60 && !hit; i++)
            {
                driver.BeforeFrame();
                host.Frame();
                // The scene check comes first, so the managers are not asked while the home screen
                // is the active scene.
                hit = SceneManager.ActiveSceneName != HomeScreenScene.Name && reached();
            }
            Assert.True(hit, string.Join("\n", trace));

            // The loop can stop in the middle of a drag by the driver, so the pointer is let go
            // before Home is tapped.
            host.Release();
            host.Tap(GameplayScene.HomeButtonScreenPoint);
            Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name, 5));
            host.RunFor(1);
            host.Tap(HomeScreenScene.PlayButtonScreenPoint);
            Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 5));
            // Longer than any game's end: nothing the old game started may still fire.
            host.RunFor(8);

            Assert.Null(PaperGameManager.OnComplete);
            Assert.False(EggGameManager.Instance!.IsRunning);
            Assert.False(PaperGameManager.Instance!.bg!.ActiveSelf);
            // -1 stands for no puzzle running, since 0 is already the first stage.
            Assert.Equal(-1, PuzzleGameManager.Instance!.Stage);
            Assert.False(LoadScreenZubo.Instance!.IsRunning);
            Assert.False(GameplayUIManager.Instance!.blockArea!.ActiveSelf);
            Assert.Empty(host.Errors);

            // The next game of the same kind opens at its first step.
            switch (game)
            {
                // The game is started directly, without digging, so the check is on the state that
                // the start itself sets up.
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
                    Assert.Single(PuzzleGameManager.Instance.s0_btnImage, b => b.GameObject.ActiveSelf);
                    break;
            }
        }
        finally
        {
            GameTrace.Listener = null;
        }
    }
}
