using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Staff;

public class DispatcherSceneTests
{
    /// <summary>The shop, oven 1, the counter and a table bought, and the HR desk at the given staff-count level.</summary>
    static PlayerProgress Shop(int staffLevel) => new()
    {
        shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 1, tableCount = 1,
        hrUpgrade = new UpgradeSubData { isActivated = true, upgrade3 = staffLevel },
    };

    static List<PartTimer> Shown()
    {
        var all = new List<PartTimer>();
        SceneObject.FindAll(all, includeInactive: true);
        return all.FindAll(p => p.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void The_HR_desk_level_shows_that_many_part_timers(int level, int expected)
    {
        using var scene = new GameSceneFixture(Shop(level));
        scene.Host.RunFrames(2);
        Assert.Equal(expected, Shown().Count);
        Assert.Equal(expected, SceneObject.FindFirst<StaffSystemManager>()!.StaffCount);
    }

    [Fact]
    public void A_part_timer_carries_donuts_from_the_oven_to_the_counter_on_its_own()
    {
        using var scene = new GameSceneFixture(Shop(1));
        var counter = SceneObject.FindFirst<ProductStand>()!;
        var playerStart = scene.Player.Transform.Position;
        Assert.Equal(0, counter.LoadInCount);

        // The oven bakes, the part-timer fetches and drops off; 60 s of play is plenty.
        Assert.True(scene.Host.RunUntil(() => counter.LoadInCount > 0, 60 * 60), "no donuts reached the counter");

        var partTimer = Assert.Single(Shown());
        Assert.Equal(playerStart, scene.Player.Transform.Position);
        // It stands by the counter's drop-off spot when its run ends.
        Assert.True(System.Numerics.Vector3.Distance(partTimer.Transform.Position, Vantrel.Scenes.ShopLayout.CounterUnloadZone.Position) < 1f);
        // Drawn by its height on screen, lower in front.
        scene.Host.RunFrames(1);
        Assert.Equal((int)(-partTimer.Transform.Position.Y * 100f), partTimer.RenderAnim!.SortingOrder);
    }
}

public class DispatcherSceneTrashTests
{
    [Fact]
    public void A_part_timer_clears_the_table_a_customer_left_while_the_player_serves()
    {
        var progress = new PlayerProgress
        {
            shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 1, tableCount = 1,
            hrUpgrade = new UpgradeSubData { isActivated = true, upgrade3 = 2 },
        };
        using var scene = new GameSceneFixture(progress);
        var stick = scene.Steer();
        Assert.True(scene.WalkTo(stick, Vantrel.Scenes.ShopLayout.CounterServingSpot));
        var table = SceneObject.FindFirst<TableManager>()!.tables[0];

        bool wasDirty = false;
        bool cleaned = scene.Host.RunUntil(() =>
        {
            if (table.IsFullOfTrash) wasDirty = true;
            return wasDirty && table.IsReadyToServe && table.TotalDonuts == 0;
        }, 240 * 60);

        Assert.True(wasDirty, "no customer finished a meal at the table");
        Assert.True(cleaned, "nobody cleared the table");
        Assert.False(table.IsHasStaffCollectTrash);
        // The player never left the counter, so a part-timer took the trash.
        Assert.True(System.Numerics.Vector3.Distance(scene.Player.Transform.Position, Vantrel.Scenes.ShopLayout.CounterServingSpot) < 0.3f);
    }
}
