using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Customers;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

namespace Game.Tests.Simulation.Tables;

/// <summary>
/// The small shop of <see cref="ShopFixture"/> (store, pools, player with a body) plus a table manager with
/// tables of chosen seat counts, each with its money pile, trash zone and trash picture, and a pool of
/// guests who are put in their seats by hand.
/// </summary>
internal sealed class TableFixture : IDisposable
{
    public const int TableLayer = 40;
    public static readonly Vector3 Away = new(-50f, -50f, 0f);

    public ShopFixture Shop { get; }
    public TableManager Manager { get; }
    public List<Table> Tables { get; } = new();

    public TableFixture(params int[] seatCounts)
    {
        Shop = new ShopFixture(withPlayerBody: true);
        Shop.Player.Transform.Position = Away;
        Manager = SceneObject.Create("TableManager").AddComponent<TableManager>();
        for (int i = 0; i < seatCounts.Length; i++)
        {
            var table = CreateTable(i + 1, new Vector3(4f * i, 10f, 0f), seatCounts[i]);
            Tables.Add(table);
            Manager.tables.Add(table);
        }
        Shop.Step();
    }

    static Table CreateTable(int number, Vector3 at, int seats)
    {
        // Bought tables start hidden, as in the shop.
        var obj = SceneObject.Create($"Table{number}", null, active: false);
        obj.Transform.Position = at;
        obj.AddComponent<ControlLayerInRange>()._currentLayer = TableLayer;
        var table = obj.AddComponent<Table>();
        table.DestinationPoint = Vantrel.GridTools.DestinationPoint.Table1 + (number - 1);
        table.donutPlace = new Vector3(0f, 0.3f, 0f);
        table.seatsInfo = new SeatInfo[seats];
        for (int s = 0; s < seats; s++)
        {
            var seat = SceneObject.Create($"Seat{s}", obj.Transform);
            seat.Transform.LocalPosition = new Vector3(s % 2 == 0 ? -1f : 1f, s < 2 ? 0f : 1f, 0f);
            table.seatsInfo[s] = new SeatInfo
            {
                seatTransform = seat.Transform,
                lookDir = s % 2 == 0 ? LookDirection.Right : LookDirection.Left,
                sitBack = s >= 2,
            };
        }
        table.IsLongTable = seats == 4;

        var pile = SceneObject.Create("MoneyPile", obj.Transform);
        pile.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        table.moneyPile = pile.AddComponent<MoneyTrigger>();

        var zone = SceneObject.Create("TrashZone", obj.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        zone.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        table.garbageTrigger = zone.AddComponent<PlayerActivateTrigger>();

        table.visualTrashObject = SceneObject.Create("TrashPicture", obj.Transform, active: false);
        return table;
    }

    /// <summary>Builds (shows) the first <paramref name="count"/> tables and lets them pop in.</summary>
    public void Build(int count)
    {
        Manager.ApplyUpgrade([count]);
        Shop.StepSeconds(TableManager.PopInTime + 0.1f);
    }

    /// <summary>A customer standing near the table, holding <paramref name="donuts"/> donuts.</summary>
    public Customer Guest(int donuts, string name = "Guest")
    {
        var obj = SceneObject.Create(name);
        var guest = obj.AddComponent<Customer>();
        guest.carryHolder = SceneObject.Create("CarryHolder", obj.Transform).Transform;
        guest.SetCapacity(Math.Max(1, donuts));
        Shop.GiveTo(guest, PoolType.Donut, donuts);
        return guest;
    }

    /// <summary>What the counter and the customer do: take the next seat, reserve it, and sit down with the donuts.</summary>
    public Customer SeatGuest(Table table, int donuts, string name = "Guest")
    {
        var guest = Guest(donuts, name);
        var seat = table.GetAvailableSeatInfo();
        guest.Transform.Position = seat.seatTransform!.Position;
        table.PreOccupy(guest);
        table.AddDonutsToTable(guest.CarryList);
        return guest;
    }

    public uint TipsOn(Table table)
    {
        uint sum = 0;
        foreach (var amount in table.moneyPile!.MoneyAmount) sum += amount;
        return sum;
    }

    public Vector3 TrashZoneOf(Table table) => table.garbageTrigger!.Transform.Position;

    public void Dispose() => Shop.Dispose();
}
