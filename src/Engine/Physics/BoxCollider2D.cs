/*
 * Turns a size and the inherited offset into four local corners, which SetPolygon transforms to
 * world space when the base class finds the shape out of date.
 */
using System.Numerics;

namespace Engine;

/// <summary>A rectangle of the given size around the offset, rotated and scaled with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized] Vector2 _size = Vector2.One;
    readonly Vector2[] _corners = new Vector2[4];

    public Vector2 Size
    {
        get => _size;
        set { _size = Vector2.Abs(value); ShapeChanged(); }
    }

    private protected override bool BuildShape(WorldShape2D shape, in Matrix3x2 world, Vector3 lossyScale)
    {
        var h = _size * 0.5f;
        var o = Offset;
        // Corners must follow the outline in order, since SetPolygon joins neighbours into edges.
        _corners[0] = o + new Vector2(-h.X, -h.Y);
        _corners[1] = o + new Vector2(h.X, -h.Y);
        _corners[2] = o + new Vector2(h.X, h.Y);
        _corners[3] = o + new Vector2(-h.X, h.Y);
        shape.SetPolygon(_corners, world);
        return true;
    }
}
