using System.Numerics;

namespace Engine;

/// <summary>
/// A convex polygon given by its points in local space (either winding; the offset is added). Concave
/// outlines are not supported: they are used as they are and a warning is logged once.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [Serialized] Vector2[] _points = Array.Empty<Vector2>();
    Vector2[] _local = Array.Empty<Vector2>();

    /// <summary>The outline in local space. Setting it copies the array.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    public int PointCount => _points.Length;

    private protected override bool BuildShape(WorldShape2D shape, in Matrix3x2 world, Vector3 lossyScale)
    {
        if (_local.Length != _points.Length) _local = new Vector2[_points.Length];
        var o = Offset;
        for (int i = 0; i < _points.Length; i++) _local[i] = _points[i] + o;
        return shape.SetPolygon(_local, world);
    }
}
