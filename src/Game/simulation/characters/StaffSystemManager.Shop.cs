using System.Numerics;
using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.StationAndCheckPoint;

namespace Vantrel;

// The shop as the dispatcher reads it, and the tasks mapped onto the part-timers and the scene's walk targets.
// The packing station and the drive-thru are not in the shop yet: they read as not built, so their tasks are
// never handed out.
public partial class StaffSystemManager : IStaffShop
{
    public TableManager? tableManager;
    public ProductStand? productStand;
    public TrashBin? trashBin;
    /// <summary>The two ovens, in scene order.</summary>
    public DonutMachine[] donutMachines = [];
    /// <summary>The staff's walk target for each place they serve.</summary>
    public List<DestinationNodeToMove> _nodesToMove = new();

    bool _missingNodeReported;

    int IStaffShop.WorkerCount => _partTimers.Count;
    // A figure still hidden in the pool is nobody's to send.
    bool IStaffShop.IsWorkerAvailable(int worker) =>
        _partTimers[worker].IsAvailable && _partTimers[worker].Figure.Alive() && _partTimers[worker].Figure.Owner.ActiveInHierarchy;

    bool IStaffShop.CounterBuilt
    {
        get
        {
            if (!productStand.Alive()) return false;
            var store = DBController.Instance;
            return store != null && store.PlayerProgress.orderingCounterPhase > 0;
        }
    }

    int IStaffShop.LoadInCount(StaffStation station) =>
        station == StaffStation.Counter && productStand.Alive() ? productStand!.LoadInCount : 0;

    int IStaffShop.VacancyCount(StaffStation station) =>
        station == StaffStation.Counter && productStand.Alive() ? productStand!.VacancyCount : 0;

    int IStaffShop.OvenCount => donutMachines.Length;
    int IStaffShop.OvenDonuts(int oven) => donutMachines[oven].Alive() ? donutMachines[oven].AvailebleCount : 0;

    int IStaffShop.TableCount => tableManager.Alive() ? tableManager!.tables.Count : 0;
    bool IStaffShop.IsTableDirty(int table) => TableAt(table) is { } t && t.IsFullOfTrash;
    bool IStaffShop.IsTableTaken(int table) => TableAt(table) is { } t && t.IsHasStaffCollectTrash;

    bool IStaffShop.PackingBuilt => false;
    bool IStaffShop.PackingHaveBoxes => false;
    bool IStaffShop.PackingFetchingBoxes => false;
    bool IStaffShop.PackingActivated => false;
    int IStaffShop.PackingCapacity => 0;
    int IStaffShop.PackingPhase => Progress.packingStationPhase;
    // Read as manned so that nobody is sent to a window that is not there.
    bool IStaffShop.DriveThruActivated => true;
    int IStaffShop.DriveThruPhase => Progress.driveThruStationPhase;

    void IStaffShop.SendDonutRun(int worker, int oven, StaffStation target)
    {
        var machine = donutMachines[oven];
        if (target != StaffStation.Counter || !productStand.Alive() || !machine.Alive()) return;
        if (NodeOf(machine.DestinationPoint) is not { } nodeOven || NodeOf(DestinationPoint.CustomerCounter) is not { } nodeStation)
            return;
        _partTimers[worker].LoadDonuts(nodeOven, machine, nodeStation, productStand!);
    }

    void IStaffShop.SendTrashRun(int worker, int table)
    {
        if (TableAt(table) is not { } t || !trashBin.Alive()) return;
        _partTimers[worker].CollectTrash(t, trashBin!.EndPath);
    }

    // Boxes and manning join when the packing station and the drive-thru are built.
    void IStaffShop.SendBoxRun(int worker) { }
    void IStaffShop.SendManPacking(int worker) { }
    void IStaffShop.SendManDriveThru(int worker) { }

    /// <summary>The oven with the most donuts waiting, the earlier one on a tie; none without ovens.</summary>
    public DonutMachine? GetMostStackedOven()
    {
        int oven = Dispatcher.MostStackedOven();
        return oven < 0 ? null : donutMachines[oven];
    }

    /// <summary>How many tables wait for cleaning.</summary>
    public int getTrashTableCount() => Dispatcher.CountDirtyTables();

    static PlayerProgress Progress => DBController.Instance?.PlayerProgress ?? default;

    Table? TableAt(int index)
    {
        if (!tableManager.Alive()) return null;
        var tables = tableManager!.tables;
        if (index < 0 || index >= tables.Count || !tables[index].Alive()) return null;
        return tables[index];
    }

    /// <summary>The first walk target recorded for the place, or none (reported once).</summary>
    Vector3? NodeOf(DestinationPoint point)
    {
        for (int i = 0; i < _nodesToMove.Count; i++)
        {
            var node = _nodesToMove[i];
            if (node != null && node.destinationPoint == point && node.transform.Alive()) return node.transform!.Position;
        }
        if (!_missingNodeReported)
        {
            _missingNodeReported = true;
            Log.Error($"StaffSystemManager: no walk target for {point}; the staff are not sent there.");
        }
        return null;
    }
}
