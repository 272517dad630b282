using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.GridTools;
using Vantrel.Utilities;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// The ordering counter. Donuts are put on it by the player or the part-timers; it keeps a queue of customers
/// at fixed queue points, serves the head donut by donut, drops the donut price on its money pile and sends
/// the served customer to a table. Before its cashier is hired it serves only while the player stands in its
/// serve zone; with a cashier it serves on its own.
/// </summary>
public partial class ProductStand : CarriableStation
{
    public const int Capacity = 50;
    public const float PopInTime = 0.5f;
    /// <summary>Seconds the player takes for a whole order.</summary>
    public const float PlayerOrderSeconds = 2f;
    /// <summary>Walk-in orders are 1 to 5 donuts; the streamer orders more than this.</summary>
    public const int StreamerOrderThreshold = 15;
    public const float PollSeconds = 0.1f;
    public const float RequestIntervalSeconds = 1f;
    const float MoveUpStagger = 0.1f;
    const float QueueTolerance = 0.1f;
    const float StartingLoadUpTime = 1.2f;

    /// <summary>The cashier's skeleton; its object starts inactive and is shown when the cashier is hired.</summary>
    public SkeletonAnimator? renderAnim;
    /// <summary>Local point where the stack of donuts on the counter starts.</summary>
    public Vector3 holdObjectPoint;
    /// <summary>
    /// Bottoms of the stack's columns on the counter top, local to <see cref="holdObjectPoint"/>: the back row,
    /// then the front row. The donuts fill one level of every column before the next level starts, so a full
    /// counter stays low on its top. Empty: one pile at <see cref="holdObjectPoint"/>.
    /// </summary>
    public Vector3[] stackColumns = [];
    /// <summary>Rise of one level of the columns.</summary>
    public Vector3 stackIncrease;
    /// <summary>The serve zone, where the player stands to serve.</summary>
    public PlayerActivateTrigger? playerTrigger;
    /// <summary>The zone where the player puts donuts on the counter.</summary>
    public PlayerActivateTrigger? unPackTrigger;
    public MoneyTrigger? moneyTrigger;
    /// <summary>Queue points in the counter's local space; point 0 is where the head is served.</summary>
    public List<Vector3> customerQueuePositions = new();

    int _capacity = Capacity;
    readonly List<CarriableObject> _holdList = new(Capacity);
    readonly List<ICounterCustomer> _customersQueue = new();
    bool _isActivated;
    bool _isMainCharacterBuy;
    float _loadUpTime = StartingLoadUpTime;
    float _currentLoadUpTime = StartingLoadUpTime;

    bool _setUp;
    bool _serveZoneListening;
    bool _routinesStarted;
    bool _warnedNoQueuePoints;
    bool _warnedNoSeating;
    int _customersOnTheWay;
    ICounterCustomer? _servedNow;

    readonly Action<bool> _activateStand;
    readonly Action<bool> _unload;
    readonly Action<ICounterCustomer> _addCustomerToQueue;
    readonly Action _updateBubble;
    readonly WaitSeconds _poll = new(PollSeconds);
    readonly WaitSeconds _requestWait = new(RequestIntervalSeconds);
    static readonly Func<bool> Always = static () => true;

    public ProductStand()
    {
        destinationPoint = DestinationPoint.CustomerCounter;
        _activateStand = ActivateStand;
        _unload = Unload;
        _addCustomerToQueue = AddCustomerToQueue;
        _updateBubble = UpdateServedBubble;
    }

    /// <summary>Where customers come from; taken from the customer manager reference unless set.</summary>
    public ICounterCustomerSource? CustomerSource { get; set; }
    /// <summary>Where served customers go; taken from the table manager reference unless set.</summary>
    public ICounterSeating? Seating { get; set; }

    public IReadOnlyList<CarriableObject> HoldList => _holdList;
    public IReadOnlyList<ICounterCustomer> CustomersQueue => _customersQueue;
    public bool IsActivated => _isActivated;
    public bool IsMainCharacterBuy => _isMainCharacterBuy;
    /// <summary>The wait between two donuts for the customer being served.</summary>
    public float LoadUpTime => _loadUpTime;
    /// <summary>The cashier's wait between two donuts.</summary>
    public float CurrentLoadUpTime => _currentLoadUpTime;
    /// <summary>Requested customers that are walking to the counter and have not joined the queue yet.</summary>
    public int CustomersOnTheWay => _customersOnTheWay;
    public int QueuePointCount => customerQueuePositions?.Count ?? 0;
    /// <summary>How often the serving routine has looked at the donuts for the head's order (one look per resume).</summary>
    internal int LoadChecks { get; private set; }

    // ------------------------------------------------------------------ set-up

    protected override void Start() => EnsureSetUp();

    /// <summary>
    /// The counter's own set-up (capacity, zone listeners, hidden cashier, render layer). It runs at the first
    /// start or the first upgrade, whichever comes first, so that the upgrade manager's first apply never
    /// finds it undone; running it after that apply would hide a hired cashier and re-attach the serve zone.
    /// </summary>
    void EnsureSetUp()
    {
        if (_setUp) return;
        _setUp = true;
        ReserveRoutines(RoutinesAhead);
        _capacity = Capacity;
        // The donuts put down here become its children, and so do those it refuses until they have flown back to
        // their pool: room for a full counter and a full load more, so a busy one grows nothing.
        Transform.ReserveChildren(Transform.ChildCount + 2 * Capacity);
        if (playerTrigger.Alive())
        {
            playerTrigger!.playerActivate += _activateStand;
            _serveZoneListening = true;
        }
        else Log.Warning($"Ordering counter '{Name}' has no serve zone; only a cashier will serve.");
        if (unPackTrigger.Alive()) unPackTrigger!.playerActivate += _unload;
        else Log.Warning($"Ordering counter '{Name}' has no drop zone; the player cannot put donuts on it.");
        if (renderAnim.Alive()) renderAnim!.Transform.LocalScale = Vector3.Zero;
        var zone = GetComponent<ControlLayerInRange>();
        if (zone != null) _currentLayer = zone._currentLayer;
        _currentLoadUpTime = _loadUpTime;
        _customersQueue.Capacity = Math.Max(_customersQueue.Capacity, QueuePointCount);
        ConnectSceneReferences();
    }

    /// <summary>Fills <see cref="CustomerSource"/> and <see cref="Seating"/> from the scene references.</summary>
    partial void ConnectSceneReferences();

    // ------------------------------------------------------------------ upgrades

    public override DestinationPoint Type() => DestinationPoint.CustomerCounter;

    /// <summary>[0] built, [1] staffed by a cashier, [2] the cashier's seconds per donut.</summary>
    public override void ApplyUpgrade(object[] upgradeStats)
    {
        EnsureSetUp();
        if (upgradeStats == null || upgradeStats.Length < 3
            || upgradeStats[0] is not bool built || upgradeStats[1] is not bool staffed || upgradeStats[2] is not float secondsPerDonut)
        {
            Log.Error($"Ordering counter '{Name}' got an unreadable stats list; keeping its current state.");
            return;
        }
        // A re-apply while the player stands in the serve zone must not stop the player's serving.
        _isActivated = staffed || (_serveZoneListening && _isMainCharacterBuy);
        _loadUpTime = secondsPerDonut;
        _currentLoadUpTime = secondsPerDonut;

        if (!built)
        {
            if (holder.Alive())
            {
                holder!.SetActive(false);
                holder.Transform.LocalScale = Vector3.Zero;
            }
            return;
        }
        if (renderAnim.Alive() && renderAnim!.Owner.ActiveSelf) return;
        if (staffed) HireCashier();
        if (!holder.Alive())
        {
            Log.Warning($"Ordering counter '{Name}' has no body object; serving starts without one.");
            StartRoutines();
            return;
        }
        if (holder!.ActiveSelf) return;
        holder.SetActive(true);
        Tweens.Scale(holder.Transform, 1f, PopInTime).SetEase(Ease.OutBack);
        StartRoutines();
    }

    void HireCashier()
    {
        if (renderAnim.Alive())
        {
            renderAnim!.Owner.SetActive(true);
            Tweens.Scale(renderAnim.Transform, 1f, PopInTime).SetEase(Ease.OutBack);
            renderAnim.ScaleX = -MathF.Abs(renderAnim.ScaleX);
        }
        else Log.Warning($"Ordering counter '{Name}' has no cashier figure; the cashier serves unseen.");
        // From now on the player's presence changes nothing.
        if (_serveZoneListening && playerTrigger.Alive()) playerTrigger!.playerActivate -= _activateStand;
        _serveZoneListening = false;
    }

    void StartRoutines()
    {
        if (_routinesStarted) return;
        if (!Owner.ActiveInHierarchy)
        {
            Log.Warning($"Ordering counter '{Name}' is inactive; it cannot serve.");
            return;
        }
        _routinesStarted = true;
        StartRoutine(Serving());
        StartRoutine(QueueFilling());
    }

    /// <summary>The serve zone's listener.</summary>
    public void ActivateStand(bool active)
    {
        _isActivated = active;
        _isMainCharacterBuy = active;
        var store = DBController.Instance;
        if (store != null && store.TutorialStep == TutorialSteps.SellDonut) store.TutorialStep = TutorialSteps.SellDonut + 1;
    }

    // ------------------------------------------------------------------ station

    public override int LoadInCount => _holdList.Count;
    public override int VacancyCount => _capacity - _holdList.Count;

    public override Vector3 GetCurrentSnapPoint() => stackColumns.Length == 0
        ? StaffSystemManager.GetCurrentSnapPoint(holdObjectPoint, _holdList)
        : SlotOf(_holdList.Count);

    /// <summary>The counter-local place of the n-th donut of the stack.</summary>
    public Vector3 SlotOf(int n)
    {
        int columns = stackColumns.Length;
        if (columns == 0) return holdObjectPoint + n * stackIncrease;
        return holdObjectPoint + stackColumns[n % columns] + (n / columns) * stackIncrease;
    }

    public override bool AddObject(CarriableObject transferObject)
    {
        // Only donuts: a served customer's load-up gives up on a stack whose bottom is anything else.
        if (transferObject == null || transferObject.Type != CarriableType.Donut) return false;
        if (_holdList.Count >= _capacity) return false;
        // The back row at the counter's own base, the front row one above it: both over the counter's picture
        // and under a figure standing in front of the counter (two above the base).
        int columns = stackColumns.Length;
        if (columns > 0) transferObject.SetRenderLayerOrder(GetLayer() + (_holdList.Count % columns >= (columns + 1) / 2 ? 1 : 0));
        _holdList.Add(transferObject);
        return true;
    }

    // ------------------------------------------------------------------ queue

    /// <summary>The world position of queue point <paramref name="index"/>, clamped to the list.</summary>
    public Vector3 GetQueuePosition(int index)
    {
        int count = QueuePointCount;
        if (count == 0)
        {
            if (!_warnedNoQueuePoints) Log.Warning($"Ordering counter '{Name}' has no queue points; customers queue at the counter itself.");
            _warnedNoQueuePoints = true;
            return Transform.Position;
        }
        return Transform.TransformPoint(customerQueuePositions[Math.Clamp(index, 0, count - 1)]);
    }

    /// <summary>Asks for a customer bound for queue point <paramref name="index"/>.</summary>
    public void GetOneNewCustomer(int index)
    {
        var source = CustomerSource;
        if (source == null) return;
        if (source.GetNewCustomer(GetQueuePosition(index), _addCustomerToQueue)) _customersOnTheWay++;
    }

    /// <summary>Asks for a customer only while a queue place is neither taken nor promised to someone walking in.</summary>
    void RequestForFreePlace(int index)
    {
        if (_customersQueue.Count + _customersOnTheWay < QueuePointCount) GetOneNewCustomer(index);
    }

    /// <summary>A requested customer has arrived: it takes the place at the end of the queue.</summary>
    public void AddCustomerToQueue(ICounterCustomer customer)
    {
        if (customer == null) return;
        if (_customersOnTheWay > 0) _customersOnTheWay--;
        var place = GetQueuePosition(_customersQueue.Count);
        if (!GameHelper.Approximately(customer.Figure.Transform.Position, place, QueueTolerance))
            customer.MoveToNewQueuePos(place, 0f);
        _customersQueue.Add(customer);
    }

    /// <summary>Every queued customer steps up to its place; a freed place is asked for at the last point.</summary>
    public void MoveUpQueue()
    {
        for (int i = 0; i < _customersQueue.Count; i++)
            _customersQueue[i].MoveToNewQueuePos(GetQueuePosition(i), i * MoveUpStagger);
        RequestForFreePlace(QueuePointCount - 1);
    }

    IEnumerator QueueFilling()
    {
        yield return null;
        for (int i = 0; i < QueuePointCount; i++)
        {
            GetOneNewCustomer(i);
            yield return _requestWait;
        }
        var source = CustomerSource;
        if (source != null && source.IsSheeperAvailable) RequestForFreePlace(QueuePointCount - 1);

        // A request that brought nobody (empty pool, or the shipper) leaves its place empty; without this the
        // queue could stay empty for good.
        while (true)
        {
            if (_customersQueue.Count == 0 && _customersOnTheWay == 0) GetOneNewCustomer(0);
            yield return _requestWait;
        }
    }

    // ------------------------------------------------------------------ serving

    IEnumerator Serving()
    {
        while (true)
        {
            if (_customersQueue.Count == 0)
            {
                yield return _poll;
                continue;
            }
            var head = _customersQueue[0];
            head.SetUpMessagePlayer(head.OrderAmount);
            while (_holdList.Count == 0 || !_isActivated) yield return _poll;
            bool isStreamer = head.OrderAmount > StreamerOrderThreshold;
            while (head.IsMoving) yield return _poll;

            if (isStreamer)
            {
                while (!HasEmptyTable())
                {
                    yield return _poll;
                    head.SetNotSitPosition(true);
                }
                _customersQueue.Remove(head);
                head.SetNotSitPosition(false);
                Seating!.SendToTable(head, true);
                MoveUpQueue();
                yield return _poll;
                continue;
            }

            _loadUpTime = _isMainCharacterBuy ? PlayerOrderSeconds / Math.Max(1, head.OrderAmount) : _currentLoadUpTime;
            _servedNow = head;
            while (!head.IsDoneOrder)
            {
                LoadChecks++;
                if (_holdList.Count > 0)
                    yield return head.Figure.LoadUpCarriable(_holdList, CarriableType.Donut, Always, _loadUpTime, _updateBubble, false);
                // Out of donuts: look again next frame, never in the same one.
                if (!head.IsDoneOrder) yield return null;
            }
            _servedNow = null;
            Pay(head.OrderAmount);

            while (!HasAvailableTable())
            {
                yield return _poll;
                head.SetNotSitPosition(true);
            }
            head.SetNotSitPosition(false);
            _customersQueue.Remove(head);
            head.TurnOffMessage();
            Seating!.SendToTable(head, false);
            MoveUpQueue();
            yield return _poll;
        }
    }

    void UpdateServedBubble()
    {
        var customer = _servedNow;
        if (customer != null) customer.SetUpMessagePlayer(customer.OrderAmount - customer.CarryCount);
    }

    void Pay(int donuts)
    {
        if (!moneyTrigger.Alive())
        {
            Log.Warning($"Ordering counter '{Name}' has no money pile; an order of {donuts} is not paid.");
            return;
        }
        for (int i = 0; i < donuts; i++) moneyTrigger!.AddMoneyToPile(GameValue.DonutPrice, 0);
    }

    bool HasAvailableTable() => SeatingOrWarn() is { } seating && seating.HasAvailableTable();

    bool HasEmptyTable() => SeatingOrWarn() is { } seating && seating.HasEmptyTable();

    ICounterSeating? SeatingOrWarn()
    {
        var seating = Seating;
        if (seating == null && !_warnedNoSeating)
        {
            Log.Warning($"Ordering counter '{Name}' has no table manager; served customers wait at the counter.");
            _warnedNoSeating = true;
        }
        return seating;
    }
}
