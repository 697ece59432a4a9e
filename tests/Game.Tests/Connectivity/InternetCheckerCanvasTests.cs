/*
 * Tests the connectivity gate, which covers the game while the network is unreachable. The Home
 * scene builds a gate from scratch, Network() overrides the reported reachability, and RunFor
 * moves host time across the gate's checks, which come every 2 s. Tests read the gate through its
 * static Instance, since it outlives the scene that created it. Most durations stop just before or
 * just after a check, so a change of the interval needs new numbers here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Game.Tests.Connectivity;

public sealed class InternetCheckerCanvasTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public InternetCheckerCanvasTests()
    {
        SceneManager.Register("Home", _ => BuildGate());
        SceneManager.Register("Other", _ => { });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The gate's fields are assigned after AddComponent has returned but before the first frame,
    /// so the component can rely on them from that frame on, not while it is being added.
    /// </summary>
    private static InternetCheckerCanvas BuildGate()
    {
        var root = new GameObject("Internet checker", ui: true);
        root.AddComponent<Canvas>().SortingOrder = 900;
        var block = new GameObject("Block", root.Transform, ui: true);
        block.RectTransform!.Stretch();
        var dialog = new GameObject("Dialog", root.Transform, ui: true);
        var button = new GameObject("Try again", dialog.Transform, ui: true);
        button.RectTransform!.SizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        var gate = root.AddComponent<InternetCheckerCanvas>();
        gate.blockImage = block.AddComponent<Image>();
        gate.dialogTrans = dialog.Transform;
        gate.tryAgainButton = button.AddComponent<Button>();
        return gate;
    }

    private static void Network(bool up) =>
        Application.OverrideReachability(up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    private static InternetCheckerCanvas Gate => InternetCheckerCanvas.Instance!;

    [Fact]
    public void FirstFrameSetsTheDeviceUpAndOpensTheGate()
    {
        _host.LoadScene("Home");
        _host.Frame();
        Assert.Equal(120, Application.TargetFrameRate);
        Assert.False(InputState.MultiTouchEnabled);
        Assert.Equal(Application.NeverSleep, Application.SleepTimeout);
        Assert.False(Gate.IsBlocking);
        Assert.False(Gate.dialogTrans!.GameObject.ActiveSelf);
        Assert.True(Gate.GameObject.IsPersistent);
    }

    [Fact]
    public void OfflineBlocksAtTheNextCheckAndStaysBlocked()
    {
        _host.LoadScene("Home");
        _host.RunFor(0.5);
        Network(false);
        // Together with the 0.5 s above this reaches 1.95 s, just short of the check at 2 s, so
        // the gate must still be open. The next 0.1 s passes the check.
        _host.RunFor(1.45);
        Assert.False(Gate.IsBlocking);
        _host.RunFor(0.1);
        Assert.True(Gate.IsBlocking);
        Assert.True(Gate.dialogTrans!.GameObject.ActiveSelf);
        // Ten seconds span about five more checks, and none of them may lift the block while the
        // network is down.
        _host.RunFor(10);
        Assert.True(Gate.IsBlocking);
    }

    [Fact]
    public void OfflineAtStartBlocksAtOnce()
    {
        Network(false);
        _host.LoadScene("Home");
        _host.Frame();
        Assert.True(Gate.IsBlocking);
    }

    [Fact]
    public void TryAgainChecksAtOnceAndRestartsTheRhythm()
    {
        Network(false);
        _host.LoadScene("Home");
        // Stops halfway between two checks, so that the old rhythm and the one restarted by the
        // press can be told apart.
        _host.RunFor(1.0);
        Network(true);
        // The try-again button sits in the middle of the screen, above the block.
        _host.Tap(960, 540);
        Assert.False(Gate.IsBlocking);

        // The next check is 2 s after the press, not at the old rhythm's 2 s mark.
        Network(false);
        // The press came at about 1.0 s, so this reaches 2.8 s: past the old mark at 2 s, but
        // before the new check at 3 s. The further 0.3 s crosses that one.
        _host.RunFor(1.8);
        Assert.False(Gate.IsBlocking);
        _host.RunFor(0.3);
        Assert.True(Gate.IsBlocking);

        Network(true);
        // Slightly longer than one interval, so a check falls inside it wherever the rhythm
        // stands.
        _host.RunFor(2.1);
        Assert.False(Gate.IsBlocking);
    }

    [Fact]
    public void ASecondGateRemovesItselfAndTheFirstKeepsChecking()
    {
        _host.LoadScene("Home");
        _host.Frame();
        var first = Gate;
        // Leaving and returning builds a second gate while the persistent first one is still
        // alive.
        _host.LoadScene("Other");
        _host.LoadScene("Home");
        _host.Frame();
        Assert.Same(first, InternetCheckerCanvas.Instance);
        Assert.Single(World.PersistentScene.RootObjects, r => r.Name == "Internet checker" && r.IsAlive);

        Network(false);
        // Shows that removing the duplicate did not stop the checks of the first gate.
        _host.RunFor(2.1);
        Assert.True(first.IsBlocking);
    }
}
