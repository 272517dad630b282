/*
 * Follows walk-in customers from the pool to their place in the queue. Showing a customer draws
 * its order size, GetNewCustomer sends a hidden one along the shared path, and MoveToNewQueuePos
 * shifts one that is already there. The walking tests step to just before and just after the
 * computed arrival time, so they depend on the distances and speeds set in the fixture. The last
 * test covers the message bubble without any stepping.
 */
using System.Numerics;
using Engine;
using Vantrel.Customers;

namespace Game.Tests.Simulation.Customers;

public class CustomerQueueTests
{
    static readonly Vector3 QueuePoint = new(6f, 4f, 0f); // spawn → door 6, door → point 4: a 10-unit walk

    [Theory]
    [InlineData(new uint[] { 3 })]
    [InlineData(new uint[] { 4, 5 })]
    [InlineData(new uint[] { 1, 2 })]
    public void A_shown_customer_orders_what_it_can_carry_from_the_walk_in_sizes(uint[] row)
    {
        using var fx = new CustomerFixture(poolSize: 1);
        // Set before the customer is shown, because the order size is drawn from this row at each
        // showing.
        GameValue.SetNormalCustomerOrderCount(row.ToList());
        var customer = fx.Pool[0];
        var seen = new HashSet<int>();
        for (int visit = 0; visit < 40; visit++)
        {
            customer.Owner.SetActive(true);
            Assert.Contains((uint)customer.OrderAmount, row);
            // Capacity and order must agree, or the customer could be unable to carry what it
            // asked for.
            Assert.Equal(customer.CarryCapacity, customer.OrderAmount);
            Assert.False(customer.IsDoneOrder);
            seen.Add(customer.OrderAmount);
            // Hiding it makes the next SetActive(true) a real change, which draws a new size.
            customer.Owner.SetActive(false);
        }
        // Forty showings make it very unlikely that a two-size row turns up one size only,
        // provided both are drawn about equally often.
        Assert.Equal(row.Length, seen.Count); // every size of the row turns up
    }

    [Fact]
    public void The_pool_answers_while_it_has_hidden_customers_and_then_quietly_sends_nobody()
    {
        using var fx = new CustomerFixture(poolSize: 2);
        Assert.All(fx.Pool, c => Assert.False(c.Owner.ActiveSelf)); // all hidden after the start
        var arrived = new List<Customer>();

        using var log = Log.BeginCapture();
        fx.Manager.GetNewCustomer(QueuePoint, arrived.Add);
        fx.Manager.GetNewCustomer(QueuePoint, arrived.Add);
        Assert.All(fx.Pool, c => Assert.True(c.Owner.ActiveSelf));
        Assert.All(fx.Pool, c => Assert.True(c.IsMoving));

        // Both customers are still walking and therefore shown, so the pool has none to give. The
        // callback must not run and nothing may be logged.
        fx.Manager.GetNewCustomer(QueuePoint, arrived.Add); // nobody left
        fx.Shop.StepSeconds(6f);
        Assert.Equal(2, arrived.Count);
        // Sorted by name, since the order in which the pool hands out its customers is not part of
        // the rule.
        Assert.Equal(fx.Pool.OrderBy(c => c.Name), arrived.OrderBy(c => c.Name));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_entry_walk_runs_from_the_spawn_at_the_queue_speed_and_ends_standing_at_the_point()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        Customer? arrived = null;
        fx.Manager.GetNewCustomer(QueuePoint, c => arrived = c);
        var customer = fx.Pool[0];
        // The customer is put at the spawn within the call itself, before any frame has run.
        Assert.Equal(CustomerFixture.Spawn, customer.Transform.Position);
        Assert.Equal("move", customer.RenderAnim!.CurrentAnimation!.Name);

        fx.Shop.StepSeconds(4.9f); // 10 units at 2 per second take 5 s
        Assert.Null(arrived);
        Assert.True(customer.IsMoving);
        // 5.1 s in all. Together with the check at 4.9 s this holds the arrival to within a tenth
        // of a second of the expected 5 s.
        fx.Shop.StepSeconds(0.2f);
        Assert.Same(customer, arrived);
        Assert.False(customer.IsMoving);
        Assert.Equal("idle", customer.RenderAnim.CurrentAnimation!.Name);
        Assert.True(Vector3.Distance(QueuePoint, customer.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Moving_up_one_slot_starts_after_its_delay_and_takes_the_distance_over_the_speed()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        var customer = fx.ShowCustomer(new Vector3(2f, 0f, 0f));
        customer.MoveToNewQueuePos(new Vector3(1f, 0f, 0f), 0.3f);
        // Counts as moving from the call on, even while the delay still holds it in place.
        Assert.True(customer.IsMoving);

        fx.Shop.StepSeconds(0.25f);
        Assert.Equal(2f, customer.Transform.Position.X, 3); // still waiting out the delay
        // One unit at 2 per second takes 0.5 s, so with the delay it arrives at 0.8 s. The checks
        // fall at 0.25, 0.75 and 0.85 s.
        fx.Shop.StepSeconds(0.5f);
        Assert.True(customer.IsMoving); // 0.75 s: not there yet (0.3 + 0.5)
        fx.Shop.StepSeconds(0.1f);
        Assert.False(customer.IsMoving);
        Assert.Equal(1f, customer.Transform.Position.X, 3);
        Assert.Equal(Vantrel.LookDirection.Left, customer.LookDir); // it walked left
    }

    [Fact]
    public void Bubble_shows_the_count_or_the_no_seat_notice_and_hides_with_a_smile()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        var customer = fx.ShowCustomer(Vector3.Zero);
        customer.SetUpMessagePlayer(3);
        Assert.True(customer.messagePlayer!.ActiveSelf);
        Assert.Equal("3", customer.countMessage!.Text);
        Assert.False(customer.EmotionIcon!.Owner.ActiveSelf);

        // The notice takes the place of the count and the donut icon; all of them sit in the same
        // bubble.
        customer.SetNotSitPosition(true);
        Assert.True(customer.notsitMessage!.Owner.ActiveSelf);
        Assert.False(customer.countMessage.Owner.ActiveSelf);
        Assert.False(customer.donutIcon!.ActiveSelf);
        // Taking the notice away brings the donut icon back, so the bubble can show an order
        // again.
        customer.SetNotSitPosition(false);
        Assert.False(customer.notsitMessage.Owner.ActiveSelf);
        Assert.True(customer.donutIcon.ActiveSelf);

        customer.TurnOffMessage();
        Assert.False(customer.messagePlayer.ActiveSelf);
        // The icon is shown after the bubble has been hidden, so hiding the bubble must not hide
        // the icon with it.
        Assert.True(customer.EmotionIcon.Owner.ActiveSelf);
        Assert.Same(Resources.LoadSprite("emotion_smile"), customer.EmotionIcon.Sprite);
    }
}
