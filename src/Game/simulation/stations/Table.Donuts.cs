using System.Collections;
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

    /// <summary>Plays the queued flights one after another until the table is full and every guest has put its donuts down.</summary>
    IEnumerator PlaceDonuts()
    {
        while (true)
        {
            if (_tweenQueue.Count == 0 && IsFull && EveryGuestPutDown())
            {
                _isAddingDonut = false;
                yield break;
            }
            if (_tweenQueue.Count > 0)
            {
                var flight = _tweenQueue[0];
                _tweenQueue.RemoveAt(0);
                flight.Play();
                while (flight.IsPlaying) yield return Poll;
                yield return Poll;
            }
            else
            {
                yield return Poll;
            }
        }
    }

    bool EveryGuestPutDown()
    {
        for (int i = 0; i < _customers.Count; i++)
            if (_customers[i].Alive() && _customers[i].CarryListCount > 0) return false;
        return true;
    }
}
