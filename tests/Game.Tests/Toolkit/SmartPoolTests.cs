/*
 * Exercises a pool of reusable scene objects, kept per template. Spawn takes out an inactive clone
 * or makes a new numbered one under the template's container, Despawn switches a clone off and
 * puts it back, and Preload fills a pool ahead of need. The pools table maps a template to its
 * pool, whose nextId numbers the clones and whose inactive collection holds the returned ones.
 * Each test builds a host with a loaded scene before it touches SmartPool.Instance.
 */
using System.Numerics;
using Engine;
using Vantrel.Pooling;

namespace Game.Tests.Toolkit;

public class SmartPoolTests
{
    /// <summary>
    /// Both scenes have empty builders, so loading one adds no objects of its own. Street is there
    /// for the scene change test. The caller owns the host and must dispose it.
    /// </summary>
    static EngineHost HostWithScenes()
    {
        var host = Foundation.Game.NewHost();
        host.Scenes.Register("Shop", _ => { });
        host.Scenes.Register("Street", _ => { });
        host.Scenes.LoadScene("Shop");
        return host;
    }

    /// <summary>
    /// The returned template is the key into pools, so a test calls this once and keeps the result.
    /// </summary>
    static ObjectTemplate Coin(EngineHost host)
        => host.Templates.RegisterStored("Effects/Coin", holder => SceneObject.Create("Coin", holder));

    /// <summary>
    /// Numbers start at 0 and are padded to two digits, so the tenth clone is Coin_09. Nothing is
    /// returned during the loop, which forces a new clone on each turn.
    /// </summary>
    [Theory]
    [InlineData(1, "Coin_00")]
    [InlineData(10, "Coin_09")]
    [InlineData(11, "Coin_10")]
    [InlineData(12, "Coin_11")]
    public void New_clones_are_numbered_under_the_templates_container(int count, string lastName)
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        SceneObject last = null!;
        for (int i = 0; i < count; i++) last = SmartPool.Instance.Spawn(coin, new Vector3(i, 2, 0), 90f);

        Assert.Equal(lastName, last.Name);
        Assert.Equal("Coin_pool", last.Transform.Parent!.Owner.Name);
        Assert.Equal(new Vector3(count - 1, 2, 0), last.Transform.Position);
        Assert.Equal(90f, last.Transform.RotationZ, 3);
        Assert.True(last.ActiveInHierarchy);
        Assert.Same(SmartPool.Instance.pools[coin], last.GetComponent<PoolIdentify>()!.pool);
    }

    [Fact]
    public void A_preloaded_pool_holds_its_clones_and_gives_back_the_one_returned_last()
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        var container = SmartPool.Instance.Preload(coin, 5)!;
        var pool = SmartPool.Instance.pools[coin];

        Assert.Equal(5, pool.nextId);
        Assert.Equal(5, pool.inactive.Count);
        Assert.Equal(5, container.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(container.Transform.GetChild(i).Owner.ActiveSelf));

        // The last one stored comes out first: Coin_04, moved to the new position. nextId stays at
        // 5 because nothing was created.
        var reused = SmartPool.Instance.Spawn(coin, new Vector3(1, 1, 0), 0f);
        Assert.Equal("Coin_04", reused.Name);
        Assert.True(reused.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 0), reused.Transform.Position);
        Assert.Equal(5, pool.nextId);
        // A null template gives no container and no exception.
        Assert.Null(SmartPool.Instance.Preload(null, 3));
    }

    [Fact]
    public void Returning_a_clone_twice_keeps_it_in_the_pool_once()
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        var a = SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f);
        var b = SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f);

        SmartPool.Instance.Despawn(a);
        // The second return must be ignored. If the clone were stored twice, the two spawns below
        // would hand the same object to two users.
        SmartPool.Instance.Despawn(a);
        Assert.Single(SmartPool.Instance.pools[coin].inactive);

        var first = SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f);
        var second = SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f);
        Assert.Same(a, first);
        Assert.NotSame(a, second);
        Assert.NotSame(b, second);
        Assert.Equal("Coin_02", second.Name);
    }

    [Fact]
    public void Destroyed_clones_are_skipped_when_the_pool_reuses()
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        var a = SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f);
        var b = SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f);
        SmartPool.Instance.Despawn(a);
        SmartPool.Instance.Despawn(b);
        // This clone was returned last and would be next out. Spawn has to pass over it to the
        // other one; the spawn after that finds the pool empty and creates number 02.
        SceneObject.DestroyImmediate(b);

        Assert.Same(a, SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f));
        Assert.Equal("Coin_02", SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f).Name);
    }

    [Fact]
    public void An_object_no_pool_made_is_only_switched_off()
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        SmartPool.Instance.Preload(coin, 2);
        // Made directly, so it belongs to no pool, and the preloaded count of 2 must not change.
        var stray = SceneObject.Create("Stray");

        SmartPool.Instance.Despawn(stray);

        Assert.False(stray.ActiveSelf);
        Assert.Equal(2, SmartPool.Instance.pools[coin].inactive.Count);
    }

    [Fact]
    public void Returning_everything_switches_off_every_active_clone_of_every_pool()
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        var bill = host.Templates.RegisterStored("Effects/Bill", holder => SceneObject.Create("Bill", holder));
        var coins = new[] { SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f), SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f) };
        var aBill = SmartPool.Instance.Spawn(bill, Vector3.Zero, 0f);

        SmartPool.Instance.ReturnPool(coin);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        Assert.True(aBill.ActiveSelf);
        Assert.Equal(2, SmartPool.Instance.pools[coin].inactive.Count);

        // Leaves one coin active and one inactive, so ReturnPoolAll meets a mixed pool and must
        // end with 2 stored, not 3.
        SmartPool.Instance.Spawn(coin, Vector3.Zero, 0f);
        SmartPool.Instance.ReturnPoolAll();
        Assert.False(aBill.ActiveSelf);
        Assert.Equal(2, SmartPool.Instance.pools[coin].inactive.Count);
        Assert.Single(SmartPool.Instance.pools[bill].inactive);
    }

    [Fact]
    public void A_destroyed_pool_takes_its_clones_and_container_with_it()
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        var container = SmartPool.Instance.Preload(coin, 2)!;
        var clone = container.Transform.GetChild(0).Owner;

        SmartPool.Instance.DestroyPool(coin);
        // The checks come after a frame, so they do not require the objects to be gone the moment
        // DestroyPool returns.
        host.RunFrames(1);

        Assert.False(container.Alive());
        Assert.False(clone.Alive());
        Assert.False(SmartPool.Instance.pools.ContainsKey(coin));
    }

    [Fact]
    public void After_a_scene_change_took_the_container_a_spawn_builds_a_new_pool()
    {
        using var host = HostWithScenes();
        var coin = Coin(host);
        var smart = SmartPool.Instance;
        // The pool's own object has to outlive the scene change, while the container is not kept
        // and goes with the old scene.
        SceneObject.KeepAcrossScenes(smart.Owner);
        var oldContainer = smart.Preload(coin, 1)!;

        host.Scenes.LoadScene("Street");

        Assert.False(oldContainer.Alive());
        // The entry is gone right after the load, before any spawn, so numbering starts again at
        // 00 in a new container.
        Assert.Empty(smart.pools);
        var fresh = smart.Spawn(coin, Vector3.Zero, 0f);
        Assert.Equal("Coin_00", fresh.Name);
        Assert.True(fresh.Transform.Parent!.Owner.Alive());
        Assert.NotSame(oldContainer, fresh.Transform.Parent.Owner);
    }
}
