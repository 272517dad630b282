using Engine;

namespace Vantrel.StationAndCheckPoint;

/// <summary>One seat of a table: where the customer sits, which way it faces, and whether it shows its back.</summary>
[Serializable]
public struct SeatInfo
{
    public Transform? seatTransform;
    public LookDirection lookDir;
    public bool sitBack;
}
