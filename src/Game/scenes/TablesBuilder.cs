using System.Numerics;
using Engine;
using Vantrel.GridTools;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Scenes;

/// <summary>The thirteen tables (hidden until bought), their manager, and the trash bin.</summary>
internal static class TablesBuilder
{
    /// <summary>Where the table's donut stack starts, local to the table (on its top).</summary>
    static readonly Vector3 DonutPlace = new(0f, 0.45f, 0f);
    static readonly Vector3 TrashOnTable = new(0.15f, 0.5f, 0f);
    // Well inside the footprint's diamond, so a player walking the cells around it never snags.
    static readonly Vector2 BodySize = new(0.6f, 0.3f);
    static readonly Vector2 BinBodySize = new(0.5f, 0.25f);
    /// <summary>The flight of a thrown item into the bin, local to the bin: over its mouth, then in.</summary>
    static readonly Vector3[] BinThrowPath = [new(0f, 1.3f, 0f), new(0f, 0.5f, 0f)];

    public static TableManager Build()
    {
        var manager = SceneObject.Create("TableManager").AddComponent<TableManager>();
        var root = manager.Transform;
        for (int i = 0; i < ShopLayout.Tables.Count; i++) manager.tables.Add(BuildTable(ShopLayout.Tables[i], root));
        return manager;
    }

    static Table BuildTable(TableLayout layout, Transform root)
    {
        var position = layout.Position;
        var obj = SceneObject.Create($"Table{layout.Number}", root, active: false);
        obj.Transform.Position = position;
        int order = SceneArt.DepthOrder(position.Y);
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite(layout.IsLongTable ? "table_long" : "table_small");
        render.SortingLayer = SortingLayers.Characters;
        render.SortingOrder = order;
        SceneArt.Box(obj, BodySize, trigger: false);

        DrawOrderZone.Add(obj, layout.Body, order);

        var trash = SceneObject.Create("Trash", obj.Transform, active: false);
        trash.Transform.LocalPosition = TrashOnTable;
        var trashRender = trash.AddComponent<SpriteRenderer>();
        trashRender.SetSprite("trash");
        trashRender.SortingLayer = SortingLayers.Characters;
        trashRender.SortingOrder = order + 2;

        var table = obj.AddComponent<Table>();
        table.DestinationPoint = DestinationPoint.Table1 + (layout.Number - 1);
        table.IsLongTable = layout.IsLongTable;
        table.donutPlace = DonutPlace;
        table.visualTrashObject = trash;
        // One stop by the table collects both its tips and its trash.
        table.garbageTrigger = CounterBuilder.Zone("TrashZone", layout.TrashZone.Position, obj.Transform);
        // Shown with the trash on the table: a clean table has nothing to fetch.
        ZoneMarkers.Add(trash.Transform, layout.TrashZone.Position, ZoneKind.Trash);
        // A streamer's order is handed over at the same stop: a table holding a streamer has no trash.
        table.addDonutsStreamerTrigger = table.garbageTrigger;
        table.moneyPile = ShopStationsBuilder.BuildMoneyPile("TipMoney", layout.TrashZone.Position, obj.Transform);
        table.seatsInfo = new SeatInfo[layout.Seats.Count];
        for (int s = 0; s < layout.Seats.Count; s++)
        {
            var seat = layout.Seats[s];
            table.seatsInfo[s] = new SeatInfo
            {
                seatTransform = SceneArt.Marker($"Seat{s}", seat.Position, obj.Transform).Transform,
                lookDir = seat.FacesLeft ? LookDirection.Left : LookDirection.Right,
                sitBack = seat.SitBack,
            };
        }
        // Hidden at zero size only now: children placed in world space under a zero scale would lose their places.
        obj.Transform.LocalScale = Vector3.Zero;
        return table;
    }

    public static TrashBin BuildTrashBin()
    {
        var position = ShopLayout.TrashBin.Position;
        var obj = SceneObject.Create("TrashBin");
        obj.Transform.Position = position;
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite("trash_bin");
        render.SortingLayer = SortingLayers.Characters;
        render.SortingOrder = SceneArt.DepthOrder(position.Y);
        // The bin's own collider is its throw zone, on the floor in front of it.
        var access = ShopLayout.TrashBinZone.Position - position;
        SceneArt.ZoneTrigger(obj, new Vector2(access.X, access.Y));
        var body = SceneArt.Marker("Body", position, obj.Transform);
        SceneArt.Box(body, BinBodySize, trigger: false);
        ZoneMarkers.Add(obj.Transform, ShopLayout.TrashBinZone.Position, ZoneKind.Trash);
        var bin = obj.AddComponent<TrashBin>();
        bin.endPath = [BinThrowPath[0], BinThrowPath[1]];
        return bin;
    }
}
