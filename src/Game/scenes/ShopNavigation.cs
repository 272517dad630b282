using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel;

namespace Vantrel.Scenes;

/// <summary>
/// The walkable floor the navigation agents use: the packaged walkability table over the shop's skewed
/// grid, the same table and geometry the path generator reads.
/// </summary>
public static class ShopNavigation
{
    /// <summary>Builds the map from the packaged table; none (and one error line) when the table is missing.</summary>
    public static NavigationMap? Load()
    {
        var cells = GameHelper.Get2DArrayData(ShopLayout.WalkableResource, static text => text == "0");
        if (cells == null)
        {
            Log.Error($"Navigation: the walkability table '{ShopLayout.WalkableResource}' is missing; agents walk straight lines.");
            return null;
        }
        int width = cells.GetLength(0), height = cells.GetLength(1);
        if (width != ShopLayout.GridWidth || height != ShopLayout.GridHeight)
            Log.Warning($"Navigation: the walkability table is {width} x {height} cells, the shop grid {ShopLayout.GridWidth} x {ShopLayout.GridHeight}.");
        var walkable = new WalkabilityGrid(width, height);
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                walkable.SetWalkable(x, y, cells[x, y]);
        var geometry = new SkewedGridGeometry(ShopLayout.Origin, ShopLayout.AxisX * ShopLayout.CellSize, ShopLayout.AxisY * ShopLayout.CellSize, width, height);
        return new NavigationMap(geometry, walkable);
    }

    /// <summary>Sets the host's navigation map for the scene being built.</summary>
    public static void Install(EngineHost host) => host.GetSystem<NavigationSystem>().Map = Load();
}
