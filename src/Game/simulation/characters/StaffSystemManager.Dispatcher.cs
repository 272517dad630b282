using System.Collections;
using Engine;

namespace Vantrel;

/// <summary>The stations a donut run or the last step of a pass can serve.</summary>
public enum StaffStation
{
    Counter,
    PackingStation,
    DriveThru,
}

/// <summary>
/// What the dispatcher reads of the shop and how it hands out work. Workers and tables are addressed by
/// their index in the roster and in the table list; the scene side maps them to the figures.
/// </summary>
public interface IStaffShop
{
    int WorkerCount { get; }
    bool IsWorkerAvailable(int worker);

    /// <summary>The ordering counter is built.</summary>
    bool CounterBuilt { get; }
    int LoadInCount(StaffStation station);
    int VacancyCount(StaffStation station);

    int OvenCount { get; }
    /// <summary>Donuts waiting on the oven; 0 while it is not built.</summary>
    int OvenDonuts(int oven);

    int TableCount { get; }
    /// <summary>The table's meal is over and its trash waits.</summary>
    bool IsTableDirty(int table);
    /// <summary>A part-timer is already on its way to the table's trash.</summary>
    bool IsTableTaken(int table);

    bool PackingBuilt { get; }
    bool PackingHaveBoxes { get; }
    /// <summary>A part-timer is fetching packed boxes.</summary>
    bool PackingFetchingBoxes { get; }
    /// <summary>Manned or automated.</summary>
    bool PackingActivated { get; }
    int PackingCapacity { get; }
    int PackingPhase { get; }

    bool DriveThruActivated { get; }
    int DriveThruPhase { get; }

    // Each task marks its worker busy (and sets the table's or station's flag) before it returns.
    void SendDonutRun(int worker, int oven, StaffStation target);
    void SendBoxRun(int worker);
    void SendTrashRun(int worker, int table);
    void SendManPacking(int worker);
    void SendManDriveThru(int worker);
}

/// <summary>
/// Hands idle part-timers one task each, every 0.1 s, in a fixed order: refill an empty counter, clear dirty
/// tables, carry boxes to an empty drive-thru, man the window, refill and man the packing station, and
/// finally feed the emptiest station.
/// </summary>
public sealed class StaffDispatcher
{
    public const float PassInterval = 0.1f;
    const int MaxStations = 3;

    static readonly WaitSeconds Wait = new(PassInterval);

    readonly IStaffShop _shop;
    // Reused every pass so that dispatching allocates nothing.
    readonly List<int> _idle = new();
    readonly List<int> _trashTables = new();
    readonly StaffStation[] _stations = new StaffStation[MaxStations];
    int _stationCount;
    int _nextStation;

    public StaffDispatcher(IStaffShop shop) => _shop = shop;

    /// <summary>Dirty tables cached for later passes, in table order.</summary>
    public IReadOnlyList<int> TrashTables => _trashTables;

    /// <summary>The never-ending dispatch routine; its first pass runs at once.</summary>
    public IEnumerator Run()
    {
        // One routine for the life of the scene, so that passes allocate nothing.
        while (true)
        {
            if (HandOutPriorityTasks())
            {
                BuildStationList();
                for (int i = 0; i < _idle.Count; i++)
                {
                    bool listUsedUp = !FeedNextStation(i);
                    yield return Wait;
                    if (listUsedUp) break;
                }
            }
            yield return Wait;
        }
    }

    /// <summary>One pass on its own; each yielded value is a 0.1 s wait inside the pass.</summary>
    public IEnumerator Pass()
    {
        if (!HandOutPriorityTasks()) yield break;
        BuildStationList();
        for (int i = 0; i < _idle.Count; i++)
        {
            bool listUsedUp = !FeedNextStation(i);
            yield return Wait;
            if (listUsedUp) yield break;
        }
    }

    /// <summary>
    /// Steps 1 to 7 of a pass, which hand out tasks without waiting. False when the pass ends here: nobody
    /// idle is left, the counter is not built, or no oven has the donuts a station needs.
    /// </summary>
    bool HandOutPriorityTasks()
    {
        CollectIdle();
        if (_idle.Count == 0 || !_shop.CounterBuilt) return false;

        // Counter refill: with no donuts anywhere the whole pass gives up.
        if (_shop.LoadInCount(StaffStation.Counter) == 0)
        {
            int oven = MostStackedOven();
            if (oven < 0 || _shop.OvenDonuts(oven) == 0) return false;
            _shop.SendDonutRun(TakeFirstIdle(), oven, StaffStation.Counter);
            if (_idle.Count == 0) return false;
        }

        // Trash: one run per table; a table already served stays first until it is handed out again.
        if (_trashTables.Count == 0) CollectDirtyTables();
        while (_trashTables.Count > 0 && !_shop.IsTableTaken(_trashTables[0]))
        {
            int table = _trashTables[0];
            _trashTables.RemoveAt(0);
            _shop.SendTrashRun(TakeFirstIdle(), table);
            if (_idle.Count == 0) return false;
        }

        if (BoxRunWanted())
        {
            _shop.SendBoxRun(TakeFirstIdle());
            if (_idle.Count == 0) return false;
        }

        if (!_shop.DriveThruActivated && _shop.LoadInCount(StaffStation.DriveThru) > 0 && _shop.DriveThruPhase <= 1)
        {
            _shop.SendManDriveThru(TakeFirstIdle());
            if (_idle.Count == 0) return false;
        }

        if (_shop.PackingBuilt && _shop.LoadInCount(StaffStation.PackingStation) < _shop.PackingCapacity)
        {
            int oven = MostStackedOven();
            if (oven < 0 || _shop.OvenDonuts(oven) == 0) return false;
            _shop.SendDonutRun(TakeFirstIdle(), oven, StaffStation.PackingStation);
            if (_idle.Count == 0) return false;
        }

        if (_shop.PackingBuilt && !_shop.PackingActivated && _shop.LoadInCount(StaffStation.PackingStation) > 0
            && _shop.PackingPhase <= 1)
        {
            _shop.SendManPacking(TakeFirstIdle());
            if (_idle.Count == 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Step 8 for idle part-timer <paramref name="i"/>: the next station of the list, emptiest first, gets it
    /// when an oven has donuts and the station has room. False when the list is used up.
    /// </summary>
    bool FeedNextStation(int i)
    {
        if (_nextStation == _stationCount) return false;
        var station = _stations[_nextStation++];
        if (station == StaffStation.DriveThru) _shop.SendBoxRun(_idle[i]);
        else
        {
            int oven = MostStackedOven();
            if (oven >= 0 && _shop.OvenDonuts(oven) > 0 && _shop.VacancyCount(station) != 0)
                _shop.SendDonutRun(_idle[i], oven, station);
        }
        return true;
    }

    /// <summary>The oven with the most donuts waiting; the earlier one on a tie; -1 with no ovens.</summary>
    public int MostStackedOven()
    {
        int count = _shop.OvenCount;
        if (count == 0) return -1;
        int best = 0;
        for (int i = 1; i < count; i++)
            if (_shop.OvenDonuts(best) < _shop.OvenDonuts(i)) best = i;
        return best;
    }

    /// <summary>How many tables wait for cleaning; the tutorial reads it.</summary>
    public int CountDirtyTables()
    {
        int n = 0;
        for (int t = 0; t < _shop.TableCount; t++) if (_shop.IsTableDirty(t)) n++;
        return n;
    }

    bool BoxRunWanted() =>
        _shop.LoadInCount(StaffStation.DriveThru) == 0 && _shop.PackingHaveBoxes && !_shop.PackingFetchingBoxes;

    void CollectIdle()
    {
        _idle.Clear();
        for (int w = 0; w < _shop.WorkerCount; w++) if (_shop.IsWorkerAvailable(w)) _idle.Add(w);
    }

    int TakeFirstIdle()
    {
        int worker = _idle[0];
        _idle.RemoveAt(0);
        return worker;
    }

    void CollectDirtyTables()
    {
        for (int t = 0; t < _shop.TableCount; t++) if (_shop.IsTableDirty(t)) _trashTables.Add(t);
    }

    void BuildStationList()
    {
        _nextStation = 0;
        _stationCount = 0;
        _stations[_stationCount++] = StaffStation.Counter;
        if (_shop.PackingBuilt) _stations[_stationCount++] = StaffStation.PackingStation;
        if (_shop.PackingHaveBoxes && !_shop.PackingFetchingBoxes) _stations[_stationCount++] = StaffStation.DriveThru;
        // Fewest first, by the compare-and-swap steps (1st, 2nd), (1st, 3rd), (2nd, 3rd).
        SwapIfMore(0, 1);
        SwapIfMore(0, 2);
        SwapIfMore(1, 2);
    }

    void SwapIfMore(int a, int b)
    {
        if (b >= _stationCount) return;
        if (_shop.LoadInCount(_stations[a]) > _shop.LoadInCount(_stations[b]))
            (_stations[a], _stations[b]) = (_stations[b], _stations[a]);
    }
}
