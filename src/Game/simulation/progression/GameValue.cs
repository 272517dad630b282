using Engine;

/// <summary>
/// The process-wide money and order values that stations and characters read. The lists are shared
/// balance-table rows: a change puts another row in the slot, never edits one in place.
/// </summary>
public static class GameValue
{
    /// <summary>What the counter takes per donut sold.</summary>
    public static readonly uint DonutPrice;

    /// <summary>What a table pays per seat; set by the upgrade desk.</summary>
    public static uint TipPrice { get; private set; }

    internal static List<uint> _customerTips;
    internal static List<uint> _normalCustomerOrderCount;
    internal static List<int> _driveThruOrderCount;

    static GameValue()
    {
        DonutPrice = 5;
        TipPrice = 0;
        _customerTips = [3, 4, 5];
        _normalCustomerOrderCount = [1, 2];
        _driveThruOrderCount = [1, 2, 3];
    }

    public static void SetTipPrice(uint tipPrice) => TipPrice = tipPrice;

    /// <summary>Replaces the tip list with a row of the tip table (the upgrade desk's profit level).</summary>
    public static void SetCustomerTips(List<uint> row) => _customerTips = row;

    /// <summary>Replaces the walk-in order sizes with a row of the order table (the upgrade manager, by table count).</summary>
    public static void SetNormalCustomerOrderCount(List<uint> row) => _normalCustomerOrderCount = row;

    public static IReadOnlyList<uint> NormalCustomerOrderCount => _normalCustomerOrderCount;

    public static uint GetTipAmount() => Pick(_customerTips);

    /// <summary>A walk-in customer's order size.</summary>
    public static int GetNormalCustomerOrderAmount() => (int)Pick(_normalCustomerOrderCount);

    /// <summary>A car's order size in boxes.</summary>
    public static int GetDriveThruOrderCount() => Pick(_driveThruOrderCount);

    static T Pick<T>(List<T> list) where T : struct =>
        list.Count == 0 ? default : list[EngineHost.Current.Random.Range(0, list.Count)];
}
