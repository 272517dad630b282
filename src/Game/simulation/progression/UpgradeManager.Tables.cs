using System.Numerics;

namespace Vantrel.UpgradeSystem;

// The shop's balance: every build and upgrade price and every station stat. A price list is indexed by
// the current phase or level and gives the price of the next purchase; a last entry of 0 marks the top.
// Rows handed out (box prices, tips, order sizes, visitor orders) are shared and never changed.
public partial class UpgradeManager
{
    public static readonly uint ShopCost;
    public static readonly uint HrDeskCost;
    public static readonly uint UpgradeDeskCost;

    public static readonly uint[] Oven1Cost;
    public static readonly uint[] Oven2Cost;
    /// <summary>Oven capacity in donuts and seconds per donut, by phase.</summary>
    public static readonly (int capacity, float seconds)[] OvenData;

    public static readonly uint[] CounterCost;
    /// <summary>The counter's seconds per donut when its cashier serves, by phase.</summary>
    public static readonly float[] OrderingCounterTransferTime;

    public static readonly uint[] PackingStationCost;
    /// <summary>The packing station's most boxes and seconds between packed donuts, by phase.</summary>
    public static readonly (int boxes, float seconds)[] PackingStationData;

    public static readonly uint[] DriveThruCost;
    /// <summary>Drive-thru box prices by drive-thru phase while the shop has at most 3 tables.</summary>
    public static readonly List<List<uint>> BoxesPricePhase1;
    /// <summary>The same from 4 tables on.</summary>
    public static readonly List<List<uint>> BoxesPricePhase2;

    /// <summary>Price of the next table by current table count.</summary>
    public static readonly uint[] TableCost;
    /// <summary>Where the table pad stands, by current table count; its length also bounds the count.</summary>
    public static readonly Vector3[] TableUpgradeTriggerPositions;

    public static readonly float[] StaffMoveSpeed;
    public static readonly int[] StaffCapacity;
    public static readonly int[] StaffCount;

    /// <summary>The most part-timers the shop can hire: how many can be at one station at once.</summary>
    public static int MostStaff
    {
        get
        {
            int most = 0;
            foreach (var count in StaffCount) most = Math.Max(most, count);
            return most;
        }
    }
    public static readonly uint[] StaffSpeedCost;
    public static readonly uint[] StaffCapacityCost;
    public static readonly uint[] StaffCountCost;

    public static readonly float[] PlayerMoveSpeed;
    public static readonly int[] PlayerCapacity;
    public static readonly List<List<uint>> CustomerTips;
    public static readonly uint[] TipsPrice;
    public static readonly uint[] PlayerSpeedCost;
    public static readonly uint[] PlayerCapacityCost;
    public static readonly uint[] PlayerProfitsCost;

    /// <summary>Walk-in order sizes by table-count band.</summary>
    public static readonly List<List<uint>> CustomerOrderCount;
    /// <summary>The shipper's order size and payment by table count from 3 on.</summary>
    public static readonly List<int[]> SheeperOrder;
    /// <summary>The streamer's order size and payment by table count from 3 on.</summary>
    public static readonly List<int[]> StreamerOrder;

    static UpgradeManager()
    {
        ShopCost = 25;
        HrDeskCost = 50;
        UpgradeDeskCost = 80;

        Oven1Cost = [50, 300, 700, 0];
        Oven2Cost = [230, 650, 1500, 0];
        OvenData = [(0, 10f), (6, 2f), (12, 1.4814814f), (20, 1.1764705f)];

        CounterCost = [100, 200, 500, 0];
        OrderingCounterTransferTime = [0f, 2f, 2f, 1.5f];

        PackingStationCost = [25, 500, 700, 0];
        PackingStationData = [(0, 10f), (6, 2f), (8, 1.25f), (12, 0.75f)];

        DriveThruCost = [50, 200, 400, 1200, 2000, 0];
        BoxesPricePhase1 =
        [
            [],
            [24, 48, 72, 192, 260, 312],
            [34, 58, 82, 202, 270, 322],
            [44, 68, 92, 212, 280, 332],
            [54, 78, 102, 222, 290, 342],
        ];
        BoxesPricePhase2 =
        [
            [],
            [28, 56, 84, 224, 280, 336],
            [38, 66, 94, 234, 290, 346],
            [48, 76, 104, 244, 300, 356],
            [58, 86, 114, 254, 310, 366],
        ];

        TableCost = [5, 50, 250, 400, 700, 1000, 1300, 1500, 1900, 2200, 2500, 3000, 3500, 0];
        TableUpgradeTriggerPositions =
        [
            new(-2.07f, 1.61f, 0f), new(1.12f, 3.19f, 0f), new(4.2f, 1.47f, 0f), new(0.84f, -0.18f, 0f),
            new(2.9f, -2.29f, 0f), new(6.59f, -0.31f, 0f), new(6.38f, -2.84f, 0f), new(9.77f, -1.08f, 0f),
            new(12.91f, -0.58f, 0f), new(10.43f, 3.31f, 0f), new(12.26f, 4.23f, 0f), new(13.3f, 2.55f, 0f),
            new(15.78f, 0.97f, 0f), new(0f, 0f, 0f),
        ];

        StaffMoveSpeed = [1f, 1.12f, 1.23f, 1.43f, 1.5f, 1.7f];
        StaffCapacity = [1, 2, 3, 4, 5, 6];
        StaffCount = [0, 1, 2, 3, 4, 5];
        StaffSpeedCost = [200, 300, 900, 1600, 3200, 0];
        StaffCapacityCost = [100, 200, 800, 1400, 2800, 0];
        StaffCountCost = [0, 900, 2000, 3000, 4000, 0];

        PlayerMoveSpeed = [2.5f, 2.75f, 3.175f, 3.65f, 3.8249998f, 4.25f];
        PlayerCapacity = [2, 5, 8, 11, 14, 17];
        CustomerTips = [[3, 4, 5], [4, 5, 6], [4, 5, 6, 7], [5, 6, 7, 8], [5, 6, 7, 8, 9], [6, 7, 8, 9, 10]];
        TipsPrice = [5, 6, 7, 8, 9, 10];
        PlayerSpeedCost = [200, 300, 800, 1400, 2200, 0];
        PlayerCapacityCost = [0, 200, 700, 1300, 2000, 0];
        PlayerProfitsCost = [600, 1600, 2400, 3200, 4000, 0];

        CustomerOrderCount = [[1, 2], [2, 3], [3, 4], [4, 5]];
        SheeperOrder = VisitorOrders();
        StreamerOrder = VisitorOrders();
    }

    static List<int[]> VisitorOrders() =>
    [
        [16, 120], [17, 128], [18, 135], [19, 200], [20, 210], [21, 221],
        [22, 231], [23, 242], [24, 252], [25, 263], [26, 273],
    ];
}
