/*
 * Checks CounterCustomerSource against a real CustomerManager: a request returns whether a
 * customer was sent, and the callback delivers that customer once it has walked to the queue
 * point.
 */
using System.Numerics;
using Engine;
using Vantrel.Customers;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Counter;

public class CounterCustomerSourceTests
{
    [Fact]
    public void A_request_to_the_customer_manager_reports_whether_anybody_was_sent_and_hands_over_the_arrival()
    {
        using var shop = new ShopFixture();
        var manager = SceneObject.Create("CustomerManager").AddComponent<CustomerManager>();
        manager.customerSharedPath = [new Vector3(3f, 0f, 0f)];
        manager.CustomerSpeedSetting = 10f;
        shop.Step(2);
        var source = new CounterCustomerSource(manager);
        var arrived = new List<ICounterCustomer>();

        Assert.False(source.GetNewCustomer(Vector3.Zero, arrived.Add)); // empty pool

        // Created inactive and added to the pool by hand, which makes it available for the next
        // request.
        var customer = SceneObject.Create("Customer", active: false).AddComponent<Customer>();
        customer.carryHolder = SceneObject.Create("Carry", customer.Transform).Transform;
        manager.customerPool.Add(customer);
        Assert.True(source.GetNewCustomer(Vector3.Zero, arrived.Add));
        Assert.False(source.GetNewCustomer(Vector3.Zero, arrived.Add)); // the only one is out

        // The callback does not come with the request; the customer needs simulated time to walk
        // in, and must arrive exactly once.
        shop.StepSeconds(1f);
        var view = Assert.Single(arrived);
        Assert.Same(customer, view.Figure);
    }
}
