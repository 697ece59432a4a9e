using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// The game's native window: letterboxed drawing of the engine's draw list, mouse and touch fed to
/// the engine's input through the letterbox, F11 for fullscreen, pause on minimise or focus loss.
/// Esc does not close it (small children press it); the close button does.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    private const int MaxTouches = 10;
    private const int DefaultFrameRate = 60;
    private const int RefreshCheckFrames = 120;

    private static readonly (Key Key, KeyboardKey Native)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
    };

    private readonly DesktopRenderer _renderer = new();
    private readonly bool _unthrottled;
    private string? _screenshotPath;
    private bool _open;
    private bool _everFocused;
    private int _appliedFps = int.MinValue;
    private int _refreshRate;
    private int _refreshCheck;
    private readonly bool[] _touchDown = new bool[MaxTouches];
    private X11RawClicks? _rawClicks;
    private bool _quickUpPending;
    private Vector2 _quickAt;
    private int _splitWatchFrames;
    private bool _swallowing;

    private DesktopWindow(bool unthrottled) => _unthrottled = unthrottled;

    public DesktopRenderer Renderer => _renderer;

    /// <summary>The letterbox of the current window size, in window (logical) pixels.</summary>
    public Letterbox Letterbox { get; private set; }

    public bool ShouldClose => _open && Raylib.WindowShouldClose();

    /// <summary>Opens the window or throws <see cref="DesktopStartupException"/> with a one-line reason.</summary>
    public static DesktopWindow Open(WindowOptions options)
    {
        if (DisplayProbe.Take(out var probe) is string problem) throw new DesktopStartupException(problem, noDisplay: true);
        // The probe's connection stays until the window has its own, so the display server does not reset in between.
        using var held = probe;
        var window = new DesktopWindow(options.Unthrottled);
        // The glyphs are rasterised on a worker while the window and its GL context come up.
        var font = GlyphFont.PrepareAsync();
        try
        {
            NativeHeap.Tune();
            Raylib.SetTraceLogLevel(options.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Error);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            if (!options.Unthrottled) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(36, options.Height), options.Title);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new DesktopStartupException("the graphics library could not be loaded (" + ex.Message + ")", noDisplay: false);
        }
        if (!Raylib.IsWindowReady())
            throw new DesktopStartupException("the window could not be opened (no display, or no OpenGL 3.3)", noDisplay: true);
        window._open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        window._everFocused = Raylib.IsWindowFocused();
        window._rawClicks = X11RawClicks.TryOpen();
        window._renderer.ReadyInFrame = options.ReadyPicturesInFrame;
        window._renderer.Initialize(font);
        window.ApplyFrameRate();
        window.UpdateScreenFacts();
        return window;
    }

    /// <summary>Handles window events for the coming frame and feeds the keys, and the pointers unless a script drives them.</summary>
    public void PollInput(bool feedPointers)
    {
        if (!_open) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        UpdateScreenFacts();
        UpdatePause();
        ApplyFrameRate();
        foreach (var (key, native) in KeyMap) InputState.SetKey(key, Raylib.IsKeyDown(native));
        if (feedPointers) FeedPointers();
    }

    private void UpdateScreenFacts()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Letterbox = Letterbox.Fit(w, h);
        Camera.SetVisibleWidth(Letterbox.VisibleWidth);
        if (w > 0 && h > 0)
        {
            Application.ScreenWidth = w;
            Application.ScreenHeight = h;
        }
    }

    private void UpdatePause()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        // A window that never had focus (no window manager) has not lost it.
        bool paused = Raylib.IsWindowMinimized() || (_everFocused && !focused);
        Application.RaisePause(paused);
    }

    private void ApplyFrameRate()
    {
        // The display's rate is asked again now and then: the window may move to another screen.
        if (_refreshCheck-- <= 0)
        {
            _refreshCheck = RefreshCheckFrames;
            _refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        }
        int fps = _unthrottled ? 0 : CappedFrameRate(Application.TargetFrameRate, _refreshRate);
        if (fps == _appliedFps) return;
        if (_appliedFps != int.MinValue || fps != Application.TargetFrameRate)
            Log.Debug($"Frame rate {fps} (asked for {Application.TargetFrameRate}, display refresh {(_refreshRate > 0 ? _refreshRate.ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown")})");
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>
    /// Frames a second for the game's target: never more than the display shows (frames beyond it are
    /// never seen), 60 when the display does not say (as under Xvfb), and 60 when the game asks for none.
    /// </summary>
    public static int CappedFrameRate(int target, int displayRefresh)
    {
        int wanted = target > 0 ? target : DefaultFrameRate;
        int cap = displayRefresh > 0 ? displayRefresh : DefaultFrameRate;
        return Math.Min(wanted, cap);
    }

    private void FeedPointers()
    {
        var box = Letterbox;
        var position = box.WindowToDesign(Raylib.GetMousePosition());
        bool down = WithQuickClicks(ref position, Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        InputState.SetPointer(0, position, down);
        // Extra fingers of a touch screen; the first one is the mouse above.
        int touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 1; i < MaxTouches; i++)
        {
            if (i < touches)
            {
                InputState.SetPointer(i, box.WindowToDesign(Raylib.GetTouchPosition(i)), true);
                _touchDown[i] = true;
            }
            else if (_touchDown[i])
            {
                InputState.SetPointer(i, InputState.PointerPosition, false);
                _touchDown[i] = false;
            }
        }
    }

    /// <summary>
    /// Pointer 0's button with the clicks raylib missed: a press and release between two of its reads
    /// leave its state unchanged, so such a click is given as down on this frame and up on the next,
    /// like a tap. Should raylib see that click after all, split over two reads, it is not given twice.
    /// </summary>
    private bool WithQuickClicks(ref Vector2 position, bool down, bool pressed, bool released)
    {
        if (_rawClicks == null) return down;
        _rawClicks.Poll();
        bool quickUp = _quickUpPending;
        _quickUpPending = false;
        if (_splitWatchFrames > 0)
        {
            _splitWatchFrames--;
            if (pressed) _swallowing = true;
        }
        if (_swallowing)
        {
            if (!down) _swallowing = false;
            if (quickUp) position = _quickAt;
            return false;
        }
        if (quickUp)
        {
            position = _quickAt;
            return false;
        }
        if (_rawClicks.Presses == 0 || !_rawClicks.EndedReleased || down || pressed || released) return down;
        if (!PointerInWindow(out var at)) return false;
        position = Letterbox.WindowToDesign(at);
        _quickAt = position;
        _quickUpPending = true;
        _splitWatchFrames = 3;
        return true;
    }

    /// <summary>The pointer's place in the window, from the X server now (raylib may not have read its last move yet).</summary>
    private bool PointerInWindow(out Vector2 at)
    {
        at = default;
        if (_rawClicks == null || !_rawClicks.TryPointer(out int x, out int y)) return false;
        var origin = Raylib.GetWindowPosition();
        at = new Vector2(x - origin.X, y - origin.Y);
        return at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();
    }

    /// <summary>The next presented frame is also saved as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    private RlTexture[]? _still;

    /// <summary>Shows one frame of the start-up still with its progress bar; its pictures are uploaded on first use.</summary>
    public void ShowStill(StartupStill still)
    {
        if (!_open) return;
        UpdateScreenFacts();
        _still ??= Array.ConvertAll(still.Layers.ToArray(), Upload);
        var box = Letterbox;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _still.Length; i++)
        {
            var layer = still.Layers[i];
            var b = layer.Bounds;
            if (layer.CoverScreen)
            {
                float grow = Math.Max(1f, box.VisibleWidth / Camera.DesignWidth);
                float cx = b.X + b.Width / 2f, cy = b.Y + b.Height / 2f;
                b = new System.Drawing.RectangleF(cx - b.Width * grow / 2f, cy - b.Height * grow / 2f, b.Width * grow, b.Height * grow);
            }
            var at = box.DesignToWindow(new Vector2(b.X, b.Y));
            Raylib.DrawTexturePro(_still[i], new Rectangle(0, 0, layer.Width, layer.Height),
                new Rectangle(at.X, at.Y, b.Width * box.Scale, b.Height * box.Scale), Vector2.Zero, 0f, RlColor.White);
        }
        DrawProgress(box, Math.Clamp(still.Progress(), 0f, 1f));
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>Lets the still's pictures go once the game's own frames take over.</summary>
    public void ReleaseStill()
    {
        if (_still == null) return;
        foreach (var t in _still) Raylib.UnloadTexture(t);
        _still = null;
    }

    // A soft rounded bar low on the screen: sand-coloured track, a sunny fill, the game's brown outline.
    private static void DrawProgress(Letterbox box, float done)
    {
        const float width = 560f, height = 40f, top = 960f;
        var at = box.DesignToWindow(new Vector2((Camera.DesignWidth - width) / 2f, top));
        float w = width * box.Scale, h = height * box.Scale, edge = Math.Max(2f, 5f * box.Scale);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - edge, at.Y - edge, w + 2 * edge, h + 2 * edge), 1f, 16, new RlColor(74, 42, 30, 255));
        Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y, w, h), 1f, 16, new RlColor(255, 243, 214, 255));
        if (done > 0f) Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y, Math.Max(h, w * done), h), 1f, 16, new RlColor(255, 167, 38, 255));
    }

    private static RlTexture Upload(StartupStill.Layer layer)
    {
        fixed (byte* p = layer.Pixels)
        {
            var image = new Image { Data = p, Width = layer.Width, Height = layer.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>Draws one frame and shows it (the engine loop's present hook).</summary>
    public void Present(DrawList list)
    {
        if (!_open) return;
        Raylib.BeginDrawing();
        _renderer.Render(list, Letterbox, Background());
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            SaveScreen(_screenshotPath);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    /// <summary>Draws the list once more and saves it (the last frame, at quit).</summary>
    public bool CaptureFrame(DrawList list, string path)
    {
        if (!_open) return false;
        Raylib.BeginDrawing();
        _renderer.Render(list, Letterbox, Background());
        Rlgl.DrawRenderBatchActive();
        bool ok = SaveScreen(path);
        Raylib.EndDrawing();
        return ok;
    }

    private static EngineColor Background() => Camera.Main?.BackgroundColor ?? EngineColor.Black;

    private static bool SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Error("Screenshot failed: the screen could not be read.");
                return false;
            }
            // The framebuffer's alpha is not meant to be seen.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                Log.Error("Screenshot failed: the image could not be encoded.");
                return false;
            }
            try
            {
                var full = Path.GetFullPath(path);
                // Written by .NET so that folders of any name work; whole or not at all.
                AtomicFile.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
                Log.Info("Screenshot saved: " + full);
                return true;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot failed: " + ex.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        ReleaseStill();
        if (!_open) return;
        Log.Info($"Textures on the GPU at quit: {_renderer.ResidentBytes / 1048576.0:0.0} MB ({_renderer.UploadedTextureCount}), at most {_renderer.PeakResidentBytes / 1048576.0:0.0} MB");
        _rawClicks?.Dispose();
        _rawClicks = null;
        _renderer.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
