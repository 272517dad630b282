using System.Numerics;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The drawers skip sprites, interface images and text lines that lie wholly outside the 540x960 view, and only those.</summary>
public class ScreenCullTests
{
    [Theory]
    // x, y (the pivot on screen), width, height, origin x, y, rotation, visible
    [InlineData(270, 480, 100, 50, 50, 25, 0, true)]       // in the middle
    [InlineData(-40, 100, 100, 50, 50, 25, 0, true)]       // pivot off the left edge, right half on screen
    [InlineData(-60, 100, 100, 50, 50, 25, 0, false)]      // wholly left of the view
    [InlineData(589, 100, 100, 50, 50, 25, 0, true)]       // left part on screen at the right edge
    [InlineData(600, 100, 100, 50, 50, 25, 0, false)]      // wholly right of the view
    [InlineData(100, -24, 100, 50, 50, 25, 0, true)]       // a pixel of it at the top
    [InlineData(100, -25, 100, 50, 50, 25, 0, false)]      // touching the top edge from above
    [InlineData(100, 985, 100, 50, 50, 25, 0, false)]      // below the view
    [InlineData(100, 1000, 100, 100, 50, 100, 0, true)]    // pivot at its bottom, under the view, top on screen
    [InlineData(-80, 100, 200, 10, 0, 5, 0, true)]         // a long bar from off screen, drawn from its left end
    [InlineData(-150, 100, 200, 10, 200, 5, 0, false)]     // the same bar drawn from its right end
    [InlineData(-150, 100, 200, 10, 200, 5, 180, true)]    // turned about its right end, it swings onto the screen
    [InlineData(-250, 100, 200, 10, 0, 5, 90, false)]      // turned, still too far to reach
    public void Sprites_are_kept_when_they_touch_the_view(float x, float y, float w, float h, float ox, float oy, float rotation, bool visible)
    {
        Assert.Equal(visible, ScreenCull.Visible(540, 960, new Rectangle(x, y, w, h), new Vector2(ox, oy), rotation));
    }

    [Theory]
    // the quad's left, top, width, height, turned by 45 degrees about its centre or not, visible
    [InlineData(40, 995, 460, 429, false, false)]    // a panel parked below the window
    [InlineData(0, 885, 540, 150, false, true)]      // a banner reaching past the bottom edge
    [InlineData(-100, 100, 100, 50, false, false)]   // touching the left edge from outside
    [InlineData(-100, 100, 101, 50, false, true)]
    [InlineData(270, 480, 0, 0, false, true)]        // shrunk to a point inside (nothing shows, but nothing to gain)
    [InlineData(-125, 100, 100, 100, true, false)]   // turned, its corner still short of the edge
    [InlineData(-105, 100, 100, 100, true, true)]    // turned, its corner reaching over the edge (unturned it would not)
    public void Interface_quads_are_kept_when_they_touch_the_view(float left, float top, float w, float h, bool turned, bool visible)
    {
        var centre = new Vector2(left + w / 2, top + h / 2);
        var angle = turned ? MathF.PI / 4 : 0f;
        Vector2 Corner(float dx, float dy) => centre + Vector2.Transform(new Vector2(dx * w / 2, dy * h / 2), Matrix3x2.CreateRotation(angle));
        var quad = new Engine.ScreenQuad(Corner(-1, 1), Corner(-1, -1), Corner(1, -1), Corner(1, 1));
        Assert.Equal(visible, ScreenCull.Visible(540, 960, quad));
    }

    [Theory]
    // a line's left, top, width and height, the margin around it, visible
    [InlineData(128, 1076, 145, 30, 30, false)]     // a name on a panel below the window
    [InlineData(128, 940, 145, 30, 30, true)]
    [InlineData(128, 985, 145, 30, 30, true)]       // below, but an accent may reach up into the window
    [InlineData(-200, 10, 150, 30, 30, false)]
    [InlineData(-200, 10, 150, 30, 60, true)]
    public void Text_lines_are_kept_when_they_or_their_margin_touch_the_view(float left, float top, float w, float h, float margin, bool visible)
    {
        Assert.Equal(visible, ScreenCull.Visible(540, 960, left, top, w, h, margin));
    }
}
