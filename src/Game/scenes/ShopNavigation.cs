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
    /// <summary>
    /// Builds the map from the packaged table; none (and one error line) when the table is missing or is
    /// not a table of the shop's grid, whose cells are 0 (walkable) or 1.
    /// </summary>
    public static NavigationMap? Load() => Load(static path => Resources.LoadText(path)?.Text);

    /// <summary>The same over any text source (null text = no table).</summary>
    public static NavigationMap? Load(Func<string, string?> loadText)
    {
        var text = loadText(ShopLayout.WalkableResource);
        if (text == null)
        {
            Log.Error($"Navigation: the walkability table '{ShopLayout.WalkableResource}' is missing; agents walk straight lines.");
            return null;
        }
        text = text.Replace("\r", "", StringComparison.Ordinal).TrimEnd('\n');
        var damage = Damage(text);
        if (damage != null)
        {
            Log.Error($"Navigation: the walkability table '{ShopLayout.WalkableResource}' is damaged ({damage}); agents walk straight lines.");
            return null;
        }
        var cells = GameHelper.Get2DArrayData(ShopLayout.WalkableResource, static cell => cell == "0", _ => text)!;
        int width = cells.GetLength(0), height = cells.GetLength(1);
        var walkable = new WalkabilityGrid(width, height);
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                walkable.SetWalkable(x, y, cells[x, y]);
        var geometry = new SkewedGridGeometry(ShopLayout.Origin, ShopLayout.AxisX * ShopLayout.CellSize, ShopLayout.AxisY * ShopLayout.CellSize, width, height);
        return new NavigationMap(geometry, walkable);
    }

    /// <summary>Why the text is not a walkability table of the shop's grid, or null.</summary>
    static string? Damage(string text)
    {
        var lines = text.Split('\n');
        int count = lines.Length;
        if (count != ShopLayout.GridHeight) return $"{count} rows, the shop grid has {ShopLayout.GridHeight}";
        for (int row = 0; row < count; row++)
        {
            var cells = lines[row].Split(',');
            if (cells.Length != ShopLayout.GridWidth) return $"row {row + 1} has {cells.Length} cells, the shop grid {ShopLayout.GridWidth}";
            foreach (var cell in cells)
                if (cell is not ("0" or "1")) return $"row {row + 1} holds '{(cell.Length > 12 ? cell[..12] + "…" : cell)}', not 0 or 1";
        }
        return null;
    }

    /// <summary>Sets the host's navigation map for the scene being built.</summary>
    public static void Install(EngineHost host) => host.GetSystem<NavigationSystem>().Map = Load();
}
