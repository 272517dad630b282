using System.Numerics;
using Engine;
using Vantrel.Carryable;

namespace Vantrel.StationAndCheckPoint;

/// <summary>The donuts that seated customers put down, flying onto the table one at a time.</summary>
public partial class Table
{
    const float DonutFlightSeconds = 0.25f;

    readonly List<Tween> _tweenQueue = new();
    readonly Vector3[] _arcScratch = new Vector3[TransferArc.PointCount];

    /// <summary>
    /// Takes a sitting customer's donuts, top first, onto the table's stack. Each gets a paused flight
    /// that the placement routine plays in turn.
    /// </summary>
    public void AddDonutsToTable(List<CarriableObject> addedDonuts)
    {
        if (addedDonuts == null) return;
        for (int i = addedDonuts.Count - 1; i >= 0; i--)
        {
            var donut = addedDonuts[i];
            addedDonuts.RemoveAt(i);
            if (!donut.Alive()) continue;
            donut.ChangeLayer(_currentLayer);
            donut.SetParent(Transform);
            int k = _donuts.Count;
            _donuts.Add(donut);
            TransferArc.Fill(donut.Transform.LocalPosition, donutPlace + k * donut.IncreaseAmount, _arcScratch);
            var flight = Tweens.LocalFlight(donut.Transform, _arcScratch, DonutFlightSeconds);
            flight.Pause();
            _tweenQueue.Add(flight);
        }
    }

    readonly RoutineSpares<DonutPlacing> _placings = new(2);

    void StartPlacingDonuts()
    {
        var placing = _placings.Take();
        placing.Set(this);
        RunRoutine(placing);
    }

    /// <summary>Where the placing is: a flight to start (or none queued yet), one in the air, or one just landed.</summary>
    enum PlacingStage
    {
        NextFlight,
        Flying,
        Landed,
    }

    /// <summary>
    /// Plays the queued flights one after another, a poll after each landing, until the table is full and
    /// every guest has put its donuts down.
    /// </summary>
    sealed class DonutPlacing : StagedRoutineBody<PlacingStage>
    {
        Table? _table;
        Tween? _flight;

        public void Set(Table table) => _table = table;

        protected override object? Resume(PlacingStage stage)
        {
            var table = _table!;
            if (stage == PlacingStage.Flying)
            {
                if (_flight!.IsPlaying) return WaitThen(Poll, PlacingStage.Flying);
                _flight = null;
                return WaitThen(Poll, PlacingStage.Landed);
            }
            var queue = table._tweenQueue;
            if (queue.Count == 0 && table.IsFull && table.EveryGuestPutDown())
            {
                table._isAddingDonut = false;
                return End();
            }
            if (queue.Count == 0) return WaitThen(Poll, PlacingStage.NextFlight);
            var flight = queue[0];
            queue.RemoveAt(0);
            flight.Play();
            if (!flight.IsPlaying) return WaitThen(Poll, PlacingStage.Landed);
            _flight = flight;
            return WaitThen(Poll, PlacingStage.Flying);
        }

        protected override void Clear()
        {
            _table = null;
            _flight = null;
        }
    }

    bool EveryGuestPutDown()
    {
        for (int i = 0; i < _customers.Count; i++)
            if (_customers[i].Alive() && _customers[i].CarryListCount > 0) return false;
        return true;
    }
}
