using Engine;
using Vantrel.Carryable;

namespace Vantrel.StationAndCheckPoint;

/// <summary>A station a part-timer loads up from; it marks the pick-up while it runs (the player's own waits on it).</summary>
internal interface IPartTimerPickUpSite
{
    /// <summary>The part-timer whose pick-up starts, or null when it has ended.</summary>
    void MarkPartTimerPickUp(Character? partTimer);
}

internal enum PartTimerPickUpStage
{
    Start,
    LoadedUp,
}

/// <summary>A part-timer's pick-up: marks it, takes from the station's stack until full or empty, then clears the mark.</summary>
internal sealed class PartTimerPickUp : StagedRoutineBody<PartTimerPickUpStage>
{
    static readonly Func<bool> Always = static () => true;

    IPartTimerPickUpSite? _site;
    Character? _partTimer;
    List<CarriableObject>? _stack;
    CarriableType _kind;

    public void Set(IPartTimerPickUpSite site, Character partTimer, List<CarriableObject> stack, CarriableType kind)
    {
        _site = site;
        _partTimer = partTimer;
        _stack = stack;
        _kind = kind;
    }

    protected override object? Resume(PartTimerPickUpStage stage)
    {
        if (stage == PartTimerPickUpStage.Start)
        {
            _site!.MarkPartTimerPickUp(_partTimer);
            return WaitThen(_partTimer!.LoadUpCarriable(_stack!, _kind, Always, -1f, null, false), PartTimerPickUpStage.LoadedUp);
        }
        _site!.MarkPartTimerPickUp(null);
        return End();
    }

    protected override void Clear()
    {
        _site = null;
        _partTimer = null;
        _stack = null;
    }
}
