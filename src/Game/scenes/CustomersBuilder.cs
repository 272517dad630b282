/*
 * Sets up the shop's visitors in one pass. Build creates the manager object, fills its speed and
 * paths from ShopLayout, then adds the walk-in pool, the streamer and the shipper as children of
 * that object. Walk-ins and the streamer come from CustomerFigure and go through Place, which puts
 * them at the spawn and attaches depth sorting, while BuildShipper puts the shipper together by
 * hand. The counter and drive-thru builders take a CustomerManager as an argument, so Build has to
 * run before them.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel.Customers;

namespace Vantrel.Scenes;

/// <summary>The customer manager with its pool of walk-in customers and the two special visitors, all hidden until sent.</summary>
internal static class CustomersBuilder
{
    public const string NoSeatText = "No seat!";
    public const string ShipperRig = "shipper";
    public const string StreamerRig = "streamer";
    /// <summary>
    /// Local to the figure, so the countdown moves along with it.
    /// </summary>
    static readonly Vector3 CountdownOffset = new(0f, 1.45f, 0f);

    public static CustomerManager Build()
    {
        var obj = SceneObject.Create("CustomerManager");
        var manager = obj.AddComponent<CustomerManager>();
        manager.CustomerSpeedSetting = ShopLayout.CustomerSpeed;
        // The spreads copy the points into new collections, so adding or removing points on the
        // manager leaves the ShopLayout lists as they are.
        manager.customerSharedPath = [.. ShopLayout.CustomerEntryPath];
        manager.sheeperSharedPath = [.. ShopLayout.ShipperEntryPath];
        // The first point is where DriveThruBuilder places its cars, so the path begins at the
        // spot where a car already stands.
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
        // The rig is swapped after the shared figure build, which is given no rig here; without an
        // animator the step is skipped.
        if (streamer.RenderAnim != null) streamer.RenderAnim.SetRig(StreamerRig);
        streamer.CooldownLabel = CountdownLabel(streamer.Transform);
        Place(streamer, spawn);
        manager.streamer = streamer;
        manager.sheepper = BuildShipper(obj.Transform, spawn);
        return manager;
    }

    /// <summary>
    /// CustomerDepthSort does nothing while its Figure is null, so the link is set as soon as the
    /// component is added. The component sits on the customer's own object because it reads the
    /// depth from that object's Y.
    /// </summary>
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
        obj.AddComponent<NavAgent>().Speed = ShopLayout.CustomerAgentSpeed;
        var holder = SceneObject.Create("CarryHolder", obj.Transform);
        holder.Transform.LocalPosition = CustomerFigure.HoldLeft;
        var rig = SceneObject.Create("Rig", obj.Transform).AddComponent<SkeletonAnimator>();
        rig.SetRig(ShipperRig);
        rig.SortingLayer = SortingLayers.Characters;

        var bubble = SceneObject.Create("OrderBubble", obj.Transform);
        bubble.Transform.LocalPosition = CustomerFigure.BubbleOffset;
        CustomerFigure.Sprite(bubble, "order_bubble", CustomerFigure.BubbleOrder);
        var donut = SceneObject.Create("DonutIcon", bubble.Transform);
        donut.Transform.LocalPosition = new Vector3(-0.24f, 0.07f, 0f);
        donut.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        // Draw orders climb by one so overlapping parts stack predictably: bubble at BubbleOrder,
        // donut at +1, emotion at +2, countdown at +3.
        CustomerFigure.Sprite(donut, "icon_donut", CustomerFigure.BubbleOrder + 1);
        var count = CustomerFigure.Label(bubble, "Count", new Vector3(0.27f, 0.04f, 0f));
        count.FontSize = 0.42f;
        count.Bold = true;
        // Switched off after the donut and the count are in place; as children of the bubble they
        // show and hide with it.
        bubble.SetActive(false);

        // A sibling of the bubble at the same offset, not its child, so the emotion can show while
        // the bubble is hidden.
        var emotionObj = SceneObject.Create("Emotion", obj.Transform);
        emotionObj.Transform.LocalPosition = CustomerFigure.BubbleOffset;
        var emotionIcon = CustomerFigure.Sprite(emotionObj, "emotion_smile", CustomerFigure.BubbleOrder + 2);
        emotionObj.SetActive(false);

        var shipper = obj.AddComponent<Sheepper>();
        shipper.RenderAnim = rig;
        shipper.carryHolder = holder.Transform;
        // Entry 0 is the left hold point, where the carry holder also starts; entry 1 is the right
        // one.
        shipper.holdObjectPoint = [CustomerFigure.HoldLeft, CustomerFigure.HoldRight];
        shipper.messagePlayer = bubble;
        shipper.countMessage = count;
        shipper.CooldownLabel = CountdownLabel(obj.Transform);
        shipper.EmotionIcon = emotionIcon;
        shipper.EmotionSet = CustomerFigure.Emotions();
        // The zone lies by the waiting spot and stays in the shop; the shipper listens to it only while it is shown.
        var zone = CounterBuilder.Zone("ShipperZone", ShopLayout.ShipperZone.CentreWorld, parent);
        ZoneMarkers.Add(zone.Transform, ShopLayout.ShipperZone.CentreWorld, Vantrel.StationAndCheckPoint.ZoneKind.Serve);
        shipper.PlayerTrigger = zone;
        return shipper;
    }

    /// <summary>The visitor's countdown, drawn under its bubble.</summary>
    static TextLabel CountdownLabel(Transform figure)
    {
        var obj = SceneObject.Create("Countdown", figure);
        obj.Transform.LocalPosition = CountdownOffset;
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = 0.32f;
        label.Bold = true;
        label.Color = new Color(1f, 1f, 1f);
        label.OutlineColor = new Color(0.35f, 0.2f, 0.1f);
        label.OutlineWidth = 0.03f;
        label.Alignment = LabelAlignment.Center;
        label.SortingLayer = SortingLayers.Effects;
        label.SortingOrder = CustomerFigure.BubbleOrder + 3;
        return label;
    }
}
