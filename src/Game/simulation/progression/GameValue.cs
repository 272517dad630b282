using Engine;

/// <summary>
/// The money and order values that stations and characters read. They belong to one run of the game
/// (the engine host): a new run starts from the defaults. The lists are shared balance-table rows: a
/// change puts another row in the slot, never edits one in place.
/// </summary>
public static class GameValue
{
    /// <summary>The values of one run, with their defaults.</summary>
    sealed class Values
    {
        public uint TipPrice;
        public List<uint> CustomerTips = [3, 4, 5];
        public List<uint> NormalCustomerOrderCount = [1, 2];
        public List<int> DriveThruOrderCount = [1, 2, 3];
    }

    static Values Current => EngineHost.Current.State<Values>();

    /// <summary>What the counter takes per donut sold.</summary>
    public static readonly uint DonutPrice;

    static GameValue() => DonutPrice = 5;

    /// <summary>What a table pays per seat; set by the upgrade desk.</summary>
    public static uint TipPrice => Current.TipPrice;

    internal static List<uint> _customerTips
    {
        get => Current.CustomerTips;
        set => Current.CustomerTips = value;
    }

    internal static List<uint> _normalCustomerOrderCount
    {
        get => Current.NormalCustomerOrderCount;
        set => Current.NormalCustomerOrderCount = value;
    }

    internal static List<int> _driveThruOrderCount
    {
        get => Current.DriveThruOrderCount;
        set => Current.DriveThruOrderCount = value;
    }

    public static void SetTipPrice(uint tipPrice) => Current.TipPrice = tipPrice;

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
