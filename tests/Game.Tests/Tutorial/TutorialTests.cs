/*
 * Checks what the running tutorial shows and sends: message, hand, arrow, pads, the zone trigger,
 * the opening money, the minute's interstitial request and the analytics event. Most tests jump
 * straight to a step with At, which writes the store and runs a few frames so that the tutorial
 * can react, and then read the scene. The ad and analytics tests listen to events on services that
 * may outlive a test, so they detach their handlers in a finally block. TriggerBeside is also used
 * by the step target tests.
 */
using System.Numerics;
using ByteBrewServices;
using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Platform;
using Vantrel.Scenes;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial in the scene "Game": what each step shows, the pads it shows itself, its triggers and its timers.</summary>
public class TutorialTests
{
    const float Frame = GameSceneFixture.Frame;

    static TutorialPath Tutorial => TutorialPath.Instance!;

    /// <summary>
    /// Writes the step without playing the ones before it, so the shop's state stays that of the
    /// save. The frames are needed because the tutorial reacts while it updates, not when the store
    /// is written.
    /// </summary>
    static void At(GameSceneFixture game, int step, int frames = 2)
    {
        game.Store.TutorialStep = step;
        game.Host.RunFrames(frames, Frame);
    }

    /// <summary>
    /// The third column is an object name that Find resolves, for a pad the name of its trigger's
    /// owner.
    /// </summary>
    public static TheoryData<int, string, string> StepTargets => new()
    {
        { TutorialSteps.PickUpMoney, "Pick Up Money!", "FirstMoney" },
        { TutorialSteps.CreateDoor, "Create a door!", "ShopAreaPad" },
        { TutorialSteps.CreateFirstOven, "Create donut machine!", "Oven1Pad" },
        { TutorialSteps.CreateCounter, "Create a counter!", "CounterPad" },
        { TutorialSteps.PutOnCounter, "Put it on the counter", "CounterUnload" },
        { TutorialSteps.DropTrash, "", "TrashBinAccess" },
        { TutorialSteps.OpenUpgradeOffice, "Open a Upgrade Office!", "UpgradeDeskPad" },
    };

    [Theory]
    [MemberData(nameof(StepTargets))]
    public void A_step_shows_its_message_and_the_hand_touching_its_target(int step, string message, string target)
    {
        using var game = new GameSceneFixture();
        At(game, step);
        var targetAt = Find(game, target).Position;
        Assert.Equal(message, Tutorial.MessageLabel!.Content);
        Assert.True(Tutorial.MessageLabel.Owner.ActiveSelf);
        Assert.True(Tutorial.HandInPos!.ActiveSelf);
        // The hand takes the target's X and Y but stands at depth zero, while
        // GetCurrentStepPosition below gives the target's full position.
        Assert.Equal(new Vector3(targetAt.X, targetAt.Y, 0f), Tutorial.HandInPos.Transform.Position);
        // The fingertip of the picture rests on the holder; the bob only lifts it.
        var picture = Tutorial.HandBob!.GetChild(0);
        // The picture is shifted by the exact opposite of the fingertip's offset. A fingertip at
        // (0.2, 0.5, 0) would need a picture at (-0.2, -0.5, 0), which puts the tip on the bob's
        // origin.
        Assert.Equal(Vector3.Zero, picture.LocalPosition + Vantrel.Scenes.TutorialBuilder.HandFingertip);
        Assert.InRange(Tutorial.HandBob.LocalPosition.Y, -0.1f, 0.6f); // the bob eases back and forth, a little past its ends
        Assert.Equal(targetAt, Tutorial.GetCurrentStepPosition()!.Position);
    }

    /// <summary>A pad by its kind (pads hide and show by step), anything else by its name.</summary>
    static Transform Find(GameSceneFixture game, string name)
    {
        // The upgrade list is searched first because it holds the pads whether or not they are
        // active. Any other name must exist in the scene, or the lookup after the loop fails.
        foreach (var pair in game.Upgrades.upgradeList)
            if (pair.upgradeTrigger!.Owner.Name == name) return pair.upgradeTrigger.Transform;
        return SceneObject.FindByName(name)!.Transform;
    }

    [Fact]
    public void Past_the_guided_steps_and_while_no_table_is_dirty_the_guidance_hides()
    {
        using var game = new GameSceneFixture();
        At(game, TutorialSteps.CreateFourthTable);
        Assert.False(Tutorial.HandInPos!.ActiveSelf);
        Assert.False(Tutorial.HandTutorial!.ActiveSelf);
        Assert.False(Tutorial.MessageLabel!.Owner.ActiveSelf);
        // A new game has had no guests to leave trash, so this guided step has no dirty table to
        // point at and must hide its guidance as well.
        At(game, TutorialSteps.CleanTable);
        Assert.False(Tutorial.HandInPos.ActiveSelf, "no dirty table, yet the hand shows");
        Assert.False(Tutorial.MessageLabel.Owner.ActiveSelf);
        Assert.False(Tutorial.isStartStep, "a tour was asked for without a dirty table");
    }

    [Fact]
    public void The_arrow_points_at_the_target_and_hides_near_it()
    {
        using var game = new GameSceneFixture();
        At(game, TutorialSteps.CreateDoor);
        var arrow = Tutorial.HandTutorial!.Transform;
        var target = Find(game, "ShopAreaPad").Position;
        // A vector of length one from player to target, so the arrow stays at the same distance
        // from its offset however far away the target is.
        var toward = Vector3.Normalize(target - game.Player.Transform.Position);
        Assert.True(arrow.Owner.ActiveSelf);
        Assert.Equal(TutorialBuilder.ArrowOffset + toward, arrow.LocalPosition);
        // Atan2 gives radians, turned here into degrees and compared to two decimals. A target
        // equally far right and up gives the direction (0.707, 0.707) and an angle of 45.
        Assert.Equal(MathF.Atan2(toward.Y, toward.X) * 180f / MathF.PI, arrow.LocalRotationZ, 2);

        // Walking there for real makes the player's distance shrink below the arrow's limit, while
        // the step stays the same.
        Assert.True(game.WalkTo(game.Steer(), target));
        game.Host.RunFrames(2, Frame);
        Assert.False(arrow.Owner.ActiveSelf, "the arrow shows at the target");
        Assert.True(Tutorial.HandInPos!.ActiveSelf, "the hand above the target hid with the arrow");
    }

    /// <summary>
    /// Two saves for the pad tests: a shop with its first counter and one table, and the same shop
    /// with the second oven and three tables. The second is a copy, so the first keeps its values.
    /// </summary>
    static readonly PlayerProgress FirstCounter = new() { shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 1, tableCount = 1 };
    static readonly PlayerProgress SecondOvenBought = FirstCounter with { oven2Phase = 1, tableCount = 3 };

    /// <summary>
    /// The CreateFourthTable rows show the rule that depends on the save: the Oven2 pad stays out
    /// while the second oven is missing, and once it is bought that pad goes and the table's pad
    /// takes its place.
    /// </summary>
    public static TheoryData<string, int, DestinationPoint, bool> TutorialPads => new()
    {
        { "first counter", TutorialSteps.CreateSecondTable, DestinationPoint.Table1, true },
        { "first counter", TutorialSteps.OpenHrOffice, DestinationPoint.Table1, false },
        { "first counter", TutorialSteps.CreateSecondOven, DestinationPoint.Oven2, true },
        { "first counter", TutorialSteps.CreateFourthTable, DestinationPoint.Oven2, true },
        { "second oven", TutorialSteps.CreateFourthTable, DestinationPoint.Oven2, false },
        { "second oven", TutorialSteps.CreateFourthTable, DestinationPoint.Table1, true },
    };

    [Theory]
    [MemberData(nameof(TutorialPads))]
    public void The_tutorial_shows_the_pads_the_progress_rule_leaves_to_it(string save, int step, DestinationPoint kind, bool shown)
    {
        // Only the text "second oven" selects the second save; any other name falls back to the
        // first counter.
        using var game = new GameSceneFixture(save == "second oven" ? SecondOvenBought : FirstCounter);
        var pad = game.Pair(kind).upgradeTrigger!.Owner;
        // Switched on before the step is set, so the row that expects a hidden pad proves that the
        // tutorial turns it off, not merely that it was never shown.
        if (step == TutorialSteps.CreateFourthTable) pad.SetActive(true); // shown at the step before
        At(game, step, 3);
        Assert.Equal(shown, pad.ActiveSelf);
    }

    /// <summary>A small tutorial zone a step and a half to the right of where the player starts.</summary>
    internal static TutorialTrigger TriggerBeside(GameSceneFixture game)
    {
        // The box reaches 0.3 to each side of its centre, from 1.2 to 1.8 units right of the
        // player, so the player's position starts outside and has to walk in.
        var zone = SceneObject.Create("Zone", game.Player.Transform.Position + new Vector3(1.5f, 0f, 0f));
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.6f);
        // As a trigger the box reports the player without blocking the way to its centre.
        box.IsTrigger = true;
        return zone.AddComponent<TutorialTrigger>();
    }

    [Fact]
    public void A_tutorial_trigger_raises_the_step_once()
    {
        using var game = new GameSceneFixture();
        var trigger = TriggerBeside(game);
        var zone = trigger.Owner;
        var spot = zone.Transform.Position;
        game.Store.TutorialStep = TutorialSteps.PickUpDonut;
        var stick = game.Steer();
        // The starting point is kept so that the player can leave the zone and enter it a second
        // time.
        var away = game.Player.Transform.Position;

        Assert.True(game.WalkTo(stick, spot));
        Assert.Equal(TutorialSteps.PutOnCounter, game.Store.TutorialStep);
        Assert.True(trigger.IsTriggered);
        Assert.True(game.WalkTo(stick, away));
        Assert.True(game.WalkTo(stick, spot));
        // The second entry changes nothing. A trigger that fired again would have moved the step
        // on past PutOnCounter.
        Assert.Equal(TutorialSteps.PutOnCounter, game.Store.TutorialStep);
    }

    [Fact]
    public void A_new_game_lays_out_180_in_twenty_bills_and_a_started_shop_none()
    {
        // Each fixture has its own block, so the first scene is disposed before the second is
        // built and FindFirst cannot meet objects of both.
        using (var game = new GameSceneFixture())
        {
            var pile = SceneObject.FindFirst<SpawnMoneyFirstOpen>()!.moneyPile!;
            // Twenty bills of 9 make 180. The sequence is compared as a whole, so the count and
            // each bill's worth are both checked.
            Assert.Equal(Enumerable.Repeat(9u, 20), pile.MoneyAmount);
            Assert.Equal(20, pile.CashPile.Count);
            Assert.NotNull(pile.Owner.GetComponent<TutorialTrigger>());
            game.Host.RunFrames(5, Frame);
            Assert.Equal(20, pile.MoneyAmount.Count); // laid out once
        }
        using (var started = new GameSceneFixture(FirstCounter))
        {
            var pile = SceneObject.FindFirst<SpawnMoneyFirstOpen>()!.moneyPile!;
            Assert.Empty(pile.MoneyAmount);
        }
    }

    /// <summary>
    /// The three rows stand for a step before the ads begin, the first step that has them, and a
    /// step past the tutorial's last, where they must go on.
    /// </summary>
    [Theory]
    [InlineData(TutorialSteps.OpenHrOffice, 0)]
    [InlineData(TutorialSteps.OpenUpgradeOffice, 2)]
    [InlineData(TutorialSteps.Last + 1, 2)]
    public void From_the_upgrade_office_an_interstitial_is_asked_for_every_minute(int step, int expected)
    {
        using var game = new GameSceneFixture();
        int requests = 0;
        Action<string, string> onRequest = (location, button) =>
        {
            Assert.Equal(("", ""), (location, button));
            requests++;
        };
        // The event belongs to the class and outlives the scene. Without the removal in the
        // finally block this handler would go on running in later tests.
        AdsManager.InterstitialRequested += onRequest;
        try
        {
            game.Store.TutorialStep = step;
            // 588 frames of 0.1 seconds make 58.8 seconds, so no request may have come yet. The
            // 620 frames after them bring the total to 120.8 seconds, past the second minute but
            // far from the third, hence two requests.
            game.Host.RunFrames(59 * 10 - 2, 0.1f); // just before the first minute (one frame ran at start)
            Assert.Equal(0, requests);
            game.Host.RunFrames(62 * 10, 0.1f);
            Assert.Equal(expected, requests);
        }
        finally
        {
            AdsManager.InterstitialRequested -= onRequest;
        }
    }

    // The minute's request runs the ad flow as the player's game has it, the analytics and the ads started; once
    // the first request has made what the flow keeps, the tutorial's updates make nothing, a request's minute
    // included (the probe counts the tutorial's own updates, so the ad network's answers stay out).
    [Fact]
    public void The_tutorials_updates_make_nothing_once_its_first_interstitial_request_is_made()
    {
        var progress = new PlayerProgress
        {
            shopPhase = 1, tableCount = 3, oven1Phase = 1, orderingCounterPhase = 2, driveThruStationPhase = 1, packingStationPhase = 1,
            hrUpgrade = new UpgradeSubData { isActivated = true }, playerUpgrade = new UpgradeSubData { isActivated = true },
        };
        using var game = new GameSceneFixture(progress, TutorialSteps.CreateSecondOven);
        // Must come before the first minute, so that the requests run through analytics and ads
        // that are already started.
        StartAnalyticsAndAds(game);
        int requests = 0;
        Action<string, string> onRequest = (_, _) => requests++;
        AdsManager.InterstitialRequested += onRequest;
        try
        {
            PlayMinute(game); // the first request

            long least = long.MaxValue;
            int requestsBefore = requests;
            // Up to three minutes are measured and the smallest result kept, so a chance
            // allocation in one of them does not fail the test. The loop ends at the first minute
            // with none.
            for (int minute = 0; minute < 3 && least > 0; minute++)
            {
                // A new probe for each minute, so that bytes counted earlier are not carried over.
                // It is taken off the host again before its sites are read.
                var probe = new AllocationProbe();
                game.Host.Probe = probe;
                PlayMinute(game);
                game.Host.Probe = null;
                long bytes = 0;
                // Only bytes booked to TutorialPath count; what other types allocate in the same
                // frames is left out.
                foreach (var site in probe.Sites())
                    if (site.Type == typeof(TutorialPath).FullName) bytes += site.Bytes;
                least = Math.Min(least, bytes);
                // Proves that the measured minute really held a request. With one request before
                // the loop, the count must be 2 after the first minute and 3 after the second.
                Assert.Equal(requestsBefore + minute + 1, requests);
            }
            Assert.Equal(0, least);
        }
        finally
        {
            AdsManager.InterstitialRequested -= onRequest;
        }
    }

    /// <summary>What start-up does before the shop opens: the analytics (ready before play goes on), then the ads.</summary>
    static void StartAnalyticsAndAds(GameSceneFixture game)
    {
        var tracking = BaseTracking.Instance!;
        tracking.Init();
        // Wait returns false after ten seconds, and IsReady is then not read. The assertion stops
        // the test before the ads are started on analytics that are not ready.
        Assert.True(tracking.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)) && tracking.IsReady, "the analytics did not become ready");
        var service = AdvertisementManager.Instance!;
        service.Init();
        service.LoadAds();
        AdsManager.Instance!.Init();
    }

    /// <summary>A minute of frames with the device clock going along, giving the ad network's thread real time to answer.</summary>
    static void PlayMinute(GameSceneFixture game)
    {
        // 3600 frames of a sixtieth of a second make one minute of play.
        for (int frame = 0; frame < 3600; frame++)
        {
            game.Host.Step(Frame);
            // The device clock is moved by the same amount as the frame, so that code reading
            // either one sees the same minute pass.
            game.Clock.Advance(TimeSpan.FromSeconds(Frame));
            // One sleep after every 30th frame gives 120 short pauses a minute, enough to let
            // other threads run without making the test slow.
            if (frame % 30 == 29) Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_analytics_event_goes_once_per_new_guided_step()
    {
        using var game = new GameSceneFixture();
        BaseTracking.Instance!.Init();
        var sent = new List<string>();
        // Other events may pass through the same service, so only those named "tutorial" are kept.
        Action<string, string> onSent = (name, text) => { if (name == "tutorial") sent.Add(text); };
        var firstProvider = new List<(long, string)>();
        Action<string, EventParameter[]> onFirst = (name, args) =>
        {
            // The first provider replays its cache on the thread that reports it ready.
            if (name == "tutorial") lock (firstProvider) firstProvider.Add((args[0].Integer, args[1].Text));
        };
        // Both services are held in variables so that the handlers are removed from the same
        // objects they were added to, even if Current has changed by then.
        var second = SecondAnalyticsService.Current;
        var first = FirstAnalyticsService.Current;
        second.EventSent += onSent;
        first.EventLogged += onFirst;
        try
        {
            // Five frames at each step would give five events if the tutorial sent one per frame;
            // one is expected. The step after LastGuided must add none.
            At(game, TutorialSteps.CreateDoor, 5);
            At(game, TutorialSteps.LastGuided, 5);
            At(game, TutorialSteps.LastGuided + 1, 5);
            // The first provider's events can arrive late from another thread, so the task is
            // finished before its list is compared.
            Game.Tests.Analytics.TaskWaits.Finish(BaseTracking.Instance!.DependencyCheck!);
            Assert.Equal(["tut_id=1;tut_name=create a door;", "tut_id=20;tut_name=streamer;"], sent);
            // The two providers get the same steps in different forms: one text with id and name
            // for the second, a number and a separate text for the first. The lock matches the one
            // in the handler.
            lock (firstProvider) Assert.Equal([(1L, "create a door"), (20L, "streamer")], firstProvider);
        }
        finally
        {
            second.EventSent -= onSent;
            first.EventLogged -= onFirst;
        }
    }
}
