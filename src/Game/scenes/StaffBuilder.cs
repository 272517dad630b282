using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel.GridTools;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Scenes;

/// <summary>
/// The staff side of the shop: the staff manager's station references and walk targets, and a pool of
/// hidden part-timer figures at the staff door that the HR desk's hires show one by one.
/// </summary>
internal static class StaffBuilder
{
    public const string TemplatePath = "Staff/PartTimer";
    public static readonly Vector3 HoldLeft = new(-0.3f, 0.65f, 0f);
    public static readonly Vector3 HoldRight = new(0.3f, 0.65f, 0f);

    /// <summary>The most part-timers the HR desk can hire.</summary>
    public static int PoolSize => UpgradeSystem.UpgradeManager.StaffCount[^1];

    /// <summary>Wires the staff manager to the stations and builds the pool of part-timers.</summary>
    public static void Build(EngineHost host, DonutMachine oven1, DonutMachine oven2, ProductStand counter, TableManager tables,
        PackingStation packing, DriveThruStation driveThru)
    {
        var staff = SceneObject.FindFirst<StaffSystemManager>();
        if (staff == null)
        {
            Log.Error("Scene: no staff manager; the shop has no part-timers.");
            return;
        }
        var root = SceneObject.Create("Staff").Transform;
        staff.tableManager = tables;
        staff.productStand = counter;
        staff.packingStation = packing;
        staff.driveThruStation = driveThru;
        staff.trashBin = SceneObject.FindFirst<TrashBin>();
        staff.donutMachines = [oven1, oven2];
        staff._nodesToMove =
        [
            Node(DestinationPoint.Oven1, ShopLayout.Oven1.PickUpZone.Position, root),
            Node(DestinationPoint.Oven2, ShopLayout.Oven2.PickUpZone.Position, root),
            Node(DestinationPoint.CustomerCounter, ShopLayout.CounterUnloadZone.Position, root),
            Node(DestinationPoint.PackingStationLoadIn, ShopLayout.PackingLoadInZone.Position, root),
            Node(DestinationPoint.PackingStationLoadOut, ShopLayout.PackingLoadOutZone.Position, root),
            Node(DestinationPoint.DriveThruStation, ShopLayout.DriveThruNode, root),
        ];
        var binSpot = SceneArt.Marker("TrashBinStaffSpot", ShopLayout.TrashBinStaffSpot, root).Transform;
        var parking = SceneArt.Marker("StaffParking", ShopLayout.StaffParking, root).Transform;
        staff.trashBinPosition = binSpot;
        staff.nodeNearPosition = parking;
        staff._standPackingDonut = SceneArt.Marker("StaffStandPacking", ShopLayout.StaffStandPacking, root).Transform;
        staff._standDriveThru = SceneArt.Marker("StaffStandDriveThru", ShopLayout.StaffStandDriveThru, root).Transform;

        // Hires past the pool (never reached at the HR desk's last level) come from the same figure.
        staff._parttimerPrefabs = host.Templates.Find(TemplatePath)
            ?? host.Templates.RegisterStored(TemplatePath, parent => Figure("PartTimer", parent).Owner);
        for (int i = 0; i < PoolSize; i++)
        {
            var figure = Figure($"PartTimer{i}", root);
            figure.SetPositionAfterSpawn(binSpot, parking);
            staff.staffs.Add(figure);
        }
    }

    static DestinationNodeToMove Node(DestinationPoint point, Vector3 position, Transform root) =>
        new() { destinationPoint = point, transform = SceneArt.Marker($"{point}Node", position, root).Transform };

    /// <summary>One hidden part-timer at the staff door: body, carry holder and navigation agent.</summary>
    static PartTimer Figure(string name, Transform? parent)
    {
        var obj = SceneObject.Create(name, parent, active: false);
        obj.Transform.Position = ShopLayout.StaffSpawn;
        obj.AddComponent<NavAgent>().Speed = ShopLayout.PartTimerAgentSpeed;
        var holder = SceneObject.Create("CarryHolder", obj.Transform);
        holder.Transform.LocalPosition = HoldLeft;
        var rig = SceneObject.Create("Rig", obj.Transform).AddComponent<SkeletonAnimator>();
        rig.SetRig(PartTimer.RigName);
        rig.Skin = PartTimer.WalkSkin;
        rig.SortingLayer = SortingLayers.Characters;
        var figure = obj.AddComponent<PartTimer>();
        figure.RenderAnim = rig;
        figure.carryHolder = holder.Transform;
        figure.holdObjectPoint = [HoldLeft, HoldRight];
        obj.AddComponent<StaffDepthSort>().Figure = figure;
        return figure;
    }
}
