using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (min/max, normalised), pivot, anchored
/// position (pivot relative to the anchor reference point) and size delta.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;
    private Rect _rect;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        MarkDirty();
    }

    /// <summary>Anchors to one point of the parent rectangle, <paramref name="position"/> from it and of this size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        MarkDirty();
    }

    /// <summary>Stretches to fill the parent rectangle.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    private Rect ParentRect => Parent is RectTransform prt ? prt.Rect : default;

    /// <summary>Size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return new Vector2(_rect.Width, _rect.Height);
        }
        set
        {
            var pr = ParentRect;
            SizeDelta = new Vector2(
                value.X - pr.Width * (_anchorMax.X - _anchorMin.X),
                value.Y - pr.Height * (_anchorMax.Y - _anchorMin.Y));
        }
    }

    /// <summary>The rectangle in this transform's own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    // Every input of the rect marks the transform dirty, so it is rebuilt with the world matrix.
    private protected override void OnRefreshed()
    {
        var pr = ParentRect;
        var s = new Vector2(
            pr.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X,
            pr.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        _rect = new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
    }

    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var aMin = pr.Min + pr.Size * _anchorMin;
            var aMax = pr.Min + pr.Size * _anchorMax;
            return aMin + (aMax - aMin) * _pivot;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + _anchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            _z = value.Z;
            MarkDirty();
        }
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }
}
