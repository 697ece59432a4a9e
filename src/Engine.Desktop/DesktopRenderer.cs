using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using EngineTexture = Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's draw list through rlgl, in list order, letterboxed into the window. Textures
/// are premultiplied, so blending is premultiplied and tints are premultiplied too. Consecutive
/// items with the same texture go into one run of quads.
/// </summary>
public sealed unsafe class DesktopRenderer : IDisposable
{
    private const int SweepInterval = 600;

    private readonly List<GpuTexture> _uploaded = new();
    private GlyphFont? _font;
    private int _frame;
    private uint _boundTexture;
    private bool _begun;

    /// <summary>Textures currently on the GPU (for diagnostics and tests of reuse).</summary>
    public int UploadedTextureCount => _uploaded.Count;

    /// <summary>Uploads since start; stays put while the same textures are drawn again.</summary>
    public int UploadCount { get; private set; }

    private sealed class GpuTexture
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
        public WeakReference<EngineTexture> Owner = null!;
    }

    /// <summary>Call after the window is open: GL objects need its context.</summary>
    /// <param name="font">A font atlas being prepared while the window opened; without one the font is loaded here.</param>
    public void Initialize(Task<GlyphFont.Prepared?>? font = null)
    {
        _font ??= font != null ? GlyphFont.Load(font.GetAwaiter().GetResult()) : GlyphFont.Load();
        Log.Debug("Text font: " + _font.Source);
    }

    /// <summary>Fills the window: black bars (if its shape needs any), the visible screen in the camera's colour, then every item.</summary>
    public void Render(DrawList list, in Letterbox box, EngineColor background)
    {
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode((int)MathF.Round(box.WindowLeft), (int)MathF.Round(box.OffsetY),
            (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        _boundTexture = uint.MaxValue;
        _begun = false;

        var bg = Premultiply(new EngineColor(background.R, background.G, background.B, 1f));
        Use(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(bg.R, bg.G, bg.B, bg.A);
        float left = box.VisibleLeft, right = left + box.VisibleWidth;
        Vertex(box, new Vector2(left, 0), 0, 0);
        Vertex(box, new Vector2(left, Camera.DesignHeight), 0, 1);
        Vertex(box, new Vector2(right, Camera.DesignHeight), 1, 1);
        Vertex(box, new Vector2(right, 0), 1, 0);

        var vertices = list.Vertices;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref list[i];
            var tint = Premultiply(item.Color);
            if (tint.A == 0) continue;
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
        }
        if (_begun) Rlgl.End();
        _begun = false;
        Rlgl.SetTexture(0);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();

        if (++_frame % SweepInterval == 0) Sweep();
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

    private GpuTexture Upload(EngineTexture texture)
    {
        Raylib_cs.Texture2D t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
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
        var gpu = new GpuTexture { Texture = t, Version = texture.Version, Owner = new WeakReference<EngineTexture>(texture) };
        texture.BackendHandle = gpu;
        _uploaded.Add(gpu);
        UploadCount++;
        return gpu;
    }

    /// <summary>Frees GPU copies of textures the game has let go of.</summary>
    private void Sweep()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(_uploaded[i].Texture);
            _uploaded.RemoveAt(i);
        }
    }

    /// <summary>Unloads every GPU resource; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var gpu in _uploaded)
        {
            Raylib.UnloadTexture(gpu.Texture);
            if (gpu.Owner.TryGetTarget(out var owner) && ReferenceEquals(owner.BackendHandle, gpu)) owner.BackendHandle = null;
        }
        _uploaded.Clear();
        _font?.Dispose();
        _font = null;
    }
}
