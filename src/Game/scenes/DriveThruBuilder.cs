/*
 * Build lays the road, fills the customer manager's car pool and then assembles the station
 * through a BoughtStationParts, which collects the look, zone, marker and worker under one object.
 * The station component is added after those parts and is given references to them, to the money
 * pile and to the customer manager. Positions come from ShopLayout; those stored on the station
 * pass through parts.Local first. The cars belong to the customer manager and not to the station,
 * so hiding the station does not touch them.
 */
using System.Numerics;
using Engine;
using Vantrel.Customers;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Scenes;

/// <summary>
/// The drive-thru: the window in the lower-left wall (hidden until bought) with its cashier, serving spot, box
/// stack and money pile, the road outside with its queue slots, and the pool of hidden cars.
/// </summary>
internal static class DriveThruBuilder
{
    public const string CashierRig = "cashier";
    public static readonly string[] CarSprites = ["car_blue", "car_green", "car_red", "car_yellow"];
    const float WindowScale = 0.8f;
    const float CarScale = 0.7f;
    static readonly Vector2 BodySize = new(1.6f, 0.5f);
    /// <summary>Where boxes fly to, on the car's roof, local to the car.</summary>
    static readonly Vector3 CarBoxEnd = new(0f, 0.5f, 0f);
    static readonly Vector3 CarBubbleOffset = new(0f, 1.6f, 0f);
    const int RoadOrder = -9;

    /// <summary>
    /// Both arguments must exist beforehand, and the manager's car pool must be a ready list,
    /// because BuildCars adds to it at once. The station is returned fully wired but hidden.
    /// </summary>
    public static DriveThruStation Build(MoneyTrigger moneyPile, CustomerManager customers)
    {
        BuildRoad();
        BuildCars(customers);

        var parts = new BoughtStationParts("DriveThru", ShopLayout.DriveThruWindow);
        parts.AddLook("Window", "drive_thru_window", WindowScale, BodySize, SceneArt.AlongU);
        // One zone: stepping in drops the boxes and serves the cars.
        var serve = parts.AddZone("ServeZone", ShopLayout.DriveThruServeZone.Position);
        parts.AddMarker(ShopLayout.DriveThruServeZone.Position, ZoneKind.Drop);
        var rig = parts.AddWorker("Cashier", ShopLayout.DriveThruCashierSpot, CashierRig);
        parts.AddDrawOrderZone();

        var station = parts.AddStation<DriveThruStation>();
        station.renderAnim = rig;
        station.holdObjectPoint = parts.Local(ShopLayout.DriveThruBoxStack);
        station.customerManager = customers;
        station.unPackTrigger = serve;
        station.playerTrigger = serve;
        station.moneyTrigger = moneyPile;
        // Slot i of the queue is point i of ShopLayout.CarQueuePoints, so the order in the layout
        // is the order of the slots.
        station.customerQueuePositions = new List<Vector3>(ShopLayout.CarQueuePoints.Count);
        for (int i = 0; i < ShopLayout.CarQueuePoints.Count; i++) station.customerQueuePositions.Add(parts.Local(ShopLayout.CarQueuePoints[i]));
        // Hiding comes last, when the parts and the station component are in place.
        parts.HideUntilBought();
        return station;
    }

    /// <summary>Two tiles wide: down the side lane from where cars appear, round the corner and along the lower-left wall.</summary>
    static void BuildRoad()
    {
        var root = SceneObject.Create("Road").Transform;
        float laneV = ShopLayout.CarLaneV;
        float sideU = ShopLayout.CarSideLaneU;
        // Tiles are placed by their centres, hence the halves. With laneV at 2 and CarRoadFromV at
        // 5, the rows would be at 2.5, 3.5 and 4.5; the end value itself is not reached.
        for (float v = laneV + 0.5f; v < ShopLayout.CarRoadFromV; v += 1f)
        {
            Tile(root, sideU - 0.5f, v, "road_tile");
            Tile(root, sideU + 0.5f, v, "road_tile");
        }
        // This starts at the side lane's left column, so the stretch along the wall takes in the
        // corner and the two lanes join without a gap.
        for (float u = sideU - 0.5f; u < ShopLayout.CarRoadToU; u += 1f)
        {
            Tile(root, u, laneV - 0.5f, "road_tile");
            // The lined tile appears in the upper row from sideU + 1.5 onwards. The two columns at
            // sideU - 0.5 and sideU + 0.5 are the corner, where a line along the wall would cut
            // across the turn, so they stay plain.
            Tile(root, u, laneV + 0.5f, u > sideU + 1f ? "road_tile_line" : "road_tile");
        }
    }

    static void Tile(Transform root, float u, float v, string sprite) =>
        SceneArt.Sprite("Road", sprite, ShopLayout.GridToWorld(u, v), root, SortingLayers.Background, RoadOrder);

    /// <summary>
    /// The cars are parented to the customer manager and put in its pool in index order,
    /// CarPoolSize of them.
    /// </summary>
    static void BuildCars(CustomerManager customers)
    {
        for (int i = 0; i < ShopLayout.CarPoolSize; i++) customers.driveThruCustomerPool.Add(BuildCar(i, customers.Transform));
    }

    /// <summary>One hidden car at the spawn: its picture, its order bubble with a box and the count.</summary>
    static DriveThruCustomer BuildCar(int index, Transform parent)
    {
        var obj = SceneObject.Create($"Car{index}", parent, active: false);
        obj.Transform.Position = ShopLayout.CarSpawn;
        // The picture sits on a child of its own so that the scale of 0.7 shrinks the picture
        // alone. The bubble and the box end point keep the car's unscaled measures.
        var body = SceneObject.Create("Body", obj.Transform);
        body.Transform.LocalPosition = Vector3.Zero;
        body.Transform.LocalScale = new Vector3(CarScale, CarScale, 1f);
        var render = body.AddComponent<SpriteRenderer>();
        // The remainder repeats the four pictures over the pool: car 3 is yellow, car 4 is blue
        // again and car 5 is green.
        render.SetSprite(CarSprites[index % CarSprites.Length]);
        var depth = obj.AddComponent<CarDepth>();
        depth.Render = render;

        var bubble = SceneObject.Create("OrderBubble", obj.Transform);
        bubble.Transform.LocalPosition = CarBubbleOffset;
        // The bubble, the box and the count share the Effects layer and take orders 0, 1 and 2, so
        // the box and the number are drawn over the bubble's background.
        BubbleSprite(bubble, "order_bubble", 0);
        var box = SceneObject.Create("BoxIcon", bubble.Transform);
        box.Transform.LocalPosition = new Vector3(-0.24f, 0.07f, 0f);
        box.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        BubbleSprite(box, "donut_box_closed", 1);
        var countObj = SceneObject.Create("Count", bubble.Transform);
        countObj.Transform.LocalPosition = new Vector3(0.27f, 0.04f, 0f);
        var count = countObj.AddComponent<TextLabel>();
        count.FontSize = 0.42f;
        count.Bold = true;
        count.Color = Engine.Color.Black;
        count.Alignment = LabelAlignment.Center;
        count.SortingLayer = SortingLayers.Effects;
        count.SortingOrder = 2;
        // The bubble is switched off separately from the car, so activating a car does not show
        // its order yet.
        bubble.SetActive(false);

        // The customer component comes last because it needs the renderer, bubble and count made
        // above. Its boxEndPoint is local to the car and so moves with it.
        var car = obj.AddComponent<DriveThruCustomer>();
        car.render = render;
        car.boxEndPoint = CarBoxEnd;
        car.messagePlayer = bubble;
        car.countMessage = count;
        return car;
    }

    static void BubbleSprite(SceneObject obj, string sprite, int order)
    {
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite(sprite);
        render.SortingLayer = SortingLayers.Effects;
        render.SortingOrder = order;
    }
}
