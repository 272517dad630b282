using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>The shop's own floor geometry and helpers to draw small maps.</summary>
static class NavigationFixtures
{
    public static readonly Vector2 ShopOrigin = new(-15.914f, 2.343f);
    public static readonly Vector2 ShopAxisU = new(0.898f, -0.439f);
    public static readonly Vector2 ShopAxisV = new(0.898f, 0.439f);

    public static SkewedGridGeometry ShopGeometry(int width = 48, int height = 40) =>
        new(ShopOrigin, ShopAxisU, ShopAxisV, width, height);

    /// <summary>
    /// A map drawn as text, top row first: '.' walkable, '#' blocked.
    /// </summary>
    public static WalkabilityGrid Draw(params string[] picture)
    {
        var rows = new string[picture.Length];
        for (int r = 0; r < picture.Length; r++)
            rows[r] = string.Join(',', picture[r].Select(c => c == '.' ? "0" : "1"));
        return WalkabilityGrid.FromRows(rows);
    }

    public static NavigationMap ShopMap(WalkabilityGrid grid) =>
        new(ShopGeometry(grid.Width, grid.Height), grid);

    public static Vector3 CellPoint(SkewedGridGeometry geometry, float u, float v, float z = 0f) =>
        new(geometry.GridToWorld(new Vector2(u, v)), z);

    /// <summary>
    /// Walks every leg of the path (from the start) in small steps and returns the first sample that
    /// is not on a walkable cell, or null.
    /// </summary>
    public static string? FirstBlockedSample(NavigationMap map, Vector3 from, List<Vector3> path)
    {
        var previous = new Vector2(from.X, from.Y);
        for (int k = 0; k < path.Count; k++)
        {
            var next = new Vector2(path[k].X, path[k].Y);
            Vector2 a = map.Geometry.WorldToGrid(previous), b = map.Geometry.WorldToGrid(next);
            int samples = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.01f));
            // The first leg may start off the floor when the start was snapped; it is checked from its end.
            for (int s = k == 0 && !map.IsWalkableWorld(previous) ? samples : 0; s <= samples; s++)
            {
                Vector2 p = Vector2.Lerp(previous, next, s / (float)samples);
                if (!map.IsWalkableWorld(p)) return $"leg {k} sample {s}/{samples} at grid {map.Geometry.WorldToGrid(p)}";
            }
            previous = next;
        }
        return null;
    }

    /// <summary>Plain Dijkstra over the same cell graph: the length of the best route, or null.</summary>
    public static float? ReferenceRouteLength(SkewedGridGeometry geometry, WalkabilityGrid grid, int si, int sj, int gi, int gj)
    {
        int w = grid.Width, h = grid.Height;
        var dist = new float[w * h];
        var done = new bool[w * h];
        Array.Fill(dist, float.PositiveInfinity);
        dist[sj * w + si] = 0f;
        while (true)
        {
            int best = -1;
            for (int n = 0; n < dist.Length; n++)
                if (!done[n] && !float.IsPositiveInfinity(dist[n]) && (best < 0 || dist[n] < dist[best])) best = n;
            if (best < 0) return null;
            if (best == gj * w + gi) return dist[best];
            done[best] = true;
            int ci = best % w, cj = best / w;
            for (int di = -1; di <= 1; di++)
                for (int dj = -1; dj <= 1; dj++)
                {
                    if (di == 0 && dj == 0) continue;
                    int ni = ci + di, nj = cj + dj;
                    if (!grid.IsWalkable(ni, nj)) continue;
                    if (di != 0 && dj != 0 && (!grid.IsWalkable(ni, cj) || !grid.IsWalkable(ci, nj))) continue;
                    float step = Vector2.Distance(geometry.CellCenter(ci, cj), geometry.CellCenter(ni, nj));
                    int n = nj * w + ni;
                    dist[n] = Math.Min(dist[n], dist[best] + step);
                }
        }
    }

    /// <summary>Brute force: the walkable cell with the nearest centre.</summary>
    public static (int I, int J, float Distance) NearestByScan(SkewedGridGeometry geometry, WalkabilityGrid grid, Vector2 world)
    {
        (int, int, float) best = (-1, -1, float.PositiveInfinity);
        for (int j = 0; j < grid.Height; j++)
            for (int i = 0; i < grid.Width; i++)
            {
                if (!grid.IsWalkable(i, j)) continue;
                float d = Vector2.Distance(geometry.CellCenter(i, j), world);
                if (d < best.Item3) best = (i, j, d);
            }
        return best;
    }
}
