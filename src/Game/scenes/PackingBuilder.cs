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
        var position = ShopLayout.PackingStation.Position;
        var obj = SceneObject.Create("PackingStation");
        obj.Transform.Position = position;
        int order = SceneArt.DepthOrder(position.Y);

        // Built at full size so the zones keep their places; hidden at zero size at the end.
        var holder = SceneObject.Create("Body", obj.Transform, active: false);
        holder.Transform.LocalPosition = Vector3.Zero;
        var table = SceneArt.Sprite("Table", "packing_table", position, holder.Transform, SortingLayers.Characters, order);
        table.Transform.LocalScale = new Vector3(TableScale, TableScale, 1f);
        var solid = SceneArt.Marker("Solid", position, holder.Transform);
        SceneArt.Box(solid, BodySize, trigger: false);
        solid.Transform.RotationZ = SceneArt.AlongV;

        var packer = SceneObject.Create("Packer", obj.Transform, active: false);
        packer.Transform.Position = ShopLayout.PackerSpot;
        var rig = packer.AddComponent<SkeletonAnimator>();
        rig.SetRig(PackerRig);
        rig.StartAnimation = "idle";
        rig.StartLoop = true;
        rig.SortingLayer = SortingLayers.Characters;
        rig.SortingOrder = SceneArt.DepthOrder(ShopLayout.PackerSpot.Y);

        // The box pile's zone is the station's own.
        var pile = ShopLayout.PackingLoadOutZone.Position - position;
        SceneArt.ZoneTrigger(obj, new Vector2(pile.X, pile.Y));

        DrawOrderZone.Add(obj, ShopLayout.PackingStation, order + 1);

        var station = obj.AddComponent<PackingStation>();
        station.holder = holder;
        station.renderAnim = rig;
        station.loadDonutTrigger = CounterBuilder.Zone("LoadInZone", ShopLayout.PackingLoadInZone.Position, holder.Transform);
        station.packingDonutTrigger = CounterBuilder.Zone("PackingSpot", ShopLayout.PackingSpotZone.Position, holder.Transform);
        station.donutPlacingPosition = ShopLayout.PackingDonutStack - position;
        station.boxSpawnPosition = ShopLayout.PackingBoxSpawn - position;
        station.packedBoxPlacingPosition = ShopLayout.PackingBoxPile - position;
        ZoneMarkers.Add(holder.Transform, ShopLayout.PackingLoadInZone.Position, ZoneKind.Drop);
        ZoneMarkers.Add(holder.Transform, ShopLayout.PackingSpotZone.Position, ZoneKind.Serve);
        ZoneMarkers.Add(holder.Transform, ShopLayout.PackingLoadOutZone.Position, ZoneKind.PickUp);
        holder.Transform.LocalScale = Vector3.Zero;
        return station;
    }
}
