using Engine;
using Vantrel.GridTools;
using Vantrel.UpgradeSystem;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// Holds the shop's thirteen tables: shows the bought ones and chooses a table for each served customer
/// and for the streamer.
/// </summary>
public class TableManager : Behaviour, IUpgradable
{
    public const float PopInTime = 0.5f;

    /// <summary>All tables, in the order Table1 .. Table13.</summary>
    public List<Table> tables = new();

    // Reused by the choices, which the counter asks for every 0.1 s while a customer waits.
    readonly List<Table> _available = new();
    readonly List<Table> _partFilled = new();

    public DestinationPoint Type() => DestinationPoint.Table1;

    /// <summary>[0] the table count: the first that many tables are shown.</summary>
    public void ApplyUpgrade(object[] upgradeStats)
    {
        if (upgradeStats == null || upgradeStats.Length < 1 || upgradeStats[0] is not int count)
        {
            Log.Error("TableManager got an unreadable stats list; the tables stay as they are.");
            return;
        }
        if (count > tables.Count)
            Log.Warning($"TableManager: {count} tables bought but only {tables.Count} placed; showing those.");
        int shown = Math.Clamp(count, 0, tables.Count);
        for (int i = 0; i < shown; i++)
        {
            var table = tables[i];
            if (!table.Alive())
            {
                Log.Warning($"TableManager: table {i + 1} is missing.");
                continue;
            }
            if (table.Owner.ActiveSelf) continue;
            table.Owner.SetActive(true);
            Tweens.Scale(table.Transform, 1f, PopInTime).SetEase(Ease.OutBack);
        }
    }

    /// <summary>
    /// The table for a served customer: the part-filled table with the fewest free seats (the first on a
    /// tie), else a random empty one. Gives its index in the list it was picked from, or −1 and none.
    /// </summary>
    public int HasAvailableTableIndex(out Table? availableTable)
    {
        _available.Clear();
        _partFilled.Clear();
        for (int i = 0; i < tables.Count; i++)
        {
            var table = tables[i];
            if (!table.Alive() || !table.IsAvailable) continue;
            _available.Add(table);
            if (!table.IsEmpty) _partFilled.Add(table);
        }
        availableTable = null;
        if (_available.Count == 0) return -1;

        if (_partFilled.Count == 0)
        {
            int pick = EngineHost.Current.Random.Range(0, _available.Count);
            availableTable = _available[pick];
            return pick;
        }

        int best = 0;
        for (int i = 1; i < _partFilled.Count; i++)
            if (_partFilled[i].VacancyCount < _partFilled[best].VacancyCount) best = i;
        availableTable = _partFilled[best];
        return best;
    }

    /// <summary>A random table with nobody at it, for the streamer; −1 and none when there is none.</summary>
    public int HasEmptyTableIndex(out Table? emptyTable)
    {
        _available.Clear();
        for (int i = 0; i < tables.Count; i++)
            if (tables[i].Alive() && tables[i].IsEmpty) _available.Add(tables[i]);
        emptyTable = null;
        if (_available.Count == 0) return -1;
        int pick = EngineHost.Current.Random.Range(0, _available.Count);
        emptyTable = _available[pick];
        return pick;
    }

    /// <summary>A new list of the dirty tables, in list order.</summary>
    public List<Table> GetTrashTable()
    {
        var dirty = new List<Table>();
        for (int i = 0; i < tables.Count; i++)
            if (tables[i].Alive() && tables[i].IsFullOfTrash) dirty.Add(tables[i]);
        return dirty;
    }
}
