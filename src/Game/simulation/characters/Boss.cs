using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Staffs;

/// <summary>
/// The player's character: walks by the joystick once per physics step through its body's velocity (so
/// walls stop it), faces the way the stick points, shows one of four looping poses and raises dust when
/// it moves fast.
/// </summary>
public class Boss : Character
{
    public const string RigName = "player";
    /// <summary>z of the character once the tutorial has begun.</summary>
    public const float PlayZ = -5f;

    [Serialized] SkeletonAnimator? renderAnim;
    [Serialized] float movementSpeed = 2.5f;
    [Serialized] Body2D? rb;
    public AnimationInfo idle = new("idle");
    public AnimationInfo idleCarry = new("idleCarry");
    public AnimationInfo move = new("move");
    public AnimationInfo moveCarry = new("moveCarry");
    [Serialized] Transform? _firstTrans;
    [Serialized] ParticleSystem2D? _movementParticle;
    [Serialized] int _occurAfterVelocity = 2;
    [Serialized] float _dustFomationPeriod = 0.2f;

    IJoystick? joyStick;
    float _counter;
    bool _moving;

    public SkeletonAnimator? RenderAnim { get => renderAnim; set => renderAnim = value; }
    public IJoystick? JoyStick { get => joyStick; set => joyStick = value; }
    public Body2D? Body { get => rb; set => rb = value; }
    public Transform? FirstTrans { get => _firstTrans; set => _firstTrans = value; }
    public ParticleSystem2D? MovementParticle { get => _movementParticle; set => _movementParticle = value; }
    public int OccurAfterVelocity { get => _occurAfterVelocity; set => _occurAfterVelocity = value; }
    public float DustFomationPeriod { get => _dustFomationPeriod; set => _dustFomationPeriod = value; }
    public bool IsMoving => _moving;

    /// <summary>Walking speed in world units per second, written by the upgrade desk, the speed boost and the cheat panel.</summary>
    public float MovementSpeed
    {
        get => movementSpeed;
        set => movementSpeed = value;
    }

    protected override void Start()
    {
        idle.Init(renderAnim);
        idleCarry.Init(renderAnim);
        move.Init(renderAnim);
        moveCarry.Init(renderAnim);
        joyStick ??= new EngineJoystick();
        if (rb == null) Log.Warning($"Player character '{Name}' has no body; it cannot walk.");
        ChangeAnim(); // stand in the idle pose from the first frame, not the rig's rest pose
        var store = DBController.Instance;
        if (store != null && store.TutorialStep > TutorialSteps.PickUpMoney && _firstTrans.Alive())
        {
            var first = _firstTrans!.Position;
            Transform.Position = new Vector3(first.X, first.Y, PlayZ);
        }
    }

    protected override void PhysicsStep()
    {
        if (rb == null) return;
        if (joyStick == null || !joyStick.IsTouched || TutorialHold.Active)
        {
            rb.Velocity = Vector2.Zero;
            if (_moving)
            {
                _moving = false;
                ChangeAnim();
            }
            return;
        }
        float h = joyStick.Horizontal, v = joyStick.Vertical;
        if (h < 0f && lookDir != LookDirection.Left) LookDir = LookDirection.Left;
        else if (h > 0f && lookDir != LookDirection.Right) LookDir = LookDirection.Right;
        rb.Velocity = new Vector2(h * movementSpeed, v * movementSpeed);
        bool moving = h != 0f || v != 0f;
        if (moving != _moving)
        {
            _moving = moving;
            ChangeAnim();
        }
    }

    protected override void Update()
    {
        _counter += Time.DeltaTime;
        var velocity = rb?.Velocity ?? Vector2.Zero;
        if (MathF.Abs(velocity.X) > _occurAfterVelocity || MathF.Abs(velocity.Y) > _occurAfterVelocity)
        {
            if (_counter > _dustFomationPeriod && _movementParticle != null)
            {
                _movementParticle.Owner.SetActive(true);
                _movementParticle.Play();
                _counter = 0f;
            }
        }
        else if (_movementParticle != null)
        {
            _movementParticle.Owner.SetActive(false);
        }
    }

    /// <summary>Shows the pose that fits walking or standing, with or without a load.</summary>
    public void ChangeAnim()
    {
        if (renderAnim == null) return;
        var pose = _moving ? (IsCarrying ? moveCarry : move) : (IsCarrying ? idleCarry : idle);
        if (pose.animation == null) return;
        renderAnim.SetAnimation(0, pose.animationName, true);
    }

    protected override void SetCurrentLayer()
    {
        if (renderAnim != null) currentLayer = renderAnim.SortingOrder;
    }

    protected override void OnCarryChanged(bool isCarrying) => ChangeAnim();

    public override void OnChangedLayer(int layerChange)
    {
        base.OnChangedLayer(layerChange);
        if (renderAnim != null) renderAnim.SortingOrder = layerChange;
        if (_movementParticle != null) _movementParticle.SortingOrder = layerChange - 1;
    }

    protected override void ChangeRenderFace(LookDirection direction)
    {
        // The drawing faces left.
        if (renderAnim != null) renderAnim.ScaleX = direction == LookDirection.Right ? -1f : 1f;
    }

    /// <summary>The base drop-off, stopping as soon as the station has no room left.</summary>
    public override IEnumerator UnLoadCarriable(CarriableStation carriableStation, Func<bool>? extraCondition, Action? actionAfterUnload)
    {
        return DropOff(carriableStation, extraCondition, null, whileStationHasRoom: true);
    }

    /// <summary>
    /// Hands the player's items to a special customer's list, one per frame, up to
    /// <paramref name="maxAmount"/>; runs <paramref name="afterCompleteOrder"/> once the list is exactly full.
    /// </summary>
    public IEnumerator AddDonutsForSpecialCustomer(Vector3 endpoint, Transform parentTransform, List<CarriableObject> carriableObjects,
        int maxAmount, Action? afterCompleteOrder, int layerSpecialOrder)
    {
        while (true)
        {
            if (CarryList.Count == 0 || carriableObjects.Count >= maxAmount)
            {
                if (carriableObjects.Count == maxAmount) afterCompleteOrder?.Invoke();
                yield break;
            }
            var item = CarryList[^1];
            item.ChangeLayer(layerSpecialOrder + 1);
            carriableObjects.Add(item);
            CarryList.RemoveAt(CarryList.Count - 1);
            OnCarryListChange();
            int n = carriableObjects.Count;
            StaffSystemManager.BeginFlight(item, parentTransform, endpoint + n * item.IncreaseAmount);
            yield return null;
        }
    }
}
