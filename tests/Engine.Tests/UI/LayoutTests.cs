/*
 * Checks how canvases and anchored rects become places on screen, and how the interface is ordered
 * and faded for drawing. Each test creates its own EngineHost before building a scene with
 * UiTestScene, whose calls are not passed the host. Results are read back from the rects in canvas
 * units, from their corners in screen pixels, or from the UiSystem's draw list.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>
/// Canvas units run y up and screen pixels y down. GetWorldCorners fills its array bottom-left,
/// top-left, top-right, bottom-right, in pixels despite its name.
/// </summary>
public class LayoutTests
{
    // Scale = sqrt(w/1080 * h/1920): the geometric mean of the width and height scales.
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    public void Canvas_scale_is_the_geometric_mean_of_width_and_height_scales(int w, int h, float expected)
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(w, h);
        // For 1280 x 720 the scales are 1.185 and 0.375; the root of their product is 0.6667,
        // which makes the canvas 1920 x 1080 units.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, canvas.Size.X, 2);
        Assert.Equal(h / expected, canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Match_factor_selects_width_or_height(float match, float expected)
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(540, 1920); // width scale 0.5, height scale 1
        // 0 takes the width scale alone and 1 the height scale alone. An even mix would give about
        // 0.707 here, so neither expected value can come from it.
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// Half the reference size, the reference itself and a landscape screen, with scales 0.5, 1 and
    /// 0.6667.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Corner_anchored_rects_stay_in_their_corners(int w, int h)
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(w, h);
        var s = canvas.ScaleFactor;
        var size = new Vector2(200, 100);
        // (anchor = pivot, expected screen position of that corner of the rect, in pixels)
        var cases = new (Vector2 anchor, Vector2 screenCorner, int cornerIndex)[]
        {
            (new(0, 1), new(0, 0), 1),   // top-left
            (new(1, 1), new(w, 0), 2),   // top-right
            (new(0, 0), new(0, h), 0),   // bottom-left
            (new(1, 0), new(w, h), 3),   // bottom-right
        };
        var corners = new Vector2[4];
        foreach (var (anchor, expected, index) in cases)
        {
            // One point serves as both anchors and as pivot, with no offset, so that corner of the
            // rect must land exactly on the canvas corner.
            var rt = UiTestScene.MakeRect(canvas.Transform, "corner", anchor, anchor, anchor, Vector2.Zero, size);
            rt.GetWorldCorners(corners);
            AssertNear(expected, corners[index]);
            // Its size on screen follows the canvas scale.
            Assert.Equal(200 * s, Vector2.Distance(corners[1], corners[2]), 2);
            Assert.Equal(100 * s, Vector2.Distance(corners[0], corners[1]), 2);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Centre_anchored_rects_keep_their_offset_from_the_centre_in_canvas_units(int w, int h)
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(w, h);
        var s = canvas.ScaleFactor;
        // On 540 x 960 the scale is 0.5, so the offset (100, 50) moves the centre from (270, 480)
        // to (320, 455) in pixels.
        var rt = UiTestScene.MakeBox(canvas.Transform, "box", new Vector2(100, 50), new Vector2(300, 300));
        // y up in canvas units, y down on screen
        AssertNear(new Vector2(w / 2f + 100 * s, h / 2f - 50 * s), UiTestScene.ScreenCenterOf(rt));
        var rect = rt.Rect;
        // Rect stays in canvas units from the canvas's left edge: for a 1080 wide canvas, 540 +
        // 100 less half the width of 300 is 490.
        Assert.Equal(canvas.Size.X / 2 + 100 - 150, rect.X, 2);
        Assert.Equal(300, rect.Width, 2);
    }

    [Theory]
    [InlineData(540, 960, 150f, true, 810f)]    // a bottom-anchored button stands on the strip's top edge
    [InlineData(540, 960, 150f, false, 960f)]   // a canvas that opts out keeps the whole screen
    [InlineData(540, 960, 0f, true, 960f)]      // no strip reserved
    [InlineData(1280, 720, 700f, true, 360f)]   // a strip is never more than half the screen
    public void A_canvas_keeping_to_the_safe_area_lays_out_above_the_reserved_strip(int w, int h, float strip, bool keeps, float bottomEdge)
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(w, h);
        // The strip is measured in pixels, not canvas units: at scale 0.5, 150 still lifts the
        // edge from 960 to 810. On the 720 high screen, 700 is cut to 360.
        canvas.KeepsToSafeArea = keeps;
        var button = UiTestScene.MakeRect(canvas.Transform, "Button", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), Vector2.Zero, new(200f, 100f));
        button.Owner.AddComponent<Image>();
        var top = UiTestScene.MakeRect(canvas.Transform, "Top", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), Vector2.Zero, new(200f, 100f));
        // Set after the rects are built, so the layout has to follow a strip that changes later.
        host.GetSystem<UiSystem>().SetSafeAreaBottom(strip);

        var corners = new Vector2[4];
        button.GetWorldCorners(corners);
        Assert.Equal(bottomEdge, corners[0].Y, 1);
        top.GetWorldCorners(corners);
        Assert.Equal(0f, corners[1].Y, 1); // the top edge stays where it was
        // Only the button has an Image, so it is the first entry in the draw list.
        var drawn = host.GetSystem<UiSystem>().DrawList[0].Quad;
        Assert.Equal(bottomEdge, drawn.BottomLeft.Y, 1); // the drawer and the pointer see the same place
        // 5 pixels above the bottom edge is inside the button, which is at least 50 pixels tall in
        // these cases.
        Assert.Equal(button.Owner.GetComponent<Image>(), host.GetSystem<UiSystem>().RaycastTop(new Vector2(w / 2f, bottomEdge - 5f)));
    }

    [Fact]
    public void Stretched_rect_with_insets_fills_the_parent_less_the_insets()
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(1080, 1920);
        var panel = UiTestScene.MakeBox(canvas.Transform, "panel", Vector2.Zero, new Vector2(600, 400));
        // With anchors spread over the whole parent, the size is added to the parent's: 600 - 40 =
        // 560 and 400 - 20 = 380. The centred pivot splits the insets evenly, 20 at each side and
        // 10 at top and bottom. The panel itself starts at (240, 760).
        var inner = UiTestScene.MakeRect(panel.Transform, "inner", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -20));
        Assert.Equal(new UiRect(240 + 20, 760 + 10, 560, 380), inner.Rect);
    }

    [Fact]
    public void Transform_scale_grows_the_rect_around_its_pivot()
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(1080, 1920);
        // The pivot is the rect's bottom-left corner, placed at the canvas centre. Doubling 100
        // units at scale 1 puts the opposite corner 200 pixels right and up, at (740, 760).
        var rt = UiTestScene.MakeRect(canvas.Transform, "b", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), Vector2.Zero, new Vector2(100, 100));
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new Vector2[4];
        rt.GetWorldCorners(c);
        AssertNear(new Vector2(540, 960), c[0]); // the pivot (bottom-left) stays
        AssertNear(new Vector2(740, 760), c[2]);
        Assert.Equal(new UiRect(540, 960, 100, 100), rt.Rect); // layout rect ignores the scale
    }

    [Fact]
    public void Draw_order_is_depth_first_and_canvases_sort_by_order()
    {
        using var host = new EngineHost();
        // Made first but sorted last, so creation order alone would give the wrong result.
        var top = UiTestScene.MakeCanvas(1080, 1920, sortingOrder: 10, name: "top");
        var bottom = UiTestScene.MakeCanvas(1080, 1920, sortingOrder: -1, name: "bottom");
        var a = UiTestScene.MakeBox(bottom.Transform, "a", Vector2.Zero, new Vector2(10, 10)).Owner.AddComponent<Image>();
        var a1 = UiTestScene.MakeBox(a.Transform, "a1", Vector2.Zero, new Vector2(10, 10)).Owner.AddComponent<Image>();
        var b = UiTestScene.MakeBox(bottom.Transform, "b", Vector2.Zero, new Vector2(10, 10)).Owner.AddComponent<Image>();
        var t = UiTestScene.MakeBox(top.Transform, "t", Vector2.Zero, new Vector2(10, 10)).Owner.AddComponent<Image>();
        // Moves b ahead of a although it was added later; a1 still follows its parent a directly.
        b.Transform.SetAsFirstSibling();
        var hidden = UiTestScene.MakeBox(bottom.Transform, "hidden", Vector2.Zero, new Vector2(10, 10)).Owner;
        hidden.AddComponent<Image>();
        // An inactive object must be absent from the draw list, not merely drawn last.
        hidden.SetActive(false);

        var ui = host.GetSystem<UiSystem>();
        ui.RefreshLayout();
        var names = ui.DrawList.Select(i => i.Graphic.Owner.Name).ToArray();
        Assert.Equal(new[] { "b", "a", "a1", "t" }, names);
    }

    [Fact]
    public void A_new_screen_size_lays_the_interface_out_again_before_it_is_drawn()
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(1080, 1920);
        UiTestScene.MakeBox(canvas.Transform, "box", Vector2.Zero, new Vector2(100, 100)).Owner.AddComponent<Image>();
        var ui = host.GetSystem<UiSystem>();
        // The draw list is read without calling RefreshLayout, here and after each size change, so
        // it has to be up to date by itself.
        AssertNear(new Vector2(540, 960), Centre(ui.DrawList.Single().Quad));
        ui.SetScreenSize(540, 960);
        AssertNear(new Vector2(270, 480), Centre(ui.DrawList.Single().Quad));
        // Setting the same size again must leave the layout as it was.
        ui.SetScreenSize(540, 960);
        AssertNear(new Vector2(270, 480), Centre(ui.DrawList.Single().Quad));
    }

    /// <summary>
    /// The midpoint of two opposite corners is the centre of an upright rect.
    /// </summary>
    static Vector2 Centre(ScreenQuad q) => (q.TopLeft + q.BottomRight) * 0.5f;

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(1080, 1920);
        var outer = UiTestScene.MakeBox(canvas.Transform, "outer", Vector2.Zero, new Vector2(10, 10));
        outer.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiTestScene.MakeBox(outer.Transform, "inner", Vector2.Zero, new Vector2(10, 10));
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.Owner.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);
        var free = UiTestScene.MakeBox(canvas.Transform, "free", Vector2.Zero, new Vector2(10, 10)).Owner.AddComponent<Image>();

        var ui = host.GetSystem<UiSystem>();
        ui.RefreshLayout();
        var drawn = ui.DrawList.Single(i => i.Graphic == image);
        // The two nested groups give 0.5 × 0.5 = 0.25. The image's own alpha of 0.8 stays out of
        // GroupAlpha and enters only FinalColor: 0.25 × 0.8 = 0.2.
        Assert.Equal(0.25f, drawn.GroupAlpha, 4);
        Assert.Equal(0.2f, drawn.FinalColor.A, 4);
        // A sibling outside both groups keeps full alpha, so the fade must not carry over from one
        // branch to the next.
        Assert.Equal(1f, ui.DrawList.Single(i => i.Graphic == free).GroupAlpha);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Allows a twentieth of a pixel for rounding in the scale, measured as a distance over
        // both axes together.
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }
}
