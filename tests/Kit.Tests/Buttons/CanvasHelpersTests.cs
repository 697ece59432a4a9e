/*
 * Checks two small canvas helpers: one that keeps a canvas pointed at the main camera, and one
 * that sets an image's alpha threshold for hits and exists as two separate classes. The camera
 * test moves a persistent canvas through two scenes, while the alpha test puts both classes
 * through the same cases and compares them.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Kit.Tests.Buttons;

public sealed class CanvasHelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The camera carries the scene's name, so a test can tell which scene's camera the canvas
    /// holds.
    /// </summary>
    private static void SceneWithCamera(string name) =>
        SceneManager.Register(name, _ => new GameObject(name + " camera").AddComponent<Camera>());

    [Fact]
    public void AttachedCanvasFollowsTheMainCameraAcrossSceneLoads()
    {
        SceneWithCamera("A");
        SceneWithCamera("B");
        _host.LoadScene("A");
        var go = new GameObject("Overlay", ui: true);
        // The canvas has to outlive the load of scene B, or there would be nothing left to follow
        // the new camera.
        EngineObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasAttachedCamera>();
        _host.Frame();
        Assert.Same(Camera.Main, canvas.WorldCamera);
        Assert.Equal("A camera", canvas.WorldCamera!.GameObject.Name);

        _host.LoadScene("B");
        Assert.Equal("B camera", canvas.WorldCamera!.GameObject.Name);
    }

    [Fact]
    public void BothAlphaHitCopiesActAlike()
    {
        var global = new GameObject("global", ui: true);
        var globalImage = global.AddComponent<Image>();
        global.AddComponent<AlphaHit>();
        var library = new GameObject("library", ui: true);
        var libraryImage = library.AddComponent<Image>();
        library.AddComponent<Zett.Common.AlphaHit>();
        Assert.Equal(0.1f, globalImage.AlphaHitTestMinimumThreshold);
        Assert.Equal(libraryImage.AlphaHitTestMinimumThreshold, globalImage.AlphaHitTestMinimumThreshold);

        // Without an Image, each class logs one warning instead of throwing, which makes the two
        // counted below.
        new GameObject("bare", ui: true).AddComponent<AlphaHit>();
        new GameObject("bare too", ui: true).AddComponent<Zett.Common.AlphaHit>();
        Assert.Equal(2, Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no image", StringComparison.Ordinal)));
    }
}
