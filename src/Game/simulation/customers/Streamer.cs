namespace Vantrel.Customers;

/// <summary>
/// The streamer: a special visitor who queues like a walk-in customer, takes a whole table and has its large
/// order put on that table against a countdown.
/// TODO: the countdown, the bubble and the end of the visit; for now what the customer manager hands over.
/// </summary>
public class Streamer : Customer
{
    /// <summary>Donuts of the current visit, set by the customer manager when it sends the streamer.</summary>
    public int ChangeOrderAmount { get; set; }

    /// <summary>The streamer eats slowly: the table times its meal at one second per donut.</summary>
    public override float EatSpeed => 1f;

    /// <summary>The visit's order comes from the manager, not from the walk-in sizes.</summary>
    public override void ChangeAmount() => OrderAmount = ChangeOrderAmount;
}
