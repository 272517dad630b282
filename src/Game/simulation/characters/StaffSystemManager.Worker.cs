using System.Numerics;
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Vantrel;

/// <summary>
/// One hired member of staff as the dispatcher sees it: whether it is free and the tasks it can be given.
/// Every task marks the worker busy before it returns.
/// </summary>
public interface IStaffWorker
{
    /// <summary>The figure that walks and carries.</summary>
    Character Figure { get; }
    bool IsAvailable { get; }

    /// <summary>Where a newly hired worker dumps trash and where it parks.</summary>
    void SetPositionAfterSpawn(Transform trashBin, Transform nodeNear);

    /// <summary>Walks at <paramref name="factor"/> times the worker's own walking speed (the HR desk's staff speed).</summary>
    void SetWalkSpeedFactor(float factor);

    /// <summary>Walk to the oven, take its donuts, walk to the station and drop them off.</summary>
    void LoadDonuts(Vector3 nodeOven, DonutMachine oven, Vector3 nodeStation, CarriableStation station);

    /// <summary>Walk to the dirty table, take its trash and throw it into the bin along <paramref name="endPath"/>.</summary>
    void CollectTrash(Table table, Vector3[] endPath);

    /// <summary>Fetch packed boxes from the packing station and drop them at the drive-thru.</summary>
    void LoadDonutBoxes(Vector3 nodeDonutBoxesLoadOut, CarriableStation? station, Vector3 nodeDriveThru, CarriableStation? carriableStation);

    /// <summary>Stand at the packing station while it needs a hand.</summary>
    void StandPackingDonuts(Vector3 nodePacking, CarriableStation? station);

    /// <summary>Stand at the drive-thru window while it needs a hand.</summary>
    void StandCounterDriveThru(Vector3 nodeCounter, CarriableStation? driveThruStation);
}

/// <summary>A walk target of the staff for one place of the shop.</summary>
[Serializable]
public sealed class DestinationNodeToMove
{
    public GridTools.DestinationPoint destinationPoint;
    public Transform? transform;
}
