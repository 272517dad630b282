using Vantrel.Staffs;
using System.Globalization;
using System.Numerics;
using Engine;
using Vantrel.DataStructs;
using Vantrel.Pooling;

namespace Vantrel.UpgradeSystem;

/// <summary>
/// A purchase pad. While the player's character stands on it, it takes money from the balance in chunks of
/// about a tenth of its price, each shown as a bill flying onto the pad, and raises
/// <see cref="playerActivated"/> once the whole price is paid. What it buys is the upgrade manager's business.
/// What has been paid in counts toward whatever price the pad is given next, until the purchase completes;
/// given a key (<see cref="KeepPaidPartUnder"/>), the pad saves it with every payment, so it survives a restart.
/// </summary>
public class MoneySpendTrigger : Behaviour
{
    public const string PlayerTag = "Player";
    public const float FillWidth = 0.85f;
    public const float FullFillHeight = 1.1f;
    const float PaymentInterval = 0.1f;
    const float BillFlightSeconds = 0.5f;

    static readonly BigNumber Zero = new();
    static readonly BigNumber Ten = 10u;
    static readonly BigNumber One = 1u;

    /// <summary>Where flying bills land, in the pad's local space.</summary>
    public Vector3 cashEndPos;
    /// <summary>Shows the remaining price.</summary>
    public TextLabel? textMesh;
    /// <summary>Sliced sprite whose drawn height shows how much has been paid.</summary>
    public SpriteRenderer? fillSprite;

    [Serialized] float _cooldownSpend = 0.6f;

    bool _spendingMoney;
    BigNumber _cost = new();
    BigNumber _spendPerLoop = One;
    float _totalCost;
    float _currentCooldown;
    long _paid;
    string? _paidKey;
    /// <summary>A price was set that what is paid in already covers: the purchase completes in the pad's next frame.</summary>
    bool _paidUp;

    /// <summary>Raised with this pad when its price has been paid in full.</summary>
    public event Action<MoneySpendTrigger>? playerActivated;

    /// <summary>What is still to be paid: the price less <see cref="Paid"/>.</summary>
    public BigNumber Cost => _cost;
    /// <summary>What has been paid toward the purchase so far.</summary>
    public long Paid => _paid;
    public BigNumber SpendPerLoop => _spendPerLoop;
    /// <summary>The full price as set, as a float.</summary>
    public float TotalCost => _totalCost;
    public bool IsSpendingMoney => _spendingMoney;
    public float CurrentCooldown => _currentCooldown;

    /// <summary>The delay before the first payment, in game seconds.</summary>
    public float CooldownSpend
    {
        get => _cooldownSpend;
        set => _cooldownSpend = value;
    }

    /// <summary>
    /// Sets a new full price; what was already paid counts toward it, and a part paid beyond it goes back to the
    /// balance. A player already on the pad keeps paying without a new delay.
    /// </summary>
    public void SetCost(BigNumber newCost)
    {
        _totalCost = newCost;
        _spendPerLoop = newCost / Ten;
        if (_spendPerLoop == Zero) _spendPerLoop = One;
        uint price = newCost;
        if (_paid > price) GiveBackAbove(price);
        _cost = _paid == 0 ? newCost : newCost - (uint)_paid;
        SetFill(_paid == 0 || _totalCost <= 0f ? 0f : (1f - (float)_cost / _totalCost) * FullFillHeight);
        ShowCost();
        // Paid in full by an earlier run that ended before the purchase went through: it goes through by itself,
        // not when the player happens to step on a pad showing 0; in the pad's next update, since the manager
        // pricing its pads is still in the middle of applying the record the purchase raises.
        _paidUp = _paid > 0 && _cost == Zero;
    }

    /// <summary>
    /// Saves what is paid into this pad under <paramref name="key"/> from now on, and takes up what was saved
    /// there (a missing key is nothing paid). Call it before the first price.
    /// </summary>
    public void KeepPaidPartUnder(string key)
    {
        if (!Vantrel.Platform.Prefs.IsReady) return;
        _paidKey = key;
        _paid = SavedValues.ReadLong(key, 0, uint.MaxValue);
    }

    void GiveBackAbove(uint price)
    {
        long surplus = _paid - price;
        var store = DBController.Instance;
        if (store == null)
        {
            Log.Warning($"Pad '{Name}': {surplus} paid beyond its price of {price} cannot go back without a saved-game store; it stays paid in.");
            return;
        }
        Log.Info($"Pad '{Name}': {_paid} was paid in toward a price of {price}; {surplus} goes back to the balance.");
        _paid = price;
        SavePaid();
        store.AddMoney((uint)surplus);
    }

    void RecordPaid(uint amount)
    {
        _paid += amount;
        SavePaid();
    }

    void SavePaid()
    {
        if (_paidKey != null) Vantrel.Platform.Prefs.SetLong(_paidKey, _paid);
    }

    /// <summary>The whole price is in: the purchase takes the paid part, and the listeners set what comes next.</summary>
    void Complete()
    {
        bool wasPaid = _paid != 0;
        _paid = 0;
        playerActivated?.Invoke(this);
        // Cleared only once the purchase is recorded: a game killed in between keeps the coins, not loses them.
        if (wasPaid) SavePaid();
    }

    protected override void Start()
    {
        ReserveRoutines(PaymentsAhead);
        _currentCooldown = _cooldownSpend;
    }

    protected override void Update()
    {
        if (!_paidUp) return;
        _paidUp = false;
        if (_paid > 0 && _cost == Zero) Complete();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Owner.CompareTag(PlayerTag)) return;
        _spendingMoney = true;
        var payment = _payments.Take();
        payment.Set(this);
        RunRoutine(payment);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Owner.CompareTag(PlayerTag)) return;
        _spendingMoney = false;
        _currentCooldown = _cooldownSpend;
    }

    /// <summary>A player leaving and coming back within one interval has two payment runs going; more are rare.</summary>
    const int PaymentsAhead = 2;

    readonly RoutineSpares<Payment> _payments = new(PaymentsAhead);

    enum PaymentStage
    {
        /// <summary>The player has just stepped on: who pays is looked up once.</summary>
        Starting,
        Paying,
    }

    /// <summary>One run per entry: after the first-payment delay, one chunk per interval while the player stays and there is money and price left.</summary>
    sealed class Payment : StagedRoutineBody<PaymentStage>
    {
        readonly WaitSeconds _wait = new(PaymentInterval);
        MoneySpendTrigger? _pad;
        Boss? _player;

        public void Set(MoneySpendTrigger pad) => _pad = pad;

        protected override object? Resume(PaymentStage stage)
        {
            var pad = _pad!;
            if (stage == PaymentStage.Starting) _player = StaffSystemManager.Instance?.Player;
            if (pad.PayStep(_player, out bool nextFrame)) return WaitThen(nextFrame ? null : _wait, PaymentStage.Paying);
            if (pad._cost == Zero) pad.Complete();
            return End();
        }

        protected override void Clear()
        {
            _pad = null;
            _player = null;
        }
    }

    /// <summary>One pass of the payment loop: false when the run is over; otherwise whether it waits a frame (the delay) or an interval.</summary>
    bool PayStep(Boss? player, out bool nextFrame)
    {
        nextFrame = false;
        if (!_spendingMoney) return false;
        var store = DBController.Instance;
        if (store == null || !store.HasMoney) return false;
        if (!(_cost > Zero)) return false;

        _currentCooldown -= Time.DeltaTime;
        if (_currentCooldown > 0f)
        {
            nextFrame = true;
            return true;
        }

        PayChunk(store);
        SetFill(_totalCost > 0f ? (1f - (float)_cost / _totalCost) * FullFillHeight : FullFillHeight);
        ShowCost();

        var pool = PoolManager.Instance;
        var bill = pool != null ? pool.GetInstanceOf(PoolType.Cash, out _) : null;
        // No bill to show flying still keeps the pace of the payments.
        if (bill != null) FlyBill(bill, player.Alive() ? player!.Transform.Position : Transform.Position);
        return true;
    }

    /// <summary>
    /// One chunk, or the rest of the price, or the rest of the balance, whichever is least. The paid part is
    /// saved before the balance: a game killed in between has the coin on the pad rather than nowhere.
    /// </summary>
    void PayChunk(DBController store)
    {
        if (store.CompareMoney(_spendPerLoop) < 0)
        {
            if (store.CompareMoney(_cost) >= 0) PayRest(store);
            else
            {
                var balance = store.Money; // all of it: a moment that comes once per visit at most
                RecordPaid(balance);
                _cost = Remaining(balance);
                store.Money = Zero;
            }
        }
        else if (_cost <= _spendPerLoop) PayRest(store);
        else
        {
            RecordPaid(_spendPerLoop);
            store.SpendMoney(_spendPerLoop);
            _cost = Remaining(_spendPerLoop);
        }
    }

    void PayRest(DBController store)
    {
        RecordPaid(_cost);
        store.SpendMoney(_cost);
        _cost = Zero;
    }

    // The remaining price after a payment, worked out in whichever of the pad's two own values the price is not.
    readonly BigNumber _remainingA = new(), _remainingB = new();

    BigNumber Remaining(BigNumber paid)
    {
        var next = ReferenceEquals(_cost, _remainingA) ? _remainingB : _remainingA;
        next.AssignDifference(_cost, paid);
        return next;
    }

    void FlyBill(Poolable bill, Vector3 from)
    {
        bill.Transform.Position = from;
        Span<Vector3> path = stackalloc Vector3[TransferArc.PointCount];
        TransferArc.Fill(from, Transform.TransformPoint(cashEndPos), path);
        Tweens.Flight(bill.Transform, path, BillFlightSeconds).SetEase(Ease.Linear).OnComplete(bill.ReturnToPool);
    }

    void SetFill(float height)
    {
        if (fillSprite != null) fillSprite.Size = new Vector2(FillWidth, height);
    }

    void ShowCost()
    {
        if (textMesh != null) MoneyText.ShowOn(textMesh, _cost.digits);
    }
}
