using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Path finding over the shop floor: A* over the 8-neighbour cells of a skewed grid, with the real
/// world length of every step, then smoothed by line of sight.
/// Every search buffer is allocated once, sized to the grid, so steady-state searches allocate
/// nothing. The map reads the walkability grid live: cells changed later are seen by the next search.
/// Not thread-safe: use it from the main thread only.
/// </summary>
public sealed class NavigationMap
{
    // Neighbour order: the four straight steps first, then the diagonals.
    static readonly int[] StepI = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] StepJ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    const int StraightSteps = 4;
    // Segments crossing this close to a cell corner (in segment parameter) count as passing through
    // the corner, so both side cells must be walkable, as for a diagonal grid step.
    const float CornerTolerance = 1e-5f;

    readonly SkewedGridGeometry _geometry;
    readonly WalkabilityGrid _walkability;
    readonly int _width;
    readonly int _height;
    readonly float[] _stepCost = new float[8];
    readonly float _minimumStretch;
    readonly Vector2[] _centers;

    readonly float[] _g;
    readonly float[] _f;
    readonly int[] _parent;
    readonly int[] _seenStamp;
    readonly int[] _closedStamp;
    readonly int[] _heap;
    readonly int[] _heapPosition;
    int _heapCount;
    int _generation;

    readonly int[] _cellPath;
    readonly Vector2[] _pointsUv;

    /// <exception cref="ArgumentException">The geometry and the walkability grid differ in size.</exception>
    public NavigationMap(SkewedGridGeometry geometry, WalkabilityGrid walkability)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(walkability);
        if (geometry.Width != walkability.Width || geometry.Height != walkability.Height)
            throw new ArgumentException(
                $"The walkability grid is {walkability.Width} x {walkability.Height} cells but the floor geometry is {geometry.Width} x {geometry.Height}.",
                nameof(walkability));

        _geometry = geometry;
        _walkability = walkability;
        _width = geometry.Width;
        _height = geometry.Height;
        _minimumStretch = geometry.MinimumStretch;
        for (int k = 0; k < 8; k++)
            _stepCost[k] = (StepI[k] * geometry.AxisU + StepJ[k] * geometry.AxisV).Length();

        int cells = _width * _height;
        _centers = new Vector2[cells];
        for (int j = 0; j < _height; j++)
            for (int i = 0; i < _width; i++)
                _centers[j * _width + i] = geometry.CellCenter(i, j);

        _g = new float[cells];
        _f = new float[cells];
        _parent = new int[cells];
        _seenStamp = new int[cells];
        _closedStamp = new int[cells];
        _heap = new int[cells];
        _heapPosition = new int[cells];
        _cellPath = new int[cells];
        _pointsUv = new Vector2[cells + 1];
    }

    public SkewedGridGeometry Geometry => _geometry;
    public WalkabilityGrid Walkability => _walkability;

    /// <summary>World length of the grid route found by the last successful search (tests check optimality).</summary>
    internal float LastSearchCost { get; private set; }

    /// <summary>
    /// Finds a path from one world point to another and writes it to <paramref name="pathOut"/>
    /// (cleared first). The path excludes the start and ends with the goal itself when the goal is on
    /// a walkable cell; an unwalkable or off-grid goal is replaced by the centre of the nearest
    /// walkable cell. An unwalkable or off-grid start is snapped the same way, and then the path
    /// begins with that cell's centre, so the walker first steps back onto the floor.
    /// Every point gets the goal's z. Returns false, with the list empty, when no path exists.
    /// </summary>
    public bool FindPath(Vector3 fromWorld, Vector3 toWorld, List<Vector3> pathOut)
    {
        ArgumentNullException.ThrowIfNull(pathOut);
        pathOut.Clear();
        var from = new Vector2(fromWorld.X, fromWorld.Y);
        var to = new Vector2(toWorld.X, toWorld.Y);
        float z = toWorld.Z;

        bool startSnapped = !TryGetWalkableCell(from, out int si, out int sj);
        if (startSnapped && !NearestWalkable(from, out si, out sj)) return false;
        bool goalSnapped = !TryGetWalkableCell(to, out int gi, out int gj);
        if (goalSnapped && !NearestWalkable(to, out gi, out gj)) return false;

        int start = sj * _width + si;
        int goal = gj * _width + gi;
        if (!Search(start, goal)) return false;
        LastSearchCost = _g[goal];

        // Cells from goal back to start.
        int count = 0;
        for (int cell = goal; cell != start; cell = _parent[cell]) _cellPath[count++] = cell;
        _cellPath[count++] = start;

        // Points in grid space: the walker's start, the centres of the cells in between, the goal.
        int last = 0;
        _pointsUv[0] = startSnapped ? CenterUv(start) : _geometry.WorldToGrid(from);
        for (int k = count - 2; k >= 1; k--) _pointsUv[++last] = CenterUv(_cellPath[k]);
        _pointsUv[++last] = goalSnapped ? CenterUv(goal) : _geometry.WorldToGrid(to);

        if (startSnapped && !(goalSnapped && start == goal)) AddPoint(pathOut, _pointsUv[0], z);
        int anchor = 0;
        for (int k = 1; k < last; k++)
        {
            if (LineOfSight(_pointsUv[anchor], _pointsUv[k + 1])) continue;
            AddPoint(pathOut, _pointsUv[k], z);
            anchor = k;
        }
        if (goalSnapped) AddPoint(pathOut, _pointsUv[last], z);
        else pathOut.Add(new Vector3(to, z));
        return true;
    }

    /// <summary>
    /// The walkable cell whose centre is nearest (in world distance) to a world point, which may lie
    /// off the grid. False (i = j = -1) when no cell is walkable or the point is not a number.
    /// </summary>
    public bool NearestWalkable(Vector2 world, out int i, out int j)
    {
        i = -1;
        j = -1;
        Vector2 uv = _geometry.WorldToGrid(world);
        if (!float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return false;
        int ci = (int)Math.Clamp(MathF.Floor(uv.X), 0f, _width - 1);
        int cj = (int)Math.Clamp(MathF.Floor(uv.Y), 0f, _height - 1);

        // Rings of cells around the nearest grid cell. A cell in ring r has its centre at least r - 0.5
        // cells away in grid space, so once the best hit is closer than that in world terms, stop.
        float best = float.PositiveInfinity;
        int maxRing = Math.Max(Math.Max(ci, _width - 1 - ci), Math.Max(cj, _height - 1 - cj));
        for (int r = 0; r <= maxRing; r++)
        {
            if (r > 0)
            {
                float bound = _minimumStretch * (r - 0.5f);
                if (best <= bound * bound) break;
            }
            int i0 = ci - r, i1 = ci + r, j0 = cj - r, j1 = cj + r;
            for (int x = i0; x <= i1; x++)
            {
                ConsiderNearest(x, j0, world, ref best, ref i, ref j);
                if (j1 != j0) ConsiderNearest(x, j1, world, ref best, ref i, ref j);
            }
            for (int y = j0 + 1; y < j1; y++)
            {
                ConsiderNearest(i0, y, world, ref best, ref i, ref j);
                if (i1 != i0) ConsiderNearest(i1, y, world, ref best, ref i, ref j);
            }
        }
        return i >= 0;
    }

    /// <summary>True when the world point lies on a walkable cell of the grid.</summary>
    public bool IsWalkableWorld(Vector2 world) => TryGetWalkableCell(world, out _, out _);

    /// <summary>
    /// Length of walking from <paramref name="from"/> through every point of the path, measured on the
    /// floor plane (x, y); z is drawing depth and is ignored.
    /// </summary>
    public float PathLength(List<Vector3> path, Vector3 from)
    {
        ArgumentNullException.ThrowIfNull(path);
        float length = 0f;
        var previous = new Vector2(from.X, from.Y);
        for (int k = 0; k < path.Count; k++)
        {
            var point = new Vector2(path[k].X, path[k].Y);
            length += Vector2.Distance(previous, point);
            previous = point;
        }
        return length;
    }

    bool TryGetWalkableCell(Vector2 world, out int i, out int j) =>
        _geometry.TryGetCell(world, out i, out j) && _walkability.IsWalkable(i, j);

    void ConsiderNearest(int x, int y, Vector2 world, ref float best, ref int bestI, ref int bestJ)
    {
        if (!_walkability.IsWalkable(x, y)) return;
        float d = Vector2.DistanceSquared(_centers[y * _width + x], world);
        if (d < best)
        {
            best = d;
            bestI = x;
            bestJ = y;
        }
    }

    Vector2 CenterUv(int cell) => new(cell % _width + 0.5f, cell / _width + 0.5f);

    void AddPoint(List<Vector3> path, Vector2 uv, float z) =>
        path.Add(new Vector3(_geometry.GridToWorld(uv), z));

    // ---- A* ----

    bool Search(int start, int goal)
    {
        NextGeneration();
        int generation = _generation;
        Vector2 goalCenter = _centers[goal];
        _heapCount = 0;
        _g[start] = 0f;
        _f[start] = Vector2.Distance(_centers[start], goalCenter);
        _parent[start] = start;
        _seenStamp[start] = generation;
        Push(start);

        while (_heapCount > 0)
        {
            int current = Pop();
            if (current == goal) return true;
            _closedStamp[current] = generation;
            int ci = current % _width, cj = current / _width;
            float currentG = _g[current];

            for (int k = 0; k < 8; k++)
            {
                int ni = ci + StepI[k], nj = cj + StepJ[k];
                if (!_walkability.IsWalkable(ni, nj)) continue;
                // No cutting a corner past a blocked cell.
                if (k >= StraightSteps && (!_walkability.IsWalkable(ni, cj) || !_walkability.IsWalkable(ci, nj))) continue;
                int next = nj * _width + ni;
                if (_closedStamp[next] == generation) continue;
                float g = currentG + _stepCost[k];
                if (_seenStamp[next] == generation)
                {
                    if (g >= _g[next]) continue;
                    _g[next] = g;
                    _f[next] = g + Vector2.Distance(_centers[next], goalCenter);
                    _parent[next] = current;
                    SiftUp(_heapPosition[next]);
                }
                else
                {
                    _seenStamp[next] = generation;
                    _g[next] = g;
                    _f[next] = g + Vector2.Distance(_centers[next], goalCenter);
                    _parent[next] = current;
                    Push(next);
                }
            }
        }
        return false;
    }

    void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            Array.Clear(_closedStamp);
            _generation = 0;
        }
        _generation++;
    }

    // Binary min-heap of cells ordered by f (ties: larger g first, i.e. nearer the goal).

    bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    void Push(int cell)
    {
        _heap[_heapCount] = cell;
        _heapPosition[cell] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPosition[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int position)
    {
        int cell = _heap[position];
        while (position > 0)
        {
            int parent = (position - 1) >> 1;
            int parentCell = _heap[parent];
            if (!Before(cell, parentCell)) break;
            _heap[position] = parentCell;
            _heapPosition[parentCell] = position;
            position = parent;
        }
        _heap[position] = cell;
        _heapPosition[cell] = position;
    }

    void SiftDown(int position)
    {
        int cell = _heap[position];
        while (true)
        {
            int child = 2 * position + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child])) child++;
            int childCell = _heap[child];
            if (!Before(childCell, cell)) break;
            _heap[position] = childCell;
            _heapPosition[childCell] = position;
            position = child;
        }
        _heap[position] = cell;
        _heapPosition[cell] = position;
    }

    // ---- Line of sight ----

    /// <summary>
    /// True when the straight segment between two grid-space points crosses only walkable cells.
    /// Walks every cell the segment touches (an exact grid traversal rather than sampling, so thin
    /// corner clips are not missed); passing exactly through a cell corner needs both side cells.
    /// </summary>
    bool LineOfSight(Vector2 a, Vector2 b)
    {
        int i = (int)MathF.Floor(a.X), j = (int)MathF.Floor(a.Y);
        int endI = (int)MathF.Floor(b.X), endJ = (int)MathF.Floor(b.Y);
        if (!_walkability.IsWalkable(i, j)) return false;

        float du = b.X - a.X, dv = b.Y - a.Y;
        int stepI = Math.Sign(du), stepJ = Math.Sign(dv);
        float deltaU = du != 0f ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float deltaV = dv != 0f ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float nextU = du > 0f ? (i + 1 - a.X) * deltaU : du < 0f ? (a.X - i) * deltaU : float.PositiveInfinity;
        float nextV = dv > 0f ? (j + 1 - a.Y) * deltaV : dv < 0f ? (a.Y - j) * deltaV : float.PositiveInfinity;

        int guard = Math.Abs(endI - i) + Math.Abs(endJ - j);
        while ((i != endI || j != endJ) && guard-- > 0)
        {
            if (MathF.Min(nextU, nextV) > 1f) break;
            if (MathF.Abs(nextU - nextV) <= CornerTolerance)
            {
                if (!_walkability.IsWalkable(i + stepI, j) || !_walkability.IsWalkable(i, j + stepJ)) return false;
                i += stepI;
                j += stepJ;
                nextU += deltaU;
                nextV += deltaV;
                guard--;
            }
            else if (nextU < nextV)
            {
                i += stepI;
                nextU += deltaU;
            }
            else
            {
                j += stepJ;
                nextV += deltaV;
            }
            if (!_walkability.IsWalkable(i, j)) return false;
        }
        return true;
    }
}
