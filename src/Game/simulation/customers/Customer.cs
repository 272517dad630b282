using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Customers;

/// <summary>
/// A walk-in customer: appears at the spawn, is tweened along the entry path into the counter's queue,
/// takes its donuts, walks to its seat with its navigation agent, puts the donuts on the table, sits,
/// eats and walks out, after which it hides and is free in the pool again.
/// </summary>
public class Customer : Character, ILeavingFigure
{
    public const string RigName = "customer";
    /// <summary>How long a walk-in customer takes per donut; the tables time the meal by it.</summary>
    public const float WalkInEatSpeed = 5f;

    public SceneObject? messagePlayer;
    public SceneObject? donutIcon;
    public TextLabel? countMessage;
    public TextLabel? notsitMessage;
    [Serialized] SkeletonAnimator? renderAnim;
    public AnimationInfo idle = new("idle");
    public AnimationInfo idleCarry = new("idleCarry");
    public AnimationInfo move = new("move");
    public AnimationInfo moveCarry = new("moveCarry");
    public AnimationInfo eatFront = new("eatFront");
    public AnimationInfo eatBack = new("eatBack");
    public AnimationInfo sitFront = new("sitFront");
    public AnimationInfo sitBack = new("sitBack");
    public AnimationInfo sleeping = new("sleeping");

    int _orderAmount;
    NavAgent? _navMeshAgent;
    bool _isUpdateChangeFace;
    Collider2D? _currentCollider;

    Tween? _moveTween;
    Action<Customer>? _onQueueArrived;
    readonly Action _checkFace;
    readonly Action _onQueueWalkDone;
    readonly Action _onQueueStepDone;
    readonly WaitUntil _waitArrived;
    readonly WayOut _wayOut;

    public Customer()
    {
        _checkFace = CheckChangeFaceDirection;
        _onQueueWalkDone = OnQueueWalkDone;
        _onQueueStepDone = OnQueueStepDone;
        _waitArrived = new WaitUntil(HasArrived);
        _wayOut = new WayOut(this, _waitArrived);
    }

    /// <summary>True while the customer is walking or being tweened; the counter and the tables wait on it.</summary>
    public bool IsMoving { get; set; }

    /// <summary>What the visit pays; only the streamer's visit sets it.</summary>
    public uint MoneyPay { get; set; }

    public SkeletonAnimator? RenderAnim { get => renderAnim; set => renderAnim = value; }
    public NavAgent? NavMeshAgent => _navMeshAgent;
    public int CarryCount => CarryListCount;

    public virtual bool IsDoneOrder => CarryListCount >= CarryCapacity;

    public virtual int OrderAmount
    {
        get => _orderAmount;
        set => _orderAmount = value;
    }

    public virtual float EatSpeed => WalkInEatSpeed;

    /// <summary>Looks up the poses in the rig and hides the customer in its pool.</summary>
    public void Init()
    {
        idle.Init(renderAnim);
        idleCarry.Init(renderAnim);
        move.Init(renderAnim);
        moveCarry.Init(renderAnim);
        eatFront.Init(renderAnim);
        eatBack.Init(renderAnim);
        sitFront.Init(renderAnim);
        sitBack.Init(renderAnim);
        sleeping.Init(renderAnim);
        SetCurrentLayer();
        Tweens.PrepareFlights(Transform, 1, QueuePathPointsAhead);
        Tweens.PrepareMove(Transform);
        Owner.SetActive(false);
    }

    /// <summary>Room in the customer's own flight for a walk to the queue, so its first walk makes nothing.</summary>
    const int QueuePathPointsAhead = 16;

    /// <summary>Every showing is a new visit: the figure takes its agent and collider and draws its order.</summary>
    protected override void OnEnable()
    {
        _navMeshAgent = GetComponent<NavAgent>();
        _currentCollider = GetComponent<Collider2D>();
        SetCapacity(GameValue.GetNormalCustomerOrderAmount());
        ChangeAmount();
    }

    /// <summary>A walk-in customer orders exactly what it can carry.</summary>
    public virtual void ChangeAmount() => OrderAmount = CarryCapacity;

    protected override void Update()
    {
        if (_isUpdateChangeFace) CheckChangeFaceDirection();
    }

    // ------------------------------------------------------------------ queue

    /// <summary>Walks the points of <paramref name="path"/>, then hands itself to <paramref name="onComplete"/>.</summary>
    public void MoveToQueue(Vector3[] path, Action<Customer>? onComplete)
    {
        if (path == null || path.Length == 0)
        {
            Log.Warning($"Customer '{Name}' was sent to the queue without a path; it stays where it is.");
            onComplete?.Invoke(this);
            return;
        }
        Play(move, true);
        IsMoving = true;
        PrevPos = Transform.Position;
        _onQueueArrived = onComplete;
        float duration = PathLength(Transform.Position, path) / CustomerManager.WalkSpeed();
        _moveTween?.Kill();
        _moveTween = Tweens.Flight(Transform, path, duration).SetEase(Ease.Linear).OnUpdate(_checkFace).OnComplete(_onQueueWalkDone);
    }

    void OnQueueWalkDone()
    {
        IsMoving = false;
        Play(idle, true);
        var done = _onQueueArrived;
        _onQueueArrived = null;
        done?.Invoke(this);
    }

    /// <summary>Steps to another queue point after <paramref name="delay"/> seconds.</summary>
    public void MoveToNewQueuePos(Vector3 newPos, float delay)
    {
        Play(move, true);
        IsMoving = true;
        PrevPos = Transform.Position;
        float duration = Vector3.Distance(Transform.Position, newPos) / CustomerManager.WalkSpeed();
        _moveTween?.Kill();
        _moveTween = Tweens.FlightTo(Transform, newPos, duration).SetEase(Ease.Linear).SetDelay(Math.Max(0f, delay))
            .OnUpdate(_checkFace).OnComplete(_onQueueStepDone);
    }

    void OnQueueStepDone()
    {
        IsMoving = false;
        Play(idle, true);
    }

    /// <summary>The length of the walk: from where the customer stands through every point.</summary>
    static float PathLength(Vector3 from, Vector3[] path)
    {
        float length = Vector3.Distance(from, path[0]);
        for (int i = 1; i < path.Length; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }

    // ------------------------------------------------------------------ order bubble

    /// <summary>Shows the bubble with the donuts still wanted.</summary>
    public void SetUpMessagePlayer(int count)
    {
        ControlEmotion(false);
        if (messagePlayer.Alive()) messagePlayer!.SetActive(true);
        if (countMessage.Alive()) countMessage!.Text = CountText(count);
    }

    /// <summary>Shows the no-seat notice instead of the count and the donut, or the reverse.</summary>
    public void SetNotSitPosition(bool isOn)
    {
        if (notsitMessage.Alive()) notsitMessage!.Owner.SetActive(isOn);
        if (countMessage.Alive()) countMessage!.Owner.SetActive(!isOn);
        if (donutIcon.Alive()) donutIcon!.SetActive(!isOn);
    }

    /// <summary>Hides the bubble and smiles.</summary>
    public void TurnOffMessage()
    {
        if (messagePlayer.Alive()) messagePlayer!.SetActive(false);
        ChangeEmotion(Emotiontype.Smile);
    }

    static readonly string[] SmallCounts = BuildCounts(64);

    static string[] BuildCounts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The text of a count on an order bubble; small counts are made once.</summary>
    internal static string CountText(int count) =>
        count >= 0 && count < SmallCounts.Length ? SmallCounts[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ seat and meal

    /// <summary>Walks to the seat with the navigation agent, sits down and puts the donuts on the table.</summary>
    public void MoveToTable(Transform seatPos, Table destinationTable, LookDirection designatedLookDir, bool sitOnBack,
        bool isLongTable, bool isStreamer)
    {
        _moveTween?.Kill();
        IsMoving = true;
        PrevPos = Transform.Position;
        Play(isStreamer ? move : moveCarry, true);
        if (seatPos.Alive())
        {
            if (_navMeshAgent != null && _navMeshAgent.IsActiveAndEnabled) _navMeshAgent.SetDestination(seatPos.Position);
            else Log.Warning($"Customer '{Name}' has no working navigation agent; it sits down where it stands.");
        }
        else Log.Warning($"Customer '{Name}' was sent to a seat that does not exist; it sits down where it stands.");
        _isUpdateChangeFace = true;
        RunRoutine(WaitMoveToTable(seatPos, destinationTable, designatedLookDir, sitOnBack, isLongTable));
    }

    /// <summary>The seat routine: wait until the walk ends, sit and hand the carried donuts to the table.</summary>
    public virtual IEnumerator WaitMoveToTable(Transform seatPos, Table destinationTable, LookDirection designatedLookDir,
        bool sitOnBack, bool isLongTable)
    {
        var run = _seatings.Take();
        run.Set(this, seatPos, destinationTable, designatedLookDir, sitOnBack, isLongTable);
        return run;
    }

    readonly RoutineSpares<Seating> _seatings = new(2);

    enum SeatingStage
    {
        /// <summary>On the way to the seat.</summary>
        Walking,
        Arrived,
    }

    sealed class Seating : StagedRoutineBody<SeatingStage>
    {
        Customer? _who;
        Transform? _seat;
        Table? _table;
        LookDirection _look;
        bool _sitOnBack, _isLongTable;

        public void Set(Customer who, Transform seat, Table table, LookDirection look, bool sitOnBack, bool isLongTable)
        {
            _who = who;
            _seat = seat;
            _table = table;
            _look = look;
            _sitOnBack = sitOnBack;
            _isLongTable = isLongTable;
        }

        protected override object? Resume(SeatingStage stage)
        {
            if (stage == SeatingStage.Walking) return WaitThen(_who!._waitArrived, SeatingStage.Arrived);
            _who!.SitDown(_seat!, _table!, _look, _sitOnBack, _isLongTable);
            return End();
        }

        protected override void Clear()
        {
            _who = null;
            _seat = null;
            _table = null;
        }
    }

    void SitDown(Transform seatPos, Table destinationTable, LookDirection designatedLookDir, bool sitOnBack, bool isLongTable)
    {
        if (_navMeshAgent != null) _navMeshAgent.Enabled = false;
        if (_currentCollider != null) _currentCollider.Enabled = false;
        if (destinationTable.Alive())
            OnChangedLayer(SeatLayer(destinationTable.CurrentLayer, sitOnBack, isLongTable));
        if (seatPos.Alive()) Transform.Position = seatPos.Position;
        Play(sitFront, true);
        if (destinationTable.Alive()) destinationTable.AddDonutsToTable(CarryList);
        LookDir = designatedLookDir;
        IsMoving = false;
        _isUpdateChangeFace = false;
    }

    /// <summary>Front seats of a long table are drawn over the table; every other seat at its order.</summary>
    public static int SeatLayer(int tableLayer, bool sitOnBack, bool isLongTable) =>
        isLongTable && !sitOnBack ? tableLayer + 1 : tableLayer;

    /// <summary>Starts eating and looks happy. Every seat eats with the front pose.</summary>
    public void DoEatAnim(bool front)
    {
        Play(eatFront, true);
        ChangeEmotion(Emotiontype.Happy);
    }

    // ------------------------------------------------------------------ leaving

    /// <summary>Walks out through the points of <paramref name="path"/> and hides.</summary>
    public void Leave(IReadOnlyList<Vector3> path)
    {
        Play(move, true);
        if (_currentCollider != null) _currentCollider.Enabled = true;
        if (_navMeshAgent != null) _navMeshAgent.Enabled = true;
        // The donuts already lie on the table.
        CarryList.Clear();
        IsMoving = true;
        PrevPos = Transform.Position;
        _isUpdateChangeFace = true;
        ControlEmotion(false);
        _wayOut.Start(this, path);
    }

    void ILeavingFigure.HeadFor(Vector3 point) => WayOut.HeadFor(_navMeshAgent, Transform, point);

    void ILeavingFigure.ReachedWayPoint() { }

    void ILeavingFigure.FinishWalkOut()
    {
        IsMoving = false;
        _isUpdateChangeFace = false;
        if (renderAnim != null) renderAnim.ClearTrack(0);
        OnCompleteBeforeHideCustomer();
        Owner.SetActive(false);
    }

    /// <summary>Runs at the end of the walk out, just before the customer hides.</summary>
    public virtual void OnCompleteBeforeHideCustomer() { }

    /// <summary>Arrived: the agent has no path pending and no path.</summary>
    bool HasArrived() => _navMeshAgent == null || !_navMeshAgent.IsActiveAndEnabled || (!_navMeshAgent.PathPending && !_navMeshAgent.HasPath);

    // ------------------------------------------------------------------ character overrides

    protected override void SetCurrentLayer()
    {
        if (renderAnim != null) currentLayer = renderAnim.SortingOrder;
    }

    public override void OnChangedLayer(int layerChange)
    {
        base.OnChangedLayer(layerChange);
        if (renderAnim != null) renderAnim.SortingOrder = layerChange;
    }

    protected override void ChangeRenderFace(LookDirection direction)
    {
        if (renderAnim != null) renderAnim.ScaleX = direction == LookDirection.Right ? -1f : 1f;
    }

    /// <summary>Holding donuts (or not) shows the carrying stand, unless the customer is already seated.</summary>
    protected override void OnCarryChanged(bool isCarrying)
    {
        if (renderAnim == null) return;
        var current = renderAnim.CurrentAnimation;
        if (current != null && (current == sitFront.animation || current == sitBack.animation)) return;
        Play(idleCarry, true);
    }

    void Play(AnimationInfo pose, bool loop)
    {
        if (renderAnim == null || string.IsNullOrEmpty(pose.animationName)) return;
        renderAnim.SetAnimation(0, pose.animationName, loop);
    }
}
