using Engine;

namespace Vantrel.UpgradeSystem;

/// <summary>
/// Keeps a stored phase or level inside the balance table it indexes. A damaged or out-of-date save must
/// not stop the shop from loading: an index below the table reads its first row, one past it the last.
/// </summary>
internal static class BalanceIndex
{
    public static int Clamp(int index, int length, string table)
    {
        if (length <= 0) return 0;
        if (index >= 0 && index < length) return index;
        int clamped = index < 0 ? 0 : length - 1;
        Log.Warning($"Upgrade tables: index {index} is outside {table} (0..{length - 1}); using {clamped}.");
        return clamped;
    }

    public static T Row<T>(T[] table, int index, string name) => table[Clamp(index, table.Length, name)];

    public static T Row<T>(List<T> table, int index, string name) => table[Clamp(index, table.Count, name)];
}
