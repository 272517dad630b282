/*
 * Starts the whole game scene and checks how the packing station, the drive-thru window and the
 * car pool are connected in it. The first two tests inspect the scene as the fixture leaves it and
 * compare it with the places in ShopLayout. The third starts from a progress with both stations
 * built and lets the simulation run until money lies at the window. AssertAt serves the triggers
 * that hang two levels below a station.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Customers;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

namespace Game.Tests.Scenes;

/// <summary>The packing station, the drive-thru and its cars as the scene "Game" wires them.</summary>
public class ShopStationsSceneTests
{
    /// <summary>The body under which the zones hang sits at the station's origin; hidden, it is at zero size.</summary>
    static void AssertAt(LayoutZone zone, Component at)
    {
        // A world position taken through the zero-sized body would collapse onto the station's
        // origin, so the trigger's local offset is added to the station's own position. A station
        // at (4, 2) with a trigger at (1, -1) gives (5, 1). This relies on the station itself
        // being neither scaled nor turned.
        var p = at.Transform.Parent!.Parent!.Position + at.Transform.LocalPosition;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(zone.Position.X, zone.Position.Y)) < 0.01f, $"{at.Name} is not on {zone.Name}");
    }

    [Fact]
    public void Both_stations_are_wired_hidden_priced_and_reached_by_the_staff()
    {
        using var game = new GameSceneFixture();
        var staff = StaffSystemManager.Instance!;
        var packingPair = game.Pair(DestinationPoint.PackingStationLoadIn);
        var windowPair = game.Pair(DestinationPoint.DriveThruStation);
        var packing = Assert.IsType<PackingStation>(packingPair.upgradable);
        var window = Assert.IsType<DriveThruStation>(windowPair.upgradable);
        Assert.Same(packing, staff.packingStation);
        Assert.Same(window, staff.driveThruStation);
        Assert.NotNull(staff._standPackingDonut);
        Assert.NotNull(staff._standDriveThru);
        Assert.True(packingPair.upgradeTrigger!.TotalCost > 0f);
        Assert.True(windowPair.upgradeTrigger!.TotalCost > 0f);

        foreach (CarriableStation station in new CarriableStation[] { packing, window })
        {
            // Hidden means two things here: the holder is inactive and its scale is zero.
            Assert.False(station.holder!.ActiveSelf);
            Assert.Equal(Vector3.Zero, station.holder.Transform.LocalScale);
        }
        Assert.NotNull(packing.renderAnim?.Rig);
        Assert.NotNull(window.renderAnim?.Rig);
        Assert.Equal(Vector3.Zero, packing.renderAnim!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, window.renderAnim!.Transform.LocalScale);

        // Each zone stands on its place of the floor plan, whose zones never overlap.
        AssertAt(ShopLayout.PackingLoadInZone, packing.loadDonutTrigger!);
        AssertAt(ShopLayout.PackingSpotZone, packing.packingDonutTrigger!);
        // The load-out zone has no child object to measure. It is the station's own collider, so
        // its place is the collider's offset plus the station's position.
        var pile = packing.GetComponent<Collider2D>()!;
        Assert.True(pile.IsTrigger);
        var pileAt = pile.Offset + new Vector2(packing.Transform.Position.X, packing.Transform.Position.Y);
        Assert.True(Vector2.Distance(pileAt, new Vector2(ShopLayout.PackingLoadOutZone.Position.X, ShopLayout.PackingLoadOutZone.Position.Y)) < 0.01f);
        AssertAt(ShopLayout.DriveThruServeZone, window.playerTrigger!);
        // One trigger fills both roles, so the place check above covers both.
        Assert.Same(window.playerTrigger, window.unPackTrigger);
        // This trigger is compared by its world position, which only fits if it does not hang
        // under a zero-sized body.
        var money = window.moneyTrigger!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(money.X, money.Y), new Vector2(ShopLayout.DriveThruMoneyZone.Position.X, ShopLayout.DriveThruMoneyZone.Position.Y)) < 0.01f);
        Assert.Contains(ShopLayout.DriveThruMoneyZone, ShopLayout.Zones);

        Assert.Equal(ShopLayout.CarQueuePointCount, window.QueueSlotCount);
        // The order counts as well as the places: slot i must stand on point i of the floor plan.
        for (int i = 0; i < window.QueueSlotCount; i++)
            Assert.True(Vector3.Distance(ShopLayout.CarQueuePoints[i], window.GetQueuePosition(i).position) < 0.01f);
    }

    [Fact]
    public void The_car_pool_has_a_car_for_every_slot_and_one_driving_off()
    {
        using var game = new GameSceneFixture();
        var customers = SceneObject.FindFirst<CustomerManager>()!;
        var window = SceneObject.FindFirst<DriveThruStation>()!;
        Assert.Same(customers, window.customerManager);
        // The comparison is strict, so a queue of 4 slots needs a pool of at least 5 cars.
        Assert.True(customers.driveThruCustomerPool.Count > window.QueueSlotCount);
        Assert.Equal(ShopLayout.CarLeavePath, CustomerManager.DriveThruLeavePath());
        foreach (var car in customers.driveThruCustomerPool)
        {
            // Cars wait in the pool inactive, but with their sprite and message objects already
            // set.
            Assert.False(car.Owner.ActiveSelf);
            Assert.NotNull(car.render?.Sprite);
            Assert.NotNull(car.messagePlayer);
            Assert.NotNull(car.countMessage);
        }
    }

    [Fact]
    public void Part_timers_pack_carry_the_boxes_and_man_the_window_until_a_car_pays()
    {
        using var game = new GameSceneFixture(new PlayerProgress
        {
            shopPhase = 1, tableCount = 4, oven1Phase = 2, oven2Phase = 2, orderingCounterPhase = 2,
            packingStationPhase = 1, driveThruStationPhase = 1,
            hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 3, upgrade3 = 3 },
        });
        game.Store.TutorialStep = 30;
        var window = SceneObject.FindFirst<DriveThruStation>()!;
        var packing = SceneObject.FindFirst<PackingStation>()!;
        // Remembers that a box was seen at some frame. The pile may be empty again when the car
        // pays, so a count taken at the end could miss it.
        bool packed = false;
        // Stops at the first frame with money at the window, or gives up after 18000 frames, which
        // is five minutes at 60 frames a second. The test gives the player no input, so the work
        // has to be done without one.
        bool paid = game.Host.RunUntil(() =>
        {
            packed |= packing.PackedBoxes.Count > 0;
            return window.moneyTrigger!.MoneyAmount.Count > 0;
        }, 60 * 300);
        Assert.True(packed);
        Assert.True(paid, $"no car paid; packing holds {packing.LoadInCount} donuts and {packing.PackedBoxes.Count} boxes, the window {window.LoadInCount} boxes");
    }
}
