using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Customers;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Customers;

/// <summary>
/// The small shop plus a customer manager with a pool of customers on a straight entry path, the streamer
/// and the shipper, started and initialised (every figure hidden).
/// </summary>
internal sealed class CustomerFixture : IDisposable
{
    public const float Speed = 2f;
    public const float AgentSpeed = 2.5f;
    public static readonly Vector3 Spawn = new(0f, 0f, 0f);
    public static readonly Vector3 Door = new(6f, 0f, 0f);

    public ShopFixture Shop { get; }
    public CustomerManager Manager { get; }
    public List<Customer> Pool { get; } = new();
    public Streamer Streamer { get; }
    public Sheepper Shipper { get; }
    public FakeSchedule Schedule { get; } = new();

    public CustomerFixture(int poolSize = 3)
    {
        Shop = new ShopFixture();
        var obj = SceneObject.Create("CustomerManager");
        Manager = obj.AddComponent<CustomerManager>();
        Manager.CustomerSpeedSetting = Speed;
        Manager.customerSharedPath = [Spawn, Door];
        for (int i = 0; i < poolSize; i++) Pool.Add(CustomerFigure.Build($"Customer{i}", obj.Transform, "No seat!", AgentSpeed));
        Manager.customerPool.AddRange(Pool);
        Streamer = CustomerFigure.Build<Streamer>("Streamer", obj.Transform, "No seat!", AgentSpeed);
        Manager.streamer = Streamer;
        Shipper = SceneObject.Create("Sheepper", obj.Transform).AddComponent<Sheepper>();
        Manager.sheepper = Shipper;
        Shop.Step(2); // the manager starts, waits a frame and initialises everyone
    }

    public ManualClock Clock => (ManualClock)Shop.Host.Clock;

    public int TableCount
    {
        set
        {
            var progress = Shop.Store.PlayerProgress;
            progress.tableCount = value;
            Shop.Store.PlayerProgress = progress;
        }
    }

    /// <summary>A customer already in the shop: shown, standing at <paramref name="at"/>.</summary>
    public Customer ShowCustomer(Vector3 at)
    {
        var customer = Pool[0];
        customer.Transform.Position = at;
        customer.Owner.SetActive(true);
        return customer;
    }

    /// <summary>A table with one seat at <paramref name="seat"/>, at render order <paramref name="layer"/>.</summary>
    public static Table TableWithSeat(Vector3 seat, bool isLongTable, bool sitBack, int layer = 40)
    {
        var obj = SceneObject.Create("Table");
        obj.Transform.Position = seat + new Vector3(1f, 0f, 0f);
        var zone = obj.AddComponent<ControlLayerInRange>();
        zone._currentLayer = layer;
        zone.Enabled = false; // only its base order matters here
        // Not under the table: a table stands at scale 0 until it is bought.
        var seatObj = SceneObject.Create("Seat");
        seatObj.Transform.Position = seat;
        var table = obj.AddComponent<Table>();
        table.IsLongTable = isLongTable;
        table.seatsInfo = [new SeatInfo { seatTransform = seatObj.Transform, lookDir = LookDirection.Right, sitBack = sitBack }];
        return table;
    }

    public void Dispose() => Shop.Dispose();
}

/// <summary>The special-order panel as the manager sees it.</summary>
internal sealed class FakeSchedule : ISpecialOrderSchedule
{
    public DateTime LastTimeSpawnSpecial { get; set; }
    public float TimeShowSpecialOrder { get; set; } = 60f;
    public readonly List<(int seconds, int handed, int ordered, bool streamer)> Updates = new();

    public void UpdateSpecialOrder(int secondsLeft, int donutsHanded, int orderAmount, bool isStreamer) =>
        Updates.Add((secondsLeft, donutsHanded, orderAmount, isStreamer));
}
