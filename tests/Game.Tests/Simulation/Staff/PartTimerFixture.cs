/*
 * Sets up a shop with one part-timer, an oven, a counter, a bin and a parking spot for tests that
 * hand out tasks and watch where they end. The constructor starts from a TableFixture, whose Shop
 * drives the frames, and steps past the show delay so that a task can be given at once. Time then
 * moves on through Shop or StepUntilAvailable, and Dispose passes the clean-up to the table
 * fixture.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel;
using Vantrel.Pooling;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;
using Game.Tests.Simulation.Tables;

namespace Game.Tests.Simulation.Staff;

/// <summary>
/// The table shop plus an oven, a counter, a trash bin and one part-timer walking straight (no walkable map)
/// from its start, already past its first 0.1 s.
/// </summary>
internal sealed class PartTimerFixture : IDisposable
{
    public static readonly Vector3 Start = new(0f, 0f, 0f);
    public static readonly Vector3 OvenAt = new(4f, 2f, 0f);
    /// <summary>
    /// One unit below OvenAt, so a check with Near tells standing at the oven's node from standing
    /// on the oven.
    /// </summary>
    public static readonly Vector3 OvenNode = new(4f, 1f, 0f);
    public static readonly Vector3 CounterNode = new(-3f, 1f, 0f);
    public static readonly Vector3 BinAt = new(2f, 6f, 0f);
    public static readonly Vector3 ParkingAt = new(-1f, -2f, 0f);

    public TableFixture Tables { get; }
    public ShopFixture Shop => Tables.Shop;
    public DonutMachine Oven { get; }
    public TestStation Counter { get; }
    public TrashBin Bin { get; }
    public PartTimer PartTimer { get; }
    public NavAgent Agent { get; }

    public PartTimerFixture(int capacity = 5)
    {
        // Must come first, because Shop is read through Tables and is needed further down.
        Tables = new TableFixture(1);

        // Starts inactive and at zero scale; it is BakeDonuts, through ApplyUpgrade, that brings
        // it into play.
        var ovenObj = SceneObject.Create("Oven1", OvenAt, active: false);
        ovenObj.Transform.LocalScale = Vector3.Zero;
        ovenObj.AddComponent<ControlLayerInRange>()._currentLayer = 10;
        Oven = ovenObj.AddComponent<DonutMachine>();
        Oven.spawnPoints = [new(-0.3f, 0.1f, 0f), new(0.3f, 0.1f, 0f)];
        Oven.stackIncrease = new(0f, 0.15f, 0f);

        Counter = SceneObject.Create("Counter", new Vector3(-3f, 2f, 0f)).AddComponent<TestStation>();

        var bin = SceneObject.Create("TrashBin", BinAt);
        Bin = bin.AddComponent<TrashBin>();
        Bin.endPath = [new Vector3(0f, 0.5f, 0f), Vector3.Zero];

        var obj = SceneObject.Create("PartTimer", Start);
        var holder = SceneObject.Create("CarryHolder", obj.Transform);
        var rig = SceneObject.Create("Rig", obj.Transform).AddComponent<SkeletonAnimator>();
        rig.SetRig(PartTimer.RigName);
        Agent = obj.AddComponent<NavAgent>();
        Agent.Speed = 3f;
        PartTimer = obj.AddComponent<PartTimer>();
        PartTimer.carryHolder = holder.Transform;
        PartTimer.RenderAnim = rig;
        PartTimer.SetCapacity(capacity);
        PartTimer.SetPositionAfterSpawn(bin.Transform, SceneObject.Create("Parking", ParkingAt).Transform);
        Shop.StepSeconds(PartTimer.ShowDelay + 0.05f);
    }

    /// <summary>Builds the oven and lets it bake <paramref name="donuts"/> donuts; then it bakes no more for a long while.</summary>
    public void BakeDonuts(int donuts)
    {
        // The capacity equals the wanted count, so baking stops there by itself: for 3 donuts the
        // step below allows 0.25 s after the pop-in.
        Oven.ApplyUpgrade([true, donuts, 0.05f]);
        Shop.StepSeconds(DonutMachine.PopInTime + donuts * 0.05f + 0.1f);
        // The long interval keeps the oven from refilling the room a pick-up frees. A wait already
        // running still ends at the old 0.05 s, so 0.1 s is stepped to use it up while the oven is
        // full.
        Oven.ApplyUpgrade([true, donuts, 1000f]);
        Shop.StepSeconds(0.1f);
        Assert.Equal(donuts, Oven.AvailebleCount);
    }

    public string? Pose => PartTimer.RenderAnim!.CurrentAnimation?.Name;

    /// <summary>Steps frame by frame until the part-timer is available, at most <paramref name="seconds"/>.</summary>
    public void StepUntilAvailable(float seconds = 20f)
    {
        // Steps no frame if the part-timer is already available; the default of 20 s gives up
        // after 1200 frames instead of hanging.
        for (int frame = 0; frame < seconds * 60 && !PartTimer.IsAvailable; frame++) Shop.Step();
        Assert.True(PartTimer.IsAvailable, "the part-timer never became available");
    }

    /// <summary>
    /// Ignores Z and accepts less than a thousandth of a unit in the plane.
    /// </summary>
    public static bool Near(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y)) < 1e-3f;

    public void Dispose() => Tables.Dispose();
}
