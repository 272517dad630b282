/*
 * Covers the tasks in which a part-timer walks to a station and mans it until nothing is left
 * there. StandStation plays the station: the test sets what it holds, and it logs each activation
 * call so that the order can be checked and not just the final state.
 */
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;
using static Game.Tests.Simulation.Staff.PartTimerFixture;

namespace Game.Tests.Simulation.Staff;

/// <summary>A station a part-timer can stand at, holding a set number of items.</summary>
internal sealed class StandStation : CarriableStation, IPartTimerStand
{
    /// <summary>
    /// Reaches the part-timer as LoadInCount; a test sets it to 0 to end the stand.
    /// </summary>
    public int Holding;
    public bool Activated;
    public readonly List<bool> Calls = new();

    public bool IsActivated => Activated;
    public void ActivateStandForPartTimer(bool isStand)
    {
        // The flag shows only the latest state, so the call is logged too.
        Activated = isStand;
        Calls.Add(isStand);
    }

    public override Vector3 GetCurrentSnapPoint() => Vector3.Zero;
    public override bool AddObject(CarriableObject transferObject) => false;
    public override int LoadInCount => Holding;
    public override Vantrel.GridTools.DestinationPoint Type() => destinationPoint;
    public override void ApplyUpgrade(object[] upgradeStats) { }
}

public class PartTimerStandTests
{
    [Fact]
    public void Standing_at_the_packing_station_lasts_while_it_has_donuts_and_wears_the_stand_skin()
    {
        using var f = new PartTimerFixture();
        var station = SceneObject.Create("Packing").AddComponent<StandStation>();
        station.Holding = 4;
        f.PartTimer.StandPackingDonuts(OvenNode, station);
        Assert.False(f.PartTimer.IsAvailable);

        // Stops on the frame the station is manned, so the checks below see the part-timer just as
        // it takes its place.
        for (int frame = 0; frame < 600 && !station.Activated; frame++) f.Shop.Step();
        Assert.True(Near(OvenNode, f.PartTimer.Transform.Position));
        Assert.Equal(PartTimer.StandSkin, f.PartTimer.RenderAnim!.Skin);
        Assert.Equal("idle", f.Pose);
        Assert.Equal(1f, f.PartTimer.RenderAnim.ScaleX);

        // Two seconds with items left show that the stand doesn't run out by itself.
        f.Shop.StepSeconds(2f);
        Assert.False(f.PartTimer.IsAvailable);
        station.Holding = 0;
        // The empty station is noticed at the next check, so up to one whole interval may pass.
        f.Shop.StepSeconds(PartTimer.StandCheckInterval + 0.05f);
        Assert.True(f.PartTimer.IsAvailable);
        Assert.Equal([true, false], station.Calls);
        Assert.Equal(PartTimer.WalkSkin, f.PartTimer.RenderAnim.Skin);
    }

    [Fact]
    public void A_station_already_manned_on_arrival_sends_the_part_timer_to_park()
    {
        using var f = new PartTimerFixture();
        var station = SceneObject.Create("Window").AddComponent<StandStation>();
        station.Holding = 2;
        // Written straight to the field, which leaves Calls empty; an entry found there later
        // could only come from the part-timer.
        station.Activated = true;
        f.PartTimer.StandCounterDriveThru(OvenNode, station);
        f.StepUntilAvailable();
        Assert.True(Near(ParkingAt, f.PartTimer.Transform.Position));
        Assert.Empty(station.Calls);
    }
}
