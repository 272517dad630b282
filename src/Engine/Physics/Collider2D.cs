using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the 2D colliders: a trigger or a solid shape attached to a scene object. The world shape follows
/// the transform (position, lossy scale, z rotation). An enabled collider on an active object takes part in
/// the physics step and in queries; disabling it, deactivating its object or destroying it sends trigger
/// exits at once.
/// </summary>
public abstract class Collider2D : Component
{
    static int _nextPairId;

    [Serialized] bool _isTrigger;
    [Serialized] Vector2 _offset;

    internal readonly WorldShape2D Shape = new();
    /// <summary>Unique per collider; two of them make the key of a trigger pair.</summary>
    internal readonly int PairId = Interlocked.Increment(ref _nextPairId);
    internal PhysicsSystem? System;

    int _shapeVersion = -1;
    bool _settingsChanged = true;
    bool _warnedShape;
    int _bodyTransformVersion = -1, _bodySetVersion = -1;
    Body2D? _body;

    /// <summary>A trigger reports overlaps and never blocks a body.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>
    /// Whether a solid collider is seen by triggers (the default). A body can keep a solid shape for walls
    /// out of the triggers' sight and let a trigger of its own tell them where it stands.
    /// </summary>
    public bool SensedByTriggers { get; set; } = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>World-space bounding rectangle of the current shape.</summary>
    public Bounds2D Bounds
    {
        get
        {
            RefreshShape();
            return Shape.Bounds;
        }
    }

    public bool OverlapsPoint(Vector2 point)
    {
        RefreshShape();
        return Shape.ContainsPoint(point);
    }

    /// <summary>Whether the two colliders' current world shapes overlap (enabled or not).</summary>
    public bool Overlaps(Collider2D other)
    {
        RefreshShape();
        other.RefreshShape();
        return ShapeTests.Overlap(Shape, other.Shape);
    }

    protected internal override void OnEnable() => Owner.Host.GetSystem<PhysicsSystem>().Add(this);

    protected internal override void OnDisable() => System?.Remove(this);

    private protected void ShapeChanged() => _settingsChanged = true;

    /// <summary>Writes the world shape for the given transform.</summary>
    private protected abstract bool BuildShape(WorldShape2D shape, in Matrix3x2 world, Vector3 lossyScale);

    internal void RefreshShape()
    {
        var t = Transform;
        var version = t.Version;
        if (version == _shapeVersion && !_settingsChanged) return;
        _shapeVersion = version;
        _settingsChanged = false;
        if (!BuildShape(Shape, t.WorldMatrix, t.LossyScale) && !_warnedShape)
        {
            _warnedShape = true;
            Log.Warning($"{GetType().Name} on '{Owner.Name}' has an invalid shape (fewer than 3 points or not convex); it is used as it is.");
        }
    }

    /// <summary>The body this collider moves with: the nearest one on its object or a parent.</summary>
    internal Body2D? AttachedBody(int bodySetVersion)
    {
        var version = Transform.Version;
        if (version != _bodyTransformVersion || bodySetVersion != _bodySetVersion)
        {
            _bodyTransformVersion = version;
            _bodySetVersion = bodySetVersion;
            _body = Owner.GetComponentInParent<Body2D>(true);
        }
        return _body;
    }
}
