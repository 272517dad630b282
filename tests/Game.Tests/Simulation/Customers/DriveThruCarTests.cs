/*
 * Runs a drive-through car's loading routine on the station fixture and checks how boxes leave a
 * shared stack as game time passes. One test follows an order of two through its waits; the other
 * completes an order, raises it again and measures what the next request allocates. Both activate
 * the car before starting the routine on the fixture's runner, then step time forward to see
 * results.
 */
using Engine;
using Game.Tests.Simulation.Stations;
using Vantrel.Customers;
using Vantrel.Pooling;

namespace Game.Tests.Simulation.Customers;

public class DriveThruCarTests
{
    [Fact]
    public void A_car_takes_boxes_one_at_a_time_until_its_order_is_complete()
    {
        using var f = new DriveThruFixture(carCount: 1, order: 2);
        var car = f.Cars[0];
        car.Owner.SetActive(true);
        var stack = f.Shop.Source(PoolType.DonutBox, 3);
        var first = stack[2];

        f.Shop.Runner.StartRoutine(car.LoadUpCarriable(stack));
        Assert.Equal(2, stack.Count); // the top box leaves the stack at once
        Assert.Equal(1, car.OrderCount);

        f.Shop.Step();
        // The extra 0.02 s carries time just past the vanishing moment but not through the gap, so
        // the second box is still on the stack.
        f.Shop.StepSeconds(DriveThruCustomer.BoxVanishSeconds + 0.02f);
        Assert.False(first.Owner.ActiveSelf); // gone half-way through its flight
        Assert.Equal(2, stack.Count); // the gap before the next box

        f.Shop.StepSeconds(DriveThruCustomer.BoxGapSeconds);
        // The label trails OrderCount: the count drops as a box leaves the stack, so it is already
        // 0 while the label still reads 1.
        Assert.Equal("1", car.countMessage!.Text);
        Assert.Single(stack);
        Assert.Equal(0, car.OrderCount);

        f.Shop.StepSeconds(DriveThruCustomer.BoxVanishSeconds + DriveThruCustomer.BoxGapSeconds + 0.1f);
        Assert.Equal("0", car.countMessage.Text);
        Assert.Single(stack); // the order is complete: the last box stays on the window
    }

    [Fact]
    public void A_cars_next_box_taking_makes_no_garbage()
    {
        using var f = new DriveThruFixture(carCount: 1, order: 1);
        var car = f.Cars[0];
        car.Owner.SetActive(true);
        var stack = f.Shop.Source(PoolType.DonutBox, 2);
        f.Shop.Runner.StartRoutine(car.LoadUpCarriable(stack));
        f.Shop.StepSeconds(1f);
        Assert.Equal(0, car.OrderCount);

        car.OrderCount = 1;
        // The first load has already run, so one-time allocations are spent. Only the request
        // falls between the two readings; running the routine comes later.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = car.LoadUpCarriable(stack);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        f.Shop.Runner.StartRoutine(again);
        f.Shop.StepSeconds(1f);
        Assert.Empty(stack);
    }
}
