/*
 * Sets up a ProductStand on top of a ShopFixture, with a customer source and seating that tests
 * control through public fields. Customers come from FakeCustomerSource, walk to a queue point by
 * tween and are handed to the counter through onArrive; when served, FakeSeating records them,
 * empties their stack and deactivates them, which makes them available again. Counter fields are
 * filled before the first Step, so the counter starts fully wired. Pass startNow as false to
 * change something before that frame.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;

namespace Game.Tests.Simulation.Counter;

/// <summary>
/// An ordering counter on the small shop fixture, with a stand-in customer pool and stand-in tables:
/// three queue points below the counter, a serve zone, a drop zone, a money pile and a hidden cashier.
/// </summary>
internal sealed class CounterFixture : IDisposable
{
    public static readonly Vector3 ServeZone = new(0f, 1.5f, 0f);
    /// <summary>
    /// Far from both zones, so a player parked here touches neither trigger.
    /// </summary>
    public static readonly Vector3 Away = new(-50f, -50f, 0f);
    /// <summary>
    /// Local to the counter, front of the queue first; use QueuePoint for the world position.
    /// </summary>
    public static readonly Vector3[] QueuePoints = [new(0f, -1f, 0f), new(0f, -2f, 0f), new(0f, -3f, 0f)];

    public ShopFixture Shop { get; } = new();
    public ProductStand Counter { get; }
    public MoneyTrigger Pile { get; }
    public SceneObject Body { get; }
    public SkeletonAnimator Cashier { get; }
    public FakeCustomerSource Source { get; }
    public FakeSeating Seating { get; } = new();

    public CounterFixture(int poolSize = 5, bool startNow = true, int? phase = null, int order = 1)
    {
        var player = Shop.Player.Owner;
        // ShopFixture builds the player without a collider by default, and the zones need one to
        // notice it.
        player.AddComponent<CircleCollider2D>().Radius = 0.1f;
        // Moved before the zones exist, so the first frame does not find the player inside one.
        player.Transform.Position = Away;

        var obj = SceneObject.Create("Counter");
        Body = SceneObject.Create("Body", obj.Transform, active: false);
        var cashierObj = SceneObject.Create("Cashier", obj.Transform, active: false);
        Cashier = cashierObj.AddComponent<SkeletonAnimator>();
        Pile = SceneObject.Create("CounterMoney", obj.Transform).AddComponent<MoneyTrigger>();
        Pile.Transform.LocalPosition = new Vector3(-4f, 0f, 0f);

        Counter = obj.AddComponent<ProductStand>();
        Counter.holder = Body;
        Counter.renderAnim = Cashier;
        Counter.moneyTrigger = Pile;
        Counter.playerTrigger = Zone("ServeZone", obj, ServeZone);
        Counter.unPackTrigger = Zone("DropZone", obj, new Vector3(3f, 0f, 0f));
        Counter.customerQueuePositions = QueuePoints.ToList();
        Counter.holdObjectPoint = new Vector3(0f, 0.5f, 0f);

        Source = new FakeCustomerSource(poolSize) { NextOrder = order };
        Counter.CustomerSource = Source;
        Counter.Seating = Seating;
        // With no phase given, no upgrade is applied and the counter starts unbuilt; a test can
        // call Build later.
        if (phase is { } n) Counter.ApplyUpgrade(UpgradeStats.Counter(n));
        if (startNow) Shop.Step();
    }

    static PlayerActivateTrigger Zone(string name, SceneObject parent, Vector3 local)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider2D>();
        // One unit across, so the zone reaches 0.5 from its centre on each side.
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        return obj.AddComponent<PlayerActivateTrigger>();
    }

    public void Build(int phase) => Counter.ApplyUpgrade(UpgradeStats.Counter(phase));

    public void PlayerEntersServeZone()
    {
        // ServeZone is local to the counter, so it is converted to world space before the player
        // is put there.
        Shop.Player.Owner.Transform.Position = Counter.Transform.TransformPoint(ServeZone);
        // The player is teleported, so a few frames are stepped for the trigger to notice before
        // the test goes on.
        Shop.Step(3);
    }

    public void PlayerLeaves()
    {
        Shop.Player.Owner.Transform.Position = Away;
        Shop.Step(3);
    }

    /// <summary>Puts donuts straight on the counter, as a finished drop-off would.</summary>
    public void PutDonuts(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var donut = Shop.Take(PoolType.Donut);
            donut.SetParent(Counter.Transform);
            // Read before AddObject, since the snap point depends on what the counter already
            // holds.
            donut.Transform.LocalPosition = Counter.GetCurrentSnapPoint();
            Assert.True(Counter.AddObject(donut));
        }
    }

    public Vector3 QueuePoint(int i) => Counter.Transform.TransformPoint(QueuePoints[i]);

    /// <summary>Steps until the queue holds <paramref name="count"/> customers standing still.</summary>
    public void WaitForQueue(int count, float maxSeconds = 10f)
    {
        // The time limit becomes a frame count: 10 s gives about 600 tries before the test fails.
        int frames = (int)(maxSeconds / ShopFixture.Frame);
        for (int i = 0; i < frames; i++)
        {
            // Tested before stepping, so a queue that is already settled costs no frame. The count
            // must match exactly; a longer queue keeps waiting and then fails.
            if (Counter.CustomersQueue.Count == count && AllStill()) return;
            Shop.Step();
        }
        Assert.Fail($"The queue did not reach {count} standing customers (it holds {Counter.CustomersQueue.Count}).");
    }

    bool AllStill()
    {
        for (int i = 0; i < Counter.CustomersQueue.Count; i++)
            if (Counter.CustomersQueue[i].IsMoving) return false;
        return true;
    }

    public void Dispose() => Shop.Dispose();
}

/// <summary>A queueing figure that walks by tweens and records what its bubble shows.</summary>
internal sealed class FakeCustomer : Character, ICounterCustomer
{
    public const float StepSeconds = 0.2f;
    int _orderAmount;

    public Character Figure => this;
    public bool IsMoving { get; set; }
    public int OrderAmount
    {
        get => _orderAmount;
        set
        {
            // The order also sets the carry capacity, and IsDoneOrder compares against that: an
            // order of 3 is done at the third item. SetCapacity never goes below one, so an order
            // of 0 still needs one item.
            _orderAmount = value;
            SetCapacity(value);
        }
    }
    public bool IsDoneOrder => CarryListCount >= CarryCapacity;
    public int CarryCount => CarryListCount;
    public int? Bubble { get; private set; }
    public bool NoSeat { get; private set; }

    public void SetUpMessagePlayer(int count) => Bubble = count;
    public void SetNotSitPosition(bool isOn) => NoSeat = isOn;
    public void TurnOffMessage() => Bubble = null;

    public void MoveToNewQueuePos(Vector3 newPos, float delay)
    {
        // Set at once and not when the delay ends, so a customer waiting to step up already counts
        // as moving and WaitForQueue does not return early.
        IsMoving = true;
        // Stops a walk still in progress; otherwise two tweens would pull the figure to different
        // places.
        Tweens.Kill(Transform);
        Tweens.Move(Transform, newPos, StepSeconds).SetDelay(delay).OnComplete(() => IsMoving = false);
    }
}

/// <summary>A pool of stand-in customers; a request is answered by nobody while <see cref="Empty"/> or <see cref="ShipperAnswers"/> is set.</summary>
internal sealed class FakeCustomerSource : ICounterCustomerSource
{
    public const float WalkSeconds = 0.5f;
    public static readonly Vector3 Spawn = new(10f, -10f, 0f);

    public readonly List<FakeCustomer> Pool = new();
    public readonly List<Vector3> Requests = new();
    public bool Empty;
    public bool ShipperAnswers;
    /// <summary>The shipper is in play although no request brought it.</summary>
    public bool ShipperOut;
    public int NextOrder = 1;

    public FakeCustomerSource(int size)
    {
        for (int i = 0; i < size; i++)
        {
            var obj = SceneObject.Create("Customer" + i, active: false);
            var holder = SceneObject.Create("Carry", obj.Transform);
            var customer = obj.AddComponent<FakeCustomer>();
            customer.carryHolder = holder.Transform;
            Pool.Add(customer);
        }
    }

    public bool IsSheeperAvailable => ShipperAnswers || ShipperOut;

    public bool GetNewCustomer(Vector3 queuePos, Action<ICounterCustomer> onArrive)
    {
        // Recorded before the refusals below, so tests can count requests that nobody answered.
        Requests.Add(queuePos);
        if (Empty || ShipperAnswers) return false;
        // An inactive figure is a free one. When all are out the request returns false and
        // onArrive is not called.
        var customer = Pool.Find(c => !c.Owner.ActiveSelf);
        if (customer == null) return false;
        customer.Owner.SetActive(true);
        customer.Transform.Position = Spawn;
        customer.OrderAmount = NextOrder;
        customer.IsMoving = true;
        Tweens.Move(customer.Transform, queuePos, WalkSeconds).OnComplete(() =>
        {
            // Cleared before the callback, so the counter receives a customer that is already
            // standing still.
            customer.IsMoving = false;
            onArrive(customer);
        });
        return true;
    }
}

/// <summary>Stand-in tables: seats while free, and sends the seated customer back to the pool.</summary>
internal sealed class FakeSeating : ICounterSeating
{
    public bool TableFree = true;
    public bool EmptyTableFree = true;
    public readonly List<(ICounterCustomer Customer, bool IsStreamer, int Carried)> Seated = new();

    public bool HasAvailableTable() => TableFree;
    public bool HasEmptyTable() => EmptyTableFree;

    public void SendToTable(ICounterCustomer customer, bool isStreamer)
    {
        // The carried count must be noted first, because the lines below empty the stack and it
        // would read 0.
        Seated.Add((customer, isStreamer, customer.CarryCount));
        var figure = customer.Figure;
        // Items go back to their pools before the list is cleared, since clearing first would lose
        // the references.
        for (int i = 0; i < figure.CarryList.Count; i++) figure.CarryList[i].UnPool();
        figure.CarryList.Clear();
        figure.OnCarryListChange();
        // Deactivating is what returns the customer: GetNewCustomer looks for inactive figures.
        figure.Owner.SetActive(false);
    }
}

internal static class CounterFixtureExtensions
{
    /// <summary>
    /// Saves tests the cast to FakeCustomer, which gives access to Bubble and NoSeat. An index past
    /// the end of the queue throws.
    /// </summary>
    public static FakeCustomer CustomersAt(this CounterFixture shop, int index) => (FakeCustomer)shop.Counter.CustomersQueue[index];
}
