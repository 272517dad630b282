using System.Numerics;

namespace Engine;

internal enum ShapeKind { Empty, Circle, Polygon }

/// <summary>
/// A collider's shape in world space: a circle, or a convex polygon with counter-clockwise vertices and
/// outward edge normals. Rebuilt only when the transform or the collider's settings change.
/// </summary>
internal sealed class WorldShape2D
{
    public ShapeKind Kind;
    public Vector2 Center;
    public float Radius;
    public Vector2[] Vertices = Array.Empty<Vector2>();
    public Vector2[] Normals = Array.Empty<Vector2>();
    public int Count;
    public Bounds2D Bounds;

    public void SetEmpty(Vector2 at)
    {
        Kind = ShapeKind.Empty;
        Center = at;
        Radius = 0;
        Count = 0;
        Bounds = new Bounds2D(at, at);
    }

    public void SetCircle(Vector2 center, float radius)
    {
        Kind = ShapeKind.Circle;
        Center = center;
        Radius = Math.Max(0f, radius);
        Count = 0;
        Bounds = Bounds2D.AroundCircle(center, Radius);
    }

    /// <summary>Transforms local points to world space. Returns false when the points do not form a convex polygon.</summary>
    public bool SetPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 world)
    {
        int n = local.Length;
        if (n < 3)
        {
            SetEmpty(world.Translation);
            return false;
        }
        if (Vertices.Length < n)
        {
            Vertices = new Vector2[n];
            Normals = new Vector2[n];
        }
        Kind = ShapeKind.Polygon;
        Count = n;
        for (int i = 0; i < n; i++) Vertices[i] = Vector2.Transform(local[i], world);

        // A negative scale (sprites flipped by x scale) mirrors the winding; keep it counter-clockwise.
        if (SignedArea() < 0) Array.Reverse(Vertices, 0, n);

        var min = Vertices[0];
        var max = Vertices[0];
        var sum = Vector2.Zero;
        bool convex = true;
        for (int i = 0; i < n; i++)
        {
            var a = Vertices[i];
            var b = Vertices[(i + 1) % n];
            var c = Vertices[(i + 2) % n];
            var edge = b - a;
            var len = edge.Length();
            Normals[i] = len > 1e-9f ? new Vector2(edge.Y, -edge.X) / len : Vector2.Zero;
            if (Cross(edge, c - b) < -1e-6f) convex = false;
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, a);
            sum += a;
        }
        Center = sum / n;
        Radius = 0;
        Bounds = new Bounds2D(min, max);
        return convex;
    }

    public bool ContainsPoint(Vector2 p)
    {
        switch (Kind)
        {
            case ShapeKind.Circle:
                return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
            case ShapeKind.Polygon:
                if (!Bounds.Contains(p)) return false;
                for (int i = 0; i < Count; i++)
                    if (Vector2.Dot(Normals[i], p - Vertices[i]) > 0) return false;
                return true;
            default:
                return false;
        }
    }

    float SignedArea()
    {
        float area = 0;
        for (int i = 0; i < Count; i++) area += Cross(Vertices[i], Vertices[(i + 1) % Count]);
        return area * 0.5f;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
