/*
 * Times two ways of flipping sprites on UI images and prints frame time, their ratio and
 * allocation. Run passes a starter method to Measure twice; Measure builds a fresh headless host
 * and its images, calls the starter, then times a block of frames. StartAnimator hands the images
 * to AnimationSheetManager, while StartHandLoop leaves the work to HandLoop.Update. Both runs
 * share one sprite array and the static EngineLoop.CollectDrawList switch, so they must run one
 * after the other.
 */
using System.Diagnostics;
using AnimationSheet;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Frame animations on UI images: the animator's routines against a hand-written update loop that
/// swaps the same sprites at the same rate, with allocation per steady frame.
/// `dotnet run -c Release --project bench/Benchmarks -- animation [--quick]`
/// </summary>
public static class AnimationBench
{
    private const int Images = 300;
    private const float Fps = 15f;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 3000 : 20000;
        var sprites = MakeSprites(12);

        var (animUs, animBytes) = Measure(frames, images => StartAnimator(images, sprites));
        var (loopUs, loopBytes) = Measure(frames, images => StartHandLoop(images, sprites));

        Console.WriteLine($"{Images} images at {Fps} fps, {frames} frames of 1/60 s");
        Console.WriteLine($"hand loop frame us: {loopUs:F2} (allocated bytes per frame: {loopBytes:F1})");
        Console.WriteLine($"animator frame us: {animUs:F2}");
        Console.WriteLine($"animation frame ratio: {animUs / loopUs:F2}");
        Console.WriteLine($"animation allocated bytes per frame: {animBytes:F1}");
        return 0;
    }

    private static (double Us, double Bytes) Measure(int frames, Action<Image[]> start)
    {
        using var host = new HeadlessHost(captureLog: false);
        // A static switch that outlives the host, so it is turned back on after the timing for
        // whatever runs next in the process.
        Engine.Core.EngineLoop.CollectDrawList = false;
        var canvas = new GameObject("canvas", ui: true);
        var images = new Image[Images];
        for (int i = 0; i < Images; i++) images[i] = new GameObject("image " + i, canvas.Transform, ui: true).AddComponent<Image>();
        start(images);
        // These 120 frames, two seconds at 1/60 s, keep start-up work such as HandLoop's array
        // creation out of the measured part.
        host.Frames(120);

        // Counts the allocations of the calling thread only, which is also the thread that calls
        // host.Frames.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Engine.Core.EngineLoop.CollectDrawList = true;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / (double)frames);
    }

    private static void StartAnimator(Image[] images, Sprite[] sprites)
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        // Alternating by index puts 150 images on Restart and 150 on Yoyo, so the time covers both
        // loop types.
        for (int i = 0; i < images.Length; i++)
            AnimationSheetManager.PlayAnimationFPS(images[i], sprites, Fps, runner, loop: -1, loopType: i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
    }

    private static void StartHandLoop(Image[] images, Sprite[] sprites)
    {
        var loop = new GameObject("loop").AddComponent<HandLoop>();
        loop.Images = images;
        loop.Sprites = sprites;
    }

    /// <summary>
    /// Cuts one strip texture into n frames of 16 by 16: with n = 12 it is 192 wide and the last
    /// frame starts at x = 176.
    /// </summary>
    private static Sprite[] MakeSprites(int n)
    {
        var tex = new Texture2D("bench", 16 * n, 16);
        var list = new Sprite[n];
        for (int i = 0; i < n; i++) list[i] = new Sprite("f" + i, tex, new Rect(16 * i, 0, 16, 16), new(0.5f, 0f));
        return list;
    }

    private sealed class Runner : Behaviour
    {
    }

    /// <summary>The same sprite swaps done directly, every frame, with one timer per image.</summary>
    private sealed class HandLoop : Behaviour
    {
        public Image[] Images = Array.Empty<Image>();
        public Sprite[] Sprites = Array.Empty<Sprite>();
        private float[] _timers = Array.Empty<float>();
        private int[] _frames = Array.Empty<int>();

        protected override void Update()
        {
            // Images is assigned after AddComponent, so the arrays are sized here, on an update
            // that sees a new length; later updates allocate nothing in this method.
            if (_timers.Length != Images.Length)
            {
                _timers = new float[Images.Length];
                _frames = new int[Images.Length];
            }
            float dt = Time.DeltaTime;
            const float interval = 1f / Fps;
            for (int i = 0; i < Images.Length; i++)
            {
                _timers[i] += dt;
                if (_timers[i] < interval) continue;
                // Drops any time beyond the interval, so an image changes at most once per frame
                // and a late change is not made up.
                _timers[i] = 0f;
                _frames[i] = (_frames[i] + 1) % Sprites.Length;
                Images[i].Sprite = Sprites[_frames[i]];
            }
        }
    }
}
