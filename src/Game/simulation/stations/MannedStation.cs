using Vantrel.Carryable;
using Vantrel.Staffs;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// A station that works while the player or a part-timer stands on its spot, or once it is automated (the
/// packing station and the drive-thru window), and takes the items dropped on it onto one stack with room
/// for <see cref="Capacity"/> of them.
/// </summary>
public abstract class MannedStation : CarriableStation, IPartTimerStand
{
    protected int _capacity;
    bool _isActivated;
    readonly StandingCrew _crew = new();

    protected MannedStation(int capacity)
    {
        _capacity = capacity;
    }

    /// <summary>The stack the dropped items go onto, the last one on top.</summary>
    protected abstract List<CarriableObject> StackedItems { get; }

    public int Capacity => _capacity;
    public override int LoadInCount => StackedItems.Count;
    public override int VacancyCount => _capacity - StackedItems.Count;

    /// <summary>The station works: manned or automated.</summary>
    public bool IsActivated => _isActivated;

    /// <summary>
    /// Told whenever the crew changes whether the player stands on the spot of a station that is not automated
    /// (the player's hands then set the pace); each station keeps that in its own flag.
    /// </summary>
    protected abstract void SetPlayerWorks(bool playerWorks);

    /// <summary>The spot's listener: the player steps on (true) or off (false).</summary>
    public void ActivateStand(bool active)
    {
        _crew.PlayerStanding = active;
        UpdateActivation();
    }

    /// <summary>A part-timer takes (true) or leaves (false) the spot.</summary>
    public void ActivateStandForPartTimer(bool active)
    {
        _crew.PartTimerStanding = active;
        UpdateActivation();
    }

    /// <summary>From its automated phase on the station works without anybody on its spot.</summary>
    protected void SetAutomated(bool automated)
    {
        _crew.Automated = automated;
        UpdateActivation();
    }

    void UpdateActivation()
    {
        _isActivated = _crew.IsWorking;
        SetPlayerWorks(_crew.PlayerWorks);
    }

    public override bool AddObject(CarriableObject transferObject)
    {
        if (transferObject == null || transferObject.Type != AcceptCarriableType) return false;
        var stack = StackedItems;
        if (stack.Count >= _capacity) return false;
        stack.Add(transferObject);
        return true;
    }
}
