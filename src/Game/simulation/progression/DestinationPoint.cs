namespace Vantrel.GridTools;

/// <summary>
/// The places and upgradable parts of the shop. Also keys the staff walk targets
/// and the precomputed grid paths, so the numeric values are stable.
/// </summary>
public enum DestinationPoint
{
    Oven1 = 0,
    Oven2 = 1,
    CustomerCounter = 2,
    TrashBin = 3,
    /// <summary>All tables, through the table manager.</summary>
    Table1 = 4,
    Table2 = 5,
    Table3 = 6,
    Table4 = 7,
    Table5 = 8,
    Table6 = 9,
    Table7 = 10,
    Table8 = 11,
    Table9 = 12,
    Table10 = 13,
    Table11 = 14,
    Table12 = 15,
    Table13 = 16,
    PackingStationLoadIn = 17,
    DriveThruStation = 18,
    PackingStationLoadOut = 19,
    HrDesk = 20,
    UpgradeDesk = 21,
    Shop = 22,
}
