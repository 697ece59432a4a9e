using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Benchmarks;

/// <summary>
/// The whole engine frame (updates, draw-list collection and sorting, drawing through the desktop
/// renderer) for a screen of N images, against the bare backend drawing the same N sprites with the
/// same textures, positions and rotations straight through Raylib-cs. Both run in one window, in
/// alternating blocks of frames, unthrottled. Then the window case: the real beach in steady
/// autoplay against a bare loop drawing one full-window textured quad, in the same window.
/// Needs a display (Xvfb will do).
/// `dotnet run -c Release --project bench/Benchmarks -- frame [--quick] [--n N]`
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// Also the drawn edge length in both scenes. The 48-pixel margin used for the random centres
    /// in Run is half of it, so the two must change together.
    /// </summary>
    private const int TextureSize = 96;
    private const int TextureCount = 8;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int n = 500;
        int at = Array.IndexOf(args, "--n");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int parsed) && parsed > 0) n = parsed;
        int rounds = quick ? 6 : 20;
        int block = quick ? 60 : 120;

        using var host = new HeadlessHost(captureLog: false);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions { Width = 1920, Height = 1080, Unthrottled = true, Title = "frame bench" });
        }
        catch (DesktopStartupException ex)
        {
            Console.Error.WriteLine("frame bench needs a display: " + ex.Message);
            return 1;
        }

        var textures = new EngineTexture[TextureCount];
        var bare = new RlTexture[TextureCount];
        for (int i = 0; i < TextureCount; i++)
        {
            textures[i] = MakeTexture(i);
            bare[i] = Upload(textures[i]);
        }

        var random = new Random(42);
        var sprites = new (int Texture, Vector2 Centre, float Angle)[n];
        for (int i = 0; i < n; i++)
            sprites[i] = (random.Next(TextureCount), new Vector2(random.Next(48, 1872), random.Next(48, 1032)), (float)(random.NextDouble() * 360.0));

        BuildScene(textures, sprites);
        EngineLoop.Present = window.Present;
        EngineLoop.CollectDrawList = true;

        // Sized up front: growing the lists would count as the engine's allocation.
        var engineTimes = new List<double>(rounds * block + block);
        var bareTimes = new List<double>(rounds * block + block);
        // Warm both paths (JIT, texture uploads, driver caches).
        RunEngine(block, engineTimes);
        RunBare(block, bare, sprites, bareTimes);
        engineTimes.Clear();
        bareTimes.Clear();

        long allocated = 0;
        long allocatedFrames = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            RunEngine(block, engineTimes);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            allocatedFrames += block;
            RunBare(block, bare, sprites, bareTimes);
        }

        double engine = Median(engineTimes);
        double bareMedian = Median(bareTimes);
        int uploads = window.Renderer.UploadCount;
        foreach (var t in bare) Raylib.UnloadTexture(t);

        var (beach, quad) = WindowBeach(window, rounds, block);
        EngineLoop.Present = null;
        window.Dispose();

        Console.WriteLine($"{n} images of {TextureSize} px, {TextureCount} textures, {rounds} rounds of {block} frames each way");
        Console.WriteLine($"engine frame ms (median): {engine:F3}");
        Console.WriteLine($"bare raylib frame ms (median): {bareMedian:F3}");
        Console.WriteLine($"engine texture uploads over all frames: {uploads} (for {TextureCount} textures)");
        Console.WriteLine($"frame ratio: {engine / bareMedian:F3}");
        Console.WriteLine($"frame allocated bytes per frame: {allocated / Math.Max(1, allocatedFrames)}");
        Console.WriteLine($"window beach frame ms (median): {beach:F3}; one full-window quad frame ms (median): {quad:F3}");
        Console.WriteLine($"window beach frame ratio to one full-window quad: {beach / quad:F3}");
        return 0;
    }

    /// <summary>
    /// The game's beach under its own autoplay from boot, frames drawn through the window as the game draws them,
    /// against a bare raylib frame that draws one textured quad over the whole window. Median frame ms of each.
    /// </summary>
    private static (double Beach, double Quad) WindowBeach(DesktopWindow window, int rounds, int block)
    {
        string data = Path.Combine(Path.GetTempPath(), "zubo-frame-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(data, seed: 7, captureLog: false);
        try
        {
            Engine.Platform.Backends.Audio = new Engine.Audio.SilentAudioDevice();
            Content.GameContent.Install(data);
            EngineLoop.Present = window.Present;
            EngineLoop.CollectDrawList = true;
            // From boot, as a player comes to the beach: the persistent overlays and the banner are there too.
            var autoplay = new Autoplay.AutoplayDriver(7);
            host.LoadScene(Content.GameContent.BootScene);
            for (int i = 0; i < 3600 && Engine.Scenes.SceneManager.ActiveSceneName != "Gameplay"; i++)
            {
                window.PollInput(feedPointers: false);
                autoplay.BeforeFrame();
                host.Frame();
            }

            var image = Raylib.GenImageGradientLinear(1920, 1080, 30, Raylib_cs.Color.SkyBlue, Raylib_cs.Color.Beige);
            var quadTexture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(quadTexture, TextureFilter.Bilinear);

            var beachTimes = new List<double>(rounds * block);
            var quadTimes = new List<double>(rounds * block);
            // Past the start of the beach, its first uploads and the JIT.
            RunBeach(window, host, autoplay, 600, beachTimes);
            RunQuad(block, quadTexture, quadTimes);
            beachTimes.Clear();
            quadTimes.Clear();
            for (int r = 0; r < rounds; r++)
            {
                RunBeach(window, host, autoplay, block, beachTimes);
                RunQuad(block, quadTexture, quadTimes);
            }
            Raylib.UnloadTexture(quadTexture);
            return (Median(beachTimes), Median(quadTimes));
        }
        finally
        {
            EngineLoop.Present = null;
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Frames of the autoplay; only those on the beach are timed (it goes home now and then).</summary>
    private static void RunBeach(DesktopWindow window, HeadlessHost host, Autoplay.AutoplayDriver autoplay, int frames, List<double> times)
    {
        for (int i = 0; i < frames; i++)
        {
            bool beach = Engine.Scenes.SceneManager.ActiveSceneName == "Gameplay";
            long t0 = Stopwatch.GetTimestamp();
            window.PollInput(feedPointers: false);
            autoplay.BeforeFrame();
            host.Frame();
            if (beach) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static void RunQuad(int frames, RlTexture texture, List<double> times)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    /// <summary>
    /// Steps the engine by a fixed 1/60 s of game time per frame, however long the frame really
    /// takes, so each frame simulates the same amount.
    /// </summary>
    private static void RunEngine(int frames, List<double> times)
    {
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(1.0 / 60.0);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static void RunBare(int frames, RlTexture[] textures, (int Texture, Vector2 Centre, float Angle)[] sprites, List<double> times)
    {
        var source = new Rectangle(0, 0, TextureSize, TextureSize);
        // The destination's X and Y say where this origin point lands. With the origin at half the
        // size, the sprite is centred on Centre and turns about its middle.
        var origin = new Vector2(TextureSize / 2f, TextureSize / 2f);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // The pixels already carry their alpha, so ordinary alpha blending would apply it
            // twice and darken the soft edges.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var s in sprites)
            {
                var dest = new Rectangle(s.Centre.X, s.Centre.Y, TextureSize, TextureSize);
                // The engine's angles turn counter-clockwise on screen; raylib's turn clockwise.
                Raylib.DrawTexturePro(textures[s.Texture], source, dest, origin, -s.Angle, Raylib_cs.Color.White);
            }
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
            // Taken after EndDrawing, so the time includes flushing the batch and swapping
            // buffers, not just queueing the sprites.
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    /// <summary>
    /// Rebuilds the sprite array as UI images under one canvas. Images with the same texture index
    /// share one Sprite, so n images still refer to only TextureCount textures.
    /// </summary>
    private static void BuildScene(EngineTexture[] textures, (int Texture, Vector2 Centre, float Angle)[] sprites)
    {
        var spriteAssets = new Sprite[textures.Length];
        for (int i = 0; i < textures.Length; i++) spriteAssets[i] = Sprite.FromTexture(textures[i]);
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < sprites.Length; i++)
        {
            var (tex, centre, angle) = sprites[i];
            var go = new GameObject("image " + i, canvas.Transform, ui: true);
            go.AddComponent<Engine.UI.Image>().Sprite = spriteAssets[tex];
            var rt = go.RectTransform!;
            rt.SizeDelta = new Vector2(TextureSize, TextureSize);
            // Canvas units are y-up from the screen's centre here.
            rt.AnchoredPosition = new Vector2(centre.X - Camera.DesignWidth / 2f, Camera.DesignHeight / 2f - centre.Y);
            rt.LocalEulerAngles = new Vector3(0, 0, angle);
        }
    }

    /// <summary>A soft-edged disc with a ring, premultiplied, in one of a few colours.</summary>
    private static EngineTexture MakeTexture(int index)
    {
        var px = new byte[TextureSize * TextureSize * 4];
        float r = TextureSize / 2f;
        float hue = index / (float)TextureCount;
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                // Adding 0.5 measures from the pixel's middle, which keeps the disc symmetric
                // about the texture's centre.
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to one pixel inside the radius, then fading to zero at it. With r =
                // 48, a pixel at distance 47.5 gets alpha 0.5, and the corners get 0.
                float a = Math.Clamp(r - d, 0f, 1f);
                // Darkens the colour, not the alpha, between distances 28.8 and 36.
                float ring = d > r * 0.6f && d < r * 0.75f ? 0.4f : 1f;
                float cr = (0.5f + 0.5f * MathF.Cos(6.283f * hue)) * ring;
                float cg = (0.5f + 0.5f * MathF.Cos(6.283f * (hue + 0.33f))) * ring;
                float cb = (0.5f + 0.5f * MathF.Cos(6.283f * (hue + 0.67f))) * ring;
                // Four bytes per pixel, row by row from y = 0: x = 1, y = 2 starts at (2 * 96 + 1)
                // * 4 = 772.
                int i = (y * TextureSize + x) * 4;
                px[i] = (byte)(cr * a * 255);
                px[i + 1] = (byte)(cg * a * 255);
                px[i + 2] = (byte)(cb * a * 255);
                px[i + 3] = (byte)(a * 255);
            }
        }
        return new EngineTexture("bench " + index, TextureSize, TextureSize, px);
    }

    /// <summary>
    /// Creates the texture from a blank image of the right size and RGBA layout, then overwrites
    /// its contents with the engine's pixels. The image can be freed in between because the texture
    /// has its own copy on the graphics card. The caller owns the result and must unload it.
    /// </summary>
    private static RlTexture Upload(EngineTexture t)
    {
        var image = Raylib.GenImageColor(t.Width, t.Height, Raylib_cs.Color.Blank);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(tex, t.Pixels);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, leaving the caller's list in frame order. For an even count this takes the
        // upper of the two middle values: with 2400 times, index 1200.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
