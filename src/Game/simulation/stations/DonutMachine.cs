using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.GridTools;
using Vantrel.Pooling;
using Vantrel.UpgradeSystem;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// A donut oven. Once built it bakes one donut per interval up to its capacity, stacking them in two
/// columns on its top, and hands them to the player standing in its zone or to a part-timer sent to it.
/// </summary>
public class DonutMachine : Behaviour, IUpgradable, IPartTimerPickUpSite
{
    public const float PopInTime = 0.25f;
    const float FallbackInterval = 1f;

    [Serialized] int capacity;
    [Serialized] float spawnInterval = FallbackInterval;
    /// <summary>Bottom slots of the two columns, local to the oven.</summary>
    public Vector3[] spawnPoints = new Vector3[2];
    /// <summary>Offset from one level of a column to the next.</summary>
    public Vector3 stackIncrease;
    [Serialized] DestinationPoint destinationPoint;

    readonly List<CarriableObject> _donuts = new();
    bool _packingUp;
    int _currentLayer;
    Character? _packer;
    Routine? _production;

    readonly Func<bool> _isPackingUp;
    readonly Action _startProduction;
    readonly WaitSeconds _cycleWait = new(FallbackInterval);

    public DonutMachine()
    {
        _isPackingUp = IsPackingUp;
        _startProduction = StartProduction;
    }

    public DestinationPoint DestinationPoint
    {
        get => destinationPoint;
        set => destinationPoint = value;
    }

    public int Capacity => capacity;
    public float SpawnInterval => spawnInterval;
    public bool HaveDonuts => _donuts.Count > 0;
    /// <summary>Donuts waiting on the oven; none while it is not built.</summary>
    public int AvailebleCount => Owner.ActiveInHierarchy ? _donuts.Count : 0;
    /// <summary>The donuts on the oven, oldest first.</summary>
    public IReadOnlyList<CarriableObject> Donuts => _donuts;
    public bool IsPackingUp() => _packingUp;

    public DestinationPoint Type() => destinationPoint;

    protected override void Start()
    {
        ReserveRoutines(RoutinesAhead);
        var zone = GetComponent<ControlLayerInRange>();
        if (zone != null) _currentLayer = zone._currentLayer;
    }

    /// <summary>[0] built flag, [1] capacity in donuts, [2] seconds per donut.</summary>
    public void ApplyUpgrade(object[] upgradeStats)
    {
        if (upgradeStats == null || upgradeStats.Length < 3
            || upgradeStats[0] is not bool built || upgradeStats[1] is not int newCapacity || upgradeStats[2] is not float newInterval)
        {
            Log.Error($"Oven '{Name}' got an unreadable stats list; keeping its current state.");
            return;
        }
        capacity = Math.Max(0, newCapacity);
        // Room for a full oven now, so baking never grows the stack.
        if (capacity > _donuts.Capacity) _donuts.Capacity = capacity;
        if (newInterval > 0f) spawnInterval = newInterval;
        else Log.Warning($"Oven '{Name}': interval {newInterval} s is not positive; keeping {spawnInterval} s.");

        if (!built)
        {
            Owner.SetActive(false);
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        if (Owner.ActiveSelf) return;
        Owner.SetActive(true);
        Tweens.Scale(Transform, 1f, PopInTime).SetEase(Ease.OutBack).OnComplete(_startProduction);
    }

    void StartProduction()
    {
        if (!Owner.ActiveInHierarchy) return;
        if (_production != null && !_production.IsDone) return;
        _production = StartRoutine(Produce());
    }

    IEnumerator Produce()
    {
        while (true)
        {
            _cycleWait.Seconds = spawnInterval;
            if (_donuts.Count < capacity) PlaceDonut();
            yield return _cycleWait;
        }
    }

    void PlaceDonut()
    {
        var pool = PoolManager.Instance;
        if (pool == null) return;
        var pooled = pool.GetInstanceOf(PoolType.Donut, out bool success);
        if (!success || pooled is not CarriableObject donut) return;
        int n = _donuts.Count;
        donut.SetRenderLayerOrder(_currentLayer);
        donut.Transform.Position = Transform.TransformPoint(SlotOf(n));
        _donuts.Add(donut);
    }

    /// <summary>The oven-local point of the n-th donut: even ones on column 0, odd ones on column 1.</summary>
    public Vector3 SlotOf(int n)
    {
        var column = spawnPoints != null && spawnPoints.Length >= 2 ? spawnPoints[n % 2] : Vector3.Zero;
        return column + (n / 2) * stackIncrease;
    }

    protected override void OnTriggerEnter(Collider2D other) => OnPlayerInZone(other);

    protected override void OnTriggerStay(Collider2D other) => OnPlayerInZone(other);

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.Tag != Utilities.PlayerActivateTrigger.PlayerTag) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player != null && ReferenceEquals(_packer, player)) _packingUp = false;
    }

    void OnPlayerInZone(Collider2D other)
    {
        if (other.Tag != Utilities.PlayerActivateTrigger.PlayerTag) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player == null) return;
        _packingUp = true;
        _packer = player;
        if (!player.IsNotCarryingOrCarryType(CarriableType.Donut)) return;
        // A load-up with nothing to take or no room would end at once; skip making it.
        if (_donuts.Count == 0 || player.CarryListCount >= player.CarryCapacity) return;
        RunRoutine(player.LoadUpCarriable(_donuts, CarriableType.Donut, _isPackingUp, -1f, null, true));
    }

    /// <summary>A part-timer's pick-up: takes donuts until it is full or the oven is empty.</summary>
    public IEnumerator LoadUpDonutToPartTimer(Character partTimer)
    {
        var run = _staffPickUps.Take();
        run.Set(this, partTimer, _donuts, CarriableType.Donut);
        return run;
    }

    /// <summary>Routines the oven can have going at once: its baking and the pick-ups of several carriers.</summary>
    const int RoutinesAhead = 8;

    readonly RoutineSpares<PartTimerPickUp> _staffPickUps = new(UpgradeManager.MostStaff);

    void IPartTimerPickUpSite.MarkPartTimerPickUp(Character? partTimer)
    {
        _packingUp = partTimer != null;
        if (partTimer != null) _packer = partTimer;
    }
}
