using System.Numerics;
using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;

namespace Vantrel;

// The shop as the dispatcher reads it, and the tasks mapped onto the part-timers and the scene's walk targets.
// A packing station or drive-thru that is not in the scene reads as not built, so its tasks are never handed out.
public partial class StaffSystemManager : IStaffShop
{
    public TableManager? tableManager;
    public ProductStand? productStand;
    public TrashBin? trashBin;
    /// <summary>The two ovens, in scene order.</summary>
    public DonutMachine[] donutMachines = [];
    /// <summary>The staff's walk target for each place they serve.</summary>
    public List<DestinationNodeToMove> _nodesToMove = new();
    /// <summary>Packs donuts into boxes; its boxes and manning are read through <see cref="IDonutBoxSource"/> and <see cref="IPartTimerStand"/>.</summary>
    public CarriableStation? packingStation;
    /// <summary>The drive-thru window; manned through <see cref="IPartTimerStand"/>.</summary>
    public CarriableStation? driveThruStation;
    /// <summary>Where a part-timer stands to man the packing station.</summary>
    public Transform? _standPackingDonut;
    /// <summary>Where a part-timer stands to man the drive-thru window.</summary>
    public Transform? _standDriveThru;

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

    int IStaffShop.LoadInCount(StaffStation station) => StationOf(station) is { } s ? Math.Max(0, s.LoadInCount) : 0;
    int IStaffShop.VacancyCount(StaffStation station) => StationOf(station) is { } s ? Math.Max(0, s.VacancyCount) : 0;

    int IStaffShop.OvenCount => donutMachines.Length;
    int IStaffShop.OvenDonuts(int oven) => donutMachines[oven].Alive() ? donutMachines[oven].AvailebleCount : 0;

    int IStaffShop.TableCount => tableManager.Alive() ? tableManager!.tables.Count : 0;
    bool IStaffShop.IsTableDirty(int table) => TableAt(table) is { } t && t.IsFullOfTrash;
    bool IStaffShop.IsTableTaken(int table) => TableAt(table) is { } t && t.IsHasStaffCollectTrash;

    bool IStaffShop.PackingBuilt => Built(packingStation, Progress.packingStationPhase);
    // Boxes count only once the drive-thru is there to take them.
    bool IStaffShop.PackingHaveBoxes =>
        Built(packingStation, Progress.packingStationPhase) && Built(driveThruStation, Progress.driveThruStationPhase)
        && packingStation is IDonutBoxSource { HaveBoxes: true };
    bool IStaffShop.PackingFetchingBoxes => packingStation is IDonutBoxSource { IsHasStaffLoadBoxDonuts: true };
    // A station nobody can stand at reads as manned, so nobody is sent to it.
    bool IStaffShop.PackingActivated => packingStation is not IPartTimerStand { IsActivated: false };
    int IStaffShop.PackingCapacity =>
        packingStation.Alive() ? Math.Max(0, packingStation.LoadInCount) + Math.Max(0, packingStation.VacancyCount) : 0;
    int IStaffShop.PackingPhase => Progress.packingStationPhase;
    bool IStaffShop.DriveThruActivated =>
        !Built(driveThruStation, Progress.driveThruStationPhase) || driveThruStation is not IPartTimerStand { IsActivated: false };
    int IStaffShop.DriveThruPhase => Progress.driveThruStationPhase;

    void IStaffShop.SendDonutRun(int worker, int oven, StaffStation target)
    {
        var machine = donutMachines[oven];
        var station = StationOf(target);
        if (station == null || !machine.Alive()) return;
        var targetPoint = target == StaffStation.Counter ? DestinationPoint.CustomerCounter : DestinationPoint.PackingStationLoadIn;
        if (NodeOf(machine.DestinationPoint) is not { } nodeOven || NodeOf(targetPoint) is not { } nodeStation) return;
        _partTimers[worker].LoadDonuts(nodeOven, machine, nodeStation, station);
    }

    void IStaffShop.SendTrashRun(int worker, int table)
    {
        if (TableAt(table) is not { } t || !trashBin.Alive()) return;
        _partTimers[worker].CollectTrash(t, trashBin!.EndPath);
    }

    void IStaffShop.SendBoxRun(int worker)
    {
        if (NodeOf(DestinationPoint.PackingStationLoadOut) is not { } loadOut || NodeOf(DestinationPoint.DriveThruStation) is not { } window)
            return;
        _partTimers[worker].LoadDonutBoxes(loadOut, packingStation, window, driveThruStation);
    }

    void IStaffShop.SendManPacking(int worker)
    {
        if (_standPackingDonut.Alive()) _partTimers[worker].StandPackingDonuts(_standPackingDonut.Position, packingStation);
        else ReportMissing("the packing stand spot");
    }

    void IStaffShop.SendManDriveThru(int worker)
    {
        if (_standDriveThru.Alive()) _partTimers[worker].StandCounterDriveThru(_standDriveThru.Position, driveThruStation);
        else ReportMissing("the drive-thru stand spot");
    }

    /// <summary>The oven with the most donuts waiting, the earlier one on a tie; none without ovens.</summary>
    public DonutMachine? GetMostStackedOven()
    {
        int oven = Dispatcher.MostStackedOven();
        return oven < 0 ? null : donutMachines[oven];
    }

    /// <summary>How many tables wait for cleaning.</summary>
    public int getTrashTableCount() => Dispatcher.CountDirtyTables();

    static PlayerProgress Progress => DBController.Instance?.PlayerProgress ?? default;

    CarriableStation? StationOf(StaffStation station)
    {
        var s = station switch
        {
            StaffStation.Counter => (CarriableStation?)productStand,
            StaffStation.PackingStation => packingStation,
            _ => driveThruStation,
        };
        return s.Alive() ? s : null;
    }

    /// <summary>In the scene, shown, and bought (phase above 0).</summary>
    static bool Built(CarriableStation? station, int phase) => station.Alive() && station.Owner.ActiveInHierarchy && phase > 0;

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
        ReportMissing($"a walk target for {point}");
        return null;
    }

    void ReportMissing(string what)
    {
        if (_missingNodeReported) return;
        _missingNodeReported = true;
        Log.Error($"StaffSystemManager: the scene has no {what}; the staff are not sent there.");
    }
}
