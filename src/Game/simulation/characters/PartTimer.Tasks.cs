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
        RunRoutine(DonutRun(nodeOven, oven, nodeStation, carriableStation));
    }

    IEnumerator DonutRun(Vector3 nodeOven, DonutMachine oven, Vector3 nodeStation, CarriableStation station)
    {
        yield return WalkTo(nodeOven);
        if (!oven.Alive() || !oven.HaveDonuts)
        {
            yield return Park();
            yield break;
        }
        yield return oven.LoadUpDonutToPartTimer(this);
        yield return WalkTo(nodeStation);
        if (station.Alive()) RunRoutine(station.PartTimerUnloadDonut(this));
        SetAvailable(true);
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
        RunRoutine(TrashRun(targetTable, endPath ?? []));
    }

    IEnumerator TrashRun(Table table, Vector3[] endPath)
    {
        while (!HasArrived() && NeedsCleaning(table)) yield return null;
        if (table.Alive()) table.IsHasStaffCollectTrash = false;
        if (NeedsCleaning(table))
        {
            table.MoveTrashToCharacter(this);
            yield return DumbTrashToBin(endPath);
        }
        else
        {
            yield return WalkTo(nodeNearPosition, "parking spot");
            _isUpdateCollectTrash = false;
            SetAvailable(true);
        }
    }

    static bool NeedsCleaning(Table table) => table.Alive() && table.IsFullOfTrash;

    /// <summary>Walks to the bin and throws in everything carried, then becomes available.</summary>
    public void DumbTrashToBin(Table table, Vector3[] endPath) => RunRoutine(DumbTrashToBin(endPath ?? []));

    IEnumerator DumbTrashToBin(Vector3[] endPath)
    {
        yield return WalkTo(trashBin, "trash bin");
        _isUpdateCollectTrash = false;
        MoveCarriableToTrash(endPath, false);
        SetAvailable(true);
    }
}
