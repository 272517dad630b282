/*
 * Does arithmetic on rectangles held as two opposite corners; nothing sorts the corners, so
 * callers must keep Min at or below Max on both axes.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;
    /// <summary>
    /// Zero width or height already counts as empty, so a single point is empty although Contains
    /// still accepts that point.
    /// </summary>
    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public Bounds2D Encapsulate(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public Bounds2D Encapsulate(Bounds2D other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The world bounds of a rectangle given in an object's local space.</summary>
    public static Bounds2D OfLocalRect(Transform t, Vector2 localMin, Vector2 localMax)
    {
        var m = t.WorldMatrix;
        var a = Vector2.Transform(localMin, m);
        var b = Vector2.Transform(localMax, m);
        // Rotation can put the extremes on any corner: for (-1,-1)..(1,1) turned 45 degrees, a and
        // b give only the Y range of about ±1.41, while c and d give the X range.
        var c = Vector2.Transform(new Vector2(localMin.X, localMax.Y), m);
        var d = Vector2.Transform(new Vector2(localMax.X, localMin.Y), m);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// The comparisons are inclusive, so rectangles that share just an edge or a corner overlap.
    /// </summary>
    public bool Overlaps(in Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public static Bounds2D AroundCircle(Vector2 center, float radius) =>
        new(center - new Vector2(radius), center + new Vector2(radius));

    public override string ToString() => $"[{Min} .. {Max}]";
}
