/*
 * Checks the conversion between grid coordinates and world positions on a floor whose axes are not
 * perpendicular. World is the origin plus u and v times their axes, and the tests cover that
 * formula, its inverse, the cell lookup built on it and the axes or sizes the constructor refuses.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavigationFixtures;

namespace Engine.Tests.Navigation;

public class SkewedGridGeometryTests
{
    /// <summary>
    /// The last pair lies outside the 48 x 40 grid: conversion must not clamp, since off-floor
    /// points are converted too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(22.75f, 2.2f)]
    [InlineData(47.99f, 39.99f)]
    [InlineData(-3f, 52.5f)]
    public void GridToWorldAndBackIsTheSamePoint(float u, float v)
    {
        var geometry = ShopGeometry();
        Vector2 back = geometry.WorldToGrid(geometry.GridToWorld(new Vector2(u, v)));
        Assert.Equal(u, back.X, 1e-3f);
        Assert.Equal(v, back.Y, 1e-3f);
    }

    // The shop layout's own landmarks, listed in both coordinate systems (world rounded by hand,
    // off by up to 0.05).
    [Theory]
    [InlineData(22.75f, 2.2f, 6.52f, -6.67f)]
    [InlineData(18.6f, 4.0f, 4.33f, -4.07f)]
    [InlineData(22.7f, 18.4f, 21f, 0.45f)]
    public void ShopLandmarksMapToTheirWorldPositions(float u, float v, float x, float y)
    {
        var geometry = ShopGeometry();
        Vector2 world = geometry.GridToWorld(new Vector2(u, v));
        // For (22.75, 2.2), x is -15.914 + 24.95 * 0.898 = 6.49, against the listed 6.52.
        Assert.Equal(x, world.X, 0.06f);
        Assert.Equal(y, world.Y, 0.06f);
        // Going back enlarges the rounding: 0.05 off in both x and y can shift u or v by about
        // 0.085, hence the wider tolerance.
        Vector2 uv = geometry.WorldToGrid(new Vector2(x, y));
        Assert.Equal(u, uv.X, 0.1f);
        Assert.Equal(v, uv.Y, 0.1f);
    }

    /// <summary>
    /// Cell (i, j) covers i to i + 1 and j to j + 1, so its centre is half an axis further on each
    /// way.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(47, 0)]
    [InlineData(12, 33)]
    public void CellCenterIsTheMiddleOfTheCell(int i, int j)
    {
        var geometry = ShopGeometry();
        Vector2 expected = ShopOrigin + (i + 0.5f) * ShopAxisU + (j + 0.5f) * ShopAxisV;
        Vector2 center = geometry.CellCenter(i, j);
        Assert.Equal(expected.X, center.X, 1e-4f);
        Assert.Equal(expected.Y, center.Y, 1e-4f);
        Assert.True(geometry.TryGetCell(center, out int ci, out int cj));
        Assert.Equal((i, j), (ci, cj));
    }

    /// <summary>
    /// Points lie close to cell edges to show that coordinates round down: 3.99 belongs to cell 3,
    /// not 4.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.01f, 0, 0)]
    [InlineData(47.99f, 39.99f, 47, 39)]
    [InlineData(3.99f, 7.01f, 3, 7)]
    public void TryGetCellFindsTheCellContainingAPoint(float u, float v, int i, int j)
    {
        var geometry = ShopGeometry();
        Assert.True(geometry.TryGetCell(geometry.GridToWorld(new Vector2(u, v)), out int ci, out int cj));
        Assert.Equal((i, j), (ci, cj));
    }

    /// <summary>
    /// Just past each of the four edges. Cutting -0.01 towards zero would wrongly give cell 0, and
    /// NaN fails every ordered comparison, so both need a check that rejects them.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, 5f)]
    [InlineData(48.01f, 5f)]
    [InlineData(5f, -0.01f)]
    [InlineData(5f, 40.01f)]
    [InlineData(float.NaN, 5f)]
    public void TryGetCellIsFalseOffTheGrid(float u, float v)
    {
        var geometry = ShopGeometry();
        Assert.False(geometry.TryGetCell(geometry.GridToWorld(new Vector2(u, v)), out int i, out int j));
        Assert.Equal((-1, -1), (i, j));
    }

    [Fact]
    public void ParallelAxesAreRejected()
    {
        // The cross product 1 * 2 - 1 * 2 is 0, so world positions could not be turned back into a
        // unique u and v. A zero axis fails in the same way.
        Assert.Throws<ArgumentException>(() => new SkewedGridGeometry(Vector2.Zero, new Vector2(1, 1), new Vector2(2, 2), 4, 4));
        Assert.Throws<ArgumentException>(() => new SkewedGridGeometry(Vector2.Zero, Vector2.Zero, Vector2.UnitY, 4, 4));
        // Assert.Throws wants the exact type, so an empty size must be reported separately from
        // bad axes.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SkewedGridGeometry(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, 0, 4));
    }
}
