/*
 * Exercises a drop-off station and the player trigger zone inside a ShopFixture whose frames are
 * stepped by hand. The station tests hand goods to the player or a part-timer, start a drop-off
 * through Unload(true) or PartTimerUnloadDonut, step, and compare the station's Held list with
 * what the carrier still has. Both kinds of drop-off share one mark on the station, read through
 * IsUnloading, so much of the checking is about who sets it, who waits for it and who may clear
 * it. The last test uses a bare zone instead and records the events it raises.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Pooling;
using Vantrel.Utilities;

namespace Game.Tests.Simulation.Stations;

public class CarriableStationTests
{
    /// <summary>
    /// Room caps how many items the station takes and accepts decides the kind, so a test can make
    /// either one the reason a drop-off stops.
    /// </summary>
    static TestStation Station(int room, CarriableType accepts = CarriableType.Donut)
    {
        var station = SceneObject.Create("Counter", new Vector3(2, 0, 0)).AddComponent<TestStation>();
        station.Room = room;
        station.Accepts = accepts;
        return station;
    }

    [Fact]
    public void Player_drop_off_stops_when_the_station_is_full()
    {
        using var shop = new ShopFixture();
        shop.Player.SetCapacity(10);
        shop.GiveTo(shop.Player, PoolType.Donut, 10);
        var station = Station(room: 3);

        station.Unload(true);
        shop.Step(6);
        // Ten carried with room for three gives 3 held and 7 kept. In the next test a single step
        // already moves two donuts, so six steps leave time for more than three and it is the room
        // that ends the run.
        Assert.Equal(3, station.Held.Count);
        Assert.Equal(7, shop.Player.CarryListCount);
        // A full station ends the transfers but not the mark, which stays while the player is in
        // the zone.
        Assert.True(station.IsUnloading());
        // Donuts are in Held before their flight ends, so their positions mean something only once
        // the flights have settled.
        shop.SettleFlights();
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(i * ShopFixture.DonutOffset, station.Held[i].Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Leaving_stops_the_drop_off_and_coming_back_restarts_it_from_the_stations_stack()
    {
        using var shop = new ShopFixture();
        shop.Player.SetCapacity(6);
        shop.GiveTo(shop.Player, PoolType.Donut, 6);
        var station = Station(room: 50);

        station.Unload(true);
        shop.Step();
        station.Unload(false);
        // These three steps must move nothing: the 2 held and 4 carried are what the single step
        // before leaving produced.
        shop.Step(3);
        Assert.Equal(2, station.Held.Count);
        Assert.Equal(4, shop.Player.CarryListCount);

        station.Unload(true);
        shop.Step(5);
        Assert.Equal(6, station.Held.Count);
        shop.SettleFlights();
        // Index 2 is the first donut of the second run. Lying two offsets up shows that the new
        // run counts from what the station already holds; starting again at zero would put it
        // inside the first donut.
        Assert.True(Vector3.Distance(2 * ShopFixture.DonutOffset, station.Held[2].Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Player_with_the_wrong_kind_unloads_nothing_and_part_timers_wait_until_they_leave()
    {
        using var shop = new ShopFixture();
        shop.GiveTo(shop.Player, PoolType.Trash, 2);
        var station = Station(room: 10);
        var helper = SceneObject.Create("PartTimer");
        var holder = SceneObject.Create("Holder", helper.Transform);
        var partTimer = helper.AddComponent<Character>();
        partTimer.carryHolder = holder.Transform;
        shop.GiveTo(partTimer, PoolType.Donut, 3);

        // The trash is refused, yet the player's presence still sets the mark, and the
        // part-timer's routine waits on that mark even though its donuts would be accepted.
        station.Unload(true);
        var partTimerRun = shop.Runner.StartRoutine(station.PartTimerUnloadDonut(partTimer));
        shop.StepSeconds(1f);
        Assert.Empty(station.Held);
        Assert.Equal(2, shop.Player.CarryListCount);
        Assert.True(station.IsUnloading());

        station.Unload(false);
        shop.StepSeconds(0.3f);
        Assert.True(partTimerRun.IsDone);
        Assert.Equal(3, station.Held.Count);
        Assert.False(station.IsUnloading());
    }

    [Fact]
    public void A_part_timer_finishing_leaves_the_mark_of_a_player_standing_in_the_zone_so_their_drop_off_goes_on()
    {
        using var shop = new ShopFixture();
        shop.Player.SetCapacity(10);
        var station = Station(room: 50);
        var helper = SceneObject.Create("PartTimer");
        var holder = SceneObject.Create("Holder", helper.Transform);
        var partTimer = helper.AddComponent<Character>();
        partTimer.carryHolder = holder.Transform;
        shop.GiveTo(partTimer, PoolType.Donut, 5);

        var partTimerRun = shop.Runner.StartRoutine(station.PartTimerUnloadDonut(partTimer));
        // Steps only until the first donut has left, with 30 as a limit. The player has to arrive
        // in the middle of the drop-off, because a part-timer that starts after the player waits
        // instead, as the test above shows.
        for (int i = 0; i < 30 && partTimer.CarryListCount == 5; i++) shop.Step();
        Assert.Equal(4, partTimer.CarryListCount); // its drop-off has begun
        shop.GiveTo(shop.Player, PoolType.Donut, 10);
        station.Unload(true);
        for (int i = 0; i < 60 && !partTimerRun.IsDone; i++) shop.Step();
        Assert.True(partTimerRun.IsDone);
        // The finished routine must not clear the mark here, since it now belongs to the player
        // too. The player's ten donuts then follow the part-timer's five, which makes 15.
        Assert.True(station.IsUnloading());
        shop.Step(12);
        Assert.Equal(0, shop.Player.CarryListCount);
        Assert.Equal(15, station.Held.Count);

        station.Unload(false);
        Assert.False(station.IsUnloading());
        shop.GiveTo(partTimer, PoolType.Donut, 2); // with the player gone, a part-timer's drop-off clears the mark again
        shop.Runner.StartRoutine(station.PartTimerUnloadDonut(partTimer));
        shop.StepSeconds(0.5f);
        Assert.Equal(17, station.Held.Count);
        Assert.False(station.IsUnloading());
    }

    /// <summary>
    /// Two rows expect their own step back, so a version that advanced the tutorial on every entry
    /// would fail them.
    /// </summary>
    [Theory]
    [InlineData(TutorialSteps.PutOnCounter, TutorialSteps.SellDonut)]
    [InlineData(TutorialSteps.PickUpDonut, TutorialSteps.PickUpDonut)]
    [InlineData(TutorialSteps.CleanTable, TutorialSteps.CleanTable)]
    public void Entering_the_zone_at_the_put_on_counter_step_advances_it(int step, int expected)
    {
        using var shop = new ShopFixture();
        shop.Store.TutorialStep = step;
        shop.GiveTo(shop.Player, PoolType.Donut, 1);
        Station(room: 5).Unload(true);
        Assert.Equal(expected, shop.Store.TutorialStep);
    }

    [Fact]
    public void Player_zone_reports_only_the_player_entering_and_leaving()
    {
        using var shop = new ShopFixture();
        shop.Player.Owner.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var stranger = SceneObject.Create("Customer", new Vector3(-20, 0, 0));
        stranger.AddComponent<CircleCollider2D>().Radius = 0.25f;
        // Both bodies start about twenty units from the zone at the origin, so the first step sees
        // no overlap and the recorded list holds only the moves made below.
        shop.Player.Transform.Position = new Vector3(20, 0, 0);

        var zoneObject = SceneObject.Create("Zone");
        zoneObject.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var zone = zoneObject.AddComponent<PlayerActivateTrigger>();
        var heard = new List<bool>();
        zone.playerActivate += heard.Add;
        shop.Step();
        // The test leaves IsTrigger alone, so it is the zone component that turns the collider
        // into a trigger.
        Assert.True(zoneObject.GetComponent<BoxCollider2D>()!.IsTrigger);

        stranger.Transform.Position = Vector3.Zero;
        shop.Step(3);
        Assert.Empty(heard);
        shop.Player.Transform.Position = Vector3.Zero;
        shop.Step(3);
        shop.Player.Transform.Position = new Vector3(20, 0, 0);
        shop.Step(3);
        Assert.Equal([true, false], heard);
    }
}
