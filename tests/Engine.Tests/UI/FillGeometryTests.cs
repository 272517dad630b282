/*
 * Checks the shapes that show a partly filled image, in a unit square with y pointing up.
 * LinearFill returns the visible part as a rectangle. RadialFan writes a polygon into a caller's
 * buffer, centre first and then points along the rim, and returns how many it wrote. The tests
 * compare exact points for simple cases and use PolygonArea to tie the fan back to the fill
 * amount.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class FillGeometryTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.5f, 0f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 0f, 0f, 1f, 1f)] // clamped
    public void Linear_fill_shows_the_filled_part(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        Assert.Equal(new UiRect(x, y, w, h), FillGeometry.LinearFill(method, origin, amount));
    }

    /// <summary>
    /// The array lists the rim as x, y pairs. From the bottom, clockwise, a quarter runs from (0.5,
    /// 0) through the corner (0, 0) to (0, 0.5). An eighth needs no corner: (1, 0.5) to (1, 1) with
    /// the centre is a triangle of area 0.125.
    /// </summary>
    [Theory]
    [InlineData(0.25f, FillOrigin.RadialBottom, true, new[] { 0.5f, 0f, 0f, 0f, 0f, 0.5f })]
    [InlineData(0.25f, FillOrigin.RadialTop, true, new[] { 0.5f, 1f, 1f, 1f, 1f, 0.5f })]
    [InlineData(0.25f, FillOrigin.RadialTop, false, new[] { 0.5f, 1f, 0f, 1f, 0f, 0.5f })]
    [InlineData(0.125f, FillOrigin.RadialRight, false, new[] { 1f, 0.5f, 1f, 1f })]
    public void Radial_fill_is_a_fan_from_the_centre(float amount, int origin, bool clockwise, float[] rim)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.RadialFan(amount, origin, clockwise, points);
        Assert.Equal(new Vector2(0.5f, 0.5f), points[0]);
        // Two floats make one rim point, and n also counts the centre at index 0.
        Assert.Equal(rim.Length / 2, n - 1);
        for (int i = 1; i < n; i++)
        {
            Assert.Equal(rim[(i - 1) * 2], points[i].X, 4);
            Assert.Equal(rim[(i - 1) * 2 + 1], points[i].Y, 4);
        }
        Assert.Equal(amount, FillGeometry.PolygonArea(points[..n]), 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_covers_the_amount_of_the_rect(float amount, float area)
    {
        // One buffer serves all eight combinations; stackalloc inside the loop would take more
        // stack on each pass. Only the first n points of a call belong to its fan.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        foreach (var origin in new[] { 0, 1, 2, 3 })
        foreach (var clockwise in new[] { true, false })
        {
            int n = FillGeometry.RadialFan(amount, origin, clockwise, points);
            // Nothing filled means no points at all, not even the centre, so there is no polygon
            // to measure.
            if (amount == 0f) { Assert.Equal(0, n); continue; }
            // 0.1 and 0.9 are not whole eighths, so the area is not exactly the amount off the diagonals; stay close.
            Assert.Equal(area, FillGeometry.PolygonArea(points[..n]), amount is 0.1f or 0.9f ? 1 : 4);
            for (int i = 0; i < n; i++) Assert.InRange(points[i].X, 0f, 1f);
        }
    }
}
