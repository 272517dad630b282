using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.GridTools;
using Vantrel.Staffs;
using Vantrel.Utilities;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// The drive-thru window. Boxes are dropped on its stack; cars queue at its slots, and while somebody stands
/// on its serving spot, or once it is automated, the head car takes its boxes. A complete order pays its price
/// into the window's money pile, the car drives off, the queue moves up and a new car is called.
/// </summary>
public class DriveThruStation : MannedStation
{
    public const int BoxCapacity = 20;
    public const float BodyPopInTime = 0.25f;
    public const float CashierPopInTime = 0.5f;
    public const float PollSeconds = 0.1f;
    public const float CallIntervalSeconds = 1f;
    /// <summary>Cars bound for the slots before this one drive round the turn point.</summary>
    public const int TurnPointSlots = 3;
    /// <summary>The money pile takes an order's price in bills of this size, the last one smaller.</summary>
    public const uint BillSize = 4;
    const float MoveUpStagger = 0.1f;
    const float QueueTolerance = 0.1f;

    /// <summary>The cashier at the window, shown once it is automated.</summary>
    public SkeletonAnimator? renderAnim;
    /// <summary>Root of the box stack, local to the station.</summary>
    public Vector3 holdObjectPoint;
    public CustomerManager? customerManager;
    /// <summary>Drop zone for boxes.</summary>
    public PlayerActivateTrigger? unPackTrigger;
    /// <summary>The serving spot.</summary>
    public PlayerActivateTrigger? playerTrigger;
    public MoneyTrigger? moneyTrigger;
    /// <summary>Queue slots local to the station; slot 0 is at the window.</summary>
    public List<Vector3> customerQueuePositions = new();

    /// <summary>Room of the box stack until the window starts.</summary>
    const int CapacityBeforeStart = 50;

    readonly List<CarriableObject> _holdList = new(BoxCapacity);
    readonly List<DriveThruCustomer> _customersQueue = new();
    IReadOnlyList<uint>? _totalPrice;

    bool _setUp;
    bool _routinesStarted;
    bool _warnedNoSlots;
    bool _warnedPrice;

    readonly Action<bool> _activateStand;
    readonly Action<bool> _onDropZone;
    readonly Action<DriveThruCustomer> _addCustomerToQueue;
    readonly WaitSeconds _poll = new(PollSeconds);
    readonly WaitSeconds _callWait = new(CallIntervalSeconds);

    public DriveThruStation() : base(CapacityBeforeStart)
    {
        destinationPoint = DestinationPoint.DriveThruStation;
        _activateStand = ActivateStand;
        _onDropZone = OnDropZone;
        _addCustomerToQueue = AddCustomerToQueue;
    }

    bool _isMainCharacterBuy;
    public bool IsMainCharacterBuy => _isMainCharacterBuy;
    protected override void SetPlayerWorks(bool playerWorks) => _isMainCharacterBuy = playerWorks;
    public override CarriableType AcceptCarriableType => CarriableType.DonutBox;
    public IReadOnlyList<CarriableObject> HoldList => _holdList;
    protected override List<CarriableObject> StackedItems => _holdList;
    public IReadOnlyList<DriveThruCustomer> CustomersQueue => _customersQueue;
    public int QueueSlotCount => customerQueuePositions?.Count ?? 0;

    // ------------------------------------------------------------------ set-up

    protected override void Start() => EnsureSetUp();

    /// <summary>Capacity, zone listeners, the hidden cashier and the render layer; at the first start or the first upgrade.</summary>
    void EnsureSetUp()
    {
        if (_setUp) return;
        _setUp = true;
        ReserveRoutines(RoutinesAhead);
        _capacity = BoxCapacity;
        // The boxes put down here become its children: room for a full window.
        Transform.ReserveChildren(Transform.ChildCount + BoxCapacity);
        if (unPackTrigger.Alive()) unPackTrigger!.playerActivate += _onDropZone;
        else Log.Warning($"Drive-thru '{Name}' has no drop zone; the player cannot bring boxes.");
        // Listening for good: whether the player's standing counts is the crew's business.
        if (playerTrigger.Alive()) playerTrigger!.playerActivate += _activateStand;
        else Log.Warning($"Drive-thru '{Name}' has no serving spot; only automation serves.");
        if (renderAnim.Alive()) renderAnim!.Transform.LocalScale = Vector3.Zero;
        var zone = GetComponent<ControlLayerInRange>();
        if (zone != null) _currentLayer = zone._currentLayer;
        _customersQueue.Capacity = Math.Max(_customersQueue.Capacity, QueueSlotCount);
    }

    void OnDropZone(bool entered)
    {
        if (entered)
        {
            var player = StaffSystemManager.CurrentPlayer;
            var store = DBController.Instance;
            if (player != null && player.IsCarryType(CarriableType.DonutBox) && store != null && store.TutorialStep == TutorialSteps.PutOnDriveThruCounter)
                store.TutorialStep = TutorialSteps.PutOnDriveThruCounter + 1;
        }
        Unload(entered);
    }

    // ------------------------------------------------------------------ upgrades

    public override DestinationPoint Type() => DestinationPoint.DriveThruStation;

    /// <summary>[0] built, [1] automated, [2] the box prices indexed by order size (or none).</summary>
    public override void ApplyUpgrade(object[] upgradeStats)
    {
        EnsureSetUp();
        if (upgradeStats == null || upgradeStats.Length < 3 || upgradeStats[0] is not bool built || upgradeStats[1] is not bool automated)
        {
            Log.Error($"Drive-thru '{Name}' got an unreadable stats list; keeping its current state.");
            return;
        }
        SetAutomated(automated);
        _totalPrice = upgradeStats[2] as IReadOnlyList<uint>;
        _warnedPrice = false;

        if (!built)
        {
            if (holder.Alive())
            {
                holder!.SetActive(false);
                holder.Transform.LocalScale = Vector3.Zero;
            }
            return;
        }
        if (automated) ShowCashier();
        if (!holder.Alive())
        {
            Log.Warning($"Drive-thru '{Name}' has no body object; it serves without one.");
            StartRoutines();
            return;
        }
        if (holder!.ActiveSelf) return;
        holder.SetActive(true);
        Tweens.Scale(holder.Transform, 1f, BodyPopInTime).SetEase(Ease.OutBack);
        StartRoutines();
    }

    void ShowCashier()
    {
        if (!renderAnim.Alive())
        {
            Log.Warning($"Drive-thru '{Name}' has no cashier figure; it serves unseen.");
            return;
        }
        if (renderAnim!.Owner.ActiveSelf && renderAnim.Transform.LocalScale != Vector3.Zero) return;
        renderAnim.Owner.SetActive(true);
        Tweens.Scale(renderAnim.Transform, 1f, CashierPopInTime).SetEase(Ease.OutBack);
    }

    /// <summary>Serving and queue filling start once, at the first build.</summary>
    void StartRoutines()
    {
        if (_routinesStarted) return;
        if (!Owner.ActiveInHierarchy)
        {
            Log.Warning($"Drive-thru '{Name}' is inactive; it cannot serve.");
            return;
        }
        _routinesStarted = true;
        StartRoutine(Serving());
        StartRoutine(QueueFilling());
    }

    // ------------------------------------------------------------------ station

    public override Vector3 GetCurrentSnapPoint() => StaffSystemManager.GetCurrentSnapPoint(holdObjectPoint, _holdList);

    // ------------------------------------------------------------------ queue

    /// <summary>The world position of slot <paramref name="index"/> (clamped), and whether a car bound there drives round the turn point.</summary>
    public (Vector3 position, bool passTurnPoint) GetQueuePosition(int index)
    {
        int count = QueueSlotCount;
        if (count == 0)
        {
            if (!_warnedNoSlots) Log.Warning($"Drive-thru '{Name}' has no queue slots; cars stop at the window itself.");
            _warnedNoSlots = true;
            return (Transform.Position, true);
        }
        int i = Math.Clamp(index, 0, count - 1);
        return (Transform.TransformPoint(customerQueuePositions[i]), i < TurnPointSlots);
    }

    /// <summary>Calls a car for slot <paramref name="queueIndex"/>; with every car out, none comes.</summary>
    public void GetOneNewCustomer(int queueIndex)
    {
        if (!customerManager.Alive()) return;
        var (position, passTurnPoint) = GetQueuePosition(queueIndex);
        customerManager!.GetNewDriveThruCustomer(position, passTurnPoint, _addCustomerToQueue);
    }

    /// <summary>An arriving car takes the place behind the cars already queued.</summary>
    public void AddCustomerToQueue(DriveThruCustomer customer)
    {
        if (customer == null) return;
        var (target, _) = GetQueuePosition(_customersQueue.Count);
        if (!GameHelper.Approximately(customer.Transform.Position, target, QueueTolerance)) customer.MoveToNewQueuePos(target, 0f);
        _customersQueue.Add(customer);
    }

    /// <summary>Every queued car moves up to its slot, and a new car is called for the last slot.</summary>
    public void MoveUpQueue()
    {
        var store = DBController.Instance;
        if (store != null && store.TutorialStep == TutorialSteps.SellAtDriveThru) store.TutorialStep = TutorialSteps.SellAtDriveThru + 1;
        for (int i = 0; i < _customersQueue.Count; i++)
            _customersQueue[i].MoveToNewQueuePos(GetQueuePosition(i).position, i * MoveUpStagger);
        GetOneNewCustomer(QueueSlotCount - 1);
    }

    IEnumerator QueueFilling()
    {
        for (int i = 0; i < QueueSlotCount; i++)
        {
            GetOneNewCustomer(i);
            yield return _callWait;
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
            var car = _customersQueue[0];
            car.SetUpMessagePlayer(car.OrderCount);
            while (_holdList.Count == 0 || !IsActivated) yield return _poll;
            while (car.IsMoving) yield return _poll;

            yield return car.LoadUpCarriable(_holdList);
            if (car.IsDoneOrder)
            {
                // The whole order's price, however many passes its boxes took.
                Pay(PriceOf(car.OrderSize));
                _customersQueue.Remove(car);
                car.Leave();
                MoveUpQueue();
            }
            yield return _poll;
        }
    }

    uint PriceOf(int count)
    {
        var row = _totalPrice;
        if (row != null && count >= 0 && count < row.Count) return row[count];
        if (!_warnedPrice)
        {
            _warnedPrice = true;
            Log.Warning($"Drive-thru '{Name}' has no price for an order of {count}; the car leaves without paying.");
        }
        return 0;
    }

    void Pay(uint price)
    {
        if (price == 0) return;
        if (!moneyTrigger.Alive())
        {
            Log.Warning($"Drive-thru '{Name}' has no money pile; {price} is not paid.");
            return;
        }
        uint rest = price;
        while (rest > BillSize)
        {
            moneyTrigger!.AddMoneyToPile(BillSize, 0);
            rest -= BillSize;
        }
        moneyTrigger!.AddMoneyToPile(rest, 0);
    }
}
