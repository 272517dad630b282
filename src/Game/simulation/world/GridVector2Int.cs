namespace Vantrel;

/// <summary>A pair of integer cell coordinates on the shop's grids.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}
