using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel.Pooling;
using Vantrel.Scenes;
using Xunit;

namespace Game.Tests.Events;

public class TimedEventTests
{
    const float Frame = GameSceneFixture.Frame;

    /// <summary>The shop at a tutorial step with the first <paramref name="unlockedAreas"/> event areas open, as a returning player finds it.</summary>
    static GameSceneFixture Shop(int step, int unlockedAreas)
    {
        var scene = new GameSceneFixture(savedTutorialStep: step);
        scene.Store.MaxPhaseEventUnlock = unlockedAreas;
        scene.Restart();
        return scene;
    }

    static EventManager Events => EventManager.Instance!;

    static List<EventTrigger> ZonesOnFloor()
    {
        var zones = new List<EventTrigger>();
        foreach (var p in PoolManager.Instance!.GetActiveListOf(PoolType.EventTrigger))
            if (p is EventTrigger zone) zones.Add(zone);
        return zones;
    }

    /// <summary>Spawns come fast and leave fast, and every spot is in reach, so a short run shows where zones may stand.</summary>
    static void SpawnOften(GameSceneFixture scene)
    {
        Events._playerRadius = 1000f;
        Events._timeShowNewEvent = 0.05f;
        foreach (var e in Events._events) e.timeShow = 0.2f;
        scene.Host.RunSeconds(Events.TimeToNextEvent); // the first wait was taken at start
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Zones_stand_only_on_spots_of_the_areas_the_stored_count_opens(int unlocked)
    {
        using var scene = Shop(30, unlocked);
        Assert.Equal(unlocked, scene.Store.MaxPhaseEventUnlock); // replaying at start does not count again
        foreach (var spot in Events._eventsPos)
            Assert.Equal((int)spot.phaseArea <= unlocked, spot.isUnlock);

        SpawnOften(scene);
        var seenAreas = new HashSet<PhaseArea>();
        for (int frame = 0; frame < 1200; frame++)
        {
            scene.Host.Step(Frame);
            foreach (var zone in ZonesOnFloor())
            {
                var spot = Events._eventsPos.Single(s => Vector3.Distance(s.position, zone.Transform.Position) < 0.01f);
                Assert.True(spot.isUnlock, $"a zone stands on a locked spot of {spot.phaseArea}");
                Assert.True(spot.isUse);
                seenAreas.Add(spot.phaseArea);
            }
        }
        Assert.Equal(Enumerable.Range(1, unlocked).Select(a => (PhaseArea)a).ToHashSet(), seenAreas);
    }

    [Fact]
    public void Opening_an_area_counts_once_and_the_count_comes_back_after_a_restart()
    {
        using var scene = Shop(13, 0);
        Events.UnlockPhase(PhaseArea.WorkingArea, false);
        Events.UnlockPhase(PhaseArea.ServiceArea_1_4, false);
        Assert.Equal(2, scene.Store.MaxPhaseEventUnlock);
        scene.Restart();
        Assert.Equal(2, scene.Store.MaxPhaseEventUnlock);
        Assert.All(Events._eventsPos, s => Assert.Equal(s.phaseArea <= PhaseArea.ServiceArea_1_4, s.isUnlock));
    }

    [Fact]
    public void Every_spot_lies_on_a_walkable_cell_of_the_floor()
    {
        var walkable = LayoutWalkability.Build();
        foreach (var (area, position) in ShopLayout.EventSpots)
        {
            var cell = ShopLayout.CellOf(position);
            Assert.True(walkable[cell.x, cell.y], $"the {area} spot at cell {cell.x},{cell.y} is not walkable");
        }
    }

    [Theory]
    [InlineData(0, 0u)]
    [InlineData(12, 0u)]
    [InlineData(13, 200u)]
    [InlineData(16, 25u)]
    [InlineData(17, 0u)]
    [InlineData(20, 0u)]
    [InlineData(21, 230u)]
    [InlineData(23, 0u)]
    [InlineData(24, 0u)]
    [InlineData(25, 700u)]
    [InlineData(32, 500u)]
    [InlineData(33, 1500u)]
    [InlineData(42, 3500u)]
    [InlineData(43, 0u)]
    [InlineData(-1, 0u)]
    public void The_bonus_sum_follows_the_tutorial_step(int step, uint sum) =>
        Assert.Equal(sum, EventManager.MoneyEventCost(step));

    /// <summary>Which kinds come to the floor at a step: money only where the step has a bonus sum.</summary>
    [Theory]
    [InlineData(13, true)]
    [InlineData(17, false)]
    [InlineData(23, false)]
    [InlineData(43, false)]
    public void The_money_event_comes_only_at_steps_with_a_bonus_sum(int step, bool money)
    {
        using var scene = Shop(step, 5);
        SpawnOften(scene);
        var kinds = new HashSet<EventCollectType>();
        for (int frame = 0; frame < 1200; frame++)
        {
            scene.Host.Step(Frame);
            foreach (var zone in ZonesOnFloor()) kinds.Add(zone._eventType);
        }
        Assert.Contains(EventCollectType.BoostSpeed, kinds);
        Assert.Contains(EventCollectType.CapacityUp, kinds);
        Assert.Equal(money, kinds.Contains(EventCollectType.BonusMoney));
        if (money) Assert.Equal(EventManager.MoneyEventCost(step), Events.BonusAmount);
    }

    public static TheoryData<string> Frozen => new() { "before step 12", "every event shown", "pop-up open" };

    [Theory]
    [MemberData(nameof(Frozen))]
    public void The_spawn_countdown_holds_while_nothing_can_be_offered(string why)
    {
        using var scene = Shop(why == "before step 12" ? TutorialSteps.OpenHrOffice : TutorialSteps.LastGuided, 5);
        if (why == "every event shown") foreach (var e in Events._events) e.isShown = true;
        if (why == "pop-up open") Events.OpenPopup(null!, null, EventCollectType.BoostSpeed);
        float before = Events.TimeToNextEvent;
        scene.Host.RunSeconds(Events._timeShowNewEvent + 5f);
        Assert.Equal(before, Events.TimeToNextEvent);
        Assert.Empty(ZonesOnFloor());
    }

    [Fact]
    public void A_pick_with_no_spot_in_reach_waits_a_whole_spawn_time_before_the_next_try()
    {
        using var scene = Shop(20, 5);
        Events._playerRadius = 0.01f;
        scene.Host.RunSeconds(Events._timeShowNewEvent + 1f);
        Assert.Empty(ZonesOnFloor());
        Assert.InRange(Events.TimeToNextEvent, Events._timeShowNewEvent - 1.5f, Events._timeShowNewEvent - 0.5f);
    }

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(-0.5f, "00:00")]
    [InlineData(9.99f, "00:09")]
    [InlineData(59.9f, "00:59")]
    [InlineData(247f, "04:07")]
    [InlineData(599.5f, "09:59")]
    [InlineData(600f, "10:00")]
    [InlineData(750f, "12:30")]
    public void A_boost_countdown_shows_whole_minutes_and_seconds(float remaining, string text)
    {
        var countdown = new CountdownText();
        Assert.Equal(text, countdown.For(remaining));
        Assert.Same(countdown.For(remaining), countdown.For(remaining)); // the badge reuses the text each frame
    }

    [Fact]
    public void The_badges_attention_icon_rocks_to_minus_15_degrees_and_back_every_second()
    {
        using var scene = Shop(30, 0);
        var icon = Events.NotificationIcon!.Transform;
        float Angle() => icon.LocalRotationZ;
        Assert.InRange(Angle(), -0.5f, 0f); // the shop has run a frame or two
        scene.Host.RunSeconds(0.5f);
        Assert.InRange(Angle(), -10f, -5f); // half way, eased in and out
        scene.Host.RunSeconds(0.5f);
        Assert.Equal(-15f, Angle(), 1);
        scene.Host.RunSeconds(1f);
        Assert.Equal(0f, Angle(), 1);
        scene.Host.RunSeconds(10f);
        Assert.Equal(0f, Angle(), 1); // still rocking in step after many swings
    }
}
