/*
 * Checks the step table against the scene: a step's message, its target and the thing that moves
 * the tutorial on must belong together. The Steps rows name the mover as text, which the first
 * test turns into a pad, a visitor's spot, a tour or a collider found by ZoneThatMovesOn.
 * LaterPurchases covers the steps after the visitors by buying pads through the upgrade manager.
 * The last two tests play the pick-up steps with a real player, to show that standing in the zone
 * is not enough without a donut.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;
using static TutorialSteps;

namespace Game.Tests.Tutorial;

/// <summary>Each step of the tutorial: what it says, where its hand points, and what moves it on agree.</summary>
public class TutorialStepTargetTests
{
    const float Frame = GameSceneFixture.Frame;

    /// <summary>
    /// A property and not a stored field, so each use finds the tutorial of the scene the running
    /// test has built.
    /// </summary>
    static TutorialPath Tutorial => TutorialPath.Instance!;

    /// <summary>Everything up to the drive-thru's first level bought: the state the pick-up steps are met in.</summary>
    static readonly PlayerProgress DriveThruOpen = new()
    {
        shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 2, tableCount = 3, packingStationPhase = 1,
        driveThruStationPhase = 1,
        hrUpgrade = new UpgradeSubData { isActivated = true },
        playerUpgrade = new UpgradeSubData { isActivated = true },
    };

    /// <summary>
    /// Every step up to the streamer's departure: its message, and what moves it on. A pad's purchase ("pad ..."),
    /// the player entering a zone, a special visitor's visit, or (once) the end of the step's camera tour.
    /// </summary>
    public static TheoryData<int, string, string> Steps => new()
    {
        { PickUpMoney, "Pick Up Money!", "first money" },
        { CreateDoor, "Create a door!", "pad Shop" },
        { CreateFirstTable, "Create a table!", "pad Table1" },
        { CreateFirstOven, "Create donut machine!", "pad Oven1" },
        { CreateCounter, "Create a counter!", "pad CustomerCounter" },
        { PickUpDonut, "Pick up donut!", "first pick-up zone" },
        { PutOnCounter, "Put it on the counter", "counter drop zone" },
        { SellDonut, "Sell donut!", "counter serving spot" },
        { CleanTable, "Clean the table!", "first table's trash" },
        { DropTrash, "", "trash bin" },
        { CreateSecondTable, "Create a table!", "pad Table1" },
        { OpenHrOffice, "Open a HR Office!", "pad HrDesk" },
        { OpenUpgradeOffice, "Open a Upgrade Office!", "pad UpgradeDesk" },
        { UpgradeCounter, "", "pad CustomerCounter" },
        { CreateThirdTable, "", "pad Table1" },
        { CreateDriveThru, "Create a Drive-Thru!", "pad DriveThruStation" },
        { CreatePackageTable, "Create a Package Table!", "pad PackingStationLoadIn" },
        { PickUpDonutForDriveThru, "Pick up donut!", "second pick-up zone" },
        { PutOnPackageTable, "Put it on the package table!", "packing drop zone" },
        { PutOnDriveThruCounter, "Put it on the counter", "drive-thru drop zone" },
        { SellAtDriveThru, "Sell donut!", "drive-thru serving spot" },
        { CreateSecondOven, "", "pad Oven2" },
        { CreateFourthTable, "", "pad Table1" },
        { CreateFifthTable, "", "camera tour" },
        { Shipper, "", "shipper's spot" },
        { TutorialSteps.Streamer, "", "streamer's table" },
        { UpgradeDriveThru, "", "pad DriveThruStation" },
    };

    /// <summary>
    /// The mover text chooses the branch. Pads and tables are compared by identity, the shipper's
    /// spot by position, and the other zones by whether the target's point lies inside their
    /// collider.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_says_what_its_target_asks_for_and_moves_on_there(int step, string message, string mover)
    {
        // The stations stand built, so their zones have their size.
        using var game = new GameSceneFixture(DriveThruOpen);
        game.Host.RunFrames(60, Frame);
        Assert.Equal(TutorialSteps.Count, Tutorial.Steps.Count);
        var target = Tutorial.Steps[step].stepTransform;
        // Checked apart from the comparisons below, so that a missing or destroyed target fails
        // with its step number.
        Assert.True(target.Alive(), $"step {step} points at nothing");
        // Messages are compared only up to LastGuided; the message column of later rows is not
        // read.
        if (step <= LastGuided) Assert.Equal(message, TutorialPath.messageTutorial[step]);

        if (mover.StartsWith("pad ", StringComparison.Ordinal))
        {
            // "pad Oven1" loses its first four characters and "Oven1" is parsed as a
            // DestinationPoint. The spelling in the rows must match the enum exactly, or Parse
            // throws.
            var kind = Enum.Parse<DestinationPoint>(mover["pad ".Length..]);
            Assert.Same(game.Pair(kind).upgradeTrigger!.Transform, target);
        }
        else if (mover == "camera tour")
        {
            // Nothing is bought here (the fifth table leaves the step alone): the tour to the fifth table's pad ends it.
            Assert.True(Tutorial.Steps[step].isMoveCamera);
            Assert.True(CameraTour.EndsStep(step));
            Assert.Same(game.Pair(DestinationPoint.Table1).upgradeTrigger!.Transform, target);
        }
        else if (mover == "shipper's spot")
        {
            var customers = SceneObject.FindFirst<CustomerManager>(includeInactive: true)!;
            // The target must stand on the last point of the path, where the walk ends. The path
            // holds positions, not transforms, so values are compared.
            Assert.Equal(customers.sheeperSharedPath[^1], target!.Position);
        }
        else if (mover == "streamer's table")
        {
            var table = SceneObject.FindFirst<TableManager>(includeInactive: true)!.tables[2];
            // The call puts the table into the step's entry, so the entry is read again below; the
            // target variable still holds what was there before.
            Tutorial.SetTableOfStreamer(table.Transform);
            Assert.Same(table.Transform, Tutorial.Steps[step].stepTransform);
        }
        else
        {
            var zone = ZoneThatMovesOn(mover);
            var at = target!.Position;
            // The test is flat: the target's depth is dropped and only X and Y must fall inside
            // the collider.
            Assert.True(zone.OverlapsPoint(new Vector2(at.X, at.Y)), $"step {step}'s hand points outside the {mover}");
        }

        // Either flag alone is harmless; only both together would let a tour finish the step.
        // PickUpDonutForDriveThru, for example, is a step EndsStep accepts, so its isMoveCamera
        // has to stay false.
        if (mover != "camera tour")
            Assert.False(Tutorial.Steps[step].isMoveCamera && CameraTour.EndsStep(step),
                $"the end of step {step}'s camera tour moves the tutorial on before the player has done what it says");
    }

    /// <summary>
    /// Turns a mover's name from the Steps rows into the collider the player has to enter. The
    /// stations are looked up among inactive objects too. An unknown name throws, so a misspelt row
    /// fails and does not pass unchecked.
    /// </summary>
    static Collider2D ZoneThatMovesOn(string mover)
    {
        var counter = SceneObject.FindFirst<ProductStand>(includeInactive: true)!;
        var packing = SceneObject.FindFirst<PackingStation>(includeInactive: true)!;
        var driveThru = SceneObject.FindFirst<DriveThruStation>(includeInactive: true)!;
        Component zone = mover switch
        {
            "first money" => SceneObject.FindFirst<SpawnMoneyFirstOpen>()!.moneyPile!,
            "first pick-up zone" => PickUpTrigger(Tutorial.TriggerDonut1!),
            "second pick-up zone" => PickUpTrigger(Tutorial.TriggerDonut2!),
            "counter drop zone" => counter.unPackTrigger!,
            "counter serving spot" => counter.playerTrigger!,
            "first table's trash" => SceneObject.FindFirst<TableManager>(includeInactive: true)!.tables[0].garbageTrigger!,
            "trash bin" => SceneObject.FindFirst<TrashBin>(includeInactive: true)!,
            "packing drop zone" => packing.loadDonutTrigger!,
            "drive-thru drop zone" => driveThru.unPackTrigger!,
            "drive-thru serving spot" => driveThru.playerTrigger!,
            _ => throw new ArgumentException($"no zone is called {mover}"),
        };
        // The switch yields components of different types, and the collider is taken from the
        // object each one sits on.
        return zone.Owner.GetComponent<Collider2D>()!;
    }

    /// <summary>A pick-up zone raises the step only with a donut in the player's hands.</summary>
    static TutorialTrigger PickUpTrigger(Transform zone)
    {
        var trigger = zone.Owner.GetComponent<TutorialTrigger>()!;
        // Asserted in the lookup itself, so a Steps row that names a pick-up zone also fails if
        // its trigger asks for anything but a donut.
        Assert.Equal(CarriableType.Donut, trigger.RequiredCarry);
        return trigger;
    }

    /// <summary>
    /// The rows follow the order in which the shop offers its pads. The tables from the sixth to
    /// the thirteenth share the kind Table1, since one pad kind sells table after table.
    /// </summary>
    public static TheoryData<int, DestinationPoint> LaterPurchases => new()
    {
        { UpgradePackageTable, DestinationPoint.PackingStationLoadIn },
        { UpgradeFirstOven, DestinationPoint.Oven1 },
        { CreateSixthTable, DestinationPoint.Table1 },
        { UpgradeSecondOven, DestinationPoint.Oven2 },
        { CreateSeventhTable, DestinationPoint.Table1 },
        { UpgradeCounterAgain, DestinationPoint.CustomerCounter },
        { CreateEighthTable, DestinationPoint.Table1 },
        { CreateNinthTable, DestinationPoint.Table1 },
        { UpgradePackageTableAgain, DestinationPoint.PackingStationLoadIn },
        { UpgradeDriveThruAgain, DestinationPoint.DriveThruStation },
        { UpgradeFirstOvenAgain, DestinationPoint.Oven1 },
        { CreateTenthTable, DestinationPoint.Table1 },
        { CreateEleventhTable, DestinationPoint.Table1 },
        { UpgradeSecondOvenAgain, DestinationPoint.Oven2 },
        { CreateTwelfthTable, DestinationPoint.Table1 },
        { CreateThirteenthTable, DestinationPoint.Table1 },
    };

    /// <summary>
    /// From the drive-thru's second level on, the shop buys its way to the step by the pads it shows, one at a
    /// time; the step's target (the compass's tour) is the one pad then on the floor.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterPurchases))]
    public void After_the_visitors_a_step_points_at_the_pad_the_shop_shows_next(int step, DestinationPoint kind)
    {
        // The with expression makes a copy, so DriveThruOpen stays as it is for the other tests.
        var afterVisitors = DriveThruOpen with { tableCount = 5, oven2Phase = 1, driveThruStationPhase = 2 };
        // The save starts at the first row's step, so that row buys nothing. For a later row the
        // loop below buys whichever pad is on show until the step is reached, and it relies on the
        // purchases raising TutorialStep.
        using var game = new GameSceneFixture(afterVisitors, UpgradePackageTable);
        while (game.Store.TutorialStep < step) game.Upgrades.OnPlayerSpend(ShownPad(game).upgradeTrigger!);
        var shown = ShownPad(game);
        Assert.Equal(kind, shown.type);
        // The kind alone would not prove the link, so the step's target must be the very transform
        // of the pad on the floor.
        Assert.Same(shown.upgradeTrigger!.Transform, Tutorial.Steps[step].stepTransform);
    }

    /// <summary>
    /// Assert.Single returns the one active pad and fails when none or several are active, so every
    /// purchase in the loop also checks that pads come one at a time.
    /// </summary>
    static UpgradePair ShownPad(GameSceneFixture game) =>
        Assert.Single(game.Upgrades.upgradeList, p => p.upgradeTrigger!.Owner.ActiveSelf);

    /// <summary>
    /// "Pick up donut!" moves on only once a donut is in the baker's hands: no camera tour ends it early, and
    /// the pick-up zone waits while the baker stands in it empty-handed.
    /// </summary>
    [Theory]
    [InlineData(PickUpDonut)]
    [InlineData(PickUpDonutForDriveThru)]
    public void A_pick_up_step_waits_for_a_donut_in_the_bakers_hands(int step)
    {
        using var game = new GameSceneFixture(DriveThruOpen, step);
        var stick = game.Steer();
        // The stick has no target yet, so for these ten seconds nothing but time could move the
        // step. The same wait lets the oven bake the donut needed below.
        game.Host.RunFrames(10 * 60, Frame);
        Assert.Equal(step, game.Store.TutorialStep);

        var zone = (step == PickUpDonut ? Tutorial.TriggerDonut1 : Tutorial.TriggerDonut2)!;
        var oven = SceneObject.FindFirst<DonutMachine>()!;
        Assert.True(oven.AvailebleCount > 0, "the oven made no donut in ten seconds");
        stick.Target = zone.Position;
        // Stops on the very frame the step changes, or after 900 frames. Running on could let a
        // later pick-up hide a step that moved too early.
        for (int i = 0; i < 900 && game.Store.TutorialStep == step; i++) game.Host.Step(Frame);
        Assert.Equal(step + 1, game.Store.TutorialStep);
        Assert.True(game.Player.IsCarryType(CarriableType.Donut), "the step moved on before a donut was in hand");
    }

    [Fact]
    public void An_empty_handed_player_in_a_pick_up_zone_moves_nothing_until_a_donut_lands_in_hand()
    {
        using var game = new GameSceneFixture();
        var trigger = TutorialTests.TriggerBeside(game);
        // The helper's trigger is given the same demand as the scene's pick-up zones, and the test
        // then needs no oven.
        trigger.RequiredCarry = CarriableType.Donut;
        var zone = trigger.Owner;
        var spot = zone.Transform.Position;
        game.Store.TutorialStep = PickUpDonut;

        Assert.True(game.WalkTo(game.Steer(), spot));
        // Half a second inside the zone with empty hands must leave the step alone.
        game.Host.RunFrames(30, Frame);
        Assert.Equal(PickUpDonut, game.Store.TutorialStep);

        var donut = (Vantrel.Carryable.CarriableObject)PoolManager.Instance!.GetInstanceOf(PoolType.Donut, out bool ok)!;
        Assert.True(ok);
        // The donut is put in hand without an oven: parented to the holder, entered in CarryList,
        // and only then announced, so that whatever OnCarryListChange reads already includes it.
        donut.SetParent(game.Player.carryHolder);
        game.Player.CarryList.Add(donut);
        game.Player.OnCarryListChange();
        game.Host.RunFrames(3, Frame);
        // The player has not left the zone in between, so the trigger must notice the donut while
        // the player stands there, not only on entry.
        Assert.Equal(PutOnCounter, game.Store.TutorialStep);
    }
}
