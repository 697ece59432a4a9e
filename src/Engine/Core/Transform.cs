/*
 * Keeps an object's placement as local values and derives the world matrix and world z from them
 * on demand. The local setters store a value and mark the subtree dirty; the next read of a world
 * value calls Refresh, which has the parent refreshed first and so works from the root down.
 * World-space setters convert to local values and go through the same local setters. SetParent
 * changes the links on both sides, then leaves scene ownership and active flags to World.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core;

/// <summary>
/// Placement of an object: local position (with z), rotation about z kept as Euler angles, local
/// scale (negative x mirrors), parent and children in sibling order.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Must agree with each child's _parent, so change both together, as SetParentInternal does.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>
    /// Hands out the live list, so reparenting a child while looping over it breaks the loop.
    /// </summary>
    public IReadOnlyList<Transform> Children => ChildList;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// Refresh and Position go through this property, not the field, so an override also decides
    /// the world placement.
    /// </summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// In degrees. Only z enters the matrix; x and y are just stored and handed back.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World rotation about z: the sum of the chain's z angles.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            float z = 0;
            // Angles are added without wrapping: 20 under a parent at 350 reads as 370.
            for (var t = this; t != null; t = t._parent) z += t._localEuler.Z;
            return new Vector3(_localEuler.X, _localEuler.Y, z);
        }
        set
        {
            float parentZ = 0;
            for (var t = _parent; t != null; t = t._parent) parentZ += t._localEuler.Z;
            // Takes off the ancestors' share: asking for 50 under a parent at 30 stores 20.
            LocalEulerAngles = new Vector3(value.X, value.Y, value.Z - parentZ);
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Local values are relative to the parent: with the parent at x = 10 and scale 2,
            // world x = 14 becomes local x = 2.
            var local = _parent.InverseTransformPoint(value);
            LocalPosition = local;
        }
    }

    /// <summary>World scale, as far as a 2-D affine chain allows (signs follow mirroring).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // A plain product per axis that ignores rotation: -2 under a parent of 3 gives -6.
            for (var t = _parent; t != null; t = t._parent) s *= t._localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix of the x-y plane.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        // z stands outside the matrix: it is added up along the chain and never scaled.
        return new Vector3(p, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // A zero scale on x or y leaves no inverse; x and y then pass through unchanged.
        if (!Matrix3x2.Invert(_world, out var inv)) inv = Matrix3x2.Identity;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - _worldZ);
    }

    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        // TransformNormal leaves out the translation, so a direction is only scaled and turned.
        var p = Vector2.TransformNormal(new Vector2(v.X, v.Y), _world);
        return new Vector3(p, v.Z);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves under a new parent, keeping the world placement or resetting to the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // IsChildOf also counts the transform itself. A cycle must not arise, because the loops
        // that climb _parent would never end.
        if (parent == this || (parent != null && parent.IsChildOf(this))) return;
        if (parent == _parent) return;
        // Read before the link changes; afterwards these would be worked out from the new parent.
        Vector3 worldPos = Position;
        Vector3 worldEuler = EulerAngles;
        Vector3 worldScale = LossyScale;
        var oldScene = GameObject.OwnerScene;
        // A scene's root list holds parentless objects, so this one leaves it before it gains a
        // parent.
        if (_parent == null) oldScene?.RemoveRoot(GameObject);
        SetParentInternal(parent, false);
        if (parent == null)
        {
            (oldScene ?? World.SceneForNewObjects).AddRoot(GameObject);
        }
        else
        {
            World.MoveToScene(GameObject, parent.GameObject.OwnerScene);
        }
        if (worldPositionStays)
        {
            OnReparentKeepWorld(worldPos, worldEuler, worldScale);
        }
        // Comes last because it can run OnEnable and OnDisable, which should find links, scene and
        // placement settled.
        World.RefreshActive(GameObject);
    }

    protected virtual void OnReparentKeepWorld(Vector3 worldPos, Vector3 worldEuler, Vector3 worldScale)
    {
        var parentScale = _parent?.LossyScale ?? Vector3.One;
        // World scale 6 under a parent of 2 becomes 3; a parent scale of 0 cannot be divided by,
        // so the world scale is taken as it is. The field is written directly because the two
        // setters below mark the transform dirty.
        _localScale = new Vector3(
            parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
            parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
            parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        EulerAngles = worldEuler;
        Position = worldPos;
    }

    /// <summary>
    /// Changes only the links and the dirty state; the caller looks after root lists, scene and
    /// active flags.
    /// </summary>
    internal void SetParentInternal(Transform? parent, bool _)
    {
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Used when the object is destroyed; unlike SetParentInternal it leaves the cached placement
    /// and Version as they are.
    /// </summary>
    internal void DetachFromParent()
    {
        _parent?.ChildList.Remove(this);
        _parent = null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent.ChildList.IndexOf(this);
        return GameObject.OwnerScene?.RootIndex(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.OwnerScene?.SetRootIndex(GameObject, index);
            return;
        }
        var list = _parent.ChildList;
        list.Remove(this);
        // The count is taken after the removal: of four children three remain, so index 9 is cut
        // to 3, the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.HierarchyVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or none.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in ChildList)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by name, depth first, hidden ones included; or none.</summary>
    public Transform? FindDeep(string name)
    {
        // Each child's whole subtree is searched before its next sibling.
        foreach (var c in ChildList)
        {
            if (c.GameObject.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    protected internal void MarkDirty()
    {
        // If this one is dirty, its descendants are too, so the walk can be skipped. Ten moves
        // without a read between them cost at most one walk.
        if (_dirty) { Version++; return; }
        MarkDirtyRecursive();
    }

    private void MarkDirtyRecursive()
    {
        _dirty = true;
        Version++;
        var list = ChildList;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirtyRecursive();
    }

    // A clean transform has clean ancestors (marking dirty reaches the whole subtree, refreshing
    // starts at the root), so its caches stay valid until its own Version moves.
    private protected void Refresh()
    {
        if (!_dirty) return;
        var lp = LocalPosition;
        float rad = _localEuler.Z * MathUtil.Deg2Rad;
        // Row vectors apply this left to right: (1, 0) with scale 2, a turn of 90 and an offset of
        // (5, 0) goes to (2, 0), (0, 2), then (5, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(rad)
                    * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        if (_parent != null)
        {
            // LocalToWorld refreshes the parent, so it must be read before the parent's _worldZ on
            // the next line.
            _world = local * _parent.LocalToWorld;
            _worldZ = _parent._worldZ + lp.Z;
        }
        else
        {
            _world = local;
            _worldZ = lp.Z;
        }
        // The flag is still set here, so an override that read its own Position would enter
        // Refresh again without end.
        OnRefreshed();
        _dirty = false;
    }

    /// <summary>Rebuilds what derives from the parent chain; the parent is fresh by now, this transform not yet.</summary>
    private protected virtual void OnRefreshed() { }
}
