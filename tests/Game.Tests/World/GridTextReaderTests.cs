/*
 * Checks the reader that turns comma-separated text into a two-dimensional table, indexed [x, y]
 * with y counted from the bottom line. Most tests pass the text through a loader delegate, so no
 * resource is needed; the last goes through the engine's resources. The asynchronous reader is
 * compared with the synchronous one, which serves as its reference.
 */
using Engine;

namespace Game.Tests.World;

public class GridTextReaderTests
{
    static readonly Func<string, bool> Walkable = cell => cell == "0";

    static bool[,]? Read(string? text) => GameHelper.Get2DArrayData("table", Walkable, _ => text);

    /// <summary>Rows are given top row first, as they would print; "1" = walkable, "." = not.</summary>
    [Theory]
    [InlineData("0,1,0\n0,0,1", 3, 2, "1.1|11.")]
    [InlineData("0,1,0\n0,0,1\n", 3, 3, "1.1|11.|...")]
    [InlineData("0,0,0,0\n0,0", 4, 2, "1111|11..")]
    [InlineData("0,0\r\n0,0\r\n0,0", 2, 3, "1.|1.|11")]
    [InlineData("0,0,1", 3, 1, "11.")]
    [InlineData("0,0\n0,0,0,0", 2, 2, "11|11")]
    public void Reads_rows_bottom_up_with_defaults_for_missing_cells(string text, int width, int height, string expectedRows)
    {
        // The first line sets the width: later lines are cut or filled with defaults to fit. A
        // final line break adds an empty row, which lands at y = 0 and pushes the others up.
        bool[,] table = Read(text)!;
        Assert.Equal(width, table.GetLength(0));
        Assert.Equal(height, table.GetLength(1));
        string[] rows = expectedRows.Split('|');
        for (int y = 0; y < height; y++)
        {
            // Expected rows are written top first but the table counts upwards, so y = 0 is
            // compared with the last of them.
            string row = rows[height - 1 - y];
            for (int x = 0; x < width; x++) Assert.True(table[x, y] == (row[x] == '1'), $"cell ({x}, {y})");
        }
    }

    [Fact]
    public void Hands_every_present_cell_text_to_the_conversion_unchanged()
    {
        // Lines are split at the line feed alone, so the carriage return stays on the last cell:
        // "c" arrives with it and has length 2. This is also why a "0" before such a line end does
        // not count as walkable above. The empty middle cell is still converted and gives 0, as
        // does the missing one below it.
        int[,] table = GameHelper.Get2DArrayData("t", cell => cell.Length, _ => "ab,,c\r\nxyz")!;
        Assert.Equal(new[,] { { 3, 2 }, { 0, 0 }, { 0, 2 } }, table);
    }

    [Fact]
    public void Missing_text_gives_none_and_conversion_errors_reach_the_caller()
    {
        Assert.Null(Read(null));
        Assert.Throws<FormatException>(() => GameHelper.Get2DArrayData("t", int.Parse, _ => "1,x"));
    }

    [Fact]
    public async Task Async_reader_gives_the_same_table_and_reports_progress()
    {
        string text = string.Join('\n', Enumerable.Repeat(string.Join(',', Enumerable.Repeat("0,1", 15)), 9));
        // Captures from all threads, because the reader may continue, and log, on a thread other
        // than the test's.
        using var capture = Log.BeginCapture(allThreads: true);
        bool[,]? table = await GameHelper.Get2DArrayDataAsync("t", Walkable, _ => text);
        Assert.Equal(Read(text), table);
        // 270 cells: a progress line after the 100th and the 200th.
        var progress = capture.Entries.Where(e => e.Message.StartsWith("Progress: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, progress.Count);
        Assert.Null(await GameHelper.Get2DArrayDataAsync("t", Walkable, _ => null));
    }

    [Fact]
    public void Reads_the_packaged_walkability_table_through_the_resources()
    {
        // The call below passes no loader and reads through the engine's resources, so a host is
        // created first. A name that does not exist gives null, not an exception.
        using var host = new EngineHost(new EngineHostOptions { Seed = 1 });
        bool[,]? table = GameHelper.Get2DArrayData(Vantrel.Scenes.ShopLayout.WalkableResource, Walkable);
        Assert.NotNull(table);
        Assert.Equal(Vantrel.Scenes.ShopLayout.GridWidth, table.GetLength(0));
        Assert.Equal(Vantrel.Scenes.ShopLayout.GridHeight, table.GetLength(1));
        Assert.Null(GameHelper.Get2DArrayData("MapData/NoSuchTable", Walkable));
    }
}
