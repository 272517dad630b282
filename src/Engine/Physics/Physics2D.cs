using System.Numerics;

namespace Engine;

/// <summary>Physics queries on the current host. Only enabled colliders on active objects are found.</summary>
public static class Physics2D
{
    /// <summary>A layer mask matching every object layer.</summary>
    public const int AllLayers = ~0;

    static PhysicsSystem System => EngineHost.Current.GetSystem<PhysicsSystem>();

    public static int LayerMask(int layer) => layer is >= 0 and <= 31 ? 1 << layer : 0;

    /// <summary>Fills the list (cleared first, no allocation) and returns how many colliders overlap the circle.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
        => System.OverlapCircle(center, radius, results, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        System.OverlapCircle(center, radius, list, layerMask);
        return list.ToArray();
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => System.OverlapPoint(point, layerMask);

    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
        => System.OverlapPoint(point, results, layerMask);
}
