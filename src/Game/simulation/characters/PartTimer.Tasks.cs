using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Staffs;

/// <summary>The donut run and the trash run.</summary>
public partial class PartTimer
{
    /// <summary>
    /// Walks to the oven, takes its donuts up to the carrying capacity, walks to the station and starts the
    /// drop-off there, becoming available as it starts: the donuts land over the next frames.
    /// An oven found empty sends it to its parking spot instead.
    /// </summary>
    public void LoadDonuts(Vector3 nodeOven, DonutMachine oven, Vector3 nodeStation, CarriableStation carriableStation)
    {
        if (!oven.Alive() || !carriableStation.Alive())
        {
            Log.Warning($"Part-timer '{Name}' was sent for donuts without an oven or a station; it stays idle.");
            return;
        }
        SetBusy();
        var run = _fetchRuns.Take();
        run.SetDonuts(this, nodeOven, oven, nodeStation, carriableStation);
        RunRoutine(run);
    }

    readonly RoutineSpares<FetchRun> _fetchRuns = new(2);

    /// <summary>Where a fetch run is; a source found empty goes from arriving there to parking.</summary>
    enum FetchStage
    {
        WalkingToSource,
        AtSource,
        Loaded,
        AtDestination,
        Parking,
    }

    /// <summary>
    /// To the source, its items up, to the destination, the drop-off started; a source found empty sends it to park.
    /// The source is an oven (donuts) or a box pile (boxes, whose "a part-timer is on the way" mark the run lets go
    /// of when it parks or starts the drop-off).
    /// </summary>
    sealed class FetchRun : StagedRoutineBody<FetchStage>
    {
        PartTimer? _who;
        Vector3 _nodeSource, _nodeDestination;
        DonutMachine? _oven;
        IDonutBoxSource? _boxes;
        CarriableStation? _destination;

        public void SetDonuts(PartTimer who, Vector3 nodeOven, DonutMachine oven, Vector3 nodeStation, CarriableStation station)
        {
            Set(who, nodeOven, nodeStation, station);
            _oven = oven;
        }

        public void SetBoxes(PartTimer who, Vector3 nodeLoadOut, IDonutBoxSource source, Vector3 nodeDriveThru, CarriableStation driveThru)
        {
            Set(who, nodeLoadOut, nodeDriveThru, driveThru);
            _boxes = source;
        }

        void Set(PartTimer who, Vector3 nodeSource, Vector3 nodeDestination, CarriableStation destination)
        {
            _who = who;
            _nodeSource = nodeSource;
            _nodeDestination = nodeDestination;
            _destination = destination;
        }

        bool SourceHasItems => _boxes != null ? _boxes.HaveBoxes : _oven.Alive() && _oven!.HaveDonuts;

        IEnumerator LoadUp(PartTimer who) =>
            _boxes != null ? _boxes.LoadUpDonutBoxToPartTimer(who) : _oven!.LoadUpDonutToPartTimer(who);

        void LetGoOfSource()
        {
            if (_boxes != null) _boxes.IsHasStaffLoadBoxDonuts = false;
        }

        protected override object? Resume(FetchStage stage)
        {
            var who = _who!;
            switch (stage)
            {
                case FetchStage.WalkingToSource:
                    return WaitThen(who.WalkTo(_nodeSource), FetchStage.AtSource);
                case FetchStage.AtSource when !SourceHasItems:
                    LetGoOfSource();
                    return WaitThen(who.Park(), FetchStage.Parking);
                case FetchStage.AtSource:
                    return WaitThen(LoadUp(who), FetchStage.Loaded);
                case FetchStage.Loaded:
                    return WaitThen(who.WalkTo(_nodeDestination), FetchStage.AtDestination);
                case FetchStage.AtDestination:
                    if (_destination.Alive()) who.RunRoutine(_destination!.PartTimerUnloadDonut(who));
                    LetGoOfSource();
                    who.SetAvailable(true);
                    break;
            }
            return End();
        }

        protected override void Clear()
        {
            _who = null;
            _oven = null;
            _boxes = null;
            _destination = null;
        }
    }

    /// <summary>
    /// Walks to the dirty table, takes its trash, walks to the bin and throws everything it carries in along
    /// <paramref name="endPath"/> (world points). A table cleaned or filled again on the way sends it to park.
    /// </summary>
    public void CollectTrash(Table targetTable, Vector3[] endPath)
    {
        if (!targetTable.Alive())
        {
            Log.Warning($"Part-timer '{Name}' was sent to a missing table; it stays idle.");
            return;
        }
        SetBusy();
        SetDestination(targetTable.Transform.Position);
        _isUpdateCollectTrash = true;
        targetTable.IsHasStaffCollectTrash = true;
        var run = _trashRuns.Take();
        run.Set(this, targetTable, endPath ?? []);
        RunRoutine(run);
    }

    readonly RoutineSpares<TrashRun> _trashRuns = new(2);
    readonly RoutineSpares<TrashToBin> _trashToBins = new(2);

    /// <summary>Where a trash run is: on the way to the table, then either to the bin with the trash or to park.</summary>
    enum TrashStage
    {
        WalkingToTable,
        Parking,
        Dumping,
    }

    /// <summary>To the dirty table, its trash taken, then to the bin; a table cleaned or filled again on the way sends it to park.</summary>
    sealed class TrashRun : StagedRoutineBody<TrashStage>
    {
        PartTimer? _who;
        Table? _table;
        Vector3[] _endPath = [];

        public void Set(PartTimer who, Table table, Vector3[] endPath)
        {
            _who = who;
            _table = table;
            _endPath = endPath;
        }

        protected override object? Resume(TrashStage stage)
        {
            var who = _who!;
            var table = _table!;
            switch (stage)
            {
                case TrashStage.WalkingToTable:
                    if (!who.HasArrived() && NeedsCleaning(table)) return WaitThen(null, TrashStage.WalkingToTable);
                    if (table.Alive()) table.IsHasStaffCollectTrash = false;
                    if (NeedsCleaning(table))
                    {
                        table.MoveTrashToCharacter(who);
                        return WaitThen(who.DumbTrashToBin(_endPath), TrashStage.Dumping);
                    }
                    return WaitThen(who.WalkTo(who.nodeNearPosition, "parking spot"), TrashStage.Parking);
                case TrashStage.Parking:
                    who._isUpdateCollectTrash = false;
                    who.SetAvailable(true);
                    return End();
                default:
                    return End();
            }
        }

        protected override void Clear()
        {
            _who = null;
            _table = null;
            _endPath = [];
        }
    }

    enum TrashToBinStage
    {
        WalkingToBin,
        AtBin,
    }

    /// <summary>To the bin, everything carried thrown in, then available.</summary>
    sealed class TrashToBin : StagedRoutineBody<TrashToBinStage>
    {
        PartTimer? _who;
        Vector3[] _endPath = [];

        public void Set(PartTimer who, Vector3[] endPath)
        {
            _who = who;
            _endPath = endPath;
        }

        protected override object? Resume(TrashToBinStage stage)
        {
            var who = _who!;
            if (stage == TrashToBinStage.WalkingToBin) return WaitThen(who.WalkTo(who.trashBin, "trash bin"), TrashToBinStage.AtBin);
            who._isUpdateCollectTrash = false;
            who.MoveCarriableToTrash(_endPath, false);
            who.SetAvailable(true);
            return End();
        }

        protected override void Clear()
        {
            _who = null;
            _endPath = [];
        }
    }

    static bool NeedsCleaning(Table table) => table.Alive() && table.IsFullOfTrash;

    /// <summary>Walks to the bin and throws in everything carried, then becomes available.</summary>
    public void DumbTrashToBin(Table table, Vector3[] endPath) => RunRoutine(DumbTrashToBin(endPath ?? []));

    IEnumerator DumbTrashToBin(Vector3[] endPath)
    {
        var run = _trashToBins.Take();
        run.Set(this, endPath);
        return run;
    }
}
