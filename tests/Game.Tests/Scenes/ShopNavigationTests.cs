/*
 * Checks the walkability table that ShopNavigation.Load turns into a map for the agents. The first
 * class loads the packaged table and looks for paths from the door to the places agents go. The
 * second hands Load its own text through a delegate, built by Table as comma-separated cells in
 * newline-separated rows, and expects either null with one logged error or the same map as the
 * plain text. Each test creates an EngineHost before it loads.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel.Scenes;

namespace Game.Tests.Scenes;

public class ShopNavigationTests
{
    [Fact]
    public void AgentsWalkFromTheDoorToTheQueueAndEverySeatOverThePackagedTable()
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 1 });
        var map = ShopNavigation.Load();
        Assert.NotNull(map);
        var path = new List<Vector3>();
        var targets = new List<Vector3>(ShopLayout.QueuePoints) { ShopLayout.ExitPoint, ShopLayout.TrashBinAccessSpot };
        foreach (var table in ShopLayout.Tables)
            foreach (var seat in table.Seats) targets.Add(seat.Position);
        foreach (var target in targets)
        {
            Assert.True(map!.FindPath(ShopLayout.Door, target, path), $"no path from the door to {target}");
            // A path being found is not enough: its last point must lie within 0.01 of the target,
            // which a path ending beside it fails.
            var last = path[^1];
            Assert.True(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(target.X, target.Y)) < 0.01f, $"{target} is not walkable itself");
        }
    }
}

public class DamagedWalkabilityTableTests
{
    static string Table(Func<int, int, string> cell, int rows = ShopLayout.GridHeight, int columns = ShopLayout.GridWidth) =>
        string.Join("\n", Enumerable.Range(0, rows).Select(r => string.Join(",", Enumerable.Range(0, columns).Select(c => cell(r, c)))));

    /// <summary>
    /// Each entry holds a name, the table text and a fragment the error must contain. Table counts
    /// rows from 0 but the message counts from 1, so the letter at r == 5 is reported in row 6. The
    /// Replace takes one cell from each row that a newline follows, which makes row 1 the first
    /// short one.
    /// </summary>
    public static TheoryData<string, string, string> Tables => new()
    {
        { "empty", "", "1 rows" },
        { "too few rows", Table((_, _) => "0", rows: 3), "3 rows" },
        { "a short row", Table((_, _) => "0").Replace("0,0\n", "0\n"), "row 1 has" },
        { "a stray letter", Table((r, c) => r == 5 && c == 7 ? "x" : "0"), "row 6 holds 'x'" },
        { "binary junk", "\u0000\u0001\u00ff,PK\u0003\u0004", "1 rows" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_damaged_table_gives_one_error_naming_it_and_agents_walk_straight(string name, string text, string reason)
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 1 });
        using var log = Log.BeginCapture();

        var map = ShopNavigation.Load(_ => text);

        Assert.Null(map);
        // Single also fails on a second entry, so the damage must not be logged once per row or
        // cell.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{ShopLayout.WalkableResource}' is damaged", error.Message);
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{name}: {error.Message}");
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Line_endings_and_a_final_newline_read_as_the_plain_table(string newline)
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 1 });
        // The zeros form diagonals (columns 0, 3, 6 in row 0, then 2, 5, 8 in row 1), so a table
        // read one row or column off would differ.
        var text = Table((r, c) => (r + c) % 3 == 0 ? "0" : "1");
        var plain = ShopNavigation.Load(_ => text)!;
        var other = ShopNavigation.Load(_ => text.Replace("\n", newline) + newline)!;

        for (int x = 0; x < ShopLayout.GridWidth; x++)
            for (int y = 0; y < ShopLayout.GridHeight; y++)
                Assert.Equal(plain.Walkability.IsWalkable(x, y), other.Walkability.IsWalkable(x, y));
    }
}
