using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The shop floor's skewed (isometric) cell grid: world = origin + u * axisU + v * axisV, where
/// (u, v) are continuous grid coordinates in cells. Cell (i, j) covers u in [i, i+1) and
/// v in [j, j+1); its centre is (i + 0.5, j + 0.5). Immutable.
/// </summary>
public sealed class SkewedGridGeometry
{
    readonly float _inverseDeterminant;

    /// <exception cref="ArgumentOutOfRangeException">A size below 1.</exception>
    /// <exception cref="ArgumentException">Parallel (or zero) axes, or non-finite values: no grid can be built.</exception>
    public SkewedGridGeometry(Vector2 origin, Vector2 axisU, Vector2 axisV, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        float determinant = axisU.X * axisV.Y - axisV.X * axisU.Y;
        if (!IsFinite(origin) || !IsFinite(axisU) || !IsFinite(axisV) || !float.IsFinite(1f / determinant) || determinant == 0f)
            throw new ArgumentException($"The grid axes {axisU} and {axisV} (origin {origin}) do not span the plane.");
        Origin = origin;
        AxisU = axisU;
        AxisV = axisV;
        Width = width;
        Height = height;
        _inverseDeterminant = 1f / determinant;
    }

    public Vector2 Origin { get; }
    public Vector2 AxisU { get; }
    public Vector2 AxisV { get; }
    /// <summary>Number of cells along u.</summary>
    public int Width { get; }
    /// <summary>Number of cells along v.</summary>
    public int Height { get; }

    public Vector2 GridToWorld(Vector2 uv) => Origin + uv.X * AxisU + uv.Y * AxisV;

    public Vector2 WorldToGrid(Vector2 world)
    {
        Vector2 d = world - Origin;
        return new Vector2(
            (AxisV.Y * d.X - AxisV.X * d.Y) * _inverseDeterminant,
            (AxisU.X * d.Y - AxisU.Y * d.X) * _inverseDeterminant);
    }

    /// <summary>World position of the centre of cell (i, j); cells outside the grid are extrapolated.</summary>
    public Vector2 CellCenter(int i, int j) => GridToWorld(new Vector2(i + 0.5f, j + 0.5f));

    /// <summary>The cell containing a world point; false (and i = j = -1) outside the grid or for NaN.</summary>
    public bool TryGetCell(Vector2 world, out int i, out int j)
    {
        Vector2 uv = WorldToGrid(world);
        // Written so that NaN fails both tests.
        if (uv.X >= 0f && uv.X < Width && uv.Y >= 0f && uv.Y < Height)
        {
            i = Math.Min((int)uv.X, Width - 1);
            j = Math.Min((int)uv.Y, Height - 1);
            return true;
        }
        i = -1;
        j = -1;
        return false;
    }

    /// <summary>
    /// The smallest factor by which the grid-to-world map can shrink a grid-space length: any grid
    /// displacement d has a world length of at least this times |d|.
    /// </summary>
    internal float MinimumStretch
    {
        get
        {
            float a = AxisU.LengthSquared(), c = AxisV.LengthSquared(), b = Vector2.Dot(AxisU, AxisV);
            float half = (a + c) * 0.5f;
            float spread = MathF.Sqrt((a - c) * (a - c) * 0.25f + b * b);
            return MathF.Sqrt(MathF.Max(0f, half - spread));
        }
    }

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
