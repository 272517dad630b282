/*
 * Stores two opposite corners as given, without reordering them, so the containment and overlap
 * tests need Min to be no greater than Max on both axes.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle in world space.</summary>
public readonly struct Bounds2D(Vector2 min, Vector2 max)
{
    public Vector2 Min { get; } = min;
    public Vector2 Max { get; } = max;
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Edges count, so rectangles that merely touch pass; ShapeTests then applies its stricter
    /// test.
    /// </summary>
    public bool Overlaps(in Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public static Bounds2D AroundCircle(Vector2 center, float radius) =>
        new(center - new Vector2(radius), center + new Vector2(radius));

    public override string ToString() => $"[{Min} .. {Max}]";
}
