/*
 * Checks the overlap geometry of circles, boxes and polygons under rotation, scale, mirroring,
 * offset and parenting. The same shapes are tested through trigger pairs, which need a physics
 * step, and through direct queries, which do not. Where a test waits for pairs it runs two frames
 * of 1/60 s, because one frame is shorter than the 0.02 s physics step and might contain none. The
 * last tests cover polygons with too few points and cloned colliders.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class ShapeOverlapTests
{
    public enum Target { Circle, Box, RotatedBox, WideScaledBox, Triangle, ClockwiseTriangle, MirroredTriangle }

    /// <summary>
    /// Targets sit at the origin. The rotated box lies along y = x, the scaled one reaches x = 2
    /// instead of 1, and the mirrored triangle has its corners at (0, 0), (-2, 0) and (0, 2), which
    /// also reverses its winding.
    /// </summary>
    static Collider2D Make(Target target) => target switch
    {
        Target.Circle => Circle("target", 0, 0, 0.5f, trigger: false),
        Target.Box => Box("target", 0, 0, 2, 0.2f, trigger: false),
        Target.RotatedBox => Box("target", 0, 0, 2, 0.2f, trigger: false, rotation: 45),
        Target.WideScaledBox => Scaled(Box("target", 0, 0, 2, 0.2f, trigger: false), new Vector3(2, 1, 1)),
        Target.Triangle => Polygon("target", 0, 0, false, new(0, 0), new(2, 0), new(0, 2)),
        Target.ClockwiseTriangle => Polygon("target", 0, 0, false, new(0, 0), new(0, 2), new(2, 0)),
        Target.MirroredTriangle => Scaled(Polygon("target", 0, 0, false, new(0, 0), new(2, 0), new(0, 2)), new Vector3(-1, 1, 1)),
        _ => throw new ArgumentOutOfRangeException(nameof(target)),
    };

    /// <summary>
    /// Returns the same collider it was given, so that a scaled target fits into a single switch
    /// arm.
    /// </summary>
    static Collider2D Scaled(Collider2D c, Vector3 scale)
    {
        c.Transform.LocalScale = scale;
        return c;
    }

    [Theory]
    [InlineData(Target.Circle, 0.9f, 0f, 0.5f, true)]
    [InlineData(Target.Circle, 1.1f, 0f, 0.5f, false)]
    [InlineData(Target.Circle, 0.7f, 0.7f, 0.5f, true)]   // 0.99 apart
    [InlineData(Target.Box, 0.9f, 0f, 0.05f, true)]
    [InlineData(Target.Box, 0f, 0.2f, 0.05f, false)]
    [InlineData(Target.Box, 1.1f, 0.15f, 0.1f, false)]    // near the corner, outside its rounding
    [InlineData(Target.RotatedBox, 0.9f, 0f, 0.05f, false)]
    [InlineData(Target.RotatedBox, 0.5f, 0.5f, 0.05f, true)]
    [InlineData(Target.RotatedBox, -0.6f, -0.45f, 0.05f, true)]
    [InlineData(Target.WideScaledBox, 1.9f, 0f, 0.05f, true)]
    [InlineData(Target.WideScaledBox, 2.2f, 0f, 0.05f, false)]
    [InlineData(Target.Triangle, 0.5f, 0.5f, 0.1f, true)]     // centre inside
    [InlineData(Target.Triangle, 1.2f, 1.2f, 0.1f, false)]    // 0.28 beyond the long side
    [InlineData(Target.Triangle, 1.2f, 1.2f, 0.3f, true)]
    [InlineData(Target.Triangle, -0.2f, -0.2f, 0.25f, false)] // 0.28 from the corner
    [InlineData(Target.Triangle, -0.2f, -0.2f, 0.3f, true)]
    [InlineData(Target.ClockwiseTriangle, 0.5f, 0.5f, 0.1f, true)]
    [InlineData(Target.ClockwiseTriangle, 1.2f, 1.2f, 0.1f, false)]
    [InlineData(Target.MirroredTriangle, -0.5f, 0.5f, 0.1f, true)]
    [InlineData(Target.MirroredTriangle, 0.5f, 0.5f, 0.1f, false)]
    public void A_trigger_circle_pairs_only_when_it_overlaps_the_shape(Target target, float x, float y, float radius, bool overlaps)
    {
        using var host = NewHost();
        var shape = Make(target);
        var probe = Circle("probe", x, y, radius, trigger: true);

        host.Step(1f / 60f);
        host.Step(1f / 60f);

        Assert.Equal(overlaps, host.GetSystem<PhysicsSystem>().AreTouching(shape, probe));
        // The query also finds the probe itself, which has the same centre and radius. A count of
        // 2 therefore means the target was hit, and a miss gives 1.
        Assert.Equal(overlaps, Physics2D.OverlapCircle(new Vector2(x, y), radius, new List<Collider2D>()) == 2);
    }

    [Theory]
    [InlineData(Target.RotatedBox, 0.5f, 0.5f, true)]
    [InlineData(Target.RotatedBox, 0.5f, -0.5f, false)]
    [InlineData(Target.Triangle, 0.9f, 0.9f, true)]
    [InlineData(Target.Triangle, 1.1f, 1.1f, false)]
    [InlineData(Target.Circle, 0.3f, 0.3f, true)]
    [InlineData(Target.Circle, 0.4f, 0.4f, false)]
    public void OverlapsPoint_and_bounds_follow_the_world_shape(Target target, float x, float y, bool inside)
    {
        using var host = NewHost();
        var shape = Make(target);

        // No step has run, so the shape must be worked out from the transform on demand. For the
        // triangle the long side is x + y = 2: (0.9, 0.9) sums to 1.8 and is inside, (1.1, 1.1)
        // sums to 2.2 and is not.
        Assert.Equal(inside, shape.OverlapsPoint(new Vector2(x, y)));
        Assert.Equal(inside ? shape : null, Physics2D.OverlapPoint(new Vector2(x, y)));
        // Checked one way only, since a point outside the shape can still be inside its bounds:
        // (0.4, 0.4) is 0.57 from the circle's centre but within its square of half size 0.5.
        if (inside) Assert.True(shape.Bounds.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Box_triggers_pair_with_boxes_and_moving_the_parent_moves_the_shape()
    {
        using var host = NewHost();
        var parent = SceneObject.Create("counter", new Vector3(10, 0, 0));
        // The collider is on a child that never moves by itself, so any change in its world shape
        // comes from the parent's transform and its own offset.
        var counterTop = SceneObject.Create("top", parent.Transform).AddComponent<BoxCollider2D>();
        counterTop.Size = new Vector2(2, 1);
        counterTop.Offset = new Vector2(0, 1);
        var customer = Box("customer", 0, 1, 1, 1, trigger: true, rotation: 45);
        var physics = host.GetSystem<PhysicsSystem>();

        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.False(physics.AreTouching(counterTop, customer));

        parent.Transform.Position = new Vector3(1.6f, 0, 0); // left edge at 0.6; the diamond reaches 0.707
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        // Holds only if the customer's rotation counts. Unrotated it would end at x = 0.5, short
        // of the counter's edge at 0.6.
        Assert.True(physics.AreTouching(counterTop, customer));
        Assert.Equal(0.6f, counterTop.Bounds.Min.X, 4);
        // Offset 1 less half of height 1 gives 0.5.
        Assert.Equal(0.5f, counterTop.Bounds.Min.Y, 4);
    }

    [Fact]
    public void A_polygon_with_too_few_points_logs_once_and_overlaps_nothing()
    {
        using var host = NewHost();
        using var log = Log.BeginCapture();
        // Two points enclose no area. The ball covers both of them, so a pair would appear if the
        // collider were treated as a shape at all.
        var line = Polygon("line", 0, 0, true, new(0, 0), new(1, 0));
        Circle("ball", 0, 0, 1, trigger: false);

        host.RunFrames(3);

        Assert.Equal(0, host.GetSystem<PhysicsSystem>().TriggerPairCount);
        Assert.False(line.OverlapsPoint(Vector2.Zero));
        // Several steps and a direct point query have used the collider by now, so a single entry
        // shows that the message is not repeated per use.
        Assert.Single(log.Entries, e => e.Message.Contains("line"));
    }

    [Fact]
    public void A_cloned_collider_keeps_its_shape_settings()
    {
        using var host = NewHost();
        var original = Polygon("stall", 0, 0, true, new(0, 0), new(1, 0), new(0, 1));
        original.Offset = new Vector2(5, 0);

        var copy = SceneObject.Clone(original.Owner).GetComponent<PolygonCollider2D>()!;

        Assert.True(copy.IsTrigger);
        Assert.Equal(original.Points, copy.Points);
        // Takes the offset of 5 away to get (0.2, 0.2), inside the triangle. It passes only if
        // both points and offset were copied.
        Assert.True(copy.OverlapsPoint(new Vector2(5.2f, 0.2f)));
    }
}
