using System.Numerics;

namespace Engine;

/// <summary>A circle; its world radius is scaled by the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Serialized] float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = Math.Max(0f, value); ShapeChanged(); }
    }

    private protected override bool BuildShape(WorldShape2D shape, in Matrix3x2 world, Vector3 lossyScale)
    {
        var scale = Math.Max(Math.Abs(lossyScale.X), Math.Abs(lossyScale.Y));
        shape.SetCircle(Vector2.Transform(Offset, world), _radius * scale);
        return true;
    }
}
