using System.Numerics;

namespace Engine;

/// <summary>
/// Makes an object move in the physics step. A dynamic body moves by its velocity and is stopped by solid
/// colliders (its own solid circle collider is the moving shape); a kinematic body is moved only through
/// its transform (code, tweens) and never by its velocity.
/// </summary>
public sealed class Body2D : Component
{
    [Serialized] Vector2 _velocity;
    [Serialized] bool _isKinematic;

    internal PhysicsSystem? System;

    /// <summary>World units per second. Contacts with solid colliders remove the part into the surface.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    /// <summary>World position in the plane; setting it keeps the transform's z.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value.X, value.Y, Transform.Position.Z);
    }

    /// <summary>The first enabled solid circle on this object: the shape that collides while moving.</summary>
    internal CircleCollider2D? MovingCircle()
    {
        var comps = Owner.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CircleCollider2D { IsActiveAndEnabled: true, IsTrigger: false } c) return c;
        return null;
    }

    protected internal override void OnEnable() => Owner.Host.GetSystem<PhysicsSystem>().Add(this);

    protected internal override void OnDisable() => System?.Remove(this);
}
