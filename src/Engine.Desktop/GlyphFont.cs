using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// A font atlas with premultiplied alpha and the layout of text items into glyph quads: alignment
/// in the item's box, word wrap at the box's width, explicit line breaks, rotation about the box's
/// centre. Lays out into reusable buffers, so drawing text allocates nothing.
/// </summary>
public sealed unsafe class GlyphFont : IDisposable
{
    public const int BaseSize = 72;
    private const float LineHeightFactor = 1.2f;
    private const int LookupSize = 0x2200;

    private Font _font;
    private readonly bool _ownsFont;
    private readonly int[] _lookup = new int[LookupSize];
    private readonly Dictionary<int, int> _farLookup = new();
    private readonly int _fallbackGlyph;
    private Line[] _lines = new Line[16];

    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
    }

    private GlyphFont(Font font, bool ownsFont, bool premultiplied)
    {
        _font = font;
        _ownsFont = ownsFont;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < LookupSize) _lookup[cp] = i + 1;
            else _farLookup[cp] = i;
        }
        _fallbackGlyph = Find('?');
        if (_fallbackGlyph < 0) _fallbackGlyph = 0;
        if (!premultiplied) PremultiplyAtlas();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_font.Texture, TextureWrap.Clamp);
    }

    public string Source { get; private set; } = "built-in";

    public uint TextureId => _font.Texture.Id;

    /// <summary>Glyphs rasterised and packed into a premultiplied atlas in memory, ready to be uploaded.</summary>
    public sealed class Prepared
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
        internal string Path = "";
    }

    private const int GlyphPadding = 4;

    /// <summary>
    /// Rasterises the first font found (beside the executable, then the system's) into an atlas on a worker:
    /// pure CPU work that can run while the window is being opened. None when no font file can be used.
    /// </summary>
    public static Task<Prepared?> PrepareAsync() => Task.Run(Prepare);

    private static Prepared? Prepare()
    {
        var codepoints = Codepoints();
        foreach (var path in FontFiles.Candidates())
        {
            if (!File.Exists(path)) continue;
            byte[] data;
            try
            {
                // Read through .NET: raylib would take the path as an ANSI string.
                data = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not read the font {path}: {ex.Message}");
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Warning($"The font {path} could not be loaded.");
                continue;
            }
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            // The atlas comes as white with straight alpha; the premultiplied blend needs colour times alpha.
            Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(&atlas);
            return new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length, Path = path };
        }
        return null;
    }

    /// <summary>Loads the first font found (beside the executable, then the system's); raylib's own font as a last resort.</summary>
    public static GlyphFont Load() => Load(Prepare());

    /// <summary>Uploads a prepared atlas (on the window's thread, after it opened); raylib's own font when there is none.</summary>
    public static GlyphFont Load(Prepared? prepared)
    {
        if (prepared != null)
        {
            var texture = Raylib.LoadTextureFromImage(prepared.Atlas);
            Raylib.UnloadImage(prepared.Atlas);
            if (texture.Id != 0)
            {
                var font = new Font
                {
                    BaseSize = BaseSize,
                    GlyphCount = prepared.Count,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = prepared.Recs,
                    Glyphs = prepared.Glyphs,
                };
                return new GlyphFont(font, ownsFont: true, premultiplied: true) { Source = prepared.Path };
            }
            Log.Warning($"The font {prepared.Path} could not be uploaded.");
            Raylib.UnloadFontData(prepared.Glyphs, prepared.Count);
            Raylib.MemFree(prepared.Recs);
        }
        Log.Warning("No font file was found; texts use raylib's small built-in font.");
        return new GlyphFont(Raylib.GetFontDefault(), ownsFont: false, premultiplied: false);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2665, 0x2605 });
        return list.ToArray();
    }

    /// <summary>The atlas comes as white with straight alpha; the premultiplied blend needs colour times alpha.</summary>
    private void PremultiplyAtlas()
    {
        var image = Raylib.LoadImageFromTexture(_font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // The default font's texture belongs to raylib and is freed by it.
        if (_ownsFont) Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
    }

    private int Find(int codepoint)
    {
        if ((uint)codepoint < LookupSize) return _lookup[codepoint] - 1;
        return _farLookup.TryGetValue(codepoint, out int i) ? i : -1;
    }

    private int GlyphOf(int codepoint)
    {
        int i = Find(codepoint);
        return i < 0 ? _fallbackGlyph : i;
    }

    private float Advance(int glyph, float scale)
    {
        int adv = _font.Glyphs[glyph].AdvanceX;
        return (adv == 0 ? _font.Recs[glyph].Width : adv) * scale;
    }

    private static int CodepointAt(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }

    /// <summary>Width of one line of text at a size, in pixels.</summary>
    public float MeasureLine(string text, float fontSize)
    {
        float scale = fontSize / _font.BaseSize;
        float w = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointAt(text, i, out int len);
            i += len;
            if (cp == '\n') break;
            w += Advance(GlyphOf(cp), scale);
        }
        return w;
    }

    /// <summary>Splits into lines: at line breaks, and at spaces where a line would pass the width (0: no wrapping).</summary>
    private int BreakLines(string text, float scale, float maxWidth)
    {
        int count = 0;
        int lineStart = 0;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int len);
            bool lineBreak = cp == '\n';
            float adv = lineBreak ? 0 : Advance(GlyphOf(cp), scale);
            bool full = !lineBreak && maxWidth > 0 && width + adv > maxWidth && i > lineStart;
            if (lineBreak || (full && cp == ' '))
            {
                // The line ends here and the break or the space is not drawn.
                AddLine(ref count, lineStart, i, width);
                i += len;
                lineStart = i;
                width = 0;
                lastSpace = -1;
                continue;
            }
            if (full)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(ref count, lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = 0;
                    for (int k = lineStart; k < i; k++) width += Advance(GlyphOf(text[k]), scale);
                    lastSpace = -1;
                }
                else
                {
                    // One word longer than the box: break inside it.
                    AddLine(ref count, lineStart, i, width);
                    lineStart = i;
                    width = 0;
                }
            }
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += adv;
            i += len;
        }
        AddLine(ref count, lineStart, text.Length, width);
        return count;
    }

    private void AddLine(ref int count, int start, int end, float width)
    {
        if (count == _lines.Length) Array.Resize(ref _lines, count * 2);
        _lines[count++] = new Line { Start = start, End = end, Width = width };
    }

    /// <summary>Emits the glyph quads of a text item into the current rlgl batch (texture and quads mode already set).</summary>
    public void Emit(in DrawItem item, in Letterbox box, RlColor tint)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || !(item.FontSize > 0)) return;
        float scale = item.FontSize / _font.BaseSize;
        int lineCount = BreakLines(text, scale, item.Box.Width);
        float lineHeight = item.FontSize * LineHeightFactor;
        float blockHeight = lineCount * lineHeight;
        Rect r = item.Box;
        int align = (int)item.Align;
        int col = align % 3;
        int row = align / 3;
        float top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        // Rotation is in screen space (y down, so positive turns clockwise), about the box's centre.
        float rad = item.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        bool rotated = item.Rotation != 0f;
        var centre = r.Center;
        float pad = _font.GlyphPadding;
        float texW = _font.Texture.Width, texH = _font.Texture.Height;

        for (int li = 0; li < lineCount; li++)
        {
            ref var line = ref _lines[li];
            float x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.X + r.Width - line.Width,
            };
            float y = top + li * lineHeight + (lineHeight - item.FontSize) * 0.5f;
            for (int i = line.Start; i < line.End;)
            {
                int cp = CodepointAt(text, i, out int len);
                i += len;
                int g = GlyphOf(cp);
                var rec = _font.Recs[g];
                ref var info = ref _font.Glyphs[g];
                if (cp != ' ' && rec.Width > 0)
                {
                    float gx = x + (info.OffsetX - pad) * scale;
                    float gy = y + (info.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale;
                    float gh = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    var p0 = new Vector2(gx, gy);
                    var p1 = new Vector2(gx + gw, gy);
                    var p2 = new Vector2(gx + gw, gy + gh);
                    var p3 = new Vector2(gx, gy + gh);
                    if (rotated)
                    {
                        p0 = Rotate(p0, centre, cos, sin);
                        p1 = Rotate(p1, centre, cos, sin);
                        p2 = Rotate(p2, centre, cos, sin);
                        p3 = Rotate(p3, centre, cos, sin);
                    }
                    Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                    DesktopRenderer.Vertex(box, p0, u0, v0);
                    DesktopRenderer.Vertex(box, p3, u0, v1);
                    DesktopRenderer.Vertex(box, p2, u1, v1);
                    DesktopRenderer.Vertex(box, p1, u1, v0);
                }
                x += Advance(g, scale);
            }
        }
    }

    private static Vector2 Rotate(Vector2 p, Vector2 c, float cos, float sin)
    {
        float dx = p.X - c.X, dy = p.Y - c.Y;
        return new Vector2(c.X + dx * cos - dy * sin, c.Y + dx * sin + dy * cos);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        else Raylib.UnloadTexture(_font.Texture);
        _font = default;
    }
}
