/*
 * Follows single tasks of a part-timer from hand-out to end: donut runs, trash runs, and tasks
 * that are refused or overtaken by someone else. A test hands out the task, steps frames until the
 * part-timer is available, then compares its position, its load and the stations' contents.
 * Availability is the end signal, but items may still be in flight at that moment, so several
 * tests step a little further before they count what arrived.
 */
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.Pooling;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;
using static Game.Tests.Simulation.Staff.PartTimerFixture;

namespace Game.Tests.Simulation.Staff;

public class PartTimerTaskTests
{
    [Fact]
    public void A_new_part_timer_is_available_only_after_its_first_tenth_of_a_second()
    {
        // Uses a bare shop, because PartTimerFixture would already have stepped past the delay
        // under test.
        using var shop = new ShopFixture();
        var obj = SceneObject.Create("PartTimer");
        var partTimer = obj.AddComponent<PartTimer>();
        // Stops 0.03 s short of the delay; the next step of 0.05 s ends 0.02 s beyond it, so the
        // change is caught between the two.
        shop.StepSeconds(PartTimer.ShowDelay - 0.03f);
        Assert.False(partTimer.IsAvailable);
        shop.StepSeconds(0.05f);
        Assert.True(partTimer.IsAvailable);
    }

    /// <summary>Donuts on the oven, carrying capacity, donuts carried to the counter.</summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(6, 4, 4)]
    public void A_donut_run_takes_up_to_the_capacity_and_unloads_at_the_counter(int onOven, int capacity, int carried)
    {
        // The load is the smaller of the two numbers: 3 donuts with room for 5 carries 3, while 6
        // with room for 4 carries 4 and leaves 2.
        using var f = new PartTimerFixture(capacity);
        f.BakeDonuts(onOven);

        f.PartTimer.LoadDonuts(OvenNode, f.Oven, CounterNode, f.Counter);
        Assert.False(f.PartTimer.IsAvailable);

        bool turnedRight = false, pickedUp = false;
        for (int frame = 0; frame < 60 * 10 && !f.PartTimer.IsAvailable; frame++)
        {
            f.Shop.Step();
            // Collected over all frames, since the part-timer faces left again by the end: ScaleX
            // is -1 to the right and 1 to the left.
            turnedRight |= f.PartTimer.RenderAnim!.ScaleX == -1f;
            // Runs only on the first frame with donuts in hand, before the walk to the counter can
            // change position and path.
            if (!pickedUp && f.PartTimer.CarryListCount > 0)
            {
                pickedUp = true;
                // The pick-up starts only once the agent has no path left, standing on the oven's node.
                Assert.False(f.Agent.HasPath);
                Assert.True(Near(OvenNode, f.PartTimer.Transform.Position));
                Assert.Equal("moveCarry", f.Pose);
            }
        }
        Assert.True(pickedUp);
        Assert.True(turnedRight, "walking right to the oven should face right");

        // Available the moment it stands on the counter's node; the donuts land over the next frames.
        Assert.True(f.PartTimer.IsAvailable);
        Assert.True(Near(CounterNode, f.PartTimer.Transform.Position));
        Assert.False(f.Agent.HasPath);
        Assert.Equal(1f, f.PartTimer.RenderAnim!.ScaleX); // walked back left
        Assert.Equal(carried, f.PartTimer.CarryListCount);
        Assert.Equal("idleCarry", f.Pose);

        f.Shop.StepSeconds(0.2f + ShopFixture.TransferTime);
        Assert.Equal(carried, f.Counter.Held.Count);
        Assert.Equal(0, f.PartTimer.CarryListCount);
        Assert.Equal(onOven - carried, f.Oven.AvailebleCount);
        Assert.Equal("idle", f.Pose);
    }

    [Fact]
    public void An_oven_empty_on_arrival_sends_the_part_timer_to_park_empty_handed()
    {
        using var f = new PartTimerFixture();
        f.BakeDonuts(2);
        f.PartTimer.LoadDonuts(OvenNode, f.Oven, CounterNode, f.Counter);
        // Gets the part-timer under way first, so that the oven is found empty on arrival and not
        // at hand-out.
        f.Shop.Step();
        f.Shop.Player.SetCapacity(5); // someone else empties the oven first
        // The player stands in for the other staff here: with room for 5 it takes both donuts
        // without having to enter the oven's zone.
        f.Shop.Runner.StartRoutine(f.Oven.LoadUpDonutToPartTimer(f.Shop.Player));
        f.Shop.Step(5);
        Assert.False(f.Oven.HaveDonuts);

        f.StepUntilAvailable();
        Assert.True(Near(ParkingAt, f.PartTimer.Transform.Position));
        Assert.Equal(0, f.PartTimer.CarryListCount);
        Assert.Empty(f.Counter.Held);
    }

    [Fact]
    public void A_part_timer_whose_agent_is_stopped_on_the_way_has_not_arrived_and_stays_busy()
    {
        using var f = new PartTimerFixture();
        f.BakeDonuts(3);
        f.PartTimer.LoadDonuts(OvenNode, f.Oven, CounterNode, f.Counter);
        // At speed 3 this covers at most 0.9 of the roughly 4.1 units to the oven's node, so the
        // stop falls on the way.
        f.Shop.StepSeconds(0.3f);
        f.Agent.IsStopped = true; // keeps its path but does not move
        // Long enough for 15 units at full speed, so the trip would be over had the agent not been
        // stopped. The path it still has is what tells waiting from having arrived.
        f.Shop.StepSeconds(5f);
        Assert.True(f.Agent.HasPath);
        Assert.False(f.PartTimer.IsAvailable);
        Assert.Equal(0, f.PartTimer.CarryListCount);
        Assert.Equal(3, f.Oven.AvailebleCount);

        f.Agent.IsStopped = false;
        f.StepUntilAvailable();
        Assert.Equal(3, f.PartTimer.CarryListCount);
    }

    /// <summary>
    /// Makes a table dirty the way the shop does, by seating a guest with donuts and stepping until
    /// the trash is there. Gives up after 2400 frames, and the assertion then fails here and not
    /// later in the calling test.
    /// </summary>
    static Table DirtyTable(PartTimerFixture f, int donuts)
    {
        f.Tables.Build(1);
        var table = f.Tables.Tables[0];
        f.Tables.SeatGuest(table, donuts);
        for (int frame = 0; frame < 60 * 40 && !table.IsFullOfTrash; frame++) f.Shop.Step();
        Assert.True(table.IsFullOfTrash);
        return table;
    }

    [Fact]
    public void A_trash_run_clears_the_dirty_table_into_the_bin()
    {
        using var f = new PartTimerFixture();
        var table = DirtyTable(f, 3);

        f.PartTimer.CollectTrash(table, f.Bin.EndPath);
        Assert.False(f.PartTimer.IsAvailable);
        // The table is claimed at hand-out, before any frame has been stepped.
        Assert.True(table.IsHasStaffCollectTrash);
        Assert.True(f.PartTimer.IsCollectingTrash);

        // Ends on the first frame with trash in hand, when the part-timer is still at the table
        // and the table's marks should already be cleared.
        for (int frame = 0; frame < 60 * 10 && f.PartTimer.CarryListCount == 0; frame++) f.Shop.Step();
        Assert.True(Near(table.Transform.Position, f.PartTimer.Transform.Position));
        Assert.False(table.IsHasStaffCollectTrash);
        Assert.False(table.IsFullOfTrash);

        f.StepUntilAvailable();
        Assert.True(Near(BinAt, f.PartTimer.Transform.Position));
        Assert.False(f.PartTimer.IsCollectingTrash);
        // Unlike on a donut run, the hands are empty as soon as the part-timer is available.
        Assert.Equal(0, f.PartTimer.CarryListCount);
        Assert.True(table.IsEmpty);

        // The thrown trash is still flying and stays active in its pool until the flight is over.
        f.Shop.StepSeconds(Vantrel.Character.TrashFlightTime + 0.1f);
        Assert.Empty(f.Shop.Pools.GetActiveListOf(PoolType.Trash));
    }

    [Fact]
    public void A_table_cleaned_by_the_player_on_the_way_sends_the_part_timer_to_park()
    {
        using var f = new PartTimerFixture();
        var table = DirtyTable(f, 2);

        f.PartTimer.CollectTrash(table, f.Bin.EndPath);
        f.Shop.StepSeconds(0.3f);
        // Placing the player in the table's trash zone is enough to start the cleaning; no routine
        // is called for it.
        f.Shop.Player.Transform.Position = f.Tables.TrashZoneOf(table);
        f.Shop.Step(5);
        Assert.False(table.IsFullOfTrash);
        Assert.False(table.IsHasStaffCollectTrash); // it stops heading for the table at once

        f.StepUntilAvailable();
        Assert.True(Near(ParkingAt, f.PartTimer.Transform.Position));
        Assert.Equal(0, f.PartTimer.CarryListCount);
        Assert.True(f.Shop.Player.IsCarryType(CarriableType.Trash));
    }

    [Fact]
    public void Tasks_without_their_station_leave_the_part_timer_available()
    {
        using var f = new PartTimerFixture();
        // Had one of these four calls been accepted, the part-timer would be busy below or have
        // left Start within the ten frames.
        f.PartTimer.LoadDonutBoxes(OvenNode, null, CounterNode, f.Counter);
        f.PartTimer.LoadDonutBoxes(OvenNode, f.Counter, CounterNode, null);
        f.PartTimer.StandPackingDonuts(OvenNode, null);
        f.PartTimer.StandCounterDriveThru(OvenNode, f.Counter); // a station nobody can stand at
        Assert.True(f.PartTimer.IsAvailable);
        f.Shop.Step(10);
        Assert.True(Near(Start, f.PartTimer.Transform.Position));
    }
}
