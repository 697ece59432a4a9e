/*
 * Builds a busy UI scene, drives it with scripted touches and prints the cost of a frame and of
 * collecting the draw list. Run first times whole frames with collection switched off, then
 * MeasureCollect times SceneRenderer.Collect on the same scene, and MeasureHandLoop times pushing
 * precomputed quads. Build returns a Scene object that ties the parts together: its callbacks and
 * routines raise the counters, PointerScript reads its relay points, and the hand loop reads its
 * images. Each timed part is preceded by WarmUp, and the host must stay alive throughout.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A steady engine frame: 500 images in 20 canvases, 50 routines waiting on timers, 10 pointer
/// relays with one finger dragging over a relay and another tapping one. The frame is timed
/// without drawing; collecting the draw list is timed on its own against a hand loop that fills
/// the same quads directly.
/// `dotnet run -c Release --project bench/Benchmarks -- engine [--quick]`
/// </summary>
public static class EngineBench
{
    private const int Canvases = 20;
    private const int ImagesPerCanvas = 25;
    private const int Routines = 50;
    private const int Relays = 10;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 2000 : 10000;

        using var host = new HeadlessHost(captureLog: false);
        var scene = Build();
        var input = new PointerScript(scene);

        // Off for the whole-frame timing, so that collecting is not counted twice; static, so it
        // is restored after the last measurement.
        EngineLoop.CollectDrawList = false;
        int warm = 0;
        WarmUp(() => input.Frame(host, warm++));
        // The timed frames carry on from the warm-up's frame number, so the pointer script does
        // not jump in the middle of a drag or tap.
        int start = warm;
        // The counters have been running since the warm-up, so only differences from these values
        // belong to the timed frames.
        int drags0 = scene.Drags, clicks0 = scene.Clicks, ticks0 = scene.Ticks;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) input.Frame(host, start + i);
        sw.Stop();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int drags = scene.Drags - drags0, clicks = scene.Clicks - clicks0, ticks = scene.Ticks - ticks0;
        double frameUs = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;

        var (collectUs, collectBytes, items) = MeasureCollect(frames);
        // Only the 500 canvas images are in this list; the relays' images are not, which is why
        // each side prints its own item count.
        var (handUs, handItems) = MeasureHandLoop(frames, scene.Images);
        EngineLoop.CollectDrawList = true;

        Console.WriteLine($"{Canvases * ImagesPerCanvas} images in {Canvases} canvases, {Routines} timer routines, {Relays} relays, {frames} frames of 1/60 s");
        Console.WriteLine($"events in the timed frames: {drags} drags, {clicks} clicks, {ticks} routine wake-ups");
        Console.WriteLine($"draw list collect us: {collectUs:F2} ({items} items, allocated bytes per collect: {collectBytes:F1})");
        Console.WriteLine($"hand-filled draw list us: {handUs:F2} ({handItems} items)");
        Console.WriteLine($"draw list collect ratio: {collectUs / handUs:F2}");
        Console.WriteLine($"engine frame us: {frameUs:F2}");
        // Whole-number division: an average below one byte per frame prints as 0.
        Console.WriteLine($"engine allocated bytes per frame: {frameBytes / frames}");
        Console.WriteLine($"tap allocated bytes: {TapBench.MeasureTapBytes(quick ? 200 : 1000)}");
        return 0;
    }

    private sealed class Scene
    {
        public readonly List<Image> Images = new();
        public readonly List<Vector2> RelayPoints = new();
        public int Drags;
        public int Clicks;
        public int Ticks;
    }

    /// <summary>
    /// Wakes once per Period and counts it on Owner, which must be set before the first wait ends,
    /// because Loop uses it without a null check.
    /// </summary>
    private sealed class TimerRoutine : Behaviour
    {
        public Scene? Owner;
        public float Period;

        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(Period);
                Owner!.Ticks++;
            }
        }
    }

    /// <summary>Finger 0 drags back and forth over relay 0; finger 1 taps relay 1 every 20 frames.</summary>
    private sealed class PointerScript
    {
        private readonly Vector2 _drag;
        private readonly Vector2 _tap;

        /// <summary>
        /// Needs at least two relay points: the first is dragged over and the second tapped.
        /// </summary>
        public PointerScript(Scene s)
        {
            _drag = s.RelayPoints[0];
            _tap = s.RelayPoints[1];
        }

        public void Frame(HeadlessHost host, int i)
        {
            // The offset runs from -15 to 14, one unit a frame, then jumps back to -15. Finger 0
            // is never lifted, so the drag goes on for the whole run.
            InputState.SetPointer(0, _drag + new Vector2(i % 30 - 15, 0), true);
            // Down for two frames and up for eighteen; the release is what ends a tap. 2,000
            // frames hold 100 such cycles.
            InputState.SetPointer(1, _tap, i % 20 < 2);
            host.Frame();
        }
    }

    private static Scene Build()
    {
        var s = new Scene();
        var cameraGo = new GameObject("Main Camera");
        cameraGo.AddComponent<Camera>().MakeMain();
        var tex = new Texture2D("bench", 32, 32);
        Array.Fill(tex.Pixels, (byte)255);
        var sprite = Sprite.FromTexture(tex);

        for (int c = 0; c < Canvases; c++)
        {
            var go = new GameObject("canvas " + c, ui: true);
            var canvas = go.AddComponent<Canvas>();
            // Even canvases are overlays and odd ones are in world space, ten of each.
            // MeasureHandLoop repeats this rule when it builds its keys, so change both together.
            canvas.RenderMode = c % 2 == 0 ? RenderMode.ScreenSpaceOverlay : RenderMode.WorldSpace;
            canvas.SortingOrder = c;
            if (canvas.RenderMode == RenderMode.WorldSpace)
            {
                go.RectTransform!.SizeDelta = new Vector2(1920, 1080);
                // Shrinks the 1920 by 1080 canvas to 19.2 by 10.8 world units.
                go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            }
            for (int i = 0; i < ImagesPerCanvas; i++)
            {
                var img = new GameObject("image " + i, go.Transform, ui: true);
                var rt = img.RectTransform!;
                // Steps of 70 and 50 around images of 60 by 40 leave gaps of 10, so images do not
                // overlap within a canvas. X runs from -850 to 830, and each canvas has its own
                // row.
                rt.AnchoredPosition = new Vector2(i * 70 - 850, c * 50 - 480);
                rt.SizeDelta = new Vector2(60, 40);
                var image = img.AddComponent<Image>();
                image.Sprite = sprite;
                // Green falls from 1 to 0.52 across a canvas, so neighbouring images differ in
                // colour.
                image.Color = new Color(1f, 1f - i / 50f, 1f, 1f);
                s.Images.Add(image);
            }
        }

        // Relays on top of everything, in their own overlay canvas.
        var top = new GameObject("relays", ui: true);
        // Above the image canvases, whose orders are 0 to 19.
        top.AddComponent<Canvas>().SortingOrder = 100;
        for (int r = 0; r < Relays; r++)
        {
            var go = new GameObject("relay " + r, top.Transform, ui: true);
            // Relays are 120 wide and 150 apart, so a finger at the centre of one touches no
            // other, even with the drag's offset of up to 15.
            var pos = new Vector2(r * 150 - 700, 300);
            go.RectTransform!.AnchoredPosition = pos;
            go.RectTransform!.SizeDelta = new Vector2(120, 120);
            go.AddComponent<Image>().Color = new Color(1, 1, 1, 0.5f);
            var relay = go.AddComponent<PointerEventRelay>();
            var drag = new PointerEventRelay.Entry { EventType = PointerEventType.Drag };
            drag.Callback.AddListener(_ => s.Drags++);
            var click = new PointerEventRelay.Entry { EventType = PointerEventType.PointerClick };
            click.Callback.AddListener(_ => s.Clicks++);
            relay.Triggers.Add(drag);
            relay.Triggers.Add(click);
            // Turns the anchored position into a screen point for a 1920 by 1080 screen with y
            // pointing down: relay 1 at (-550, 300) becomes (410, 240).
            s.RelayPoints.Add(new Vector2(960 + pos.X, 540 - pos.Y));
        }

        for (int i = 0; i < Routines; i++)
        {
            var t = new GameObject("routine " + i).AddComponent<TimerRoutine>();
            t.Owner = s;
            // Periods run from 0.1 to 1.08 s, which spreads the wake-ups over different frames.
            t.Period = 0.1f + i * 0.02f;
        }
        return s;
    }

    /// <summary>Runs the step for half a second so that the measured code is fully compiled.</summary>
    private static void WarmUp(Action step)
    {
        var sw = Stopwatch.StartNew();
        int n = 0;
        // Both limits must be met: at least 300 steps, however slow, and at least half a second,
        // however fast.
        while (n < 300 || sw.Elapsed.TotalSeconds < 0.5)
        {
            step();
            n++;
        }
    }

    private static (double Us, double Bytes, int Items) MeasureCollect(int frames)
    {
        var list = new DrawList();
        WarmUp(() =>
        {
            SceneRenderer.Collect(list);
            // Reading an item forces the sort, so the warm-up covers the same work as the timed
            // loop.
            _ = list[0];
        });
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            SceneRenderer.Collect(list);
            _ = list[0]; // sorting happens on first read, as for the backend
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames, list.Count);
    }

    /// <summary>The same quads pushed straight into a draw list from cached screen matrices.</summary>
    private static (double Us, int Items) MeasureHandLoop(int frames, List<Image> images)
    {
        var list = new DrawList();
        int n = images.Count;
        var mats = new Matrix3x2[n];
        var rects = new Rect[n];
        var keys = new long[n];
        var colors = new Color[n];
        var texs = new Texture2D?[n];
        // Everything that depends on the scene is worked out once, outside the timing, leaving
        // only transforming corners, adding quads and sorting in Fill.
        for (int i = 0; i < n; i++)
        {
            var img = images[i];
            mats[i] = SceneRenderer.LocalToScreen(img.Transform);
            rects[i] = img.RectTransform.Rect;
            // Recovers the canvas from the image's index, relying on Build adding 25 images per
            // canvas in order: image 30 gives canvas 1, so not an overlay, with sorting order 1.
            keys[i] = DrawList.MakeGroupKey(i / ImagesPerCanvas % 2 == 0, 0, i / ImagesPerCanvas);
            colors[i] = img.Color;
            texs[i] = img.Sprite?.Texture;
        }
        void Fill()
        {
            list.Clear();
            for (int i = 0; i < n; i++)
            {
                var m = mats[i];
                var r = rects[i];
                // Corners and texture coordinates go in the same order, starting at (X, YMax) with
                // (0, 0); the coordinates span the whole texture.
                list.AddQuad(keys[i], texs[i], colors[i],
                    Vector2.Transform(new Vector2(r.X, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
                    Vector2.Transform(new Vector2(r.XMax, r.Y), m), Vector2.Transform(new Vector2(r.X, r.Y), m),
                    new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
            }
            _ = list[0];
        }
        WarmUp(Fill);
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Fill();
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, list.Count);
    }
}
