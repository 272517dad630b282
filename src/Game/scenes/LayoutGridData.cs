using System.Numerics;
using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;

namespace Vantrel.Scenes;

/// <summary>
/// The path generator's scene settings taken from <see cref="ShopLayout"/>: its cell size, its walkability
/// table and one marker per destination, and the grid resource that tools/GridGen writes from them.
/// </summary>
public static class LayoutGridData
{
    public static readonly Vector2 CellSize = new(ShopLayout.CellSize, ShopLayout.CellSize);

    /// <summary>
    /// Where each destination is walked to, in <see cref="DestinationPoint"/> order: the staff walk targets for
    /// the ovens, the counter and the packing station, the drive-thru's serving zone, the spot by the bin, each table's trash-and-tips stop, the
    /// desks' use zones and the shop area's pad. A destination without a place in the layout is simply left out
    /// (the resource then has no paths for it); rerun tools/GridGen after adding it.
    /// </summary>
    public static IReadOnlyList<StaticDestination> Destinations => BuildDestinations();

    static List<StaticDestination> BuildDestinations()
    {
        var list = new List<StaticDestination>
        {
            new(DestinationPoint.Oven1, ShopLayout.Oven1.StaffNode),
            new(DestinationPoint.Oven2, ShopLayout.Oven2.StaffNode),
            new(DestinationPoint.CustomerCounter, ShopLayout.CounterUnloadZone.Position),
            new(DestinationPoint.TrashBin, ShopLayout.TrashBinAccessSpot),
        };
        foreach (var table in ShopLayout.Tables)
            list.Add(new(DestinationPoint.Table1 + (table.Number - 1), table.TrashZone.Position));
        list.Add(new(DestinationPoint.PackingStationLoadIn, ShopLayout.PackingLoadInZone.Position));
        list.Add(new(DestinationPoint.DriveThruStation, ShopLayout.DriveThruServeZone.Position));
        list.Add(new(DestinationPoint.PackingStationLoadOut, ShopLayout.PackingLoadOutZone.Position));
        list.Add(new(DestinationPoint.HrDesk, ShopLayout.HrDesk.UseZone.Position));
        list.Add(new(DestinationPoint.UpgradeDesk, ShopLayout.UpgradeDesk.UseZone.Position));
        list.Add(new(DestinationPoint.Shop, ShopLayout.ShopAreaPad.Position));
        return list;
    }

    /// <summary>
    /// The scene's path generator with these settings; it loads the grid resource and the walkability table
    /// when it starts. Nothing in the shop asks it for paths: staff and customers walk with navigation agents.
    /// </summary>
    public static PathGenerator BuildPathGenerator()
    {
        var generator = SceneObject.Create("PathGenerator").AddComponent<PathGenerator>();
        generator.cellSize = CellSize;
        generator.path = ShopLayout.WalkableResource;
        generator.destinations = [.. Destinations];
        return generator;
    }

    /// <summary>The grid resource for the layout's walkability table and destinations (what tools/GridGen writes).</summary>
    public static GridData Build() => PathGenerator.BuildGridData(LayoutWalkability.Build(), CellSize, Destinations, out _);

    /// <summary>The text of resources/MapData/GridData.json: compact JSON, no line end.</summary>
    public static string ToJson(GridData data) => PathGenerator.ToJson(data);
}
