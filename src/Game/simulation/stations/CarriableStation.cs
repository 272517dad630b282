using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.GridTools;
using Vantrel.UpgradeSystem;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// Base of the stations that receive carried items (ordering counter, packing station, drive-thru): what
/// they take, where the next item lands, how much room they have, and the player's and the part-timers'
/// drop-off flows.
/// </summary>
public abstract class CarriableStation : Behaviour, IUpgradable
{
    static readonly WaitSeconds PartTimerPoll = new(0.1f);

    [Serialized] protected DestinationPoint destinationPoint;
    /// <summary>The station's body, shown once it is built.</summary>
    public SceneObject? holder;
    protected bool _isUnloading;
    protected int _currentLayer;

    readonly Func<bool> _isUnloadingCondition;
    static readonly Func<bool> Always = static () => true;

    protected CarriableStation()
    {
        _isUnloadingCondition = IsUnloading;
    }

    public virtual CarriableType AcceptCarriableType => CarriableType.Donut;

    /// <summary>Where the next dropped item lands, local to the station's own transform.</summary>
    public abstract Vector3 GetCurrentSnapPoint();

    /// <summary>Takes the item onto the station's stack when there is room; reports whether it did.</summary>
    public abstract bool AddObject(CarriableObject transferObject);

    public virtual int VacancyCount => 0;
    public virtual int LoadInCount => -1;
    public virtual int GetLayer() => _currentLayer;

    public abstract DestinationPoint Type();
    public abstract void ApplyUpgrade(object[] upgradeStats);

    public DestinationPoint DestinationPoint
    {
        get => destinationPoint;
        set => destinationPoint = value;
    }

    public bool IsUnloading() => _isUnloading;

    bool _isPlayerInZone;

    /// <summary>The drop zone's listener: true when the player's character enters, false when it leaves.</summary>
    public void Unload(bool unload)
    {
        _isPlayerInZone = unload;
        if (_isUnloading && unload) return;
        _isUnloading = unload;
        if (!unload) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player == null) return;
        if (!player.IsNotCarryingOrCarryType(AcceptCarriableType)) return;
        var store = DBController.Instance;
        if (store != null && store.TutorialStep == TutorialSteps.PutOnCounter) store.TutorialStep = TutorialSteps.PutOnCounter + 1;
        RunRoutine(player.UnLoadCarriable(this, _isUnloadingCondition, null));
    }

    /// <summary>A part-timer's drop-off: waits until no player drop-off is marked, then unloads everything.</summary>
    public IEnumerator PartTimerUnloadDonut(Character staff)
    {
        var run = _staffDropOffs.Take();
        run.Set(this, staff);
        return run;
    }

    /// <summary>Routines a station can have going at once: its own work and the drop-offs of several carriers.</summary>
    protected const int RoutinesAhead = 8;

    readonly RoutineSpares<StaffDropOff> _staffDropOffs = new(UpgradeManager.MostStaff);

    /// <summary>Where a part-timer's drop-off is: it looks for a player's mark at every poll and unloads a poll after a look finds none.</summary>
    enum DropOffStage
    {
        Start,
        Polling,
        Unloading,
    }

    sealed class StaffDropOff : StagedRoutineBody<DropOffStage>
    {
        CarriableStation? _station;
        Character? _staff;
        bool _wasUnloading;

        public void Set(CarriableStation station, Character staff)
        {
            _station = station;
            _staff = staff;
        }

        protected override object? Resume(DropOffStage stage)
        {
            var station = _station!;
            switch (stage)
            {
                case DropOffStage.Polling when !_wasUnloading:
                    return WaitThen(_staff!.UnLoadCarriable(station, Always, null), DropOffStage.Unloading);
                case DropOffStage.Start:
                case DropOffStage.Polling:
                    _wasUnloading = station._isUnloading;
                    return WaitThen(PartTimerPoll, DropOffStage.Polling);
                default: // unloaded
                    // A player who stepped in meanwhile keeps the mark, so their own drop-off carries on.
                    if (!station._isPlayerInZone) station._isUnloading = false;
                    return End();
            }
        }

        protected override void Clear()
        {
            _station = null;
            _staff = null;
        }
    }
}
