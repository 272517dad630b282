/*
 * Checks how a stored PlayerProgress becomes station settings, pad prices and pad positions, and
 * how purchases and progress events change them later. A test builds a ProgressionFixture, which
 * holds the store, then a ProgressionScene with the pads and parts it needs, and only then steps
 * the fixture, because the manager starts during that step and works on the scene it finds.
 * Results are read from the values each part was last given, from the pads and from the captured
 * log. The last two theories need no scene: they ask PadReveal for its table rows directly.
 */
using Engine;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.UpgradeSystem;

namespace Game.Tests.Simulation.Progression;

public class UpgradeManagerTests
{
    /// <summary>
    /// Stored phase, then the row expected from the oven, counter and packing tables: 99 ends on
    /// row 3 and -3 on row 0.
    /// </summary>
    public static TheoryData<int, int> OutOfRange => new() { { 99, 3 }, { -3, 0 } };

    [Theory, MemberData(nameof(OutOfRange))]
    public void A_stored_phase_outside_the_tables_starts_with_the_nearest_row(int stored, int row)
    {
        var sub = new UpgradeSubData { isActivated = true, upgrade1 = stored, upgrade2 = stored, upgrade3 = stored };
        var progress = new PlayerProgress
        {
            shopPhase = stored, oven1Phase = stored, oven2Phase = stored, orderingCounterPhase = stored,
            packingStationPhase = stored, driveThruStationPhase = stored, tableCount = stored,
            hrUpgrade = sub, playerUpgrade = sub,
        };
        using var shop = new ProgressionFixture(progress);
        var scene = new ProgressionScene(shop, ProgressionScene.AllKinds);
        // Opened before the step, so that the warning logged while the manager starts is captured.
        using var log = Log.BeginCapture();

        shop.Step(2); // the manager starts

        var oven = UpgradeManager.OvenData[row];
        // The first value follows the stored phase, not the row: -3 gets the capacity and seconds
        // of row 0 but false in front, while 99 gets row 3 and true.
        Assert.Equal([stored > 0, oven.capacity, oven.seconds], scene.Parts[DestinationPoint.Oven1].Last);
        Assert.Equal(UpgradeManager.OrderingCounterTransferTime[row], scene.Parts[DestinationPoint.CustomerCounter].Last[2]);
        Assert.Equal(UpgradeManager.PackingStationData[row].boxes, scene.Parts[DestinationPoint.PackingStationLoadIn].Last[1]);
        // The desk tables have a length of their own, so their last row is worked out here and not
        // taken from the theory's row.
        int deskRow = stored > 0 ? UpgradeManager.StaffCount.Length - 1 : 0;
        Assert.Equal(UpgradeManager.StaffCount[deskRow], scene.Parts[DestinationPoint.HrDesk].Last[3]);
        Assert.Same(UpgradeManager.CustomerTips[deskRow], scene.Parts[DestinationPoint.UpgradeDesk].Last[3]);
        uint ovenPrice = stored > 0 ? UpgradeManager.Oven1Cost[^1] : UpgradeManager.Oven1Cost[0];
        Assert.True(scene.Pads[DestinationPoint.Oven1].Cost == (BigNumber)ovenPrice);
        var tablePosition = stored > 0 ? UpgradeManager.TableUpgradeTriggerPositions[^1] : UpgradeManager.TableUpgradeTriggerPositions[0];
        Assert.Equal(tablePosition, scene.Pads[DestinationPoint.Table1].Transform.Position);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("outside"));

        // a purchase from there does not fail either
        var pad = scene.Pads[DestinationPoint.Oven1];
        shop.Store.Money = 10_000;
        scene.Manager.OnPlayerSpend(pad);
        // Only the table lookups are held in range. The stored number itself is kept and counted
        // up, so 99 becomes 100 and -3 becomes -2.
        Assert.Equal(stored + 1, shop.Store.PlayerProgress.oven1Phase);
    }

    [Fact]
    public void With_only_the_shop_and_ovens_in_the_scene_the_missing_kinds_are_skipped_with_one_line()
    {
        using var shop = new ProgressionFixture();
        var scene = new ProgressionScene(shop, DestinationPoint.Shop, DestinationPoint.Oven1, DestinationPoint.Oven2);
        using var log = Log.BeginCapture();
        shop.Step(2);

        // Single fails if each missing kind writes its own line, so the one line has to name them
        // together, Table1 among them.
        var lines = log.Entries.Where(e => e.Message.Contains("no pair for")).ToList();
        Assert.Single(lines);
        Assert.Contains("Table1", lines[0].Message);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal([DestinationPoint.Shop], scene.VisiblePads());

        scene.Manager.OnPlayerSpend(scene.Pads[DestinationPoint.Shop]);
        Assert.Equal(1, shop.Store.PlayerProgress.shopPhase);
        Assert.Equal([true, scene.Pads[DestinationPoint.Shop].Transform], scene.Parts[DestinationPoint.Shop].Last);
        Assert.Empty(scene.VisiblePads()); // the first table's pad is not in this scene yet
    }

    [Fact]
    public void A_desk_level_re_prices_every_pad_keeping_what_was_paid_and_five_tables_set_the_tutorial_flag_again()
    {
        using var shop = new ProgressionFixture(new PlayerProgress { shopPhase = 1, tableCount = 5, oven1Phase = 1 });
        // Has to be saved before the step below, where the pad gets its first price.
        Vantrel.Platform.Prefs.SetLong(PlayerDataKey.PaidIntoPad(DestinationPoint.Table1), 600); // saved by an earlier run
        var tutorial = SceneObject.Create("Tutorial").AddComponent<TutorialPath>();
        var scene = new ProgressionScene(shop, ProgressionScene.AllKinds);
        shop.Step(2);
        Assert.True(tutorial.checkUpdateTable5);
        // Cleared so that the second check can pass only if the event sets it again.
        tutorial.checkUpdateTable5 = false;

        var table = scene.Pads[DestinationPoint.Table1];
        Assert.True(table.Cost == (BigNumber)400u); // 600 of its 1000 paid before
        Assert.True(scene.Pads[DestinationPoint.Oven1].Cost == (BigNumber)UpgradeManager.Oven1Cost[1]); // nothing saved: nothing paid
        Vantrel.Utilities.EventDispatcher.Push(Vantrel.Utilities.EventId.UpdatePlayerProgress, shop.Store.PlayerProgress);

        // The event is handled inside Push, with no step in between. Forgetting the payment would
        // show 1000 here, and taking it off twice would show less than 400.
        Assert.True(table.Cost == (BigNumber)400u);
        Assert.True(tutorial.checkUpdateTable5);
        Assert.Equal(UpgradeManager.CustomerOrderCount[1], GameValue.NormalCustomerOrderCount);
    }

    /// <summary>
    /// The order row moves up at 2, 8 and 12 tables. Visitors start at 3 tables, and from there
    /// their row is the table count minus 3, so 7 gives 4 and 13 gives 10; below that it stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(1, 0, false, 0)]
    [InlineData(2, 1, false, 0)]
    [InlineData(3, 1, true, 0)]
    [InlineData(7, 1, true, 4)]
    [InlineData(8, 2, true, 5)]
    [InlineData(11, 2, true, 8)]
    [InlineData(12, 3, true, 9)]
    [InlineData(13, 3, true, 10)]
    public void The_table_count_sets_order_sizes_and_the_visitors_row(int tables, int orderRow, bool visitors, int visitorRow)
    {
        Assert.Same(UpgradeManager.CustomerOrderCount[orderRow], PadReveal.OrderSizes(tables));
        Assert.Equal(visitors, PadReveal.VisitorsActive(tables));
        Assert.Equal(visitorRow, PadReveal.VisitorRow(tables));
    }

    /// <summary>
    /// Up to 3 tables the row comes from BoxesPricePhase1, from 4 on from BoxesPricePhase2. The
    /// phase picks the row within it and is held in range: 9 gives row 4, and -2 gives row 0, which
    /// is empty and so has no first price.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 24u)]
    [InlineData(1, 4, 1, 28u)]
    [InlineData(9, 4, 4, 58u)]
    [InlineData(-2, 0, 0, null)]
    public void The_drive_thru_price_row_follows_its_phase_and_the_table_count(int phase, int tables, int row, uint? first)
    {
        var p = new PlayerProgress { driveThruStationPhase = phase, tableCount = tables };
        var prices = PadReveal.DriveThruPriceRow(p);
        var table = tables <= 3 ? UpgradeManager.BoxesPricePhase1 : UpgradeManager.BoxesPricePhase2;
        Assert.Same(table[row], prices);
        Assert.Equal(first, prices.Count > 0 ? prices[0] : null);
    }
}
