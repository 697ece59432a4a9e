/*
 * Checks the persistent root object that long-lived services hang from: it is created on first
 * use, survives scene loads, passes on frame, pause and quit events, and is replaced after being
 * destroyed. Each test reaches it through DDOL.Instance and drives it with host frames or raised
 * application events.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Xunit;
using Zett.Common;

namespace Zett.Tests.Common;

public sealed class DDOLTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OneRootThatSurvivesSceneLoads()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        _host.LoadScene("A");
        var first = DDOL.Instance;
        Assert.Same(first, DDOL.Instance);
        var child = new GameObject("service", first.Transform);

        _host.LoadScene("B");
        _host.Frame();
        Assert.Same(first, DDOL.Instance);
        Assert.True(child.IsAlive);
        Assert.Equal("DDOL", first.GameObject.Name);
    }

    [Fact]
    public void RelaysFramesPauseAndQuit()
    {
        var d = DDOL.Instance;
        var seen = new List<string>();
        d.OnUpdateE += () => seen.Add("update");
        d.OnApplicationPauseE += p => seen.Add("pause " + p);
        d.OnApplicationQuitE += () => seen.Add("quit");

        _host.Frames(2);
        Application.RaisePause(true);
        Application.RaisePause(false);
        Application.RaiseQuit();
        Assert.Equal(new[] { "update", "update", "pause True", "pause False", "quit" }, seen);
    }

    [Fact]
    public void DestroyedRootIsMadeAgain()
    {
        var first = DDOL.Instance;
        EngineObject.Destroy(first.GameObject);
        // Asked for before another frame runs, so Instance must already reject the destroyed root.
        // The quit raised at the end has no assertion; it has to pass without throwing.
        var second = DDOL.Instance;
        Assert.NotSame(first, second);
        _host.Frame();
        Assert.True(second.IsAlive);
        Application.RaiseQuit();
    }
}
