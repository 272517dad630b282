/*
 * Drives a character's carry stack through loading, unloading, trash and turning, on a ShopFixture
 * that supplies pools, player and frames. Load and unload routines start on the shop's Runner, do
 * their first work inside the StartRoutine call and go on as the test steps, so the frame counts
 * between assertions are part of what is checked. Stacks and sources are lists with the bottom at
 * index 0, and items leave from the end. Where the order of events matters, tests read it from the
 * log of a RecordingFigure.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Platform;
using Vantrel.Pooling;

namespace Game.Tests.Simulation.Characters;

public class CarryStackTests
{
    /// <summary>A figure that notes when its carrying flag turns.</summary>
    sealed class RecordingFigure : Character
    {
        /// <summary>
        /// Holds flag changes in call order; a test may add its own entries, which shows how the
        /// two interleave.
        /// </summary>
        public readonly List<string> Log = new();
        protected override void OnCarryChanged(bool isCarrying) => Log.Add("carrying " + isCarrying);
    }

    /// <summary>
    /// Builds a figure with its holder as a child, so carried items follow it. Needs a live
    /// ShopFixture, because scene objects are created on that fixture's host.
    /// </summary>
    static RecordingFigure Figure(int capacity)
    {
        var obj = SceneObject.Create("Figure");
        var holder = SceneObject.Create("Holder", obj.Transform);
        var figure = obj.AddComponent<RecordingFigure>();
        figure.carryHolder = holder.Transform;
        figure.SetCapacity(capacity);
        return figure;
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(17, 17)]
    public void Capacity_is_at_least_one(int asked, int expected)
    {
        using var shop = new ShopFixture();
        var figure = Figure(5);
        // The lower limit comes from SetCapacity, not from the component: a figure that was never
        // given a capacity reports 0, while asking for -3 or 0 gives 1.
        Assert.Equal(0, SceneObject.Create("New").AddComponent<RecordingFigure>().CarryCapacity);
        figure.SetCapacity(asked);
        Assert.Equal(expected, figure.CarryCapacity);
    }

    [Fact]
    public void Kind_tests_read_the_bottom_item()
    {
        using var shop = new ShopFixture();
        var figure = Figure(5);
        Assert.True(figure.IsNotCarrying());
        // With nothing carried, the combined test passes whatever kind is asked, while IsCarryType
        // on the next line fails because there is no bottom item to match.
        Assert.True(figure.IsNotCarryingOrCarryType(CarriableType.DonutBox));
        Assert.False(figure.IsCarryType(CarriableType.Donut));

        shop.GiveTo(figure, PoolType.Donut, 1);
        shop.GiveTo(figure, PoolType.DonutBox, 1); // a mixed stack is judged by its bottom
        Assert.True(figure.IsCarryType(CarriableType.Donut));
        Assert.True(figure.IsNotCarryingOrCarryType(CarriableType.Donut));
        Assert.False(figure.IsNotCarryingOrCarryType(CarriableType.DonutBox));
        Assert.False(figure.IsNotCarrying());
    }

    [Fact]
    public void Load_up_takes_the_top_of_the_source_one_item_per_frame_up_to_capacity()
    {
        using var shop = new ShopFixture();
        var figure = Figure(3);
        var source = shop.Source(PoolType.Donut, 5);
        // Must be read before the load starts, since loading removes items from this same list.
        // With five donuts and room for three, indexes 4, 3 and 2 go, in that order.
        var expectedOrder = new[] { source[4], source[3], source[2] };

        shop.Runner.StartRoutine(figure.LoadUpCarriable(source, CarriableType.Donut, null, -1f, null, false));
        Assert.Single(figure.CarryList); // the first item goes within the caller's step
        shop.Step();
        Assert.Equal(2, figure.CarryListCount);
        shop.Step();
        Assert.Equal(3, figure.CarryListCount);
        // Extra frames after the stack is full show that the routine does not go on taking: three
        // are carried and two stay in the source.
        shop.Step(5);
        Assert.Equal(expectedOrder, figure.CarryList);
        Assert.Equal(2, source.Count);

        shop.SettleFlights();
        for (int i = 0; i < 3; i++)
        {
            var item = figure.CarryList[i];
            Assert.Same(figure.carryHolder, item.Transform.Parent);
            // Each item rests on the offsets of those below it, so slots 0, 1 and 2 sit at heights
            // 0, 0.2 and 0.4.
            Assert.True(Vector3.Distance(i * ShopFixture.DonutOffset, item.Transform.LocalPosition) < 1e-4f, $"slot {i}: {item.Transform.LocalPosition}");
            Assert.Equal(Character.CarriedItemLayerOffset, item.render!.SortingOrder);
        }
    }

    [Fact]
    public void Load_up_pushes_then_runs_the_per_item_action_then_turns_the_carrying_flag()
    {
        using var shop = new ShopFixture();
        var figure = Figure(2);
        var source = shop.Source(PoolType.Donut, 2);
        // A tween still running on the first item to be taken must be stopped where it is.
        var far = new Vector3(50, 50, 0);
        // Aims the top item at a point far away for ten seconds. If this tween outlived the
        // pick-up, it would pull the item off its slot and the last assertion would fail.
        Tweens.MoveLocal(source[1].Transform, far, 10f);
        shop.Step();

        shop.Runner.StartRoutine(figure.LoadUpCarriable(source, CarriableType.Donut, null, -1f,
            () => figure.Log.Add($"item {figure.CarryListCount}, source {source.Count}, layer {figure.CarryList[^1].render!.SortingOrder}"), false));
        shop.Step(2);

        // Both counts have already moved when the action runs, so the push comes first. The flag
        // turns after the first item's action and not again for the second, because the figure was
        // already carrying. The layer is still 0 at that moment.
        Assert.Equal(["item 1, source 1, layer 0", "carrying True", "item 2, source 0, layer 0"], figure.Log);
        shop.SettleFlights();
        Assert.True(Vector3.Distance(Vector3.Zero, figure.CarryList[0].Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Load_up_ends_on_a_failing_condition_and_takes_nothing_from_a_source_of_another_kind()
    {
        using var shop = new ShopFixture();
        var figure = Figure(10);
        // The box is at the bottom and the donut on top, where items are taken from. Nothing
        // moves, so a matching top item is not enough to start a donut load.
        var mixed = new List<CarriableObject> { shop.Take(PoolType.DonutBox), shop.Take(PoolType.Donut) };
        shop.Runner.StartRoutine(figure.LoadUpCarriable(mixed, CarriableType.Donut, null, -1f, null, false));
        shop.Step(3);
        Assert.Empty(figure.CarryList);
        Assert.Equal(2, mixed.Count);

        var donuts = shop.Source(PoolType.Donut, 6);
        bool allowed = true;
        shop.Runner.StartRoutine(figure.LoadUpCarriable(donuts, CarriableType.Donut, () => allowed, -1f, null, false));
        // One donut went at the start and a second goes in this step. The condition then turns
        // false, so two of the six are carried and four remain.
        shop.Step();
        allowed = false;
        shop.Step(4);
        Assert.Equal(2, figure.CarryListCount);
        Assert.Equal(4, donuts.Count);
    }

    [Fact]
    public void Load_up_with_a_delay_waits_between_items_but_not_after_the_last_place()
    {
        using var shop = new ShopFixture();
        var figure = Figure(2);
        var source = shop.Source(PoolType.Donut, 4);
        var routine = shop.Runner.StartRoutine(figure.LoadUpCarriable(source, CarriableType.Donut, null, 0.5f, null, false));
        // 0.4 s is still inside the 0.5 s wait, so only the first item has moved; the next 0.2 s
        // passes the end of the wait.
        shop.StepSeconds(0.4f);
        Assert.Equal(1, figure.CarryListCount);
        shop.StepSeconds(0.2f);
        Assert.Equal(2, figure.CarryListCount);
        shop.Step(2); // full: the last item is not followed by a wait
        // About 0.63 s have passed. A wait after the second item would keep the routine busy until
        // about 1 s, so being done here proves there was none.
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Overlapping_load_ups_never_pass_capacity()
    {
        using var shop = new ShopFixture();
        var figure = Figure(3);
        var source = shop.Source(PoolType.Donut, 10);
        // Each round starts another load while earlier ones may still be running, and a start can
        // take an item at once. Capacity therefore has to be checked per item: ten donuts minus
        // three leaves seven.
        for (int i = 0; i < 4; i++)
        {
            shop.Runner.StartRoutine(figure.LoadUpCarriable(source, CarriableType.Donut, null, -1f, null, false));
            Assert.True(figure.CarryListCount <= 3);
            shop.Step();
        }
        shop.Step(5);
        Assert.Equal(3, figure.CarryListCount);
        Assert.Equal(7, source.Count);
    }

    [Theory]
    [InlineData(true, false, 3, 0, 0)]
    [InlineData(false, true, 0, 3, 0)]
    [InlineData(false, false, 0, 0, 0)]
    public void Player_pick_up_feedback_follows_the_settings(bool sound, bool vibrate, int sounds, int medium, int heavy)
    {
        using var shop = new ShopFixture();
        shop.Store.Sound = sound;
        shop.Store.Vibrate = vibrate;
        // Room for five and only three donuts, so the load ends because the source runs out and
        // feedback is expected three times.
        shop.Player.SetCapacity(5);
        var source = shop.Source(PoolType.Donut, 3);
        SoundProbe.Reset();
        shop.Runner.StartRoutine(shop.Player.LoadUpCarriable(source, CarriableType.Donut, null, -1f, null, true));
        Assert.Equal(0, SoundProbe.Sounds); // feedback comes on the frame after the take-off
        // Items leave at the start and on the next two frames, each with feedback one frame later,
        // so the third arrives on frame three; the fourth frame would expose any surplus.
        shop.Step(4);
        Assert.Equal(sounds, SoundProbe.Sounds);
        Assert.Equal(medium, Haptics.MediumCount);
        Assert.Equal(heavy, Haptics.HeavyCount);
        if (sounds > 0) Assert.Equal(Quelmo.Sound.SoundName.Stack_Donut, Quelmo.Sound.SoundManager.LastRequested);
    }

    [Fact]
    public void Unload_sends_every_item_and_pools_what_a_full_station_refuses()
    {
        using var shop = new ShopFixture();
        var figure = Figure(4);
        shop.GiveTo(figure, PoolType.Donut, 4);
        // A copy is needed because the unload empties CarryList, and the checks below must still
        // reach the items by their old slots.
        var items = new List<CarriableObject>(figure.CarryList);
        var station = SceneObject.Create("Station").AddComponent<TestStation>();
        station.Room = 2;

        bool after = false;
        shop.Runner.StartRoutine(figure.UnLoadCarriable(station, null, () => after = true));
        shop.Step(5);
        Assert.Empty(figure.CarryList);
        Assert.True(after);
        // Unloading runs from the top, so the two places go to items 3 and 2; items 1 and 0 are
        // refused but still leave the figure.
        Assert.Equal([items[3], items[2]], station.Held);
        // A refused item must return to its pool inactive, at full scale, on layer 0 and detached
        // from the station, or its next user would inherit the traces of this flight.
        foreach (var refused in new[] { items[1], items[0] })
        {
            Assert.False(refused.Owner.ActiveSelf);
            Assert.Equal(Vector3.One, refused.Transform.LocalScale);
            Assert.Equal(0, refused.render!.SortingOrder);
            Assert.NotSame(station.Transform, refused.Transform.Parent);
        }
        // GiveTo reports the change once for all four items, and the flag drops once when the
        // stack is empty, hence two entries and not one per item.
        Assert.Equal(["carrying True", "carrying False"], figure.Log);
    }

    [Fact]
    public void A_refused_item_stops_flying_once_it_is_back_in_its_pool()
    {
        using var shop = new ShopFixture();
        shop.Staff.transferTime = 2f; // a long flight, still under way when the item is refused
        var figure = Figure(1);
        figure.Transform.Position = new Vector3(-3, -3, 0);
        shop.GiveTo(figure, PoolType.Donut, 1);
        var item = figure.CarryList[0];
        var station = SceneObject.Create("Station", new Vector3(3, 3, 0)).AddComponent<TestStation>();
        station.Room = 0;

        shop.Runner.StartRoutine(figure.UnLoadCarriable(station, null, null));
        shop.Step(2);
        Assert.False(item.Owner.ActiveSelf);
        var pooledAt = item.Transform.Position;
        // Steps past the whole two-second flight, so a tween that survived the pooling would have
        // moved the item by now.
        shop.StepSeconds(2.5f);
        Assert.Equal(pooledAt, item.Transform.Position);
        Assert.False(Tweens.IsTweening(item.Transform));

        // Reused from the pool, it stays where its next user puts it.
        var again = shop.Take(PoolType.Donut);
        Assert.Same(item, again);
        again.Transform.Position = new Vector3(7, 7, 0);
        shop.Step(10);
        Assert.Equal(new Vector3(7, 7, 0), again.Transform.Position);
    }

    [Fact]
    public void Trash_pick_up_stops_at_twenty_pieces_whatever_the_capacity()
    {
        using var shop = new ShopFixture();
        var figure = Figure(1);
        // GiveTo writes to the list directly and so gets past the capacity of 1. From 19 pieces
        // only one more fits under twenty, which leaves two of three on the table.
        shop.GiveTo(figure, PoolType.Trash, 19);
        var table = shop.Source(PoolType.Trash, 3);
        figure.LoadTrashUp(table);
        shop.Step(4);
        Assert.Equal(20, figure.CarryListCount);
        Assert.Equal(2, table.Count);
    }

    [Fact]
    public void Trash_dump_throws_every_item_at_once_and_pools_them_when_they_land()
    {
        using var shop = new ShopFixture();
        shop.Store.Sound = true;
        shop.Store.Vibrate = false;
        shop.GiveTo(shop.Player, PoolType.Trash, 3);
        var items = new List<CarriableObject>(shop.Player.CarryList);
        SoundProbe.Reset();

        // Three pieces share two landing points. The list is emptied and all three sounds are
        // requested within this call, before any frame is stepped.
        shop.Player.MoveCarriableToTrash([new Vector3(5, 5, 0), new Vector3(6, 4, 0)], true);
        Assert.Empty(shop.Player.CarryList);
        Assert.Equal(3, SoundProbe.Sounds);
        Assert.Equal(0, Haptics.MediumCount);
        // 0.2 s is 12 frames and the flight takes 18 at 0.3 s, so the pieces are still active
        // here; the six frames stepped next land them.
        shop.StepSeconds(0.2f);
        Assert.All(items, i => Assert.True(i.Owner.ActiveSelf));
        shop.StepSeconds(0.1f);
        Assert.All(items, i => Assert.False(i.Owner.ActiveSelf));
    }

    [Fact]
    public void Facing_follows_horizontal_movement_only()
    {
        using var shop = new ShopFixture();
        var figure = Figure(1);
        // Index 0 is the holder's place when facing left and index 1 when facing right, as the
        // local positions checked below show.
        figure.holdObjectPoint = [new Vector3(-1, 0, 0), new Vector3(1, 0, 0)];
        figure.CheckChangeFaceDirection();
        figure.Transform.Position = new Vector3(0, 3, 0); // straight up
        figure.CheckChangeFaceDirection();
        Assert.Equal(LookDirection.Left, figure.LookDir);
        figure.Transform.Position = new Vector3(0.5f, 3, 0);
        figure.CheckChangeFaceDirection();
        Assert.Equal(LookDirection.Right, figure.LookDir);
        Assert.Equal(new Vector3(1, 0, 0), figure.carryHolder!.LocalPosition);
        // X stays positive but has dropped from 0.5 to 0.2, so it is the change since the last
        // check that turns the figure, not the side of the origin it is on.
        figure.Transform.Position = new Vector3(0.2f, 3, 0);
        figure.CheckChangeFaceDirection();
        Assert.Equal(LookDirection.Left, figure.LookDir);
        Assert.Equal(new Vector3(-1, 0, 0), figure.carryHolder.LocalPosition);
    }
}
