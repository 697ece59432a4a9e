using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The frame's draw items in design-screen pixels, sorted by (overlay, layer, order, then the order
/// they were added). Buffers are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int _count;
    private int _vertexCount;
    private bool _sorted;

    public int Count => _count;

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The i-th item in draw order.</summary>
    public ref readonly DrawItem this[int i]
    {
        get
        {
            if (!_sorted) Sort();
            return ref _items[_order[i]];
        }
    }

    public void Clear()
    {
        // Drop texture references so that unloaded textures can be collected.
        Array.Clear(_items, 0, _count);
        _count = 0;
        _vertexCount = 0;
        _sorted = false;
    }

    /// <summary>Sort key: overlay canvases above everything, then sorting layer, then order.</summary>
    public static long MakeGroupKey(bool overlay, int layer, int order)
    {
        long o = overlay ? 1L : 0L;
        long l = Math.Clamp(layer, 0, 255);
        long ord = Math.Clamp(order + 32768, 0, 65535);
        return (o << 24) | (l << 16) | ord;
    }

    private ref DrawItem Next(long groupKey, int vertices)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        if (_vertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        _keys[_count] = (groupKey << 32) | (uint)_count;
        _order[_count] = _count;
        _sorted = false;
        ref var item = ref _items[_count++];
        item = default;
        item.VertexStart = _vertexCount;
        item.VertexCount = vertices;
        _vertexCount += vertices;
        return ref item;
    }

    /// <summary>A textured quad; corners in screen order top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(long groupKey, Texture2D? texture, Color color,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        ref var item = ref Next(groupKey, 4);
        item.Kind = DrawKind.Quad;
        item.Texture = texture;
        item.Color = color;
        int s = item.VertexStart;
        _vertices[s] = new DrawVertex(p0, uv0);
        _vertices[s + 1] = new DrawVertex(p1, uv1);
        _vertices[s + 2] = new DrawVertex(p2, uv2);
        _vertices[s + 3] = new DrawVertex(p3, uv3);
    }

    /// <summary>A triangle fan; the caller fills the returned span (first vertex is the centre).</summary>
    public Span<DrawVertex> AddFan(long groupKey, Texture2D? texture, Color color, int vertexCount)
    {
        ref var item = ref Next(groupKey, vertexCount);
        item.Kind = DrawKind.Fan;
        item.Texture = texture;
        item.Color = color;
        return _vertices.AsSpan(item.VertexStart, vertexCount);
    }

    public void AddText(long groupKey, string text, Rect box, float fontSize, Color color, TextAlign align, float rotation = 0f)
    {
        ref var item = ref Next(groupKey, 0);
        item.Kind = DrawKind.Text;
        item.Text = text;
        item.Box = box;
        item.FontSize = fontSize;
        item.Color = color;
        item.Align = align;
        item.Rotation = rotation;
    }

    /// <summary>
    /// The last item in draw order that hides the whole rectangle (design-screen pixels): an upright
    /// quad of full alpha, untextured or with an opaque texture. Nothing before it can be seen. -1 when none.
    /// </summary>
    public int LastCover(float left, float top, float right, float bottom) => LastCover(left, top, right, bottom, 1f);

    /// <summary>The same for a quad of at least <paramref name="minAlpha"/>: at 0.9, what lies before it shows at a tenth at most.</summary>
    public int LastCover(float left, float top, float right, float bottom, float minAlpha)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref readonly var item = ref this[i];
            if (item.Kind != DrawKind.Quad || item.VertexCount < 4 || !(item.Color.A >= minAlpha)) continue;
            var p0 = _vertices[item.VertexStart].Position;
            var p1 = _vertices[item.VertexStart + 1].Position;
            var p2 = _vertices[item.VertexStart + 2].Position;
            var p3 = _vertices[item.VertexStart + 3].Position;
            // Top-left, top-right, bottom-right, bottom-left of an upright rectangle.
            if (p0.Y != p1.Y || p1.X != p2.X || p2.Y != p3.Y || p3.X != p0.X) continue;
            float x0 = MathF.Min(p0.X, p1.X), x1 = MathF.Max(p0.X, p1.X);
            float y0 = MathF.Min(p0.Y, p3.Y), y1 = MathF.Max(p0.Y, p3.Y);
            if (x0 > left || y0 > top || x1 < right || y1 < bottom) continue;
            if (item.Texture == null || item.Texture.IsOpaque) return i;
        }
        return -1;
    }

    private void Sort()
    {
        Array.Sort(_keys, _order, 0, _count);
        _sorted = true;
    }
}
