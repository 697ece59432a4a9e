using System.Numerics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A cover over whatever lies below it that the pointer rubs away with a round brush. The cover
/// is the <see cref="Cover"/> sprite (or a plain sheet in the graphic's colour), kept in a texture
/// of its own that is erased in place. <see cref="OnProgress"/> reports the erased fraction of the
/// cover's visible pixels whenever it changes.
/// </summary>
public sealed class ScratchSurface : Graphic, IPointerDownHandler, IDragHandler
{
    private const int MaxPointers = 10;
    private const int MaxSheetSize = 2048;

    private readonly Vector2[] _lastLocal = new Vector2[MaxPointers];
    private Sprite? _cover;
    private Texture2D? _mask;
    private int _total;
    private int _remaining;
    private float _brushRadius = 40f;
    private float _resolution = 0.5f;

    /// <summary>The picture to scratch off; none gives a plain sheet.</summary>
    public Sprite? Cover
    {
        get => _cover;
        set
        {
            _cover = value;
            Discard();
        }
    }

    /// <summary>Brush radius in canvas units.</summary>
    public float BrushRadius
    {
        get => _brushRadius;
        set => _brushRadius = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Texels per canvas unit of a plain sheet (a cover sprite keeps its own pixels).</summary>
    public float Resolution
    {
        get => _resolution;
        set
        {
            _resolution = float.IsNaN(value) || value <= 0f ? 0.5f : value;
            if (_cover == null) Discard();
        }
    }

    /// <summary>Raised with the erased fraction, 0 to 1, each time it changes.</summary>
    public EngineEvent<float> OnProgress { get; } = new();

    /// <summary>The erased fraction of the cover's visible pixels, 0 to 1.</summary>
    public float Fraction { get; private set; }

    /// <summary>The cover as drawn, built on first use.</summary>
    public Texture2D Mask => EnsureMask();

    /// <summary>Puts the whole cover back at once.</summary>
    public void Reset()
    {
        if (_mask == null) return;
        DrawCover(_mask);
        _remaining = _total;
        _mask.MarkChanged();
        SetFraction(_total == 0 ? 1f : 0f);
    }

    /// <summary>Erases a round spot at a point of the surface's local rect space.</summary>
    public void EraseAt(Vector2 local) => EraseSegment(local, local);

    /// <summary>Erases along a stroke between two local points, stamping often enough to leave no gaps.</summary>
    public void EraseSegment(Vector2 from, Vector2 to)
    {
        var mask = EnsureMask();
        var rect = CurrentRect();
        if (rect.Width <= 0f || rect.Height <= 0f || _brushRadius <= 0f) return;
        float sx = mask.Width / rect.Width, sy = mask.Height / rect.Height;
        float rx = _brushRadius * sx, ry = _brushRadius * sy;
        var a = ToTexel(from, rect, sx, sy);
        var b = ToTexel(to, rect, sx, sy);
        float step = MathF.Max(1f, MathF.Min(rx, ry) * 0.5f);
        int n = Math.Min(4096, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
        int before = _remaining;
        Stamp(mask, a, rx, ry);
        for (int i = 1; i <= n; i++) Stamp(mask, Vector2.Lerp(a, b, i / (float)n), rx, ry);
        if (_remaining == before) return;
        mask.MarkChanged();
        SetFraction(1f - _remaining / (float)_total);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!SceneRenderer.ScreenToLocal(Transform, eventData.Position, out var local)) return;
        _lastLocal[Slot(eventData)] = local;
        EraseAt(local);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!SceneRenderer.ScreenToLocal(Transform, eventData.Position, out var local)) return;
        int slot = Slot(eventData);
        EraseSegment(_lastLocal[slot], local);
        _lastLocal[slot] = local;
    }

    protected override void OnDraw(DrawList list, long groupKey, Rect rect, Matrix3x2 toScreen, Color color) =>
        AddRectQuad(list, groupKey, EnsureMask(), color, toScreen, rect, FullUv);

    private static int Slot(PointerEventData d) => (uint)d.PointerId < MaxPointers ? d.PointerId : 0;

    private Rect CurrentRect() => Transform is Core.RectTransform rt ? rt.Rect : default;

    private static Vector2 ToTexel(Vector2 local, Rect rect, float sx, float sy) =>
        new((local.X - rect.X) * sx, (rect.YMax - local.Y) * sy); // texture rows run top to bottom

    private void Stamp(Texture2D mask, Vector2 centre, float rx, float ry)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - rx));
        int x1 = Math.Min(mask.Width - 1, (int)MathF.Ceiling(centre.X + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - ry));
        int y1 = Math.Min(mask.Height - 1, (int)MathF.Ceiling(centre.Y + ry));
        var px = mask.Pixels;
        float irx = 1f / rx, iry = 1f / ry;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - centre.Y) * iry;
            float dy2 = dy * dy;
            if (dy2 > 1f) continue;
            int row = y * mask.Width;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - centre.X) * irx;
                if (dx * dx + dy2 > 1f) continue;
                int i = (row + x) * 4;
                if (px[i + 3] == 0) continue;
                // Premultiplied: a clear texel is all zeros.
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 0;
                _remaining--;
            }
        }
    }

    private void SetFraction(float f)
    {
        if (f == Fraction) return;
        Fraction = f;
        OnProgress.Invoke(f);
    }

    private void Discard()
    {
        _mask = null;
        Fraction = 0f;
    }

    private Texture2D EnsureMask()
    {
        if (_mask != null) return _mask;
        Texture2D mask;
        if (_cover is { } s)
        {
            mask = new Texture2D("Scratch " + s.Name, Math.Max(1, (int)s.Region.Width), Math.Max(1, (int)s.Region.Height));
        }
        else
        {
            var r = CurrentRect();
            int w = Math.Clamp((int)MathF.Ceiling(r.Width * _resolution), 1, MaxSheetSize);
            int h = Math.Clamp((int)MathF.Ceiling(r.Height * _resolution), 1, MaxSheetSize);
            mask = new Texture2D("Scratch sheet", w, h);
        }
        DrawCover(mask);
        _total = 0;
        var p = mask.Pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] != 0) _total++;
        _remaining = _total;
        _mask = mask;
        Fraction = _total == 0 ? 1f : 0f;
        return mask;
    }

    /// <summary>
    /// Puts the whole cover into the mask: made again from the cover's picture rather than kept as a second
    /// copy, and without the picture keeping its own pixels for it.
    /// </summary>
    private void DrawCover(Texture2D mask)
    {
        var px = mask.Pixels;
        if (_cover is not { } s)
        {
            Array.Fill(px, (byte)255);
            return;
        }
        var src = s.Texture;
        if ((int)s.Region.X == 0 && (int)s.Region.Y == 0 && mask.Width == src.Width && mask.Height == src.Height)
        {
            src.FillPixels(px);
            return;
        }
        Array.Clear(px);
        src.ReadPixels((s, mask), static (whole, at) => CopyRegion(whole, at.s, at.mask));
    }

    private static void CopyRegion(ReadOnlySpan<byte> whole, Sprite cover, Texture2D mask)
    {
        int srcWidth = cover.Texture.Width, srcHeight = cover.Texture.Height;
        int w = mask.Width, h = mask.Height;
        int sx0 = (int)cover.Region.X, sy0 = (int)cover.Region.Y;
        var into = mask.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy = sy0 + y;
            if ((uint)sy >= (uint)srcHeight) continue;
            int x0 = Math.Max(0, -sx0), x1 = Math.Min(w, srcWidth - sx0);
            if (x1 <= x0) continue;
            whole.Slice((sy * srcWidth + sx0 + x0) * 4, (x1 - x0) * 4).CopyTo(into.AsSpan((y * w + x0) * 4));
        }
    }
}
