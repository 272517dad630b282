using Engine;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;

namespace Vantrel.Scenes;

/// <summary>
/// How many pooled things the built shop can have out at once, made when the pool starts so a busy shop
/// clones none in play: every pile's shown bills and the bills in the air, and the items the stations,
/// tables and carriers can hold together. Asked once the shop is built, so the cloning is part of the build.
/// </summary>
public static class PoolsAhead
{
    /// <summary>Bills in the air at once: the pad's payments and the piles' collections.</summary>
    public const int FlyingBills = 32;
    /// <summary>Donuts the ovens, the counter, the packing station and the tables hold besides what is carried.</summary>
    public const int StockedDonuts = 48;
    /// <summary>Trash each table can have waiting.</summary>
    public const int TrashPerTable = 3;
    /// <summary>Boxes the packing station and the drive-thru hold besides what is carried.</summary>
    public const int StockedBoxes = 12;

    public static void Ask(PoolManager pools)
    {
        int bills = FlyingBills;
        var piles = new List<MoneyTrigger>();
        SceneObject.FindAll(piles, includeInactive: true);
        foreach (var pile in piles) bills += Math.Max(0, pile.visualMaxCount);
        int carried = MaxCarried();
        pools.MakeAhead(PoolType.Cash, bills);
        pools.MakeAhead(PoolType.Donut, StockedDonuts + carried);
        pools.MakeAhead(PoolType.Trash, ShopLayout.TableCount * TrashPerTable + carried);
        pools.MakeAhead(PoolType.DonutBox, StockedBoxes + carried / 2);
    }

    /// <summary>What the player and every part-timer carry at their biggest capacity, doubled by the capacity boost.</summary>
    static int MaxCarried()
    {
        int player = Max(UpgradeManager.PlayerCapacity);
        int staff = Max(UpgradeManager.StaffCapacity) * Max(UpgradeManager.StaffCount);
        return (player + staff) * EventsBuilder.CapacityRatio;
    }

    static int Max(int[] values)
    {
        int max = 0;
        foreach (var v in values) max = Math.Max(max, v);
        return max;
    }
}
