/*
 * Exercises the pool that hands out Poolable instances by PoolType. A request takes a switched-off
 * instance of the kind if there is one and otherwise makes a new one under a holder object for
 * that kind. An instance comes back either by merely being switched off, which leaves it as it is,
 * or through UnPool, which puts it back and resets it. MakeAhead fills the pool in advance without
 * changing what callers see. The pool has to live through one frame before it answers requests, so
 * the helpers set its entries first and then run that frame.
 */
using System.Numerics;
using Engine;
using Vantrel.Pooling;

namespace Game.Tests.Foundation;

/// <summary>
/// Counts the resets, so a test can tell an instance that went through UnPool from one that was
/// only switched off and handed out again.
/// </summary>
public sealed class TestCarried : Poolable
{
    public int resets;
    protected override void ResetToOriginal() => resets++;
}

public class PoolTests
{
    /// <summary>
    /// Registers a template that builds one object under the given holder. With poolable false the
    /// object lacks a Poolable component, which makes the template useless to the pool; with active
    /// false the object is built switched off.
    /// </summary>
    static ObjectTemplate StoredTemplate(EngineHost host, string name, bool active = true, bool poolable = true)
        => host.Templates.RegisterStored("Pool/" + name, holder =>
        {
            var obj = SceneObject.Create(name, holder, active);
            if (poolable) obj.AddComponent<TestCarried>();
            return obj;
        });

    /// <summary>
    /// The entries are assigned before the frame runs, because the pool takes them up when it
    /// starts. The manager stands away from the origin, so a holder or instance placed at the wrong
    /// spot can be noticed.
    /// </summary>
    static PoolManager StartedPool(EngineHost host, params PoolObject[] entries)
    {
        var manager = SceneObject.Create("PoolManager", new Vector3(3, 4, 0)).AddComponent<PoolManager>();
        manager.objects = entries;
        host.RunFrames(1);
        return manager;
    }

    [Fact]
    public void New_instances_are_numbered_under_the_kind_holder_and_switched_on_even_from_an_inactive_template()
    {
        using var host = Game.NewHost();
        var pool = StartedPool(host, new PoolObject { type = PoolType.Donut, prefab = StoredTemplate(host, "Donut", active: false) });

        var a = pool.GetInstanceOf(PoolType.Donut, out var ok)!;
        var b = pool.GetInstanceOf(PoolType.Donut, out _)!;
        Assert.True(ok);
        Assert.Equal("Donut(0)", a.Owner.Name);
        Assert.Equal("Donut(1)", b.Owner.Name);
        var holder = a.Transform.Parent!;
        Assert.Equal("Donut", holder.Owner.Name);
        Assert.Same(pool.Transform, holder.Parent);
        // A local position of zero puts the holder exactly where the manager stands, at (3, 4, 0).
        Assert.Equal(Vector3.Zero, holder.LocalPosition);
        Assert.Same(holder, b.Transform.Parent);
        Assert.True(a.Owner.ActiveInHierarchy && b.Owner.ActiveInHierarchy);
        Assert.Equal([a, b], pool.GetActiveListOf(PoolType.Donut));
    }

    [Fact]
    public void A_switched_off_instance_is_reused_first_and_untouched()
    {
        using var host = Game.NewHost();
        var pool = StartedPool(host, new PoolObject { type = PoolType.Cash, prefab = StoredTemplate(host, "Bill") });
        var a = pool.GetInstanceOf(PoolType.Cash, out _)!;
        var b = pool.GetInstanceOf(PoolType.Cash, out _)!;
        var elsewhere = SceneObject.Create("Counter");
        a.Transform.SetParent(elsewhere.Transform);
        a.Transform.Position = new Vector3(7, 8, 0);
        a.Transform.LocalScale = new Vector3(2);
        // The later instance is switched off first, yet the earlier one is handed out first below:
        // the order in which they were made decides, not the order in which they became free.
        b.Owner.SetActive(false);
        a.Owner.SetActive(false);

        var again = pool.GetInstanceOf(PoolType.Cash, out _);
        Assert.Same(a, again);
        Assert.True(a.Owner.ActiveSelf);
        // Reuse after a plain switch-off changes nothing but the active state. Parent, position
        // and scale are still those the last user left, and no reset has run, so whoever takes the
        // instance has to place it.
        Assert.Same(elsewhere.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(7, 8, 0), a.Transform.Position);
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        Assert.Equal(0, ((TestCarried)a).resets);
        Assert.Same(b, pool.GetInstanceOf(PoolType.Cash, out _));
    }

    [Fact]
    public void UnPool_returns_the_object_to_its_holder_switched_off_at_scale_one_with_its_tweens_killed()
    {
        using var host = Game.NewHost();
        var pool = StartedPool(host, new PoolObject { type = PoolType.Donut, prefab = StoredTemplate(host, "Donut") });
        var donut = (TestCarried)pool.GetInstanceOf(PoolType.Donut, out _)!;
        var holder = donut.Transform.Parent!;
        var hand = SceneObject.Create("Hand", new Vector3(1, 1, 0));
        donut.Transform.SetParent(hand.Transform, false);
        donut.Transform.LocalScale = new Vector3(0.5f);
        // Both tweens last a second and only three frames run, so they are still under way when
        // UnPool is called and there is something to kill.
        Tweens.Move(donut.Transform, new Vector3(20, 0, 0), 1f);
        Tweens.Scale(donut.Transform, 3f, 1f);
        host.RunFrames(3);
        // Taken while the object still hangs under the hand. UnPool changes the parent but has to
        // keep this world position, which is compared with a small tolerance because it passes
        // through float arithmetic.
        var world = donut.Transform.Position;

        donut.UnPool();
        Assert.False(Tweens.IsTweening(donut.Transform));
        Assert.Same(holder, donut.Transform.Parent);
        Assert.False(donut.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, donut.Transform.LocalScale);
        Assert.True(Vector3.Distance(world, donut.Transform.Position) < 1e-4f);
        Assert.Equal(1, donut.resets);

        var reused = pool.GetInstanceOf(PoolType.Donut, out _);
        Assert.Same(donut, reused);
        // The instance is switched on again here, so a tween that had survived UnPool would have
        // frames in which to move or scale it.
        host.RunFrames(30);
        Assert.True(Vector3.Distance(world, donut.Transform.Position) < 1e-4f); // no old tween drags it away
        Assert.Equal(Vector3.One, donut.Transform.LocalScale);
    }

    [Fact]
    public void Kinds_without_a_valid_template_give_none_and_only_the_first_valid_entry_counts()
    {
        using var host = Game.NewHost();
        // The first entry has no Poolable on its template and the second no template at all, so
        // neither can serve. Trash falls through to its second entry, and its third is ignored
        // because a valid one was already found.
        var pool = StartedPool(host,
            new PoolObject { type = PoolType.EventTrigger, prefab = StoredTemplate(host, "Bare", poolable: false) },
            new PoolObject { type = PoolType.Trash, prefab = null },
            new PoolObject { type = PoolType.Trash, prefab = StoredTemplate(host, "Trash") },
            new PoolObject { type = PoolType.Trash, prefab = StoredTemplate(host, "OtherTrash") });

        Assert.Null(pool.GetInstanceOf(PoolType.EventTrigger, out var okTrigger));
        Assert.False(okTrigger);
        // DonutBox is not listed among the entries; it gives the same answer as a kind whose
        // template is unfit, null with the flag false.
        Assert.Null(pool.GetInstanceOf(PoolType.DonutBox, out var okBox));
        Assert.False(okBox);
        Assert.Equal("Trash(0)", pool.GetInstanceOf(PoolType.Trash, out var okTrash)!.Owner.Name);
        Assert.True(okTrash);
        // For a kind without entries the active list is empty rather than null, so callers can
        // loop over it directly.
        Assert.Empty(pool.GetActiveListOf(PoolType.Cash));
    }

    [Fact]
    public void ChangeLayer_sets_the_sorting_order_of_the_own_sprite_only()
    {
        using var host = Game.NewHost();
        var item = SceneObject.Create("Box").AddComponent<TestCarried>();
        var own = item.Owner.AddComponent<SpriteRenderer>();
        var child = SceneObject.Create("Lid", item.Transform).AddComponent<SpriteRenderer>();
        item.ChangeLayer(17);
        Assert.Equal(17, own.SortingOrder);
        // The child's renderer keeps its order of 0, so an item built from several sprites needs
        // its other renderers ordered separately.
        Assert.Equal(0, child.SortingOrder);
    }

    [Fact]
    public void A_request_before_the_pool_has_started_gives_none()
    {
        using var host = Game.NewHost();
        var manager = SceneObject.Create("PoolManager").AddComponent<PoolManager>();
        // The entry is valid and would serve after one frame. No frame is run here, so the refusal
        // comes from the missing start alone.
        manager.objects = [new PoolObject { type = PoolType.Donut, prefab = StoredTemplate(host, "Donut") }];
        Assert.Null(manager.GetInstanceOf(PoolType.Donut, out var ok));
        Assert.False(ok);
    }

    /// <summary>Hands out four instances of a pool that made <paramref name="ahead"/> before play, and describes each.</summary>
    static List<string> FourHandedOut(int ahead, bool activeTemplate)
    {
        using var host = Game.NewHost();
        var manager = SceneObject.Create("PoolManager", new Vector3(3, 4, 0)).AddComponent<PoolManager>();
        manager.objects = [new PoolObject { type = PoolType.Trash, prefab = StoredTemplate(host, "Trash", activeTemplate) }];
        // MakeAhead is called before the first frame here, so it has to work on a manager that has
        // not started yet. A count of 0 gives the plain pool used for comparison.
        manager.MakeAhead(PoolType.Trash, ahead);
        host.RunFrames(1);
        var made = new List<Poolable>();
        for (int i = 0; i < 4; i++) made.Add(manager.GetInstanceOf(PoolType.Trash, out _)!);
        // With six made ahead, Trash(4) and Trash(5) are still waiting when Trash(1) is switched
        // off. The next request must nevertheless return Trash(1), as it does in a pool that made
        // nothing ahead.
        made[1].Owner.SetActive(false);
        made.Add(manager.GetInstanceOf(PoolType.Trash, out _)!);
        made[2].Transform.SetParent(SceneObject.Create("Elsewhere").Transform);
        // Covers the way back as well: the third instance has been moved to another parent and
        // must end under its holder, switched off and with one reset.
        made[2].UnPool();
        var seen = new List<string>();
        foreach (var p in made)
        {
            var parent = p.Transform.Parent!;
            // Everything a user of the pool could notice goes into one text, so comparing two
            // lists compares name, holder, manager, position, active state and resets at once.
            seen.Add($"{p.Owner.Name} under {parent.Owner.Name} of {parent.Parent!.Owner.Name} at {p.Transform.Position} " +
                $"on {p.Owner.ActiveSelf} resets {((TestCarried)p).resets}");
        }
        return seen;
    }

    /// <summary>
    /// Two is fewer than the four requested, so instances made ahead and on request are mixed; six
    /// leaves some over. The last case repeats this with a template that is switched off.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(6, true)]
    [InlineData(6, false)]
    public void Instances_made_ahead_are_handed_out_as_those_made_on_request(int ahead, bool activeTemplate)
    {
        Assert.Equal(FourHandedOut(0, activeTemplate), FourHandedOut(ahead, activeTemplate));
    }

    [Fact]
    public void Made_ahead_instances_wait_switched_off_and_are_numbered_on_by_later_requests()
    {
        using var host = Game.NewHost();
        var manager = StartedPool(host, new PoolObject { type = PoolType.Cash, prefab = StoredTemplate(host, "Bill") });
        manager.MakeAhead(PoolType.Cash, 3);
        // Only one kind is listed, so the manager's first child is the holder of that kind.
        var holder = manager.Transform.GetChild(0);
        Assert.Equal(["Bill(0)", "Bill(1)", "Bill(2)"], Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).Owner.Name));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(holder.GetChild(i).Owner.ActiveSelf));
        Assert.Empty(manager.GetActiveListOf(PoolType.Cash));

        // These three requests use up numbers 0 to 2. The next has to make a new instance, whose
        // number continues at 3 instead of starting over.
        for (int i = 0; i < 3; i++) manager.GetInstanceOf(PoolType.Cash, out _);
        Assert.Equal("Bill(3)", manager.GetInstanceOf(PoolType.Cash, out _)!.Owner.Name);
    }

    [Fact]
    public void The_first_flights_of_an_instance_made_ahead_allocate_nothing()
    {
        using var host = Game.NewHost();
        var manager = StartedPool(host, new PoolObject { type = PoolType.Cash, prefab = StoredTemplate(host, "Bill") });
        manager.MakeAhead(PoolType.Cash, 2);
        var warm = manager.GetInstanceOf(PoolType.Cash, out _)!;
        var bill = manager.GetInstanceOf(PoolType.Cash, out _)!;
        Span<Vector3> path = stackalloc Vector3[5];
        for (int i = 0; i < path.Length; i++) path[i] = new Vector3(i, 1, 0);
        // The same two calls run first on another instance, so costs that arise once per program,
        // such as compiling the methods, fall outside the measurement. What remains is the cost of
        // the first flights of an instance that has not flown yet.
        Tweens.Flight(warm.Transform, path, 1f).SetEase(Ease.Linear).OnComplete(warm.ReturnToPool);
        Tweens.Flight(warm.Transform, path[..3], 1f).OnComplete(warm.SwitchOff);

        // The counter covers the current thread only, so work on other threads does not disturb
        // it. The path lies on the stack and its slice is only a view, so neither adds to the
        // count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tweens.Flight(bill.Transform, path, 1f).SetEase(Ease.Linear).OnComplete(bill.ReturnToPool);
        Tweens.Flight(bill.Transform, path[..3], 1f).OnComplete(bill.SwitchOff);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        // Ninety frames are meant to outlast both one-second flights. The full path ends at (4, 1,
        // 0) and the shortened one at (2, 1, 0), so the final position shows which flight decided
        // it.
        host.RunFrames(90);
        Assert.False(bill.Owner.ActiveSelf);
        Assert.Equal(new Vector3(4, 1, 0), bill.Transform.Position); // the first landing put it back and killed the other flight
    }
}
