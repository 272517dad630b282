using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Vantrel.Carryable;

namespace Vantrel.Customers;

/// <summary>
/// One car of the drive-thru: a pooled flat sprite that drives along the lane to a queue slot, takes boxes
/// from the window one by one (each box flies to it and is gone), and drives off. Hidden, it is free in the
/// customer manager's pool.
/// </summary>
public class DriveThruCustomer : Behaviour
{
    /// <summary>Queued cars draw behind a car that drives off.</summary>
    public const int QueueSortingOrder = -21;
    public const int LeaveSortingOrder = 4;
    public const float MoveUpSeconds = 1f;
    public const float LeaveSeconds = 2f;
    public const float BoxFlightSeconds = 0.5f;
    /// <summary>A box vanishes about half-way through its flight.</summary>
    public const float BoxVanishSeconds = 0.25f;
    public const float BoxGapSeconds = 0.25f;
    /// <summary>At this tutorial step every car orders a single box.</summary>

    public LookDirection lookDir = LookDirection.Left;
    public SpriteRenderer? render;
    /// <summary>Where boxes fly to, in the car's local space.</summary>
    public Vector3 boxEndPoint;
    public SceneObject? messagePlayer;
    public TextLabel? countMessage;

    Vector3 _previousPosition;
    bool _shownOnce;
    Tween? _moveTween;
    Action<DriveThruCustomer>? _onArrived;

    readonly Action _checkFace;
    readonly Action _arrived;
    readonly Action _stopped;
    readonly Action _gone;
    readonly WaitSeconds _boxVanish = new(BoxVanishSeconds);
    readonly WaitSeconds _boxGap = new(BoxGapSeconds);
    readonly Vector3[] _arc = new Vector3[TransferArc.PointCount];

    public DriveThruCustomer()
    {
        _checkFace = CheckForChangeRenderFace;
        _arrived = OnArrived;
        _stopped = OnStopped;
        _gone = OnGone;
    }

    /// <summary>Boxes still wanted.</summary>
    public int OrderCount { get; set; }

    /// <summary>The boxes of the whole order, as drawn when the car was shown; its price goes by this.</summary>
    public int OrderSize { get; private set; }

    /// <summary>True while a tween moves the car.</summary>
    public bool IsMoving { get; set; }

    public bool IsDoneOrder => OrderCount == 0;

    /// <summary>Every showing is a new visit: the car draws its order and waits behind the window.</summary>
    protected override void OnEnable()
    {
        OrderCount = GameValue.GetDriveThruOrderCount();
        var store = DBController.Instance;
        if (store != null && store.TutorialStep == TutorialSteps.CreatePackageTable) OrderCount = 1;
        OrderSize = OrderCount;
        if (render != null) render.SortingOrder = QueueSortingOrder;
        if (messagePlayer.Alive()) messagePlayer!.SetActive(false);
        if (_shownOnce) return;
        _shownOnce = true;
        lookDir = LookDirection.Left;
        if (render != null) render.FlipX = true;
        _previousPosition = Transform.Position;
    }

    // ------------------------------------------------------------------ driving

    /// <summary>Drives the points of <paramref name="path"/> in <paramref name="duration"/> seconds, then hands itself to <paramref name="onComplete"/>.</summary>
    public void MoveToQueue(ReadOnlySpan<Vector3> path, float duration, Action<DriveThruCustomer>? onComplete)
    {
        _onArrived = onComplete;
        IsMoving = true;
        _moveTween?.Kill();
        if (path.IsEmpty)
        {
            Log.Warning($"Car '{Name}' was sent to the drive-thru without a path; it stops where it is.");
            OnArrived();
            return;
        }
        _moveTween = Tweens.Flight(Transform, path, duration).SetEase(Ease.Linear).OnUpdate(_checkFace).OnComplete(_arrived);
    }

    void OnArrived()
    {
        IsMoving = false;
        var done = _onArrived;
        _onArrived = null;
        done?.Invoke(this);
    }

    /// <summary>Drives to another queue slot after <paramref name="delay"/> seconds.</summary>
    public void MoveToNewQueuePos(Vector3 newPos, float delay)
    {
        IsMoving = true;
        _moveTween?.Kill();
        _moveTween = Tweens.FlightTo(Transform, newPos, MoveUpSeconds).SetEase(Ease.Linear).SetDelay(Math.Max(0f, delay))
            .OnUpdate(_checkFace).OnComplete(_stopped);
    }

    void OnStopped() => IsMoving = false;

    /// <summary>Drives off along the lane's way out and hides, free in the pool again.</summary>
    public void Leave()
    {
        IsMoving = true;
        if (render != null) render.SortingOrder = LeaveSortingOrder;
        _moveTween?.Kill();
        var path = CustomerManager.DriveThruWayOut;
        if (path.Count == 0)
        {
            Log.Warning($"Car '{Name}' has no way out; it vanishes where it stands.");
            OnGone();
            return;
        }
        _moveTween = Tweens.Flight(Transform, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(path), LeaveSeconds).SetEase(Ease.Linear).OnUpdate(_checkFace).OnComplete(_gone);
    }

    void OnGone()
    {
        IsMoving = false;
        _moveTween = null;
        Owner.SetActive(false);
    }

    /// <summary>Turns the picture toward the car's horizontal movement; moving along y alone changes nothing.</summary>
    public void CheckForChangeRenderFace()
    {
        var position = Transform.Position;
        if (lookDir == LookDirection.Right && position.X < _previousPosition.X)
        {
            lookDir = LookDirection.Left;
            if (render != null) render.FlipX = true;
        }
        else if (lookDir == LookDirection.Left && position.X > _previousPosition.X)
        {
            lookDir = LookDirection.Right;
            if (render != null) render.FlipX = false;
        }
        _previousPosition = position;
    }

    // ------------------------------------------------------------------ order

    /// <summary>Shows the order bubble with the boxes still wanted.</summary>
    public void SetUpMessagePlayer(int count)
    {
        if (messagePlayer.Alive()) messagePlayer!.SetActive(true);
        if (countMessage.Alive()) countMessage!.Text = Customer.CountText(count);
    }

    /// <summary>
    /// Takes boxes from the top of <paramref name="holdList"/> (the window's stack), one each half second and a
    /// frame, until the order is complete or the stack is empty. Each box flies to the car and goes back to its
    /// pool on the way, with its flight stopped.
    /// </summary>
    public IEnumerator LoadUpCarriable(List<CarriableObject> holdList)
    {
        var run = _boxTakings.Take();
        run.Set(this, holdList);
        return run;
    }

    readonly RoutineSpares<BoxTaking> _boxTakings = new(2);

    /// <summary>Where a box taking is: each box goes from the next-box stage through its flight and gap back to it.</summary>
    enum BoxTakingStage
    {
        NextBox,
        /// <summary>The box's first frame in the air has passed.</summary>
        BoxInAir,
        BoxGone,
        GapOver,
        /// <summary>No box left or none wanted: the taking ends a frame later.</summary>
        Finishing,
    }

    /// <summary>The window's boxes, one at a time: off the stack, flying to the car, gone half-way, then the gap.</summary>
    sealed class BoxTaking : StagedRoutineBody<BoxTakingStage>
    {
        DriveThruCustomer? _car;
        List<CarriableObject>? _holdList;
        CarriableObject? _box;

        public void Set(DriveThruCustomer car, List<CarriableObject> holdList)
        {
            _car = car;
            _holdList = holdList;
        }

        protected override object? Resume(BoxTakingStage stage)
        {
            var car = _car!;
            switch (stage)
            {
                case BoxTakingStage.NextBox:
                    var holdList = _holdList;
                    if (holdList == null || holdList.Count == 0 || car.OrderCount == 0) return WaitThen(null, BoxTakingStage.Finishing);
                    var box = _box = holdList[^1];
                    holdList.RemoveAt(holdList.Count - 1);
                    car.OrderCount--;
                    // A box still landing on the window's stack would otherwise fight this flight.
                    Tweens.Kill(box.Transform);
                    TransferArc.Fill(box.Transform.Position, car.Transform.TransformPoint(car.boxEndPoint), car._arc);
                    Tweens.Flight(box.Transform, car._arc, BoxFlightSeconds);
                    return WaitThen(null, BoxTakingStage.BoxInAir);
                case BoxTakingStage.BoxInAir:
                    return WaitThen(car._boxVanish, BoxTakingStage.BoxGone);
                case BoxTakingStage.BoxGone:
                    _box!.UnPool();
                    _box = null;
                    return WaitThen(car._boxGap, BoxTakingStage.GapOver);
                case BoxTakingStage.GapOver:
                    car.SetUpMessagePlayer(car.OrderCount);
                    goto case BoxTakingStage.NextBox;
            }
            return End();
        }

        protected override void Clear()
        {
            _car = null;
            _holdList = null;
            _box = null;
        }
    }
}
