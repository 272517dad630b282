/*
 * Drives tables built by TableFixture frame by frame through seating, donut placement, the meal
 * and the clearing afterwards. GetAvailableSeatInfo only reads the next seat; PreOccupy reserves
 * it and AddDonutsToTable hands over the food, and the table's own per-frame work does the rest
 * once the host is stepped. The meal starts when all seats are reserved, no guest is moving and
 * the donuts have landed, so the tests steer it through the guest count, IsMoving and the seconds
 * stepped. What is left then depends on the guests and the food: tips and trash, or a clean table.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Tables;

public class TableSeatTests
{
    [Fact]
    public void Seats_are_handed_out_in_order_and_the_last_one_closes_the_table()
    {
        // Four seats cover both look directions and both sitBack values, and make the fixture mark
        // the table as long.
        using var shop = new TableFixture(4);
        shop.Build(1);
        var table = shop.Tables[0];

        for (int s = 0; s < 4; s++)
        {
            Assert.True(table.IsAvailable);
            // The vacancy count drops with PreOccupy, not when the guest arrives: before the third
            // reservation (s = 2) it is 4 - 2 = 2.
            Assert.Equal(4 - s, table.VacancyCount);
            var seat = table.GetAvailableSeatInfo();
            Assert.Same(table.seatsInfo[s].seatTransform, seat.seatTransform);
            Assert.Equal(table.seatsInfo[s].lookDir, seat.lookDir);
            Assert.Equal(table.seatsInfo[s].sitBack, seat.sitBack);
            Assert.True(seat.isLongTable);
            shop.Guest(1).IsMoving = true;
            table.PreOccupy(shop.Guest(1));
        }

        Assert.True(table.IsFull);
        Assert.False(table.IsAvailable);
        Assert.False(table.IsReadyToServe);
        // asking again past the last seat gives the last seat
        Assert.Same(table.seatsInfo[3].seatTransform, table.GetAvailableSeatInfo().seatTransform);
    }

    [Fact]
    public void Donuts_fly_onto_the_table_one_at_a_time_in_the_order_they_were_put_down()
    {
        using var shop = new TableFixture(2);
        shop.Build(1);
        var table = shop.Tables[0];
        var first = shop.SeatGuest(table, 2, "First");
        // The donuts are in table.Donuts as soon as they are put down, before any flight, so the
        // order can be recorded here without a step.
        var firstDonuts = table.Donuts.ToArray();
        first.IsMoving = false;

        // the first flight starts on the next placement check; the second only after it has landed
        shop.Shop.StepSeconds(0.55f);
        Assert.True(Vector3.Distance(table.donutPlace, firstDonuts[0].Transform.LocalPosition) < 1e-4f);
        // Slots stack up from donutPlace by one DonutOffset per donut, in the table's local space;
        // the second donut therefore rests one offset above the first.
        var secondSlot = table.donutPlace + ShopFixture.DonutOffset;
        Assert.False(Vector3.Distance(secondSlot, firstDonuts[1].Transform.LocalPosition) < 1e-4f);

        // Brings the total to 1.2 s, enough for both donuts to land one after the other.
        shop.Shop.StepSeconds(0.65f);
        Assert.True(Vector3.Distance(secondSlot, firstDonuts[1].Transform.LocalPosition) < 1e-4f);
        Assert.All(firstDonuts, d => Assert.Same(table.Transform, d.Transform.Parent));
        Assert.All(firstDonuts, d => Assert.Equal(TableFixture.TableLayer, d.render!.SortingOrder));
        Assert.Empty(first.CarryList);
        Assert.True(table.IsAddingDonut); // not full yet: more guests may come
    }
}

public class TableMealTests
{
    const uint Tip = 7;

    /// <summary>Seats, donuts of each guest, and the meal's length: (all donuts − 1) × 5 s / guests.</summary>
    public static TheoryData<int, int[], float> Meals => new()
    {
        { 2, [2, 2], 7.5f },
        { 3, [1, 2, 2], 4 * 5f / 3 },
        { 1, [3], 10f },
        { 4, [1, 1, 1, 1], 3 * 5f / 4 },
        { 1, [1], 0f },
    };

    /// <summary>
    /// Five donuts for three guests leave four gaps of 5/3 s after the first bite, about 6.67 s. A
    /// lone donut has no gap, so its meal lasts 0 s.
    /// </summary>
    [Theory, MemberData(nameof(Meals))]
    public void The_meal_eats_one_donut_per_slowest_speed_over_guests_tips_every_seat_and_leaves_the_trash(
        int seats, int[] orders, float mealSeconds)
    {
        using var shop = new TableFixture(seats);
        GameValue.SetTipPrice(Tip);
        shop.Build(1);
        var table = shop.Tables[0];
        var guests = new List<Vantrel.Customers.Customer>();
        // Everyone is seated before the first step, so placement and eating run without a guest
        // arriving in between.
        for (int g = 0; g < orders.Length; g++) guests.Add(shop.SeatGuest(table, orders[g]));
        int total = orders.Sum();

        float t = 0f;
        float? firstEaten = null, lastEaten = null;
        // The loop ends at the last bite; the 1800-frame cap only stops a meal that never
        // finishes, which then fails on the null check below.
        for (int frame = 0; frame < 60 * 30 && lastEaten == null; frame++)
        {
            shop.Shop.Step();
            t += ShopFixture.Frame;
            // The first drop below the total marks the first bite, so placement time stays out of
            // the measured length. With one donut both times are set in the same frame and the
            // difference is 0.
            if (firstEaten == null && table.Donuts.Count < total) firstEaten = t;
            if (firstEaten != null && table.Donuts.Count == 0) lastEaten = t;
        }

        Assert.NotNull(lastEaten);
        Assert.InRange(lastEaten!.Value - firstEaten!.Value, mealSeconds - 0.02f, mealSeconds + 0.05f);
        // The pile gets a separate entry of 7 per seat rather than one sum; in these rows the
        // number of guests equals the number of seats.
        Assert.Equal(Enumerable.Repeat(Tip, seats), table.moneyPile!.MoneyAmount);
        // TotalDonuts keeps the count after Donuts has run empty, because it later says how many
        // pieces of trash the table holds.
        Assert.Equal(total, table.TotalDonuts);
        Assert.True(table.IsFullOfTrash);
        Assert.False(table.IsAvailable);
        Assert.True(table.visualTrashObject!.ActiveSelf);
        Assert.Empty(table.Customers);
        shop.Shop.StepSeconds(0.5f);
        Assert.All(guests, g => Assert.False(g.Owner.ActiveSelf)); // walked out and back in the pool
        Assert.All(guests, g => Assert.Equal(Table.ExitPath[^1], g.Transform.Position));

        // Eaten donuts must go back to the pool; one left active would show up here.
        Assert.Empty(shop.Shop.Pools.GetActiveListOf(PoolType.Donut));
    }

    [Fact]
    public void The_meal_waits_until_every_guest_sits_and_every_donut_has_landed()
    {
        using var shop = new TableFixture(2);
        shop.Build(1);
        var table = shop.Tables[0];
        var early = shop.SeatGuest(table, 1);
        var late = shop.Guest(2);
        // A reserved seat fills the table, so only the moving flag and the donuts still in the
        // guest's hands hold the meal back.
        late.IsMoving = true;
        table.PreOccupy(late); // reserved, still walking with its donuts

        shop.Shop.StepSeconds(3f);
        // Still one donut: the early guest's food has long landed, yet none is eaten, and the late
        // guest's two are not the table's until AddDonutsToTable.
        Assert.Single(table.Donuts);

        // the late guest sits and puts its donuts down
        late.IsMoving = false;
        table.AddDonutsToTable(late.CarryList);
        shop.Shop.Step();
        Assert.Equal(3, table.Donuts.Count);
        Assert.True(table.IsAddingDonut);

        shop.Shop.StepSeconds(1.5f); // two flights of 0.25 s, each with its waits
        Assert.False(table.IsAddingDonut);
        shop.Shop.StepSeconds(0.3f);
        // With three donuts and two guests the next bite comes 5/2 = 2.5 s after the first, so the
        // count is stable at 2 here.
        Assert.Equal(2, table.Donuts.Count); // the meal has begun: the top donut goes at once
        Assert.Empty(early.CarryList);
    }

    [Fact]
    public void A_table_that_has_served_a_meal_seats_its_next_guests_without_making_anything()
    {
        using var shop = new TableFixture(2);
        shop.Build(1);
        var table = shop.Tables[0];
        // Guests with nothing to eat leave the table clean, so it takes the next ones at once.
        for (int meal = 0; meal < 2; meal++)
        {
            // The guests are made before the byte count is read, so that only the two PreOccupy
            // calls are measured.
            var first = shop.Guest(0);
            var second = shop.Guest(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            table.PreOccupy(first);
            table.PreOccupy(second);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first round may allocate while code and lists warm up; from the second on,
            // seating must allocate nothing on this thread.
            if (meal == 1) Assert.Equal(0, made);

            shop.Shop.StepSeconds(1f);
            Assert.True(table.IsEmpty);
        }
    }

    [Fact]
    public void A_meal_whose_guests_are_gone_clears_the_table_without_tips()
    {
        using var shop = new TableFixture(2);
        // A price above zero is set, so the empty pile below comes from the missing guests and not
        // from a zero tip.
        GameValue.SetTipPrice(Tip);
        using var log = Log.BeginCapture();
        shop.Build(1);
        var table = shop.Tables[0];
        var one = shop.SeatGuest(table, 2);
        var two = shop.SeatGuest(table, 1);
        one.IsMoving = true; // the meal waits for them
        // No step has run since seating, so the guests vanish before the first donut has flown;
        // the table must cope with both at once.
        SceneObject.Destroy(one.Owner);
        SceneObject.Destroy(two.Owner);

        shop.Shop.StepSeconds(3f);

        Assert.True(log.Contains("no guests", LogLevel.Warning));
        Assert.Empty(table.moneyPile!.MoneyAmount);
        Assert.Empty(table.Donuts);
        Assert.Empty(shop.Shop.Pools.GetActiveListOf(PoolType.Donut));
        // Unlike after an eaten meal, the total goes back to 0: nothing was eaten, so there is no
        // trash to collect and the table can seat guests again.
        Assert.Equal(0, table.TotalDonuts);
        Assert.True(table.IsEmpty);
        Assert.False(table.visualTrashObject!.ActiveSelf);
    }
}
