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

    /// <summary>
    /// Plays the queued flights one after another, a poll after each landing, until the table is full and
    /// every guest has put its donuts down.
    /// </summary>
    sealed class DonutPlacing : RoutineBody
    {
        const int NextFlight = 0, Flying = 1, Landed = 2;

        Table? _table;
        Tween? _flight;

        public void Set(Table table) => _table = table;

        protected override bool Advance(out object? wait)
        {
            var table = _table!;
            wait = Poll;
            if (Stage == Flying)
            {
                if (!_flight!.IsPlaying)
                {
                    _flight = null;
                    Stage = Landed;
                }
                return true;
            }
            var queue = table._tweenQueue;
            if (queue.Count == 0 && table.IsFull && table.EveryGuestPutDown())
            {
                table._isAddingDonut = false;
                wait = null;
                return false;
            }
            if (queue.Count == 0)
            {
                Stage = NextFlight;
                return true;
            }
            var flight = queue[0];
            queue.RemoveAt(0);
            flight.Play();
            if (flight.IsPlaying)
            {
                _flight = flight;
                Stage = Flying;
            }
            else Stage = Landed;
            return true;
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
