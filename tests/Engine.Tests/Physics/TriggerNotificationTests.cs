/*
 * Checks when trigger enter, stay and exit calls reach the objects of two overlapping colliders,
 * and how many pairs the physics system keeps. Each test opens its own host, places colliders with
 * the Circle and Box helpers, attaches probes that count calls or write a journal, and advances
 * time with RunFrames or Step before asserting. New overlaps are found only by a physics step,
 * whereas disabling a collider or deactivating its object ends its pairs immediately, so where a
 * test steps matters as much as what it asserts.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class TriggerNotificationTests
{
    [Fact]
    public void Stay_is_sent_every_physics_step_to_both_objects_while_still_overlapping()
    {
        using var host = NewHost();
        var zone = Circle("zone", 0, 0, 1, trigger: true);
        var visitor = Circle("visitor", 0.5f, 0, 0.3f, trigger: false);
        var zoneProbe = zone.Owner.AddComponent<TriggerProbe>();
        var visitorProbe = visitor.Owner.AddComponent<TriggerProbe>();
        // Physics steps do not match frames one to one, so stays are compared with this counter
        // and not with the 90 frames.
        var counter = SceneObject.Create("clock").AddComponent<StepCounter>();

        host.RunFrames(90);

        // Without a lower bound, a host that ran almost no physics steps could still satisfy the
        // equality below.
        Assert.True(counter.Steps >= 70, $"only {counter.Steps} physics steps");
        foreach (var probe in new[] { zoneProbe, visitorProbe })
        {
            Assert.Equal(1, probe.Enters);
            Assert.Equal(counter.Steps, probe.Stays);
            Assert.Equal(0, probe.Exits);
        }
        Assert.Same(visitor, zoneProbe.LastEnter);
        Assert.Same(zone, visitorProbe.LastEnter);
    }

    /// <summary>
    /// Ways a pair can end. Disabling affects the collider alone, while deactivating or destroying
    /// takes the probes on that object with it.
    /// </summary>
    public enum Ending { MoveAway, DisableZone, DisableVisitor, DeactivateZone, DeactivateVisitor, DestroyZone, DestroyVisitor }

    [Theory]
    [InlineData(Ending.MoveAway)]
    [InlineData(Ending.DisableZone)]
    [InlineData(Ending.DisableVisitor)]
    [InlineData(Ending.DeactivateZone)]
    [InlineData(Ending.DeactivateVisitor)]
    [InlineData(Ending.DestroyZone)]
    [InlineData(Ending.DestroyVisitor)]
    public void Exit_is_sent_once_when_the_pair_ends(Ending ending)
    {
        using var host = NewHost();
        var zone = Circle("zone", 0, 0, 1, trigger: true);
        var visitor = Box("visitor", 0.5f, 0, 0.4f, 0.4f, trigger: false);
        var zoneProbe = zone.Owner.AddComponent<TriggerProbe>();
        var visitorProbe = visitor.Owner.AddComponent<TriggerProbe>();
        host.RunFrames(3);
        Assert.Equal(1, zoneProbe.Enters);

        // A disabled collider leaves its object's probe listening, so only the Deactivate and
        // Destroy cases count as a side that hears no exit.
        bool zoneSideGone = ending is Ending.DeactivateZone or Ending.DestroyZone;
        bool visitorSideGone = ending is Ending.DeactivateVisitor or Ending.DestroyVisitor;
        switch (ending)
        {
            // Only a physics step notices a move. One frame may contain none, hence two; at x = 5
            // the visitor is far outside the zone's radius of 1.
            case Ending.MoveAway: visitor.Transform.Position = new Vector3(5, 0, 0); host.Step(1f / 60f); host.Step(1f / 60f); break;
            // No step follows a disable or a deactivation, so the asserts below require the exit
            // to be sent during the assignment or call itself.
            case Ending.DisableZone: zone.Enabled = false; break;
            case Ending.DisableVisitor: visitor.Enabled = false; break;
            case Ending.DeactivateZone: zone.Owner.SetActive(false); break;
            case Ending.DeactivateVisitor: visitor.Owner.SetActive(false); break;
            // Destruction gets one host step before the counts are read, unlike disabling.
            case Ending.DestroyZone: SceneObject.Destroy(zone.Owner); host.Step(1f / 60f); break;
            case Ending.DestroyVisitor: SceneObject.Destroy(visitor.Owner); host.Step(1f / 60f); break;
        }

        // Behaviours of an object that went inactive hear nothing; the other side always hears the exit.
        Assert.Equal(zoneSideGone ? 0 : 1, zoneProbe.Exits);
        Assert.Equal(visitorSideGone ? 0 : 1, visitorProbe.Exits);
        if (!zoneSideGone) Assert.Same(visitor, zoneProbe.LastExit);
        if (!visitorSideGone) Assert.Same(zone, visitorProbe.LastExit);
        Assert.Equal(0, host.GetSystem<PhysicsSystem>().TriggerPairCount);

        var staysAfterExit = zoneProbe.Stays + visitorProbe.Stays;
        host.RunFrames(5);
        // The added 1 replaces the exit a gone side never hears: 0 + 1 there, 1 + 0 on a listening
        // side. Either way, a second exit during the five extra frames would give 2.
        Assert.Equal(1, zoneProbe.Exits + (zoneSideGone ? 1 : 0));
        Assert.Equal(1, visitorProbe.Exits + (visitorSideGone ? 1 : 0));
        Assert.Equal(staysAfterExit, zoneProbe.Stays + visitorProbe.Stays);
    }

    public enum Revival { EnableZone, EnableVisitor, ActivateZone, ActivateVisitor }

    [Theory]
    [InlineData(Revival.EnableZone)]
    [InlineData(Revival.EnableVisitor)]
    [InlineData(Revival.ActivateZone)]
    [InlineData(Revival.ActivateVisitor)]
    public void Re_enabling_sends_a_new_enter_on_the_next_physics_step(Revival revival)
    {
        using var host = NewHost();
        var zone = Circle("zone", 0, 0, 1, trigger: true);
        var visitor = Circle("visitor", 0.2f, 0, 0.2f, trigger: true);
        // Has a probe but no collider, so it must hear nothing; this catches notifications sent to
        // uninvolved objects.
        var probe = SceneObject.Create("watcher").AddComponent<TriggerProbe>();
        var zoneProbe = zone.Owner.AddComponent<TriggerProbe>();
        host.RunFrames(2);

        Collider2D target = revival is Revival.EnableZone or Revival.ActivateZone ? zone : visitor;
        bool viaObject = revival is Revival.ActivateZone or Revival.ActivateVisitor;
        // Off and on again with no step between: the old pair must still end, not be carried over
        // as if nothing had happened.
        if (viaObject) target.Owner.SetActive(false); else target.Enabled = false;
        if (viaObject) target.Owner.SetActive(true); else target.Enabled = true;

        // Exit at once, enter only when a physics step finds the overlap again.
        Assert.Equal(1, zoneProbe.Enters);
        // Deactivating the zone also silences its own probe, so that case misses the exit. It
        // still hears the second enter, because the object is active again by then.
        Assert.Equal(revival == Revival.ActivateZone ? 0 : 1, zoneProbe.Exits);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.Equal(2, zoneProbe.Enters);
        Assert.Equal(0, probe.Enters);
    }

    [Fact]
    public void A_transform_moved_without_a_body_enters_and_exits()
    {
        using var host = NewHost();
        var zone = Box("zone", 0, 0, 2, 2, trigger: true, rotation: 30);
        var walker = Circle("walker", -3, 0, 0.25f, trigger: false);
        var probe = walker.Owner.AddComponent<TriggerProbe>();
        var journal = new List<string>();
        probe.Journal = journal;

        // 120 moves of 0.05 take the walker from x = -3 to x = 3. The rotated box reaches at most
        // about 1.41 from its centre, so the walk starts and ends clear of it.
        for (int frame = 0; frame < 120; frame++)
        {
            walker.Transform.Position += new Vector3(0.05f, 0, 0); // 3 units/s, like a tween would
            host.Step(1f / 60f);
        }

        Assert.Equal(new[] { "enter zone", "exit zone" }, journal);
    }

    [Fact]
    public void Pairs_are_reported_in_collider_creation_order_not_position()
    {
        using var host = NewHost();
        var hub = Circle("hub", 0, 0, 3, trigger: true);
        var journal = new List<string>();
        hub.Owner.AddComponent<TriggerProbe>().Journal = journal;
        // Creation order runs against x order, and the second circle is the nearest to the hub, so
        // sorting by position or by distance would give a different journal.
        Circle("first", 2, 0, 0.5f, trigger: false);
        Circle("second", 0, 0, 0.5f, trigger: false);
        Circle("third", -2, 0, 0.5f, trigger: false);

        host.RunFrames(2);
        // Ends all three pairs in one assignment, which must report the exits in the same creation
        // order without another step.
        hub.Enabled = false;

        Assert.Equal(new[] { "enter first", "enter second", "enter third", "exit first", "exit second", "exit third" }, journal);
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_do_not_pair_and_two_solids_never_do()
    {
        using var host = NewHost();
        var character = Circle("character", 0, 0, 0.5f, trigger: false);
        character.Owner.AddComponent<Body2D>().IsKinematic = true;
        var sensor = character.Owner.AddComponent<CircleCollider2D>();
        sensor.IsTrigger = true;
        // Has no body of its own; as a child of the character it belongs to the character's body,
        // so it must not pair with the colliders there.
        var childSensor = SceneObject.Create("reach", character.Transform).AddComponent<CircleCollider2D>();
        childSensor.IsTrigger = true;
        var wall = Box("wall", 0.2f, 0, 1, 1, trigger: false);
        var probe = character.Owner.AddComponent<TriggerProbe>();

        host.RunFrames(3);

        // Only the two sensors against the wall.
        Assert.Equal(2, host.GetSystem<PhysicsSystem>().TriggerPairCount);
        // Two pairs exist but the character hears one enter: the child sensor's pair is reported
        // on the child's object, not passed up to its parent.
        Assert.Equal(1, probe.Enters);
        Assert.Same(wall, probe.LastEnter);
    }

    [Fact]
    public void A_solid_hidden_from_triggers_pairs_with_none_while_a_trigger_on_its_body_still_does()
    {
        using var host = NewHost();
        var body = Circle("body", 0, 0, 0.5f, trigger: false);
        body.SensedByTriggers = false;
        var feet = body.Owner.AddComponent<CircleCollider2D>();
        feet.Radius = 0.05f;
        feet.IsTrigger = true;
        var wide = Circle("wide zone", 0.45f, 0, 0.1f, trigger: true); // meets the body's circle, not the feet
        // Touches the feet, since 0.1 < 0.12 + 0.05, and also lies inside the body's circle. A
        // single enter naming the feet therefore shows that the solid was skipped.
        var under = Circle("zone underfoot", -0.1f, 0, 0.12f, trigger: true);
        var wideProbe = wide.Owner.AddComponent<TriggerProbe>();
        var underProbe = under.Owner.AddComponent<TriggerProbe>();

        host.RunFrames(3);

        Assert.Equal(0, wideProbe.Enters);
        Assert.Equal(1, underProbe.Enters);
        Assert.Same(feet, underProbe.LastEnter);
    }

    [Fact]
    public void A_handler_that_disables_another_collider_mid_step_ends_its_pair_once()
    {
        using var host = NewHost();
        var zone = Circle("zone", 0, 0, 2, trigger: true);
        var a = Circle("a", 0.5f, 0, 0.2f, trigger: false);
        var b = Circle("b", -0.5f, 0, 0.2f, trigger: false);
        var bProbe = b.Owner.AddComponent<TriggerProbe>();
        // Because a was created before b, its enter is sent first and disables b before b's own
        // enter is due. A pair that was never announced must not send an exit either.
        a.Owner.AddComponent<DisableOnEnter>().Target = b;

        host.RunFrames(3);

        Assert.Equal(0, bProbe.Enters);
        Assert.Equal(0, bProbe.Exits);
        Assert.Equal(1, host.GetSystem<PhysicsSystem>().TriggerPairCount);
        // The pair of zone and a has lasted throughout, so a gets no second enter and b is not
        // disabled again.
        b.Enabled = true;
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.Equal(1, bProbe.Enters);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        using var host = NewHost();
        using var log = Log.BeginCapture();
        var zone = Circle("zone", 0, 0, 1, trigger: true);
        // Added before the probe on the same object, so the exception must stop neither a later
        // behaviour there nor the visitor's side.
        zone.Owner.AddComponent<ThrowsOnEnter>();
        var zoneProbe = zone.Owner.AddComponent<TriggerProbe>();
        var visitorProbe = Circle("visitor", 0, 0, 0.2f, trigger: false).Owner.AddComponent<TriggerProbe>();

        host.RunFrames(3);

        Assert.Equal(1, zoneProbe.Enters);
        Assert.Equal(1, visitorProbe.Enters);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ThrowsOnEnter"));
    }

    sealed class ThrowsOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider2D other) => throw new InvalidOperationException("broken station");
    }

    sealed class DisableOnEnter : Behaviour
    {
        /// <summary>
        /// Assigned after AddComponent but before the first step; while it is null the handler does
        /// nothing.
        /// </summary>
        public Collider2D? Target;
        protected internal override void OnTriggerEnter(Collider2D other)
        {
            if (Target != null) Target.Enabled = false;
        }
    }
}
