using System.Numerics;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The world drawer skips sprites whose quad lies wholly outside the 540x960 view, and only those.</summary>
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
}
