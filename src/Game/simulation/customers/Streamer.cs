using System.Collections;
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Customers;

/// <summary>
/// The streamer: a special visitor who queues like a walk-in customer, takes a whole table and has its large
/// order put on that table against a countdown. The table runs the countdown and the reward.
/// </summary>
public class Streamer : Customer
{
    public const int ShowSecondsValue = 180;

    [Serialized] TextLabel? _cooldownTime;
    uint _cash;
    int _shownSeconds = int.MinValue;
    string _shownText = "";

    /// <summary>Donuts of the current visit, set by the customer manager when it sends the streamer.</summary>
    public int ChangeOrderAmount { get; set; }

    public int ShowSeconds => ShowSecondsValue;

    public TextLabel? CooldownLabel { get => _cooldownTime; set => _cooldownTime = value; }

    /// <summary>The streamer eats slowly: the table times its meal at one second per donut.</summary>
    public override float EatSpeed => 1f;

    /// <summary>The visit's order comes from the manager, not from the walk-in sizes.</summary>
    public override void ChangeAmount() => OrderAmount = ChangeOrderAmount;

    /// <summary>Sits like any customer, then shows the timer badge; during its tutorial step the camera goes to its table.</summary>
    public override IEnumerator WaitMoveToTable(Transform seatPos, Table destinationTable, LookDirection designatedLookDir,
        bool sitOnBack, bool isLongTable)
    {
        var run = _badgeSeatings.Take();
        run.Set(base.WaitMoveToTable(seatPos, destinationTable, designatedLookDir, sitOnBack, isLongTable), destinationTable);
        return run;
    }

    readonly RoutineSpares<SeatingWithBadge> _badgeSeatings = new(2);

    enum SeatingStage
    {
        Sitting,
        Seated,
    }

    /// <summary>The walk-in seating, then the timer badge and the tutorial's look at the table.</summary>
    sealed class SeatingWithBadge : StagedRoutineBody<SeatingStage>
    {
        IEnumerator? _sitting;
        Table? _table;

        public void Set(IEnumerator sitting, Table table)
        {
            _sitting = sitting;
            _table = table;
        }

        protected override object? Resume(SeatingStage stage)
        {
            if (stage == SeatingStage.Sitting) return WaitThen(_sitting, SeatingStage.Seated);
            EventManager.Instance?.DisableSpecialOrderIcon(true);
            if (DBController.Instance?.TutorialStep == TutorialSteps.Streamer && TutorialPath.Instance is { } tutorial)
            {
                if (_table.Alive()) tutorial.SetTableOfStreamer(_table!.Transform);
                tutorial.isStartTutorialStreamer = true;
            }
            return End();
        }

        protected override void Clear()
        {
            _sitting = null;
            _table = null;
        }
    }

    /// <summary>At the end of the walk out the spacing to the next visitor starts.</summary>
    public override void OnCompleteBeforeHideCustomer()
    {
        var events = EventManager.Instance;
        if (events != null) events.LastTimeSpawnSpecial = EngineHost.Current.Clock.Now;
        var store = DBController.Instance;
        if (store != null && store.TutorialStep == TutorialSteps.Streamer) store.TutorialStep = TutorialSteps.Streamer + 1;
    }

    /// <summary>Countdown text: 180 s reads 03m 00s, 65 s reads 01m 05s.</summary>
    public void SetUpCooldownTime(int totalSeconds)
    {
        if (totalSeconds != _shownSeconds)
        {
            _shownSeconds = totalSeconds;
            _shownText = EventManager.PanelTime(totalSeconds);
        }
        if (_cooldownTime.Alive()) _cooldownTime!.Text = _shownText;
    }

    public void EnableMessage()
    {
        if (messagePlayer.Alive()) messagePlayer!.SetActive(true);
    }

    public void DisableMessage()
    {
        if (messagePlayer.Alive()) messagePlayer!.SetActive(false);
    }

    public int GetCurrentLayer() => currentLayer;

    public void ActivateCustomer() => Owner.SetActive(true);

    public void SetTotalCash(uint cashAmount) => _cash = cashAmount;
}
