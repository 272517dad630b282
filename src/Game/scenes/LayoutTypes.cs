using System.Numerics;

namespace Vantrel.Scenes;

/// <summary>A block of whole grid cells: columns along the grid's x axis, rows along its y axis.</summary>
public readonly record struct CellRect(int Column, int Row, int Columns, int Rows)
{
    public int LastColumn => Column + Columns - 1;
    public int LastRow => Row + Rows - 1;

    public bool Contains(int column, int row)
        => column >= Column && column <= LastColumn && row >= Row && row <= LastRow;

    public bool Overlaps(CellRect other)
        => Column <= other.LastColumn && other.Column <= LastColumn && Row <= other.LastRow && other.Row <= LastRow;

    /// <summary>Centre of the block in grid units (u, v).</summary>
    public Vector2 CentreGrid => new((Column + Columns * 0.5f) * ShopLayout.CellSize, (Row + Rows * 0.5f) * ShopLayout.CellSize);

    public Vector3 CentreWorld => ShopLayout.GridToWorld(CentreGrid.X, CentreGrid.Y);
}

/// <summary>Something that stands on the floor and cannot be walked through.</summary>
public sealed record LayoutFootprint(string Name, CellRect Cells)
{
    public Vector3 Position => Cells.CentreWorld;

    /// <summary>Where the whole block stands across the screen, for figures walking past it.</summary>
    public DrawSpan Span => DrawSpan.Of(Cells);

    /// <summary>
    /// A block at least twice as long as it is wide lies slanted across the screen, so one front line
    /// cannot serve its whole length: it is taken as two halves along its length, the upper one first.
    /// </summary>
    public bool IsLong => Math.Max(Cells.Columns, Cells.Rows) >= 2 * Math.Min(Cells.Columns, Cells.Rows);

    /// <summary>The block's upper and lower halves along its length (rows split when it runs along the rows).</summary>
    public (DrawSpan Upper, DrawSpan Lower) SpanHalves
    {
        get
        {
            var c = Cells;
            if (c.Rows >= c.Columns)
            {
                int lower = c.Rows / 2;
                // Rows further along v stand higher on screen.
                return (DrawSpan.Of(c with { Row = c.Row + lower, Rows = c.Rows - lower }), DrawSpan.Of(c with { Rows = lower }));
            }
            int upper = c.Columns / 2;
            // Columns further along u stand lower on screen.
            return (DrawSpan.Of(c with { Columns = upper }), DrawSpan.Of(c with { Column = c.Column + upper, Columns = c.Columns - upper }));
        }
    }
}

/// <summary>
/// How a block on the floor stands across the screen, for drawing the figures near it in front of or behind
/// it: its left and right ends at the height of its front line (the line through its left and right
/// corners, so a figure below it stands at the block's lower faces), its centre, and how far from the centre
/// a figure beside the block can stand.
/// </summary>
public readonly record struct DrawSpan(Vector3 Min, Vector3 Max, Vector3 Centre, float Reach)
{
    /// <summary>Room beside the block for a figure's half width.</summary>
    const float FigureRoom = 0.6f;

    public static DrawSpan Of(CellRect cells)
    {
        float size = ShopLayout.CellSize;
        float u0 = cells.Column * size, v0 = cells.Row * size;
        float u1 = (cells.Column + cells.Columns) * size, v1 = (cells.Row + cells.Rows) * size;
        var left = ShopLayout.GridToWorld(u0, v0);
        var right = ShopLayout.GridToWorld(u1, v1);
        var top = ShopLayout.GridToWorld(u0, v1);
        var centre = cells.CentreWorld;
        float front = (left.Y + right.Y) * 0.5f;
        float reach = MathF.Max(Vector3.Distance(centre, left), Vector3.Distance(centre, top)) + FigureRoom;
        return new DrawSpan(new Vector3(left.X, front, 0f), new Vector3(right.X, front, 0f), centre, reach);
    }
}

/// <summary>A trigger area on the floor where the player (or a part-timer) stands; always walkable.</summary>
public sealed record LayoutZone(string Name, CellRect Cells)
{
    public Vector3 Position => Cells.CentreWorld;
}

/// <summary>A wall line in grid units; <see cref="Cells"/> are the blocked cells it covers inside the grid (none for walls on the grid's edge).</summary>
public sealed record WallSegment(string Name, Vector2 FromGrid, Vector2 ToGrid, CellRect? Cells)
{
    public Vector3 From => ShopLayout.GridToWorld(FromGrid.X, FromGrid.Y);
    public Vector3 To => ShopLayout.GridToWorld(ToGrid.X, ToGrid.Y);
}

/// <summary>A seat at a table: where the customer sits, whether it looks left, and whether it shows its back.</summary>
public sealed record SeatLayout(Vector3 Position, bool FacesLeft, bool SitBack);

/// <summary>An oven with its purchase pad and the zone in which donuts are picked up.</summary>
public sealed record OvenLayout(LayoutFootprint Body, LayoutZone Pad, LayoutZone PickUpZone)
{
    /// <summary>Where part-timers walk to take donuts.</summary>
    public Vector3 StaffNode => PickUpZone.Position;
}

/// <summary>One of the 13 tables: body, seats, the trash zone, and the pad that buys it.</summary>
public sealed record TableLayout(int Number, Vector3 PadPosition, LayoutFootprint Body, LayoutZone TrashZone, IReadOnlyList<SeatLayout> Seats, bool IsLongTable)
{
    public Vector3 Position => Body.Position;
}

/// <summary>A desk bought on a pad and used by standing in its zone.</summary>
public sealed record DeskLayout(LayoutFootprint Body, LayoutZone Pad, LayoutZone UseZone);
