using System.Numerics;
using Engine;
using Vantrel.Customers;

namespace Vantrel.Scenes;

/// <summary>The customer manager with its pool of walk-in customers and the two special visitors, all hidden until sent.</summary>
internal static class CustomersBuilder
{
    public const string NoSeatText = "No seat!";
    public const string ShipperRig = "shipper";
    public const string StreamerRig = "streamer";

    public static CustomerManager Build()
    {
        var obj = SceneObject.Create("CustomerManager");
        var manager = obj.AddComponent<CustomerManager>();
        manager.CustomerSpeedSetting = ShopLayout.CustomerSpeed;
        manager.customerSharedPath = [.. ShopLayout.CustomerEntryPath];
        manager.sheeperSharedPath = [.. ShopLayout.ShipperEntryPath];
        manager.driveThruSharedPath = [ShopLayout.CarSpawn, ShopLayout.CarTurnPoint];
        manager.leavePath = [.. ShopLayout.CarLeavePath];

        var spawn = ShopLayout.CustomerSpawn;
        for (int i = 0; i < ShopLayout.CustomerPoolSize; i++)
        {
            var customer = CustomerFigure.Build($"Customer{i}", obj.Transform, NoSeatText, ShopLayout.CustomerAgentSpeed);
            Place(customer, spawn);
            manager.customerPool.Add(customer);
        }

        var streamer = CustomerFigure.Build<Streamer>("Streamer", obj.Transform, NoSeatText, ShopLayout.CustomerAgentSpeed);
        if (streamer.RenderAnim != null) streamer.RenderAnim.SetRig(StreamerRig);
        Place(streamer, spawn);
        manager.streamer = streamer;
        manager.sheepper = BuildShipper(obj.Transform, spawn);
        return manager;
    }

    static void Place(Customer customer, Vector3 at)
    {
        customer.Transform.Position = at;
        var sort = customer.Owner.AddComponent<CustomerDepthSort>();
        sort.Figure = customer;
    }

    static Sheepper BuildShipper(Transform parent, Vector3 at)
    {
        var obj = SceneObject.Create("Shipper", parent);
        obj.Transform.Position = at;
        var holder = SceneObject.Create("CarryHolder", obj.Transform);
        holder.Transform.LocalPosition = CustomerFigure.HoldLeft;
        var rig = SceneObject.Create("Rig", obj.Transform).AddComponent<SkeletonAnimator>();
        rig.SetRig(ShipperRig);
        rig.SortingLayer = SortingLayers.Characters;
        var shipper = obj.AddComponent<Sheepper>();
        shipper.carryHolder = holder.Transform;
        shipper.holdObjectPoint = [CustomerFigure.HoldLeft, CustomerFigure.HoldRight];
        return shipper;
    }
}
