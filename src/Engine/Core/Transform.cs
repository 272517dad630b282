/*
 * Keeps a tree of 2D placements with a separate z depth, storing local values as the truth and
 * deriving world values on demand. Changing a local value, the parent or the sibling order goes
 * through MarkDirty, which flags the transform and its descendants; reading a world value goes
 * through Refresh, which first brings the ancestors up to date. World setters convert into the
 * parent's space and then write the local value. SetParent keeps both sides of the parent-child
 * link in step and tells the owner about the change.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, z rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed when this transform or one of its ancestors changes.
/// </summary>
public sealed class Transform : Component
{
    Transform? _parent;
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    float _localRotationZ;
    Vector3 _localScale = Vector3.One;

    /// <summary>
    /// A clean transform has only clean ancestors: Refresh cleans the parent first, and MarkDirty
    /// reaches down through the children. That is why Refresh can return early on this flag alone.
    /// </summary>
    bool _dirty = true;
    Matrix3x2 _world;
    float _worldZ;
    float _worldRotationZ;
    Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped on every change, so caches elsewhere (render sorting, physics) can tell.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotationZ
    {
        get => _localRotationZ;
        set { _localRotationZ = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        // The parent's inverse turns the world point into a local one, so the result is relative
        // to where the parent stands now; later parent moves carry this transform along.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float RotationZ
    {
        get
        {
            Refresh();
            return _worldRotationZ;
        }
        // Angles are added and subtracted without wrapping: under a parent at 350, setting 10
        // stores -340 locally and reads back as 10.
        set => LocalRotationZ = _parent == null ? value : value - _parent.RotationZ;
    }

    /// <summary>World scale (componentwise product of the chain; rotation skew ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Right => TransformDirection(Vector3.UnitX);
    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, float rotationZ)
    {
        Position = position;
        RotationZ = rotationZ;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p.X, p.Y, _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // A parent scaled to zero on x or y has no inverse, so every world point maps to the local
        // origin, z included.
        if (!Matrix3x2.Invert(_world, out var inv)) return Vector3.Zero;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        // A zero z scale counts as 1 to avoid dividing by zero. With world z 5 and z scale 2, a
        // point at z 9 becomes local z 2.
        var sz = _lossyScale.Z == 0 ? 1 : _lossyScale.Z;
        return new Vector3(p.X, p.Y, (world.Z - _worldZ) / sz);
    }

    /// <summary>Rotates a direction into world space (scale is not applied).</summary>
    public Vector3 TransformDirection(Vector3 local)
    {
        Refresh();
        // Only the summed angle is used, so the length is kept whatever the scale: at 90 degrees,
        // (1, 0) becomes (0, 1).
        var r = _worldRotationZ * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(local.X * c - local.Y * s, local.X * s + local.Y * c, local.Z);
    }

    public Vector3 InverseTransformDirection(Vector3 world)
    {
        Refresh();
        var r = -_worldRotationZ * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(world.X * c - world.Y * s, world.X * s + world.Y * c, world.Z);
    }

    /// <summary>Re-parents this transform; by default the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, starting with the parent itself, so self-parenting is
        // refused too. A cycle would make the upward walks and Refresh run without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own child.");

        // World values and the active state must be read while the old parent is still linked;
        // after the relinking they would be derived from the new chain.
        var worldPos = Position;
        var worldRot = RotationZ;
        var worldScale = LossyScale;
        var wasActive = Owner.ActiveInHierarchy;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Owner.OnParentChanged();

        if (keepWorldPosition)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotationZ = worldRot;
                _localScale = worldScale;
            }
            else
            {
                // The new local values are those that give the saved world values under the new
                // parent. When the world position is not kept, the old local values stay and the
                // object moves with its new parent.
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotationZ = worldRot - parent.RotationZ;
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        Owner.RefreshHierarchyActive(wasActive);
    }

    /// <summary>
    /// Undoes the parent's scale on one axis: world 6 under parent 2 gives local 3. Under a zero
    /// parent scale the world value is stored unchanged.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal, so it is the last valid insert position. With
        // three siblings, int.MaxValue clamps to 2 and appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct or nested child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each part is matched only against direct children of the transform reached so far,
            // and the first match in sibling order wins. A grandchild therefore needs its path,
            // such as "Arm/Hand".
            foreach (var c in t._children)
                if (c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// The live list, not a copy: changing it directly would bypass the parent links and the dirty
    /// marking.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>Makes room for this many children, for a parent that takes and gives back many in play.</summary>
    public void ReserveChildren(int count)
    {
        // Only ever grows the capacity; the children themselves are untouched.
        if (_children.Capacity < count) _children.Capacity = count;
    }

    /// <summary>This transform's own flight tweens, taken up again by its next flight once they are over.</summary>
    internal PathTween? OwnPath;
    internal MoveTween? OwnMove;

    void MarkDirty()
    {
        Version++;
        // A dirty leaf has nothing more to flag. With children the walk goes on even when already
        // dirty, so that their Version rises on each change as well.
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var r = _localRotationZ * MathF.PI / 180f;
        // Row-vector order: scale, then rotate, then translate, and the parent's matrix last.
        // Under a parent at (10, 0) turned 90 degrees with scale 2, local (1, 0) scales to (2, 0),
        // turns to (0, 2) and lands at (10, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(r)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent == null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotationZ = _localRotationZ;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be current first.
            _parent.Refresh();
            _world = local * _parent._world;
            _worldZ = _parent._worldZ + _localPosition.Z * _parent._lossyScale.Z;
            _worldRotationZ = _parent._worldRotationZ + _localRotationZ;
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }
}
