using System.Numerics;

namespace Vantrel.StationAndCheckPoint;

/// <summary>What the ordering counter needs of a figure that queues and buys there.</summary>
public interface ICounterCustomer
{
    /// <summary>The figure whose carry stack receives the donuts.</summary>
    Character Figure { get; }
    /// <summary>True while the figure walks or tweens; the counter does not serve a moving head.</summary>
    bool IsMoving { get; }
    int OrderAmount { get; }
    bool IsDoneOrder { get; }
    int CarryCount { get; }
    /// <summary>Hides the emotion icon and shows the order bubble with <paramref name="count"/>.</summary>
    void SetUpMessagePlayer(int count);
    /// <summary>Shows the no-seat notice instead of the count, or the reverse.</summary>
    void SetNotSitPosition(bool isOn);
    void TurnOffMessage();
    void MoveToNewQueuePos(Vector3 newPos, float delay);
}

/// <summary>Where the counter's queue gets its customers from.</summary>
public interface ICounterCustomerSource
{
    /// <summary>
    /// Sends someone toward <paramref name="queuePos"/>; <paramref name="onArrive"/> runs when they get there.
    /// True when a figure is now on its way for this request; false when nobody came (no free customer, or
    /// the shipper came instead).
    /// </summary>
    bool GetNewCustomer(Vector3 queuePos, Action<ICounterCustomer> onArrive);

    /// <summary>The shipper is in play.</summary>
    bool IsSheeperAvailable { get; }
}

/// <summary>Where the counter sends its served customers.</summary>
public interface ICounterSeating
{
    /// <summary>Looks for a table for a served walk-in customer; the one found is kept for <see cref="SendToTable"/>.</summary>
    bool HasAvailableTable();

    /// <summary>Looks for a table with nobody at it for the streamer; the one found is kept for <see cref="SendToTable"/>.</summary>
    bool HasEmptyTable();

    /// <summary>Sends the customer to the next seat of the table last found and reserves it (the whole table for the streamer).</summary>
    void SendToTable(ICounterCustomer customer, bool isStreamer);
}
