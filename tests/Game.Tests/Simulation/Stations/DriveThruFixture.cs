/*
 * Wires a drive-thru station, its customer manager and a pool of hidden cars into one shop scene
 * that tests drive frame by frame. The constructor leaves the window unbuilt, so a test calls
 * Apply first, then usually waits with WaitForQueue and brings in the player or boxes.
 * PlayerEnters, PlayerLeaves and WaitForQueue step the shop themselves, while Apply and PutBoxes
 * let no time pass. Everything lives in the one Shop, and Dispose passes the cleanup on to it.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

namespace Game.Tests.Simulation.Stations;

/// <summary>
/// A drive-thru window on the small shop fixture with a real customer manager and its cars: four queue slots
/// along a lane below the window, a turn point far to the left, one zone that drops boxes and serves.
/// </summary>
internal sealed class DriveThruFixture : IDisposable
{
    public static readonly Vector3 ServeZone = new(0f, 1.5f, 0f);
    public static readonly Vector3 Away = new(-50f, -50f, 0f);
    public static readonly Vector3 CarSpawn = new(-20f, 10f, 0f);
    public static readonly Vector3 TurnPoint = new(-20f, -2f, 0f);
    public static readonly Vector3[] Slots = [new(-2f, -2f, 0f), new(-4f, -2f, 0f), new(-6f, -2f, 0f), new(-12f, 4f, 0f)];
    /// <summary>Row 1 of the first box-price table: price by order size.</summary>
    public static readonly List<uint> PriceRow = [24, 48, 72, 192, 260, 312];

    public ShopFixture Shop { get; } = new();
    public DriveThruStation Window { get; }
    public CustomerManager Customers { get; }
    public MoneyTrigger Pile { get; }
    public List<DriveThruCustomer> Cars { get; } = new();

    public DriveThruFixture(int carCount = 5, int? order = null)
    {
        // The order list is static, so it reaches past this fixture. It is set before any car
        // exists; one entry leaves one possible order size, and null leaves the list as it stands.
        if (order is { } n) GameValue._driveThruOrderCount = [n];
        var player = Shop.Player.Owner;
        player.AddComponent<CircleCollider2D>().Radius = 0.1f;
        player.Transform.Position = Away;

        Customers = SceneObject.Create("CustomerManager").AddComponent<CustomerManager>();
        Customers.driveThruSharedPath = [CarSpawn, TurnPoint];
        Customers.leavePath = [new Vector3(10f, -2f, 0f), new Vector3(20f, -2f, 0f)];
        for (int i = 0; i < carCount; i++)
        {
            // Cars start inactive, which is what ShownCars counts as not shown, and their renderer
            // and bubble are filled in before anything can show them.
            var obj = SceneObject.Create("Car" + i, active: false);
            var car = obj.AddComponent<DriveThruCustomer>();
            car.render = obj.AddComponent<SpriteRenderer>();
            car.messagePlayer = SceneObject.Create("Bubble", obj.Transform, active: false);
            car.countMessage = car.messagePlayer.AddComponent<TextLabel>();
            car.boxEndPoint = new Vector3(0f, 0.5f, 0f);
            Customers.driveThruCustomerPool.Add(car);
            Cars.Add(car);
        }

        var window = SceneObject.Create("DriveThru");
        // The serve zone hangs under this inactive body, so it cannot notice the player until the
        // body is shown.
        var body = SceneObject.Create("Body", window.Transform, active: false);
        var zoneObj = SceneObject.Create("ServeZone", body.Transform);
        zoneObj.Transform.LocalPosition = ServeZone;
        var box = zoneObj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        var zone = zoneObj.AddComponent<PlayerActivateTrigger>();
        Pile = SceneObject.Create("Money", window.Transform).AddComponent<MoneyTrigger>();
        Pile.Transform.LocalPosition = new Vector3(4f, 4f, 0f);

        Window = window.AddComponent<DriveThruStation>();
        Window.holder = body;
        Window.renderAnim = SceneObject.Create("Cashier", window.Transform, active: false).AddComponent<SkeletonAnimator>();
        Window.holdObjectPoint = new Vector3(0f, 0.5f, 0f);
        Window.customerManager = Customers;
        // Both triggers are the same object, so a single PlayerEnters can start the drop-off and
        // the serving.
        Window.unPackTrigger = zone;
        Window.playerTrigger = zone;
        Window.moneyTrigger = Pile;
        // ToList makes a copy, so the station never holds the static Slots array that tests
        // compare against.
        Window.customerQueuePositions = Slots.ToList();
        // The first frame runs only now, with every field wired, so start-up code finds its
        // references.
        Shop.Step();
    }

    /// <summary>Builds or upgrades the window with the first price row, as the upgrade manager does.</summary>
    public void Apply(int phase, List<uint>? prices = null) =>
        Window.ApplyUpgrade([phase > 0, phase > 1, prices ?? PriceRow]);

    public int ShownCars => Cars.Count(c => c.Owner.ActiveSelf);

    public void PlayerEnters()
    {
        // ServeZone is local to the window and needs turning into a world point. The three frames
        // give the trigger time to notice a player who was placed there, not walked in.
        Shop.Player.Transform.Position = Window.Transform.TransformPoint(ServeZone);
        Shop.Step(3);
    }

    public void PlayerLeaves()
    {
        Shop.Player.Transform.Position = Away;
        Shop.Step(3);
    }

    /// <summary>Puts boxes straight on the window's stack, as a finished drop-off would.</summary>
    public List<CarriableObject> PutBoxes(int count)
    {
        var boxes = new List<CarriableObject>();
        for (int i = 0; i < count; i++)
        {
            var item = Shop.Take(PoolType.DonutBox);
            item.SetParent(Window.Transform);
            item.Transform.LocalPosition = Window.GetCurrentSnapPoint();
            // A refused box fails the test here, so count must fit in the room left on the stack.
            Assert.True(Window.AddObject(item));
            boxes.Add(item);
        }
        return boxes;
    }

    /// <summary>Steps until <paramref name="count"/> cars stand in the queue.</summary>
    public void WaitForQueue(int count, float maxSeconds = 12f)
    {
        // At 60 frames a second the default 12 s comes to about 720 steps.
        int frames = (int)(maxSeconds / ShopFixture.Frame);
        for (int i = 0; i < frames; i++)
        {
            // Only the head car has to have stopped; later ones may still be driving. The count is
            // checked first because the head is read next, so ask for at least one car.
            if (Window.CustomersQueue.Count >= count && !Window.CustomersQueue[0].IsMoving) return;
            Shop.Step();
        }
        Assert.Fail($"The queue did not reach {count} cars (it holds {Window.CustomersQueue.Count}).");
    }

    public void Dispose()
    {
        Shop.Dispose();
    }
}
