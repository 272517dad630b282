using Engine;
using Vantrel.Customers;

namespace Vantrel.StationAndCheckPoint;

public partial class ProductStand
{
    /// <summary>Scene reference: the tables that seat the served customers.</summary>
    public TableManager? tableManager;
    /// <summary>Scene reference: the pool the queue's customers come from.</summary>
    public CustomerManager? customerManager;

    partial void ConnectSceneReferences()
    {
        if (CustomerSource == null)
        {
            if (customerManager.Alive()) CustomerSource = new CounterCustomerSource(customerManager!);
            else Log.Warning($"Ordering counter '{Name}' has no customer manager; no customer will come.");
        }
        if (Seating == null && tableManager.Alive()) Seating = new CounterTableSeating(tableManager!);
    }
}
