/*
 * Digs up an object of a chosen kind and checks that the next and back arrows cannot move the
 * background while that object has the stage. The constructor opens a fresh gameplay scene for
 * each case, with a trace listener gathering the events that mark a mini-game's start. The first
 * test taps the arrows all through the object's scene and compares the background's position
 * before and after. The second follows the loading cover into a mini-game and checks that the
 * arrows are hidden and a tap in their place does nothing.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Diagnostics;
using Engine.Hosting;
using Platform.Firebase;
using Platform.Settings;
using Xunit;

namespace Content.Tests.Polish;

/// <summary>A child taps the beach's arrows while a dug-up object's scene plays.</summary>
public sealed class ArrowsDuringScenesTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3);
    private readonly List<string> _trace = new();

    public ArrowsDuringScenesTests()
    {
        PlatformSettings.Set(FirebaseApp.DelayKey, "10");
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(_host.DataFolder);
        // Attached before the scene loads, so events from its first frames are in the trace as
        // well.
        GameTrace.Listener = _trace.Add;
        _host.LoadScene(GameplayScene.Name);
        _host.Frames(2);
    }

    public void Dispose()
    {
        // The listener is static: left set, it would go on adding the events of later tests to
        // this list.
        GameTrace.Listener = null;
        _host.Dispose();
    }

    /// <summary>
    /// Matches the event field with its closing quote, so a name that is only the beginning of a
    /// longer one is not counted.
    /// </summary>
    private int Events(string name) => _trace.Count(l => l.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal));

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
        // Putting all the weight on one entry makes the dug-up kind follow the test's argument
        // instead of chance.
        for (int i = 0; i < manager.rate.Length; i++) manager.rate[i] = i == kind ? 100f : 0f;
        var character = CharacterControl.Instance!;
        _host.TapWorld(new Vector3(-2f, -3f, 0f));
        // The hole and its object are read only once the dig has ended.
        Assert.True(_host.RunUntil(() => !character.IsDigging, 10));
        var obj = manager.CurrentHole!.objInHole!;
        // Taken before the object is tapped, so it is the reference for the whole scene.
        float bgX = BgMovementManager.Instance!.BgTrans!.Position.X;
        _host.TapWorld(obj.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));

        // Through the walk, the rise and the scene, the arrows are tapped again and again.
        bool Over() => !GameplayUIManager.Instance!.blockArea!.ActiveSelf || Events("minigame-started") > 0;
        // Even rounds tap next and odd rounds tap back. Forty rounds of 0.4 seconds cover at least
        // 16 seconds, and the loop stops as soon as Over holds, because the arrows are no longer
        // blocked by the scene from then on.
        for (int k = 0; k < 40 && !Over(); k++)
        {
            _host.Tap(k % 2 == 0 ? GameplayScene.NextButtonScreenPoint : GameplayScene.BackButtonScreenPoint);
            _host.RunFor(0.4);
        }
        // The object's own scene ends, or its mini-game opens.
        Assert.True(_host.RunUntil(Over, 60), "the object's scene never went on");
        Assert.Equal(bgX, BgMovementManager.Instance!.BgTrans!.Position.X, 3);
        Assert.Empty(_host.GameErrors());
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
        // Proves that the arrows start out visible, so finding them hidden later means something
        // changed.
        Assert.True(ui.NextBtn!.GameObject.ActiveInHierarchy);
        _host.TapWorld(new Vector3(-2f, -3f, 0f));
        Assert.True(_host.RunUntil(() => !character.IsDigging, 10));
        var obj = manager.CurrentHole!.objInHole!;
        _host.TapWorld(obj.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));

        Assert.True(_host.RunUntil(() => LoadScreenZubo.Instance!.IsRunning, 20), "the loading cover never came");
        _host.Frame();
        Assert.False(ui.NextBtn.GameObject.ActiveInHierarchy);
        Assert.False(ui.BackBtn!.GameObject.ActiveInHierarchy);
        Assert.True(_host.RunUntil(() => Events("minigame-started") == 1, 10));
        Assert.True(_host.RunUntil(() => !LoadScreenZubo.Instance!.IsRunning, 10));

        // The game is up over the beach: still no arrows, and where they were a tap does not pan the beach.
        _host.Frame();
        Assert.False(ui.NextBtn.GameObject.ActiveInHierarchy);
        // Read again here, so that only movement caused by the tap below counts.
        float bgX = BgMovementManager.Instance!.BgTrans!.Position.X;
        _host.Tap(GameplayScene.NextButtonScreenPoint);
        _host.RunFor(1);
        Assert.Equal(bgX, BgMovementManager.Instance!.BgTrans!.Position.X, 3);
        Assert.False(ui.BackBtn.GameObject.ActiveInHierarchy);
    }
}
