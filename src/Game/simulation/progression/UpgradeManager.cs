/*
 * Turns a progress record into the state of the scene by two routes. At start and on each progress
 * event, OnPlayerProgressUpdate runs ApplyProgress over the whole list; when a pad is paid,
 * OnPlayerSpend has PurchaseRules compute the raised record and ApplyPurchase updates just the
 * pair bought. Both routes end in CheckProgress, because pad visibility, drive-thru box prices and
 * customer orders depend on the tutorial step or the table count, not only on the part that
 * changed. Start wires the pads and finds the customer manager before the first pass, which
 * already uses both.
 */
using System.Text;
using ByteBrewServices;
using Engine;
using Quelmo.Sound;
using Vantrel.Customers;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Platform;
using Vantrel.Utilities;
using ProgressEvents = Vantrel.Utilities.EventDispatcher;

namespace Vantrel.UpgradeSystem;

/// <summary>
/// Owns the shop's progression: hands every upgradable part its stats, prices every purchase pad, completes
/// a purchase when a pad is paid and shows the pads the progress step allows. The progress itself lives in
/// the saved-game store; a kind without a pair in <see cref="upgradeList"/> is skipped.
/// </summary>
public partial class UpgradeManager : Behaviour
{
    /// <summary>
    /// Sent as the level with both analytics reports, whatever map the record holds.
    /// </summary>
    const int LevelId = 1;

    /// <summary>One pair per purchasable kind; lookups take the first pair of a kind.</summary>
    public List<UpgradePair> upgradeList = new();

    /// <summary>
    /// Looked up once in Start and may stay null; CheckProgress then leaves out the visitor orders
    /// and still sets the walk-in sizes.
    /// </summary>
    CustomerManager? _customerManager;
    /// <summary>
    /// Set from Start to OnDestroy, so null also means there is nothing to unregister.
    /// </summary>
    Action<object?>? _progressListener;

    protected override void Start()
    {
        var store = DBController.Instance;
        if (store == null) Log.Warning("Upgrade manager: no saved-game store in the scene; starting from a new game.");
        var progress = store?.PlayerProgress ?? default;

        // Must come before the first progress pass below, which hands this manager its visitor
        // orders.
        _customerManager = SceneObject.FindFirst<CustomerManager>();
        for (int i = 0; i < upgradeList.Count; i++)
        {
            var pair = upgradeList[i];
            pair.Init();
            if (pair.upgradeTrigger.Alive())
            {
                pair.upgradeTrigger.playerActivated += OnPlayerSpend;
                pair.upgradeTrigger.KeepPaidPartUnder(PlayerDataKey.PaidIntoPad(pair.type));
            }
            // Stored back so that what Init changed is kept even if the pair is a value type and
            // the local is a copy.
            upgradeList[i] = pair;
        }
        ReportMissingKinds();

        _progressListener = OnPlayerProgressUpdate;
        ProgressEvents.Register(EventId.UpdatePlayerProgress, _progressListener);
        // Registering only brings later updates, so the starting record is applied by a direct
        // call.
        OnPlayerProgressUpdate(progress);
    }

    protected override void OnDestroy()
    {
        // The dispatcher outlives the scene; a destroyed manager must not hear the next scene's desks.
        if (_progressListener != null && ProgressEvents.HasExistEvent(EventId.UpdatePlayerProgress))
            ProgressEvents.RemoveCallback(EventId.UpdatePlayerProgress, _progressListener);
        _progressListener = null;
    }

    /// <summary>Applies a progress record (the dispatcher's payload) to every part and pad, then shows the pads.</summary>
    public void OnPlayerProgressUpdate(object? data)
    {
        if (data is not PlayerProgress progress)
        {
            Log.Warning($"Upgrade manager: a progress update without a progress record ({data?.GetType().Name ?? "none"}); ignored.");
            return;
        }
        for (int i = 0; i < upgradeList.Count; i++) ApplyProgress(upgradeList[i], progress);
        CheckProgress(progress);
    }

    /// <summary>
    /// Brings one pair to the state of a loaded or changed record, with the price read at the
    /// current phase: Oven1 at phase 1 asks 300, the second entry of its list.
    /// </summary>
    void ApplyProgress(in UpgradePair pair, in PlayerProgress p)
    {
        var kind = pair.type;
        int n = ProgressKinds.Phase(p, kind);
        switch (kind)
        {
            case DestinationPoint.Table1:
                // Repeated here because a game loaded with five tables makes no purchase that
                // would set the flag.
                if (n == PurchaseRules.TutorialTableCount) MarkFifthTable();
                SetPrice(pair, ProgressKinds.Price(kind, n));
                MoveTablePad(pair, n);
                Apply(pair, UpgradeStats.Tables(n));
                break;
            // Only the price is set here: the box prices also depend on the table count, so
            // CheckProgress applies the stats.
            case DestinationPoint.DriveThruStation:
                SetPrice(pair, ProgressKinds.Price(kind, n));
                break;
            case DestinationPoint.HrDesk:
            case DestinationPoint.UpgradeDesk:
                SetPrice(pair, ProgressKinds.Price(kind, n));
                Apply(pair, UpgradeStats.ForProgress(kind, p));
                break;
            case DestinationPoint.Oven1:
            case DestinationPoint.Oven2:
            case DestinationPoint.CustomerCounter:
            case DestinationPoint.PackingStationLoadIn:
            case DestinationPoint.Shop:
                Apply(pair, UpgradeStats.ForProgress(kind, p));
                SetPrice(pair, ProgressKinds.Price(kind, n));
                break;
        }
    }

    /// <summary>Completes the purchase of the pad that has just been paid in full.</summary>
    public void OnPlayerSpend(MoneySpendTrigger upgradeTrigger)
    {
        int index = IndexOfPad(upgradeTrigger);
        if (index < 0) return;
        var store = DBController.Instance;
        if (store == null)
        {
            Log.Warning("Upgrade manager: a pad was paid without a saved-game store; the purchase is not recorded.");
            return;
        }
        var pair = upgradeList[index];
        // Works on a copy, so the store is unchanged until the assignment below. Example: with 4
        // tables the pad costs 700; the outcome has 5 tables, a next price of 1000 and the table
        // flag set, and the tutorial step is not raised.
        var outcome = PurchaseRules.Complete(store.PlayerProgress, pair.type);
        var progress = outcome.Progress;
        if (outcome.Handled)
        {
            ReportObjectCreate(outcome.ReportName, outcome.PricePaid);
            if (outcome.SetsTable5Flag) MarkFifthTable();
            if (outcome.AdvancesTutorial) store.TutorialStep = store.TutorialStep + 1;
            ApplyPurchase(pair, outcome);
        }
        // For a kind that is not sold, the outcome carries the record as it was read, so this
        // stores the same values.
        store.PlayerProgress = progress;
        if (store.Sound) SoundManager.PlaySound(SoundName.BuyComplete);
        if (store.Vibrate) Haptics.Medium();
        CheckProgress(progress);
    }

    /// <summary>
    /// Updates only the bought pair, from the already raised record. The shop and the desks bring
    /// no next price, so their pads are left unpriced here.
    /// </summary>
    void ApplyPurchase(in UpgradePair pair, in PurchaseOutcome outcome)
    {
        var kind = pair.type;
        var p = outcome.Progress;
        switch (kind)
        {
            case DestinationPoint.Table1:
                SetPrice(pair, outcome.NextPrice);
                MoveTablePad(pair, p.tableCount);
                Apply(pair, UpgradeStats.Tables(p.tableCount));
                return;
            case DestinationPoint.DriveThruStation:
                break; // takes its new state in the reveal pass
            case DestinationPoint.Shop:
                // The shop's purchase stats need the pad's transform, so without a live pad they
                // are skipped.
                if (pair.upgradeTrigger.Alive()) Apply(pair, UpgradeStats.ShopPurchase(p.shopPhase, pair.upgradeTrigger.Transform));
                break;
            default:
                Apply(pair, UpgradeStats.ForProgress(kind, p));
                break;
        }
        if (outcome.HasNextPrice) SetPrice(pair, outcome.NextPrice);
    }

    /// <summary>Shows the pads of the record's progress step and pushes what follows from the table count.</summary>
    public void CheckProgress(PlayerProgress playerProgress)
    {
        int step = playerProgress.CurrentStep();
        var kinds = ProgressKinds.Purchasable;
        for (int i = 0; i < kinds.Length; i++)
        {
            int index = IndexOfKind(kinds[i]);
            if (index < 0) continue;
            var pad = upgradeList[index].upgradeTrigger;
            if (pad.Alive()) pad.Owner.SetActive(PadReveal.IsShown(kinds[i], playerProgress, step));
        }

        int driveThru = IndexOfKind(DestinationPoint.DriveThruStation);
        if (driveThru >= 0)
        {
            int phase = playerProgress.driveThruStationPhase;
            // Reapplied on each pass because a new table alone can change the row: at phase 2, the
            // first box price goes from 34 with 3 tables to 38 with 4.
            Apply(upgradeList[driveThru], UpgradeStats.DriveThru(phase, PadReveal.DriveThruPriceRow(playerProgress)));
        }

        int count = playerProgress.tableCount;
        var orderSizes = PadReveal.OrderSizes(count);
        if (_customerManager.Alive())
        {
            // One row serves both lists, which are built with equal length. With 2 tables the row
            // is 0 but visitors are off; with 3 it is still 0 and they come.
            int row = PadReveal.VisitorRow(count);
            bool visitors = PadReveal.VisitorsActive(count);
            _customerManager.SetSheepperData(visitors, SheeperOrder[row]);
            _customerManager.SetStreamerData(visitors, StreamerOrder[row]);
        }
        GameValue.SetNormalCustomerOrderCount(orderSizes);
    }

    /// <summary>
    /// Compares by reference, since the pad that raised the event is itself the key; -1 means no
    /// pair holds it.
    /// </summary>
    int IndexOfPad(MoneySpendTrigger pad)
    {
        for (int i = 0; i < upgradeList.Count; i++)
            if (ReferenceEquals(upgradeList[i].upgradeTrigger, pad)) return i;
        return -1;
    }

    int IndexOfKind(DestinationPoint kind)
    {
        for (int i = 0; i < upgradeList.Count; i++)
            if (upgradeList[i].type == kind) return i;
        return -1;
    }

    /// <summary>
    /// Null stats mean there is nothing to apply, and a pair without a part is passed over.
    /// </summary>
    static void Apply(in UpgradePair pair, object[]? stats)
    {
        if (stats != null) pair.upgradable?.ApplyUpgrade(stats);
    }

    static void SetPrice(in UpgradePair pair, uint price)
    {
        if (pair.upgradeTrigger.Alive()) pair.upgradeTrigger.SetCost(price);
    }

    /// <summary>
    /// With 13 tables the position is the list's closing zero entry, but PadReveal hides the pad
    /// from that count on.
    /// </summary>
    static void MoveTablePad(in UpgradePair pair, int count)
    {
        if (pair.upgradeTrigger.Alive()) pair.upgradeTrigger.Transform.Position = ProgressKinds.TablePadPosition(count);
    }

    static void MarkFifthTable()
    {
        var tutorial = TutorialPath.Instance;
        if (tutorial != null) tutorial.checkUpdateTable5 = true;
    }

    static void ReportObjectCreate(string name, uint price)
    {
        // The cast to int loses nothing: the largest price in the tables is 3500.
        BaseTracking.Instance?.firebase?.ObjectCreate(name, (int)price, LevelId);
        TrackingManager.ObjectCreate(name, (int)price, LevelId);
    }

    void ReportMissingKinds()
    {
        StringBuilder? missing = null;
        var kinds = ProgressKinds.Purchasable;
        for (int i = 0; i < kinds.Length; i++)
        {
            if (IndexOfKind(kinds[i]) >= 0) continue;
            // Created at the first missing kind, so a complete list allocates no builder and logs
            // nothing.
            missing ??= new StringBuilder();
            if (missing.Length > 0) missing.Append(", ");
            missing.Append(kinds[i]);
        }
        if (missing != null) Log.Debug($"Upgrade manager: no pair for {missing}; those parts are skipped for now.");
    }
}
