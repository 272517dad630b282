using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.GridTools;
using Vantrel.Utilities;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// A table where served customers sit and eat. The counter reserves its seats one by one; once every seat
/// is taken and everyone sits, the table runs the meal, pays a tip per seat into its money pile, sends the
/// customers out and stays dirty until its trash is collected.
/// </summary>
public partial class Table : Behaviour
{
    /// <summary>Where seated customers walk out, in world space.</summary>
    public static readonly Vector3[] ExitPath =
    [
        new(4.33f, -4.07f, 0f),
        new(6.52f, -6.67f, 0f),
        new(6.52f, -6.67f, 0f),
        new(21f, 0.45f, 0f),
    ];

    const float PollSeconds = 0.1f;
    static readonly WaitSeconds Poll = new(PollSeconds);

    /// <summary>Receives the tips.</summary>
    public MoneyTrigger? moneyPile;
    /// <summary>Zone in which the player collects the trash.</summary>
    public PlayerActivateTrigger? garbageTrigger;
    /// <summary>Zone in which the player hands donuts to a streamer at this table.</summary>
    public PlayerActivateTrigger? addDonutsStreamerTrigger;
    /// <summary>Root of the table's donut stack, local to the table.</summary>
    public Vector3 donutPlace;
    /// <summary>The seats, in the order in which they are filled.</summary>
    public SeatInfo[] seatsInfo = [];
    /// <summary>The trash shown on a dirty table.</summary>
    public SceneObject? visualTrashObject;
    [Serialized] DestinationPoint destinationPoint = DestinationPoint.Table1;
    [Serialized] bool _isLongTable;

    int _currentLayer;
    bool _isReadyToServe = true;
    readonly List<CarriableObject> _donuts = new();
    readonly List<Customer> _customers = new();
    int _seatCount;
    int _totalDonuts;
    bool _isAddingDonut;
    bool _isHasStaffCollectTrash;

    public DestinationPoint DestinationPoint
    {
        get => destinationPoint;
        set => destinationPoint = value;
    }

    public bool IsLongTable
    {
        get => _isLongTable;
        set => _isLongTable = value;
    }

    public int CurrentLayer => _currentLayer;
    public bool IsFull => _customers.Count >= _seatCount;
    public bool IsAvailable => !IsFull && _isReadyToServe && Owner.ActiveInHierarchy;
    public bool IsEmpty => IsAvailable && _customers.Count == 0;
    public int VacancyCount => _seatCount - _customers.Count;
    /// <summary>The table is dirty: its meal is over and its trash waits.</summary>
    public bool IsFullOfTrash => !_isReadyToServe && _totalDonuts > 0 && !IsFull;
    /// <summary>A part-timer is on its way for the trash.</summary>
    public bool IsHasStaffCollectTrash
    {
        get => _isHasStaffCollectTrash;
        set => _isHasStaffCollectTrash = value;
    }

    public bool IsReadyToServe => _isReadyToServe;
    /// <summary>Pieces of trash waiting: the donuts eaten at the last meal.</summary>
    public int TotalDonuts => _totalDonuts;
    public bool IsAddingDonut => _isAddingDonut;
    public int SeatCount => _seatCount;
    /// <summary>The donuts on the table, bottom first.</summary>
    public IReadOnlyList<CarriableObject> Donuts => _donuts;
    /// <summary>The customers holding seats, in seat order.</summary>
    public IReadOnlyList<Customer> Customers => _customers;

    protected override void Start()
    {
        _seatCount = SeatsLength;
        SizeListsForAFullTable();
        Transform.LocalScale = Vector3.Zero;
        var zone = GetComponent<ControlLayerInRange>();
        if (zone != null) _currentLayer = zone._currentLayer;
        if (garbageTrigger != null) garbageTrigger.playerActivate += OnPlayerCollectGarbage;
        else Log.Warning($"Table '{Name}' has no trash zone; only part-timers can clear it.");
        WireStreamerZone();
        if (SeatsLength == 0) Log.Warning($"Table '{Name}' has no seats; it will never seat anyone.");
    }

    protected override void OnDestroy()
    {
        if (garbageTrigger != null) garbageTrigger.playerActivate -= OnPlayerCollectGarbage;
        UnwireStreamerZone();
    }

    int SeatsLength => seatsInfo?.Length ?? 0;

    /// <summary>The largest walk-in order; the counter's orders are 1 to this many donuts.</summary>
    const int MostDonutsPerGuest = 5;

    /// <summary>
    /// Gives the guest and donut lists room for the fullest meal the table can have, every seat's largest
    /// order or the streamer's largest, so a busy table never grows them in play.
    /// </summary>
    void SizeListsForAFullTable()
    {
        int perGuest = MostDonutsPerGuest;
        var orders = GameValue.NormalCustomerOrderCount;
        for (int i = 0; i < orders.Count; i++) perGuest = Math.Max(perGuest, (int)orders[i]);
        int streamer = 0;
        var streamerOrders = CustomerManager.StreamerData;
        for (int i = 0; i < streamerOrders.Count; i++) streamer = Math.Max(streamer, streamerOrders[i].Donuts);
        int donuts = Math.Max(SeatsLength * perGuest, streamer);
        _customers.Capacity = Math.Max(_customers.Capacity, SeatsLength);
        _donuts.Capacity = Math.Max(_donuts.Capacity, donuts);
        _tweenQueue.Capacity = Math.Max(_tweenQueue.Capacity, donuts);
        // The guests sit and their donuts lie under the table's transform.
        Transform.ReserveChildren(Transform.ChildCount + SeatsLength + donuts);
        ReserveRoutines(RoutinesAhead);
    }

    /// <summary>Routines a table can have going at once: the meal, the donut placing, the trash and the streamer's leaving.</summary>
    const int RoutinesAhead = 8;

    /// <summary>The next free seat. The counter asks for it before it reserves the seat.</summary>
    public (Transform? seatTransform, LookDirection lookDir, bool sitBack, bool isLongTable) GetAvailableSeatInfo()
    {
        if (SeatsLength == 0) return (Transform, LookDirection.Left, false, _isLongTable);
        int index = Math.Clamp(_customers.Count, 0, Math.Max(0, Math.Min(_seatCount, SeatsLength) - 1));
        var seat = seatsInfo[index];
        return (seat.seatTransform ?? Transform, seat.lookDir, seat.sitBack, _isLongTable);
    }

    /// <summary>Reserves the next seat for a served customer; the last seat starts the meal.</summary>
    public void PreOccupy(Customer customer)
    {
        if (customer == null)
        {
            Log.Warning($"Table '{Name}': asked to seat no customer; ignored.");
            return;
        }
        _customers.Add(customer);
        if (!_isAddingDonut)
        {
            _isAddingDonut = true;
            StartPlacingDonuts();
        }
        if (IsFull)
        {
            _isReadyToServe = false;
            StartMeal();
        }
    }

    /// <summary>
    /// Gives the whole table to a streamer: one seat, not ready, and the donut placement held open until
    /// the streamer's order is handed over.
    /// </summary>
    public void OccupyAllSeat(Customer streamer)
    {
        if (streamer == null)
        {
            Log.Warning($"Table '{Name}': asked to seat no streamer; ignored.");
            return;
        }
        _isActiveStreamer = true;
        _customers.Add(streamer);
        _seatCount = 1;
        _isAddingDonut = true;
        _isReadyToServe = false;
        _streamer = streamer;
        _streamerVisit++;
        _isStreamerOffered = false;
        _addDonutsForStreamerRoutine = StartRoutine(StreamerCountdown());
    }
}
