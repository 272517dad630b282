/*
 * Assembles the packing station from ShopLayout's points and returns its component.
 * BoughtStationParts creates the look, worker, zones and markers; Build then hands the rig, two
 * zones and three stack points to PackingStation, and hides the parts last.
 */
using System.Numerics;
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Scenes;

/// <summary>The packing station: its table (hidden until bought), the packer figure, its three zones and its stack points.</summary>
internal static class PackingBuilder
{
    public const string PackerRig = "packer";
    const float TableScale = 1.1f;
    static readonly Vector2 BodySize = new(3.2f, 0.45f);

    public static PackingStation Build()
    {
        var parts = new BoughtStationParts("PackingStation", ShopLayout.PackingStation);
        parts.AddLook("Table", "packing_table", TableScale, BodySize, SceneArt.AlongV);
        var rig = parts.AddWorker("Packer", ShopLayout.PackerSpot, PackerRig);

        // The box pile's zone is the station's own.
        var pile = parts.Local(ShopLayout.PackingLoadOutZone.Position);
        // Sits on the station's own object, so it is placed by an offset from that object, while
        // the two zones below are given world points.
        SceneArt.ZoneTrigger(parts.Object, new Vector2(pile.X, pile.Y));

        parts.AddDrawOrderZone();

        var station = parts.AddStation<PackingStation>();
        station.renderAnim = rig;
        station.loadDonutTrigger = parts.AddZone("LoadInZone", ShopLayout.PackingLoadInZone.Position);
        station.packingDonutTrigger = parts.AddZone("PackingSpot", ShopLayout.PackingSpotZone.Position);
        // The layout's stack points are world points; Local turns them into positions relative to
        // the station.
        station.donutPlacingPosition = parts.Local(ShopLayout.PackingDonutStack);
        station.boxSpawnPosition = parts.Local(ShopLayout.PackingBoxSpawn);
        station.packedBoxPlacingPosition = parts.Local(ShopLayout.PackingBoxPile);
        parts.AddMarker(ShopLayout.PackingLoadInZone.Position, ZoneKind.Drop);
        parts.AddMarker(ShopLayout.PackingSpotZone.Position, ZoneKind.Serve);
        parts.AddMarker(ShopLayout.PackingLoadOutZone.Position, ZoneKind.PickUp);
        // Stays last, so that the parts added above already exist when it runs.
        parts.HideUntilBought();
        return station;
    }
}
