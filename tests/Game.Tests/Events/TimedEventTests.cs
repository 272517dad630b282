/*
 * Checks when, where and of which kind bonus zones come to the floor, and also the bonus sums, the
 * countdown text and the badge's icon. Shop starts the scene from a stored step and area count;
 * SpawnOften then speeds up spawning, and the tests step frame by frame and look at ZonesOnFloor.
 * Changes to Events have to come after Shop, which restarts the scene. The layout test instead
 * holds each listed spot against the cells, drawn furniture and navigation map of a fully built
 * shop, using Mark, FurniturePictures and PickUpRingSize.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel;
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
        // Stored before the restart, so that starting up opens the spots from the count.
        scene.Store.MaxPhaseEventUnlock = unlockedAreas;
        scene.Restart();
        return scene;
    }

    static EventManager Events => EventManager.Instance!;

    /// <summary>
    /// Builds a new list on each call, so the result is a snapshot of the current frame.
    /// </summary>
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
        // A stay of 0.2 against a wait of 0.05 frees spots and kinds quickly, so a run of 1200
        // frames sees many spawns.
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
        // Areas are numbered from 1, so a count of 2 opens areas 1 and 2, and a count of 0 opens
        // none.
        foreach (var spot in Events._eventsPos)
            Assert.Equal((int)spot.phaseArea <= unlocked, spot.isUnlock);

        SpawnOften(scene);
        var seenAreas = new HashSet<PhaseArea>();
        for (int frame = 0; frame < 1200; frame++)
        {
            scene.Host.Step(Frame);
            foreach (var zone in ZonesOnFloor())
            {
                // Single throws when no spot or more than one lies within 0.01 of the zone, so
                // each zone must stand exactly on one listed spot.
                var spot = Events._eventsPos.Single(s => Vector3.Distance(s.position, zone.Transform.Position) < 0.01f);
                Assert.True(spot.isUnlock, $"a zone stands on a locked spot of {spot.phaseArea}");
                Assert.True(spot.isUse);
                seenAreas.Add(spot.phaseArea);
            }
        }
        // Set equality works both ways: no closed area was used, and each open area got at least
        // one zone. With 0 unlocked both sets are empty.
        Assert.Equal(Enumerable.Range(1, unlocked).Select(a => (PhaseArea)a).ToHashSet(), seenAreas);
    }

    [Fact]
    public void Opening_an_area_counts_once_and_the_count_comes_back_after_a_restart()
    {
        using var scene = Shop(13, 0);
        Events.UnlockPhase(PhaseArea.WorkingArea, false);
        Events.UnlockPhase(PhaseArea.ServiceArea_1_4, false);
        Assert.Equal(2, scene.Store.MaxPhaseEventUnlock);
        // Starting up opens the stored areas again. If that were counted as new openings, the
        // count would grow past 2.
        scene.Restart();
        Assert.Equal(2, scene.Store.MaxPhaseEventUnlock);
        Assert.All(Events._eventsPos, s => Assert.Equal(s.phaseArea <= PhaseArea.ServiceArea_1_4, s.isUnlock));
    }

    /// <summary>
    /// Gives an index for each spot, so each is a test case of its own and a spot added to the
    /// layout is covered without a change here.
    /// </summary>
    public static TheoryData<int> EverySpot()
    {
        var spots = new TheoryData<int>();
        for (int i = 0; i < ShopLayout.EventSpots.Count; i++) spots.Add(i);
        return spots;
    }

    /// <summary>
    /// A pick-up stands on free floor: the cells under its ring are walkable and hold no footprint, zone or seat;
    /// its ring covers no picture of a table, station, desk or pad of the fully built shop; and the player can
    /// walk to it from where the game starts them.
    /// </summary>
    [Theory]
    [MemberData(nameof(EverySpot))]
    public void A_spot_lies_on_free_floor_the_player_can_reach(int index)
    {
        var (area, position) = ShopLayout.EventSpots[index];
        string spot = $"the {area} spot {index} at cell {ShopLayout.CellOf(position)}";
        // Maps each occupied cell to the name of its owner for the failure message. TryAdd keeps
        // the first owner where several share a cell.
        var taken = new Dictionary<Vector2Int, string>();
        foreach (var f in ShopLayout.Footprints) Mark(taken, f.Cells, f.Name);
        foreach (var z in ShopLayout.Zones) Mark(taken, z.Cells, z.Name);
        foreach (var t in ShopLayout.Tables)
            foreach (var seat in t.Seats) taken.TryAdd(ShopLayout.CellOf(seat.Position), $"a seat of table {t.Number}");
        var walkable = LayoutWalkability.Build();
        var centre = ShopLayout.CellOf(position);
        // Covers the 3 by 3 block around the spot. For a centre at column 10, row 5 these are
        // columns 9 to 11 and rows 4 to 6.
        for (int dc = -1; dc <= 1; dc++)
            for (int dr = -1; dr <= 1; dr++)
            {
                var cell = new Vector2Int(centre.x + dc, centre.y + dr);
                // The range checks come first, so a ring that reaches over the grid's edge fails
                // with this message and not with an index error.
                Assert.True(cell.x >= 0 && cell.y >= 0 && cell.x < ShopLayout.GridWidth && cell.y < ShopLayout.GridHeight && walkable[cell.x, cell.y],
                    $"{spot}: the ring's cell {cell} is not walkable floor");
                Assert.False(taken.TryGetValue(cell, out var owner), $"{spot}: the ring's cell {cell} belongs to {owner}");
            }

        using var scene = new GameSceneFixture(FullyBuiltShop());
        scene.Host.RunSeconds(1f); // everything bought has popped in
        // The ring is compared as the rectangle around its picture, so its corners count too. Its
        // size is taken from the pool, which needs the scene started above.
        var ring = Bounds2D.FromCenter(new Vector2(position.X, position.Y), PickUpRingSize());
        foreach (var (name, picture) in FurniturePictures())
            Assert.False(ring.Overlaps(picture), $"{spot}: its ring {ring} covers the picture of {name} {picture}");

        var path = new List<Vector3>();
        Assert.True(scene.Host.GetSystem<Engine.Navigation.NavigationSystem>().Map!.FindPath(ShopLayout.PlayerStart, position, path) && path.Count > 0,
            $"{spot}: no path from the player's start");
        // A path that was found may still stop short, so its last point must lie within 0.05 of
        // the spot.
        Assert.True(Vector3.Distance(position, path[^1]) < 0.05f, $"{spot}: the path ends at {path[^1]}, not at the spot");
    }

    /// <summary>
    /// Finds components of one type and appends them to the shared list, so that owners of
    /// different types can be handled in one loop.
    /// </summary>
    static void AddAll<T>(List<Component> into) where T : Component
    {
        var found = new List<T>();
        SceneObject.FindAll(found);
        into.AddRange(found);
    }

    /// <summary>
    /// The last column and row belong to the rectangle, hence the &lt;= in both loops. Columns 3 to
    /// 4 mark two columns.
    /// </summary>
    static void Mark(Dictionary<Vector2Int, string> taken, CellRect cells, string name)
    {
        for (int c = cells.Column; c <= cells.LastColumn; c++)
            for (int r = cells.Row; r <= cells.LastRow; r++) taken.TryAdd(new Vector2Int(c, r), name);
    }

    /// <summary>
    /// Has each purchase made, so the spots are checked against the shop at its fullest. The table
    /// count follows the layout.
    /// </summary>
    static Vantrel.DataStructs.PlayerProgress FullyBuiltShop() => new()
    {
        shopPhase = 1, oven1Phase = 1, oven2Phase = 1, orderingCounterPhase = 1, tableCount = ShopLayout.TableCount,
        packingStationPhase = 1, driveThruStationPhase = 1,
        hrUpgrade = new Vantrel.DataStructs.UpgradeSubData { isActivated = true },
        playerUpgrade = new Vantrel.DataStructs.UpgradeSubData { isActivated = true },
    };

    /// <summary>The drawn size of a pick-up's ring on the floor, from its template.</summary>
    static Vector2 PickUpRingSize()
    {
        var zone = (EventTrigger)PoolManager.Instance!.GetInstanceOf(PoolType.EventTrigger, out bool made)!;
        Assert.True(made);
        zone.Transform.Position = Vector3.Zero;
        var size = zone.GetComponent<SpriteRenderer>()!.Bounds.Size;
        // Gives the borrowed zone back once its size is read, so it does not stay on the floor as
        // an active zone.
        zone.UnPool();
        return size;
    }

    /// <summary>What stands on the floor of the shop, as drawn: every table, station, desk and purchase pad that shows.</summary>
    static List<(string Name, Bounds2D Picture)> FurniturePictures()
    {
        var owners = new List<Component>();
        AddAll<Vantrel.StationAndCheckPoint.Table>(owners);
        // Guards the search itself: a missed table would let a spot under it pass unnoticed.
        Assert.Equal(ShopLayout.TableCount, owners.Count);
        AddAll<Vantrel.StationAndCheckPoint.DonutMachine>(owners);
        AddAll<Vantrel.StationAndCheckPoint.CarriableStation>(owners);
        AddAll<Vantrel.StationAndCheckPoint.Desk>(owners);
        AddAll<Vantrel.StationAndCheckPoint.TrashBin>(owners);
        AddAll<Vantrel.UpgradeSystem.MoneySpendTrigger>(owners);
        var pictures = new List<(string, Bounds2D)>();
        var renderers = new List<Renderer2D>();
        foreach (var owner in owners)
        {
            // One list serves each owner in turn and is emptied first, so no picture is listed
            // under the wrong name.
            renderers.Clear();
            owner.Owner.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
                if (r is SpriteRenderer { HasContent: true } sprite) pictures.Add(($"{owner.Name}/{r.Owner.Name}", sprite.Bounds));
        }
        // With no pictures at all the overlap check would pass without testing anything.
        Assert.NotEmpty(pictures);
        return pictures;
    }

    /// <summary>
    /// A sum of 0 means the step has no money event. A step outside the table, such as -1, also
    /// gives 0 and does not throw.
    /// </summary>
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
        // Checks both directions: at step 13, with a sum of 200, money must turn up, and at step
        // 17, with a sum of 0, it must not appear in any frame.
        Assert.Equal(money, kinds.Contains(EventCollectType.BonusMoney));
        if (money) Assert.Equal(EventManager.MoneyEventCost(step), Events.BonusAmount);
    }

    public static TheoryData<string> Frozen => new() { "before step 12", "every event shown", "pop-up open" };

    [Theory]
    [MemberData(nameof(Frozen))]
    public void The_spawn_countdown_holds_while_nothing_can_be_offered(string why)
    {
        // Only the first case uses the early step. The other two start at LastGuided, so that the
        // step is not what holds the countdown.
        using var scene = Shop(why == "before step 12" ? TutorialSteps.OpenHrOffice : TutorialSteps.LastGuided, 5);
        if (why == "every event shown") foreach (var e in Events._events) e.isShown = true;
        // Opened directly with no zone behind it, so the floor stays empty for the check at the
        // end.
        if (why == "pop-up open") Events.OpenPopup(null!, null, EventCollectType.BoostSpeed);
        float before = Events.TimeToNextEvent;
        scene.Host.RunSeconds(Events._timeShowNewEvent + 5f);
        // The run is longer than a whole spawn time, and the value must be exactly the same: the
        // countdown stands still, and does not merely start over.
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
        // With a spawn time of T the first try comes at about T and starts a new wait, so after T
        // + 1 seconds about T - 1 is left. A retry on each frame would leave it near 0.
        Assert.InRange(Events.TimeToNextEvent, Events._timeShowNewEvent - 1.5f, Events._timeShowNewEvent - 0.5f);
    }

    /// <summary>
    /// Fractions are dropped and times below zero show as 00:00. For example, 247 is 4 times 60
    /// plus 7 and shows as 04:07, while 59.9 stays at 00:59.
    /// </summary>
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
        // No area is unlocked, so no zone comes to the floor while the swing is timed.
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
        // One swing there and back takes two seconds, so ten seconds are five whole swings, and
        // any drift that adds up would show at the end.
        scene.Host.RunSeconds(10f);
        Assert.Equal(0f, Angle(), 1); // still rocking in step after many swings
    }
}
