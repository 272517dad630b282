/*
 * Checks how a donut oven is built, bakes, stacks its donuts and hands them to the player or a
 * part-timer. A test creates the fixture, then a hidden oven, and ApplyUpgrade shows it and starts
 * baking once the pop-in is over; waits are therefore PopInTime plus a number of intervals and a
 * small margin. The player's pick-up follows from the physics overlap between the oven's trigger
 * and the player's body, while the part-timer's is a routine the test starts itself. Both take
 * from the same Donuts stack and set the same mark, read through IsPackingUp.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.GridTools;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Stations;

public class DonutMachineTests
{
    static readonly Vector3[] Columns = [new(-0.3f, 0.1f, 0f), new(0.3f, 0.1f, 0f)];
    static readonly Vector3 Level = new(0f, 0.15f, 0f);
    static readonly Vector3 OvenAt = new(4f, 2f, 0f);

    static DonutMachine Oven(int layer = 10)
    {
        // The oven starts inactive and at zero scale, like an unbuilt one, so a test can tell that
        // ApplyUpgrade is what shows it. This also lets the spawn points and stack step be filled
        // in before it is activated.
        var obj = SceneObject.Create("Oven1", OvenAt, active: false);
        obj.Transform.LocalScale = Vector3.Zero;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        obj.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        obj.AddComponent<ControlLayerInRange>()._currentLayer = layer;
        var oven = obj.AddComponent<DonutMachine>();
        oven.spawnPoints = Columns;
        oven.stackIncrease = Level;
        oven.DestinationPoint = DestinationPoint.Oven1;
        return oven;
    }

    /// <summary>The oven's stats list by phase: built, capacity, seconds per donut.</summary>
    static object[] Stats(int phase) => phase switch
    {
        0 => [false, 0, 10f],
        1 => [true, 6, 2f],
        2 => [true, 12, 1.4814814f],
        _ => [true, 20, 1.1764705f],
    };

    [Theory]
    [InlineData(1, 6, 2f)]
    [InlineData(2, 12, 1.4814814f)]
    [InlineData(3, 20, 1.1764705f)]
    public void Oven_bakes_one_donut_per_interval_up_to_the_capacity_of_its_phase(int phase, int capacity, float interval)
    {
        using var shop = new ShopFixture();
        var oven = Oven();
        oven.ApplyUpgrade(Stats(phase));
        Assert.Equal(capacity, oven.Capacity);
        Assert.Equal(interval, oven.SpawnInterval);
        Assert.True(oven.Owner.ActiveSelf);

        shop.StepSeconds(DonutMachine.PopInTime + 0.02f);
        Assert.Equal(Vector3.One, oven.Transform.LocalScale);
        Assert.Equal(1, oven.AvailebleCount); // the first donut as soon as baking starts

        // One donut is already there, so the last is due after capacity - 1 more intervals, and
        // stopping half an interval early must show one fewer. For phase 1 that is 5 * 2 - 1 = 9 s
        // with 5 donuts; 2 s later there are 6.
        shop.StepSeconds((capacity - 1) * interval - interval / 2);
        Assert.Equal(capacity - 1, oven.AvailebleCount);
        shop.StepSeconds(interval);
        Assert.Equal(capacity, oven.AvailebleCount);
        // Three further intervals would overfill the oven if the capacity did not hold baking
        // back.
        shop.StepSeconds(3 * interval);
        Assert.Equal(capacity, oven.AvailebleCount);
    }

    [Fact]
    public void Donuts_stack_in_two_columns_at_the_ovens_render_order()
    {
        using var shop = new ShopFixture();
        var oven = Oven(layer: 14);
        oven.ApplyUpgrade(Stats(1));
        shop.StepSeconds(DonutMachine.PopInTime + 5 * 2f + 0.1f);
        Assert.Equal(6, oven.Donuts.Count);
        for (int n = 0; n < 6; n++)
        {
            // Donuts alternate between the columns and rise one level per pair. Donut 5 takes
            // column 1 at level 2, so it lies at x = 4 + 0.3 and y = 2 + 0.1 + 2 * 0.15 = 2.4.
            var expected = OvenAt + Columns[n % 2] + (n / 2) * Level;
            Assert.True(Vector3.Distance(expected, oven.Donuts[n].Transform.Position) < 1e-4f, $"donut {n} at {oven.Donuts[n].Transform.Position}");
            Assert.Equal(14, oven.Donuts[n].render!.SortingOrder);
        }
    }

    [Fact]
    public void A_later_upgrade_changes_the_rate_without_a_second_baking_routine_and_an_unbuilt_oven_hides()
    {
        using var shop = new ShopFixture();
        var oven = Oven();
        oven.ApplyUpgrade(Stats(1));
        shop.StepSeconds(DonutMachine.PopInTime + 0.02f);
        oven.ApplyUpgrade(Stats(2));
        shop.StepSeconds(2f + 0.05f); // the running wait of 2 s ends, then 1.48 s cycles
        // A second routine started by the upgrade would have placed donuts of its own and taken
        // the count past 2.
        Assert.Equal(2, oven.AvailebleCount);
        shop.StepSeconds(1.4814814f);
        Assert.Equal(3, oven.AvailebleCount);

        // Going back to phase 0 also empties the stack, so the two or three donuts baked so far
        // must not be counted on a hidden oven.
        oven.ApplyUpgrade(Stats(0));
        Assert.False(oven.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, oven.Transform.LocalScale);
        Assert.Equal(0, oven.AvailebleCount);
    }

    [Fact]
    public void Oven_without_a_donut_template_keeps_ticking_and_places_nothing()
    {
        using var shop = new ShopFixture(withDonutTemplate: false);
        var oven = Oven();
        oven.ApplyUpgrade(Stats(1));
        shop.StepSeconds(5f);
        Assert.Equal(0, oven.AvailebleCount);

        // A pool that has the template takes over; the oven's cycles are still running, so the next tick,
        // at most one interval on, places a donut without anything restarting the oven.
        SceneObject.Destroy(shop.Pools.Owner);
        shop.Step();
        ShopFixture.NewPools();
        shop.Step();
        // New pools alone place nothing; the oven still waits for its own tick. With ticks 2 s
        // apart, each 2 s wait below covers one of them and adds one donut.
        Assert.Equal(0, oven.AvailebleCount);
        shop.StepSeconds(2f);
        Assert.Equal(1, oven.AvailebleCount);
        shop.StepSeconds(2f);
        Assert.Equal(2, oven.AvailebleCount);
    }

    [Fact]
    public void Unreadable_stats_are_reported_and_change_nothing()
    {
        using var shop = new ShopFixture();
        var oven = Oven();
        using var log = Log.BeginCapture();
        // The first list has the right length but text where the capacity belongs, and the second
        // is too short. Both begin with true, so an oven that applied the values it could read
        // before failing would become active and be caught here.
        oven.ApplyUpgrade([true, "six", 2f]);
        oven.ApplyUpgrade([true]);
        Assert.False(oven.Owner.ActiveSelf);
        Assert.Equal(0, oven.Capacity);
        Assert.True(log.Contains("Oven1", LogLevel.Error));
    }

    /// <summary>
    /// The step after the move is needed because the oven reacts to a physics overlap, which a
    /// changed position does not produce until the simulation runs.
    /// </summary>
    static void PlayerAt(ShopFixture shop, Vector3 position)
    {
        shop.Player.Transform.Position = position;
        shop.Step();
    }

    [Fact]
    public void Player_in_the_zone_takes_donuts_newest_first_up_to_its_capacity()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        // The player is parked away before the oven exists; standing in the zone, it would take
        // donuts as they were baked and the stack would not reach six.
        PlayerAt(shop, new Vector3(-10, -10, 0));
        var oven = Oven();
        oven.ApplyUpgrade(Stats(1));
        shop.StepSeconds(DonutMachine.PopInTime + 5 * 2f + 0.1f);
        var newest = oven.Donuts[5];
        shop.Player.SetCapacity(4);

        PlayerAt(shop, OvenAt);
        shop.Step(10);
        Assert.Equal(4, shop.Player.CarryListCount);
        // The oven's last donut becomes the player's first, so taking starts from the end of the
        // stack. With a capacity of 4, the two oldest of six stay behind.
        Assert.Same(newest, shop.Player.CarryList[0]);
        Assert.Equal(2, oven.AvailebleCount);
        // The mark follows the player's presence, so it stays set although the player is full and
        // nothing moves any more.
        Assert.True(oven.IsPackingUp());

        PlayerAt(shop, new Vector3(-10, -10, 0));
        Assert.False(oven.IsPackingUp());
        shop.StepSeconds(2f);
        Assert.Equal(4, shop.Player.CarryListCount);
        Assert.Equal(3, oven.AvailebleCount);
    }

    [Fact]
    public void Every_donut_the_player_takes_at_the_oven_lands_on_its_own_slot_bottom_up()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        var away = new Vector3(-10, -10, 0);
        PlayerAt(shop, away);
        var oven = Oven();
        oven.ApplyUpgrade(Stats(3));
        // Nineteen intervals after the first donut fill the oven to 20; the twentieth is slack.
        shop.StepSeconds(DonutMachine.PopInTime + 20 * 1.1764705f);
        Assert.Equal(20, oven.AvailebleCount);
        shop.Player.SetCapacity(12);

        // The oven starts a new pick-up every physics step while the player stands there: their items
        // interleave on one stack.
        PlayerAt(shop, OvenAt);
        Assert.True(shop.Host.RunUntil(() => shop.Player.CarryListCount == 12, 60));
        shop.SettleFlights();
        AssertStackedBottomUp(shop.Player);

        // Some go onto a station, then the player fills up again at the oven.
        PlayerAt(shop, away);
        var station = SceneObject.Create("Station", away).AddComponent<TestStation>();
        // Room for 5 leaves the player 12 - 5 = 7 donuts, so the second pick-up must continue at
        // slot 7 on a partly filled stack. The oven kept at least 8 after the first, enough for
        // the 5 still wanted.
        station.Room = 5;
        shop.Runner.StartRoutine(shop.Player.UnLoadCarriable(station, null, null));
        shop.Step(8);
        Assert.Equal(7, shop.Player.CarryListCount);
        PlayerAt(shop, OvenAt);
        Assert.True(shop.Host.RunUntil(() => shop.Player.CarryListCount == 12, 60));
        shop.SettleFlights();
        AssertStackedBottomUp(shop.Player);
    }

    /// <summary>
    /// Expects item i at i offsets above the holder. Flights must be settled first, and the parent
    /// is compared before the position because a local position is a slot only under that holder.
    /// </summary>
    static void AssertStackedBottomUp(Character figure)
    {
        for (int i = 0; i < figure.CarryListCount; i++)
        {
            var item = figure.CarryList[i];
            Assert.Same(figure.carryHolder, item.Transform.Parent);
            var slot = i * ShopFixture.DonutOffset;
            Assert.True(Vector3.Distance(slot, item.Transform.LocalPosition) < 1e-4f, $"item {i} of {figure.CarryListCount} at {item.Transform.LocalPosition}, its slot is {slot}");
        }
    }

    [Fact]
    public void Player_waiting_at_an_empty_oven_takes_each_donut_the_frame_after_it_is_placed()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        shop.Player.SetCapacity(5);
        var oven = Oven();
        PlayerAt(shop, OvenAt);
        oven.ApplyUpgrade(Stats(1));
        shop.StepSeconds(DonutMachine.PopInTime + 0.02f);
        // The donut is placed first and taken on a later step, so two more steps are given before
        // the oven is expected to be empty.
        shop.Step(2);
        Assert.Equal(1, shop.Player.CarryListCount);
        Assert.Equal(0, oven.AvailebleCount);
        shop.StepSeconds(2f);
        Assert.Equal(2, shop.Player.CarryListCount);
    }

    [Fact]
    public void Player_carrying_boxes_takes_nothing_but_marks_the_oven()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        PlayerAt(shop, new Vector3(-10, -10, 0));
        var oven = Oven();
        oven.ApplyUpgrade(Stats(1));
        shop.StepSeconds(DonutMachine.PopInTime + 2f + 0.1f);
        // The box goes to the player before it enters the zone. Two donuts are waiting by then, so
        // an empty oven cannot be why nothing is taken.
        shop.GiveTo(shop.Player, PoolType.DonutBox, 1);

        PlayerAt(shop, OvenAt);
        shop.Step(5);
        Assert.Equal(1, shop.Player.CarryListCount);
        Assert.Equal(2, oven.AvailebleCount);
        Assert.True(oven.IsPackingUp());
    }

    [Fact]
    public void Part_timer_pick_up_runs_until_full_and_clears_the_mark()
    {
        using var shop = new ShopFixture();
        var oven = Oven();
        oven.ApplyUpgrade(Stats(1));
        // The first donut plus two intervals makes three, one more than the part-timer can carry,
        // so the routine has to end on a full carrier and not on an empty oven.
        shop.StepSeconds(DonutMachine.PopInTime + 2 * 2f + 0.1f);
        var helper = SceneObject.Create("PartTimer");
        var holder = SceneObject.Create("Holder", helper.Transform);
        var partTimer = helper.AddComponent<Character>();
        partTimer.carryHolder = holder.Transform;
        partTimer.SetCapacity(2);

        var routine = shop.Runner.StartRoutine(oven.LoadUpDonutToPartTimer(partTimer));
        // The mark is set as soon as the routine starts, before any frame is stepped. With no
        // player at the oven, the routine clears it again when it ends.
        Assert.True(oven.IsPackingUp());
        shop.Step(4);
        Assert.True(routine.IsDone);
        Assert.False(oven.IsPackingUp());
        Assert.Equal(2, partTimer.CarryListCount);
        Assert.Equal(1, oven.AvailebleCount);
        Assert.All(partTimer.CarryList, d => Assert.Equal(CarriableType.Donut, d.Type));
    }
}
