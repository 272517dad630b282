/*
 * Follows the shipper and the streamer through whole visits: arrival, countdown, donuts handed
 * over in trips, payment or timeout, and departure. VisitorShop supplies the scene, and each test
 * sends a visitor, gives the player donuts, lets frames run and then reads the visitor, the table,
 * the order panel and the money. Order matters throughout: a visitor must have settled before
 * donuts are offered, and the order must be complete before the pay buttons are pressed. A
 * departure stamps the time from which the spacing to the next visit runs, and at a visitor's own
 * step it also moves the tutorial on.
 */
using Engine;
using Vantrel;
using Vantrel.Customers;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Customers;

public class SpecialVisitorTests
{
    const int ShipperStep = TutorialSteps.Shipper;
    const int StreamerStep = TutorialSteps.Streamer;

    // ------------------------------------------------------------------ the shipper

    [Fact]
    public void The_shipper_counts_down_from_its_first_frame_and_walks_to_its_spot()
    {
        using var shop = new VisitorShop(ShipperStep);
        shop.RequestWithSpacingOver();
        // The countdown starts from 180 and the first frame already shows 179, so the texts read 2
        // minutes 59.
        shop.Host.RunFrames(1);
        Assert.Equal("02m 59s", shop.Shipper.CooldownLabel!.Text);
        Assert.Equal("02m 59s", shop.Events.CooldownPanelText);
        Assert.Equal("02:59", shop.Events.CooldownIconText);
        Assert.Equal(VisitorShop.Order, shop.Shipper.OrderAmount);
        Assert.Equal(VisitorShop.Pay, shop.Shipper.MoneyPay);
        Assert.True(shop.Store.FirstSheeperShow);

        // Long enough for the walk to the last point of the shared path, where the badge and the
        // hand-over zone must be showing.
        shop.RunSeconds(12);
        var spot = shop.Customers.sheeperSharedPath[^1];
        Assert.True(System.Numerics.Vector3.Distance(spot, shop.Shipper.Transform.Position) < 0.01f, "the shipper is not at its spot");
        Assert.True(shop.Events.CooldownTimeImg!.ActiveSelf, "the timer badge is hidden while the shipper waits");
        Assert.True(shop.Shipper.PlayerTrigger!.Owner.ActiveSelf, "the hand-over zone is not there");
        Assert.Equal("18", shop.Shipper.countMessage!.Text);
    }

    [Fact]
    public void The_shipper_takes_donuts_from_the_players_stack_over_two_trips()
    {
        using var shop = new VisitorShop(ShipperStep);
        shop.SendShipper();
        shop.GiveDonuts(11);
        shop.Shipper.AddDonutForSheeper(shop.Player);
        shop.Host.RunFrames(30);
        // 11 of the 18 donuts are taken, so the bubble shows the 7 still wanted and the panel
        // stays shut.
        Assert.Equal(11, shop.Shipper.CarryListCount);
        Assert.Empty(shop.Player.CarryList);
        Assert.Equal("7", shop.Shipper.countMessage!.Text);
        Assert.False(shop.Events.IsShowingPopUp);

        // Nine are offered but only 7 are missing, so 2 must stay on the player's stack.
        shop.GiveDonuts(9);
        shop.Shipper.AddDonutForSheeper(shop.Player);
        shop.Host.RunFrames(30);
        Assert.Equal(VisitorShop.Order, shop.Shipper.CarryListCount);
        Assert.Equal(2, shop.Player.CarryListCount);
        Assert.True(shop.Events.IsShowingPopUp, "the order panel did not open");
        Assert.Equal("135", shop.Events.MoneyTextSpecialOrder!.Content);
        Assert.Equal("18/18", shop.Events.DonutAmount!.Content);
        Assert.Equal(1f, shop.Events.FillImg!.FillAmount);
    }

    [Theory]
    [InlineData(Vantrel.Pooling.PoolType.DonutBox)]
    [InlineData(Vantrel.Pooling.PoolType.Trash)]
    public void The_shipper_takes_nothing_but_donuts(Vantrel.Pooling.PoolType kind)
    {
        using var shop = new VisitorShop(ShipperStep);
        shop.SendShipper();
        shop.GiveDonuts(3, kind);
        shop.Shipper.AddDonutForSheeper(shop.Player);
        shop.Host.RunFrames(10);
        Assert.Equal(0, shop.Shipper.CarryListCount);
        // The stack must stay whole as well: an item removed but not accepted would be lost to the
        // player.
        Assert.Equal(3, shop.Player.CarryListCount);
    }

    [Fact]
    public void A_shipper_left_waiting_leaves_angry_with_its_donuts_and_the_next_visit_starts_afresh()
    {
        // At this later step the visitor is drawn at random, so the helper below is needed to get
        // the shipper.
        using var shop = new VisitorShop(TutorialSteps.UpgradeDriveThru);
        SendShipperAtLateStep(shop);
        shop.GiveDonuts(5);
        shop.Shipper.AddDonutForSheeper(shop.Player);
        // One second more than the full countdown, so it ends however much of it the walk has
        // used. An incomplete order is reported with earnings of 0.
        shop.RunSeconds(181);
        Assert.Equal([("shipper", 0)], shop.Earned);
        Assert.True(shop.Shipper.IsLeaving);
        shop.RunSeconds(30);
        Assert.False(shop.Shipper.Owner.ActiveSelf, "the shipper did not walk out");
        Assert.Equal(0, shop.Shipper.CarryListCount);
        // The departure is stamped, and the next visit's spacing is counted from it.
        Assert.Equal(shop.Clock.Now, shop.Events.LastTimeSpawnSpecial);
        Assert.False(shop.Events.CooldownTimeImg!.ActiveSelf);

        SendShipperAtLateStep(shop);
        // A full order of 18 is needed again. If the 5 donuts of the first visit still counted,
        // only 13 would be taken.
        shop.GiveDonuts(VisitorShop.Order);
        shop.Shipper.AddDonutForSheeper(shop.Player);
        shop.Host.RunFrames(30);
        Assert.Equal(VisitorShop.Order, shop.Shipper.CarryListCount);
        Assert.True(shop.Events.IsShowingPopUp);
    }

    /// <summary>
    /// Repeats the request until the draw brings the shipper, then lets it walk to its spot. Forty
    /// tries bound the loop, and the assert after it reports a run in which the shipper never came.
    /// </summary>
    static void SendShipperAtLateStep(VisitorShop shop)
    {
        for (int tries = 0; tries < 40 && !shop.Shipper.Owner.ActiveSelf; tries++)
        {
            shop.RequestWithSpacingOver();
            if (shop.Streamer.Owner.ActiveSelf)
            {
                // Hiding the streamer is not enough: its in-play flag would block the next visitor
                // until a request finds it hidden.
                shop.Streamer.Owner.SetActive(false);
                shop.Customers.GetNewCustomer(System.Numerics.Vector3.Zero, null); // clears the in-play flag
            }
        }
        Assert.True(shop.Shipper.Owner.ActiveSelf);
        shop.RunSeconds(12);
    }

    [Fact]
    public void The_shippers_departure_at_its_tutorial_step_moves_the_tutorial_on()
    {
        using var shop = new VisitorShop(ShipperStep);
        shop.SendShipper();
        shop.GiveDonuts(VisitorShop.Order);
        shop.Shipper.AddDonutForSheeper(shop.Player);
        shop.Host.RunFrames(30);
        shop.Events.GetMoneyOrder!.Click();
        // Payment alone must not move the tutorial; the step changes when the shipper has walked
        // out.
        Assert.Equal(ShipperStep, shop.Store.TutorialStep);
        shop.RunSeconds(30);
        Assert.False(shop.Shipper.Owner.ActiveSelf);
        Assert.Equal(ShipperStep + 1, shop.Store.TutorialStep);
    }

    // ------------------------------------------------------------------ the streamer

    [Fact]
    public void The_streamer_takes_a_whole_table_and_counts_down_from_179()
    {
        using var shop = new VisitorShop(StreamerStep);
        // Without settling, the next frame is the first of the countdown and must show 179.
        var table = shop.SeatStreamer(settle: false);
        shop.Host.RunFrames(1);
        Assert.Equal(CustomerManager.TutorialSpacing, shop.Events.TimeShowSpecialOrder);
        Assert.True(table.IsActiveStreamer);
        // The table offers a single seat while the streamer holds it, and it is not available to
        // other customers.
        Assert.Equal(1, table.SeatCount);
        Assert.False(table.IsReadyToServe);
        Assert.False(table.IsAvailable);
        Assert.Equal("02m 59s", shop.Streamer.CooldownLabel!.Text);
        Assert.Equal(VisitorShop.Order, shop.Streamer.OrderAmount);

        shop.RunSeconds(15);
        Assert.True(shop.Events.CooldownTimeImg!.ActiveSelf, "the badge is hidden while the streamer waits at its table");
    }

    [Fact]
    public void The_streamers_donuts_are_placed_on_its_table_in_trips()
    {
        using var shop = new VisitorShop(StreamerStep);
        var table = shop.SeatStreamer();
        shop.GiveDonuts(10);
        table.AddDonutForStreamer(shop.Player);
        shop.Host.RunFrames(30);
        Assert.Equal(10, table.Donuts.Count);
        // The donuts lie on the table and not in the streamer's own stack, so progress is counted
        // there: 18 less 10 leaves 8.
        Assert.Equal(0, shop.Streamer.CarryListCount);
        Assert.Equal("8", shop.Streamer.countMessage!.Text);
        Assert.False(shop.Events.IsShowingPopUp);

        shop.GiveDonuts(8);
        table.AddDonutForStreamer(shop.Player);
        shop.Host.RunFrames(30);
        Assert.Equal(VisitorShop.Order, table.Donuts.Count);
        Assert.True(shop.Events.IsShowingPopUp);
        Assert.Equal("135", shop.Events.MoneyTextSpecialOrder!.Content);
    }

    [Fact]
    public void A_paid_streamer_eats_its_order_tips_once_and_leaves_the_table_dirty()
    {
        using var shop = new VisitorShop(StreamerStep);
        var table = shop.SeatStreamer();
        shop.GiveDonuts(VisitorShop.Order);
        table.AddDonutForStreamer(shop.Player);
        shop.Host.RunFrames(30);
        shop.Events.GetMoneyOrder!.Click();
        // The table stops counting as an active streamer's at the click, before eating begins.
        Assert.False(table.IsActiveStreamer);

        // At one donut a second, 16 s cannot finish 18 donuts, while the 3 s added below bring the
        // total to 19 s and must.
        shop.RunSeconds(VisitorShop.Order - 2);
        Assert.True(table.Donuts.Count > 0, "the streamer ate faster than one donut a second");
        shop.RunSeconds(3);
        Assert.Empty(table.Donuts);
        Assert.Equal(VisitorShop.Order, table.TotalDonuts);
        Assert.True(table.IsFullOfTrash);
        // One entry in the pile means one tip for the whole order, not one for each donut.
        Assert.Single(table.moneyPile!.MoneyAmount);

        shop.RunSeconds(40);
        Assert.False(shop.Streamer.Owner.ActiveSelf, "the streamer did not walk out");
        Assert.Equal(StreamerStep + 1, shop.Store.TutorialStep);
        Assert.Equal(shop.Clock.Now, shop.Events.LastTimeSpawnSpecial);
    }

    [Fact]
    public void A_streamer_left_waiting_leaves_and_its_table_is_cleared_a_donut_every_tenth_of_a_second()
    {
        using var shop = new VisitorShop(StreamerStep);
        var table = shop.SeatStreamer();
        shop.GiveDonuts(10);
        table.AddDonutForStreamer(shop.Player);
        // Stops as soon as the timeout is reported, so the short wait below is measured from the
        // end of the visit.
        shop.RunUntil(() => shop.Earned.Count > 0, 181);
        Assert.Equal([("streamer", 0)], shop.Earned);
        shop.RunSeconds(0.35f);
        // A donut goes every 0.1 s, so about 3 or 4 of the 10 are gone after 0.35 s. The range
        // leaves room for where the frames fall.
        Assert.True(table.Donuts.Count is >= 5 and <= 7, $"{table.Donuts.Count} donuts left 0.35 s after the end");
        Assert.False(shop.Streamer.EmotionIcon!.Owner.ActiveSelf, "the streamer leaves with an emotion");

        // Brings the time since the end to 1.55 s, more than the 1 s that ten donuts need.
        shop.RunSeconds(1.2f);
        Assert.Empty(table.Donuts);
        Assert.True(table.IsEmpty, "the table is not free again");
        Assert.False(table.IsFullOfTrash);
        // The seat count must return from the streamer's single seat to the table's full number.
        Assert.Equal(table.seatsInfo.Length, table.SeatCount);
    }

    // ------------------------------------------------------------------ paying once

    public static TheoryData<string, string, uint> PaymentPaths()
    {
        // what the player does once the order is complete ("finish" ends the oldest rewarded video still
        // running), and the money credited for it
        var paths = new (string path, uint credited)[]
        {
            ("x1", 135), ("x1 x1", 135), ("x2 finish", 270), ("x2 finish x1", 270), ("x2 x1 finish", 135),
            ("x2 timeout", 135), ("timeout x1", 135), ("x2 timeout finish", 135), ("x2 x2 finish finish", 270),
        };
        var data = new TheoryData<string, string, uint>();
        // Crosses the nine paths with both visitors, giving 18 cases, because the two collect
        // donuts differently but must follow the same pay rules.
        foreach (var visitor in new[] { "shipper", "streamer" })
            foreach (var (path, credited) in paths) data.Add(visitor, path, credited);
        return data;
    }

    /// <summary>
    /// Whichever event settles the order first decides the sum. In "x2 x1 finish" the plain button
    /// pays 135 while the video runs, and the video's end adds nothing; in "x2 finish x1" the video
    /// pays 270 and the later press adds nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(PaymentPaths))]
    public void A_complete_order_is_paid_once_whatever_the_player_presses(string visitor, string path, uint credited)
    {
        using var shop = new VisitorShop(visitor == "shipper" ? ShipperStep : StreamerStep);
        if (visitor == "shipper")
        {
            shop.SendShipper();
            shop.GiveDonuts(VisitorShop.Order);
            shop.Shipper.AddDonutForSheeper(shop.Player);
        }
        else
        {
            var table = shop.SeatStreamer();
            shop.GiveDonuts(VisitorShop.Order);
            table.AddDonutForStreamer(shop.Player);
        }
        shop.Host.RunFrames(30);
        Assert.True(shop.Events.IsShowingPopUp);
        // Read only once the order is complete, so the difference at the end is this payment
        // alone.
        uint before = shop.Money;

        // Index of the oldest video not yet ended. In "x2 x2 finish finish" it ends the first
        // request, then the second, and only one may pay.
        int finished = 0;
        foreach (var step in path.Split(' '))
        {
            switch (step)
            {
                case "x1":
                    shop.Events.GetMoneyOrder!.Click();
                    break;
                case "x2":
                    int asked = shop.Ads.Count;
                    shop.Events.GetX2MoneyOrder!.Click();
                    Assert.Equal(asked + 1, shop.Ads.Count);
                    Assert.Equal(visitor == "shipper" ? "special_order_shipper" : "special_order_streamer", shop.Ads[^1].location);
                    Assert.Equal("x2Reward", shop.Ads[^1].button);
                    // Checked only while the order is unpaid: asking for a video must leave the
                    // panel open so that the plain button can still be pressed.
                    if (shop.Money == before) Assert.True(shop.Events.IsShowingPopUp, "the x2 button alone closed the panel");
                    break;
                case "finish":
                    shop.Ads[finished++].finish!();
                    break;
                case "timeout":
                    // Together with the time already used, this runs the countdown out. A complete
                    // order is then paid at the plain rate, as "x2 timeout" shows with 135.
                    shop.RunSeconds(170);
                    break;
            }
            shop.Host.RunFrames(2);
        }
        shop.RunSeconds(1);

        Assert.Equal(before + credited, shop.Money);
        // the report names the order's own pay, doubled or not
        Assert.Equal([(visitor, (int)VisitorShop.Pay)], shop.Earned);
        Assert.False(shop.Events.IsShowingPopUp);
    }

    // ------------------------------------------------------------------ the spacing between visits

    [Theory]
    [InlineData(0, false)]     // the scene has just started: the spacing runs from its start
    [InlineData(119, false)]
    [InlineData(121, true)]
    public void A_visitor_comes_only_after_the_spacing_since_the_last_visit(int secondsSinceLastVisit, bool visitorComes)
    {
        using var shop = new VisitorShop(TutorialSteps.UpgradeDriveThru);
        Assert.Equal(120f, shop.Events.TimeShowSpecialOrder);
        Assert.Equal(shop.Clock.Now, shop.Events.LastTimeSpawnSpecial);
        // Moves the wall clock without running frames, so nothing but the spacing can change the
        // outcome.
        shop.Clock.UtcNow = shop.Clock.UtcNow.AddSeconds(secondsSinceLastVisit);
        shop.Customers.GetNewCustomer(System.Numerics.Vector3.Zero, null);
        // The step does not fix which visitor is sent, so either one counts.
        bool came = shop.Shipper.Owner.ActiveSelf || shop.Streamer.Owner.ActiveSelf;
        Assert.Equal(visitorComes, came);
    }

    [Fact]
    public void The_spacing_runs_from_the_last_departure_not_the_arrival()
    {
        using var shop = new VisitorShop(ShipperStep);
        shop.SendShipper();
        shop.GiveDonuts(VisitorShop.Order);
        shop.Shipper.AddDonutForSheeper(shop.Player);
        shop.Host.RunFrames(30);
        shop.Events.GetMoneyOrder!.Click();
        // The jump falls between arrival and departure, so a stamp taken on arrival would be 500 s
        // old and fail the check below.
        shop.Clock.UtcNow = shop.Clock.UtcNow.AddSeconds(500); // a long walk out by the wall clock
        shop.RunSeconds(30);
        Assert.False(shop.Shipper.Owner.ActiveSelf);
        var left = shop.Events.LastTimeSpawnSpecial;
        Assert.Equal(shop.Clock.Now, left);

        // Pins the spacing so that 119 s falls short of it and the 2 s added later, 121 in all,
        // pass it.
        shop.Events.TimeShowSpecialOrder = 120f;
        shop.Clock.UtcNow = shop.Clock.UtcNow.AddSeconds(119);
        shop.Customers.GetNewCustomer(System.Numerics.Vector3.Zero, null);
        Assert.False(shop.Streamer.Owner.ActiveSelf, "a visitor came inside the spacing");
        shop.Clock.UtcNow = shop.Clock.UtcNow.AddSeconds(2);
        shop.Customers.GetNewCustomer(System.Numerics.Vector3.Zero, null);
        Assert.True(shop.Streamer.Owner.ActiveSelf, "the streamer did not come at its tutorial step");
    }

    // ------------------------------------------------------------------ one visitor at a time

    public static TheoryData<int, string> ShopGrowsWhileAVisitorIsOut => new()
    {
        { ShipperStep, "a purchase" },
        { ShipperStep, "a desk level" },
        { StreamerStep, "a purchase" },
        { StreamerStep, "a desk level" },
    };

    /// <summary>
    /// With two tables every check of the progress says the visitors are not in play; the visitor already out
    /// must stay the only one: not sent again from its spawn, its order not restarted, no second spawn reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShopGrowsWhileAVisitorIsOut))]
    public void A_visitor_out_in_a_small_shop_stays_the_only_one_while_the_shop_grows(int step, string growth)
    {
        using var shop = new VisitorShop(step, tables: 2);
        var spawns = new List<string>();
        // Gathers spawn reports, since a second spawn could go unseen in the figures' state alone.
        Action<string, string> onSent = (name, text) => { if (name == "event_spawn") spawns.Add(text); };
        var service = Vantrel.Platform.SecondAnalyticsService.Current;
        // The analytics service is shared beyond this test, so the handler must come off again in
        // the finally block, even after a failed assert.
        service.EventSent += onSent;
        try
        {
            shop.RequestWithSpacingOver();
            Character visitor = step == ShipperStep ? shop.Shipper : shop.Streamer;
            Assert.True(visitor.Owner.ActiveSelf, "no visitor was sent");
            // Takes the visitor away from its spawn and lets the countdown run, so that sending it
            // again or restarting its order would show in the two values kept here.
            shop.RunSeconds(3f);
            var walkedTo = visitor.Transform.Position;
            string countdown = shop.Events.CooldownTimePopUp!.Content;

            // Two ways for the shop to grow, each making the upgrades check the progress anew;
            // neither may clear the visitor's in-play state.
            if (growth == "a purchase") shop.Upgrades.OnPlayerSpend(shop.Pad(Vantrel.GridTools.DestinationPoint.HrDesk));
            else shop.Upgrades.OnPlayerProgressUpdate(shop.Store.PlayerProgress);
            // The spacing is over for this request, so only the visitor already out can prevent
            // another.
            shop.RequestWithSpacingOver();

            Assert.Single(spawns);
            Assert.Equal(walkedTo, visitor.Transform.Position);
            Assert.Equal(countdown, shop.Events.CooldownTimePopUp.Content);
            Assert.False(step == ShipperStep ? shop.Streamer.Owner.ActiveSelf : shop.Shipper.Owner.ActiveSelf, "the other visitor came too");
            Assert.True(shop.Customers.IsSpecialCustomerAvailable);
        }
        finally
        {
            service.EventSent -= onSent;
        }
    }

    // ------------------------------------------------------------------ the panel's texts

    [Theory]
    [InlineData(185, "03m 05s", "03:05")]
    [InlineData(605, "10m 05s", "10:05")]
    [InlineData(180, "03m 00s", "03:00")]
    [InlineData(65, "01m 05s", "01:05")]
    [InlineData(9, "00m 09s", "00:09")]
    public void Countdowns_read_in_minutes_and_seconds(int seconds, string panel, string badge)
    {
        // Both texts pad minutes and seconds to two digits: 185 s is 3 × 60 + 5, giving "03m 05s"
        // on the panel and "03:05" on the badge.
        Assert.Equal(panel, EventManager.PanelTime(seconds));
        Assert.Equal(badge, EventManager.BadgeTime(seconds));
    }
}
