/*
 * Checks when the beach scene's idle hints appear, where they point and what silences them. The
 * constructor loads the scene, waits for the loading screen to stop and runs two more frames, so
 * each test starts its idle wait on an open beach. Tests then advance simulated time, feed in
 * touches and read the outcome from live scene objects: the tutorial pointer for the hand,
 * GameplayHints for the last hint and its point, and blockArea for a blocked beach.
 */
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Tutorial;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>The beach's gentle hints, met as a player who waits, follows the hand and waits again.</summary>
public sealed class GameplayHintsTests : IDisposable
{
    private readonly GameFixture _game = new(GameContent.Install);

    public GameplayHintsTests()
    {
        Host.LoadScene(GameplayScene.Name);
        Host.RunUntil(() => LoadScreenZubo.Instance is not { IsRunning: true }, 10);
        Host.Frames(2);
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private static GameplayHints Hints => World.FindFirst<GameplayHints>()!;

    /// <summary>
    /// Reads as not shown while no TutorialManager exists, because HasInstance is tested before
    /// Instance is touched.
    /// </summary>
    private static bool HandShown => TutorialManager.HasInstance && TutorialManager.Instance.pointer!.GameObject.ActiveSelf;

    private static bool BlockUp => GameplayUIManager.Instance!.blockArea!.ActiveSelf;

    [Fact]
    public void AQuietBeachShowsTheHandOnAnOpenDigSpotAndInputStopsIt()
    {
        Host.RunFor(GameplayHints.IdleDelay - 0.5);
        Assert.Null(Hints.LastHint);
        Assert.False(HandShown);
        Assert.True(Host.RunUntil(() => HandShown, 2));
        Assert.Equal("tap", Hints.LastHint);
        Assert.True(GameplayManager.Instance!.CheckHole(Hints.LastHintPoint));

        Host.Press(new System.Numerics.Vector2(960, 300));
        Host.Frame();
        Assert.False(HandShown);
        Host.Release();
        // Counted from the release, this stops one second short of the delay, so a hand here would
        // mean the touch had not restarted the idle count.
        Host.RunFor(GameplayHints.IdleDelay - 1);
        Assert.False(HandShown);
    }

    [Fact]
    public void WhileZuboWalksTheIdleTimeStandsStillAndStartsAgainWhenItStops()
    {
        // Zubo walks to and fro for longer than the idle delay, with nobody touching the screen.
        var character = CharacterControl.Instance!;
        bool right = true;
        bool walking = true;
        Action? walk = null;
        // The walk hands itself over as its own arrival callback, so each leg starts the next one.
        // The flip comes first, so the first target is x = -5.
        walk = () =>
        {
            if (!walking) return;
            right = !right;
            character.ChangeDir(right);
            character.MoveTo(new System.Numerics.Vector3(right ? 5f : -5f, -1f, 0f), walk);
        };
        walk();
        for (int i = 0; i < (int)((GameplayHints.IdleDelay + 4) * 60); i++)
        {
            Host.Frame();
            Assert.False(Hints.Showing, $"a hint showed {i} frames into the walk");
        }
        // Clearing the flag only stops the next leg; the current one still has to finish, hence
        // the wait for the tween before idle time is measured.
        walking = false;
        Assert.True(Host.RunUntil(() => !Engine.Tweening.Tweens.IsTweening(character.Zubo!.Transform), 10));
        Host.RunFor(GameplayHints.IdleDelay - 0.5);
        Assert.False(HandShown);
        Assert.True(Host.RunUntil(() => HandShown, 2));
    }

    [Fact]
    public void HintsOnAnUntouchedBeachWanderToOtherOpenSpots()
    {
        var spots = new List<System.Numerics.Vector3>();
        Engine.Diagnostics.GameTrace.Listener = line =>
        {
            if (line.Contains("\"event\":\"hint\"", StringComparison.Ordinal)) spots.Add(Hints.LastHintPoint);
        };
        Assert.True(Host.RunUntil(() => spots.Count >= 3, 3 * (GameplayHints.IdleDelay + 10)));
        Assert.Equal("tap", Hints.LastHint);
        Assert.All(spots, p => Assert.True(GameplayManager.Instance!.CheckHole(p)));
        // Only neighbouring hints must lie apart; the third may return to the first spot.
        Assert.True(System.Numerics.Vector3.Distance(spots[0], spots[1]) >= GameplayHints.MoveOn);
        Assert.True(System.Numerics.Vector3.Distance(spots[1], spots[2]) >= GameplayHints.MoveOn);
    }

    [Fact]
    public void FollowingTheHandDigsAndTheUntappedObjectPulsesButNeverWhileTheBlockAreaIsUp()
    {
        Host.RunFor(GameplayHints.IdleDelay + 0.5);
        Assert.Equal("tap", Hints.LastHint);
        Host.TapWorld(Hints.LastHintPoint);
        Assert.True(Host.RunUntil(() => GameplayManager.Instance!.CurrentHole?.objInHole is { IsTappable: true }, 30));
        var obj = GameplayManager.Instance!.CurrentHole!.objInHole!;

        Host.RunFor(GameplayHints.ObjectWaitDelay - 0.5);
        Assert.Equal("tap", Hints.LastHint);
        Assert.True(Host.RunUntil(() => Hints.LastHint == "pulse", 3));
        Assert.False(HandShown);

        Host.TapWorld(obj.DefaultObj!.Transform.Position);
        Host.Frame();
        Assert.Equal(1f, obj.DefaultObj.Transform.LocalScale.X, 3);
        Assert.True(BlockUp);
        // At most 25 seconds at 60 frames a second. BlockUp is read before the frame, so the hand
        // must also stay hidden in the frame that lifts the block.
        for (int i = 0; i < 60 * 25 && BlockUp; i++)
        {
            Host.Frame();
            Assert.False(HandShown);
        }
    }
}
