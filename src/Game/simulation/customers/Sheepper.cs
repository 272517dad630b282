using System.Numerics;
using Engine;

namespace Vantrel.Customers;

/// <summary>
/// The shipper: a special visitor who walks to a waiting spot by the wall and takes a large order from the
/// player's own stack against a countdown.
/// TODO: the walk, the countdown, the hand-over and the departure; for now only what the customer manager
/// hands over when it sends the shipper.
/// </summary>
public class Sheepper : Character
{
    /// <summary>Donuts ordered for this visit.</summary>
    public int OrderAmount { get; set; }

    /// <summary>What this visit pays.</summary>
    public uint MoneyPay { get; set; }

    public bool IsDoneOrder => CarryListCount == OrderAmount;

    /// <summary>Hides the shipper until it is sent.</summary>
    public void Init() => Owner.SetActive(false);

    /// <summary>Walks the entry path to the waiting spot.</summary>
    public void MoveToSheeperPos(Vector3[] path) { }
}
