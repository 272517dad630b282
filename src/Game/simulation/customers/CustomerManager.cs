using System.Collections;
using System.Numerics;
using ByteBrewServices;
using Engine;

namespace Vantrel.Customers;

/// <summary>
/// Owns the walk-in customers, the two special visitors and the entry paths. The counter asks it for a
/// customer for a queue point; it sends a free pooled customer there, or a special visitor when one is due.
/// It never creates or destroys a figure: the scene owns them, and a hidden customer is a free one.
/// </summary>
public class CustomerManager : Behaviour
{
    /// <summary>The visitors' spacing from the streamer's tutorial step on.</summary>
    public const float TutorialSpacing = 120f;
    /// <summary>Seconds a special visitor's order runs.</summary>
    public const int VisitorCountdown = 180;
    /// <summary>Queue walking speed used when the scene sets none.</summary>
    public const float FallbackSpeed = 2.5f;
    /// <summary>Seconds a car takes from where it appears to its queue slot.</summary>
    public const float CarEntrySeconds = 5.0f;
    const int AnalyticsLevelId = 1;

    public Vector3[] driveThruSharedPath = [new(8.58f, 16.32f, 0f), new(-18.76f, 2.63f, 0f)];
    /// <summary>The drive-thru's cars; a hidden car is a free one.</summary>
    public List<DriveThruCustomer> driveThruCustomerPool = new();
    public List<Vector3> leavePath = new();
    public Vector3[] customerSharedPath = [new(21.0f, 0.45f, 0f), new(6.52f, -6.67f, 0f)];
    public List<Customer> customerPool = new();
    [Serialized] float customerSpeed;
    public Vector3[] sheeperSharedPath = [new(21.0f, 0.45f, 0f), new(6.52f, -6.67f, 0f), new(-3.971f, -3.274f, 0f)];
    public Sheepper? sheepper;
    public Streamer? streamer;

    bool _isSheepperActive;
    bool _isStreamerActive;
    readonly List<Customer> _freeCustomers = new();
    readonly List<DriveThruCustomer> _freeCars = new();
    readonly List<Vector3> _carPath = new(3);

    /// <summary>What the manager hands every figure of the run; set again each time a manager starts.</summary>
    sealed class Shared
    {
        public float CustomerSpeed;
        public List<Vector3> DriveThruLeavePath = new();
        public bool WarnedSpeed;
    }

    static Shared Run => EngineHost.Current.State<Shared>();

    /// <summary>Queue walking speed of every customer, in world units per second; copied from the scene when the manager starts.</summary>
    public static float CustomerSpeed => Run.CustomerSpeed;

    /// <summary>The shipper's order by table count (row = table count − 1).</summary>
    public static readonly IReadOnlyList<VisitorOrder> SheepperData;
    /// <summary>The streamer's order by table count (row = table count − 1).</summary>
    public static readonly IReadOnlyList<VisitorOrder> StreamerData;

    static CustomerManager()
    {
        SheepperData = VisitorTable();
        StreamerData = VisitorTable();
    }

    static VisitorOrder[] VisitorTable() =>
    [
        new(16, 120), new(16, 120), new(16, 120), new(17, 128), new(18, 135), new(19, 200), new(20, 210),
        new(21, 221), new(22, 231), new(23, 242), new(24, 252), new(25, 263), new(26, 273),
    ];

    /// <summary>The panel that spaces the special visitors and shows their orders; none until it is in the scene.</summary>
    public ISpecialOrderSchedule? SpecialOrders { get; set; }

    public float CustomerSpeedSetting
    {
        get => customerSpeed;
        set => customerSpeed = value;
    }

    public bool IsSheeperAvailable => _isSheepperActive;
    public bool IsStreamerAvailable => _isStreamerActive;
    public bool IsSpecialCustomerAvailable => _isSheepperActive || _isStreamerActive;
    public bool IsSpecialCustomerActive => IsShown(sheepper) || IsShown(streamer);

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        var run = Run;
        run.DriveThruLeavePath = leavePath;
        run.CustomerSpeed = customerSpeed;
        run.WarnedSpeed = false;
        yield return null;
        for (int i = 0; i < customerPool.Count; i++)
            if (customerPool[i].Alive()) customerPool[i].Init();
        if (streamer.Alive()) streamer!.Init();
        if (sheepper.Alive()) sheepper!.Init();
    }

    /// <summary>The queue walking speed, or a safe default when the scene gave none.</summary>
    internal static float WalkSpeed()
    {
        var run = Run;
        if (run.CustomerSpeed > 0f) return run.CustomerSpeed;
        if (!run.WarnedSpeed)
        {
            run.WarnedSpeed = true;
            Log.Warning($"Customers have no queue walking speed; they walk at {FallbackSpeed} units per second.");
        }
        return FallbackSpeed;
    }

    // ------------------------------------------------------------------ visitors' in-play flags

    // Every purchase and desk level passes the flags again from the table count; a visitor out in the shop stays
    // in play until it has left, so the next counter request cannot send it (or the other one) meanwhile.

    public void SetSheepperData(bool active, int[] sheepperData) => _isSheepperActive = active || IsShown(sheepper);

    public void SetStreamerData(bool active, int[] streamerData) => _isStreamerActive = active || IsShown(streamer);

    /// <summary>The visitor table row for a table count; counts outside 1..13 take the nearest row.</summary>
    public static int VisitorRow(int tableCount)
    {
        int row = tableCount - 1;
        int last = SheepperData.Count - 1;
        if (row >= 0 && row <= last) return row;
        Log.Warning($"A special visitor came with {tableCount} tables; its order is taken from the nearest row.");
        return Math.Clamp(row, 0, last);
    }

    // ------------------------------------------------------------------ sending customers

    /// <summary>
    /// Sends a free customer (or a special visitor, when one is due) toward <paramref name="queuePos"/>;
    /// <paramref name="onComplete"/> gets the customer when it arrives. With nobody free nothing happens.
    /// A shipper does not queue: that request sends nobody to the queue.
    /// </summary>
    public void GetNewCustomer(Vector3 queuePos, Action<Customer>? onComplete)
    {
        var now = EngineHost.Current.Clock.Now;
        if (!IsShown(streamer)) _isStreamerActive = false;
        if (!IsShown(sheepper)) _isSheepperActive = false;

        var store = DBController.Instance;
        int step = store != null ? store.TutorialStep : 0;
        var schedule = SpecialOrders;
        bool due = schedule != null
                   && (now - schedule.LastTimeSpawnSpecial).TotalSeconds > schedule.TimeShowSpecialOrder
                   && !_isSheepperActive && !_isStreamerActive
                   && step >= TutorialSteps.FirstVisitor;

        Customer? customer = null;
        if (due)
        {
            int draw = EngineHost.Current.Random.Range(0, 2);
            bool sendStreamer;
            if (step == TutorialSteps.Streamer)
            {
                schedule!.TimeShowSpecialOrder = TutorialSpacing;
                sendStreamer = true;
            }
            else sendStreamer = !(draw != 0 || step == TutorialSteps.Shipper);

            if (!sendStreamer && SendShipper(schedule!, store)) return;
            if (sendStreamer) customer = PrepareStreamer(schedule!, store);
        }

        customer ??= PickFreeCustomer();
        if (customer == null) return;
        customer.Transform.Position = customerSharedPath.Length > 0 ? customerSharedPath[0] : customer.Transform.Position;
        customer.Owner.SetActive(true);
        customer.MoveToQueue(WalkInPath(queuePos), onComplete);
    }

    bool SendShipper(ISpecialOrderSchedule schedule, DBController? store)
    {
        if (!sheepper.Alive())
        {
            Log.Warning("The shipper is due but the scene has none; a walk-in customer comes instead.");
            return false;
        }
        var shipper = sheepper!;
        _isSheepperActive = true;
        var order = SheepperData[VisitorRow(TableCount(store))];
        shipper.OrderAmount = order.Donuts;
        shipper.MoneyPay = order.Pay;
        schedule.UpdateSpecialOrder(VisitorCountdown, 0, shipper.OrderAmount, false);
        if (sheeperSharedPath.Length > 0) shipper.Transform.Position = sheeperSharedPath[0];
        shipper.Owner.SetActive(true);
        // The walk copies the points, so the shared path itself is handed over.
        shipper.MoveToSheeperPos(sheeperSharedPath);
        if (store != null && !store.FirstSheeperShow) store.FirstSheeperShow = true;
        ReportSpawn("shipper");
        return true;
    }

    Customer? PrepareStreamer(ISpecialOrderSchedule schedule, DBController? store)
    {
        if (!streamer.Alive())
        {
            Log.Warning("The streamer is due but the scene has none; a walk-in customer comes instead.");
            return null;
        }
        var visitor = streamer!;
        _isStreamerActive = true;
        var order = StreamerData[VisitorRow(TableCount(store))];
        visitor.ChangeOrderAmount = order.Donuts;
        visitor.MoneyPay = order.Pay;
        schedule.UpdateSpecialOrder(VisitorCountdown, 0, order.Donuts, true);
        if (store != null && !store.FirstStreamerShow) store.FirstStreamerShow = true;
        ReportSpawn("streamer");
        return visitor;
    }

    /// <summary>A hidden customer of the pool, chosen at random; none when every one is out.</summary>
    Customer? PickFreeCustomer()
    {
        _freeCustomers.Clear();
        for (int i = 0; i < customerPool.Count; i++)
        {
            var c = customerPool[i];
            if (c.Alive() && !c.Owner.ActiveSelf) _freeCustomers.Add(c);
        }
        if (_freeCustomers.Count == 0) return null;
        return _freeCustomers[EngineHost.Current.Random.Range(0, _freeCustomers.Count)];
    }

    /// <summary>
    /// Sends a free car toward <paramref name="queuePos"/>, through the turn point when
    /// <paramref name="passTurnPoint"/> is set; <paramref name="onComplete"/> gets the car when it arrives.
    /// With every car out nothing happens.
    /// </summary>
    public void GetNewDriveThruCustomer(Vector3 queuePos, bool passTurnPoint, Action<DriveThruCustomer>? onComplete)
    {
        _freeCars.Clear();
        for (int i = 0; i < driveThruCustomerPool.Count; i++)
        {
            var car = driveThruCustomerPool[i];
            if (car.Alive() && !car.Owner.ActiveSelf) _freeCars.Add(car);
        }
        if (_freeCars.Count == 0) return;
        var chosen = _freeCars[EngineHost.Current.Random.Range(0, _freeCars.Count)];
        if (driveThruSharedPath.Length > 0) chosen.Transform.Position = driveThruSharedPath[0];
        chosen.Owner.SetActive(true);
        FillCarPath(queuePos, passTurnPoint);
        chosen.MoveToQueue(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_carPath), CarEntrySeconds, onComplete);
    }

    static void ReportSpawn(string visitorType)
    {
        BaseTracking.Instance?.firebase?.EventSpawn(visitorType, AnalyticsLevelId);
        TrackingManager.EventSpawn(visitorType, AnalyticsLevelId);
    }

    static int TableCount(DBController? store) => store != null ? store.PlayerProgress.tableCount : 0;

    static bool IsShown(Component? figure) => figure.Alive() && figure!.Owner.ActiveSelf;

    // ------------------------------------------------------------------ paths

    /// <summary>A new path: the walk-in entry path, then the queue point.</summary>
    public Vector3[] GetPathFromSpawnToQueuePos(Vector3 queuePos)
    {
        var path = new Vector3[customerSharedPath.Length + 1];
        Array.Copy(customerSharedPath, path, customerSharedPath.Length);
        path[^1] = queuePos;
        return path;
    }

    /// <summary>Like <see cref="GetPathFromSpawnToQueuePos"/> in a buffer kept for the next customer (the walk copies it).</summary>
    Vector3[] WalkInPath(Vector3 queuePos)
    {
        if (_walkInPath.Length != customerSharedPath.Length + 1) _walkInPath = new Vector3[customerSharedPath.Length + 1];
        Array.Copy(customerSharedPath, _walkInPath, customerSharedPath.Length);
        _walkInPath[^1] = queuePos;
        return _walkInPath;
    }

    Vector3[] _walkInPath = [];

    /// <summary>A copy of the shipper's entry path.</summary>
    public Vector3[] GetPathFromSpawnToSheeperPos() => (Vector3[])sheeperSharedPath.Clone();

    /// <summary>A car's way in: the car spawn, the turn point when asked, then the queue point; cars take 5 s.</summary>
    public (Vector3[] path, float duration) GetPathFromSpawnToQueuePosForDriveThru(Vector3 queuePos, bool passTurnPoint)
    {
        FillCarPath(queuePos, passTurnPoint);
        return (_carPath.ToArray(), CarEntrySeconds);
    }

    /// <summary>The car's way in, in the buffer kept for the next car (the drive copies it).</summary>
    void FillCarPath(Vector3 queuePos, bool passTurnPoint)
    {
        _carPath.Clear();
        if (driveThruSharedPath.Length > 0) _carPath.Add(driveThruSharedPath[0]);
        if (passTurnPoint && driveThruSharedPath.Length > 1) _carPath.Add(driveThruSharedPath[1]);
        _carPath.Add(queuePos);
    }

    /// <summary>The cars' way out, as it stands (not to be changed).</summary>
    public static List<Vector3> DriveThruWayOut => Run.DriveThruLeavePath;

    /// <summary>A new array of the cars' way out.</summary>
    public static Vector3[] DriveThruLeavePath() => Run.DriveThruLeavePath.ToArray();
}
