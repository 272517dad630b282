using System.Numerics;
using Engine;
using Vantrel.Customers;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// Asks the customer manager for the counter's customers and tells whether a request sent anybody: the manager
/// shows the figure it sends at once, so a request that shows no pooled customer and not the streamer brought
/// nobody (an empty pool, or the shipper).
/// </summary>
public sealed class CounterCustomerSource : ICounterCustomerSource
{
    readonly CustomerManager _manager;
    // One view per figure: the pool's and the streamer's are made up front, any other on its first visit.
    readonly Dictionary<Customer, CounterCustomer> _views;
    readonly Action<Customer> _onArrive;
    Action<ICounterCustomer>? _arrivalTarget;

    public CounterCustomerSource(CustomerManager manager)
    {
        _manager = manager;
        _onArrive = OnArrive;
        var pool = manager.customerPool;
        _views = new Dictionary<Customer, CounterCustomer>(pool.Count + 1);
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].Alive()) ViewOf(pool[i]);
        if (manager.streamer.Alive()) ViewOf(manager.streamer!);
    }

    public bool IsSheeperAvailable => _manager.IsSheeperAvailable;

    public bool GetNewCustomer(Vector3 queuePos, Action<ICounterCustomer> onArrive)
    {
        _arrivalTarget = onArrive;
        int shownBefore = ShownFigures();
        _manager.GetNewCustomer(queuePos, _onArrive);
        return ShownFigures() > shownBefore;
    }

    void OnArrive(Customer customer)
    {
        if (!customer.Alive()) return;
        _arrivalTarget?.Invoke(ViewOf(customer));
    }

    CounterCustomer ViewOf(Customer customer)
    {
        if (!_views.TryGetValue(customer, out var view))
        {
            view = new CounterCustomer(customer);
            _views.Add(customer, view);
        }
        return view;
    }

    int ShownFigures()
    {
        int shown = 0;
        var pool = _manager.customerPool;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].Alive() && pool[i].Owner.ActiveSelf) shown++;
        if (_manager.streamer.Alive() && _manager.streamer!.Owner.ActiveSelf) shown++;
        return shown;
    }
}
