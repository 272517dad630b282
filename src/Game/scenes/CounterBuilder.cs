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
    /// <summary>
    /// Where the donut stack on the counter starts, local to the counter: the front of the free part of its
    /// top, right of the till, so the stack hides neither the till nor whoever stands behind the counter.
    /// </summary>
    static readonly Vector3 StackPoint = new(0f, 0.61f, 0f);
    /// <summary>
    /// Five columns along the counter top in a back row and a front row: ten donuts a level, five low levels
    /// when the counter is full, all within the counter's picture.
    /// </summary>
    static readonly Vector3[] StackColumns =
    [
        new(-0.2f, 0.08f, 0f), new(0f, 0.18f, 0f), new(0.2f, 0.28f, 0f), new(0.4f, 0.38f, 0f), new(0.6f, 0.48f, 0f),
        new(0f, 0f, 0f), new(0.2f, 0.1f, 0f), new(0.4f, 0.2f, 0f), new(0.6f, 0.3f, 0f), new(0.8f, 0.4f, 0f),
    ];
    static readonly Vector3 StackLevel = new(0f, 0.075f, 0f);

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
        stand.stackColumns = StackColumns;
        stand.stackIncrease = StackLevel;
        stand.playerTrigger = Zone("ServeZone", ShopLayout.CounterServeZone.Position, obj.Transform);
        stand.unPackTrigger = Zone("UnloadZone", ShopLayout.CounterUnloadZone.Position, obj.Transform);
        ZoneMarkers.Add(holder.Transform, ShopLayout.CounterServeZone.Position, ZoneKind.Serve);
        ZoneMarkers.Add(holder.Transform, ShopLayout.CounterUnloadZone.Position, ZoneKind.Drop);
        stand.moneyTrigger = moneyPile;
        // The pile lies against the counter's back edge: its bills are drawn over the counter's picture.
        moneyPile.billOrderBase = order + 1;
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
