/*
 * Checks how CustomerManager answers a request for a new customer: with the shipper, the streamer
 * or a walk-in from the pool. The choice depends on the tutorial step, the time since the last
 * visitor and whether a visitor is still in play, while the table count sets the size and pay of a
 * visitor's order. VisitorDue prepares a shop whose spacing has run out, and each test then calls
 * GetNewCustomer and looks at which figures are shown. The remaining tests cover the order tables,
 * the in-play flags and the walking paths.
 */
using System.Numerics;
using Engine;
using Vantrel.Customers;

namespace Game.Tests.Simulation.Customers;

public class CustomerManagerTests
{
    /// <summary>
    /// Two units above the fixture's door, so the entry path is 8 units long: 6 along and 2 up.
    /// </summary>
    static readonly Vector3 QueuePoint = new(6f, 2f, 0f);

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]   // no table yet: the first row, not an error
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(13, 12)]
    [InlineData(20, 12)]
    public void The_visitor_row_is_the_table_count_less_one_kept_inside_the_table(int tables, int row)
    {
        // The row is the table count less one, held between 0 and 12: 5 gives 4, -2 gives -3 and
        // so 0, 20 gives 19 and so 12.
        Assert.Equal(row, CustomerManager.VisitorRow(tables));
    }

    [Theory]
    [InlineData(1, 16, 120u)]
    [InlineData(3, 16, 120u)]
    [InlineData(5, 18, 135u)]
    [InlineData(13, 26, 273u)]
    public void Both_visitor_tables_give_the_same_order_per_table_count(int tables, int donuts, uint pay)
    {
        var expected = new VisitorOrder(donuts, pay);
        Assert.Equal(expected, CustomerManager.SheepperData[CustomerManager.VisitorRow(tables)]);
        Assert.Equal(expected, CustomerManager.StreamerData[CustomerManager.VisitorRow(tables)]);
    }

    /// <summary>A fixture whose spacing has run out, at the given tutorial step and table count.</summary>
    static CustomerFixture VisitorDue(int step, int tables, double secondsSinceLastVisitor = 200)
    {
        var fx = new CustomerFixture(poolSize: 2);
        fx.Manager.SpecialOrders = fx.Schedule;
        fx.Schedule.TimeShowSpecialOrder = 120f;
        // The last visit is set back from the fixture's own clock. The default 200 s exceeds the
        // 120 s spacing, so a visitor is due unless a test passes less.
        fx.Schedule.LastTimeSpawnSpecial = fx.Clock.Now - TimeSpan.FromSeconds(secondsSinceLastVisitor);
        fx.Shop.Store.TutorialStep = step;
        fx.TableCount = tables;
        return fx;
    }

    [Theory]
    [InlineData(0, 16, 120u)]
    [InlineData(5, 18, 135u)]
    public void At_the_shippers_step_the_shipper_comes_instead_of_a_customer_even_without_tables(int tables, int donuts, uint pay)
    {
        using var fx = VisitorDue(TutorialSteps.Shipper, tables);
        int arrived = 0;
        fx.Manager.GetNewCustomer(QueuePoint, _ => arrived++);

        Assert.True(fx.Shipper.Owner.ActiveSelf);
        Assert.Equal(donuts, fx.Shipper.OrderAmount);
        Assert.Equal(pay, fx.Shipper.MoneyPay);
        Assert.True(fx.Manager.IsSheeperAvailable);
        Assert.True(fx.Shop.Store.FirstSheeperShow);
        Assert.Equal((180, 0, donuts, false), Assert.Single(fx.Schedule.Updates));
        Assert.All(fx.Pool, c => Assert.False(c.Owner.ActiveSelf)); // the slot stays empty
        // Longer than the 4 s in which the streamer reaches the same point in the next test, so a
        // callback for the shipper would have shown up by now.
        fx.Shop.StepSeconds(6f);
        Assert.Equal(0, arrived);

        // With the shipper out, the second request falls through to a walk-in, and the order panel
        // gets no second update.
        fx.Manager.GetNewCustomer(QueuePoint, _ => arrived++); // the shipper is still in play
        Assert.Single(fx.Schedule.Updates);
        Assert.Single(fx.Pool, c => c.Owner.ActiveSelf);
    }

    [Fact]
    public void At_the_streamers_step_the_streamer_queues_with_its_large_order_and_the_spacing_becomes_120_s()
    {
        using var fx = VisitorDue(TutorialSteps.Streamer, 5);
        // 61 s have passed against a spacing of 60, so the visitor is due only if the request is
        // judged before the spacing rises to 120.
        fx.Schedule.TimeShowSpecialOrder = 60f;
        fx.Schedule.LastTimeSpawnSpecial = fx.Clock.Now - TimeSpan.FromSeconds(61);
        Customer? arrived = null;
        fx.Manager.GetNewCustomer(QueuePoint, c => arrived = c);

        Assert.Equal(120f, fx.Schedule.TimeShowSpecialOrder);
        Assert.True(fx.Streamer.Owner.ActiveSelf);
        Assert.Equal(18, fx.Streamer.OrderAmount);
        Assert.Equal(135u, fx.Streamer.MoneyPay);
        Assert.True(fx.Shop.Store.FirstStreamerShow);
        Assert.Equal((180, 0, 18, true), Assert.Single(fx.Schedule.Updates));
        fx.Shop.StepSeconds(4f);
        // Unlike the shipper, the streamer takes the queue slot and is handed to the callback as a
        // customer.
        Assert.Same(fx.Streamer, arrived);
        Assert.Equal(1f, fx.Streamer.EatSpeed);
    }

    [Theory]
    [InlineData(119, false)]
    [InlineData(121, true)]
    public void The_spacing_runs_from_the_last_visitors_departure(double seconds, bool visitorComes)
    {
        using var fx = VisitorDue(TutorialSteps.Shipper, 4, seconds);
        fx.Manager.GetNewCustomer(QueuePoint, null);
        Assert.Equal(visitorComes, fx.Shipper.Owner.ActiveSelf);
        // A request inside the spacing must still bring a walk-in; one after it must bring the
        // visitor alone.
        Assert.Equal(!visitorComes, fx.Pool.Any(c => c.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(TutorialSteps.CreateFifthTable)]
    [InlineData(TutorialSteps.PickUpMoney)]
    public void Before_the_shippers_step_only_walk_in_customers_come(int step)
    {
        // The spacing is over and there are five tables, so the step alone holds the visitors
        // back.
        using var fx = VisitorDue(step, 5);
        fx.Manager.GetNewCustomer(QueuePoint, null);
        Assert.False(fx.Shipper.Owner.ActiveSelf);
        Assert.False(fx.Streamer.Owner.ActiveSelf);
        Assert.Single(fx.Pool, c => c.Owner.ActiveSelf);
    }

    [Fact]
    public void Outside_the_tutorial_either_visitor_comes_by_the_draw()
    {
        var seen = new HashSet<string>();
        // Fixed seeds keep the draw repeatable, and the loop ends once both visitors have been
        // seen. Each seed needs a fresh fixture because a visitor in play would block the next
        // one.
        for (int seed = 0; seed < 12 && seen.Count < 2; seed++)
        {
            using var fx = VisitorDue(30, 5);
            fx.Shop.Host.Random.Reseed(seed);
            fx.Manager.GetNewCustomer(QueuePoint, null);
            Assert.True(fx.Shipper.Owner.ActiveSelf ^ fx.Streamer.Owner.ActiveSelf);
            seen.Add(fx.Shipper.Owner.ActiveSelf ? "shipper" : "streamer");
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void In_play_flags_follow_the_upgrade_manager_until_a_request_finds_the_visitors_hidden()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        // The setters raise the flags without showing either figure, which is why the active flag
        // stays false. The next request finds both hidden and clears the available flag.
        fx.Manager.SetSheepperData(true, [16, 120]);
        fx.Manager.SetStreamerData(true, [16, 120]);
        Assert.True(fx.Manager.IsSheeperAvailable);
        Assert.True(fx.Manager.IsSpecialCustomerAvailable);
        Assert.False(fx.Manager.IsSpecialCustomerActive);

        fx.Manager.GetNewCustomer(QueuePoint, null);
        Assert.False(fx.Manager.IsSpecialCustomerAvailable);
    }

    [Fact]
    public void Paths_are_new_arrays_built_from_the_shared_paths()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        var path = fx.Manager.GetPathFromSpawnToQueuePos(QueuePoint);
        Assert.Equal([CustomerFixture.Spawn, CustomerFixture.Door, QueuePoint], path);
        var shipper = fx.Manager.GetPathFromSpawnToSheeperPos();
        Assert.Equal(fx.Manager.sheeperSharedPath, shipper);
        // A caller may change the array it receives, so handing out the shared path itself would
        // let one walk alter later ones.
        Assert.NotSame(fx.Manager.sheeperSharedPath, shipper);

        var (car, seconds) = fx.Manager.GetPathFromSpawnToQueuePosForDriveThru(QueuePoint, true);
        // With true the car passes two shared points before its queue place; with false the path
        // has just two points in all.
        Assert.Equal([fx.Manager.driveThruSharedPath[0], fx.Manager.driveThruSharedPath[1], QueuePoint], car);
        Assert.Equal(5f, seconds);
        Assert.Equal(2, fx.Manager.GetPathFromSpawnToQueuePosForDriveThru(QueuePoint, false).path.Length);
    }
}
