/*
 * Checks the Physics2D overlap queries and that steady physics work allocates no memory. The query
 * tests compare exact results, including order, filtering and transforms moved without a step. The
 * allocation tests first run warm-up frames so that lists and pair storage reach their working
 * size, then require SteadyAllocation to report zero for further frames.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class QueryAndAllocationTests
{
    [Fact]
    public void OverlapCircle_returns_only_enabled_colliders_in_range_in_creation_order()
    {
        using var host = NewHost();
        var far = Circle("far", 5, 0, 0.5f, trigger: false);
        var boxCorner = Box("box", 1.4f, 1.4f, 1, 1, trigger: false); // corner at (0.9, 0.9), 1.27 away
        var near = Circle("near", -0.5f, 0, 0.2f, trigger: true);
        var disabled = Circle("disabled", 0, 0, 0.5f, trigger: false);
        disabled.Enabled = false;
        var inactive = Circle("inactive", 0.2f, 0, 0.5f, trigger: false);
        inactive.Owner.SetActive(false);
        var layered = Circle("layered", 0, -0.5f, 0.2f, trigger: false);
        layered.Owner.Layer = 3;
        // Starts with a collider that is out of range, so the check below also proves that the
        // query clears the list before filling it.
        var results = new List<Collider2D> { far };

        int count = Physics2D.OverlapCircle(Vector2.Zero, 1.3f, results);

        Assert.Equal(3, count);
        // The order is that of creation, not distance: the box comes first although its corner is
        // the furthest of the three hits.
        Assert.Equal(new Collider2D[] { boxCorner, near, layered }, results);
        Assert.Equal(new Collider2D[] { boxCorner, near }, Physics2D.OverlapCircleAll(Vector2.Zero, 1.3f, ~Physics2D.LayerMask(3)));
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1.2f, Physics2D.LayerMask(1)));
        // A 1.2 circle misses the corner at 1.27, although the square around that circle reaches
        // (1.2, 1.2) and overlaps the box. The query must therefore measure the real distance, not
        // compare bounds.
        Assert.DoesNotContain(boxCorner, Physics2D.OverlapCircleAll(Vector2.Zero, 1.2f));
    }

    [Fact]
    public void Queries_see_a_transform_moved_since_the_last_step()
    {
        using var host = NewHost();
        var cart = Circle("cart", 10, 0, 0.5f, trigger: false);
        host.Step(1f / 60f);

        cart.Transform.Position = new Vector3(0.5f, 0, 0);

        // The cart now covers x from 0 to 1, so both queries hit only if they read the new
        // transform without waiting for a step.
        Assert.Same(cart, Physics2D.OverlapPoint(new Vector2(0.6f, 0)));
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, 0.1f, new List<Collider2D>()));
    }

    sealed class Querier : Behaviour
    {
        /// <summary>
        /// One list with room for 16 is reused in each update, so the query has no need to allocate
        /// results.
        /// </summary>
        readonly List<Collider2D> _found = new(16);
        public int Found;
        protected internal override void Update() => Found = Physics2D.OverlapCircle(Vector2.Zero, 3, _found);
    }

    [Fact]
    public void Steady_steps_with_a_hundred_overlapping_pairs_allocate_nothing()
    {
        using var host = NewHost();
        var probes = new List<TriggerProbe>();
        // Zones of radius 1 stand 3 apart, each overlapped by its own visitor. A bystander is 2.12
        // from the nearest zone centres, beyond 1 + 0.2, so the scene holds exactly 100 pairs.
        for (int i = 0; i < 100; i++)
        {
            float x = (i % 10) * 3, y = (i / 10) * 3;
            probes.Add(Circle($"zone{i}", x, y, 1, trigger: true).Owner.AddComponent<TriggerProbe>());
            var visitor = Box($"visitor{i}", x + 0.5f, y, 0.5f, 0.5f, trigger: false, rotation: 20);
            visitor.Owner.AddComponent<TriggerProbe>();
            Circle($"bystander{i}", x + 1.5f, y + 1.5f, 0.2f, trigger: i % 2 == 0);
        }
        // Keeps one body moving during the measurement, but along y = -5, where it never reaches a
        // zone.
        var walker = Circle("walker", -5, -5, 0.3f, trigger: false);
        walker.Owner.AddComponent<Body2D>().Velocity = new Vector2(0.5f, 0);
        var querier = SceneObject.Create("querier").AddComponent<Querier>();
        host.RunFrames(30);
        var physics = host.GetSystem<PhysicsSystem>();
        Assert.Equal(100, physics.TriggerPairCount);

        Assert.Equal(0, SteadyAllocation.Least(() => host.RunFrames(100)));
        Assert.Equal(100, physics.TriggerPairCount);
        // Still one enter each after the long run: the pairs were kept, not ended and found again.
        Assert.All(probes, p => Assert.Equal(1, p.Enters));
        Assert.True(querier.Found >= 2);
    }

    [Fact]
    public void Pairs_that_come_and_go_reuse_their_storage()
    {
        using var host = NewHost();
        var zones = new List<CircleCollider2D>();
        for (int i = 0; i < 50; i++)
        {
            zones.Add(Circle($"zone{i}", i * 3, 0, 1, trigger: true));
            Circle($"visitor{i}", i * 3 + 0.5f, 0, 0.2f, trigger: false);
        }
        // Warm-up: pair storage has to grow to its working size before anything is measured.
        for (int frame = 0; frame < 20; frame++) { Toggle(); host.Step(1f / 60f); }

        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int frame = 0; frame < 100; frame++) { Toggle(); host.Step(1f / 60f); }
        }));

        void Toggle()
        {
            // Flips about a third of the zones per call. With FrameCount 4 it is zones 2, 5, 8 and
            // so on, so pairs keep starting and ending in a shifting pattern.
            for (int i = 0; i < zones.Count; i++)
                if ((i + host.Time.FrameCount) % 3 == 0) zones[i].Enabled = !zones[i].Enabled;
        }
    }
}
