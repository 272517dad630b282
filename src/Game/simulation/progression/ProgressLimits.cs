using Vantrel.DataStructs;
using static Vantrel.UpgradeSystem.UpgradeManager;

namespace Vantrel.UpgradeSystem;

/// <summary>
/// The range of every field of a saved progress record, from the balance tables it indexes: a station's
/// phase runs from 0 to the last row of its price list, the table count to the last table pad, each desk
/// level to the last row of its upgrade list. The game has one map.
/// </summary>
public static class ProgressLimits
{
    const int LastMap = 0;
    const int LastShopPhase = 1;
    static readonly int LastOvenPhase = Math.Min(Oven1Cost.Length, Math.Min(Oven2Cost.Length, OvenData.Length)) - 1;
    static readonly int LastCounterPhase = Math.Min(CounterCost.Length, OrderingCounterTransferTime.Length) - 1;
    static readonly int LastPackingPhase = Math.Min(PackingStationCost.Length, PackingStationData.Length) - 1;
    static readonly int LastDriveThruPhase = DriveThruCost.Length - 1;
    static readonly int LastTableCount = Math.Min(TableCost.Length, TableUpgradeTriggerPositions.Length) - 1;
    static readonly int LastStaffSpeed = Math.Min(StaffMoveSpeed.Length, StaffSpeedCost.Length) - 1;
    static readonly int LastStaffCapacity = Math.Min(StaffCapacity.Length, StaffCapacityCost.Length) - 1;
    static readonly int LastStaffCount = Math.Min(StaffCount.Length, StaffCountCost.Length) - 1;
    static readonly int LastPlayerSpeed = Math.Min(PlayerMoveSpeed.Length, PlayerSpeedCost.Length) - 1;
    static readonly int LastPlayerCapacity = Math.Min(PlayerCapacity.Length, PlayerCapacityCost.Length) - 1;
    static readonly int LastProfit = Math.Min(Math.Min(CustomerTips.Count, TipsPrice.Length), PlayerProfitsCost.Length) - 1;

    /// <summary>Every purchase a whole game can make: each one raises the tutorial step by one.</summary>
    public static readonly int MostPurchases =
        LastShopPhase + 2 * LastOvenPhase + LastCounterPhase + LastPackingPhase + LastDriveThruPhase + LastTableCount + 2;

    /// <summary>
    /// <paramref name="progress"/> with every field brought into its range; each field that had to be moved is
    /// reported through <paramref name="report"/> with its name, the stored value, the value used and the last value allowed.
    /// </summary>
    public static PlayerProgress Clamp(PlayerProgress progress, Action<string, int, int, int> report)
    {
        Into(ref progress.currentMap, LastMap, nameof(progress.currentMap), report);
        Into(ref progress.shopPhase, LastShopPhase, nameof(progress.shopPhase), report);
        Into(ref progress.orderingCounterPhase, LastCounterPhase, nameof(progress.orderingCounterPhase), report);
        Into(ref progress.packingStationPhase, LastPackingPhase, nameof(progress.packingStationPhase), report);
        Into(ref progress.driveThruStationPhase, LastDriveThruPhase, nameof(progress.driveThruStationPhase), report);
        Into(ref progress.oven1Phase, LastOvenPhase, nameof(progress.oven1Phase), report);
        Into(ref progress.oven2Phase, LastOvenPhase, nameof(progress.oven2Phase), report);
        Into(ref progress.tableCount, LastTableCount, nameof(progress.tableCount), report);
        Into(ref progress.hrUpgrade.upgrade1, LastStaffSpeed, "hrUpgrade.upgrade1", report);
        Into(ref progress.hrUpgrade.upgrade2, LastStaffCapacity, "hrUpgrade.upgrade2", report);
        Into(ref progress.hrUpgrade.upgrade3, LastStaffCount, "hrUpgrade.upgrade3", report);
        Into(ref progress.playerUpgrade.upgrade1, LastPlayerSpeed, "playerUpgrade.upgrade1", report);
        Into(ref progress.playerUpgrade.upgrade2, LastPlayerCapacity, "playerUpgrade.upgrade2", report);
        Into(ref progress.playerUpgrade.upgrade3, LastProfit, "playerUpgrade.upgrade3", report);
        return progress;
    }

    static void Into(ref int field, int last, string name, Action<string, int, int, int> report)
    {
        if (field >= 0 && field <= last) return;
        int used = field < 0 ? 0 : last;
        report(name, field, used, last);
        field = used;
    }
}
