using System.Numerics;
using Vantrel.GridTools;

namespace Vantrel.DataStructs;

/// <summary>
/// The grid resource "MapData/GridData": the skewed grid's geometry and the precomputed cell paths between
/// the shop's destinations, written by <see cref="PathGenerator.GenerateGridData()"/>. A plain record for the
/// engine's JSON converter (fields only, declaration order).
/// </summary>
[Serializable]
public class GridData
{
    /// <summary>Where the cell areas start; the loader's grid origin is this plus half a cell along each axis.</summary>
    public GridVector2 rootPoint;
    public GridVector2 xDirection;
    public GridVector2 yDirection;
    /// <summary>Written by the generator; the loader uses its own cell size.</summary>
    public GridVector2 cellSize;
    public List<PathData> cachedPaths = new();
}

/// <summary>One precomputed path: the cells from the start destination's cell to the end destination's, both included.</summary>
[Serializable]
public class PathData
{
    public GridVector2Int startCoord;
    public GridVector2Int endCoord;
    public DestinationPoint startPoint;
    public DestinationPoint endPoint;
    /// <summary>Empty when the finder found no path.</summary>
    public List<GridVector2Int> path = new();
}

/// <summary>A 2-D float vector as the grid resource writes it: an object with members x and y.</summary>
[Serializable]
public struct GridVector2
{
    public float x;
    public float y;

    public GridVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static implicit operator Vector2(GridVector2 v) => new(v.x, v.y);
    public static implicit operator GridVector2(Vector2 v) => new(v.X, v.Y);

    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>A 2-D integer vector as the grid resource writes it: an object with members x and y.</summary>
[Serializable]
public struct GridVector2Int
{
    public int x;
    public int y;

    public GridVector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static implicit operator Vector2Int(GridVector2Int v) => new(v.x, v.y);
    public static implicit operator GridVector2Int(Vector2Int v) => new(v.x, v.y);

    public override readonly string ToString() => $"({x}, {y})";
}
