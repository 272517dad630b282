/*
 * Supplies the staff-specific half of a desk with three purchases, keyed throughout by a row
 * number: 1 is move speed, 2 carrying capacity, 3 head count. The button handlers and cost
 * properties pass that number to inherited members, while the overrides turn it back into a row, a
 * label, a handler or a level counter. ApplyUpgrade goes the other way, handing the current staff
 * values to the staff manager and then refreshing the levels shown.
 */
using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// The HR desk: upgrades the part-time staff, their speed, their carrying capacity and their number.
/// Its levels are <see cref="PlayerProgress.hrUpgrade"/>.
/// </summary>
public class HrDesk : Desk
{
    public DeskRow speedRow = new();
    public DeskRow capacityRow = new();
    public DeskRow employRow = new();

    /// <summary>
    /// These three arrays share one order and are read at r - 1, so row 2 gives "capacity"; a row
    /// outside 1 to 3 throws here, whereas the switches below treat it as row 3.
    /// </summary>
    static readonly string[] ReportTypes = ["move_speed", "capacity", "employ"];
    static readonly string[] AdLocations = ["hr_watch_speed", "hr_watch_capacity", "hr_count_staff"];
    static readonly string[] AdButtons = ["staff_move_speed", "staff_capacity", "count_staff"];

    public uint _staffSpeedCost => Price(1);
    public uint _staffCapacityCost => Price(2);
    public uint _staffCountCost => Price(3);

    public override DestinationPoint Type() => DestinationPoint.HrDesk;

    public void OnBuySpeed() => Buy(1);
    public void OnBuyCapacity() => Buy(2);
    public void OnBuyEmployee() => Buy(3);
    public void OnWatchAdSpeed() => WatchAd(1);
    public void OnWatchAdCapacity() => WatchAd(2);
    public void OnWatchAdGetEmployee() => WatchAd(3);

    /// <summary>[HR record, staff speed, staff capacity, staff count, next speed, next capacity, next count price].</summary>
    public override void ApplyUpgrade(object[] upgradeStats)
    {
        if (!ReadRecordAndPrices(upgradeStats, 4)) return;
        // The patterns need exact boxed types, so an int speed fails the float test; one mismatch
        // withholds all three values, yet the levels are still shown.
        if (upgradeStats[1] is not float speed || upgradeStats[2] is not int capacity || upgradeStats[3] is not int count)
        {
            Log.Warning($"HR desk '{Name}': staff values missing from the stats list; the staff keep theirs.");
        }
        else
        {
            var staff = StaffSystemManager.Instance;
            if (staff != null)
            {
                staff.SetStaffMoveTime(speed);
                staff.SetStaffCount(count);
                staff.SetCapacityForStaff(capacity);
            }
        }
        ShowLevels();
    }

    protected override DeskRow? Row(int r) => r switch { 1 => speedRow, 2 => capacityRow, _ => employRow };
    protected override string ReportType(int r) => ReportTypes[r - 1];
    protected override string AdLocation(int r) => AdLocations[r - 1];
    protected override string AdButtonName(int r) => AdButtons[r - 1];

    protected override Action BuyAction(int r) => r switch { 1 => OnBuySpeed, 2 => OnBuyCapacity, _ => OnBuyEmployee };
    protected override Action AdAction(int r) => r switch { 1 => OnWatchAdSpeed, 2 => OnWatchAdCapacity, _ => OnWatchAdGetEmployee };

    protected override void Report(string type, int level, string resource, int amount) =>
        DeskReports.StaffUpgrade(type, level, resource, amount, LevelId);

    /// <summary>
    /// Counts up through the ref, so the caller's own progress changes.
    /// </summary>
    protected override void RaiseLevel(ref PlayerProgress progress, int r)
    {
        if (r == 1) progress.hrUpgrade.upgrade1++;
        else if (r == 2) progress.hrUpgrade.upgrade2++;
        else progress.hrUpgrade.upgrade3++;
    }
}
