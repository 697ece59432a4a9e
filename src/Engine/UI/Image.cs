using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite stretched over its rect (the sprite's pivot plays no part), optionally keeping the
/// sprite's aspect, or filled part way horizontally, vertically or radially. Without a sprite it
/// is a plain coloured rectangle.
/// </summary>
public sealed class Image : Graphic
{
    // Largest fan: centre, start, four corners, end.
    private const int MaxVertices = 7;

    private float _fillAmount = 1f;
    private int _fillOrigin;
    private Sprite? _sprite;
    private ImageType _type = ImageType.Simple;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    // Screen vertices built for the current placement and settings; none, a quad or a fan.
    private DrawVertex[]? _geometry;
    private int _geometryCount;
    private bool _geometryIsFan;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; GeometryStale = true; }
    }

    public ImageType Type
    {
        get => _type;
        set { _type = value; GeometryStale = true; }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { _fillMethod = value; GeometryStale = true; }
    }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set { _fillOrigin = Math.Clamp(value, 0, 3); GeometryStale = true; }
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set { _fillClockwise = value; GeometryStale = true; }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set { _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); GeometryStale = true; }
    }

    /// <summary>Hits count only where the sprite's alpha is at least this; 0 takes the whole rect.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Fit the sprite inside the rect at its own aspect, placed by the rect's pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { _preserveAspect = value; GeometryStale = true; }
    }

    /// <summary>Sizes the rect to the sprite's pixels (100 pixels per unit make one canvas unit each).</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        if (Transform is not Core.RectTransform rt)
        {
            Diagnostics.Log.Error($"SetNativeSize: '{Name}' has no rect transform.");
            return;
        }
        float k = Sprite.DefaultPixelsPerUnit / s.PixelsPerUnit;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Width * k, s.Height * k);
    }

    /// <summary>The part of the rect the sprite covers (all of it unless the aspect is kept).</summary>
    public Rect DrawnRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is not { } s || s.Width <= 0 || s.Height <= 0 || rect.Height == 0) return rect;
        float spriteRatio = s.Width / s.Height;
        float rectRatio = rect.Width / rect.Height;
        var pivot = (Transform as Core.RectTransform)?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    protected override void OnDraw(DrawList list, long groupKey, Rect rect, Matrix3x2 toScreen, Color color)
    {
        if (GeometryStale)
        {
            _geometry ??= new DrawVertex[MaxVertices];
            _geometryCount = 0;
            Build(rect, toScreen);
            GeometryStale = false;
        }
        if (_geometryCount == 0) return;
        var tex = _sprite?.Texture;
        if (_geometryIsFan)
            _geometry!.AsSpan(0, _geometryCount).CopyTo(list.AddFan(groupKey, tex, color, _geometryCount));
        else
            AddQuad(list, groupKey, tex, color, _geometry!);
    }

    private void Quad(Matrix3x2 toScreen, Rect local, Rect uv)
    {
        RectQuad(_geometry!, toScreen, local, uv);
        _geometryCount = 4;
        _geometryIsFan = false;
    }

    private void Build(Rect rect, Matrix3x2 toScreen)
    {
        var sprite = Sprite;
        var uv = sprite != null ? SpriteUv(sprite) : FullUv;
        var r = DrawnRect(rect);
        if (Type == ImageType.Simple || _fillAmount >= 1f && FillMethod != FillMethod.Radial360)
        {
            Quad(toScreen, r, uv);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * _fillAmount;
                float uw = uv.Width * _fillAmount;
                if (_fillOrigin == 1)
                    Quad(toScreen, new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height));
                else
                    Quad(toScreen, new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * _fillAmount;
                float vh = uv.Height * _fillAmount;
                // Local y grows upwards while v grows downwards.
                if (_fillOrigin == 1)
                    Quad(toScreen, new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, vh));
                else
                    Quad(toScreen, new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.YMax - vh, uv.Width, vh));
                break;
            }
            default:
                BuildRadial(toScreen, r, uv);
                break;
        }
    }

    private void BuildRadial(Matrix3x2 toScreen, Rect r, Rect uv)
    {
        if (_fillAmount >= 1f)
        {
            Quad(toScreen, r, uv);
            return;
        }
        // Angles in degrees, counter-clockwise from +x, in the rect's own square (corners at 45 + 90k).
        float start = _fillOrigin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = FillClockwise ? -1f : 1f;
        float sweep = _fillAmount * 360f;

        Span<float> corners = stackalloc float[4];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float c = 45f + 90f * k;
            float t = ((c - start) * dir % 360f + 360f) % 360f;
            if (t > 0f && t < sweep) corners[n++] = t;
        }
        // Sweep order: at most four values, insertion sort.
        for (int i = 1; i < n; i++)
        {
            float v = corners[i];
            int j = i - 1;
            while (j >= 0 && corners[j] > v) { corners[j + 1] = corners[j]; j--; }
            corners[j + 1] = v;
        }

        var verts = _geometry!.AsSpan(0, n + 3);
        _geometryCount = n + 3;
        _geometryIsFan = true;
        var centre = r.Center;
        verts[0] = Vertex(centre, r, uv, toScreen);
        verts[1] = Vertex(Edge(start, r), r, uv, toScreen);
        for (int i = 0; i < n; i++) verts[2 + i] = Vertex(Edge(start + dir * corners[i], r), r, uv, toScreen);
        verts[n + 2] = Vertex(Edge(start + dir * sweep, r), r, uv, toScreen);
    }

    /// <summary>Where a ray from the centre at this angle meets the rect's border.</summary>
    private static Vector2 Edge(float degrees, Rect r)
    {
        float rad = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        var centre = r.Center;
        return new Vector2(centre.X + c / m * r.Width * 0.5f, centre.Y + s / m * r.Height * 0.5f);
    }

    private static DrawVertex Vertex(Vector2 local, Rect r, Rect uv, Matrix3x2 toScreen)
    {
        float fx = (local.X - r.X) / r.Width;
        float fy = (local.Y - r.Y) / r.Height;
        var tex = new Vector2(uv.X + fx * uv.Width, uv.YMax - fy * uv.Height);
        return new DrawVertex(Vector2.Transform(local, toScreen), tex);
    }

    protected override bool IsRaycastLocationValid(Vector2 local, Rect rect)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || Sprite is not { } s) return true;
        var r = DrawnRect(rect);
        if (!r.Contains(local) || r.Width <= 0 || r.Height <= 0) return false;
        return s.AlphaAtNormalized((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height) >= AlphaHitTestMinimumThreshold;
    }
}
