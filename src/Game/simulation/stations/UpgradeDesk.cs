/*
 * Binds three upgrades to row numbers: 1 is speed, 2 capacity and 3 profit. The button handlers
 * pass their number to the inherited Buy and WatchAd, and the overrides turn a number into its
 * row, report names, actions and level field, so the numbering must agree throughout. ApplyUpgrade
 * is where levels take effect, on the player and on the tip values in GameValue.
 */
using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// The upgrade desk: upgrades the player, their movement speed, their carrying capacity and the tips that
/// tables pay. Its levels are <see cref="PlayerProgress.playerUpgrade"/>.
/// </summary>
public class UpgradeDesk : Desk
{
    public DeskRow speedRow = new();
    public DeskRow capacityRow = new();
    public DeskRow profitRow = new();

    /// <summary>
    /// Indexed by row number minus one, so row 2 reads "capacity"; the three arrays must keep the
    /// same order as the rows.
    /// </summary>
    static readonly string[] ReportTypes = ["move_speed", "capacity", "profit"];
    static readonly string[] AdLocations = ["upgrade_move_speed", "upgrade_capacity", "upgrade_profit"];
    static readonly string[] AdButtons = ["manager_up_speed", "manager_up_capacity", "manager_up_profit"];

    public uint _playerSpeedCost => Price(1);
    public uint _playerCapacityCost => Price(2);
    public uint _profitCost => Price(3);

    public override DestinationPoint Type() => DestinationPoint.UpgradeDesk;

    public void OnBuySpeed() => Buy(1);
    public void OnBuyCapacity() => Buy(2);
    public void OnBuyProfit() => Buy(3);
    public void OnWatchAdSpeed() => WatchAd(1);
    public void OnWatchAdCapacity() => WatchAd(2);
    public void OnWatchAdGetProfit() => WatchAd(3);

    /// <summary>[player record, speed, capacity, tip row, tip per seat, next speed, next capacity, next profit price].</summary>
    public override void ApplyUpgrade(object[] upgradeStats)
    {
        // The three next prices begin at index 5, after the record and the four player values. A
        // false result leaves the player and tips untouched.
        if (!ReadRecordAndPrices(upgradeStats, 5)) return;
        // Boxed values must match these types exactly, with no conversion: an int in the speed
        // slot fails the test, and then none of the four values is applied.
        if (upgradeStats[1] is not float speed || upgradeStats[2] is not int capacity
            || upgradeStats[3] is not List<uint> tips || upgradeStats[4] is not uint tipPrice)
        {
            Log.Warning($"Upgrade desk '{Name}': player values missing from the stats list; the player keeps theirs.");
        }
        else
        {
            var player = StaffSystemManager.CurrentPlayer ?? SceneObject.FindFirst<Vantrel.Staffs.Boss>();
            // Without a live player only speed and capacity are skipped; the tips are still set.
            if (player.Alive())
            {
                player.SetCapacity(capacity);
                player.MovementSpeed = speed;
            }
            GameValue.SetCustomerTips(tips);
            GameValue.SetTipPrice(tipPrice);
        }
        // Reached even when the player values were unreadable, since the record and prices had
        // already been read.
        ShowLevels();
    }

    protected override DeskRow? Row(int r) => r switch { 1 => speedRow, 2 => capacityRow, _ => profitRow };
    protected override string ReportType(int r) => ReportTypes[r - 1];
    protected override string AdLocation(int r) => AdLocations[r - 1];
    protected override string AdButtonName(int r) => AdButtons[r - 1];

    protected override Action BuyAction(int r) => r switch { 1 => OnBuySpeed, 2 => OnBuyCapacity, _ => OnBuyProfit };
    protected override Action AdAction(int r) => r switch { 1 => OnWatchAdSpeed, 2 => OnWatchAdCapacity, _ => OnWatchAdGetProfit };

    protected override void Report(string type, int level, string resource, int amount) =>
        DeskReports.ManagerUpgrade(type, level, resource, amount, LevelId);

    protected override void RaiseLevel(ref PlayerProgress progress, int r)
    {
        // Progress comes by ref, so the increment lands in the caller's variable; any number other
        // than 1 or 2 raises the profit level.
        if (r == 1) progress.playerUpgrade.upgrade1++;
        else if (r == 2) progress.playerUpgrade.upgrade2++;
        else progress.playerUpgrade.upgrade3++;
    }
}
