using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using EngineTexture = Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's draw list through rlgl, in list order, letterboxed into the window. Textures
/// are premultiplied, so blending is premultiplied and tints are premultiplied too. Consecutive
/// items with the same texture go into one run of quads. Under a software renderer a frame costs
/// pixels: whatever lies under an opaque layer that fills the screen is not drawn, and that layer is
/// drawn without blending. Textures not drawn for a while leave the GPU (and the process, under a
/// software renderer); those of a picture hidden under such a layer are uploaded there, out of sight.
/// </summary>
public sealed unsafe class DesktopRenderer : IDisposable
{
    private const int SweepInterval = 60;

    /// <summary>
    /// Frames a texture may go undrawn before its GPU copy is freed (3 s at 60 frames a second): long
    /// enough for what blinks in and out, short enough that a scene left behind is gone soon after.
    /// </summary>
    public const int IdleFramesBeforeRelease = 180;

    private const float NearCoverAlpha = 0.9f;

    // Pictures made ready out of sight go up at most about this much a frame, a large one in strips of
    // rows over several frames, so that no frame carries a whole backdrop; more under a cover, whose
    // frames draw little and which opens soon (a mini-game's loading screen waits 0.3 s).
    private const long UploadBudgetBytes = 2L << 20;
    private const long CoveredUploadBudgetBytes = 8L << 20;

    // Buffers of pictures being unpacked ahead, at most (one picture alone may be larger): they count in
    // the process's peak memory.
    private const long UnpackingBytes = 24L << 20;

    // A cover may fall short of the screen's edge by float noise.
    private const float CoverSlack = 0.01f;

    // Pictures this large (a backdrop, a mini-game's ground) are drawn at about their own size in design
    // pixels; in a window smaller than the design screen they go up with no more texels than it shows.
    private const long ShrinkFromBytes = 4L << 20;

    private readonly List<GpuTexture> _uploaded = new();
    private float _shownScale = 1f;
    private readonly List<Unpacking> _unpacking = new();
    private GlyphFont? _font;
    private int _frame;
    private uint _boundTexture;
    private bool _begun;
    private int _releaseRequests = TextureResidency.Requests;
    private long _uploadedThisFrame;
    private long _budget = UploadBudgetBytes;

    // The pictures each scene drew last before it was left, to be made ready while it is loaded again;
    // the scene being shown, and the coming one already seen to.
    private readonly Dictionary<string, WeakReference<EngineTexture>[]> _scenePictures = new(StringComparer.Ordinal);
    private string? _scene;
    private string? _coming;

    /// <summary>
    /// Whether a picture hidden under a cover is uploaded in the frame that finds it rather than over
    /// the next ones: the cover then never waits for the machine (fixed-step runs).
    /// </summary>
    public bool ReadyInFrame { get; set; }

    /// <summary>Textures currently on the GPU (for diagnostics and tests of reuse).</summary>
    public int UploadedTextureCount => _uploaded.Count;

    /// <summary>Uploads since start; stays put while the same textures are drawn again.</summary>
    public int UploadCount { get; private set; }

    /// <summary>Bytes of the textures on the GPU now, and the most there have been at once.</summary>
    public long ResidentBytes { get; private set; }

    public long PeakResidentBytes { get; private set; }

    /// <summary>Items drawn and items found hidden under a cover, in the last frame.</summary>
    public int DrawnItems { get; private set; }

    public int CoveredItems { get; private set; }

    private sealed class GpuTexture
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
        public int LastUsed;
        public long Bytes;
        public float Scale = 1f;
        public WeakReference<EngineTexture> Owner = null!;
    }

    /// <summary>Call after the window is open: GL objects need its context.</summary>
    /// <param name="font">A font atlas being prepared while the window opened; without one the font is loaded here.</param>
    public void Initialize(Task<GlyphFont.Prepared?>? font = null)
    {
        _font ??= font != null ? GlyphFont.Load(font.GetAwaiter().GetResult()) : GlyphFont.Load();
        Log.Debug("Text font: " + _font.Source);
    }

    /// <summary>Fills the window: black bars (if its shape needs any), the visible screen in the camera's colour, then every item that can be seen.</summary>
    public void Render(DrawList list, in Letterbox box, EngineColor background)
    {
        FollowShownScale(box);
        FollowScenes();
        _frame++;
        _uploadedThisFrame = 0;
        float left = box.VisibleLeft, right = left + box.VisibleWidth;
        int cover = list.LastCover(left + CoverSlack, CoverSlack, right - CoverSlack, Camera.DesignHeight - CoverSlack);
        // Under a nearly opaque layer (a fade's first frames) a picture still coming back is left out
        // until a worker has unpacked it: it would show at a tenth at most, and the frame does not wait.
        int dim = list.LastCover(left + CoverSlack, CoverSlack, right - CoverSlack, Camera.DesignHeight - CoverSlack, NearCoverAlpha);
        if (dim <= cover) dim = -1;
        _budget = cover >= 0 ? CoveredUploadBudgetBytes : UploadBudgetBytes;

        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode((int)MathF.Round(box.WindowLeft), (int)MathF.Round(box.OffsetY),
            (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        _boundTexture = uint.MaxValue;
        _begun = false;

        // The camera's colour, unless a cover hides it; a clear inside the scissor needs no blending.
        if (cover < 0) Raylib.ClearBackground(Premultiply(new EngineColor(background.R, background.G, background.B, 1f)));

        // Hidden items draw nothing, but their pictures are made ready while they cannot be seen.
        for (int i = 0; i < cover; i++) Prepare(list[i].Texture);
        CoveredItems = Math.Max(cover, 0);

        var vertices = list.Vertices;
        int count = list.Count, drawn = 0;
        for (int i = Math.Max(cover, 0); i < count; i++)
        {
            ref readonly var item = ref list[i];
            var tint = Premultiply(item.Color);
            if (tint.A == 0) continue;
            if (i < dim && item.Texture is { } dimmed && dimmed.BackendHandle is not GpuTexture && !dimmed.HasPixels)
            {
                Prepare(dimmed);
                continue;
            }
            // Opaque: nothing beneath needs reading back.
            if (i == cover) SetBlending(false);
            drawn++;
            switch (item.Kind)
            {
                case DrawKind.Quad:
                    if (item.VertexCount < 4) break;
                    Use(TextureId(item.Texture));
                    Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                    // rlgl's quad order is TL, BL, BR, TR; the list gives TL, TR, BR, BL.
                    Vertex(box, vertices[item.VertexStart]);
                    Vertex(box, vertices[item.VertexStart + 3]);
                    Vertex(box, vertices[item.VertexStart + 2]);
                    Vertex(box, vertices[item.VertexStart + 1]);
                    break;
                case DrawKind.Fan:
                    if (item.VertexCount < 3) break;
                    Use(TextureId(item.Texture));
                    Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                    var centre = vertices[item.VertexStart];
                    // Each triangle as a quad with its last corner doubled: rlgl keeps a texture only
                    // within one primitive mode, and everything else here is quads.
                    for (int k = 1; k < item.VertexCount - 1; k++)
                    {
                        Vertex(box, centre);
                        Vertex(box, vertices[item.VertexStart + k]);
                        Vertex(box, vertices[item.VertexStart + k + 1]);
                        Vertex(box, vertices[item.VertexStart + k + 1]);
                    }
                    break;
                case DrawKind.Text:
                    if (_font == null || string.IsNullOrEmpty(item.Text)) break;
                    Use(_font.TextureId);
                    _font.Emit(item, box, tint);
                    break;
            }
            if (i == cover) SetBlending(true);
        }
        DrawnItems = drawn;
        if (_begun) Rlgl.End();
        _begun = false;
        Rlgl.SetTexture(0);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();

        FinishUnpacking();
        TextureResidency.ReportFrame(ReadyInFrame ? 0 : _unpacking.Count);
        int requests = TextureResidency.Requests;
        if (requests != _releaseRequests)
        {
            _releaseRequests = requests;
            Sweep(releaseIdle: false);
            // A scene change behind its cover has just let its pictures go: the heap's freed pages follow.
            NativeHeap.TrimInBackground();
        }
        if (_frame % SweepInterval == 0) Sweep(releaseIdle: true);
    }

    /// <summary>
    /// Remembers the pictures of a scene when it is left (those drawn in its last frame, under the
    /// cover). Once a scene is on its way again (loading while the cover closes), those it drew last
    /// time are unpacked and uploaded out of sight, within the frames' budget, so that it comes back
    /// without a long frame.
    /// </summary>
    private void FollowScenes()
    {
        string shown = SceneManager.ActiveSceneName;
        if (!string.Equals(shown, _scene, StringComparison.Ordinal))
        {
            if (_scene != null)
            {
                var drawn = new List<WeakReference<EngineTexture>>();
                foreach (var gpu in _uploaded)
                    if (gpu.LastUsed >= _frame - 1) drawn.Add(gpu.Owner);
                _scenePictures[_scene] = drawn.ToArray();
            }
            _scene = shown;
        }
        string? coming = SceneManager.ComingSceneName;
        if (string.Equals(coming, _coming, StringComparison.Ordinal)) return;
        _coming = coming;
        if (coming == null || string.Equals(coming, shown, StringComparison.Ordinal) || !_scenePictures.TryGetValue(coming, out var pictures)) return;
        foreach (var picture in pictures)
        {
            if (!picture.TryGetTarget(out var texture)) continue;
            if (texture.BackendHandle is GpuTexture gpu) gpu.LastUsed = _frame;
            else if (!IsUnpacking(texture)) _unpacking.Add(Ahead(texture));
        }
    }

    /// <summary>Blending on or off; what was batched so far is drawn first, under the state it was batched for.</summary>
    private void SetBlending(bool on)
    {
        if (_begun) Rlgl.End();
        _begun = false;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private void Use(uint texture)
    {
        if (texture == _boundTexture && _begun) return;
        if (_begun) Rlgl.End();
        Rlgl.SetTexture(texture);
        _boundTexture = texture;
        Rlgl.Begin(DrawMode.Quads);
        _begun = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Vertex(in Letterbox box, in DrawVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X * box.Scale + box.OffsetX, v.Position.Y * box.Scale + box.OffsetY);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Vertex(in Letterbox box, Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * box.Scale + box.OffsetX, p.Y * box.Scale + box.OffsetY);
    }

    /// <summary>Straight-alpha float colour to premultiplied bytes.</summary>
    public static RlColor Premultiply(EngineColor c)
    {
        float a = Clamp01(c.A);
        return new RlColor(ToByte(Clamp01(c.R) * a), ToByte(Clamp01(c.G) * a), ToByte(Clamp01(c.B) * a), ToByte(a));
    }

    private static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    private static byte ToByte(float v) => (byte)(v * 255f + 0.5f);

    /// <summary>The GL id of an engine texture, uploading it the first time and again when its pixels changed.</summary>
    private uint TextureId(EngineTexture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (texture.BackendHandle is GpuTexture gpu)
        {
            gpu.LastUsed = _frame;
            if (gpu.Version != texture.Version && gpu.Scale < 1f)
            {
                // Uploaded smaller than its pixels: it goes up again whole rather than being written in place.
                Unload(_uploaded.IndexOf(gpu));
                return Upload(texture).Texture.Id;
            }
            if (gpu.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, p);
                if (gpu.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref gpu.Texture);
                gpu.Version = texture.Version;
                UploadCount++;
            }
            return gpu.Texture.Id;
        }
        return Upload(texture).Texture.Id;
    }

    /// <summary>
    /// Keeps a hidden item's texture on the GPU, or has it put there out of sight: unpacked by a
    /// worker and uploaded within the frames' budget, so that the frames under the cover stay short.
    /// </summary>
    private void Prepare(EngineTexture? texture)
    {
        if (texture == null) return;
        if (texture.BackendHandle is GpuTexture gpu)
        {
            gpu.LastUsed = _frame;
            return;
        }
        if (ReadyInFrame) Upload(texture);
        else if (!IsUnpacking(texture)) _unpacking.Add(Ahead(texture));
    }

    private bool IsUnpacking(EngineTexture texture)
    {
        for (int i = 0; i < _unpacking.Count; i++)
            if (ReferenceEquals(_unpacking[i].Texture, texture)) return true;
        return false;
    }

    /// <summary>A texture to be made ready out of sight, at the size it will go up at; its worker starts in <see cref="FinishUnpacking"/>.</summary>
    private Unpacking Ahead(EngineTexture texture)
    {
        float scale = UploadScale(texture);
        var (width, height) = SizeAt(texture, scale);
        var ahead = new Unpacking { Texture = texture, Scale = scale, Width = width, Height = height };
        // Pixels in memory need no worker; they go up whole.
        if (texture.HasPixels) ahead.Work = Task.CompletedTask;
        return ahead;
    }

    /// <summary>The size a texture goes up at, at <paramref name="scale"/>.</summary>
    private static (int Width, int Height) SizeAt(EngineTexture texture, float scale) =>
        scale < 1f ? (ShrunkSize(texture.Width, scale), ShrunkSize(texture.Height, scale)) : (texture.Width, texture.Height);

    private static int ShrunkSize(int size, float scale) => Math.Max(1, (int)MathF.Ceiling(size * scale));

    private static Image Rgba(void* pixels, int width, int height) =>
        new() { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Uploads what the workers have unpacked, oldest first, within the frame's budget together with
    /// what this frame uploaded already (a large picture in strips of rows, over several frames), and
    /// frees their buffers; then sets workers on waiting pictures while their buffers stay within
    /// <see cref="UnpackingBytes"/>.
    /// </summary>
    private void FinishUnpacking()
    {
        for (int i = 0; i < _unpacking.Count && _uploadedThisFrame < _budget;)
        {
            var ahead = _unpacking[i];
            if (ahead.Work is not { IsCompleted: true })
            {
                i++;
                continue;
            }
            _unpacking.RemoveAt(i);
            if (!Advance(ahead, _budget - _uploadedThisFrame))
            {
                // Strips follow in the next frames; nothing behind it goes up before it is whole.
                _unpacking.Insert(i, ahead);
                break;
            }
            Free(ahead);
        }

        long held = 0;
        foreach (var ahead in _unpacking)
            if (ahead.Work != null && (ahead.Buffer != null || !ahead.Work.IsCompleted)) held += ahead.Texture.ByteSize;
        foreach (var ahead in _unpacking)
        {
            if (ahead.Work != null) continue;
            if (held > 0 && held + ahead.Texture.ByteSize > UnpackingBytes) break;
            held += ahead.Texture.ByteSize;
            var job = ahead;
            ahead.Work = Task.Run(() => Unpack(job));
        }
    }

    /// <summary>On a worker: the pixels into a buffer of the size they go up at (resampled here when smaller).</summary>
    private static void Unpack(Unpacking ahead)
    {
        var texture = ahead.Texture;
        if (!texture.CanFillPixels)
        {
            // Made by its source and kept by the texture; uploaded from there.
            _ = texture.Pixels;
            return;
        }
        ahead.Buffer = Unpacked(texture, ahead.Width, ahead.Height);
    }

    /// <summary>
    /// A texture's pixels made into raylib's memory at <paramref name="width"/> x <paramref name="height"/>,
    /// resampled there when smaller; the caller gives the buffer back with MemFree.
    /// </summary>
    private static byte* Unpacked(EngineTexture texture, int width, int height)
    {
        int size = (int)texture.ByteSize;
        var full = (byte*)Raylib.MemAlloc((uint)size);
        if (full == null) throw new OutOfMemoryException($"No memory to unpack \"{texture.Name}\".");
        try
        {
            texture.FillPixels(new Span<byte>(full, size));
        }
        catch
        {
            Raylib.MemFree(full);
            throw;
        }
        if (width == texture.Width && height == texture.Height) return full;
        // raylib's resize frees its input and allocates its output.
        var image = Rgba(full, texture.Width, texture.Height);
        Raylib.ImageResize(ref image, width, height);
        if (image.Data == null || image.Width != width || image.Height != height)
        {
            Raylib.MemFree(image.Data);
            throw new InvalidOperationException($"\"{texture.Name}\" could not be resampled to {width} x {height}.");
        }
        return (byte*)image.Data;
    }

    /// <summary>
    /// Uploads up to <paramref name="allowance"/> bytes of an unpacked picture; true when it is done with
    /// (on the GPU, failed, or no longer wanted). A picture goes to the drawing only once it is whole.
    /// </summary>
    private bool Advance(Unpacking ahead, long allowance)
    {
        var texture = ahead.Texture;
        if (ahead.Work!.IsFaulted)
        {
            // Drawn in sight instead, where the failure is reported.
            Log.Debug($"Unpacking \"{texture.Name}\" ahead failed: {ahead.Work.Exception?.InnerException?.Message}");
            return true;
        }
        if (texture.BackendHandle is GpuTexture) return true;
        // The window grew meanwhile: the picture comes back sharp at its next draw instead.
        if (ahead.Scale < 1f && ahead.Scale < _shownScale * 0.98f) return true;
        if (ahead.Buffer == null)
        {
            if (texture.HasPixels) UploadNow(texture);
            return true;
        }
        long rowBytes = 4L * ahead.Width;
        if (ahead.Partial.Id == 0 && rowBytes * ahead.Height <= allowance)
        {
            var image = Rgba(ahead.Buffer, ahead.Width, ahead.Height);
            _uploadedThisFrame += rowBytes * ahead.Height;
            Register(texture, Raylib.LoadTextureFromImage(image), ahead.Scale);
            return true;
        }
        if (ahead.Partial.Id == 0)
        {
            // Storage first, rows after: the texture is not drawn before its last strip is in.
            uint id = Rlgl.LoadTexture(null, ahead.Width, ahead.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                Log.Warning($"The texture \"{texture.Name}\" could not be uploaded.");
                return true;
            }
            ahead.Partial = new Raylib_cs.Texture2D { Id = id, Width = ahead.Width, Height = ahead.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        int rows = (int)Math.Clamp(allowance / rowBytes, 1, ahead.Height - ahead.Rows);
        Rlgl.UpdateTexture(ahead.Partial.Id, 0, ahead.Rows, ahead.Width, rows, PixelFormat.UncompressedR8G8B8A8, ahead.Buffer + rowBytes * ahead.Rows);
        ahead.Rows += rows;
        _uploadedThisFrame += rowBytes * rows;
        if (ahead.Rows < ahead.Height) return false;
        var whole = ahead.Partial;
        ahead.Partial = default;
        Register(texture, whole, ahead.Scale);
        return true;
    }

    /// <summary>Gives back an entry's buffer, and the storage of a texture whose strips were not all uploaded.</summary>
    private static void Free(Unpacking ahead)
    {
        if (ahead.Buffer != null)
        {
            Raylib.MemFree(ahead.Buffer);
            ahead.Buffer = null;
        }
        if (ahead.Partial.Id != 0)
        {
            Raylib.UnloadTexture(ahead.Partial);
            ahead.Partial = default;
        }
    }

    private sealed class Unpacking
    {
        public EngineTexture Texture = null!;
        public float Scale = 1f;
        public int Width;
        public int Height;
        // Null until a worker is set on it.
        public Task? Work;
        // The pixels to upload (Width x Height, raylib's memory), once the work is done; none for a texture that holds its own.
        public byte* Buffer;
        // The GPU storage being filled in strips, and the rows in it so far.
        public Raylib_cs.Texture2D Partial;
        public int Rows;
    }

    private GpuTexture Upload(EngineTexture texture)
    {
        // Needed in sight while being made ready: what was done is finished here rather than done again.
        for (int i = 0; i < _unpacking.Count; i++)
        {
            var ahead = _unpacking[i];
            if (!ReferenceEquals(ahead.Texture, texture)) continue;
            _unpacking.RemoveAt(i);
            try
            {
                if (ahead.Work != null)
                {
                    try
                    {
                        ahead.Work.Wait();
                    }
                    catch (AggregateException)
                    {
                        // Unpacked here instead, where a failure is reported.
                    }
                    if (!ahead.Work.IsFaulted && ahead.Buffer != null && Advance(ahead, long.MaxValue)
                        && texture.BackendHandle is GpuTexture done)
                        return done;
                }
            }
            finally
            {
                Free(ahead);
            }
            break;
        }
        return UploadNow(texture);
    }

    /// <summary>Uploads a texture whole, from the pixels it holds or makes.</summary>
    private GpuTexture UploadNow(EngineTexture texture)
    {
        _uploadedThisFrame += texture.ByteSize;
        if (texture.HasPixels || !texture.CanFillPixels)
        {
            var pixels = texture.Pixels;
            // Known now, while the pixels are at hand: whether the texture can hide what lies beneath.
            _ = texture.IsOpaque;
            fixed (byte* p = pixels) return Upload(texture, p);
        }
        // Unpacked into memory of our own and given back at once: no copy stays, none waits for the collector.
        float scale = UploadScale(texture);
        var (width, height) = SizeAt(texture, scale);
        var buffer = Unpacked(texture, width, height);
        try
        {
            return Register(texture, Raylib.LoadTextureFromImage(Rgba(buffer, width, height)), scale);
        }
        finally
        {
            Raylib.MemFree(buffer);
        }
    }

    /// <summary>
    /// Window pixels to a design pixel, grown as a screen-covering backdrop grows on a wide screen, at most 1.
    /// When it grows (a larger window), the pictures uploaded smaller go, to come back sharp at their next draw.
    /// </summary>
    private void FollowShownScale(in Letterbox box)
    {
        // On a high-density screen the window's framebuffer has more pixels than its size says.
        int screenWidth = Raylib.GetScreenWidth();
        float density = screenWidth > 0 ? Math.Max(1f, (float)Raylib.GetRenderWidth() / screenWidth) : 1f;
        float shown = Math.Clamp(box.Scale * density * Math.Max(1f, box.VisibleWidth / Camera.DesignWidth), 0.05f, 1f);
        if (shown == _shownScale) return;
        bool grew = shown > _shownScale;
        _shownScale = shown;
        if (!grew) return;
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Scale < shown * 0.98f) Unload(i);
        }
    }

    /// <summary>The scale a texture goes up at: below 1 only for a large picture that is made again from its cache
    /// (one whose pixels change is written in place at full size) and drawn smoothly.</summary>
    private float UploadScale(EngineTexture texture) =>
        _shownScale < 0.95f && texture.ByteSize >= ShrinkFromBytes && texture.CanFillPixels && texture.Version == 0
        && texture.FilterMode == Engine.Rendering.FilterMode.Bilinear ? _shownScale : 1f;

    /// <summary>Uploads pixels the caller holds; FillPixels has told the texture whether they are opaque.</summary>
    private GpuTexture Upload(EngineTexture texture, byte* pixels)
    {
        var image = Rgba(pixels, texture.Width, texture.Height);
        float scale = UploadScale(texture);
        Raylib_cs.Texture2D t;
        if (scale < 1f)
        {
            // Resampled on the CPU with a proper filter: premultiplied pixels average without dark fringes,
            // and the smaller copy looks as the GPU's bilinear reading of the full one would, or smoother.
            var (width, height) = SizeAt(texture, scale);
            var small = Raylib.ImageCopy(image);
            Raylib.ImageResize(ref small, width, height);
            t = Raylib.LoadTextureFromImage(small);
            Raylib.UnloadImage(small);
        }
        else
        {
            t = Raylib.LoadTextureFromImage(image);
        }
        return Register(texture, t, scale);
    }

    /// <summary>A texture whose pixels are all on the GPU: given its sampling, counted, and handed to the drawing.</summary>
    private GpuTexture Register(EngineTexture texture, Raylib_cs.Texture2D t, float scale)
    {
        if (t.Id == 0) Log.Warning($"The texture \"{texture.Name}\" could not be uploaded.");
        if (texture.FilterMode == Engine.Rendering.FilterMode.Trilinear && t.Id != 0) Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, texture.FilterMode switch
        {
            Engine.Rendering.FilterMode.Point => TextureFilter.Point,
            // Mip levels of premultiplied pixels average without dark fringes.
            Engine.Rendering.FilterMode.Trilinear when t.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        // Clamping keeps sprite edges from picking up the opposite border.
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        long bytes = 4L * t.Width * t.Height * (t.Mipmaps > 1 ? 4 : 3) / 3;
        var gpu = new GpuTexture { Texture = t, Version = texture.Version, LastUsed = _frame, Bytes = bytes, Scale = scale, Owner = new WeakReference<EngineTexture>(texture) };
        texture.BackendHandle = gpu;
        _uploaded.Add(gpu);
        UploadCount++;
        ResidentBytes += bytes;
        if (ResidentBytes > PeakResidentBytes) PeakResidentBytes = ResidentBytes;
        // The GPU holds them now; a picture that can make its pixels again lets them go.
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>
    /// Frees GPU copies of textures the game has let go of, and with <paramref name="releaseIdle"/> of
    /// those not drawn lately; such a texture comes back at its next draw, from pixels it kept or makes again.
    /// </summary>
    private void Sweep(bool releaseIdle)
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var gpu = _uploaded[i];
            bool alive = gpu.Owner.TryGetTarget(out _);
            if (alive && !(releaseIdle && _frame - gpu.LastUsed > IdleFramesBeforeRelease)) continue;
            Unload(i)?.ReleasePixels();
        }
    }

    /// <summary>
    /// Frees the GPU copy at <paramref name="index"/>; the texture drawn from it, if still alive, loses its handle
    /// and is returned, to come back at its next draw.
    /// </summary>
    private EngineTexture? Unload(int index)
    {
        var gpu = _uploaded[index];
        Raylib.UnloadTexture(gpu.Texture);
        ResidentBytes -= gpu.Bytes;
        _uploaded.RemoveAt(index);
        if (!gpu.Owner.TryGetTarget(out var owner) || !ReferenceEquals(owner.BackendHandle, gpu)) return null;
        owner.BackendHandle = null;
        return owner;
    }

    /// <summary>Unloads every GPU resource; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var ahead in _unpacking)
        {
            try
            {
                ahead.Work?.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }
            // A buffer a worker may still be writing is left to the process's end.
            if (ahead.Work is not { IsCompleted: false }) Free(ahead);
        }
        _unpacking.Clear();
        foreach (var gpu in _uploaded)
        {
            Raylib.UnloadTexture(gpu.Texture);
            if (gpu.Owner.TryGetTarget(out var owner) && ReferenceEquals(owner.BackendHandle, gpu)) owner.BackendHandle = null;
        }
        _uploaded.Clear();
        ResidentBytes = 0;
        _font?.Dispose();
        _font = null;
    }
}
