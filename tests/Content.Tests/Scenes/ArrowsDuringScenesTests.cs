/*
 * Runs the gameplay scene in a GameFixture and checks that the beach stays put while a dug-up
 * object plays its scene or opens its mini-game. Both tests begin alike: force the object's kind
 * through the rates, tap the sand, wait for the dig to end, then tap the object. One then keeps
 * tapping the arrows until the block is lifted or a mini-game starts; the other waits through the
 * loading cover and tries the arrows over the open game. The fixture has to capture the trace,
 * because the start of a mini-game is read from it.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Hosting;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>A child taps the beach's arrows while a dug-up object's scene plays.</summary>
public sealed class ArrowsDuringScenesTests : IDisposable
{
    private readonly GameFixture _game = new(GameContent.Install, seed: 3, captureTrace: true);

    public ArrowsDuringScenesTests() => _game.Open(GameplayScene.Name);

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private int Events(string name) => _game.Events(name);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ArrowTapsDuringAnObjectsSceneLeaveTheBeachAsItWas(int kind)
    {
        var manager = GameplayManager.Instance!;
        // Must be set before the sand is tapped. For kind 2 the rates become 0, 0, 100 and then
        // zeros.
        for (int i = 0; i < manager.rate.Length; i++) manager.rate[i] = i == kind ? 100f : 0f;
        var character = CharacterControl.Instance!;
        Host.TapWorld(new Vector3(-2f, -3f, 0f));
        Assert.True(Host.RunUntil(() => !character.IsDigging, 10));
        var obj = manager.CurrentHole!.objInHole!;
        float bgX = BgMovementManager.Instance!.BgTrans!.Position.X;
        // Aims 0.3 world units above the object's own position.
        Host.TapWorld(obj.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));

        // Through the walk, the rise and the scene, the arrows are tapped again and again.
        bool Over() => !GameplayUIManager.Instance!.blockArea!.ActiveSelf || Events("minigame-started") > 0;
        for (int k = 0; k < 40 && !Over(); k++)
        {
            Host.Tap(k % 2 == 0 ? GameplayScene.NextButtonScreenPoint : GameplayScene.BackButtonScreenPoint);
            Host.RunFor(0.4);
        }
        // The object's own scene ends, or its mini-game opens.
        Assert.True(Host.RunUntil(Over, 60), "the object's scene never went on");
        // Both values are rounded to three decimals first, which lets float noise through but not
        // a real shift.
        Assert.Equal(bgX, BgMovementManager.Instance!.BgTrans!.Position.X, 3);
        Assert.Empty(Host.GameErrors());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void TheArrowsAreHiddenAndTakeNoTapWhileTheCoverOrAMiniGameIsUp(int kind)
    {
        var manager = GameplayManager.Instance!;
        for (int i = 0; i < manager.rate.Length; i++) manager.rate[i] = i == kind ? 100f : 0f;
        var ui = GameplayUIManager.Instance!;
        var character = CharacterControl.Instance!;
        Assert.True(ui.NextBtn!.GameObject.ActiveInHierarchy);
        Host.TapWorld(new Vector3(-2f, -3f, 0f));
        Assert.True(Host.RunUntil(() => !character.IsDigging, 10));
        var obj = manager.CurrentHole!.objInHole!;
        Host.TapWorld(obj.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));

        Assert.True(Host.RunUntil(() => LoadScreenZubo.Instance!.IsRunning, 20), "the loading cover never came");
        // Gives the interface one frame to react to the cover before the arrows are looked at.
        Host.Frame();
        Assert.False(ui.NextBtn.GameObject.ActiveInHierarchy);
        Assert.False(ui.BackBtn!.GameObject.ActiveInHierarchy);
        Assert.True(Host.RunUntil(() => Events("minigame-started") == 1, 10));
        // The cover must be gone before the tap below, or the cover and not the game could be what
        // stops it.
        Assert.True(Host.RunUntil(() => !LoadScreenZubo.Instance!.IsRunning, 10));

        // The game is up over the beach: still no arrows, and where they were a tap does not pan the beach.
        Host.Frame();
        Assert.False(ui.NextBtn.GameObject.ActiveInHierarchy);
        float bgX = BgMovementManager.Instance!.BgTrans!.Position.X;
        Host.Tap(GameplayScene.NextButtonScreenPoint);
        // A pan takes time to show, so the position is compared only after a second has run.
        Host.RunFor(1);
        Assert.Equal(bgX, BgMovementManager.Instance!.BgTrans!.Position.X, 3);
        Assert.False(ui.BackBtn.GameObject.ActiveInHierarchy);
    }
}
