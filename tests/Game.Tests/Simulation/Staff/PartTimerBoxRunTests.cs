/*
 * Sends a part-timer on box runs between a fake pile and a test window, and checks the full trip
 * as well as the one where the pile is empty on arrival. A test builds a PartTimerFixture, gets
 * its two stations from Stations, hands out the task and steps the shop until the part-timer is
 * available again. The pile's IsHasStaffLoadBoxDonuts mark shows whether a run has claimed it. The
 * last theory instead counts the bytes allocated when a task is handed out for the second time.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.Pooling;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;
using static Game.Tests.Simulation.Staff.PartTimerFixture;

namespace Game.Tests.Simulation.Staff;

/// <summary>A pile of packed boxes that hands them to a part-timer the way the packing station does.</summary>
internal sealed class BoxPile : CarriableStation, IDonutBoxSource
{
    public readonly List<CarriableObject> Boxes = new();

    public bool HaveBoxes => Boxes.Count > 0;
    /// <summary>
    /// Nothing in this class writes it, so the value a test reads was set by the part-timer's run.
    /// </summary>
    public bool IsHasStaffLoadBoxDonuts { get; set; }

    /// <summary>
    /// Passes the live Boxes list, so what the part-timer takes is gone from the pile as well.
    /// </summary>
    public IEnumerator LoadUpDonutBoxToPartTimer(PartTimer partTimer) =>
        partTimer.LoadUpCarriable(Boxes, CarriableType.DonutBox, null, -1f, null, false);

    public override Vector3 GetCurrentSnapPoint() => Vector3.Zero;
    /// <summary>
    /// Refuses whatever is offered; the pile is filled only by adding to Boxes directly.
    /// </summary>
    public override bool AddObject(CarriableObject transferObject) => false;
    public override int LoadInCount => Boxes.Count;
    public override Vantrel.GridTools.DestinationPoint Type() => destinationPoint;
    public override void ApplyUpgrade(object[] upgradeStats) { }
}

public class PartTimerBoxRunTests
{
    /// <summary>
    /// Both stations stand one unit above the nodes the tests walk to: the window at (-3, 2) goes
    /// with CounterNode at (-3, 1).
    /// </summary>
    static (BoxPile pile, TestStation window) Stations(PartTimerFixture f, int boxes)
    {
        var pile = SceneObject.Create("Packing", OvenAt).AddComponent<BoxPile>();
        pile.Boxes.AddRange(f.Shop.Source(PoolType.DonutBox, boxes));
        var window = SceneObject.Create("DriveThru", new Vector3(-3f, 2f, 0f)).AddComponent<TestStation>();
        window.Accepts = CarriableType.DonutBox;
        return (pile, window);
    }

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(6, 4, 4)]
    public void A_box_run_takes_up_to_the_capacity_and_unloads_at_the_drive_thru(int onPile, int capacity, int carried)
    {
        // The expected load is the smaller of pile and capacity: 6 boxes with room for 4 carries 4
        // and leaves 2.
        using var f = new PartTimerFixture(capacity);
        var (pile, window) = Stations(f, onPile);

        f.PartTimer.LoadDonutBoxes(OvenNode, pile, CounterNode, window);
        Assert.False(f.PartTimer.IsAvailable);
        Assert.True(pile.IsHasStaffLoadBoxDonuts);

        bool pickedUpAtPile = false;
        for (int frame = 0; frame < 60 * 10 && !f.PartTimer.IsAvailable; frame++)
        {
            f.Shop.Step();
            // Once true the result is kept, so walking away from the node with the boxes doesn't
            // undo it.
            if (!pickedUpAtPile && f.PartTimer.CarryListCount > 0)
                pickedUpAtPile = Near(OvenNode, f.PartTimer.Transform.Position);
        }
        Assert.True(pickedUpAtPile, "the boxes should be taken standing on the pile's node");

        // Available, and the pile free for the next run, the moment it stands at the window.
        Assert.True(f.PartTimer.IsAvailable);
        Assert.False(pile.IsHasStaffLoadBoxDonuts);
        Assert.True(Near(CounterNode, f.PartTimer.Transform.Position));
        Assert.Equal(carried, f.PartTimer.CarryListCount);

        f.Shop.StepSeconds(0.2f + ShopFixture.TransferTime);
        Assert.Equal(carried, window.Held.Count);
        Assert.Equal(0, f.PartTimer.CarryListCount);
        Assert.Equal(onPile - carried, pile.Boxes.Count);
    }

    [Fact]
    public void A_pile_emptied_before_the_part_timer_arrives_sends_it_to_park()
    {
        using var f = new PartTimerFixture();
        var (pile, window) = Stations(f, 2);
        f.PartTimer.LoadDonutBoxes(OvenNode, pile, CounterNode, window);
        // One frame sets the run going, so the pile is emptied under a part-timer that is already
        // on its way.
        f.Shop.Step();
        for (int i = pile.Boxes.Count - 1; i >= 0; i--) pile.Boxes[i].UnPool();
        pile.Boxes.Clear(); // someone else took them

        Assert.True(pile.IsHasStaffLoadBoxDonuts);
        f.StepUntilAvailable();
        Assert.False(pile.IsHasStaffLoadBoxDonuts);
        Assert.True(Near(ParkingAt, f.PartTimer.Transform.Position));
        Assert.Equal(0, f.PartTimer.CarryListCount);
        Assert.Empty(window.Held);
    }

    public static TheoryData<string> Tasks => new() { "box run", "standing at a station" };

    [Theory]
    [MemberData(nameof(Tasks))]
    public void A_task_handed_out_again_makes_no_garbage(string task)
    {
        using var f = new PartTimerFixture();
        var (pile, window) = Stations(f, 0);
        var stand = SceneObject.Create("Stand").AddComponent<StandStation>();
        // Called directly on purpose: turning it into a delegate would allocate, and no such
        // garbage may fall between the two byte readings.
        void HandOut()
        {
            if (task == "box run") f.PartTimer.LoadDonutBoxes(OvenNode, pile, CounterNode, window);
            else f.PartTimer.StandPackingDonuts(OvenNode, stand);
        }

        // The first run makes the task's routine; after it the part-timer is parked.
        HandOut();
        f.StepUntilAvailable();

        // The counter covers this thread only, and the difference is taken before the assertion so
        // that the assertion's own allocations don't count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        HandOut();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        f.StepUntilAvailable();
    }
}
