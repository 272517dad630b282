/*
 * Runs one visitor from the moment the manager shows it until it hides itself again. Showing it
 * starts a new visit with a fresh countdown and an open hand-over zone, while a tween carries it
 * to its spot. Donuts then move from the player's stack into its own carry list. A full order
 * opens the payment panel, whose callbacks end the visit; otherwise the countdown ends it, paid if
 * the count matches and unpaid if not. All these endings meet in Leave, and the walk-out finishes
 * by clearing the visit's state. The manager must set the order and pay before showing the figure.
 */
using System.Collections;
using System.Numerics;
using ByteBrewServices;
using Engine;
using Engine.Navigation;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;
using Vantrel.Staffs;
using Vantrel.Carryable;

namespace Vantrel.Customers;

/// <summary>
/// The shipper: a special visitor who walks to a waiting spot by the wall and takes a large order from the
/// player's own stack against a countdown, then walks out with it (paid) or without pay (angry).
/// </summary>
public class Sheepper : Character, ILeavingFigure
{
    public const int ShowSecondsValue = 180;
    public const string EarnType = "shipper";
    public const string AdLocation = "special_order_shipper";
    public const string AdButton = "x2Reward";
    const int AnalyticsLevelId = 1;

    /// <summary>Where the shipper walks out, in world space; the last point twice.</summary>
    public static readonly Vector3[] LeavePath =
    [
        new(4.33f, -4.07f, 0f),
        new(6.52f, -6.67f, 0f),
        new(6.52f, -6.67f, 0f),
        new(21.0f, 0.45f, 0f),
        new(21.0f, 0.45f, 0f),
    ];

    public MoneyTrigger? moneyTrigger;
    [Serialized] SkeletonAnimator? renderAnim;
    [Serialized] PlayerActivateTrigger? _playerTrigger;
    public AnimationInfo idle = new("idle");
    public AnimationInfo idleCarry = new("idleCarry");
    public AnimationInfo move = new("move");
    public AnimationInfo moveCarry = new("moveCarry");
    public AnimationInfo sleeping = new("sleeping");
    public SceneObject? messagePlayer;
    [Serialized] TextLabel? _cooldownTime;
    public TextLabel? countMessage;
    uint _cash;
    public float cooldownTime;

    NavAgent? _navMeshAgent;
    Routine? _waitForDone;
    Tween? _moveTween;
    bool _subscribed;
    bool _isOffered;
    bool _isLeaving;
    /// <summary>
    /// Goes up by one at each showing. The reward-video callback compares it with the number it
    /// captured, so an ad started in visit 3 pays nothing once visit 4 has begun.
    /// </summary>
    int _visit;
    /// <summary>
    /// int.MinValue matches no real countdown or donut count, so the first value passed in always
    /// differs from the cached one and gets its text built.
    /// </summary>
    int _shownSeconds = int.MinValue;
    string _shownText = "";
    int _shownCount = int.MinValue;
    readonly Action<bool> _onZone;
    readonly Action _checkFace;
    readonly Action _onArrivedAtSpot;
    readonly Action _onComplete;
    readonly Action _collect;
    readonly Action _doubleReward;
    readonly Action _afterTimeoutPayment;
    readonly WaitUntil _waitArrived;
    readonly WayOut _wayOut;

    public Sheepper()
    {
        _onZone = OnPlayerAddDonutForSheeper;
        _checkFace = CheckChangeFaceDirection;
        _onArrivedAtSpot = OnArrivedAtSpot;
        _onComplete = OnCompleteOrder;
        _collect = Collect;
        _doubleReward = DoubleReward;
        _afterTimeoutPayment = AfterTimeoutPayment;
        _waitArrived = new WaitUntil(HasArrived);
        _wayOut = new WayOut(this, _waitArrived);
    }

    /// <summary>Donuts ordered for this visit.</summary>
    public int OrderAmount { get; set; }

    /// <summary>What this visit pays.</summary>
    public uint MoneyPay { get; set; }

    /// <summary>
    /// An exact match, not a minimum: 16 of 16 donuts is done, 15 of 16 when time runs out means an
    /// angry exit without pay.
    /// </summary>
    public bool IsDoneOrder => CarryListCount == OrderAmount;

    public int ShowSeconds => ShowSecondsValue;

    public SkeletonAnimator? RenderAnim { get => renderAnim; set => renderAnim = value; }
    public PlayerActivateTrigger? PlayerTrigger { get => _playerTrigger; set => _playerTrigger = value; }
    public TextLabel? CooldownLabel { get => _cooldownTime; set => _cooldownTime = value; }
    /// <summary>
    /// False before the first visit, after Collect has stopped the routine and after the countdown
    /// has run out. AddDonutForSheeper relies on this to refuse donuts once the outcome is settled.
    /// </summary>
    public bool IsCountingDown => _waitForDone != null && !_waitForDone.IsDone;
    public bool IsLeaving => _isLeaving;

    /// <summary>Looks up the poses in the rig and hides the shipper until it is sent.</summary>
    public void Init()
    {
        idle.Init(renderAnim);
        idleCarry.Init(renderAnim);
        move.Init(renderAnim);
        moveCarry.Init(renderAnim);
        sleeping.Init(renderAnim);
        SetCurrentLayer();
        Owner.SetActive(false);
        ShowZone(false);
    }

    /// <summary>Every showing is a new visit: the countdown starts at once, during the walk too.</summary>
    protected override void OnEnable()
    {
        _visit++;
        _isOffered = false;
        _isLeaving = false;
        _navMeshAgent = GetComponent<NavAgent>();
        // The entry walk is a tween on the transform, so the nav agent stays off until Leave needs
        // it; otherwise both could move the figure.
        if (_navMeshAgent != null) _navMeshAgent.Enabled = false;
        ChangeRenderFaceAfterMove(LookDirection.Left);
        ShowZone(true);
        Subscribe();
        _waitForDone = StartRoutine(WaitForDoneOrder());
        // Reads the order amount, so the manager has to assign it before it activates the figure;
        // set later, the capacity would be that of the previous visit.
        SetCapacity(OrderAmount);
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>The hand-over zone and its floor marker are there only while the shipper is.</summary>
    void ShowZone(bool isShown)
    {
        if (_playerTrigger.Alive()) _playerTrigger!.Owner.SetActive(isShown);
    }

    void Subscribe()
    {
        // The flag keeps the handler attached at most once, so one entry into the zone cannot
        // start two transfers. Unsubscribe may therefore be called from several exits without
        // harm, and without a trigger the flag stays false.
        if (_subscribed || _playerTrigger == null) return;
        _playerTrigger.playerActivate += _onZone;
        _subscribed = true;
    }

    void Unsubscribe()
    {
        if (!_subscribed || _playerTrigger == null) return;
        _playerTrigger.playerActivate -= _onZone;
        _subscribed = false;
    }

    // ------------------------------------------------------------------ walking in

    /// <summary>Walks the entry path to the waiting spot at the customers' queue speed.</summary>
    public void MoveToSheeperPos(Vector3[] path)
    {
        if (path == null || path.Length == 0)
        {
            Log.Warning("The shipper was sent without an entry path; it waits where it stands.");
            OnArrivedAtSpot();
            return;
        }
        Play(move);
        PrevPos = Transform.Position;
        // The whole route is measured from where the shipper stands, so the duration follows from
        // distance and speed. With the manager's initial points the first distance is 0 and the
        // legs are about 16.1 and 11.0 units: roughly 27.2 units, or 10.9 seconds at the fallback
        // speed of 2.5. WalkSpeed returns only positive values, so the division is never by zero.
        float length = Vector3.Distance(Transform.Position, path[0]);
        for (int i = 1; i < path.Length; i++) length += Vector3.Distance(path[i - 1], path[i]);
        _moveTween?.Kill();
        _moveTween = Tweens.Flight(Transform, path, length / CustomerManager.WalkSpeed()).SetEase(Ease.Linear)
            .OnUpdate(_checkFace).OnComplete(_onArrivedAtSpot);
    }

    void OnArrivedAtSpot()
    {
        // The zone is open during the walk too, so the shipper may already hold donuts when it
        // arrives.
        Play(IsNotCarrying() ? idle : idleCarry);
        ChangeRenderFaceAfterMove(LookDirection.Right);
        EventManager.Instance?.DisableSpecialOrderIcon(true);
        if (DBController.Instance?.TutorialStep == TutorialSteps.Shipper && TutorialPath.Instance is { } tutorial)
            tutorial.isStartTutorialSheepper = true;
    }

    // ------------------------------------------------------------------ countdown

    public IEnumerator WaitForDoneOrder()
    {
        cooldownTime = ShowSeconds;
        int shown = ShowSeconds;
        // Each pass is one frame. The frame that takes the time below zero still updates the panel
        // and yields once more before the loop ends, so a donut landing in that last frame counts
        // when the order is checked below.
        while (cooldownTime >= 0f)
        {
            float dt = Time.DeltaTime;
            cooldownTime -= dt;
            // The frame time is taken off a second time for display only. With 180 seconds and a
            // frame of 0.02, cooldownTime becomes 179.98 and the label gets 179. The cast cuts
            // toward zero, so a last value of -0.03 still shows 0.
            shown = (int)(cooldownTime - dt);
            SetUpCooldownTime(shown);
            var events = EventManager.Instance;
            events?.UpdateSpecialOrder(shown, CarryListCount, OrderAmount, false);
            bool zoomed = events != null && events.isZoomCamera;
            if (messagePlayer.Alive()) messagePlayer!.SetActive(!zoomed);
            yield return null;
            SetUpMessagePlayer(OrderAmount - CarryListCount);
        }

        bool done = IsDoneOrder;
        if (messagePlayer.Alive()) messagePlayer!.SetActive(false);
        var manager = EventManager.Instance;
        manager?.DisableSpecialOrderIcon(false);
        if (done)
        {
            ChangeEmotion(Emotiontype.Smile);
            if (manager != null)
            {
                manager.UpdateSpecialOrder(shown, CarryListCount, OrderAmount, false);
                // Completed in the very frame the time ran out: the panel never offered it, so it is offered now.
                if (!_isOffered) manager.OfferSpecialOrder();
                // The walk-out waits for the panel's callback, so the shipper stays in place until
                // the payment has been dealt with. Without a manager the callback is called
                // directly, or the visitor would never leave.
                manager.MoneySpecialOrderCollect(MoneyPay, _afterTimeoutPayment);
            }
            else AfterTimeoutPayment();
        }
        else
        {
            ChangeEmotion(Emotiontype.Angry);
            ReportEarn(0);
            Leave(LeavePath);
        }
    }

    void AfterTimeoutPayment()
    {
        ReportEarn((int)MoneyPay);
        Leave(LeavePath);
    }

    /// <summary>Countdown text: 180 s reads 03m 00s, 65 s reads 01m 05s.</summary>
    public void SetUpCooldownTime(int totalSeconds)
    {
        // Called every frame, but the text is rebuilt only when the whole second changes: 64.9 and
        // 64.1 both arrive as 64 and share one string.
        if (totalSeconds != _shownSeconds)
        {
            _shownSeconds = totalSeconds;
            _shownText = EventManager.PanelTime(totalSeconds);
        }
        if (_cooldownTime.Alive()) _cooldownTime!.Text = _shownText;
    }

    /// <summary>Shows the bubble with the donuts still wanted.</summary>
    public void SetUpMessagePlayer(int count)
    {
        if (count != _shownCount)
        {
            _shownCount = count;
            if (countMessage.Alive()) countMessage!.Text = Customer.CountText(count);
        }
    }

    // ------------------------------------------------------------------ hand-over

    public void OnPlayerAddDonutForSheeper(bool playerEnter)
    {
        // Only stepping into the zone starts a transfer; stepping out is ignored here and stops
        // nothing.
        if (!playerEnter) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player.Alive()) AddDonutForSheeper(player!);
    }

    /// <summary>Takes donuts from the player's stack, one per frame, until the order is full or the player is empty.</summary>
    public void AddDonutForSheeper(Boss player)
    {
        if (_isLeaving || !IsCountingDown) return;
        if (player.IsNotCarrying() || !player.IsCarryType(CarriableType.Donut) || CarryListCount >= OrderAmount) return;
        Play(idleCarry);
        // Donuts fly to the last hold point, or to the zero vector when the rig has none. The
        // player's routine fills this shipper's own CarryList, which the countdown reads for the
        // donuts still wanted, and calls OnCompleteOrder through the delegate.
        var end = holdObjectPoint.Length > 0 ? holdObjectPoint[^1] : Vector3.Zero;
        RunRoutine(player.AddDonutsForSpecialCustomer(end, Transform, CarryList, OrderAmount, _onComplete, currentLayer));
    }

    void OnCompleteOrder()
    {
        if (_isOffered) return;
        // Stays set for the rest of the visit, so the order is offered once and the timeout branch
        // does not offer it again. The next OnEnable clears it.
        _isOffered = true;
        Unsubscribe();
        var manager = EventManager.Instance;
        if (manager == null)
        {
            Log.Warning("The shipper's order is complete but the scene has no event manager; it is paid when its time runs out.");
            return;
        }
        manager.OpenSpecialOrder();
        manager.SetUpMoneyAmount(MoneyPay, _collect, _doubleReward);
    }

    /// <summary>After the panel has paid: the shipper stops waiting and walks out smiling.</summary>
    void Collect()
    {
        if (_isLeaving) return;
        // The countdown must stop here, or it would run out during the walk-out and pay the same
        // order a second time.
        StopRoutine(_waitForDone);
        _waitForDone = null;
        if (messagePlayer.Alive()) messagePlayer!.SetActive(false);
        EventManager.Instance?.DisableSpecialOrderIcon(false);
        ChangeEmotion(Emotiontype.Smile);
        ReportEarn((int)MoneyPay);
        Leave(LeavePath);
    }

    void DoubleReward()
    {
        int visit = _visit;
        // Worked out before the ad starts, so the sum belongs to this visit: a pay of 120 gives
        // 240. It goes through the same Collect callback as the single reward.
        uint doubled = MoneyPay * 2;
        AdsManager.Instance?.ShowRewardVideo(AdLocation, AdButton, () =>
        {
            // An ad that ends after this visit is over belongs to no order.
            if (visit != _visit || _isLeaving) return;
            EventManager.Instance?.MoneySpecialOrderCollect(doubled, _collect);
        }, null, null);
    }

    static void ReportEarn(int amount)
    {
        BaseTracking.Instance?.firebase?.EventEarn(EarnType, amount, AnalyticsLevelId);
        TrackingManager.EventEarn(EarnType, amount, AnalyticsLevelId);
    }

    // ------------------------------------------------------------------ leaving

    /// <summary>Walks out through the points of <paramref name="path"/>, returns its donuts and hides.</summary>
    public void Leave(IReadOnlyList<Vector3> path)
    {
        _isLeaving = true;
        // Time can run out, or the order be collected, while the shipper is still walking in. The
        // entry tween has to end before the agent takes over, and its arrival callback must not
        // put the figure back into an idle pose.
        _moveTween?.Kill();
        Play(IsNotCarrying() ? move : moveCarry);
        PrevPos = Transform.Position;
        if (messagePlayer.Alive()) messagePlayer!.SetActive(false);
        EventManager.Instance?.DisableSpecialOrderIcon(false);
        if (_navMeshAgent != null)
        {
            _navMeshAgent.Enabled = true;
        }
        _wayOut.Start(this, path);
    }

    void ILeavingFigure.HeadFor(Vector3 point) => WayOut.HeadFor(_navMeshAgent, Transform, point);

    // The shipper turns to face where it walks at each point it reaches.
    void ILeavingFigure.ReachedWayPoint() => CheckChangeFaceDirection();

    void ILeavingFigure.FinishWalkOut()
    {
        if (renderAnim != null) renderAnim.ClearTrack(0);
        ControlEmotion(false);
        var events = EventManager.Instance;
        // The spacing to the next special visitor counts from this moment, not from when the
        // shipper appeared or was paid.
        if (events != null) events.LastTimeSpawnSpecial = EngineHost.Current.Clock.Now;
        for (int i = CarryList.Count - 1; i >= 0; i--)
            if (CarryList[i].Alive()) CarryList[i].UnPool();
        // The next visit counts donuts from this list, so leftovers would make its order look
        // partly filled.
        CarryList.Clear();
        OnCarryListChange();
        var store = DBController.Instance;
        // The tutorial moves on after any walk-out, paid or not, but only from the shipper's own
        // step, so a later visit cannot push it further.
        if (store != null && store.TutorialStep == TutorialSteps.Shipper) store.TutorialStep = TutorialSteps.Shipper + 1;
        if (_navMeshAgent != null) _navMeshAgent.Enabled = false;
        // Hiding is what frees the visitor: the manager drops its in-play flag at the next
        // customer request once the figure is no longer shown.
        Owner.SetActive(false);
        ShowZone(false);
        Unsubscribe();
    }

    /// <summary>
    /// A missing or disabled agent counts as arrived, so the walk-out cannot wait forever on it.
    /// PathPending is tested because a path just requested is not there yet, and HasPath alone
    /// would report arrival too early.
    /// </summary>
    bool HasArrived() => _navMeshAgent == null || !_navMeshAgent.IsActiveAndEnabled || (!_navMeshAgent.PathPending && !_navMeshAgent.HasPath);

    // ------------------------------------------------------------------ picture

    public void ChangeRenderFaceAfterMove(LookDirection direction)
    {
        // The unmirrored picture faces left, so only facing right flips it.
        if (renderAnim != null) renderAnim.ScaleX = direction == LookDirection.Right ? -1f : 1f;
    }

    protected override void SetCurrentLayer()
    {
        if (renderAnim != null) currentLayer = renderAnim.SortingOrder;
    }

    public override void OnChangedLayer(int layerChange)
    {
        base.OnChangedLayer(layerChange);
        if (renderAnim != null) renderAnim.SortingOrder = layerChange;
    }

    public void ActivateCustomer() => Owner.SetActive(true);

    public void SetTotalCash(uint cashAmount) => _cash = cashAmount;

    void Play(AnimationInfo pose)
    {
        if (renderAnim == null || string.IsNullOrEmpty(pose.animationName)) return;
        renderAnim.SetAnimation(0, pose.animationName, true);
    }
}
