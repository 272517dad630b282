/*
 * Starts a new game's scene and checks the route a walk-in customer takes, from the spawn through
 * the queue, a seat and the trash zone to the exit and the bin. The fixture has already loaded the
 * scene and stepped one frame, so the tests read objects that are awake. RoadPoints gathers the
 * positions from the live objects and the layout, and the navigation test proves each one walkable
 * and connected. The other tests compare the counter, tables and customer pool with ShopLayout,
 * using AtFullSize wherever a table's zero scale would distort a position.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel;
using Vantrel.Customers;
using Vantrel.GridTools;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;

namespace Game.Tests.Scenes;

/// <summary>What the road of a walk-in order relies on in the scene "Game": the counter, tables, bin and customers wired and reachable.</summary>
public class CustomerRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so every test gets its own host and
    /// store, and Dispose tears them down before the next test here starts.
    /// </summary>
    readonly GameSceneFixture _game = new();

    public void Dispose() => _game.Dispose();

    ProductStand Counter => SceneObject.FindFirst<ProductStand>()!;
    TableManager Tables => SceneObject.FindFirst<TableManager>()!;
    CustomerManager Customers => SceneObject.FindFirst<CustomerManager>()!;

    /// <summary>
    /// Yields names with the positions so that a failed assertion can say which point broke. Seats
    /// and trash zones go through AtFullSize because their tables are still at zero size; the
    /// counter's zones are read directly, as the counter is already active.
    /// </summary>
    static IEnumerable<(string Name, Vector3 Position)> RoadPoints(ProductStand counter, TableManager tables)
    {
        yield return ("serve zone", counter.playerTrigger!.Transform.Position);
        yield return ("unload zone", counter.unPackTrigger!.Transform.Position);
        for (int i = 0; i < counter.QueuePointCount; i++) yield return ($"queue {i}", counter.GetQueuePosition(i));
        foreach (var table in tables.tables)
        {
            foreach (var seat in table.seatsInfo) yield return ($"{table.Name} seat", AtFullSize(seat.seatTransform!));
            yield return ($"{table.Name} trash zone", AtFullSize(table.garbageTrigger!.Transform));
        }
        for (int i = 0; i < Table.ExitPath.Length; i++) yield return ($"exit {i}", Table.ExitPath[i]);
        yield return ("spawn", ShopLayout.CustomerSpawn);
        yield return ("bin", ShopLayout.TrashBinAccessSpot);
    }

    /// <summary>Where a part of an unbought (zero-size) table stands once the table has popped in.</summary>
    static Vector3 AtFullSize(Transform part) => part.Parent!.Position + part.LocalPosition;

    [Fact]
    public void Every_point_of_the_road_is_walkable_and_reachable_from_every_other()
    {
        var map = _game.Host.GetSystem<NavigationSystem>().Map;
        Assert.NotNull(map);
        // The iterator is lazy, so it is run once into a list and both loops below check the same
        // points.
        var points = RoadPoints(Counter, Tables).ToList();
        var path = new List<Vector3>();
        foreach (var (name, p) in points)
            Assert.True(map!.IsWalkableWorld(new Vector2(p.X, p.Y)), $"{name} at {p} is not walkable");
        // Reachability is symmetric on the grid, so paths from one hub to every point prove all pairs.
        var hub = ShopLayout.Door;
        foreach (var (name, p) in points)
        {
            Assert.True(map!.FindPath(hub, p, path), $"no path from the door to {name}");
            // A true result from FindPath is not taken as proof of arrival: the last path point
            // must also lie within 0.01 of the target. Only X and Y are compared, as for the
            // walkable check.
            Assert.True(Vector2.Distance(new Vector2(path[^1].X, path[^1].Y), new Vector2(p.X, p.Y)) < 0.01f, $"the path to {name} ends short");
        }
    }

    [Fact]
    public void Counter_is_wired_with_hidden_body_and_cashier_zones_pile_and_managers()
    {
        var counter = Counter;
        Assert.True(counter.Owner.ActiveSelf);
        // The counter's own object is active from the start, while its body (holder) and the
        // cashier's animation object are separate objects that stay inactive until later.
        Assert.False(counter.holder!.ActiveSelf);
        Assert.NotNull(counter.holder.GetComponent<SpriteRenderer>()?.Sprite);
        Assert.False(counter.renderAnim!.Owner.ActiveSelf);
        Assert.NotNull(counter.renderAnim.Rig);
        Assert.Equal(ShopLayout.QueuePointCount, counter.QueuePointCount);
        Assert.Equal(ShopLayout.QueuePoints[0], counter.GetQueuePosition(0));
        foreach (var zone in new[] { counter.playerTrigger!, counter.unPackTrigger! })
            Assert.True(zone.GetComponent<Collider2D>()!.IsTrigger);
        // FindFirst has to return the counter's own trigger, so a second MoneyTrigger that is
        // found earlier in the scene would fail here.
        Assert.Same(SceneObject.FindFirst<MoneyTrigger>(), counter.moneyTrigger);
        Assert.Equal(ShopLayout.CounterMoneyZone.Position, counter.moneyTrigger!.Transform.Position);
        Assert.Same(Tables, counter.tableManager);
        Assert.Same(Customers, counter.customerManager);
        Assert.NotNull(counter.GetComponent<ControlLayerInRange>());
        Assert.Equal(ShopLayout.CounterPad.Position, _game.Pair(DestinationPoint.CustomerCounter).upgradeTrigger!.Transform.Position);
        // The pair points at the counter's owner, the object asserted active above. The shop and
        // oven pairs differ: their upgradeObject starts inactive.
        Assert.Same(counter.Owner, _game.Pair(DestinationPoint.CustomerCounter).upgradeObject);
    }

    [Fact]
    public void Tables_are_hidden_in_order_with_seats_zones_piles_and_one_pad()
    {
        var tables = Tables.tables;
        Assert.Equal(ShopLayout.TableCount, tables.Count);
        // The Table1 pair's upgradeObject is the manager's object rather than the first table, and
        // its pad stands at the first of the table pad positions.
        Assert.Same(Tables.Owner, _game.Pair(DestinationPoint.Table1).upgradeObject);
        Assert.Equal(ShopLayout.TablePadPositions[0], _game.Pair(DestinationPoint.Table1).upgradeTrigger!.Transform.Position);
        for (int i = 0; i < tables.Count; i++)
        {
            var table = tables[i];
            var layout = ShopLayout.Tables[i];
            Assert.False(table.Owner.ActiveSelf);
            // List order and enum order must match: the table at index 2 must carry the value two
            // above Table1. Inserting an enum member between the tables, or reordering the list,
            // breaks this.
            Assert.Equal(DestinationPoint.Table1 + i, table.DestinationPoint);
            Assert.Equal(layout.IsLongTable, table.IsLongTable);
            Assert.Equal(layout.Seats.Count, table.seatsInfo.Length);
            for (int s = 0; s < layout.Seats.Count; s++)
            {
                AssertNear(layout.Seats[s].Position, AtFullSize(table.seatsInfo[s].seatTransform!));
                Assert.Equal(layout.Seats[s].SitBack, table.seatsInfo[s].sitBack);
            }
            AssertNear(layout.TrashZone.Position, AtFullSize(table.garbageTrigger!.Transform));
            Assert.True(table.garbageTrigger.GetComponent<Collider2D>()!.IsTrigger);
            Assert.NotNull(table.moneyPile!.GetComponent<Collider2D>());
            Assert.False(table.visualTrashObject!.ActiveSelf);
            // The sorting layer must already match the table's Y position although the table is
            // still inactive.
            Assert.Equal(SceneArt.DepthOrder(table.Transform.Position.Y), table.GetComponent<ControlLayerInRange>()!._currentLayer);
        }
        var bin = SceneObject.FindFirst<TrashBin>()!;
        Assert.NotEmpty(bin.EndPath);
        Assert.True(bin.GetComponent<Collider2D>()!.IsTrigger);
    }

    /// <summary>
    /// Allows 0.001 of distance, since AtFullSize adds two float vectors and the sum need not equal
    /// the layout's value bit for bit.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"expected {expected}, found {actual}");

    [Fact]
    public void Customer_pool_covers_the_queue_and_every_seat_and_walks_the_layout_paths()
    {
        var manager = Customers;
        int seats = 0;
        foreach (var t in ShopLayout.Tables) seats += t.Seats.Count;
        // The pool must cover a full queue and every seat taken at once, with two to spare. With 5
        // queue points and 12 seats, for example, it would need at least 19 customers.
        Assert.True(manager.customerPool.Count >= ShopLayout.QueuePointCount + seats + 2,
            $"{manager.customerPool.Count} customers for {ShopLayout.QueuePointCount} queue points and {seats} seats");
        // Two frames run on top of the fixture's first one, so the checks below also show that no
        // pooled customer has become active by then.
        _game.Host.RunFrames(2);
        Assert.All(manager.customerPool, c =>
        {
            Assert.False(c.Owner.ActiveSelf);
            Assert.NotNull(c.GetComponent<NavAgent>());
            Assert.True(c.GetComponent<NavAgent>()!.Speed > 0f);
            Assert.NotNull(c.GetComponent<CustomerDepthSort>());
            Assert.Equal(CustomersBuilder.NoSeatText, c.notsitMessage!.Text);
        });
        Assert.True(manager.CustomerSpeedSetting > 0f);
        Assert.True(CustomerManager.CustomerSpeed > 0f);
        Assert.Equal(ShopLayout.CustomerEntryPath, manager.customerSharedPath);
        Assert.Equal(ShopLayout.ShipperEntryPath, manager.sheeperSharedPath);
        Assert.Equal([ShopLayout.CarSpawn, ShopLayout.CarTurnPoint], manager.driveThruSharedPath);
        Assert.Equal(ShopLayout.CarLeavePath, manager.leavePath);
        // Table.ExitPath is static and is what RoadPoints walks, so this equality ties the
        // reachability test to the layout's exit path.
        Assert.Equal(ShopLayout.ExitPath, Table.ExitPath);
        Assert.False(manager.streamer!.Owner.ActiveSelf);
        Assert.False(manager.sheepper!.Owner.ActiveSelf);
        Assert.Empty(SceneRules.FindMisplacedManagers(_game.Host.Scenes.ActiveScene));
    }
}
