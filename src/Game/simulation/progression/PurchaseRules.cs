using System.Globalization;
using Vantrel.DataStructs;
using Vantrel.GridTools;

namespace Vantrel.UpgradeSystem;

/// <summary>What one paid pad changes: the raised record, the analytics report, the tutorial and the next price.</summary>
public readonly record struct PurchaseOutcome(
    bool Handled,
    PlayerProgress Progress,
    string ReportName,
    uint PricePaid,
    bool AdvancesTutorial,
    bool SetsTable5Flag,
    bool HasNextPrice,
    uint NextPrice);

/// <summary>Completes a purchase on a copy of the progress record; nothing here touches the scene.</summary>
public static class PurchaseRules
{
    /// <summary>The table count at which the tutorial waits for the drive-thru instead of advancing.</summary>
    public const int TutorialTableCount = 5;

    public static PurchaseOutcome Complete(PlayerProgress before, DestinationPoint kind)
    {
        var p = before;
        int n = ProgressKinds.Phase(before, kind);
        uint paid = ProgressKinds.Price(kind, n);
        switch (kind)
        {
            case DestinationPoint.Oven1:
                p.oven1Phase = n + 1;
                return Raised(p, "oven_01", paid, kind, n + 1);
            case DestinationPoint.Oven2:
                p.oven2Phase = n + 1;
                return Raised(p, "oven_02", paid, kind, n + 1);
            case DestinationPoint.CustomerCounter:
                p.orderingCounterPhase = n + 1;
                return Raised(p, "customer_counter", paid, kind, n + 1);
            case DestinationPoint.Table1:
            {
                int count = n + 1;
                p.tableCount = count;
                bool fifth = count == TutorialTableCount;
                return new PurchaseOutcome(true, p, "table_" + count.ToString(CultureInfo.InvariantCulture), paid,
                    AdvancesTutorial: !fifth, SetsTable5Flag: fifth, HasNextPrice: true, ProgressKinds.Price(kind, count));
            }
            case DestinationPoint.PackingStationLoadIn:
                p.packingStationPhase = n + 1;
                return Raised(p, "packing_station", paid, kind, n + 1);
            case DestinationPoint.DriveThruStation:
                p.driveThruStationPhase = n + 1;
                return Raised(p, "drive_thru_station", paid, kind, n + 1);
            case DestinationPoint.HrDesk:
                p.hrUpgrade.isActivated = true;
                return Built(p, "hr_desk", paid);
            case DestinationPoint.UpgradeDesk:
                p.playerUpgrade.isActivated = true;
                return Built(p, "upgrade_desk", paid);
            case DestinationPoint.Shop:
                p.shopPhase = n + 1;
                return Built(p, "main_shop", paid);
            default:
                return new PurchaseOutcome(false, p, "", 0, false, false, false, 0);
        }
    }

    static PurchaseOutcome Raised(in PlayerProgress p, string name, uint paid, DestinationPoint kind, int next) =>
        new(true, p, name, paid, AdvancesTutorial: true, SetsTable5Flag: false, HasNextPrice: true, ProgressKinds.Price(kind, next));

    // The desks and the shop keep their pad at 0 until the next progress update prices it again.
    static PurchaseOutcome Built(in PlayerProgress p, string name, uint paid) =>
        new(true, p, name, paid, AdvancesTutorial: true, SetsTable5Flag: false, HasNextPrice: false, 0);
}
