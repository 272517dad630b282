/*
 * Follows a customer from the queue to a table and out of the shop again. MoveToTable hands the
 * walk to the navigation agent; on arrival the customer sits, puts its donuts on the table, and
 * has its agent and collider switched off. DoEatAnim and Leave come after that: leaving switches
 * both back on, walks the exit points and hides the figure, which makes it available to the pool
 * again. The step times follow from the agent's speed of 2.5 units per second.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel;
using Vantrel.Customers;
using Vantrel.Pooling;

namespace Game.Tests.Simulation.Customers;

public class CustomerSeatTests
{
    static readonly Vector3 Start = new(0f, 0f, 0f);
    static readonly Vector3 Seat = new(5f, 0f, 0f); // 2 s at the agent's 2.5 per second

    [Fact]
    public void Walks_to_the_seat_with_its_agent_and_sits_once_the_agent_has_neither_path_nor_pending_path()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        var table = CustomerFixture.TableWithSeat(Seat, isLongTable: false, sitBack: false);
        // Lets the new table start before a seat is asked for.
        fx.Shop.Step();
        var customer = fx.ShowCustomer(Start);
        // Carried donuts decide the walking animation: with these two it is moveCarry, while the
        // empty-handed streamer gets move.
        fx.Shop.GiveTo(customer, PoolType.Donut, 2);
        var agent = customer.GetComponent<NavAgent>()!;
        var seat = table.GetAvailableSeatInfo();

        customer.MoveToTable(seat.seatTransform!, table, seat.lookDir, seat.sitBack, seat.isLongTable, false);
        Assert.True(customer.IsMoving);
        Assert.Equal("moveCarry", customer.RenderAnim!.CurrentAnimation!.Name);

        // 1.5 s cover 3.75 of the 5 units, so the customer is still on its way and must still hold
        // its donuts.
        fx.Shop.StepSeconds(1.5f);
        Assert.True(agent.HasPath);
        Assert.True(customer.IsMoving);
        Assert.Equal(2, customer.CarryListCount);
        Assert.Equal(LookDirection.Right, customer.LookDir); // the per-frame check turned it toward the seat

        // 2.2 s in all, a little more than the 2 s walk, to leave frames for noticing the arrival
        // and sitting down.
        fx.Shop.StepSeconds(0.7f);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.False(customer.IsMoving);
        Assert.False(agent.Enabled);
        Assert.False(customer.GetComponent<Collider2D>()!.Enabled);
        // Compared without a tolerance: the seated customer stands exactly on the seat, not merely
        // within the agent's stopping distance.
        Assert.Equal(Seat, customer.Transform.Position);
        Assert.Equal("sitFront", customer.RenderAnim.CurrentAnimation!.Name);
        Assert.Empty(customer.CarryList);
        // The two donuts went from the customer's hands to the table; none was lost or doubled.
        Assert.Equal(2, table.Donuts.Count);
        Assert.Equal(seat.lookDir, customer.LookDir);
    }

    [Theory]
    [InlineData(true, false, 41)]  // a front seat of a long table is drawn over the table
    [InlineData(true, true, 40)]
    [InlineData(false, false, 40)]
    [InlineData(false, true, 40)]
    public void A_seated_customer_takes_the_tables_order_plus_one_only_on_a_long_tables_front_seat(bool longTable, bool sitBack, int expected)
    {
        using var fx = new CustomerFixture(poolSize: 1);
        var table = CustomerFixture.TableWithSeat(Seat, longTable, sitBack, layer: 40);
        fx.Shop.Step();
        var customer = fx.ShowCustomer(Start);
        var seat = table.GetAvailableSeatInfo();
        customer.MoveToTable(seat.seatTransform!, table, seat.lookDir, seat.sitBack, seat.isLongTable, false);
        fx.Shop.StepSeconds(2.5f);
        // The table's order is 40. Only a long table with a front seat adds one, giving 41; the
        // other three combinations stay at 40.
        Assert.Equal(expected, customer.RenderAnim!.SortingOrder);
        Assert.Equal("sitFront", customer.RenderAnim.CurrentAnimation!.Name); // back seats too
    }

    [Fact]
    public void The_streamer_walks_to_its_seat_empty_handed()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        var table = CustomerFixture.TableWithSeat(Seat, false, false);
        fx.Shop.Step();
        // The streamer is not in the pool, so it is placed and shown by hand here and ShowCustomer
        // is not used.
        fx.Streamer.Transform.Position = Start;
        fx.Streamer.Owner.SetActive(true);
        var seat = table.GetAvailableSeatInfo();
        fx.Streamer.MoveToTable(seat.seatTransform!, table, seat.lookDir, seat.sitBack, seat.isLongTable, true);
        Assert.Equal("move", fx.Streamer.RenderAnim!.CurrentAnimation!.Name);
    }

    [Fact]
    public void Eating_then_leaving_walks_the_exit_points_hides_and_frees_the_customer_for_the_pool()
    {
        using var fx = new CustomerFixture(poolSize: 1);
        var table = CustomerFixture.TableWithSeat(Seat, false, false);
        fx.Shop.Step();
        var customer = fx.ShowCustomer(Start);
        var seat = table.GetAvailableSeatInfo();
        customer.MoveToTable(seat.seatTransform!, table, seat.lookDir, seat.sitBack, seat.isLongTable, false);
        fx.Shop.StepSeconds(2.5f);

        // The customer must be seated first: this call changes its animation and emotion icon, and
        // Leave then has to undo both.
        customer.DoEatAnim(false);
        Assert.Equal("eatFront", customer.RenderAnim!.CurrentAnimation!.Name);
        Assert.True(customer.EmotionIcon!.Owner.ActiveSelf);
        Assert.Same(Resources.LoadSprite("emotion_happy"), customer.EmotionIcon.Sprite);

        Vector3[] exit = [new(5f, 2.5f, 0f), new(0f, 2.5f, 0f)]; // 2.5 + 5 units: 3 s
        customer.Leave(exit);
        var agent = customer.GetComponent<NavAgent>()!;
        // Sitting down switched the agent and the collider off. Both must be on again as soon as
        // it leaves, or the customer would come back from the pool without them.
        Assert.True(agent.Enabled);
        Assert.True(customer.GetComponent<Collider2D>()!.Enabled);
        Assert.False(customer.EmotionIcon.Owner.ActiveSelf);
        Assert.True(customer.IsMoving);

        // 5 units walked: the first leg of 2.5 and half of the second.
        fx.Shop.StepSeconds(2.0f);
        Assert.True(customer.Owner.ActiveSelf); // still on the second leg
        // 3.2 s in all, just past the 3 s that the 7.5 units take.
        fx.Shop.StepSeconds(1.2f);
        Assert.False(customer.Owner.ActiveSelf);
        Assert.False(customer.IsMoving);
        // The animation is cleared on hiding, so the next visit does not begin in the pose of the
        // last one.
        Assert.Null(customer.RenderAnim.CurrentAnimation);

        Customer? back = null;
        // The pool holds this one customer, so an answer proves that it was freed. The walk is 6 +
        // 1 units at 2 per second, 3.5 s, within the 4 s stepped below.
        fx.Manager.GetNewCustomer(new Vector3(6f, 1f, 0f), c => back = c);
        Assert.True(customer.Owner.ActiveSelf);
        fx.Shop.StepSeconds(4f);
        Assert.Same(customer, back);
    }
}
