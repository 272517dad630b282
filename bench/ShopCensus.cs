/*
 * Measures a running shop by polling it. The constructor looks up the scene's objects once and
 * takes a baseline, so the shop must already be loaded; after that each public Note call adds one
 * frame. Departures are found by comparing every pooled figure's active state with the one stored
 * at the previous call, and the means are worked out from running sums when read.
 */
using Engine;
using Vantrel.Customers;
using Vantrel.StationAndCheckPoint;
using Vantrel;

namespace Bench;

/// <summary>
/// What the shop did while it was measured, so a stalled shop shows: customers (and cars) that went out,
/// how many were about, the counter's queue, the part-timers at work and the donuts stocked.
/// </summary>
public sealed class ShopCensus
{
    readonly CustomerManager? _customers;
    readonly ProductStand? _counter;
    readonly DriveThruStation? _window;
    readonly List<DonutMachine> _ovens = new();
    /// <summary>
    /// True where the figure at that pool index was inactive at the last look.
    /// </summary>
    readonly bool[] _wasOut = new bool[512];
    readonly bool[] _carWasOut = new bool[64];
    long _presentSum, _queueSum;
    int _frames;

    public ShopCensus()
    {
        _customers = SceneObject.FindFirst<CustomerManager>();
        _counter = SceneObject.FindFirst<ProductStand>();
        _window = SceneObject.FindFirst<DriveThruStation>();
        SceneObject.FindAll(_ovens);
        // Stores who is already inactive without counting them; the flags start false, so the
        // first counted frame would otherwise take every idle pooled figure for a departure.
        Note(counting: false);
        DonutsAtStart = DonutsStocked();
    }

    public int CustomersOut { get; private set; }
    public int CarsOut { get; private set; }
    public int MostCustomers { get; private set; }
    public int LongestQueue { get; private set; }
    public int DonutsAtStart { get; }
    public double MeanCustomers => _frames == 0 ? 0 : (double)_presentSum / _frames;
    public double MeanQueue => _frames == 0 ? 0 : (double)_queueSum / _frames;
    public int QueueNow => _counter?.CustomersQueue.Count ?? 0;
    /// <summary>
    /// A window that is missing or inactive in the scene reads as an empty queue.
    /// </summary>
    public int CarQueueNow => _window != null && _window.Owner.ActiveInHierarchy ? _window.CustomersQueue.Count : 0;

    public int PartTimersAtWork()
    {
        var staff = SceneObject.FindFirst<StaffSystemManager>();
        if (staff == null) return 0;
        int n = 0;
        foreach (var worker in staff.PartTimers)
            if (worker.Figure.Owner.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Donuts on the counter and in the ovens' trays.</summary>
    public int DonutsStocked()
    {
        int n = _counter?.HoldList.Count ?? 0;
        foreach (var oven in _ovens) n += oven.AvailebleCount;
        return n;
    }

    public void Note() => Note(counting: true);

    void Note(bool counting)
    {
        if (_customers == null) return;
        int present = 0;
        var pool = _customers.customerPool;
        // Figures past the flag array's 512 entries are left out of both the departures and the
        // number present.
        for (int i = 0; i < pool.Count && i < _wasOut.Length; i++)
        {
            bool shown = pool[i].Owner.ActiveInHierarchy;
            if (shown) present++;
            // A figure that leaves goes back to the pool, inactive.
            if (counting && !shown && !_wasOut[i]) CustomersOut++;
            // Makes a departure count once: shown, shown, hidden, hidden adds one, on the third
            // frame.
            _wasOut[i] = !shown;
        }
        var cars = _customers.driveThruCustomerPool;
        for (int i = 0; i < cars.Count && i < _carWasOut.Length; i++)
        {
            bool shown = cars[i].Owner.ActiveInHierarchy;
            if (counting && !shown && !_carWasOut[i]) CarsOut++;
            _carWasOut[i] = !shown;
        }
        // The baseline pass ends here, so it weighs on no mean or maximum.
        if (!counting) return;
        _frames++;
        _presentSum += present;
        MostCustomers = Math.Max(MostCustomers, present);
        _queueSum += QueueNow;
        LongestQueue = Math.Max(LongestQueue, QueueNow);
    }
}
