/*
 * Supplies the scene builders and recording behaviours shared by the physics tests. The builders
 * create an object at a position, add one collider and return that collider, and tests reach the
 * object through Owner to add probes or bodies. The behaviours only record or drive what the
 * engine calls on them, so their counters advance when a host runs.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Counts the trigger notifications its object receives.</summary>
public sealed class TriggerProbe : Behaviour
{
    public int Enters, Stays, Exits;
    public Collider2D? LastEnter, LastExit;
    /// <summary>
    /// Stays null unless a test assigns a list. Enters and exits are then written in the order they
    /// arrive; stays are only counted.
    /// </summary>
    public List<string>? Journal;

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        Enters++;
        LastEnter = other;
        Journal?.Add($"enter {other.Name}");
    }

    protected internal override void OnTriggerStay(Collider2D other) => Stays++;

    protected internal override void OnTriggerExit(Collider2D other)
    {
        Exits++;
        LastExit = other;
        Journal?.Add($"exit {other.Name}");
    }
}

/// <summary>Counts physics steps (runs before the physics system in each step).</summary>
public sealed class StepCounter : Behaviour
{
    public int Steps;
    protected internal override void PhysicsStep() => Steps++;
}

/// <summary>Drives a body like a character does: sets the wanted velocity in every physics step.</summary>
public sealed class VelocityDriver : Behaviour
{
    public Vector2 Wanted;
    /// <summary>
    /// Needs a Body2D on the same object, otherwise the lookup gives null and this line throws.
    /// Writing each step restores whatever speed a collision took away.
    /// </summary>
    protected internal override void PhysicsStep() => GetComponent<Body2D>()!.Velocity = Wanted;
}

internal static class PhysicsKit
{
    /// <summary>
    /// The caller owns the host and disposes it, which the tests do with a using declaration.
    /// </summary>
    public static EngineHost NewHost() => new(new EngineHostOptions { Seed = 7 });

    public static CircleCollider2D Circle(string name, float x, float y, float radius, bool trigger)
    {
        var obj = SceneObject.Create(name, new Vector3(x, y, 0));
        var c = obj.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The position is the box's centre and the rotation is in degrees.
    /// </summary>
    public static BoxCollider2D Box(string name, float x, float y, float width, float height, bool trigger, float rotation = 0)
    {
        var obj = SceneObject.Create(name, new Vector3(x, y, 0));
        obj.Transform.LocalRotationZ = rotation;
        var b = obj.AddComponent<BoxCollider2D>();
        b.Size = new Vector2(width, height);
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>
    /// Points are relative to the object's position, and their order decides the winding.
    /// </summary>
    public static PolygonCollider2D Polygon(string name, float x, float y, bool trigger, params Vector2[] points)
    {
        var obj = SceneObject.Create(name, new Vector3(x, y, 0));
        var p = obj.AddComponent<PolygonCollider2D>();
        p.Points = points;
        p.IsTrigger = trigger;
        return p;
    }

    public static Vector2 Xy(this Transform t) => new(t.Position.X, t.Position.Y);
}
