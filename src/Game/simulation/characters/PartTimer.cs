using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Vantrel.Staffs;

/// <summary>
/// A hired member of staff. It walks with a navigation agent and carries donuts, boxes or trash, but decides
/// nothing itself: the staff dispatcher hands it one task while it is available; the task marks it busy at
/// once and available again at its end.
/// </summary>
public partial class PartTimer : Character, IStaffWorker
{
    public const string RigName = "parttimer";
    /// <summary>Skin worn while standing at a station to serve it.</summary>
    public const string StandSkin = "1";
    /// <summary>Skin worn the rest of the time.</summary>
    public const string WalkSkin = "2";
    /// <summary>A newly shown part-timer takes no task before this many seconds.</summary>
    public const float ShowDelay = 0.1f;

    [Serialized] SkeletonAnimator? renderAnim;
    [Serialized] Transform? trashBin;
    [Serialized] Transform? nodeNearPosition;
    NavAgent? _navMeshAgent;
    public AnimationInfo idle = new("idle");
    public AnimationInfo idleCarry = new("idleCarry");
    public AnimationInfo move = new("move");
    public AnimationInfo moveCarry = new("moveCarry");
    bool _isUpdateCollectTrash;
    bool _init;
    bool _warnedNoAgent;
    /// <summary>The agent's speed as the scene set it: the walk at the first staff speed level; negative until read.</summary>
    float _ownSpeed = -1f;

    readonly Func<bool> _hasArrived;
    readonly WaitUntil _untilArrived;
    readonly Action _onShown;

    public PartTimer()
    {
        _hasArrived = HasArrived;
        _untilArrived = new WaitUntil(_hasArrived);
        _onShown = OnShown;
    }

    /// <summary>Idle and ready for a task.</summary>
    public bool IsAvailable { get; set; }
    public Character Figure => this;
    /// <summary>True during a trash run, from leaving for the table until the trash is in the bin.</summary>
    public bool IsCollectingTrash => _isUpdateCollectTrash;
    public NavAgent? Agent => _navMeshAgent;

    public SkeletonAnimator? RenderAnim { get => renderAnim; set => renderAnim = value; }
    public Transform? TrashBin { get => trashBin; set => trashBin = value; }
    public Transform? NodeNearPosition { get => nodeNearPosition; set => nodeNearPosition = value; }

    protected override void OnEnable()
    {
        _navMeshAgent = GetComponent<NavAgent>();
        if (_navMeshAgent == null) WarnNoAgent();
        this.StartDelayMethod(ShowDelay, _onShown);
    }

    void OnShown()
    {
        Init();
        SetAvailable(true);
    }

    protected override void Update() => CheckChangeFaceDirection();

    /// <summary>Looks the four poses up in the rig, once.</summary>
    public void Init()
    {
        if (_init) return;
        idle.Init(renderAnim);
        idleCarry.Init(renderAnim);
        move.Init(renderAnim);
        moveCarry.Init(renderAnim);
        _init = true;
    }

    /// <summary>Where a newly hired part-timer dumps trash and where it parks.</summary>
    public void SetPositionAfterSpawn(Transform _trashbin, Transform _nodeNear)
    {
        trashBin = _trashbin;
        nodeNearPosition = _nodeNear;
    }

    public void SetAvailable(bool avail)
    {
        IsAvailable = avail;
        ChangAnim(avail, IsCarrying);
    }

    /// <summary>Standing poses while available, walking poses while busy, each with or without a load.</summary>
    public void ChangAnim(bool isAvailable, bool isCarrying)
    {
        if (renderAnim == null) return;
        var pose = isAvailable ? (isCarrying ? idleCarry : idle) : (isCarrying ? moveCarry : move);
        if (pose.animation == null) return;
        renderAnim.SetAnimation(0, pose.animationName, true);
    }

    void PlayIdle()
    {
        if (renderAnim != null && idle.animation != null) renderAnim.SetAnimation(0, idle.animationName, true);
    }

    // ------------------------------------------------------------------ walking

    /// <summary>The agent has no path pending and no path.</summary>
    public bool HasArrived() => _navMeshAgent == null || (!_navMeshAgent.PathPending && !_navMeshAgent.HasPath);

    /// <summary>Walks to <paramref name="location"/>, then runs <paramref name="onComplete"/>.</summary>
    public void Move(Vector3 location, Action? onComplete)
    {
        SetDestination(location);
        RunRoutine(ThenRun(onComplete));
    }

    System.Collections.IEnumerator ThenRun(Action? onComplete)
    {
        yield return _untilArrived;
        onComplete?.Invoke();
    }

    /// <summary>Walks at <paramref name="factor"/> times the agent's own speed; hidden part-timers keep it for when they show.</summary>
    public void SetWalkSpeedFactor(float factor)
    {
        var agent = _navMeshAgent ?? GetComponent<NavAgent>();
        if (agent == null) return;
        if (_ownSpeed < 0f) _ownSpeed = agent.Speed;
        agent.Speed = _ownSpeed * factor;
    }

    /// <summary>Sets off to the point; the caller waits on <see cref="HasArrived"/>.</summary>
    void SetDestination(Vector3 location)
    {
        PrevPos = Transform.Position;
        if (_navMeshAgent == null)
        {
            // Nothing to walk with: stand at the target so the task still ends.
            WarnNoAgent();
            Transform.Position = location;
            return;
        }
        if (!_navMeshAgent.SetDestination(location))
            Log.Warning($"Part-timer '{Name}' finds no way to {location}; it stays where it is.");
    }

    /// <summary>Sets off to the point; the routine that yields the result waits until the part-timer has arrived.</summary>
    WaitUntil WalkTo(Vector3 location)
    {
        SetDestination(location);
        return _untilArrived;
    }

    /// <summary>As <see cref="WalkTo(Vector3)"/> to a node; without one, says so and goes on at once.</summary>
    object WalkTo(Transform? target, string what)
    {
        if (!target.Alive())
        {
            Log.Warning($"Part-timer '{Name}' has no {what}; it stays where it is.");
            return GoOn.Instance;
        }
        return WalkTo(target!.Position);
    }

    /// <summary>A wait that is over before it starts: the routine goes on in the same frame.</summary>
    sealed class GoOn : System.Collections.IEnumerator
    {
        public static readonly GoOn Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    /// <summary>Walks to the parking spot and becomes available there.</summary>
    System.Collections.IEnumerator Park()
    {
        var run = _parkings.Take();
        run.Set(this);
        return run;
    }

    readonly RoutineSpares<Parking> _parkings = new(2);

    enum ParkingStage
    {
        WalkingToSpot,
        AtSpot,
    }

    sealed class Parking : StagedRoutineBody<ParkingStage>
    {
        PartTimer? _who;

        public void Set(PartTimer who) => _who = who;

        protected override object? Resume(ParkingStage stage)
        {
            var who = _who!;
            if (stage == ParkingStage.WalkingToSpot) return WaitThen(who.WalkTo(who.nodeNearPosition, "parking spot"), ParkingStage.AtSpot);
            who.SetAvailable(true);
            return End();
        }

        protected override void Clear() => _who = null;
    }

    void SetBusy() => SetAvailable(false);

    void WarnNoAgent()
    {
        if (_warnedNoAgent) return;
        _warnedNoAgent = true;
        Log.Warning($"Part-timer '{Name}' has no navigation agent; it steps straight to its targets.");
    }

    // ------------------------------------------------------------------ looks

    protected override void SetCurrentLayer()
    {
        if (renderAnim != null) currentLayer = renderAnim.SortingOrder;
    }

    protected override void OnCarryChanged(bool isCarrying) => ChangAnim(IsAvailable, isCarrying);

    public override void OnChangedLayer(int layerChange)
    {
        base.OnChangedLayer(layerChange);
        if (renderAnim != null) renderAnim.SortingOrder = layerChange;
    }

    protected override void ChangeRenderFace(LookDirection direction)
    {
        // The drawing faces left.
        if (renderAnim != null) renderAnim.ScaleX = direction == LookDirection.Right ? -1f : 1f;
    }

    void WearSkin(string skin)
    {
        if (renderAnim != null && renderAnim.Rig != null) renderAnim.Skin = skin;
    }
}
