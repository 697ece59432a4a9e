using System.Numerics;
using Content;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// What a player's tap costs: a button that plays the click sound and shows or hides a panel,
/// tapped through the pointer pipeline with warm pools. Goal: 0 bytes.
/// </summary>
public static class TapBench
{
    public static long MeasureTapBytes(int taps)
    {
        using var host = new HeadlessHost(captureLog: false);
        // The output a headless game runs on; the test host's recorder keeps a list of every play.
        Engine.Platform.Backends.Audio = new Engine.Audio.SilentAudioDevice();
        GameContent.Install(host.DataFolder);
        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvasGo.Transform, ui: true);
        panel.RectTransform!.SizeDelta = new Vector2(400, 300);
        panel.RectTransform.AnchoredPosition = new Vector2(0, 300);
        panel.AddComponent<Image>();
        new GameObject("Label", panel.Transform, ui: true).AddComponent<Image>();
        var buttonGo = new GameObject("Button", canvasGo.Transform, ui: true);
        buttonGo.RectTransform!.SizeDelta = new Vector2(200, 200);
        buttonGo.AddComponent<Image>();
        buttonGo.AddComponent<Button>();
        var button = buttonGo.AddComponent<CustomButton>();
        button.AddListener(() => panel.SetActive(!panel.ActiveSelf));
        EngineLoop.CollectDrawList = false;
        var centre = new Vector2(960, 540);
        host.Frames(2);
        for (int i = 0; i < 200; i++)
        {
            host.Tap(centre);
            host.Frames(20);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < taps; i++)
        {
            host.Tap(centre);
            // Long enough for the click sound to end and its source to go back to the pool.
            host.Frames(20);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        EngineLoop.CollectDrawList = true;
        return bytes / taps;
    }
}
