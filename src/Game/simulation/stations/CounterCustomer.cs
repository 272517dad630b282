/*
 * Passes every call straight to one customer and keeps no state of its own, so each read gives the
 * customer's value at that moment.
 */
using System.Numerics;
using Vantrel.Customers;

namespace Vantrel.StationAndCheckPoint;

/// <summary>The counter's view of a walk-in customer or the streamer.</summary>
public sealed class CounterCustomer(Customer customer) : ICounterCustomer
{
    /// <summary>
    /// CounterTableSeating matches on this concrete class to reach the customer it seats; another
    /// ICounterCustomer implementation is refused there with a warning.
    /// </summary>
    public Customer Customer { get; } = customer;
    public Character Figure => Customer;
    public bool IsMoving => Customer.IsMoving;
    public int OrderAmount => Customer.OrderAmount;
    public bool IsDoneOrder => Customer.IsDoneOrder;
    public int CarryCount => Customer.CarryCount;
    public void SetUpMessagePlayer(int count) => Customer.SetUpMessagePlayer(count);
    public void SetNotSitPosition(bool isOn) => Customer.SetNotSitPosition(isOn);
    public void TurnOffMessage() => Customer.TurnOffMessage();
    public void MoveToNewQueuePos(Vector3 newPos, float delay) => Customer.MoveToNewQueuePos(newPos, delay);
}
