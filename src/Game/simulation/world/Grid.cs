using System.Numerics;

namespace Vantrel;

/// <summary>
/// A width × height array of cells laid over the floor along two free axes, so square cells can
/// follow the slanted shop floor. A cell's world position is the corner of its area nearest the
/// origin; shift the origin by half a cell along both axes to get cell centres instead.
/// </summary>
public class Grid<TCellType>
{
    public sealed class OnGridObjectChangedEventArgs : EventArgs
    {
        public int X { get; init; }
        public int Y { get; init; }
    }

    public event EventHandler<OnGridObjectChangedEventArgs>? OnGridObjectChanged;

    readonly int _width;
    readonly int _height;
    readonly TCellType[,] _gridArray;
    readonly Vector2 _cellSize;
    readonly Vector2 _origin;
    Vector2 _xVector = new(1f, 0f);
    Vector2 _yVector = new(0f, 1f);

    public Grid(int width, int height, Vector2 cellSize, Vector2 origin, Func<Grid<TCellType>, int, int, TCellType> createGridObject)
    {
        _width = width;
        _height = height;
        _cellSize = cellSize;
        _origin = origin;
        _gridArray = new TCellType[Math.Max(width, 0), Math.Max(height, 0)];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) _gridArray[x, y] = createGridObject(this, x, y);
        }
    }

    public Grid(int width, int height, Vector2 cellSize, Vector2 origin, Vector2 xDir, Vector2 yDir, Func<Grid<TCellType>, int, int, TCellType> createGridObject)
        : this(width, height, cellSize, origin, createGridObject)
    {
        SetDirectionVector(xDir, yDir);
    }

    public int Width => _width;
    public int Height => _height;
    public Vector2 CellSize => _cellSize;

    /// <summary>Replaces both axes; the cells, origin and cell size stay.</summary>
    public void SetDirectionVector(Vector2 xDir, Vector2 yDir)
    {
        _xVector = xDir;
        _yVector = yDir;
    }

    /// <summary>origin + x·cellSize.x·xAxis + y·cellSize.y·yAxis at z = 0; no range check.</summary>
    public Vector3 GetWorldPosition(int x, int y)
    {
        Vector2 p = _origin + x * _cellSize.X * _xVector + y * _cellSize.Y * _yVector;
        return new Vector3(p.X, p.Y, 0f);
    }

    public Vector3 GetWorldPosition(Vector2Int coord) => GetWorldPosition(coord.x, coord.y);

    public Vector3 GetBottomLeft() => GetWorldPosition(0, 0);
    public Vector3 GetTopRight() => GetWorldPosition(_width - 1, _height - 1);

    /// <summary>The cell whose area holds the point; may lie outside the grid.</summary>
    public Vector2Int GetXY(Vector2 worldPos)
    {
        Vector2 uv = GetXYNotFloor(worldPos);
        return new Vector2Int((int)MathF.Floor(uv.X), (int)MathF.Floor(uv.Y));
    }

    /// <summary>Fractional cell coordinates of the point; (0, 0) when the axes are parallel.</summary>
    public Vector2 GetXYNotFloor(Vector2 worldPos)
    {
        GameHelper.SolveSystemEquation(
            _cellSize.X * _xVector.X, _cellSize.Y * _yVector.X, worldPos.X - _origin.X,
            _cellSize.X * _xVector.Y, _cellSize.Y * _yVector.Y, worldPos.Y - _origin.Y,
            out float u, out float v);
        return new Vector2(u, v);
    }

    /// <summary>
    /// The cell at (x, y), each coordinate clamped on its own to the grid. A grid without cells
    /// (width or height 0 or less) has no edge cell to give: the result is the cell type's default.
    /// </summary>
    public TCellType GetCell(int x, int y)
    {
        if (_width <= 0 || _height <= 0) return default!;
        return _gridArray[Math.Max(0, Math.Min(x, _width - 1)), Math.Max(0, Math.Min(y, _height - 1))];
    }

    public TCellType GetCell(Vector2 worldPos)
    {
        Vector2Int xy = GetXY(worldPos);
        return GetCell(xy.x, xy.y);
    }

    /// <summary>Stores the value and announces the change; a cell outside the grid is ignored.</summary>
    public void SetCell(int x, int y, TCellType value)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height) return;
        _gridArray[x, y] = value;
        TriggerGridObjectChanged(x, y);
    }

    public void SetCell(Vector2 worldPos, TCellType value)
    {
        Vector2Int xy = GetXY(worldPos);
        SetCell(xy.x, xy.y, value);
    }

    /// <summary>Announces a change of (x, y) without touching the cells; no range check.</summary>
    public void TriggerGridObjectChanged(int x, int y)
        => OnGridObjectChanged?.Invoke(this, new OnGridObjectChangedEventArgs { X = x, Y = y });
}
