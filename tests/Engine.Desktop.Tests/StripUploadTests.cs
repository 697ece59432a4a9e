/*
 * Checks that a 4096 x 2048 picture is drawn completely even when it is shown while still being
 * uploaded. The test starts a virtual display, opens a window on it, presents the picture twice
 * beneath a black quad, then captures a frame without the cover and samples its pixels.
 * VirtualDisplay picks a free display number, runs Xvfb and points DISPLAY at it, so it has to
 * start before the window opens and outlive it. DISPLAY is process-wide state, which Dispose puts
 * back.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Imaging;
using Engine.Rendering;
using Xunit;
using EngineColor = Engine.Mathematics.Color;

namespace Engine.Desktop.Tests;

/// <summary>
/// A large picture readied under a cover goes up to the GPU in strips over several frames. Shown
/// before its last strip is in, it must be drawn whole, never with the rows still missing.
/// </summary>
public sealed class StripUploadTests
{
    [XvfbFact]
    public void A_picture_shown_while_its_strips_are_going_up_is_drawn_whole()
    {
        // Declared outside the try, so it is disposed after the finally block has closed the
        // window that depends on it.
        using var display = VirtualDisplay.Start();
        var window = DesktopWindow.Open(new WindowOptions { Width = 1280, Height = 720, Unthrottled = true, Title = "strips" });
        string shot = Path.Combine(Path.GetTempPath(), "zubo-strips-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var box = window.Letterbox;
            // More than a frame's upload under a cover, even shrunk to the window.
            var picture = new Texture2D("backdrop", 4096, 2048, () => Red(4096 * 2048 * 4), FillRed);
            // Both quads fill the visible screen; order 1 puts black over the picture at order 0,
            // so the picture is in use while hidden.
            var covered = new DrawList();
            AddScreenQuad(covered, 0, picture, EngineColor.White, box);
            AddScreenQuad(covered, 1, null, EngineColor.Black, box);
            var shown = new DrawList();
            AddScreenQuad(shown, 0, picture, EngineColor.White, box);

            // Under the cover: a worker unpacks it, then the first strip goes up.
            window.Present(covered);
            // Read after the first Present, so the comparison below covers just what the second
            // one adds. The sleep gives the worker time to unpack the 33,554,432 bytes.
            int uploads = window.Renderer.UploadCount;
            Thread.Sleep(1000);
            window.Present(covered);
            Assert.True(window.Renderer.UploadCount == uploads, "the picture was handed to the drawing after one frame's upload, though it is larger than a frame's share");

            Assert.True(window.CaptureFrame(shown, shot));
            var seen = ImageCodec.Decode(File.ReadAllBytes(shot))!;
            // The points run from row 10 to row 715 of 720, so a strip missing at the top, middle
            // or bottom would show as a colour other than red.
            foreach (var (x, y) in new[] { (640, 10), (640, 360), (100, 700), (1200, 715) })
            {
                // Four bytes per pixel, row by row: in a capture 1280 wide, (640, 10) starts at
                // (10 * 1280 + 640) * 4 = 53760.
                int at = (y * seen.Width + x) * 4;
                Assert.True(seen.Pixels[at] > 240 && seen.Pixels[at + 1] < 15 && seen.Pixels[at + 2] < 15,
                    $"pixel {x},{y} is {seen.Pixels[at]},{seen.Pixels[at + 1]},{seen.Pixels[at + 2]}, not the picture's red");
            }
        }
        finally
        {
            window.Dispose();
            // File.Delete accepts a file that does not exist, so a failure before the capture is
            // not hidden by a second exception here.
            File.Delete(shot);
        }
    }

    /// <summary>Needs Xvfb on Linux; skipped, with the reason, where it is missing.</summary>
    private sealed class XvfbFactAttribute : FactAttribute
    {
        public XvfbFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the window tests run on Linux under Xvfb";
            else if (VirtualDisplay.Server == null) Skip = "Xvfb is not installed (Debian: apt-get install xvfb)";
        }
    }

    private static byte[] Red(int length)
    {
        var pixels = new byte[length];
        FillRed(pixels);
        return pixels;
    }

    /// <summary>
    /// Writes opaque red as four bytes per pixel. The length must be a multiple of 4, or the last
    /// pass would index past the end of the span.
    /// </summary>
    private static void FillRed(Span<byte> pixels)
    {
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 0xFF;
            pixels[i + 1] = 0;
            pixels[i + 2] = 0;
            pixels[i + 3] = 0xFF;
        }
    }

    /// <summary>
    /// Positions are in design units with y growing downwards, and the corners go top left, top
    /// right, bottom right, bottom left, matching the texture coordinates. In a 1280 x 720 window
    /// the quad spans 0 to 1920.
    /// </summary>
    private static void AddScreenQuad(DrawList list, int order, Texture2D? texture, EngineColor color, in Letterbox box)
    {
        float left = box.VisibleLeft, right = left + box.VisibleWidth, bottom = Camera.DesignHeight;
        list.AddQuad(DrawList.MakeGroupKey(false, 0, order), texture, color,
            new Vector2(left, 0), new Vector2(right, 0), new Vector2(right, bottom), new Vector2(left, bottom),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
    }

    /// <summary>An Xvfb of the test's own, for a window in this process.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process _server;
        /// <summary>
        /// Null means DISPLAY was not set before, which Dispose must restore by removing the
        /// variable.
        /// </summary>
        private readonly string? _previous;

        private VirtualDisplay(Process server, string? previous)
        {
            _server = server;
            _previous = previous;
        }

        public static string? Server => Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

        /// <summary>
        /// Tries up to 50 consecutive numbers from a random start between 300 and 499, passing over
        /// those with a lock or socket file. A server that exits, or shows no socket within 10
        /// seconds, is dropped and the next number is tried. DISPLAY changes once a server is up,
        /// so a failed start leaves it untouched.
        /// </summary>
        public static VirtualDisplay Start()
        {
            string xvfb = Server ?? throw new InvalidOperationException("Xvfb is not installed");
            for (int n = 300 + Random.Shared.Next(200), tries = 0; tries < 50; n++, tries++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { ":" + n, "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                var server = Process.Start(info)!;
                // The output is discarded but must still be read: a full pipe would block the
                // server.
                server.ErrorDataReceived += (_, _) => { };
                server.OutputDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var wait = Stopwatch.StartNew();
                while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
                if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    if (!server.HasExited) server.Kill();
                    server.Dispose();
                    continue;
                }
                string? previous = Environment.GetEnvironmentVariable("DISPLAY");
                // The window library reads the process's own environment, which .NET does not write to.
                SetNative("DISPLAY", ":" + n);
                Environment.SetEnvironmentVariable("DISPLAY", ":" + n);
                return new VirtualDisplay(server, previous);
            }
            throw new InvalidOperationException("no virtual display could be started");
        }

        public void Dispose()
        {
            if (_previous != null) SetNative("DISPLAY", _previous);
            else UnsetNative("DISPLAY");
            Environment.SetEnvironmentVariable("DISPLAY", _previous);
            if (!_server.HasExited) _server.Kill();
            // Kill does not wait for the process to end, so allow it up to five seconds before
            // releasing the handle.
            _server.WaitForExit(5000);
            _server.Dispose();
        }

        [DllImport("libc", EntryPoint = "setenv")]
        private static extern int SetNative(string name, string value, int overwrite = 1);

        [DllImport("libc", EntryPoint = "unsetenv")]
        private static extern int UnsetNative(string name);
    }
}
