using Vantrel.DataStructs;
using Vantrel.GridTools;
using static Vantrel.UpgradeSystem.UpgradeManager;

namespace Vantrel.UpgradeSystem;

/// <summary>
/// Which purchase pads the progress step shows, and the values that follow from the table count. The rule
/// leaves steps 4, 11, 12 and 14 to the tutorial, which shows those pads itself.
/// </summary>
public static class PadReveal
{
    static readonly int OvenTop = OvenData.Length - 1;
    static readonly int CounterTop = OrderingCounterTransferTime.Length - 1;
    static readonly int PackingTop = PackingStationData.Length - 1;
    static readonly int DriveThruTop = BoxesPricePhase1.Count;
    static readonly int TableTop = TableUpgradeTriggerPositions.Length - 1;

    // Steps at which the table pad shows, with the least table count each asks for.
    static readonly (int step, int minCount)[] TableSteps =
        [(8, 2), (13, 4), (17, 5), (19, 6), (21, 7), (22, 8), (26, 9), (27, 10), (29, 11), (30, 12)];

    public static bool IsShown(DestinationPoint kind, in PlayerProgress p, int step) => kind switch
    {
        DestinationPoint.Shop => p.shopPhase == 0,
        DestinationPoint.Table1 => TableShown(p.tableCount, step),
        DestinationPoint.Oven1 => (step is 2 or 16 or 25) && p.oven1Phase < OvenTop,
        DestinationPoint.CustomerCounter => (step is 3 or 7 or 20) && p.orderingCounterPhase < CounterTop,
        DestinationPoint.HrDesk => step == 5,
        DestinationPoint.UpgradeDesk => step == 6,
        DestinationPoint.DriveThruStation => (step is 9 or 24) && p.driveThruStationPhase < DriveThruTop,
        DestinationPoint.PackingStationLoadIn => (step is 10 or 15 or 23) && p.packingStationPhase < PackingTop,
        DestinationPoint.Oven2 => (step is 18 or 28) && p.oven2Phase < OvenTop,
        _ => false,
    };

    static bool TableShown(int count, int step)
    {
        if (count >= TableTop) return false;
        if (count == 0) return true;
        for (int i = 0; i < TableSteps.Length; i++)
            if (TableSteps[i].step == step) return count >= TableSteps[i].minCount;
        return false;
    }

    /// <summary>The drive-thru's box prices: by its phase (0..4), from the second price table once the shop has 4 tables.</summary>
    public static List<uint> DriveThruPriceRow(in PlayerProgress p)
    {
        var table = p.tableCount <= 3 ? BoxesPricePhase1 : BoxesPricePhase2;
        return table[Math.Clamp(p.driveThruStationPhase, 0, table.Count - 1)];
    }

    /// <summary>The order sizes walk-in customers draw from at this table count.</summary>
    public static List<uint> OrderSizes(int tableCount) =>
        CustomerOrderCount[tableCount > 11 ? 3 : tableCount > 7 ? 2 : tableCount > 1 ? 1 : 0];

    /// <summary>The special visitors' order row at this table count.</summary>
    public static int VisitorRow(int tableCount) => Math.Clamp(tableCount - 3, 0, SheeperOrder.Count - 1);

    /// <summary>Whether the special visitors come at this table count.</summary>
    public static bool VisitorsActive(int tableCount) => tableCount > 2;
}
