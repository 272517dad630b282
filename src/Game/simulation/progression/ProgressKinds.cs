using Vantrel.DataStructs;
using Vantrel.GridTools;

namespace Vantrel.UpgradeSystem;

/// <summary>Which field of the progress record each purchasable kind raises, and the price of its next purchase.</summary>
public static class ProgressKinds
{
    /// <summary>The nine kinds the shop sells, in the order their pads are checked.</summary>
    public static readonly DestinationPoint[] Purchasable =
    [
        DestinationPoint.Shop, DestinationPoint.Table1, DestinationPoint.CustomerCounter, DestinationPoint.Oven1,
        DestinationPoint.Oven2, DestinationPoint.DriveThruStation, DestinationPoint.HrDesk,
        DestinationPoint.UpgradeDesk, DestinationPoint.PackingStationLoadIn,
    ];

    /// <summary>The kind's phase (table count for tables, 0 or 1 for the desks); -1 for kinds that are not sold.</summary>
    public static int Phase(in PlayerProgress progress, DestinationPoint kind) => kind switch
    {
        DestinationPoint.Oven1 => progress.oven1Phase,
        DestinationPoint.Oven2 => progress.oven2Phase,
        DestinationPoint.CustomerCounter => progress.orderingCounterPhase,
        DestinationPoint.Table1 => progress.tableCount,
        DestinationPoint.PackingStationLoadIn => progress.packingStationPhase,
        DestinationPoint.DriveThruStation => progress.driveThruStationPhase,
        DestinationPoint.HrDesk => progress.hrUpgrade.isActivated ? 1 : 0,
        DestinationPoint.UpgradeDesk => progress.playerUpgrade.isActivated ? 1 : 0,
        DestinationPoint.Shop => progress.shopPhase,
        _ => -1,
    };

    /// <summary>The price a pad of this kind asks at phase <paramref name="n"/> (clamped to the price list).</summary>
    public static uint Price(DestinationPoint kind, int n) => kind switch
    {
        DestinationPoint.Oven1 => BalanceIndex.Row(UpgradeManager.Oven1Cost, n, nameof(UpgradeManager.Oven1Cost)),
        DestinationPoint.Oven2 => BalanceIndex.Row(UpgradeManager.Oven2Cost, n, nameof(UpgradeManager.Oven2Cost)),
        DestinationPoint.CustomerCounter => BalanceIndex.Row(UpgradeManager.CounterCost, n, nameof(UpgradeManager.CounterCost)),
        DestinationPoint.Table1 => BalanceIndex.Row(UpgradeManager.TableCost, n, nameof(UpgradeManager.TableCost)),
        DestinationPoint.PackingStationLoadIn => BalanceIndex.Row(UpgradeManager.PackingStationCost, n, nameof(UpgradeManager.PackingStationCost)),
        DestinationPoint.DriveThruStation => BalanceIndex.Row(UpgradeManager.DriveThruCost, n, nameof(UpgradeManager.DriveThruCost)),
        DestinationPoint.HrDesk => UpgradeManager.HrDeskCost,
        DestinationPoint.UpgradeDesk => UpgradeManager.UpgradeDeskCost,
        DestinationPoint.Shop => UpgradeManager.ShopCost,
        _ => 0,
    };

    /// <summary>Where the table pad stands at this table count (clamped to the position list).</summary>
    public static System.Numerics.Vector3 TablePadPosition(int count) =>
        BalanceIndex.Row(UpgradeManager.TableUpgradeTriggerPositions, count, nameof(UpgradeManager.TableUpgradeTriggerPositions));
}
