using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The 2D physics of one host. Every 0.02 s step (after the behaviours' physics-step handlers) it moves
/// dynamic bodies by their velocity, stops them at solid colliders, then finds the overlapping trigger pairs
/// (sort and sweep along x) and sends enter, stay and exit.
/// <para>
/// Rules: a pair needs at least one trigger; colliders on the same object or moving with the same body never
/// pair; stay is sent every step while a pair overlaps, also in the step it entered (after the enter);
/// exits of a step come before its enters and stays; within each, pairs go in collider creation order.
/// Disabling a collider, deactivating or destroying its object ends its pairs at once (exits are sent
/// right then); behaviours on an object that has gone inactive hear nothing, the other side does.
/// </para>
/// <para>
/// Bodies: a dynamic body moves its own transform and collides through the first solid circle collider on
/// its object (in substeps of at most half its radius); other body shapes just move. Solids never push
/// each other apart otherwise, and a body caught well inside a solid that appeared around it walks out freely.
/// </para>
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    const int SolverPasses = 3;
    const int MaxSubsteps = 32;
    /// <summary>Overlap, as a share of the radius, beyond which a body counts as inside a solid rather than touching it.</summary>
    const float EscapeDepth = 0.25f;

    readonly List<Collider2D> _colliders = new(); // kept sorted by world bounds min x in each step
    readonly List<Body2D> _bodies = new();        // creation order
    readonly List<Collider2D> _escaping = new();  // solids the moving body started inside of
    readonly List<(Collider2D First, Collider2D Second)> _overlaps = new(TriggerTracker.PairsAhead);
    readonly TriggerTracker _triggers = new();
    int _bodySetVersion;

    static readonly Comparison<(Collider2D First, Collider2D Second)> ByCreation =
        static (x, y) => CompareCreation(x.First, x.Second, y.First, y.Second);
    static readonly Comparison<Collider2D> ColliderByCreation = static (x, y) => x.InstanceId.CompareTo(y.InstanceId);

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;
    /// <summary>Trigger pairs overlapping as of the last step.</summary>
    public int TriggerPairCount => _triggers.Count;

    public bool AreTouching(Collider2D a, Collider2D b) => _triggers.Contains(a, b);

    // ------------------------------------------------------------------ registry

    internal void Add(Collider2D collider)
    {
        if (collider.System == this) return;
        collider.System = this;
        _colliders.Add(collider);
    }

    internal void Remove(Collider2D collider)
    {
        if (collider.System != this) return;
        collider.System = null;
        _colliders.Remove(collider);
        _triggers.EndPairsOf(collider);
    }

    internal void Add(Body2D body)
    {
        if (body.System == this) return;
        body.System = this;
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].InstanceId > body.InstanceId) i--;
        _bodies.Insert(i, body);
        _bodySetVersion++;
    }

    internal void Remove(Body2D body)
    {
        if (body.System != this) return;
        body.System = null;
        _bodies.Remove(body);
        _bodySetVersion++;
    }

    // ------------------------------------------------------------------ step

    public override void FixedStep(float dt)
    {
        MoveBodies(dt);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].RefreshShape();
        SortByMinX();
        CollectTriggerOverlaps();
        _triggers.Step(_overlaps);
        _overlaps.Clear();
    }

    void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || !body.IsActiveAndEnabled) continue;
            var velocity = body.Velocity;
            if (velocity == Vector2.Zero) continue;
            var circle = body.MovingCircle();
            if (circle == null)
            {
                body.Position += velocity * dt;
                continue;
            }
            circle.RefreshShape();
            var start = circle.Shape.Center;
            var center = start;
            var radius = circle.Shape.Radius;
            // Substeps no longer than half the radius, so a fast body cannot jump over a thin wall.
            var travel = velocity.Length() * dt;
            int steps = Math.Clamp((int)MathF.Ceiling(travel / Math.Max(radius * 0.5f, 0.01f)), 1, MaxSubsteps);
            var sub = dt / steps;
            FindSolidsAround(body, start, radius);
            for (int s = 0; s < steps; s++)
            {
                center += velocity * sub;
                ResolveAgainstSolids(body, radius, ref center, ref velocity);
                if (velocity == Vector2.Zero) break;
            }
            body.Velocity = velocity;
            var moved = center - start;
            if (moved != Vector2.Zero) body.Position += moved;
        }
    }

    /// <summary>
    /// The solids a body already stands well inside when its move begins: one that appeared around it (a table
    /// popping in where the player stands). They let the body walk out in any direction instead of holding it
    /// against their nearest face; once it is almost out, the usual contact takes over.
    /// </summary>
    void FindSolidsAround(Body2D body, Vector2 start, float radius)
    {
        _escaping.Clear();
        var area = Bounds2D.AroundCircle(start, radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger) continue;
            c.RefreshShape();
            if (!c.Shape.Bounds.Overlaps(area) || c.AttachedBody(_bodySetVersion) == body) continue;
            if (ShapeTests.CircleContact(start, radius, c.Shape, out _, out var depth) && depth > radius * EscapeDepth) _escaping.Add(c);
        }
    }

    void ResolveAgainstSolids(Body2D body, float radius, ref Vector2 center, ref Vector2 velocity)
    {
        for (int pass = 0; pass < SolverPasses; pass++)
        {
            bool touched = false;
            var area = Bounds2D.AroundCircle(center, radius);
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.IsTrigger) continue;
                c.RefreshShape();
                if (!c.Shape.Bounds.Overlaps(area)) continue;
                if (c.AttachedBody(_bodySetVersion) == body || _escaping.Contains(c)) continue;
                if (!ShapeTests.CircleContact(center, radius, c.Shape, out var normal, out var depth)) continue;
                center += normal * depth;
                area = Bounds2D.AroundCircle(center, radius);
                var into = Vector2.Dot(velocity, normal);
                if (into < 0) velocity -= normal * into;
                touched = true;
            }
            if (!touched) return;
        }
    }

    // Insertion sort: the order changes little from one step to the next.
    void SortByMinX()
    {
        var span = CollectionsMarshal.AsSpan(_colliders);
        for (int i = 1; i < span.Length; i++)
        {
            var c = span[i];
            var x = c.Shape.Bounds.Min.X;
            int j = i - 1;
            while (j >= 0 && span[j].Shape.Bounds.Min.X > x)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = c;
        }
    }

    void CollectTriggerOverlaps()
    {
        var span = CollectionsMarshal.AsSpan(_colliders);
        for (int i = 0; i < span.Length; i++)
        {
            var a = span[i];
            var boundsA = a.Shape.Bounds;
            for (int j = i + 1; j < span.Length; j++)
            {
                var b = span[j];
                if (b.Shape.Bounds.Min.X > boundsA.Max.X) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if ((!a.IsTrigger && !a.SensedByTriggers) || (!b.IsTrigger && !b.SensedByTriggers)) continue;
                if (!ShapeTests.Overlap(a.Shape, b.Shape)) continue;
                if (a.Owner == b.Owner) continue;
                var bodyA = a.AttachedBody(_bodySetVersion);
                if (bodyA != null && bodyA == b.AttachedBody(_bodySetVersion)) continue;
                _overlaps.Add(a.InstanceId < b.InstanceId ? (a, b) : (b, a));
            }
        }
        CollectionsMarshal.AsSpan(_overlaps).Sort(ByCreation);
    }

    internal static int CompareCreation(Collider2D a1, Collider2D b1, Collider2D a2, Collider2D b2)
    {
        var c = a1.InstanceId.CompareTo(a2.InstanceId);
        return c != 0 ? c : b1.InstanceId.CompareTo(b2.InstanceId);
    }

    // ------------------------------------------------------------------ queries

    /// <summary>Fills the list (cleared first) with the enabled colliders overlapping the circle, in creation order.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = Physics2D.AllLayers)
    {
        results.Clear();
        var area = Bounds2D.AroundCircle(center, radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask)) continue;
            c.RefreshShape();
            if (!c.Shape.Bounds.Overlaps(area)) continue;
            if (ShapeTests.CircleContact(center, radius, c.Shape, out _, out _)) results.Add(c);
        }
        results.Sort(ColliderByCreation);
        return results.Count;
    }

    /// <summary>Fills the list (cleared first) with the enabled colliders containing the point, in creation order.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = Physics2D.AllLayers)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (InMask(c, layerMask) && c.OverlapsPoint(point)) results.Add(c);
        }
        results.Sort(ColliderByCreation);
        return results.Count;
    }

    /// <summary>The earliest created enabled collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.AllLayers)
    {
        Collider2D? best = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (best != null && c.InstanceId > best.InstanceId) continue;
            if (InMask(c, layerMask) && c.OverlapsPoint(point)) best = c;
        }
        return best;
    }

    static bool InMask(Collider2D c, int layerMask)
    {
        var layer = c.Owner.Layer;
        return layer is < 0 or > 31 ? layerMask == Physics2D.AllLayers : (layerMask & (1 << layer)) != 0;
    }
}
