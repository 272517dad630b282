/*
 * Checks the drive-through window and its cars, from the first build to a paid order and the car's
 * return to the pool. A test applies a phase, waits until the queue has a head car, then supplies
 * boxes and, at phase one, somebody standing at the window, and steps time. The head car takes
 * boxes from the window's stack, pays once its whole order is in, and leaves the queue. Payment
 * arrives in the fixture's pile as single bills, which tests compare as a list or as a sum. The
 * second class drives one car directly, without the window serving it.
 */
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using static Game.Tests.Simulation.Stations.DriveThruFixture;

namespace Game.Tests.Simulation.Stations;

public class DriveThruStationTests
{
    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + t * ab);
    }

    [Fact]
    public void First_build_calls_a_car_a_second_for_each_slot_and_the_first_three_round_the_turn_point()
    {
        using var f = new DriveThruFixture();
        Assert.Equal(0, f.ShownCars);
        f.Apply(1);
        Assert.Equal(1, f.ShownCars); // called within the build itself

        // Keeps the smallest distance to the turn point per car over the whole run, because the
        // parked positions alone cannot tell which way a car came.
        var closest = new Dictionary<DriveThruCustomer, float>();
        var shownAt = new List<int>();
        // At 60 frames a second this is 9 s: the calls are over after three, and the rest lets the
        // last car reach its slot.
        for (int frame = 1; frame <= 60 * 9; frame++)
        {
            f.Shop.Step();
            foreach (var car in f.Cars.Where(c => c.Owner.ActiveSelf))
            {
                float d = Vector3.Distance(car.Transform.Position, TurnPoint);
                closest[car] = closest.TryGetValue(car, out var best) ? Math.Min(best, d) : d;
            }
            if (frame % 30 == 0) shownAt.Add(f.ShownCars);
        }
        // Half-second samples: a new car at 1, 2 and 3 s, and no fifth.
        Assert.Equal([1, 2, 2, 3, 3, 4, 4, 4], shownAt.Take(8));
        Assert.Equal(4, f.ShownCars);
        Assert.Equal(4, f.Window.CustomersQueue.Count);

        for (int slot = 0; slot < Slots.Length; slot++)
        {
            var car = f.Window.CustomersQueue[slot];
            // Slots are given relative to the window, so they are turned into world positions
            // before comparing.
            Assert.True(Vector3.Distance(car.Transform.Position, f.Window.Transform.TransformPoint(Slots[slot])) < 0.01f);
            // Slots below TurnPointSlots are reached by way of the turn point and the later one
            // directly. The bounds of 0.3 and 5 lie far apart, so a car that only comes fairly
            // near the point fails in either case.
            if (slot < DriveThruStation.TurnPointSlots) Assert.True(closest[car] < 0.3f, $"car of slot {slot} missed the turn point");
            else Assert.True(closest[car] > 5f, $"car of slot {slot} drove round the turn point");
        }
    }

    [Fact]
    public void At_phase_one_the_head_car_shows_its_order_and_waits_until_somebody_stands_at_the_window()
    {
        using var f = new DriveThruFixture(order: 2);
        f.Apply(1);
        f.PutBoxes(3);
        f.WaitForQueue(1);
        var head = f.Window.CustomersQueue[0];
        // Three boxes are more than the order of two, so after these two seconds only the missing
        // person at the window can be holding the sale back.
        f.Shop.StepSeconds(2f);
        Assert.True(head.messagePlayer!.ActiveSelf);
        Assert.Equal("2", head.countMessage!.Text);
        Assert.Equal(3, f.Window.LoadInCount);
        Assert.Equal(2, head.OrderCount);
    }

    [Fact]
    public void A_served_order_of_two_takes_two_of_three_boxes_pays_its_price_in_bills_of_four_and_drives_off()
    {
        using var f = new DriveThruFixture(order: 2);
        f.Apply(1);
        f.WaitForQueue(1);
        var head = f.Window.CustomersQueue[0];
        f.PlayerEnters();
        f.Shop.StepSeconds(1f);
        Assert.Equal(2, head.OrderCount); // an empty stack: the car waits
        var boxes = f.PutBoxes(3);

        f.Shop.StepSeconds(2f);
        Assert.Equal(1, f.Window.LoadInCount);
        // The box put down first is the one left over, so the car takes from the end of the stack.
        Assert.Same(boxes[0], f.Window.HoldList[0]);
        // Entry 2 of the row, 72, as eighteen bills of 4.
        Assert.Equal(Enumerable.Repeat(4u, 18), f.Pile.MoneyAmount);
        Assert.DoesNotContain(head, f.Window.CustomersQueue);
        Assert.Equal(DriveThruCustomer.LeaveSortingOrder, head.render!.SortingOrder);
        // The boxes that reached the car are back in their pool with their flights stopped.
        foreach (var box in boxes.Skip(1))
        {
            Assert.False(box.Owner.ActiveSelf);
            Assert.False(Tweens.IsTweening(box.Transform));
        }

        f.Shop.StepSeconds(DriveThruCustomer.LeaveSeconds + 0.2f);
        Assert.False(head.Owner.ActiveSelf); // free in the pool again
    }

    /// <summary>
    /// With an order of 1 the price is entry 1 of the row. Seven is paid as one bill of 4 and a
    /// last one of 3, an exact 4 gives no empty extra bill, and a price of zero still completes the
    /// order and sends the car off.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 0, 0, 0, 0 }, new uint[0])]
    [InlineData(new uint[] { 0, 7, 0, 0 }, new uint[] { 4, 3 })]
    [InlineData(new uint[] { 0, 4, 0, 0 }, new uint[] { 4 })]
    public void An_order_pays_the_row_entry_for_its_size_and_an_entry_of_zero_pays_nothing(uint[] row, uint[] bills)
    {
        using var f = new DriveThruFixture(order: 1);
        f.Apply(1, row.ToList());
        f.WaitForQueue(1);
        var head = f.Window.CustomersQueue[0];
        f.PlayerEnters();
        f.PutBoxes(1);
        f.Shop.StepSeconds(1.5f);
        Assert.Equal(bills, f.Pile.MoneyAmount);
        Assert.DoesNotContain(head, f.Window.CustomersQueue);
    }

    // The car's order, the boxes put on the window for each pass, and the order's price from the row.
    public static TheoryData<int, int[], uint> Splits => new()
    {
        { 3, [3], 192 },
        { 3, [1, 2], 192 },
        { 3, [2, 1], 192 },
        { 3, [1, 1, 1], 192 },
        { 2, [1, 1], 72 },
        { 1, [1], 48 },
    };

    /// <summary>
    /// Prices do not grow evenly with the order: 48, 72 and 192 for one, two and three boxes.
    /// Paying for each delivery by its own size would bring 3 * 48 = 144 for three single boxes, so
    /// these rows show that the price belongs to the complete order.
    /// </summary>
    [Theory, MemberData(nameof(Splits))]
    public void A_car_pays_its_whole_orders_price_however_its_boxes_arrive(int order, int[] passes, uint price)
    {
        using var f = new DriveThruFixture(order: order);
        f.Apply(1);
        f.WaitForQueue(1);
        var head = f.Window.CustomersQueue[0];
        f.PlayerEnters();
        int wanted = order;
        foreach (int boxes in passes)
        {
            // Checked at the start of each pass, so it covers every moment when the order is still
            // partly open.
            Assert.Empty(f.Pile.MoneyAmount); // nothing is paid before the order is complete
            f.PutBoxes(boxes);
            // The wait grows with the delivery, 2.3 s for three boxes and 1.1 s for one, so the
            // stack is empty before the counts are compared.
            f.Shop.StepSeconds(0.6f * boxes + 0.5f);
            wanted -= boxes;
            Assert.Equal(wanted, head.OrderCount);
            Assert.Equal(0, f.Window.LoadInCount);
        }
        Assert.Equal(price, f.Pile.MoneyAmount.Aggregate(0u, (a, b) => a + b));
        Assert.DoesNotContain(head, f.Window.CustomersQueue);
    }

    [Fact]
    public void Boxes_a_part_timer_drops_onto_a_full_stack_fly_over_and_go_back_to_their_pool_stopped()
    {
        using var f = new DriveThruFixture();
        f.Apply(1);
        // At phase one with nobody standing at the window no car is served, so the stack stays
        // full while the helper drops its boxes.
        f.PutBoxes(DriveThruStation.BoxCapacity);
        var obj = SceneObject.Create("Helper");
        var helper = obj.AddComponent<Vantrel.Character>();
        helper.carryHolder = SceneObject.Create("Carry", obj.Transform).Transform;
        helper.SetCapacity(5);
        f.Shop.GiveTo(helper, PoolType.DonutBox, 2);
        // The list is copied because the helper's own one is emptied by the drop-off, and the
        // boxes are needed afterwards.
        var carried = helper.CarryList.ToList();
        f.Shop.Runner.StartRoutine(f.Window.PartTimerUnloadDonut(helper));
        f.Shop.SettleFlights();
        // The helper must end empty even though the stack takes nothing; otherwise it would be
        // stuck holding boxes at a full window.
        Assert.Empty(helper.CarryList);
        Assert.Equal(DriveThruStation.BoxCapacity, f.Window.LoadInCount);
        foreach (var box in carried)
        {
            Assert.False(box.Owner.ActiveSelf);
            Assert.False(Tweens.IsTweening(box.Transform));
        }
    }

    [Fact]
    public void Dropping_boxes_and_serving_the_first_car_at_their_tutorial_steps_move_the_tutorial_on()
    {
        using var f = new DriveThruFixture(order: 1);
        f.Apply(1);
        f.WaitForQueue(1);
        f.Shop.Store.TutorialStep = TutorialSteps.PutOnDriveThruCounter;
        f.Shop.Player.SetCapacity(5);
        // The box must be in hand before the player enters, since entering empty-handed leaves
        // this step as it is, as the next test shows.
        f.Shop.GiveTo(f.Shop.Player, PoolType.DonutBox, 1);
        f.PlayerEnters();
        Assert.Equal(TutorialSteps.SellAtDriveThru, f.Shop.Store.TutorialStep);
        f.Shop.StepSeconds(1.5f);
        // The completed sale moves the tutorial by one more step, separately from the drop that
        // moved it on entry.
        Assert.Equal(TutorialSteps.SellAtDriveThru + 1, f.Shop.Store.TutorialStep);
    }

    [Fact]
    public void Entering_empty_handed_at_the_drop_step_leaves_the_step()
    {
        using var f = new DriveThruFixture();
        f.Apply(1);
        f.Shop.Store.TutorialStep = TutorialSteps.PutOnDriveThruCounter;
        f.PlayerEnters();
        Assert.Equal(TutorialSteps.PutOnDriveThruCounter, f.Shop.Store.TutorialStep);
    }

    [Fact]
    public void A_part_timer_standing_through_a_re_applied_phase_one_keeps_the_window_serving()
    {
        using var f = new DriveThruFixture(order: 1);
        f.Apply(1);
        f.WaitForQueue(2);
        // The part-timer has to be standing before the phase is applied again; the point is that
        // the second Apply does not reset that.
        f.Window.ActivateStandForPartTimer(true);
        f.Apply(1); // a desk level re-applies every station's stats
        Assert.True(f.Window.IsActivated);
        f.PutBoxes(1);
        f.Shop.StepSeconds(1.5f);
        Assert.Equal(Enumerable.Repeat(4u, 12), f.Pile.MoneyAmount); // entry 1 of the row, 48

        // The player stepping on and off meanwhile does not take the part-timer's standing away.
        f.PlayerEnters();
        f.PlayerLeaves();
        Assert.True(f.Window.IsActivated);
        // The player's and the part-timer's presence count separately, so the window stops serving
        // only now, when both are gone. The player alone is then enough to start it again.
        f.Window.ActivateStandForPartTimer(false);
        Assert.False(f.Window.IsActivated);
        f.PlayerEnters();
        Assert.True(f.Window.IsActivated);
    }

    [Fact]
    public void From_phase_two_the_window_serves_by_itself_with_its_cashier_shown()
    {
        using var f = new DriveThruFixture(order: 1);
        // Nobody enters in this test, so serving depends on the phase alone. Entry 1 of this row
        // is 24, which makes six bills of 4.
        f.Apply(2, [0, 24, 48, 72]);
        f.WaitForQueue(1);
        f.PutBoxes(1);
        f.Shop.StepSeconds(1.5f);
        Assert.Equal([4u, 4u, 4u, 4u, 4u, 4u], f.Pile.MoneyAmount);
        Assert.True(f.Window.renderAnim!.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, f.Window.renderAnim.Transform.LocalScale);
    }
}

public class DriveThruCarTests
{
    [Fact]
    public void A_car_faces_its_way_orders_one_box_at_the_package_table_step_and_waits_behind_the_window_again_when_shown()
    {
        using var f = new DriveThruFixture();
        // The step is set before the car is shown because the order size is chosen on activation:
        // exactly 1 at this step, and 1 to 3 at the later one used below.
        f.Shop.Store.TutorialStep = TutorialSteps.CreatePackageTable;
        var car = f.Cars[0];
        car.Owner.SetActive(true);
        Assert.Equal(1, car.OrderCount);
        Assert.Equal(Vantrel.LookDirection.Left, car.lookDir);
        Assert.True(car.render!.FlipX);

        // A move without any sideways part must keep the old facing. The move to the right that
        // follows is what clears the flip.
        car.MoveToNewQueuePos(car.Transform.Position + new Vector3(0f, 3f, 0f), 0f);
        f.Shop.StepSeconds(0.5f);
        Assert.True(car.render.FlipX); // straight up: no turn
        car.MoveToNewQueuePos(car.Transform.Position + new Vector3(3f, 0f, 0f), 0f);
        f.Shop.StepSeconds(0.5f);
        Assert.Equal(Vantrel.LookDirection.Right, car.lookDir);
        Assert.False(car.render.FlipX);

        car.Leave();
        Assert.Equal(DriveThruCustomer.LeaveSortingOrder, car.render.SortingOrder);
        f.Shop.StepSeconds(DriveThruCustomer.LeaveSeconds + 0.1f);
        Assert.False(car.Owner.ActiveSelf);
        // The hidden car still has its leaving order, so the return to the queue order checked
        // below happens when it is shown again. Without that reset, a reused car would be drawn at
        // the wrong depth in the queue.
        Assert.Equal(DriveThruCustomer.LeaveSortingOrder, car.render.SortingOrder);
        f.Shop.Store.TutorialStep = TutorialSteps.PickUpDonutForDriveThru;
        car.Owner.SetActive(true);
        Assert.Equal(DriveThruCustomer.QueueSortingOrder, car.render.SortingOrder);
        Assert.InRange(car.OrderCount, 1, 3);
    }
}
