using System.Numerics;
using Engine;
using Vantrel.Customers;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

namespace Vantrel.Scenes;

/// <summary>The ordering counter: its body and cashier (both hidden until bought), its queue points, its zones and its money pile.</summary>
internal static class CounterBuilder
{
    public const string CashierRig = "cashier";
    // Inside the footprint, so the queue side and the serving side stay walkable up to their cells.
    static readonly Vector2 BodySize = new(1.0f, 0.35f);
    /// <summary>Where the donut stack on the counter starts, local to the counter.</summary>
    static readonly Vector3 StackPoint = new(-0.35f, 0.55f, 0f);

    public static ProductStand Build(MoneyTrigger moneyPile, TableManager tables, CustomerManager customers)
    {
        var position = ShopLayout.Counter.Position;
        var obj = SceneObject.Create("OrderingCounter");
        obj.Transform.Position = position;
        int order = SceneArt.DepthOrder(position.Y);

        var holder = SceneObject.Create("Body", obj.Transform, active: false);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalScale = Vector3.Zero;
        var render = holder.AddComponent<SpriteRenderer>();
        render.SetSprite("counter");
        render.SortingLayer = SortingLayers.Characters;
        render.SortingOrder = order;
        SceneArt.Box(holder, BodySize, trigger: false);

        // The cashier stands where the player serves, behind the counter.
        var cashier = SceneObject.Create("Cashier", obj.Transform, active: false);
        cashier.Transform.Position = ShopLayout.CounterServingSpot;
        var rig = cashier.AddComponent<SkeletonAnimator>();
        rig.SetRig(CashierRig);
        rig.SortingLayer = SortingLayers.Characters;
        rig.SortingOrder = SceneArt.DepthOrder(ShopLayout.CounterServingSpot.Y);

        DrawOrderZone.Add(obj, ShopLayout.Counter, order + 1);

        var stand = obj.AddComponent<ProductStand>();
        stand.holder = holder;
        stand.renderAnim = rig;
        stand.holdObjectPoint = StackPoint;
        stand.playerTrigger = Zone("ServeZone", ShopLayout.CounterServeZone.Position, obj.Transform);
        stand.unPackTrigger = Zone("UnloadZone", ShopLayout.CounterUnloadZone.Position, obj.Transform);
        ZoneMarkers.Add(holder.Transform, ShopLayout.CounterServeZone.Position, ZoneKind.Serve);
        ZoneMarkers.Add(holder.Transform, ShopLayout.CounterUnloadZone.Position, ZoneKind.Drop);
        stand.moneyTrigger = moneyPile;
        stand.tableManager = tables;
        stand.customerManager = customers;
        stand.customerQueuePositions = new List<Vector3>(ShopLayout.QueuePoints.Count);
        for (int i = 0; i < ShopLayout.QueuePoints.Count; i++) stand.customerQueuePositions.Add(ShopLayout.QueuePoints[i] - position);
        return stand;
    }

    /// <summary>A floor zone that tells its listeners when the player steps in and out.</summary>
    public static PlayerActivateTrigger Zone(string name, Vector3 position, Transform parent)
    {
        var obj = SceneArt.Marker(name, position, parent);
        SceneArt.ZoneTrigger(obj);
        return obj.AddComponent<PlayerActivateTrigger>();
    }
}
