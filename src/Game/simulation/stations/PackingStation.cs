using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.GridTools;
using Vantrel.Pooling;
using Vantrel.Staffs;
using Vantrel.Utilities;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// The packing station. Donuts are dropped on its input stack; while somebody stands on its packing spot, or
/// once it is automated, it packs four donuts into each box, one at a time, and piles the boxes up to the
/// phase's maximum for the player or a part-timer to take to the drive-thru.
/// </summary>
public class PackingStation : MannedStation, IDonutBoxSource, IPartTimerPickUpSite
{
    /// <summary>Seconds of each flight at the station.</summary>
    public const float CarriableTransferTime = 0.25f;
    public const int DonutCapacity = 20;
    public const int DonutsPerBox = 4;
    /// <summary>Seconds per donut while the player packs.</summary>
    public const float PlayerSecondsPerDonut = 2f;
    public const float PollSeconds = 0.5f;
    public const float BodyPopInTime = 0.25f;
    public const float PackerPopInTime = 0.5f;

    /// <summary>The packer figure, shown once packing is automated.</summary>
    public SkeletonAnimator? renderAnim;
    /// <summary>Drop zone for donuts.</summary>
    public PlayerActivateTrigger? loadDonutTrigger;
    /// <summary>Root of the input stack, local to the station.</summary>
    public Vector3 donutPlacingPosition;
    /// <summary>Root of the box pile, local to the station.</summary>
    public Vector3 packedBoxPlacingPosition;
    /// <summary>Where the player or a part-timer stands to pack.</summary>
    public PlayerActivateTrigger? packingDonutTrigger;
    /// <summary>Where a box is made and filled, local to the station.</summary>
    public Vector3 boxSpawnPosition;

    readonly List<CarriableObject> _donuts = new(DonutCapacity);
    readonly List<CarriableObject> _packedBoxes = new();
    float _delayBetweenDonutPacked = PlayerSecondsPerDonut;
    bool _packingUp;
    int _maxBoxCount;
    Character? _packer;
    float _currentDelayBetweenDonutPacked = PlayerSecondsPerDonut;
    bool _isHasStaffLoadBoxDonuts;

    bool _setUp;
    CarriableDonutBox? _boxInMaking;
    int _donutsInBox;
    CarriableObject? _flyingDonut;
    bool _warnedNoBox;

    readonly Action<bool> _activateStand;
    readonly Action<bool> _onDropZone;
    readonly Func<bool> _isPackingUp;
    readonly Action _donutLanded;
    readonly WaitSeconds _poll = new(PollSeconds);
    readonly WaitSeconds _donutWait = new(PlayerSecondsPerDonut + CarriableTransferTime);
    readonly Vector3[] _arc = new Vector3[TransferArc.PointCount];

    public PackingStation() : base(DonutCapacity)
    {
        destinationPoint = DestinationPoint.PackingStationLoadIn;
        _activateStand = ActivateStand;
        _onDropZone = OnDropZone;
        _isPackingUp = IsPackingUp;
        _donutLanded = OnDonutLanded;
    }

    public bool IsAvailable => holder.Alive() && holder!.ActiveSelf;
    public bool HaveBoxes => _packedBoxes.Count > 0 && IsAvailable;
    public bool IsPackingUp() => _packingUp;
    public bool IsHasStaffLoadBoxDonuts
    {
        get => _isHasStaffLoadBoxDonuts;
        set => _isHasStaffLoadBoxDonuts = value;
    }

    public IReadOnlyList<CarriableObject> Donuts => _donuts;
    protected override List<CarriableObject> StackedItems => _donuts;
    public IReadOnlyList<CarriableObject> PackedBoxes => _packedBoxes;
    public int MaxBoxCount => _maxBoxCount;
    /// <summary>The box on the spawn point being filled, if any.</summary>
    public CarriableDonutBox? BoxInMaking => _boxInMaking;
    /// <summary>Seconds per donut the last upgrade gave, then the delay the packing last used.</summary>
    public float DelayBetweenDonutPacked => _delayBetweenDonutPacked;
    bool _isMainCharacterPacking;
    public bool IsMainCharacterPacking => _isMainCharacterPacking;
    protected override void SetPlayerWorks(bool playerWorks) => _isMainCharacterPacking = playerWorks;

    // ------------------------------------------------------------------ set-up

    protected override void Start()
    {
        EnsureSetUp();
        RunRoutine(Packing());
    }

    /// <summary>Zone listeners, the hidden packer and the render layer; at the first start or the first upgrade, whichever comes first.</summary>
    void EnsureSetUp()
    {
        if (_setUp) return;
        _setUp = true;
        ReserveRoutines(RoutinesAhead);
        if (loadDonutTrigger.Alive()) loadDonutTrigger!.playerActivate += _onDropZone;
        else Log.Warning($"Packing station '{Name}' has no drop zone; the player cannot bring donuts.");
        // Listening for good: whether the player's standing counts is the crew's business.
        if (packingDonutTrigger.Alive()) packingDonutTrigger!.playerActivate += _activateStand;
        else Log.Warning($"Packing station '{Name}' has no packing spot; only automation packs.");
        if (renderAnim.Alive()) renderAnim!.Transform.LocalScale = Vector3.Zero;
        var zone = GetComponent<ControlLayerInRange>();
        if (zone != null) _currentLayer = zone._currentLayer;
        _currentDelayBetweenDonutPacked = _delayBetweenDonutPacked;
    }

    void OnDropZone(bool entered)
    {
        if (entered)
        {
            var player = StaffSystemManager.CurrentPlayer;
            var store = DBController.Instance;
            if (player != null && player.IsCarryType(CarriableType.Donut) && store != null && store.TutorialStep == TutorialSteps.PutOnPackageTable)
                store.TutorialStep = TutorialSteps.PutOnPackageTable + 1;
        }
        Unload(entered);
    }

    // ------------------------------------------------------------------ upgrades

    public override DestinationPoint Type() => DestinationPoint.PackingStationLoadIn;

    /// <summary>[0] built, [1] most boxes on the pile, [2] seconds per donut, [3] automated.</summary>
    public override void ApplyUpgrade(object[] upgradeStats)
    {
        EnsureSetUp();
        if (upgradeStats == null || upgradeStats.Length < 4 || upgradeStats[0] is not bool built
            || upgradeStats[1] is not int maxBoxes || upgradeStats[2] is not float seconds || upgradeStats[3] is not bool automated)
        {
            Log.Error($"Packing station '{Name}' got an unreadable stats list; keeping its current state.");
            return;
        }
        _maxBoxCount = maxBoxes;
        // Room for the whole pile now, so packing never grows it.
        if (maxBoxes > _packedBoxes.Capacity) _packedBoxes.Capacity = maxBoxes;
        Transform.ReserveChildren(Transform.ChildCount + DonutCapacity + maxBoxes);
        _delayBetweenDonutPacked = seconds;
        _currentDelayBetweenDonutPacked = seconds;
        SetAutomated(automated);

        if (!built)
        {
            if (holder.Alive())
            {
                holder!.SetActive(false);
                holder.Transform.LocalScale = Vector3.Zero;
            }
            return;
        }
        if (automated) ShowPacker();
        if (!holder.Alive())
        {
            Log.Warning($"Packing station '{Name}' has no body object; it packs without one.");
            return;
        }
        if (holder!.ActiveSelf) return;
        holder.SetActive(true);
        Tweens.Scale(holder.Transform, 1f, BodyPopInTime).SetEase(Ease.OutBack);
    }

    void ShowPacker()
    {
        if (!renderAnim.Alive())
        {
            Log.Warning($"Packing station '{Name}' has no packer figure; it packs unseen.");
            return;
        }
        if (renderAnim!.Owner.ActiveSelf && renderAnim.Transform.LocalScale != Vector3.Zero) return;
        renderAnim.Owner.SetActive(true);
        Tweens.Scale(renderAnim.Transform, 1f, PackerPopInTime).SetEase(Ease.OutBack);
    }

    // ------------------------------------------------------------------ station

    public override Vector3 GetCurrentSnapPoint() => StaffSystemManager.GetCurrentSnapPoint(donutPlacingPosition, _donuts);

    // ------------------------------------------------------------------ packing

    IEnumerator Packing()
    {
        while (true)
        {
            yield return _poll;
            if (_donuts.Count == 0 || _packedBoxes.Count >= _maxBoxCount || !IsActivated) continue;
            if (!StartBox()) continue;
            for (int i = 0; i < DonutsPerBox; i++)
            {
                while (_donuts.Count == 0 || !IsActivated) yield return _poll;
                PackTopDonut();
                float delay = IsMainCharacterPacking ? PlayerSecondsPerDonut : _currentDelayBetweenDonutPacked;
                _delayBetweenDonutPacked = delay;
                _donutWait.Seconds = delay + CarriableTransferTime;
                yield return _donutWait;
            }
            SendBoxToPile();
        }
    }

    bool StartBox()
    {
        var pool = PoolManager.Instance;
        if (pool?.GetInstanceOf(PoolType.DonutBox, out _) is not CarriableDonutBox box)
        {
            // The station asks again every poll; saying so once is enough.
            if (!_warnedNoBox) Log.Warning($"Packing station '{Name}': no box to pack into.");
            _warnedNoBox = true;
            return false;
        }
        box.SetParent(Transform);
        box.Transform.LocalPosition = boxSpawnPosition;
        box.SetRenderLayerOrder(_currentLayer + 1);
        box.ChangeRenderTypeBaseOnTotalDonuts(0);
        _boxInMaking = box;
        _donutsInBox = 0;
        return true;
    }

    void PackTopDonut()
    {
        var donut = _donuts[^1];
        _donuts.RemoveAt(_donuts.Count - 1);
        Tweens.Kill(donut.Transform);
        // A flight still landing would return its donut late; land it now.
        if (_flyingDonut != null) OnDonutLanded();
        _flyingDonut = donut;
        TransferArc.Fill(donut.Transform.Position, Transform.TransformPoint(boxSpawnPosition), _arc);
        Tweens.Flight(donut.Transform, _arc, CarriableTransferTime).OnComplete(_donutLanded);
    }

    void OnDonutLanded()
    {
        var donut = _flyingDonut;
        _flyingDonut = null;
        if (donut != null) donut.UnPool();
        _donutsInBox++;
        if (_boxInMaking != null) _boxInMaking.ChangeRenderTypeBaseOnTotalDonuts(_donutsInBox);
    }

    void SendBoxToPile()
    {
        var box = _boxInMaking;
        _boxInMaking = null;
        if (box == null) return;
        var end = packedBoxPlacingPosition + _packedBoxes.Count * box.IncreaseAmount;
        TransferArc.Fill(box.Transform.LocalPosition, end, _arc);
        Tweens.LocalFlight(box.Transform, _arc, CarriableTransferTime);
        _packedBoxes.Add(box);
    }

    // ------------------------------------------------------------------ box pick-up

    protected override void OnTriggerEnter(Collider2D other) => OnPlayerAtPile(other);

    protected override void OnTriggerStay(Collider2D other) => OnPlayerAtPile(other);

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.Tag != PlayerActivateTrigger.PlayerTag) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player != null && ReferenceEquals(_packer, player)) _packingUp = false;
    }

    /// <summary>The player picks boxes up once per entry; boxes finished meanwhile wait for the next entry.</summary>
    void OnPlayerAtPile(Collider2D other)
    {
        if (_packingUp || other.Tag != PlayerActivateTrigger.PlayerTag) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player == null) return;
        _packingUp = true;
        _packer = player;
        if (!player.IsNotCarryingOrCarryType(CarriableType.DonutBox)) return;
        RunRoutine(player.LoadUpCarriable(_packedBoxes, CarriableType.DonutBox, _isPackingUp, -1f, null, true));
    }

    /// <summary>A part-timer's pick-up: takes boxes until it is full or the pile is empty.</summary>
    public IEnumerator LoadUpDonutBoxToPartTimer(PartTimer partTimer)
    {
        var run = _staffPickUps.Take();
        run.Set(this, partTimer, _packedBoxes, CarriableType.DonutBox);
        return run;
    }

    readonly RoutineSpares<PartTimerPickUp> _staffPickUps = new(Vantrel.UpgradeSystem.UpgradeManager.MostStaff);

    void IPartTimerPickUpSite.MarkPartTimerPickUp(Character? partTimer)
    {
        _packingUp = partTimer != null;
        if (partTimer != null) _packer = partTimer;
    }
}
