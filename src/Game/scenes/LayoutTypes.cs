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
