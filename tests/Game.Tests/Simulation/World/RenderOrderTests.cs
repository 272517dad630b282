/*
 * Checks the layer a character gets relative to an object, first through the span rule alone and
 * then through zones in a running host. Zone builds a table at the origin with a base layer, and
 * FigureAt places a character that records the layer it is given. One host step lets the zone find
 * the characters near it and call OnChangedLayer on them. The host must exist before scene objects
 * are created, so each zone test opens it first.
 */
using System.Numerics;
using Engine;
using Vantrel;

namespace Game.Tests.Simulation.World;

public class RenderOrderTests
{
    /// <summary>
    /// The two ends lie at the same height, so the front line is y = 0 for x from -1 to 1.
    /// </summary>
    static readonly Vector2 Min = new(-1f, 0f);
    static readonly Vector2 Max = new(1f, 0f);

    /// <summary>
    /// With base layer 10, in front gives 10 + 2 = 12 and behind gives 10 - 2 = 8. Both ends and
    /// the line itself belong to the front side.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f, 12)]   // below the front line within the span: in front
    [InlineData(0f, 0.5f, 8)]     // above it: behind
    [InlineData(-1.5f, -0.5f, 8)] // left of the span: behind whatever its y
    [InlineData(1.5f, -3f, 8)]    // right of the span
    [InlineData(0f, 0f, 12)]      // on the front line counts as in front
    [InlineData(-1f, -0.2f, 12)]  // at a span end
    [InlineData(1f, -0.2f, 12)]
    public void Span_rule_orders_a_character_against_the_object(float x, float y, int expected)
    {
        Assert.Equal(expected, RenderOrderRules.SpanLayer(10, new Vector2(x, y), Min, Max));
    }

    sealed class Figure : Character
    {
        /// <summary>
        /// int.MinValue stands for "never ordered", which no rule here gives, so an untouched
        /// figure can be told from one put behind.
        /// </summary>
        public int Layer = int.MinValue;
        public override void OnChangedLayer(int layerChange) => Layer = layerChange;
    }

    static Figure FigureAt(Vector3 at)
    {
        var obj = SceneObject.Create("Figure", at);
        obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        obj.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        return obj.AddComponent<Figure>();
    }

    static ControlLayerInRange Zone(ControlType type, int layer)
    {
        var obj = SceneObject.Create("Table", Vector3.Zero);
        var zone = obj.AddComponent<ControlLayerInRange>();
        zone.ControlType = type;
        zone._currentLayer = layer;
        // The parent stands at the origin, so the span ends match Min and Max above whether read
        // as local or world positions.
        zone.MinX = SceneObject.Create("MinX", new Vector3(-1, 0, 0), obj.Transform);
        zone.MaxX = SceneObject.Create("MaxX", new Vector3(1, 0, 0), obj.Transform);
        return zone;
    }

    [Fact]
    public void Left_to_right_zone_orders_characters_in_range_and_leaves_the_rest()
    {
        using var host = new EngineHost();
        Zone(ControlType.LeftToRight, 10);
        var front = FigureAt(new Vector3(0, -0.5f, 0));
        var back = FigureAt(new Vector3(0.3f, 0.8f, 0));
        var far = FigureAt(new Vector3(5, 0, 0));
        // A collider within range that carries no Character: the zone has to pass over it without
        // failing.
        SceneObject.Create("Crate", new Vector3(0, -0.2f, 0)).AddComponent<CircleCollider2D>().Radius = 0.2f;
        host.Step(1f / 60f);
        Assert.Equal(12, front.Layer);
        Assert.Equal(8, back.Layer);
        Assert.Equal(int.MinValue, far.Layer);

        front.Transform.Position = new Vector3(5, -0.5f, 0); // out of range: keeps its last order
        host.Step(1f / 60f);
        Assert.Equal(12, front.Layer);
    }

    [Fact]
    public void Single_zone_gives_three_whatever_its_base()
    {
        using var host = new EngineHost();
        Zone(ControlType.Single, 40);
        // Above the front line, where the span rule would give 40 - 2 = 38. A single zone looks at
        // neither the position nor the base.
        var figure = FigureAt(new Vector3(0, 1f, 0));
        host.Step(1f / 60f);
        Assert.Equal(RenderOrderRules.SingleLayer, figure.Layer);
    }

    [Fact]
    public void Two_point_zone_lets_the_lower_circle_decide()
    {
        using var host = new EngineHost();
        var zone = Zone(ControlType.TwoPoint, 10);
        var root = zone.Transform;
        // The upper span lies at y = 2 and the lower one at y = -1, each with its own point to
        // search around.
        zone.TopPoint = SceneObject.Create("Top", new Vector3(0, 1, 0), root);
        zone.MinXTop = SceneObject.Create("MinTop", new Vector3(-1, 2, 0), root);
        zone.MaxXTop = SceneObject.Create("MaxTop", new Vector3(1, 2, 0), root);
        zone.DownPoint = SceneObject.Create("Down", new Vector3(0, -1, 0), root);
        zone.MinXDown = SceneObject.Create("MinDown", new Vector3(-1, -1, 0), root);
        zone.MaxXDown = SceneObject.Create("MaxDown", new Vector3(1, -1, 0), root);
        var both = FigureAt(new Vector3(0, 0, 0)); // in front of the top span, behind the lower one
        var top = FigureAt(new Vector3(0, 2.5f, 0));
        host.Step(1f / 60f);
        // The upper span alone would give 12, as y = 0 is below 2. The lower one gives 8, as y = 0
        // is above -1, and that result has to win.
        Assert.Equal(8, both.Layer);
        // At y = 2.5 the figure is above the upper span too, so it is behind with 10 - 2 = 8.
        Assert.Equal(8, top.Layer);
    }
}
