/*
 * Checks how the counter hands donuts to the customer at the head of the queue, takes the money
 * and passes the customer on to a table. A test sets the phase and order size, waits for the
 * queue, puts donuts on the counter and, before there is a cashier, brings the player into the
 * serve zone. Stepping the shop then drives the serving, and TakeOffTimes turns the growing carry
 * count into a list of times. Results are read from the customer, the money pile, the seating and
 * the counter's remaining load.
 */
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Counter;

public class CounterServingTests
{
    const float Frame = ShopFixture.Frame;

    /// <summary>Steps until the head's order is complete and gives the game time at which each donut left the counter.</summary>
    static List<double> TakeOffTimes(CounterFixture shop, FakeCustomer customer, float maxSeconds, Action<int>? onDonut = null)
    {
        var times = new List<double>();
        // The limit is turned into whole frames, so an order that never completes ends in the
        // assertion below and not in an endless loop.
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames && !customer.IsDoneOrder; i++)
        {
            shop.Shop.Step();
            // The list catches up with the carry count after each step; two donuts taken within
            // one frame would both get that frame's time.
            while (times.Count < customer.CarryCount)
            {
                times.Add(shop.Shop.Host.Time.GameTime);
                // The callback gets the number of donuts taken so far, starting at 1, and runs
                // between two frames, so it can move the player before the next step.
                onDonut?.Invoke(times.Count);
            }
        }
        Assert.True(customer.IsDoneOrder, $"The order was not complete after {maxSeconds} s.");
        return times;
    }

    /// <summary>
    /// For the player the expected gap depends on the order size: 1 s for two donuts, 0.5 s for
    /// four. For the cashier it depends on the phase: 2 s in phase 2, 1.5 s in phase 3.
    /// </summary>
    public static TheoryData<string, int, int, float> Paces => new()
    {
        // who serves, phase, order size, expected seconds between two donuts
        { "player", 1, 2, 1.0f },
        { "player", 1, 4, 0.5f },
        { "cashier", 2, 3, 2.0f },
        { "cashier", 3, 3, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Donuts_leave_at_the_servers_pace_and_each_pays_the_donut_price_into_the_pile(string server, int phase, int order, float spacing)
    {
        using var shop = new CounterFixture(poolSize: 1, phase: phase, order: order);
        shop.WaitForQueue(1);
        var customer = shop.CustomersAt(0);
        // One donut more than ordered, so that the single one left at the end shows that the
        // customer took no more than its order.
        shop.PutDonuts(order + 1);
        if (server == "player") shop.PlayerEntersServeZone();

        // Leaving the zone after the first donut does not stop the order that has begun.
        var times = TakeOffTimes(shop, customer, 10f, n => { if (n == 1 && server == "player") shop.Shop.Player.Owner.Transform.Position = CounterFixture.Away; });

        Assert.Equal(order, times.Count);
        // The gap may run over by up to two and a half frames, since times are read once a frame,
        // but it may not be shorter than the pace. Four donuts give three gaps to check.
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], spacing, spacing + 2.5 * Frame);
        // Accepts both a bubble showing 0 and one already hidden, which reads as null.
        Assert.Equal(0, customer.Bubble.GetValueOrDefault());

        shop.Shop.StepSeconds(0.3f);
        // Compares the pile entry by entry: an order of 3 must leave three entries of the donut
        // price, not one sum.
        Assert.Equal(Enumerable.Repeat(GameValue.DonutPrice, order), shop.Pile.MoneyAmount);
        Assert.Single(shop.Seating.Seated);
        Assert.Equal(1, shop.Counter.LoadInCount);
    }

    [Fact]
    public void Before_the_cashier_nothing_is_served_while_the_player_is_away_and_the_head_shows_its_order()
    {
        using var shop = new CounterFixture(poolSize: 1, phase: 1, order: 2);
        shop.WaitForQueue(1);
        shop.PutDonuts(5);
        shop.Shop.StepSeconds(3f);
        var customer = shop.CustomersAt(0);
        // Donuts and a waiting customer are both there for three seconds, so the missing server is
        // what holds the order back.
        Assert.Equal(0, customer.CarryCount);
        Assert.Equal(2, customer.Bubble);
        Assert.Empty(shop.Pile.MoneyAmount);

        shop.PlayerEntersServeZone();
        shop.Shop.StepSeconds(0.15f);
        Assert.True(customer.CarryCount >= 1);
    }

    [Fact]
    public void With_too_few_donuts_the_head_waits_without_spinning_and_takes_the_rest_when_they_arrive()
    {
        using var shop = new CounterFixture(poolSize: 1, phase: 1, order: 3);
        shop.WaitForQueue(1);
        var customer = shop.CustomersAt(0);
        shop.PutDonuts(1);
        shop.PlayerEntersServeZone();
        shop.Shop.StepSeconds(0.15f);
        shop.PlayerLeaves(); // the begun order goes on without the player
        Assert.Equal(1, customer.CarryCount);

        // Counted from here on, so that the checks made while serving the first donut stay out of
        // the sum.
        int checksBefore = shop.Counter.LoadChecks;
        const int waitFrames = 120;
        shop.Shop.Step(waitFrames);
        Assert.Equal(1, customer.CarryCount);
        // At most about one look at the load per frame: 120 frames allow 121 checks. A wait that
        // polled in a loop inside a frame would go far beyond that, and zero would mean that the
        // counter had stopped looking.
        Assert.InRange(shop.Counter.LoadChecks - checksBefore, 1, waitFrames + 1);
        // Three ordered less one taken.
        Assert.Equal(2, customer.Bubble);

        shop.PutDonuts(2);
        // The returned times are ignored: one donut is already carried, so the first entry would
        // be the time of the first step here and not of a take-off.
        TakeOffTimes(shop, customer, 3f);
        Assert.Equal(3, customer.CarryCount);
    }

    [Fact]
    public void A_served_customer_waits_at_the_head_with_the_no_seat_text_until_a_table_frees()
    {
        using var shop = new CounterFixture(poolSize: 2, phase: 3);
        // Set before the queue fills, so that the head finds no table when its order completes.
        shop.Seating.TableFree = false;
        shop.WaitForQueue(2);
        var head = shop.CustomersAt(0);
        shop.PutDonuts(3);
        shop.Shop.StepSeconds(1f);
        Assert.True(head.IsDoneOrder);
        Assert.True(head.NoSeat);
        Assert.Same(head, shop.CustomersAt(0));
        Assert.Single(shop.Pile.MoneyAmount); // already paid for

        shop.Seating.TableFree = true;
        shop.Shop.StepSeconds(0.3f);
        Assert.False(head.NoSeat);
        Assert.Same(head, shop.Seating.Seated[0].Customer);
        Assert.Null(head.Bubble);
    }

    [Fact]
    public void A_streamer_at_the_head_goes_to_an_empty_table_unserved_and_pays_nothing_here()
    {
        // Four donuts cannot fill an order of 16, so the head can leave this early only by going
        // unserved.
        using var shop = new CounterFixture(poolSize: 2, phase: 2, order: 16);
        shop.WaitForQueue(2);
        var streamer = shop.CustomersAt(0);
        var next = shop.CustomersAt(1);
        shop.PutDonuts(4);
        shop.Shop.StepSeconds(0.15f);

        var seated = Assert.Single(shop.Seating.Seated);
        Assert.Same(next, shop.CustomersAt(0)); // the next customer moves up
        Assert.Same(streamer, seated.Customer);
        Assert.True(seated.IsStreamer);
        Assert.Equal(0, seated.Carried);
        Assert.Equal(16, streamer.Bubble); // keeps its bubble
        Assert.Empty(shop.Pile.MoneyAmount);
        // None of the four donuts is gone, so neither the streamer nor the customer who moved up
        // has taken one yet.
        Assert.Equal(4, shop.Counter.LoadInCount);
    }
}
