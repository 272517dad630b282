/*
 * Decides whether two world shapes overlap and how far a circle must move to leave one. Overlap
 * rejects on bounds first, then sends a pair with a circle to CircleContact and two polygons to a
 * separating-face search. The polygon tests rely on the outward normals and matching vertex order
 * that WorldShape2D builds, and stop at Count because its arrays may be longer. Nothing is stored
 * between calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>Overlap and contact tests between world shapes. Touching shapes do not overlap.</summary>
internal static class ShapeTests
{
    public static bool Overlap(WorldShape2D a, WorldShape2D b)
    {
        if (!a.Bounds.Overlaps(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Empty || b.Kind == ShapeKind.Empty) return false;
        if (a.Kind == ShapeKind.Circle) return CircleContact(a.Center, a.Radius, b, out _, out _);
        if (b.Kind == ShapeKind.Circle) return CircleContact(b.Center, b.Radius, a, out _, out _);
        return PolygonsOverlap(a, b);
    }

    /// <summary>
    /// Whether a circle overlaps the shape; if so, the normal points from the shape towards the circle and
    /// moving the circle by normal * depth separates them.
    /// </summary>
    public static bool CircleContact(Vector2 center, float radius, WorldShape2D shape, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
            {
                var d = center - shape.Center;
                var sum = radius + shape.Radius;
                var dist2 = d.LengthSquared();
                if (dist2 >= sum * sum) return false;
                var dist = MathF.Sqrt(dist2);
                // Nearly coincident centres give no usable direction, so +Y is chosen, which also
                // avoids dividing by almost zero.
                normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
                depth = sum - dist;
                return true;
            }
            case ShapeKind.Polygon:
                return CirclePolygonContact(center, radius, shape, out normal, out depth);
            default:
                return false;
        }
    }

    static bool CirclePolygonContact(Vector2 c, float r, WorldShape2D poly, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        var verts = poly.Vertices;
        var normals = poly.Normals;
        int n = poly.Count;
        float maxSep = float.NegativeInfinity;
        int face = 0;
        for (int i = 0; i < n; i++)
        {
            var s = Vector2.Dot(normals[i], c - verts[i]);
            if (s >= r) return false;
            if (s > maxSep) { maxSep = s; face = i; }
        }
        if (maxSep <= 0)
        {
            // Centre inside: leave through the nearest face.
            normal = normals[face];
            // maxSep is zero or negative here: a centre 0.2 inside the face with r 0.5 gives a
            // depth of 0.7.
            depth = r - maxSep;
            return true;
        }

        // Face distances treat edges as endless lines, so corners need the true distance: for an
        // axis-aligned box corner at (0.5, 0.5), centre (0.9, 0.9) and r 0.5, both faces read 0.4,
        // yet the corner is about 0.57 away.
        float best = float.PositiveInfinity;
        var closest = c;
        for (int i = 0; i < n; i++)
        {
            var p = ClosestOnSegment(c, verts[i], verts[(i + 1) % n]);
            var d2 = Vector2.DistanceSquared(c, p);
            if (d2 < best) { best = d2; closest = p; }
        }
        if (best >= r * r) return false;
        var dist = MathF.Sqrt(best);
        normal = dist > 1e-6f ? (c - closest) / dist : normals[face];
        depth = r - dist;
        return true;
    }

    static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A near-zero edge would spoil the division below; its ends practically coincide, so
        // either serves.
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    static bool PolygonsOverlap(WorldShape2D a, WorldShape2D b) => !HasSeparatingFace(a, b) && !HasSeparatingFace(b, a);

    static bool HasSeparatingFace(WorldShape2D a, WorldShape2D b)
    {
        for (int i = 0; i < a.Count; i++)
        {
            var n = a.Normals[i];
            var origin = a.Vertices[i];
            float min = float.PositiveInfinity;
            for (int j = 0; j < b.Count; j++) min = Math.Min(min, Vector2.Dot(n, b.Vertices[j] - origin));
            // All of b lies on or beyond this face; the tolerance lets polygons that share an edge
            // count as separate despite slight rounding.
            if (min >= -1e-6f) return true;
        }
        return false;
    }
}
