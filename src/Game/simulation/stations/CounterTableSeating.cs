/*
 * Seats a customer in two steps that share one remembered table: a search stores its result, then
 * SendToTable uses it. Each search overwrites the last result, so the send must follow the search
 * made for that customer.
 */
using Engine;

namespace Vantrel.StationAndCheckPoint;

/// <summary>Finds the counter's served customers a table through the table manager and sends them to its next seat.</summary>
public sealed class CounterTableSeating(TableManager tableManager) : ICounterSeating
{
    Table? _found;

    public bool HasAvailableTable()
    {
        tableManager.HasAvailableTableIndex(out _found);
        return _found.Alive();
    }

    public bool HasEmptyTable()
    {
        tableManager.HasEmptyTableIndex(out _found);
        return _found.Alive();
    }

    public void SendToTable(ICounterCustomer customer, bool isStreamer)
    {
        // Sending does not clear the field, so a second send without a new search goes to the same
        // table.
        var table = _found;
        // The pattern also rejects a null customer, before anything is moved or reserved.
        if (!table.Alive() || customer is not CounterCustomer { Customer: var figure } || !figure.Alive())
        {
            Log.Warning("Ordering counter: a served customer has no table or no figure; it is not seated.");
            return;
        }
        var seat = table!.GetAvailableSeatInfo();
        if (!seat.seatTransform.Alive())
        {
            Log.Warning($"Ordering counter: table '{table.Name}' has no seat; the customer is not seated.");
            return;
        }
        figure.MoveToTable(seat.seatTransform!, table, seat.lookDir, seat.sitBack, seat.isLongTable, isStreamer);
        if (isStreamer) table.OccupyAllSeat(figure);
        else table.PreOccupy(figure);
    }
}
