using System.Numerics;
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Tables;

public class TableChoiceTests
{
    /// <summary>Seats every table holds, guests already seated at each, and the table that must be chosen (−1: none).</summary>
    public static TheoryData<int[], int[], int> PartFilledCases => new()
    {
        // two empty and one with one of its four seats taken: the part-filled one
        { [4, 4, 4], [0, 1, 0], 1 },
        // two part-filled tables with two free seats each: the earlier one
        { [4, 4], [2, 2], 0 },
        // fewest free seats wins over list order
        { [4, 4, 4], [1, 3, 0], 1 },
        // a tie on one free seat: the first of them
        { [2, 4, 4], [1, 3, 3], 0 },
        // a full table takes no one; the part-filled one after it does
        { [2, 4], [2, 1], 1 },
        // every table full
        { [2, 2], [2, 2], -1 },
    };

    [Theory, MemberData(nameof(PartFilledCases))]
    public void A_served_customer_joins_the_part_filled_table_with_the_fewest_free_seats(int[] seats, int[] seated, int expected)
    {
        using var shop = new TableFixture(seats);
        shop.Build(seats.Length);
        for (int t = 0; t < seats.Length; t++)
            for (int g = 0; g < seated[t]; g++)
                shop.SeatGuest(shop.Tables[t], 1).IsMoving = true; // still walking: full tables wait, they do not eat

        int index = shop.Manager.HasAvailableTableIndex(out var chosen);

        if (expected < 0)
        {
            Assert.Equal(-1, index);
            Assert.Null(chosen);
        }
        else
        {
            Assert.True(index >= 0);
            Assert.Same(shop.Tables[expected], chosen);
        }
    }

    [Fact]
    public void With_every_available_table_empty_each_is_chosen_about_equally_often()
    {
        using var shop = new TableFixture(2, 2, 4);
        shop.Build(3);
        var counts = new int[3];
        for (int draw = 0; draw < 600; draw++)
        {
            shop.Manager.HasAvailableTableIndex(out var chosen);
            counts[shop.Tables.IndexOf(chosen!)]++;
        }
        Assert.All(counts, c => Assert.InRange(c, 150, 250));
    }

    [Fact]
    public void Tables_not_yet_bought_or_dirty_are_never_chosen()
    {
        using var shop = new TableFixture(1, 2, 2);
        shop.Build(2);
        Assert.False(shop.Tables[2].Owner.ActiveSelf);

        // table 1 goes through its meal and stays dirty
        shop.SeatGuest(shop.Tables[0], 1);
        shop.Shop.StepSeconds(2f);
        Assert.True(shop.Tables[0].IsFullOfTrash);

        for (int draw = 0; draw < 50; draw++)
        {
            shop.Manager.HasAvailableTableIndex(out var chosen);
            Assert.Same(shop.Tables[1], chosen);
        }
        Assert.Equal([shop.Tables[0]], shop.Manager.GetTrashTable());
    }

    [Fact]
    public void The_streamer_gets_a_random_table_with_nobody_at_it()
    {
        using var shop = new TableFixture(4, 4, 4);
        shop.Build(3);
        shop.SeatGuest(shop.Tables[1], 1).IsMoving = true;

        var seen = new HashSet<Table>();
        for (int draw = 0; draw < 100; draw++)
        {
            Assert.True(shop.Manager.HasEmptyTableIndex(out var chosen) >= 0);
            seen.Add(chosen!);
        }
        Assert.Equal(new HashSet<Table> { shop.Tables[0], shop.Tables[2] }, seen);

        shop.SeatGuest(shop.Tables[0], 1).IsMoving = true;
        shop.SeatGuest(shop.Tables[2], 1).IsMoving = true;
        Assert.Equal(-1, shop.Manager.HasEmptyTableIndex(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Buying_tables_pops_in_the_first_ones_and_leaves_the_rest_hidden()
    {
        using var shop = new TableFixture(2, 2, 2);
        Assert.Equal(-1, shop.Manager.HasAvailableTableIndex(out _));

        shop.Manager.ApplyUpgrade([2]);
        shop.Shop.Step();
        Assert.True(shop.Tables[0].Owner.ActiveSelf);
        Assert.True(shop.Tables[1].Owner.ActiveSelf);
        Assert.False(shop.Tables[2].Owner.ActiveSelf);
        Assert.True(shop.Tables[0].Transform.LocalScale.X < 1f);

        shop.Shop.StepSeconds(TableManager.PopInTime + 0.05f);
        Assert.Equal(Vector3.One, shop.Tables[0].Transform.LocalScale);
        Assert.Equal(Vector3.One, shop.Tables[1].Transform.LocalScale);

        // a repeated count does not pop a shown table again
        shop.Manager.ApplyUpgrade([2]);
        shop.Shop.Step();
        Assert.Equal(Vector3.One, shop.Tables[0].Transform.LocalScale);
    }

    public static TheoryData<object[]> BadStats => new()
    {
        new object[0],
        new object[] { 2f },
        new object[] { "2" },
    };

    [Theory, MemberData(nameof(BadStats))]
    public void An_unreadable_stats_list_is_reported_and_changes_nothing(object[] stats)
    {
        using var shop = new TableFixture(2, 2);
        using var log = Log.BeginCapture();
        shop.Manager.ApplyUpgrade(stats);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.False(shop.Tables[0].Owner.ActiveSelf);
    }

    [Fact]
    public void More_tables_bought_than_placed_shows_the_placed_ones_with_a_warning()
    {
        using var shop = new TableFixture(2);
        using var log = Log.BeginCapture();
        shop.Manager.ApplyUpgrade([5]);
        Assert.True(shop.Tables[0].Owner.ActiveSelf);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
