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
        var run = _donutRuns.Take();
        run.Set(this, nodeOven, oven, nodeStation, carriableStation);
        RunRoutine(run);
    }

    readonly RoutineSpares<DonutRun> _donutRuns = new(2);

    /// <summary>To the oven, its donuts up, to the station, the drop-off started; an empty oven sends it to park.</summary>
    sealed class DonutRun : RoutineBody
    {
        PartTimer? _who;
        Vector3 _nodeOven, _nodeStation;
        DonutMachine? _oven;
        CarriableStation? _station;

        public void Set(PartTimer who, Vector3 nodeOven, DonutMachine oven, Vector3 nodeStation, CarriableStation station)
        {
            _who = who;
            _nodeOven = nodeOven;
            _oven = oven;
            _nodeStation = nodeStation;
            _station = station;
        }

        protected override bool Advance(out object? wait)
        {
            var who = _who!;
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    wait = who.WalkTo(_nodeOven);
                    return true;
                case 1 when !_oven.Alive() || !_oven!.HaveDonuts:
                    Stage = 4;
                    wait = who.Park();
                    return true;
                case 1:
                    Stage = 2;
                    wait = _oven.LoadUpDonutToPartTimer(who);
                    return true;
                case 2:
                    Stage = 3;
                    wait = who.WalkTo(_nodeStation);
                    return true;
                case 3:
                    if (_station.Alive()) who.RunRoutine(_station!.PartTimerUnloadDonut(who));
                    who.SetAvailable(true);
                    break;
            }
            wait = null;
            return false;
        }

        protected override void Clear()
        {
            _who = null;
            _oven = null;
            _station = null;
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

    /// <summary>To the dirty table, its trash taken, then to the bin; a table cleaned or filled again on the way sends it to park.</summary>
    sealed class TrashRun : RoutineBody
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

        protected override bool Advance(out object? wait)
        {
            var who = _who!;
            var table = _table!;
            wait = null;
            switch (Stage)
            {
                case 0:
                    if (!who.HasArrived() && NeedsCleaning(table)) return true;
                    if (table.Alive()) table.IsHasStaffCollectTrash = false;
                    if (NeedsCleaning(table))
                    {
                        table.MoveTrashToCharacter(who);
                        Stage = 2;
                        wait = who.DumbTrashToBin(_endPath);
                        return true;
                    }
                    Stage = 1;
                    wait = who.WalkTo(who.nodeNearPosition, "parking spot");
                    return true;
                case 1:
                    who._isUpdateCollectTrash = false;
                    who.SetAvailable(true);
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear()
        {
            _who = null;
            _table = null;
            _endPath = [];
        }
    }

    /// <summary>To the bin, everything carried thrown in, then available.</summary>
    sealed class TrashToBin : RoutineBody
    {
        PartTimer? _who;
        Vector3[] _endPath = [];

        public void Set(PartTimer who, Vector3[] endPath)
        {
            _who = who;
            _endPath = endPath;
        }

        protected override bool Advance(out object? wait)
        {
            var who = _who!;
            if (Stage == 0)
            {
                Stage = 1;
                wait = who.WalkTo(who.trashBin, "trash bin");
                return true;
            }
            who._isUpdateCollectTrash = false;
            who.MoveCarriableToTrash(_endPath, false);
            who.SetAvailable(true);
            wait = null;
            return false;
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
