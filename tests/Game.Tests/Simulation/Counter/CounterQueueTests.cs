/*
 * Runs the counter's customer queue in simulated time against a fake customer source that records
 * the points asked for. Each test builds its own CounterFixture, steps the shop, and then compares
 * queue contents, positions or request counts. Two tests hold back the counter's start, so that
 * the source's answers or an arrival can be arranged first. Order matters throughout: indexes into
 * the queue shift when the head leaves, so customers are held by reference across a move.
 */
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Counter;

public class CounterQueueTests
{
    [Fact]
    public void The_queue_fills_one_point_per_second_and_moves_up_when_the_head_leaves_for_a_table()
    {
        using var shop = new CounterFixture(poolSize: 5, phase: 2);
        shop.Shop.StepSeconds(1.2f);
        Assert.Equal(2, shop.Source.Requests.Count); // points 0 and 1 asked for, point 2 not yet
        shop.WaitForQueue(3);
        for (int i = 0; i < 3; i++)
            Assert.True(GameHelper.Approximately(shop.CustomersAt(i).Transform.Position, shop.QueuePoint(i), 0.01f));

        // Both references are taken before the head leaves, because CustomersAt(1) means someone
        // else once the queue has moved up.
        var second = shop.CustomersAt(1);
        var third = shop.CustomersAt(2);
        shop.PutDonuts(1);
        shop.Shop.StepSeconds(0.5f);
        Assert.Single(shop.Seating.Seated);

        // The pool of five still has a spare customer after three queued and one sat down, so the
        // queue can reach three again.
        shop.WaitForQueue(3);
        Assert.Same(second, shop.CustomersAt(0));
        Assert.Same(third, shop.CustomersAt(1));
        for (int i = 0; i < 3; i++)
            Assert.True(GameHelper.Approximately(shop.CustomersAt(i).Transform.Position, shop.QueuePoint(i), 0.01f));
        Assert.Equal(shop.QueuePoint(2), shop.Source.Requests[^1]); // the freed place is asked for at the last point
    }

    [Fact]
    public void The_queue_never_holds_more_customers_than_points_even_when_the_shipper_flag_is_set()
    {
        // Six customers for three points: a fourth one is available, so an empty pool cannot be
        // what keeps the queue at three.
        using var shop = new CounterFixture(poolSize: 6, phase: 2);
        shop.Source.ShipperOut = true;
        shop.WaitForQueue(3);
        // The shipper went out after the first fill: the extra request must not bring a fourth customer.
        shop.Shop.StepSeconds(3f);
        Assert.Equal(3, shop.Counter.CustomersQueue.Count);
        // A customer still walking is not in CustomersQueue yet, so the count of those on the way
        // must be checked as well.
        Assert.Equal(0, shop.Counter.CustomersOnTheWay);
    }

    public static TheoryData<string> NobodyCame => new() { "empty pool", "shipper" };

    [Theory]
    [MemberData(nameof(NobodyCame))]
    public void A_request_answered_by_nobody_does_not_stop_customers_for_good(string answer)
    {
        using var shop = new CounterFixture(poolSize: 3, startNow: false, phase: 2);
        if (answer == "shipper") shop.Source.ShipperAnswers = true;
        else shop.Source.Empty = true;
        // The answer was chosen before this first step, so the very first requests already bring
        // nobody.
        shop.Shop.Step();

        shop.Shop.StepSeconds(8f);
        Assert.Empty(shop.Counter.CustomersQueue);
        // At most one request a second once the first fill is over.
        Assert.InRange(shop.Source.Requests.Count, 4, 3 + 1 + 6);

        shop.Source.Empty = false;
        shop.Source.ShipperAnswers = false;
        shop.WaitForQueue(1, maxSeconds: 2f);
        Assert.True(GameHelper.Approximately(shop.CustomersAt(0).Transform.Position, shop.QueuePoint(0), 0.01f));
    }

    [Fact]
    public void An_arrival_far_from_its_place_walks_to_the_end_of_the_queue()
    {
        using var shop = new CounterFixture(poolSize: 1, startNow: false);
        shop.Shop.Step();
        var customer = shop.Source.Pool[0];
        customer.Owner.SetActive(true);
        // The queue is empty, so the newcomer's place is point 0 although it stands at point 2.
        customer.Transform.Position = shop.QueuePoint(2);
        shop.Counter.AddCustomerToQueue(customer);
        Assert.True(customer.IsMoving);
        shop.Shop.StepSeconds(0.5f);
        Assert.True(GameHelper.Approximately(customer.Transform.Position, shop.QueuePoint(0), 0.01f));
    }
}
