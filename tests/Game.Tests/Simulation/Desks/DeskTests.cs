/*
 * Checks the staff desk and the player's upgrade desk inside a running game scene: what a
 * purchase, a rewarded video or a direct upgrade does to money, stored levels, reports, row
 * display and the values the game plays with. A test normally builds a PlayerProgress, hands it to
 * a GameSceneFixture, finds the desk and row by kind and row number, then clicks or steps frames
 * and reads the results back from the store and the scene. Levels have to be set before the
 * fixture is built, since it starts from that progress. Listeners on reports and video requests
 * hang on shared services, so they are removed when a test ends.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;

namespace Game.Tests.Simulation.Desks;

public class DeskTests
{
    /// <summary>A shop past its first purchases with both desks bought at the given levels.</summary>
    static PlayerProgress Bought(UpgradeSubData hr, UpgradeSubData player) => new()
    {
        shopPhase = 1, tableCount = 2, oven1Phase = 1, orderingCounterPhase = 1,
        hrUpgrade = hr with { isActivated = true },
        playerUpgrade = player with { isActivated = true },
    };

    /// <summary>
    /// The numbers are levels already bought, in row order 1, 2, 3; Bought adds the activation flag
    /// itself, so it need not be set here.
    /// </summary>
    static UpgradeSubData Levels(int l1, int l2, int l3) => new() { upgrade1 = l1, upgrade2 = l2, upgrade3 = l3 };

    /// <summary>
    /// Inactive objects are searched too, because a desk not yet bought is switched off and would
    /// otherwise not be found.
    /// </summary>
    static Desk DeskOf(DestinationPoint kind) => kind == DestinationPoint.HrDesk
        ? SceneObject.FindFirst<HrDesk>(includeInactive: true)!
        : SceneObject.FindFirst<UpgradeDesk>(includeInactive: true)!;

    /// <summary>
    /// Rows are numbered from 1, and any number other than 1 or 2 lands on the third row: hiring on
    /// the staff desk, profit on the upgrade desk. LevelOf and Buyer use the same numbering and
    /// must stay in step with it.
    /// </summary>
    static DeskRow RowOf(Desk desk, int r) => desk switch
    {
        HrDesk hr => r switch { 1 => hr.speedRow, 2 => hr.capacityRow, _ => hr.employRow },
        UpgradeDesk up => r switch { 1 => up.speedRow, 2 => up.capacityRow, _ => up.profitRow },
        _ => throw new InvalidOperationException(),
    };

    /// <summary>
    /// Returns a reference into the caller's variable, so the same choice of field serves for
    /// writing a starting level in SceneAt and for reading a stored one in the tests. Row 3 of
    /// HrDesk, for example, is hrUpgrade.upgrade3.
    /// </summary>
    static ref int LevelOf(ref PlayerProgress p, DestinationPoint kind, int r)
    {
        if (kind == DestinationPoint.HrDesk)
        {
            if (r == 1) return ref p.hrUpgrade.upgrade1;
            if (r == 2) return ref p.hrUpgrade.upgrade2;
            return ref p.hrUpgrade.upgrade3;
        }
        if (r == 1) return ref p.playerUpgrade.upgrade1;
        if (r == 2) return ref p.playerUpgrade.upgrade2;
        return ref p.playerUpgrade.upgrade3;
    }

    /// <summary>
    /// Rounds up to whole frames, so the scene runs for at least the time asked, apart from float
    /// rounding.
    /// </summary>
    static void Step(GameSceneFixture scene, float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / GameSceneFixture.Frame); i++) scene.Host.Step(GameSceneFixture.Frame);
    }

    /// <summary>
    /// Starts a scene with both desks bought and one row at the given level, the others at 0. The
    /// level goes into the progress before the fixture is created, so the scene begins with it
    /// rather than reaching it by a purchase.
    /// </summary>
    static GameSceneFixture SceneAt(DestinationPoint kind, int r, int level)
    {
        var progress = Bought(default, default);
        LevelOf(ref progress, kind, r) = level;
        return new GameSceneFixture(progress);
    }

    /// <summary>The desks' reports as the second analytics provider receives them, unpacked.</summary>
    sealed class Reports : IDisposable
    {
        public readonly List<(string name, string type, int level, string resource, int amount, int levelId)> Sent = new();
        readonly Action<string, string> _listener;
        /// <summary>
        /// The instance is kept so that Dispose unsubscribes from the same object the constructor
        /// subscribed to, whatever Current returns by then.
        /// </summary>
        readonly Vantrel.Platform.SecondAnalyticsService _service = Vantrel.Platform.SecondAnalyticsService.Current;
        public Reports()
        {
            // Turns text such as "type=move_speed;level=1;resource=money;amount=200;level_id=1"
            // into one tuple. Events with other names are skipped, since the scene may report
            // other things through the same service.
            _listener = (name, text) =>
            {
                if (name is not ("staff_upgrade" or "manager_upgrade")) return;
                var v = new Dictionary<string, string>();
                foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
                {
                    var eq = piece.IndexOf('=');
                    v[piece[..eq]] = piece[(eq + 1)..];
                }
                // Compares the keys as a sequence, so a missing, additional or reordered field
                // fails here, before the values are parsed.
                Assert.Equal(["type", "level", "resource", "amount", "level_id"], v.Keys);
                Sent.Add((name, v["type"], int.Parse(v["level"]), v["resource"], int.Parse(v["amount"]), int.Parse(v["level_id"])));
            };
            _service.EventSent += _listener;
        }
        public void Dispose() => _service.EventSent -= _listener;
    }

    // kind, row, level before, price, report type, label after
    public static TheoryData<DestinationPoint, int, int, uint, string, string> MoneyLevels => new()
    {
        { DestinationPoint.HrDesk, 1, 0, 200, "move_speed", "300" },
        { DestinationPoint.HrDesk, 2, 1, 200, "capacity", "800" },
        { DestinationPoint.HrDesk, 3, 0, 0, "employ", "900" },
        { DestinationPoint.HrDesk, 3, 4, 4000, "employ", "Free" },
        { DestinationPoint.UpgradeDesk, 1, 2, 800, "move_speed", "1400" },
        { DestinationPoint.UpgradeDesk, 2, 0, 0, "capacity", "200" },
        { DestinationPoint.UpgradeDesk, 3, 4, 4000, "profit", "Free" },
    };

    /// <summary>
    /// Each row of data starts one level below the expected result: HrDesk row 1 at level 0 costs
    /// 200, ends at level 1 and then shows 300 as the next price. A price of 0 is shown as the free
    /// label before the purchase.
    /// </summary>
    [Theory]
    [MemberData(nameof(MoneyLevels))]
    public void Buying_a_level_with_money_takes_the_price_saves_the_level_and_the_manager_applies_it(
        DestinationPoint kind, int r, int level, uint price, string type, string labelAfter)
    {
        using var scene = SceneAt(kind, r, level);
        using var reports = new Reports();
        // The spare 50 shows that exactly the price is taken; for a free level the balance simply
        // stays at 50.
        scene.Store.Money = price + 50u;
        var desk = DeskOf(kind);
        var row = RowOf(desk, r);
        Assert.Equal(price == 0 ? Desk.FreeLabel : price.ToString(), row.cost!.Content);

        row.buyButton!.Click();

        Assert.Equal(50u, (uint)scene.Store.Money);
        // LevelOf needs a variable to refer to and a property cannot be passed by ref, so the
        // progress is read into a local first.
        var stored = scene.Store.PlayerProgress;
        Assert.Equal(level + 1, LevelOf(ref stored, kind, r));
        var report = Assert.Single(reports.Sent);
        // The report carries the level reached, not the one left, and the amount paid, which is 0
        // for a free level.
        Assert.Equal((kind == DestinationPoint.HrDesk ? "staff_upgrade" : "manager_upgrade", type, level + 1, "money", (int)price, 1), report);
        // The manager's pass has handed the desk its new level and price.
        Assert.Equal(level + 1, desk.Level(r));
        Assert.Equal(labelAfter, row.cost.Content);
        // Dots up to the old level's index are filled: going from level 2 to 3 lights dots 0, 1
        // and 2 with sprite 1 and leaves the rest on sprite 0.
        for (int i = 0; i < row.progress.Count; i++)
            Assert.Equal(desk.dotSprites[i <= level ? 1 : 0], row.progress[i].SpriteName);
        // The new level equals the number of dots once the row is full, and then both the money
        // and the video button must be hidden.
        bool atMax = level + 1 == DeskBuilder.DotsPerRow;
        Assert.Equal(!atMax, row.buyButton.Owner.ActiveSelf);
        Assert.Equal(!atMax, row.adButton!.Owner.ActiveSelf);

        // All six values are compared with the tables at their stored levels, not just the bought
        // one, so a purchase applied to the wrong row shows up as well.
        var p = stored.playerUpgrade;
        Assert.Equal(UpgradeManager.PlayerMoveSpeed[p.upgrade1], scene.Player.MovementSpeed);
        Assert.Equal(UpgradeManager.PlayerCapacity[p.upgrade2], scene.Player.CarryCapacity);
        Assert.Equal(UpgradeManager.TipsPrice[p.upgrade3], GameValue.TipPrice);
        var h = stored.hrUpgrade;
        var staff = StaffSystemManager.Instance!;
        Assert.Equal(UpgradeManager.StaffMoveSpeed[h.upgrade1], staff.StaffMoveTime);
        Assert.Equal(UpgradeManager.StaffCapacity[h.upgrade2], staff.StaffCapacity);
        Assert.Equal(UpgradeManager.StaffCount[h.upgrade3], staff.StaffCount);
    }

    /// <summary>
    /// Times the same walk before the purchase, after it and after a restart, so the level is
    /// judged by actual movement and not by a stored number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_staff_speed_level_makes_part_timers_cross_the_shop_faster_and_lasts_a_restart(int level)
    {
        // Hire level 1 gives the shop a part-timer to time; the speed row starts at the level
        // under test.
        var progress = Bought(Levels(level, 0, 1), default);
        progress.orderingCounterPhase = 0; // no counter: the dispatcher sends nobody anywhere
        using var scene = new GameSceneFixture(progress);
        float before = SecondsToCrossTheShop(scene);

        scene.Store.Money = 100_000u;
        RowOf(DeskOf(DestinationPoint.HrDesk), 1).buyButton!.Click();
        float after = SecondsToCrossTheShop(scene);
        // Over a fixed distance the time is inversely proportional to speed, so the old time is
        // scaled by old speed over new speed: if the next speed were 1.25 times the old one, 10 s
        // would become 8 s. Times are counted in whole frames, hence the few frames of tolerance.
        float expected = before * UpgradeManager.StaffMoveSpeed[level] / UpgradeManager.StaffMoveSpeed[level + 1];
        Assert.InRange(after, expected - 3 * GameSceneFixture.Frame, expected + 3 * GameSceneFixture.Frame);

        scene.Restart();
        Assert.InRange(SecondsToCrossTheShop(scene), after - 2 * GameSceneFixture.Frame, after + 2 * GameSceneFixture.Frame);
    }

    /// <summary>How long the first part-timer takes from the parking spot to the drive-thru's node.</summary>
    static float SecondsToCrossTheShop(GameSceneFixture scene)
    {
        // The part-timer is looked up on each call, so the timing after Restart uses whoever the
        // scene holds at that point.
        var partTimer = (Vantrel.Staffs.PartTimer)StaffSystemManager.Instance!.PartTimers[0];
        Assert.True(scene.Host.RunUntil(() => partTimer.IsAvailable, 60), "the hired part-timer shows");
        // Warping to the parking spot gives each measurement the same starting point, wherever the
        // part-timer was standing.
        partTimer.Agent!.Warp(ShopLayout.StaffParking);
        bool there = false;
        partTimer.Move(ShopLayout.DriveThruNode, () => there = true);
        int frames = 0;
        // The counter goes up after the step in which the arrival callback fires, so the arrival
        // frame is included. The limit of 3600 frames ends the loop if the callback does not come.
        for (; !there && frames < 3600; frames++) scene.Host.Step(GameSceneFixture.Frame);
        Assert.True(there, "the part-timer reaches the drive-thru's node within a minute");
        // The callback alone would not prove arrival, so the position is checked too.
        Assert.True(Vector3.Distance(ShopLayout.DriveThruNode, partTimer.Transform.Position) < 0.1f);
        return frames * GameSceneFixture.Frame;
    }

    /// <summary>The values the desks' rows upgrade, in a fixed order.</summary>
    static float[] Stats(GameSceneFixture scene)
    {
        // The order is fixed by the indexes in RowLooks: 0 to 2 belong to the staff desk, 3 to 5
        // to the upgrade desk. Speed is read from a part-timer's own agent, so at least one must
        // be hired, and a purchase has to reach staff already in the shop.
        var staff = StaffSystemManager.Instance!;
        var walker = (Vantrel.Staffs.PartTimer)staff.PartTimers[0];
        return [walker.Agent!.Speed, staff.StaffCapacity, staff.StaffCount,
            scene.Player.MovementSpeed, scene.Player.CarryCapacity, GameValue.TipPrice];
    }

    // kind, row, its icon, its label, the value (index in Stats) its buy button raises
    public static TheoryData<DestinationPoint, int, string, string, int> RowLooks => new()
    {
        { DestinationPoint.HrDesk, 1, "icon_speed", DeskBuilder.HrSpeedLabel, 0 },
        { DestinationPoint.HrDesk, 2, "icon_capacity", DeskBuilder.HrCapacityLabel, 1 },
        { DestinationPoint.HrDesk, 3, "icon_staff", DeskBuilder.HrHireLabel, 2 },
        { DestinationPoint.UpgradeDesk, 1, "icon_speed", DeskBuilder.PlayerSpeedLabel, 3 },
        { DestinationPoint.UpgradeDesk, 2, "icon_capacity", DeskBuilder.PlayerCapacityLabel, 4 },
        { DestinationPoint.UpgradeDesk, 3, "icon_tip", DeskBuilder.ProfitLabel, 5 },
    };

    /// <summary>
    /// Ties picture, name and effect together: the row's icon and label must match the data, and a
    /// tap on its button must raise the one value named by the index while the other five stay
    /// equal. HrDesk row 2, for instance, raises only index 1, the staff capacity.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowLooks))]
    public void Each_row_shows_the_picture_and_name_of_what_its_buy_button_raises(
        DestinationPoint kind, int r, string icon, string label, int raised)
    {
        // Level 1 everywhere, so no row is free and every buy changes its value.
        var progress = Bought(Levels(1, 1, 1), Levels(1, 1, 1));
        using var scene = new GameSceneFixture(progress);
        var input = scene.Steer();
        scene.Store.Money = 100_000u;
        var desk = DeskOf(kind);
        desk.OpenPopup();
        // The pop-up has to finish sliding before the tap, because the button is pressed at its
        // place on screen.
        Step(scene, Desk.SlideSeconds + 0.1f);
        var row = RowOf(desk, r);
        var rowRect = row.buyButton!.Transform.Parent!;
        Assert.Equal(icon, rowRect.Find("Icon")!.GetComponent<Image>()!.SpriteName);
        Assert.Equal(label, rowRect.Find("Name")!.GetComponent<Text>()!.Content);

        var before = Stats(scene);
        // Tap goes through the screen, unlike Click elsewhere in this class, so a button that is
        // covered or out of view would fail here.
        Assert.True(input.Tap(row.buyButton), "the buy button is on screen and takes the tap");

        var after = Stats(scene);
        for (int i = 0; i < before.Length; i++)
        {
            if (i == raised) Assert.True(after[i] > before[i], $"the row's value {i} rises");
            else Assert.Equal(before[i], after[i]);
        }
    }

    /// <summary>
    /// Tests both sides of the border: for HrDesk row 1 at level 0 the price is 200, so 199 looks
    /// grey and 200 does not.
    /// </summary>
    [Theory]
    [InlineData(DestinationPoint.HrDesk, 1, 0)]
    [InlineData(DestinationPoint.UpgradeDesk, 3, 0)]
    public void A_buy_button_the_balance_does_not_cover_looks_grey_until_the_money_is_there(DestinationPoint kind, int r, int level)
    {
        using var scene = SceneAt(kind, r, level);
        var desk = DeskOf(kind);
        var row = RowOf(desk, r);
        var plate = (Image)row.buyButton!.TargetGraphic!;
        uint price = desk.Price(r);
        scene.Store.Money = price - 1;
        // The plate is read after a frame has run, giving the desk a chance to react to the
        // balance set directly on the store.
        scene.Host.Step(GameSceneFixture.Frame);
        Assert.Equal(Desk.UnaffordableBuySprite, plate.SpriteName);
        Assert.True(row.buyButton.Interactable, "a grey button still takes a press, which buys nothing");

        scene.Store.Money = price;
        scene.Host.Step(GameSceneFixture.Frame);
        Assert.Equal(Desk.BuySprite, plate.SpriteName);

        // The next level costs more than what is left.
        row.buyButton.Click();
        // No frame is stepped after the click, so the level and the grey plate must both be up to
        // date as soon as the purchase returns. The balance is now 0.
        Assert.Equal(level + 1, desk.Level(r));
        Assert.Equal(Desk.UnaffordableBuySprite, plate.SpriteName);
    }

    /// <summary>
    /// The balances lie below the price without being zero; HrDesk row 1 costs 200 at level 0 and
    /// the player has 150. Money, progress and reports must all stay as they were.
    /// </summary>
    [Theory]
    [InlineData(DestinationPoint.HrDesk, 1, 0, 150u)]
    [InlineData(DestinationPoint.UpgradeDesk, 3, 0, 599u)]
    public void Buying_without_enough_money_does_nothing(DestinationPoint kind, int r, int level, uint balance)
    {
        using var scene = SceneAt(kind, r, level);
        using var reports = new Reports();
        scene.Store.Money = balance;
        var before = scene.Store.PlayerProgress;

        RowOf(DeskOf(kind), r).buyButton!.Click();

        Assert.Equal(balance, (uint)scene.Store.Money);
        Assert.Equal(before, scene.Store.PlayerProgress);
        Assert.Empty(reports.Sent);
    }

    [Theory]
    [InlineData(DestinationPoint.HrDesk, 2)]
    [InlineData(DestinationPoint.UpgradeDesk, 3)]
    public void A_row_at_its_last_level_hides_both_buttons_and_fills_every_dot(DestinationPoint kind, int r)
    {
        // The full level comes from the loaded progress, so this covers the display a returning
        // player sees, not the one left by a purchase.
        using var scene = SceneAt(kind, r, DeskBuilder.DotsPerRow);
        var desk = DeskOf(kind);
        var row = RowOf(desk, r);
        Assert.False(row.buyButton!.Owner.ActiveSelf);
        Assert.False(row.adButton!.Owner.ActiveSelf);
        Assert.All(row.progress, dot => Assert.Equal(desk.dotSprites[1], dot.SpriteName));
        Assert.Equal(Desk.FreeLabel, row.cost!.Content);
        // A neighbouring row still at level 0 keeps its buy button, which shows that hiding works
        // per row and not for the whole desk.
        var other = RowOf(desk, r == 1 ? 2 : 1);
        Assert.True(other.buyButton!.Owner.ActiveSelf);
        if (kind == DestinationPoint.UpgradeDesk) Assert.Equal(10u, GameValue.TipPrice);
    }

    // At the top level nothing raises a row: not a buy, not a video that finishes after the last level was
    // bought, not a direct upgrade (the level would run past the price tables).
    [Theory]
    [InlineData(DestinationPoint.HrDesk, 1, "buy")]
    [InlineData(DestinationPoint.UpgradeDesk, 3, "buy")]
    [InlineData(DestinationPoint.HrDesk, 3, "late video")]
    [InlineData(DestinationPoint.UpgradeDesk, 2, "late video")]
    [InlineData(DestinationPoint.UpgradeDesk, 1, "upgrade")]
    public void A_row_at_its_top_level_takes_no_more_levels(DestinationPoint kind, int r, string how)
    {
        // Starts one level below the top, where the video button can still be clicked and its
        // request is still open when the top is reached.
        using var scene = SceneAt(kind, r, Desk.MaxLevel - 1);
        scene.Store.Money = 1_000_000u;
        var desk = DeskOf(kind);
        // Holds the callback of the requested video so the test can finish it later, after the
        // level has changed.
        Action? lateFinish = null;
        Action<string, string, Action?> listener = (_, _, f) => lateFinish = f;
        AdsManager.RewardVideoRequested += listener;
        try
        {
            RowOf(desk, r).adButton!.Click(); // a video asked for at the level below the top
            desk.Upgrade(r);                  // meanwhile the top level is reached
            Assert.Equal(Desk.MaxLevel, StoredLevel(scene, kind, r));
            uint money = (uint)scene.Store.Money;
            // Reports are collected only from here on, so what the direct upgrade above may have
            // sent does not count.
            using var reports = new Reports();

            // The buy path calls the desk's handler directly, since the button itself is hidden at
            // the top level and the rule must hold without it.
            if (how == "buy") (desk is HrDesk hr ? Buyer(hr, r) : Buyer((UpgradeDesk)desk, r))();
            else if (how == "late video") lateFinish!();
            else desk.Upgrade(r);

            Assert.Equal(Desk.MaxLevel, StoredLevel(scene, kind, r));
            Assert.Equal(money, (uint)scene.Store.Money);
            Assert.Empty(reports.Sent);
        }
        finally
        {
            // The event is static, so a listener left behind would outlive this test and keep
            // receiving requests from later ones.
            AdsManager.RewardVideoRequested -= listener;
        }
    }

    static int StoredLevel(GameSceneFixture scene, DestinationPoint kind, int r)
    {
        var progress = scene.Store.PlayerProgress;
        return LevelOf(ref progress, kind, r);
    }

    /// <summary>
    /// Picks the handler behind a row's buy button; the two overloads differ only in the third row,
    /// employees or profit.
    /// </summary>
    static Action Buyer(HrDesk desk, int r) => r switch { 1 => desk.OnBuySpeed, 2 => desk.OnBuyCapacity, _ => desk.OnBuyEmployee };
    static Action Buyer(UpgradeDesk desk, int r) => r switch { 1 => desk.OnBuySpeed, 2 => desk.OnBuyCapacity, _ => desk.OnBuyProfit };

    /// <summary>
    /// Splits the video into request and finish. After the click the level is still 0 and nothing
    /// is reported; calling finish raises it to 1, leaves the 1000 untouched and reports
    /// "reward_ad" with amount 1 instead of a price.
    /// </summary>
    [Fact]
    public void A_finished_rewarded_video_raises_the_level_for_free_and_a_request_alone_changes_nothing()
    {
        using var scene = SceneAt(DestinationPoint.UpgradeDesk, 2, 0);
        using var reports = new Reports();
        scene.Store.Money = 1000u;
        var requests = new List<(string location, string button, Action? finish)>();
        Action<string, string, Action?> listener = (l, b, f) => requests.Add((l, b, f));
        AdsManager.RewardVideoRequested += listener;
        try
        {
            var desk = (UpgradeDesk)DeskOf(DestinationPoint.UpgradeDesk);
            desk.capacityRow.adButton!.Click();
            var request = Assert.Single(requests);
            Assert.Equal(("upgrade_capacity", "manager_up_capacity"), (request.location, request.button));
            Assert.Equal(0, scene.Store.PlayerProgress.playerUpgrade.upgrade2);
            Assert.Empty(reports.Sent);

            request.finish!();

            Assert.Equal(1, scene.Store.PlayerProgress.playerUpgrade.upgrade2);
            Assert.Equal(1000u, (uint)scene.Store.Money);
            Assert.Equal(("manager_upgrade", "capacity", 1, "reward_ad", 1, 1), Assert.Single(reports.Sent));
            Assert.Equal(UpgradeManager.PlayerCapacity[1], scene.Player.CarryCapacity);
        }
        finally
        {
            AdsManager.RewardVideoRequested -= listener;
        }
    }

    /// <summary>
    /// Moves the player in and out of the use zone and samples the pop-up's height, including a
    /// turn in the middle of the slide.
    /// </summary>
    [Fact]
    public void The_pop_up_slides_up_while_the_player_stands_in_the_zone_and_back_from_where_it_was_when_they_leave()
    {
        using var scene = new GameSceneFixture(Bought(default, default));
        var desk = DeskOf(DestinationPoint.HrDesk);
        Assert.Equal(Desk.ClosedY, desk.popup!.AnchoredPosition.Y);
        Assert.NotNull(desk.popup.Owner.GetComponentInParent<Canvas>());

        var away = scene.Player.Transform.Position;
        scene.Player.Transform.Position = ShopLayout.HrDesk.UseZone.Position;
        Step(scene, 0.25f);
        float midway = desk.popup.AnchoredPosition.Y;
        // One unit of margin at each end makes sure the slide is really under way, neither still
        // closed nor already open.
        Assert.InRange(midway, 1f, Desk.OpenY - 1f);

        scene.Player.Transform.Position = away;
        // A tenth of a second after leaving, the pop-up must be lower than where it turned;
        // jumping to the open position before closing would fail this.
        Step(scene, 0.1f);
        Assert.True(desk.popup.AnchoredPosition.Y < midway, "leaving turns the slide back");
        Step(scene, 0.6f);
        Assert.Equal(Desk.ClosedY, desk.popup.AnchoredPosition.Y);

        scene.Player.Transform.Position = ShopLayout.HrDesk.UseZone.Position;
        Step(scene, 0.6f);
        Assert.Equal(Desk.OpenY, desk.popup.AnchoredPosition.Y);
        Assert.True(desk.IsPopupOpen);
        // The player is still in the zone here, so the exit button must close the pop-up on its
        // own and it must stay closed.
        desk.exitButton!.Click();
        Step(scene, 0.6f);
        Assert.Equal(Desk.ClosedY, desk.popup.AnchoredPosition.Y);
    }

    /// <summary>
    /// The staff desk moves the tutorial from step 11 to 12, the upgrade desk from 12 to 13.
    /// </summary>
    [Theory]
    [InlineData(DestinationPoint.HrDesk, 11)]
    [InlineData(DestinationPoint.UpgradeDesk, 12)]
    public void Buying_a_desk_pops_it_in_and_advances_the_tutorial(DestinationPoint kind, int tutorialStep)
    {
        var progress = Bought(default, default);
        // For the staff desk neither desk is bought yet; for the upgrade desk the staff desk
        // already stands, matching the order of the tutorial steps.
        if (kind == DestinationPoint.HrDesk) progress.hrUpgrade.isActivated = false;
        progress.playerUpgrade.isActivated = false;
        using var scene = new GameSceneFixture(progress);
        scene.Store.TutorialStep = tutorialStep;
        var desk = DeskOf(kind);
        Assert.False(desk.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, desk.Transform.LocalScale);

        // Calls the manager with the desk's pad directly, so the test needs neither money nor the
        // wait on the pad.
        scene.Upgrades.OnPlayerSpend(scene.Pair(kind).upgradeTrigger!);

        Assert.Equal(tutorialStep + 1, scene.Store.TutorialStep);
        Assert.True(desk.Owner.ActiveSelf);
        Assert.True(desk.Record.isActivated);
        Step(scene, 0.25f);
        // The upper bound of 1.5 leaves room for a pop that swells past full size before settling;
        // 0.55 s after the purchase the scale must be exactly one.
        Assert.InRange(desk.Transform.LocalScale.X, 0.01f, 1.5f);
        Step(scene, 0.3f);
        Assert.Equal(Vector3.One, desk.Transform.LocalScale);
    }
}
