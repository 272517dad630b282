/*
 * Pins the behaviour of the generic grid: conversion between world points and cell coordinates,
 * reading and writing cells, and the change event. Conversion floors and does not clamp, reading
 * by index or point clamps to the nearest edge cell, and writing outside the grid is ignored. Most
 * grids here are built by one helper whose cells store their own coordinates, so a returned value
 * tells which cell answered. Other grids use skewed or parallel axes to test the conversion
 * itself.
 */
using System.Numerics;
using Vantrel;

namespace Game.Tests.World;

public class GridTests
{
    static Grid<Vector2Int> Cells(int width, int height, float cellSize = 1f, Vector2 origin = default)
        => new(width, height, new Vector2(cellSize, cellSize), origin, (_, x, y) => new Vector2Int(x, y));

    /// <summary>
    /// Both axes have length 1 and mirror each other about the world x axis, but they are not
    /// perpendicular, so converting back needs both axes solved together, not two separate
    /// projections.
    /// </summary>
    static readonly Vector2 SkewX = new(0.89838445f, -0.43921018f);
    static readonly Vector2 SkewY = new(0.89838445f, 0.43921018f);

    /// <summary>
    /// With cells 2 units wide, -0.01 becomes -0.005 and floors to -1, where truncation would
    /// wrongly give 0; likewise -4.5 becomes -2.25 and floors to -3.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1, 0)]     // on the boundary: the higher cell
    [InlineData(1.999f, 0f, 0, 0)]
    [InlineData(3.5f, 5f, 1, 2)]
    [InlineData(-0.01f, 0.5f, -1, 0)]
    [InlineData(1f, -4.5f, 0, -3)]
    [InlineData(50f, 3f, 25, 1)]   // beyond the last column: no clamping
    public void World_point_maps_to_the_floored_cell(float wx, float wy, int x, int y)
        => Assert.Equal(new Vector2Int(x, y), Cells(4, 4, cellSize: 2f).GetXY(new Vector2(wx, wy)));

    /// <summary>
    /// On a grid of 10 by 8 the limits are 9 and 7, so (-5, 999) becomes (0, 7), while in (12, 3)
    /// only x is moved.
    /// </summary>
    [Theory]
    [InlineData(-5, 999, 0, 7)]
    [InlineData(12, 3, 9, 3)]
    [InlineData(4, 5, 4, 5)]
    [InlineData(-1, -1, 0, 0)]
    public void GetCell_clamps_each_coordinate_on_its_own(int x, int y, int cellX, int cellY)
        => Assert.Equal(new Vector2Int(cellX, cellY), Cells(10, 8).GetCell(x, y));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(-2, 3)]
    public void GetCell_on_a_grid_without_cells_gives_the_default_and_does_not_throw(int width, int height)
    {
        // Strings make the check sharp: a created cell would hold text, so null can only be the
        // default.
        var names = new Grid<string>(width, height, Vector2.One, Vector2.Zero, (_, x, y) => $"{x},{y}");
        Assert.Null(names.GetCell(0, 0));
        Assert.Null(names.GetCell(-4, 7));
        Assert.Null(names.GetCell(new Vector2(3.5f, 1.5f)));

        var cells = Cells(width, height);
        Assert.Equal(default, cells.GetCell(2, 2));
        // The write must be dropped, since there is no cell to hold it; the read afterwards still
        // gives the default and not (5, 5).
        cells.SetCell(0, 0, new Vector2Int(5, 5));
        Assert.Equal(default, cells.GetCell(0, 0));
    }

    [Fact]
    public void GetCell_on_a_single_cell_grid_always_gives_that_cell()
    {
        var grid = Cells(1, 1);
        Assert.Equal(new Vector2Int(0, 0), grid.GetCell(-3, 9));
        Assert.Equal(new Vector2Int(0, 0), grid.GetCell(int.MaxValue, int.MinValue));
    }

    [Fact]
    public void GetCell_by_world_point_outside_gives_the_edge_cell()
    {
        var grid = Cells(10, 8, origin: new Vector2(3f, 3f));
        // Relative to the origin (3, 3) the point lies at (-23, 2.5), which floors to (-23, 2) and
        // clamps to (0, 2).
        Assert.Equal(new Vector2Int(0, 2), grid.GetCell(new Vector2(-20f, 5.5f)));
        Assert.Equal(new Vector2Int(9, 7), grid.GetCell(new Vector2(100f, 100f)));
    }

    [Fact]
    public void Skewed_cells_round_trip_between_world_and_coordinates()
    {
        var grid = new Grid<int>(48, 40, new Vector2(0.5f, 0.5f), new Vector2(-15.914f, 2.343f), SkewX, SkewY, (_, _, _) => 0);
        for (int x = 0; x < 48; x += 7)
        {
            for (int y = 0; y < 40; y += 5)
            {
                Vector3 corner = grid.GetWorldPosition(x, y);
                // Moves half a cell along each axis, to the cell's middle. Flooring is tested
                // there because rounding at the exact corner could fall into the neighbouring
                // cell; the corner is used for the unfloored conversion, to three decimals.
                Vector3 inside = grid.GetWorldPosition(new Vector2Int(x, y)) + new Vector3(0.5f * 0.5f * (SkewX + SkewY), 0f);
                Assert.Equal(new Vector2Int(x, y), grid.GetXY(new Vector2(inside.X, inside.Y)));
                Vector2 fractional = grid.GetXYNotFloor(new Vector2(corner.X, corner.Y));
                Assert.Equal(x, fractional.X, 3);
                Assert.Equal(y, fractional.Y, 3);
            }
        }
    }

    [Fact]
    public void Parallel_axes_map_every_point_to_cell_zero()
    {
        // The second axis is twice the first, so the determinant 1*2 - 1*2 is 0 and no unique
        // coordinates exist. Both conversions answer zero instead of dividing by it.
        var grid = new Grid<int>(5, 5, Vector2.One, Vector2.Zero, new Vector2(1f, 1f), new Vector2(2f, 2f), (_, _, _) => 0);
        Assert.Equal(new Vector2Int(0, 0), grid.GetXY(new Vector2(3.7f, -8f)));
        Assert.Equal(Vector2.Zero, grid.GetXYNotFloor(new Vector2(1f, 1f)));
    }

    [Fact]
    public void SetCell_stores_and_announces_only_inside_the_grid()
    {
        var grid = Cells(3, 2);
        var events = new List<(object? Sender, int X, int Y)>();
        grid.OnGridObjectChanged += (sender, e) => events.Add((sender, e.X, e.Y));

        grid.SetCell(3, 0, new Vector2Int(-9, -9));
        grid.SetCell(0, -1, new Vector2Int(-9, -9));
        // The point floors to column -1. Reading would clamp that to column 0, but writing must
        // not, or edge cells would be overwritten; the loop below confirms that all six cells are
        // intact.
        grid.SetCell(new Vector2(-0.5f, 0.5f), new Vector2Int(-9, -9));
        Assert.Empty(events);
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 2; y++) Assert.Equal(new Vector2Int(x, y), grid.GetCell(x, y));

        grid.SetCell(new Vector2(2.5f, 1.2f), new Vector2Int(7, 7));
        Assert.Equal(new Vector2Int(7, 7), grid.GetCell(2, 1));
        Assert.Equal(((object?)grid, 2, 1), Assert.Single(events));

        // Raising the event by hand has no bounds check: the coordinates (40, -3) reach the
        // listener as given.
        grid.TriggerGridObjectChanged(40, -3);
        Assert.Equal(((object?)grid, 40, -3), events[^1]);
    }

    [Fact]
    public void Cells_are_created_column_by_column_and_corners_follow_the_origin()
    {
        var order = new List<(int, int)>();
        // The factory logs its calls, which shows that x is the outer loop. Code whose factory
        // depends on earlier cells relies on this order.
        var grid = new Grid<int>(2, 3, new Vector2(1f, 2f), new Vector2(5f, -1f), (g, x, y) => { order.Add((x, y)); return x * 10 + y; });
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2) }, order);
        Assert.Equal(12, grid.GetCell(1, 2));
        Assert.Equal(new Vector3(5f, -1f, 0f), grid.GetBottomLeft());
        // The top right is the position of the last cell (1, 2), not the outer edge of the grid: 5
        // + 1*1 and -1 + 2*2 give (6, 3). Hence both corners of a one-cell grid coincide.
        Assert.Equal(new Vector3(6f, 3f, 0f), grid.GetTopRight());
        Assert.Equal(new Vector2(1f, 2f), grid.CellSize);
        Assert.Equal((2, 3), (grid.Width, grid.Height));

        var single = Cells(1, 1, origin: new Vector2(2f, 2f));
        Assert.Equal(single.GetBottomLeft(), single.GetTopRight());
    }

    [Fact]
    public void SetDirectionVector_changes_later_conversions_but_no_cell()
    {
        var grid = Cells(4, 4);
        Assert.Equal(new Vector3(1f, 2f, 0f), grid.GetWorldPosition(1, 2));
        // A quarter turn: cell (1, 2) moves to 1*(0, 1) + 2*(-1, 0) = (-2, 1). The cells keep
        // their stored values, so only results of later conversions change.
        grid.SetDirectionVector(new Vector2(0f, 1f), new Vector2(-1f, 0f));
        Assert.Equal(new Vector3(-2f, 1f, 0f), grid.GetWorldPosition(1, 2));
        Assert.Equal(new Vector2Int(1, 2), grid.GetXY(new Vector2(-2.5f, 1.5f)));
        Assert.Equal(new Vector2Int(1, 2), grid.GetCell(1, 2));
    }
}
