using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using static Vantrel.UpgradeSystem.UpgradeManager;

namespace Vantrel.UpgradeSystem;

/// <summary>
/// The stats list each kind of upgradable part receives, built from its phase or levels. Every index into a
/// balance table is clamped, so a stored value out of range gives the nearest row instead of failing.
/// </summary>
public static class UpgradeStats
{
    /// <summary>[built, capacity, seconds per donut].</summary>
    public static object[] Oven(int n)
    {
        var data = BalanceIndex.Row(OvenData, n, nameof(OvenData));
        return [n > 0, data.capacity, data.seconds];
    }

    /// <summary>[built, staffed by a cashier, cashier's seconds per donut].</summary>
    public static object[] Counter(int n) =>
        [n > 0, n > 1, BalanceIndex.Row(OrderingCounterTransferTime, n, nameof(OrderingCounterTransferTime))];

    /// <summary>[table count].</summary>
    public static object[] Tables(int count) => [count];

    /// <summary>[built, most boxes, seconds between packed donuts, works without a person].</summary>
    public static object[] PackingStation(int n)
    {
        var data = BalanceIndex.Row(PackingStationData, n, nameof(PackingStationData));
        return [n > 0, data.boxes, data.seconds, n > 1];
    }

    /// <summary>[built, works without a person, box price row].</summary>
    public static object[] DriveThru(int n, List<uint> priceRow) => [n > 0, n > 1, priceRow];

    /// <summary>[HR record, staff speed, staff capacity, staff count, next speed, next capacity, next count price].</summary>
    public static object[] HrDesk(UpgradeSubData hr) =>
    [
        hr,
        BalanceIndex.Row(StaffMoveSpeed, hr.upgrade1, nameof(StaffMoveSpeed)),
        BalanceIndex.Row(StaffCapacity, hr.upgrade2, nameof(StaffCapacity)),
        BalanceIndex.Row(StaffCount, hr.upgrade3, nameof(StaffCount)),
        BalanceIndex.Row(StaffSpeedCost, hr.upgrade1, nameof(StaffSpeedCost)),
        BalanceIndex.Row(StaffCapacityCost, hr.upgrade2, nameof(StaffCapacityCost)),
        BalanceIndex.Row(StaffCountCost, hr.upgrade3, nameof(StaffCountCost)),
    ];

    /// <summary>[player record, speed, capacity, tip row, tip per seat, next speed, next capacity, next profit price].</summary>
    public static object[] UpgradeDesk(UpgradeSubData player) =>
    [
        player,
        BalanceIndex.Row(PlayerMoveSpeed, player.upgrade1, nameof(PlayerMoveSpeed)),
        BalanceIndex.Row(PlayerCapacity, player.upgrade2, nameof(PlayerCapacity)),
        BalanceIndex.Row(CustomerTips, player.upgrade3, nameof(CustomerTips)),
        BalanceIndex.Row(TipsPrice, player.upgrade3, nameof(TipsPrice)),
        BalanceIndex.Row(PlayerSpeedCost, player.upgrade1, nameof(PlayerSpeedCost)),
        BalanceIndex.Row(PlayerCapacityCost, player.upgrade2, nameof(PlayerCapacityCost)),
        BalanceIndex.Row(PlayerProfitsCost, player.upgrade3, nameof(PlayerProfitsCost)),
    ];

    /// <summary>[built] on a progress update.</summary>
    public static object[] Shop(int shopPhase) => [shopPhase > 0];

    /// <summary>[built, the pad's transform] at the purchase; the shop area ignores the transform.</summary>
    public static object[] ShopPurchase(int shopPhase, Transform padTransform) => [shopPhase > 0, padTransform];

    /// <summary>
    /// The list a progress update hands the kind, or none for kinds that get theirs elsewhere
    /// (the drive-thru in the reveal pass) or not at all.
    /// </summary>
    public static object[]? ForProgress(DestinationPoint kind, in PlayerProgress p) => kind switch
    {
        DestinationPoint.Oven1 => Oven(p.oven1Phase),
        DestinationPoint.Oven2 => Oven(p.oven2Phase),
        DestinationPoint.CustomerCounter => Counter(p.orderingCounterPhase),
        DestinationPoint.Table1 => Tables(p.tableCount),
        DestinationPoint.PackingStationLoadIn => PackingStation(p.packingStationPhase),
        DestinationPoint.HrDesk => HrDesk(p.hrUpgrade),
        DestinationPoint.UpgradeDesk => UpgradeDesk(p.playerUpgrade),
        DestinationPoint.Shop => Shop(p.shopPhase),
        _ => null,
    };
}
