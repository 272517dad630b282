/*
 * Checks how trash left by a meal goes from a table to whoever clears it, and how a bin then
 * empties the carrier's hands. DirtyTable plays a whole meal to get a table with a known number of
 * pieces; the tests then trigger the hand-over, either by moving the player into the trash zone or
 * by calling MoveTrashToCharacter directly. Pieces are counted both in the carrier's list and
 * among the pool's active objects, so that one made but held by nobody shows up. The bin tests
 * need no table and use the table fixture only for its shop and player.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Tables;

public class TableTrashTests
{
    /// <summary>A one-seat table whose guest ate <paramref name="donuts"/> donuts and left: that many pieces of trash.</summary>
    static Table DirtyTable(TableFixture shop, int donuts)
    {
        // Tables start hidden, so the table has to be built before a guest can be seated at it.
        shop.Build(1);
        var table = shop.Tables[0];
        shop.SeatGuest(table, donuts);
        // The loop stops at the first frame in which the table is dirty, or after 2400 frames; the
        // assert below tells the two apart.
        for (int frame = 0; frame < 60 * 40 && !table.IsFullOfTrash; frame++) shop.Shop.Step();
        Assert.True(table.IsFullOfTrash);
        Assert.Equal(donuts, table.TotalDonuts);
        return table;
    }

    /// <summary>
    /// Counts active pieces wherever they are, in somebody's hands or lying loose.
    /// </summary>
    static int ActiveTrash(TableFixture shop) => shop.Shop.Pools.GetActiveListOf(PoolType.Trash).Count;

    [Fact]
    public void The_player_entering_the_trash_zone_takes_the_trash_and_the_table_is_clean_again()
    {
        using var shop = new TableFixture(1);
        var table = DirtyTable(shop, 3);
        shop.Shop.Store.TutorialStep = TutorialSteps.CleanTable;

        shop.Shop.Player.Transform.Position = shop.TrashZoneOf(table);
        // The position is set directly, so a few frames must pass for the zone to notice the
        // player and for the pieces to be handed over.
        shop.Shop.Step(5);

        Assert.Equal(3, shop.Shop.Player.CarryListCount);
        Assert.True(shop.Shop.Player.IsCarryType(CarriableType.Trash));
        Assert.Equal(3, ActiveTrash(shop));
        Assert.True(table.IsEmpty);
        Assert.False(table.visualTrashObject!.ActiveSelf);
        Assert.Empty(shop.Manager.GetTrashTable());
        Assert.Equal(TutorialSteps.DropTrash, shop.Shop.Store.TutorialStep);
    }

    /// <summary>Trash the player already carries, trash on the table, what the player carries afterwards, and whether the table is clean.</summary>
    public static TheoryData<int, int, int, bool> HandOvers => new()
    {
        { 0, 5, 5, true },
        { 19, 5, 20, true },
        { 18, 3, 20, true },
        { 17, 3, 20, true },
        { 20, 3, 20, false },
    };

    /// <summary>
    /// With 19 carried and 5 on the table, one piece is made to reach the limit of 20, and the
    /// table still becomes clean: the other four are never made. With 20 carried nothing fits, so
    /// the table stays dirty.
    /// </summary>
    [Theory, MemberData(nameof(HandOvers))]
    public void Only_the_pieces_that_fit_under_the_trash_limit_are_made(int carried, int onTable, int carriedAfter, bool clean)
    {
        using var shop = new TableFixture(1);
        var table = DirtyTable(shop, onTable);
        // The load is given only after the meal, and its pieces come from the same pool, so they
        // are part of the active count below.
        shop.Shop.GiveTo(shop.Shop.Player, PoolType.Trash, carried);

        table.MoveTrashToCharacter(shop.Shop.Player);
        shop.Shop.Step(onTable + 2);

        Assert.Equal(carriedAfter, shop.Shop.Player.CarryListCount);
        // no piece is left lying at the table outside every list
        Assert.Equal(carriedAfter, ActiveTrash(shop));
        Assert.Equal(clean, table.IsEmpty);
        Assert.Equal(!clean, table.IsFullOfTrash);
    }

    [Fact]
    public void A_player_carrying_donuts_takes_no_trash()
    {
        using var shop = new TableFixture(1);
        var table = DirtyTable(shop, 2);
        // A single donut leaves plenty of room, so it is the kind of load and not its size that
        // keeps the trash on the table.
        shop.Shop.GiveTo(shop.Shop.Player, PoolType.Donut, 1);

        shop.Shop.Player.Transform.Position = shop.TrashZoneOf(table);
        shop.Shop.Step(5);

        Assert.Equal(1, shop.Shop.Player.CarryListCount);
        Assert.Equal(0, ActiveTrash(shop));
        Assert.True(table.IsFullOfTrash);
    }

    [Fact]
    public void A_player_already_standing_in_the_zone_when_the_meal_ends_takes_the_trash_only_on_entering_again()
    {
        using var shop = new TableFixture(1);
        shop.Build(1);
        var table = shop.Tables[0];
        // The player enters the zone before the guest is seated, so the entry happens while there
        // is no trash to take.
        shop.Shop.Player.Transform.Position = shop.TrashZoneOf(table);
        shop.SeatGuest(table, 2);
        shop.Shop.StepSeconds(7f);
        Assert.True(table.IsFullOfTrash);
        Assert.Equal(0, shop.Shop.Player.CarryListCount);

        shop.Shop.Player.Transform.Position = TableFixture.Away;
        // These frames let the zone register that the player has left; without them the return
        // might not count as an entry.
        shop.Shop.Step(3);
        shop.Shop.Player.Transform.Position = shop.TrashZoneOf(table);
        shop.Shop.Step(5);
        Assert.Equal(2, shop.Shop.Player.CarryListCount);
        Assert.True(table.IsEmpty);
    }

    [Fact]
    public void A_part_timer_takes_the_trash_but_finds_nothing_at_a_table_already_cleaned()
    {
        using var shop = new TableFixture(1);
        var table = DirtyTable(shop, 2);
        var partTimer = SceneObject.Create("PartTimer").AddComponent<Character>();
        // This character is made by hand without a fixture, so the holder for carried things has
        // to be set here.
        partTimer.carryHolder = SceneObject.Create("Holder", partTimer.Transform).Transform;

        table.MoveTrashToCharacter(partTimer);
        shop.Shop.Step(3);
        Assert.Equal(2, partTimer.CarryListCount);

        table.MoveTrashToCharacter(shop.Shop.Player);
        shop.Shop.Step(3);
        Assert.Equal(0, shop.Shop.Player.CarryListCount);
        // The two active pieces are the ones the part-timer holds; the second call made no more.
        Assert.Equal(2, ActiveTrash(shop));
    }

    [Fact]
    public void Without_pools_no_trash_is_made_and_the_table_stays_dirty()
    {
        using var shop = new TableFixture(1);
        var table = DirtyTable(shop, 2);
        // The pools go only after the meal, because the guest's donuts are taken from them too.
        SceneObject.DestroyImmediate(shop.Shop.Pools.Owner);
        using var log = Log.BeginCapture();

        table.MoveTrashToCharacter(shop.Shop.Player);
        shop.Shop.Step(3);

        Assert.True(log.Contains("no trash could be made", LogLevel.Warning));
        Assert.Equal(0, shop.Shop.Player.CarryListCount);
        // The failed hand-over leaves both the dirty state and the trash picture in place, so the
        // trash is not lost.
        Assert.True(table.IsFullOfTrash);
        Assert.True(table.visualTrashObject!.ActiveSelf);
    }
}

public class TrashBinTests
{
    static TrashBin Bin(Vector3 at)
    {
        var obj = SceneObject.Create("TrashBin");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var bin = obj.AddComponent<TrashBin>();
        // These points are offsets from the bin. With the bin at (20, 0, 0) the first one must
        // come out of EndPath as (20, 0.6, 0).
        bin.endPath = [new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0.2f, 0f)];
        return bin;
    }

    [Theory]
    [InlineData(PoolType.Trash, 3)]
    [InlineData(PoolType.Donut, 2)]
    public void The_player_walking_into_the_bin_throws_in_everything_carried(PoolType kind, int count)
    {
        using var shop = new TableFixture();
        var at = new Vector3(20f, 0f, 0f);
        var bin = Bin(at);
        shop.Shop.Step();
        Assert.Equal([at + new Vector3(0f, 0.6f, 0f), at + new Vector3(0f, 0.2f, 0f)], bin.EndPath);
        shop.Shop.GiveTo(shop.Shop.Player, kind, count);
        // The items are copied to an array because the bin empties the carry list, and they are
        // still needed to follow their flight.
        var items = shop.Shop.Player.CarryList.ToArray();
        shop.Shop.Store.TutorialStep = TutorialSteps.DropTrash;

        shop.Shop.Player.Transform.Position = at;
        shop.Shop.Step(2);
        Assert.Equal(0, shop.Shop.Player.CarryListCount);
        // The tutorial moves on for donuts as well as for trash; both cases run through this
        // check.
        Assert.Equal(TutorialSteps.CreateSecondTable, shop.Shop.Store.TutorialStep);
        Assert.All(items, i => Assert.True(i.Owner.ActiveSelf)); // still flying in

        // The hands are empty as soon as the throw starts, but the items are switched off only
        // once the flight time is over.
        shop.Shop.StepSeconds(Character.TrashFlightTime + 0.05f);
        Assert.All(items, i => Assert.False(i.Owner.ActiveSelf));
    }
}
