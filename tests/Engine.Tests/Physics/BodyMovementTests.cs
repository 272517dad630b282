/*
 * Checks how the physics system moves a Body2D against solid colliders: stopping at faces,
 * sliding, corners, and walking out of a solid that appeared on top of it. Each test opens a host
 * first, builds its scene with PhysicsKit, runs frames and then reads the body's position and
 * velocity. Moving characters carry a VelocityDriver that writes the wanted velocity again in each
 * physics step, so pressure against a wall never fades. Physics advances in steps of 0.02 s, which
 * do not line up one to one with frames of 1/60 s.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class BodyMovementTests
{
    public enum Wall { Box, ThinBox, Circle, Polygon }

    // Every wall's face nearest the body is at x = 1.5.
    static Collider2D MakeWall(Wall wall) => wall switch
    {
        Wall.Box => Box("wall", 2, 0, 1, 10, trigger: false),
        Wall.ThinBox => Box("wall", 1.55f, 0, 0.1f, 10, trigger: false),
        Wall.Circle => Circle("wall", 6.5f, 0, 5, trigger: false),
        Wall.Polygon => Polygon("wall", 1.5f, 0, false, new(0, -5), new(1, -5), new(1, 5), new(0, 5)),
        _ => throw new ArgumentOutOfRangeException(nameof(wall)),
    };

    /// <summary>
    /// Body and driver must share the circle's object, because the driver looks up the Body2D on
    /// its own owner.
    /// </summary>
    static (Body2D body, VelocityDriver driver) MakeCharacter(float radius, Vector2 wanted)
    {
        var circle = Circle("character", 0, 0, radius, trigger: false);
        var body = circle.Owner.AddComponent<Body2D>();
        var driver = circle.Owner.AddComponent<VelocityDriver>();
        driver.Wanted = wanted;
        return (body, driver);
    }

    // A solid that appears where a body stands (a table popping in under the player) must let it walk out
    // whichever way it goes, and hold it again once it stands outside.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_body_inside_a_solid_that_appeared_around_it_walks_out_any_way(float dx, float dy)
    {
        using var host = NewHost();
        var (body, driver) = MakeCharacter(0.2f, Vector2.Zero);
        // Lets the body settle in the scene before the table exists, so that the solid arrives
        // around a body already standing there.
        host.Step(1f / 60f);
        // The table covers x from -0.5 to 0.7 and y from -0.25 to 0.35, so the body at the origin
        // is inside it and closest to the bottom face.
        Box("table", 0.1f, 0.05f, 1.2f, 0.6f, trigger: false); // off centre: the nearest face is not the way out
        host.Step(1f / 60f);
        driver.Wanted = new Vector2(dx, dy) * 2.5f;
        host.RunFrames(60);
        Assert.True(Vector2.Distance(body.Position, Vector2.Zero) > 1f, $"the body is held at {body.Position}");

        // Back toward the solid: it stops at the face now.
        driver.Wanted = -new Vector2(dx, dy) * 2.5f;
        // 90 frames at 2.5 units/s allow about 3.75 units, more than the roughly 2.5 walked on the
        // way out, so the body has time to reach the face.
        host.RunFrames(90);
        // Half the table's size along the walked axis plus the body's radius, less 0.001 of
        // tolerance: 0.799 from the table's centre in x, 0.499 in y.
        float outside = dx != 0 ? 0.6f + 0.2f - 0.001f : 0.3f + 0.2f - 0.001f;
        Assert.True(MathF.Abs(dx != 0 ? body.Position.X - 0.1f : body.Position.Y - 0.05f) >= outside,
            $"the body walked back into the solid, to {body.Position}");
    }

    [Theory]
    [InlineData(Wall.Box, 5f, 0.3f)]
    [InlineData(Wall.ThinBox, 5f, 0.3f)]
    [InlineData(Wall.ThinBox, 5f, 0.05f)]
    [InlineData(Wall.ThinBox, 30f, 0.1f)]
    [InlineData(Wall.Circle, 5f, 0.3f)]
    [InlineData(Wall.Polygon, 5f, 0.3f)]
    public void A_body_driven_into_a_solid_stops_at_its_face(Wall wall, float speed, float radius)
    {
        using var host = NewHost();
        MakeWall(wall);
        var (body, _) = MakeCharacter(radius, new Vector2(speed, 0));
        // The furthest point is tracked per frame because a body that sank into the wall and was
        // pushed back would still end at the right place. At 30 units/s one step covers 0.6, while
        // the thin wall plus the body's diameter is only 0.3, so testing end positions alone could
        // miss the wall.
        float furthest = float.NegativeInfinity;

        for (int frame = 0; frame < 90; frame++)
        {
            host.Step(1f / 60f);
            furthest = Math.Max(furthest, body.Position.X);
        }

        Assert.Equal(1.5f - radius, body.Position.X, 3);
        Assert.True(furthest <= 1.5f - radius + 1e-3f, $"went to {furthest}");
        Assert.Equal(0f, body.Position.Y, 4);
        // The driver sets this velocity before the physics system runs, so zero here means the
        // step itself removed the part pointing into the wall.
        Assert.Equal(0f, body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(Wall.Box)]
    [InlineData(Wall.Polygon)]
    public void A_body_moving_diagonally_into_a_wall_slides_along_it(Wall wall)
    {
        using var host = NewHost();
        MakeWall(wall);
        var (body, _) = MakeCharacter(0.3f, new Vector2(5, 5) / MathF.Sqrt(2));
        var counter = SceneObject.Create("clock").AddComponent<StepCounter>();

        host.RunFrames(60);

        // The expected height is built from counted steps, not frames. Each step adds about
        // 0.0707, so the tolerance of 0.01 fails if even one step of sliding is lost. After about
        // 50 steps the body is near y = 3.54, still beside a wall that ends at y = 5.
        var expectedY = counter.Steps * 0.02f * 5 / MathF.Sqrt(2);
        Assert.Equal(1.2f, body.Position.X, 3);
        Assert.InRange(body.Position.Y, expectedY - 0.01f, expectedY + 0.01f);
        Assert.Equal(0f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_body_in_a_corner_stops_on_both_walls()
    {
        // The inner faces are at x = 1.5 and y = 1.5, so a radius of 0.3 leaves the centre at 1.2
        // on both axes.
        using var host = NewHost();
        Box("right", 2, 0, 1, 10, trigger: false);
        Box("top", 0, 2, 10, 1, trigger: false);
        var (body, _) = MakeCharacter(0.3f, new Vector2(5, 5));

        host.RunFrames(90);

        Assert.Equal(1.2f, body.Position.X, 3);
        Assert.Equal(1.2f, body.Position.Y, 3);
    }

    [Fact]
    public void Triggers_do_not_block_and_kinematic_bodies_ignore_their_velocity()
    {
        using var host = NewHost();
        var door = Box("door", 1, 0, 0.5f, 4, trigger: true);
        var doorProbe = door.Owner.AddComponent<TriggerProbe>();
        var (walker, _) = MakeCharacter(0.3f, new Vector2(5, 0));
        // The statue and the leaf have no driver, so their velocity is written once. The leaf has
        // no collider either, yet its body must still fall about one unit in 60 frames.
        var statue = Circle("statue", 0, 3, 0.3f, trigger: false).Owner.AddComponent<Body2D>();
        statue.IsKinematic = true;
        statue.Velocity = new Vector2(5, 0);
        var loose = SceneObject.Create("leaf").AddComponent<Body2D>();
        loose.Velocity = new Vector2(0, -1);

        host.RunFrames(60);

        Assert.True(walker.Position.X > 4.5f);
        Assert.Equal(1, doorProbe.Enters);
        Assert.Equal(1, doorProbe.Exits);
        Assert.Equal(new Vector2(0, 3), statue.Position);
        Assert.InRange(loose.Position.Y, -1.05f, -0.95f);
    }

    [Fact]
    public void Body_position_writes_the_transform_and_keeps_depth()
    {
        using var host = NewHost();
        var obj = SceneObject.Create("crate", new Vector3(1, 2, 7));
        var body = obj.AddComponent<Body2D>();

        // No step runs between this write and the check, so the setter itself has to reach the
        // transform and leave Z at 7.
        body.Position = new Vector2(4, 5);

        Assert.Equal(new Vector3(4, 5, 7), obj.Transform.Position);
    }
}
