using Engine;
using Vantrel;

namespace Game.Tests.Simulation.Staff;

public class DispatcherPassTests
{
    /// <summary>Runs one pass to its end and returns how many 0.1 s waits it made.</summary>
    static int RunPass(StaffDispatcher dispatcher)
    {
        int waits = 0;
        var pass = dispatcher.Pass();
        // Each MoveNext runs the dispatcher up to its next yield, so counting the yields counts
        // the pauses. Anything yielded other than a WaitSeconds of PassInterval fails the test.
        while (pass.MoveNext())
        {
            var wait = Assert.IsType<WaitSeconds>(pass.Current);
            Assert.Equal(StaffDispatcher.PassInterval, wait.Seconds);
            waits++;
        }
        return waits;
    }

    /// <summary>Ovens full and only the last step to do, with the counter, the packing station and the drive-thru listed.</summary>
    static DispatcherFakeShop AllThreeStationsListed(int workers) => new(workers)
    {
        Counter = 5, Ovens = [9, 9], PackingBuilt = true, Packing = 5, PackingCapacity = 5, PackingRoom = 3,
        PackingActivated = true, PackingPhase = 2, PackingHaveBoxes = true,
        DriveThruBoxes = 2, DriveThruActivated = true, DriveThruPhase = 2,
    };

    static DispatcherFakeShop Situation(string name)
    {
        switch (name)
        {
            case "counter not built":
                return new DispatcherFakeShop(2, tables: 1) { CounterBuilt = false, Ovens = [5, 5], DirtyTables = [true] };
            case "empty counter, empty ovens, dirty table":
                return new DispatcherFakeShop(2, tables: 1) { DirtyTables = [true] };
            case "ovens 6 and 6":
                return new DispatcherFakeShop(1) { Ovens = [6, 6] };
            case "ovens 4 and 7":
                return new DispatcherFakeShop(1) { Ovens = [4, 7] };
            case "busy first part-timer":
                return new DispatcherFakeShop(2) { Available = [false, true], Ovens = [3, 0] };
            case "empty counter, two dirty tables":
                return new DispatcherFakeShop(3, tables: 2) { Ovens = [5, 0], DirtyTables = [true, true] };
            case "empty counter, two carriers":
                return new DispatcherFakeShop(2) { Ovens = [9, 0] };
            case "packing refill before the emptiest station":
                return new DispatcherFakeShop(3)
                {
                    Counter = 10, Ovens = [9, 9], PackingBuilt = true, PackingActivated = true, PackingPhase = 2,
                    Packing = 3, PackingCapacity = 20, PackingRoom = 17,
                };
            case "packing refill with empty ovens":
                return new DispatcherFakeShop(2, tables: 1)
                {
                    Counter = 10, PackingBuilt = true, Packing = 3, PackingCapacity = 20, PackingRoom = 17,
                };
            case "box run to an empty drive-thru":
                return new DispatcherFakeShop(1) { Counter = 10, PackingHaveBoxes = true, DriveThruActivated = true };
            case "box run already under way":
                return new DispatcherFakeShop(1) { Counter = 10, Ovens = [5, 0], PackingHaveBoxes = true, PackingFetchingBoxes = true, DriveThruActivated = true };
            case "window to man":
                return new DispatcherFakeShop(1) { Counter = 10, DriveThruBoxes = 2, DriveThruPhase = 1 };
            case "window automated":
                return new DispatcherFakeShop(1) { Counter = 10, CounterRoom = 0, DriveThruBoxes = 2, DriveThruPhase = 2 };
            case "packing station to man":
                return new DispatcherFakeShop(1)
                {
                    Counter = 10, CounterRoom = 0, PackingBuilt = true, Packing = 5, PackingCapacity = 5, PackingPhase = 1,
                };
            case "packing station automated":
                return new DispatcherFakeShop(1)
                {
                    Counter = 10, CounterRoom = 0, PackingBuilt = true, Packing = 5, PackingCapacity = 5, PackingPhase = 2,
                };
            case "all three stations listed":
                return AllThreeStationsListed(workers: 4);
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Each row holds the name, the tasks in order and the number of waits. The waits tell two
    /// empty task lists apart: with the counter not built the pass ends at once (0), while with the
    /// window automated it still pauses (1).
    /// </summary>
    public static TheoryData<string, string[], int> Situations => new()
    {
        { "counter not built", [], 0 },
        // The pass gives up before the trash when the counter cannot be refilled.
        { "empty counter, empty ovens, dirty table", [], 0 },
        { "ovens 6 and 6", ["donuts 0 oven0 Counter"], 0 },
        { "ovens 4 and 7", ["donuts 0 oven1 Counter"], 0 },
        { "busy first part-timer", ["donuts 1 oven0 Counter"], 0 },
        { "empty counter, two dirty tables", ["donuts 0 oven0 Counter", "trash 1 table0", "trash 2 table1"], 0 },
        { "empty counter, two carriers", ["donuts 0 oven0 Counter", "donuts 1 oven0 Counter"], 1 },
        {
            "packing refill before the emptiest station",
            ["donuts 0 oven0 PackingStation", "donuts 1 oven0 PackingStation", "donuts 2 oven0 Counter"], 2
        },
        { "packing refill with empty ovens", [], 0 },
        { "box run to an empty drive-thru", ["boxes 0"], 0 },
        // Nothing for the drive-thru while a box run is under way; the counter is fed instead.
        { "box run already under way", ["donuts 0 oven0 Counter"], 1 },
        { "window to man", ["window 0"], 0 },
        { "window automated", [], 1 },
        { "packing station to man", ["pack 0"], 0 },
        { "packing station automated", [], 1 },
        // Sorted drive-thru (2), packing (5), counter (5); the fourth finds the list used up and the pass pauses.
        {
            "all three stations listed",
            ["boxes 0", "donuts 1 oven0 PackingStation", "donuts 2 oven0 Counter"], 4
        },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void A_pass_hands_out_tasks_in_priority_order(string situation, string[] expected, int waits)
    {
        var shop = Situation(situation);
        // A new dispatcher for each case, since it keeps its list of trash tables from one pass to
        // the next.
        var dispatcher = new StaffDispatcher(shop);

        Assert.Equal(waits, RunPass(dispatcher));
        Assert.Equal(expected, shop.Tasks);
    }

    [Fact]
    public void Each_dirty_table_gets_one_trash_run()
    {
        // A stocked counter without room leaves the two dirty tables as the only work.
        var shop = new DispatcherFakeShop(3, tables: 2) { Counter = 10, CounterRoom = 0, DirtyTables = [true, true] };
        shop.Available = [true, false, false];
        var dispatcher = new StaffDispatcher(shop);

        RunPass(dispatcher);
        Assert.Equal(["trash 0 table0"], shop.Tasks);
        // Table 0 has been handed out and table 1 stays listed for a later pass.
        Assert.Equal([1], dispatcher.TrashTables);

        // Still dirty while its part-timer walks there: the next idle one takes the other table.
        shop.Available[1] = true;
        RunPass(dispatcher);
        Assert.Equal(["trash 0 table0", "trash 1 table1"], shop.Tasks);

        // Both on their way: a refilled cache starts with a served table and hands out nothing.
        shop.Available[2] = true;
        RunPass(dispatcher);
        RunPass(dispatcher);
        Assert.Equal(2, shop.Tasks.Count);

        // The first run ended without cleaning: the table is handed out again.
        shop.TakenTables[0] = false;
        RunPass(dispatcher);
        Assert.Equal("trash 2 table0", shop.Tasks[^1]);
    }

    [Fact]
    public void The_routine_runs_its_first_pass_at_once_and_then_one_every_tenth_of_a_second()
    {
        var shop = new DispatcherFakeShop(1) { Ovens = [3, 0] };
        // Nothing runs until the first MoveNext, so no task exists yet at this point.
        var run = new StaffDispatcher(shop).Run();

        Assert.True(run.MoveNext());
        Assert.Equal(["donuts 0 oven0 Counter"], shop.Tasks);
        Assert.Equal(StaffDispatcher.PassInterval, Assert.IsType<WaitSeconds>(run.Current).Seconds);

        // Nobody idle: passes keep coming and hand out nothing until the part-timer is available again.
        Assert.True(run.MoveNext());
        Assert.Single(shop.Tasks);
        // The fake still reports 3 donuts and an empty counter, so the freed worker gets the same
        // run a second time.
        shop.Available[0] = true;
        Assert.True(run.MoveNext());
        Assert.Equal(2, shop.Tasks.Count);
    }

    [Fact]
    public void The_routine_pauses_two_tenths_when_the_station_list_is_used_up()
    {
        // Five idle part-timers for the three listed stations: two are left when the list is used up.
        var shop = AllThreeStationsListed(workers: 5);
        var run = new StaffDispatcher(shop).Run();

        // Three tasks, each followed by 0.1 s.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(run.MoveNext());
            Assert.Equal(i + 1, shop.Tasks.Count);
            Assert.Equal(StaffDispatcher.PassInterval, Assert.IsType<WaitSeconds>(run.Current).Seconds);
        }
        for (int w = 0; w < shop.Available.Length; w++) shop.Available[w] = true;

        // From the used-up list to the next pass's first task: 0.2 s, not 0.1 s for each part-timer still idle.
        float paused = 0f;
        int steps = 0;
        while (true)
        {
            Assert.True(run.MoveNext());
            if (shop.Tasks.Count > 3) break;
            paused += Assert.IsType<WaitSeconds>(run.Current).Seconds;
            Assert.True(++steps <= 10, "the next pass never came");
        }
        Assert.Equal(2 * StaffDispatcher.PassInterval, paused, 4);
        Assert.Equal(4, shop.Tasks.Count);

        // A single pass with the same five idle ends after its one wait on the used-up list.
        var again = AllThreeStationsListed(workers: 5);
        Assert.Equal(4, RunPass(new StaffDispatcher(again)));
    }

    [Fact]
    public void Dirty_tables_are_counted_for_the_tutorial()
    {
        // No workers are needed, because the count reads only the tables: three of the four are
        // dirty.
        var shop = new DispatcherFakeShop(0, tables: 4) { DirtyTables = [true, false, true, true] };
        Assert.Equal(3, new StaffDispatcher(shop).CountDirtyTables());
    }
}
