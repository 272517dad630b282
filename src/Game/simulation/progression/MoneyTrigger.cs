using System.Collections;
using System.Numerics;
using Engine;
using Quelmo.Sound;
using Vantrel.Platform;
using Vantrel.Pooling;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// A money pile: records every amount dropped on it and shows a bounded stack of bills. While the player's
/// character stands on it, the amounts fly to the character one by one and are added to the balance.
/// </summary>
public class MoneyTrigger : Behaviour
{
    public const string PlayerTag = "Player";
    const float CollectInterval = 0.1f;
    const float BillFlightSeconds = 0.15f;

    /// <summary>The most bills shown at once; further amounts are recorded without a bill.</summary>
    public int visualMaxCount = 20;
    /// <summary>The places of one layer of bills, in the pile's local space.</summary>
    public List<Vector2> cashPlacePoints = new();
    /// <summary>Offset added for each completed layer of bills.</summary>
    public Vector3 IncreaseAmount;
    /// <summary>
    /// Added to the sorting order each bill is laid with: a pile that lies against a station's picture is
    /// drawn over it, whatever order the station lays its bills with.
    /// </summary>
    public int billOrderBase;

    readonly List<uint> moneyAmount = new();
    readonly List<Transform> cashPile = new();
    readonly List<Poolable> _cashBills = new();
    bool _getMoney;
    int _placePointCount = 1;

    /// <summary>Every amount added and not yet collected, oldest first.</summary>
    public IReadOnlyList<uint> MoneyAmount => moneyAmount;
    /// <summary>The bills shown, in the order placed.</summary>
    public IReadOnlyList<Transform> CashPile => cashPile;
    public bool IsCollecting => _getMoney;
    /// <summary>Every amount laid on the pile, as it is laid (the shop's takings, for whoever keeps the books).</summary>
    public event Action<uint>? MoneyAdded;

    protected override void Start()
    {
        ReserveRoutines(CollectionsAhead);
        // Room for a full pile, made with the shop, so the first busy hour does not grow it; bills being
        // collected stay under the pile until they leave it.
        int shown = Math.Max(0, visualMaxCount);
        Transform.ReserveChildren(Transform.ChildCount + shown + CollectionsAhead);
        cashPile.EnsureCapacity(shown);
        _cashBills.EnsureCapacity(shown);
        moneyAmount.EnsureCapacity(AmountsAhead);
        _placePointCount = cashPlacePoints.Count;
        if (_placePointCount == 0)
        {
            _placePointCount = 1;
            cashPlacePoints = [Vector2.Zero];
        }
    }

    /// <summary>Records <paramref name="amount"/> and, while fewer than the maximum are shown, lays a bill for it.</summary>
    public void AddMoneyToPile(uint amount, int layer)
    {
        moneyAmount.Add(amount);
        MoneyAdded?.Invoke(amount);
        int n = cashPile.Count;
        if (n >= visualMaxCount) return;
        var pool = PoolManager.Instance;
        var bill = pool != null ? pool.GetInstanceOf(PoolType.Cash, out _) : null;
        if (bill == null) return;

        bill.ChangeLayer(billOrderBase + layer);
        bill.Transform.SetParent(Transform, true);
        int k = Math.Max(1, _placePointCount);
        int row = n / k;
        var place = n % k < cashPlacePoints.Count ? cashPlacePoints[n % k] : Vector2.Zero;
        bill.Transform.LocalPosition = new Vector3(
            place.X + IncreaseAmount.X * row,
            place.Y + IncreaseAmount.Y * row,
            IncreaseAmount.Z * row);
        cashPile.Add(bill.Transform);
        _cashBills.Add(bill);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!other.Owner.CompareTag(PlayerTag)) return;
        _getMoney = true;
        // A routine started on an empty pile would end at once; not starting it keeps standing still allocation-free.
        if (moneyAmount.Count > 0)
        {
            var run = _collections.Take();
            run.Set(this);
            RunRoutine(run);
        }
    }

    /// <summary>
    /// Every physics step on a full pile starts another run and each run pays one amount per interval, so a
    /// pile of a few hundred amounts has about this many runs going at once before it is empty.
    /// </summary>
    public const int CollectionsAhead = 64;
    /// <summary>Amounts a pile keeps room for: it records every amount laid, shown or not, until it is collected.</summary>
    const int AmountsAhead = 256;

    readonly RoutineSpares<Collection> _collections = new(CollectionsAhead);

    /// <summary>Where a collection is: about to start (the sound and the buzz), or taking one amount an interval.</summary>
    enum CollectionStage
    {
        Starting,
        Collecting,
    }

    /// <summary>While the player stands on the pile, the newest amount flies off and is added to the balance, one every interval.</summary>
    sealed class Collection : StagedRoutineBody<CollectionStage>
    {
        readonly WaitSeconds _wait = new(CollectInterval);
        MoneyTrigger? _pile;

        public void Set(MoneyTrigger pile) => _pile = pile;

        protected override object? Resume(CollectionStage stage)
        {
            var pile = _pile!;
            if (stage == CollectionStage.Starting) pile.BeginCollecting();
            return pile.CollectOne() ? WaitThen(_wait, CollectionStage.Collecting) : End();
        }

        protected override void Clear() => _pile = null;
    }

    void BeginCollecting()
    {
        var store = DBController.Instance;
        if (_getMoney && moneyAmount.Count > 0 && store != null)
        {
            if (store.Sound) SoundManager.PlaySound(SoundName.ReceiveMoney);
            if (store.Vibrate) Haptics.Medium();
        }
    }

    /// <summary>Takes the newest amount while the player stands on the pile; false when there is nothing left to take.</summary>
    bool CollectOne()
    {
        if (!(_getMoney && moneyAmount.Count > 0)) return false;
        if (cashPile.Count > 0)
        {
            var bill = _cashBills[^1];
            cashPile.RemoveAt(cashPile.Count - 1);
            _cashBills.RemoveAt(_cashBills.Count - 1);
            var player = StaffSystemManager.Instance?.Player;
            FlyBill(bill, player.Alive() ? player!.Transform.Position : Transform.Position);
        }
        // The newest amount, by its place: the bill that flies is the newest too.
        uint value = moneyAmount[^1];
        moneyAmount.RemoveAt(moneyAmount.Count - 1);
        var store = DBController.Instance;
        if (store != null) store.AddMoney(value);
        else Log.Warning($"Money pile '{Owner.Name}': no saved-game store; {value} collected and lost.");
        return true;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Owner.CompareTag(PlayerTag)) return;
        _getMoney = false;
    }

    /// <summary>The bill flies to the character and is switched off where it lands.</summary>
    void FlyBill(Poolable bill, Vector3 to)
    {
        if (!bill.Alive()) return;
        var transform = bill.Transform;
        Span<Vector3> path = stackalloc Vector3[TransferArc.PointCount];
        TransferArc.Fill(transform.Position, to, path);
        Tweens.Flight(transform, path, BillFlightSeconds).SetEase(Ease.Linear).OnComplete(bill.SwitchOff);
    }
}
