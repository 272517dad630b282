/*
 * Checks which renderers RenderSystem.CollectDrawList puts in the draw list and in what order.
 * Most tests build a small scene with MakeRenderer and compare object names read back through
 * DrawOrder or, with a view to cull against, VisibleDrawOrder. Others look at the list directly
 * for masks and allocations. The list is collected afresh for each comparison, so changes to a
 * renderer must show without a frame step in between.
 */
using System.Numerics;

namespace Engine.Tests.RenderTests;

public class DrawListTests
{
    /// <summary>
    /// Shared by the renderers from MakeRenderer; the edge figures in the view tests rest on its
    /// size and its central pivot.
    /// </summary>
    static readonly Sprite Square = new("square", "square.png", 100, 100, 100, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Each caller opens an EngineHost first, and DrawOrder finds the new renderer through that
    /// host.
    /// </summary>
    static SpriteRenderer MakeRenderer(string name, string layer, int order)
    {
        var r = SceneObject.Create(name).AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Passes no view, so position never removes anything. Results are compared by name, so the
    /// names in a test must differ.
    /// </summary>
    static List<string> DrawOrder(EngineHost host)
    {
        var list = new List<DrawItem>();
        host.GetSystem<RenderSystem>().CollectDrawList(list);
        return list.Select(d => d.Renderer.Owner.Name).ToList();
    }

    // Each row: renderers in creation order as name:layer:order, then the expected draw order.
    [Theory]
    [InlineData("a:Default:0 b:Default:0 c:Default:0", "a b c")]
    [InlineData("a:Default:5 b:Default:-3 c:Default:0", "b c a")]
    [InlineData("a:Effects:-100 b:Background:100 c:Characters:0", "b c a")]
    [InlineData("a:Characters:1 b:Characters:1 c:Default:9 d:Characters:0", "c d a b")]
    [InlineData("a:Foreground:0 b:Default:0 c:Foreground:0 d:Default:0", "b d a c")]
    public void Draw_order_is_layer_then_order_then_creation(string renderers, string expected)
    {
        using var host = new EngineHost();
        // Objects are created from left to right, and that order breaks ties: in the fourth row a
        // and b are both Characters:1 and stay in the order a, b.
        foreach (var spec in renderers.Split(' '))
        {
            var p = spec.Split(':');
            MakeRenderer(p[0], p[1], int.Parse(p[2]));
        }
        Assert.Equal(expected.Split(' '), DrawOrder(host));
    }

    [Fact]
    public void Changing_an_order_between_frames_resorts_the_list()
    {
        using var host = new EngineHost();
        var a = MakeRenderer("a", "Default", 0);
        MakeRenderer("b", "Default", 1);
        MakeRenderer("c", "Default", 2);
        Assert.Equal(["a", "b", "c"], DrawOrder(host));
        a.SortingOrder = 5;
        Assert.Equal(["b", "c", "a"], DrawOrder(host));
        // Layer outranks order: Background comes before Default, so a leads again in spite of its
        // order of 5.
        a.SortingLayer = "Background";
        Assert.Equal(["a", "b", "c"], DrawOrder(host));
    }

    static readonly Bounds2D View = new(new Vector2(-2, -2), new Vector2(2, 2));

    /// <summary>
    /// Differs from DrawOrder only in passing View, which makes CollectDrawList skip sprites that
    /// lie outside it.
    /// </summary>
    static List<string> VisibleDrawOrder(EngineHost host)
    {
        var list = new List<DrawItem>();
        host.GetSystem<RenderSystem>().CollectDrawList(list, View);
        return list.Select(d => d.Renderer.Owner.Name).ToList();
    }

    // The square is one unit wide around its position; the view runs from -2 to 2 on both axes.
    [Theory]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(2.4f, 0f, 1f, true)]
    [InlineData(2.6f, 0f, 1f, false)]
    [InlineData(2.6f, 0f, 2f, true)]
    [InlineData(-1f, -2.7f, 1f, false)]
    [InlineData(2.45f, 2.45f, 1f, true)]
    public void Sprites_wholly_outside_the_view_are_left_out(float x, float y, float scale, bool listed)
    {
        using var host = new EngineHost();
        var r = MakeRenderer("square", "Default", 0);
        r.Transform.Position = new Vector3(x, y, 0);
        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        // The square reaches half its scale to each side. At x = 2.6 its left edge is at 2.1 with
        // scale 1, outside the view, but at 1.6 with scale 2, inside.
        Assert.Equal(listed ? ["square"] : [], VisibleDrawOrder(host));
        // Without a view the same square is listed, so its position alone kept it out before.
        Assert.Equal(["square"], DrawOrder(host));
    }

    [Fact]
    public void Leaving_out_follows_moves_of_the_sprite_its_parent_and_its_flip()
    {
        using var host = new EngineHost();
        var parent = SceneObject.Create("parent");
        // With the pivot on the left edge the sprite covers x from 2.2 to 3.2 once placed, just
        // outside the view.
        var edge = new Sprite("edge", "edge.png", 100, 100, 100, new Vector2(0f, 0.5f));
        var r = MakeRenderer("square", "Default", 0);
        r.Sprite = edge; // reaches one unit to the right of its position
        r.Transform.SetParent(parent.Transform);
        r.Transform.Position = new Vector3(2.2f, 0, 0);
        var label = SceneObject.Create("label").AddComponent<TextLabel>();
        label.Text = "far";
        // The label is far outside the view and still expected in each result below: culling
        // applies to the sprite, not to this text.
        label.Transform.Position = new Vector3(40, 0, 0);
        Assert.Equal(["label"], VisibleDrawOrder(host));

        r.FlipX = true; // now reaches to the left, into the view
        Assert.Equal(["square", "label"], VisibleDrawOrder(host));
        // Moving only the parent lifts the child to y = 5, so its bounds must follow the parent's
        // transform as well as its own.
        parent.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(["label"], VisibleDrawOrder(host));
        // The local y of -5 cancels the parent's 5 and brings the sprite back to y = 0 in the
        // world.
        r.Transform.LocalPosition = new Vector3(2.2f, -5, 0);
        Assert.Equal(["square", "label"], VisibleDrawOrder(host));
        r.FlipX = false;
        r.Transform.LocalPosition = new Vector3(0.5f, -5, 0);
        // From here on Size, not the sprite's own size, sets the bounds: 0.1 by 0.1 at x = 0.5
        // lies inside the view.
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(0.1f, 0.1f);
        Assert.Equal(["square", "label"], VisibleDrawOrder(host));
        r.Size = new Vector2(0.1f, 22f);
        // World position is (-2.5, 8). The strip covers x from -2.5 to -2.4 and stays out, whereas
        // the sprite's own width of one unit would have reached into the view.
        r.Transform.LocalPosition = new Vector3(-2.5f, 3f, 0);
        Assert.Equal(["label"], VisibleDrawOrder(host));
        // Now x runs from -1.5 to -1.4 and y from -3 to 19. The centre is above the view, but the
        // height of 22 reaches down through it.
        r.Transform.LocalPosition = new Vector3(-1.5f, 3f, 0);
        Assert.Equal(["square", "label"], VisibleDrawOrder(host));
    }

    [Fact]
    public void Inactive_disabled_destroyed_and_empty_renderers_draw_nothing()
    {
        using var host = new EngineHost();
        var parent = SceneObject.Create("parent");
        var child = MakeRenderer("child", "Default", 0);
        child.Transform.SetParent(parent.Transform);
        var disabled = MakeRenderer("disabled", "Default", 0);
        var destroyed = MakeRenderer("destroyed", "Default", 0);
        // Has no sprite, so there is nothing to draw.
        var empty = SceneObject.Create("empty").AddComponent<SpriteRenderer>();
        var invisible = MakeRenderer("invisible", "Default", 0);
        MakeRenderer("shown", "Default", 0);

        parent.SetActive(false);
        disabled.Enabled = false;
        SceneObject.DestroyImmediate(destroyed.Owner);
        invisible.Alpha = 0f;
        Assert.Equal(["shown"], DrawOrder(host));

        // Reactivating the parent brings the child back in its old place: it was created before
        // "shown" and so comes first.
        parent.SetActive(true);
        Assert.Equal(["child", "shown"], DrawOrder(host));
        Assert.NotNull(empty);
    }

    [Fact]
    public void Unknown_sorting_layer_is_reported_and_falls_back_to_default()
    {
        using var host = new EngineHost();
        using var log = Log.BeginCapture();
        var r = MakeRenderer("a", "Ceiling", 0);
        // The setter replaces the unknown name at once, so reading the property gives the fallback
        // and not "Ceiling".
        Assert.Equal(SortingLayers.Default, r.SortingLayer);
        Assert.True(log.Contains("Ceiling", LogLevel.Warning));
    }

    [Fact]
    public void Masked_renderers_draw_only_with_a_mask_covering_their_range()
    {
        using var host = new EngineHost();
        var inside = MakeRenderer("inside", "Default", 5);
        inside.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var outsideRange = MakeRenderer("outsideRange", "Default", 20);
        outsideRange.MaskInteraction = MaskInteraction.VisibleInsideMask;
        MakeRenderer("plain", "Default", 0);
        // With no mask in the scene, a renderer that should show only inside one is left out
        // altogether.
        Assert.Equal(["plain"], DrawOrder(host));

        var mask = SceneObject.Create("mask").AddComponent<SpriteMask>();
        mask.Size = new Vector2(2, 1);
        mask.IsCustomRange = true;
        // The range of 0 to 10 takes in "inside" at order 5 but not "outsideRange" at 20, which
        // therefore stays hidden.
        mask.BackSortingOrder = 0;
        mask.FrontSortingOrder = 10;
        var list = new List<DrawItem>();
        host.GetSystem<RenderSystem>().CollectDrawList(list);
        Assert.Equal(["plain", "inside"], list.Select(d => d.Renderer.Owner.Name));
        // The draw item carries the mask that applies to it; the renderer without mask interaction
        // gets null.
        Assert.Same(mask, list[1].Mask);
        Assert.Null(list[0].Mask);
        // A size of 2 by 1 is centred on the object at the origin, so the lower corner is half of
        // each away.
        Assert.Equal(new Vector2(-1, -0.5f), mask.Bounds.Min);
    }

    [Fact]
    public void Building_the_draw_list_allocates_nothing_in_steady_state()
    {
        using var host = new EngineHost();
        for (int i = 0; i < 50; i++) MakeRenderer("r" + i, i % 2 == 0 ? "Default" : "Characters", i % 7);
        var labelObj = SceneObject.Create("label");
        labelObj.AddComponent<TextLabel>().Text = "12";
        var particles = SceneObject.Create("dust").AddComponent<ParticleSystem2D>();
        particles.EmissionRate = 30;
        var moving = MakeRenderer("moving", "Default", 0);
        var system = host.GetSystem<RenderSystem>();
        var list = new List<DrawItem>();
        // Warm-up: ten frames let lists and caches grow to their working size before allocations
        // are measured.
        for (int i = 0; i < 10; i++)
        {
            host.Step(1f / 60f);
            system.CollectDrawList(list);
        }
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                moving.SortingOrder = i % 9; // keeps the sort working every frame
                // Called directly instead of through host.Step, so only the work of the render
                // system falls inside the measurement.
                system.AfterLateUpdate(1f / 60f);
                system.CollectDrawList(list);
            }
        }));
        // Fifty sprites, the moving one and the label make 52; the particle system may add to
        // that. This shows that the measured loop had a full list to work on.
        Assert.True(list.Count >= 52);
    }
}
