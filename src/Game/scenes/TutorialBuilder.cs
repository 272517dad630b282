using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.GridTools;
using Vantrel.StationAndCheckPoint;
using Vantrel.Staffs;
using Vantrel.UpgradeSystem;

namespace Vantrel.Scenes;

/// <summary>
/// The tutorial of the scene "Game": its driver with the 43 step targets, the hand above the target, the
/// arrow beside the player, the message on the interface, the pick-up zones of the two "Pick up donut!"
/// steps and the first money pile with its filler. Built after the stations, the player and the interface.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Where the first money of a new game lies: a few steps from where the player starts.</summary>
    public static readonly LayoutZone FirstMoneyZone = new("FirstMoney", new CellRect(12, 16, 2, 2));
    /// <summary>
    /// Used twice: as the arrow's place above the player's origin, and as the offset the path
    /// receives. Both read this field, so they stay equal when it changes.
    /// </summary>
    public static readonly Vector3 ArrowOffset = new(0f, 0.45f, 0f);
    /// <summary>
    /// In world units; passed to the path as DistanceToShowPos.
    /// </summary>
    public const float ArrowHideDistance = 2f;
    /// <summary>
    /// Sorting order shared by the hand and the arrow in the effects layer, high enough to draw
    /// them over anything with a lower order there.
    /// </summary>
    const int HandOrder = 32000;

    /// <summary>
    /// The steps whose start sends the camera to their target: new pads away from the player, and the tour that
    /// ends the fifth table's step. The second "Pick up donut!" has none: the end of its tour would move the
    /// tutorial on before the baker holds a donut.
    /// </summary>
    static readonly int[] TourSteps =
    [
        TutorialSteps.CreateFirstTable, TutorialSteps.CreateFirstOven, TutorialSteps.CreateCounter,
        TutorialSteps.CreateSecondTable, TutorialSteps.OpenHrOffice, TutorialSteps.OpenUpgradeOffice,
        TutorialSteps.CreateDriveThru, TutorialSteps.CreatePackageTable, TutorialSteps.CreateSecondOven,
        TutorialSteps.CreateFifthTable,
    ];

    /// <summary>
    /// Creates a new set of objects on each call and does not look for an earlier tutorial, so it
    /// is meant to run once per scene.
    /// </summary>
    public static TutorialPath Build()
    {
        // The searches include inactive objects, so parts that are still hidden at this point are
        // found as well.
        var manager = SceneObject.FindFirst<UpgradeManager>(includeInactive: true);
        var tables = SceneObject.FindFirst<TableManager>(includeInactive: true);
        var player = SceneObject.FindFirst<Boss>(includeInactive: true);
        var root = SceneObject.Create("Tutorial");

        var firstMoney = ShopStationsBuilder.BuildMoneyPile("FirstMoney", FirstMoneyZone.Position);
        // The filler sits on the tutorial's root and only refers to the pile, which is built
        // without a parent here.
        root.AddComponent<SpawnMoneyFirstOpen>().moneyPile = firstMoney;

        var path = root.AddComponent<TutorialPath>();
        // Stays null without a player; the arrow, which would be the player's child, is then not
        // built either.
        path.Boss = player?.Owner;
        path.Tables = tables;
        path.IncreaseHandVector = ArrowOffset;
        path.DistanceToShowPos = ArrowHideDistance;
        // Two separate zones on the same spot, the pick-up zone of the first oven, so that each of
        // the two steps can switch on its own trigger.
        path.TriggerDonut1 = PickUpTrigger("TutorialDonut1", ShopLayout.Oven1.PickUpZone.Position, root.Transform);
        path.TriggerDonut2 = PickUpTrigger("TutorialDonut2", ShopLayout.Oven1.PickUpZone.Position, root.Transform);
        // These three are null when the manager lists no such pad. Only the step targets in
        // FillSteps get a marker as a substitute.
        path.TableTrigger = Pad(manager, DestinationPoint.Table1);
        path.Oven2Upgrade = Pad(manager, DestinationPoint.Oven2);
        path.DriveThruUpgrade = Pad(manager, DestinationPoint.DriveThruStation);
        BuildHand(path);
        if (player != null) BuildArrow(path, player.Owner);
        BuildMessage(path);
        BuildCompass(path);
        BuildIntro();
        // Needs the pile made above as the target of step 0, and the same manager and tables that
        // the path was given.
        FillSteps(path, root.Transform, firstMoney.Transform, manager, tables);

        // Hands over a method rather than a value, so the request is read afresh at each call.
        TutorialHold.IsStartStep = ReadTourRequest;
        return path;
    }

    /// <summary>
    /// Goes through the current Instance and not the path built here. With no instance the
    /// comparison is null == true, which gives false.
    /// </summary>
    static bool ReadTourRequest() => TutorialPath.Instance?.isStartStep == true;

    /// <summary>
    /// Finds the transform of the pad that buys the given kind. The search ends at the first entry
    /// of that type, even if that entry has no trigger, and the result is then null. Callers must
    /// handle null, which also stands for a missing manager or an unlisted kind.
    /// </summary>
    static Transform? Pad(UpgradeManager? manager, DestinationPoint kind)
    {
        if (manager == null) return null;
        foreach (var pair in manager.upgradeList)
            if (pair.type == kind) return pair.upgradeTrigger?.Transform;
        return null;
    }

    /// <summary>A zone that raises the step once the player stands in it with a donut; the tutorial shows it only at its step.</summary>
    static Transform PickUpTrigger(string name, Vector3 position, Transform parent)
    {
        var obj = SceneObject.Create(name, parent, active: false);
        obj.Transform.Position = position;
        SceneArt.ZoneTrigger(obj);
        obj.AddComponent<TutorialTrigger>().RequiredCarry = CarriableType.Donut;
        return obj.Transform;
    }

    /// <summary>Where the fingertip lies in the hand picture, from the picture's centre (world units).</summary>
    public static readonly Vector3 HandFingertip = new(-0.054f, -0.09f, 0f);

    /// <summary>The holder goes onto the target; the bob lifts the picture, whose fingertip rests on the holder.</summary>
    static void BuildHand(TutorialPath path)
    {
        // Three levels with separate jobs: the holder is placed on the target, the bob moves up
        // and down inside it, and the picture is shifted to line up its fingertip. Moving the bob
        // therefore never loses the target's position.
        var holder = SceneObject.Create("TutorialHand");
        var bob = SceneArt.Marker("Bob", Vector3.Zero, holder.Transform);
        bob.Transform.LocalPosition = Vector3.Zero;
        var hand = SceneArt.Sprite("Hand", "tap_hand", Vector3.Zero, bob.Transform, SortingLayers.Effects, HandOrder);
        // Shifting the picture by the opposite of the fingertip's offset puts the fingertip on the
        // bob's origin: x is -0.054 + 0.054 = 0 and y is -0.09 + 0.09 = 0. A new hand picture
        // needs a new HandFingertip.
        hand.Transform.LocalPosition = -HandFingertip;
        path.HandInPos = holder;
        path.HandBob = bob.Transform;
    }

    /// <summary>The arrow picture points down; its holder turns it so that rotation 0 points along +x.</summary>
    static void BuildArrow(TutorialPath path, SceneObject player)
    {
        // As a child of the player the arrow follows it without any code of its own.
        var arrow = SceneObject.Create("TutorialArrow", player.Transform);
        arrow.Transform.LocalPosition = ArrowOffset;
        var picture = SceneArt.Sprite("Arrow", "arrow", arrow.Transform.Position, arrow.Transform, SortingLayers.Effects, HandOrder);
        picture.Transform.LocalPosition = Vector3.Zero;
        // Pointing down is an angle of -90 degrees; adding 90 gives 0, which is +x. The turn is on
        // the picture, so the holder's own rotation stays free for aiming at the target.
        picture.Transform.LocalRotationZ = 90f;
        picture.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // HandTutorial receives the arrow; the tapping hand is held in HandInPos and HandBob.
        path.HandTutorial = arrow;
    }

    /// <summary>
    /// Puts an empty label at the top of the interface for the path to fill at each step. Without a
    /// canvas MessageLabel stays unset and the rest of the tutorial is still built.
    /// </summary>
    static void BuildMessage(TutorialPath path)
    {
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas == null)
        {
            Log.Warning("Tutorial: the scene has no interface canvas; the step messages are not shown.");
            return;
        }
        var rect = SceneObject.Create("TutorialMessage", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        // Anchor and pivot both lie at the middle of the top edge, so the label's top stays 190
        // below the screen's top whatever its height.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -190f);
        rect.SizeDelta = new Vector2(1000f, 120f);
        rect.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f); // breathes up to full size
        var text = rect.Owner.AddComponent<Text>();
        text.FontSize = 72f;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Engine.Color(1f, 0.95f, 0.4f);
        text.OutlineColor = new Engine.Color(0.35f, 0.2f, 0.1f);
        text.OutlineWidth = 5f;
        path.MessageLabel = text;
    }

    public const string CompassName = "CompassButton";
    public const string IntroName = "TutorialIntro";
    public const string IntroText = "Hold and drag to move";
    /// <summary>Height of the intro text's middle above the screen's middle, in canvas units.</summary>
    const float IntroTextRise = 300f;

    /// <summary>The compass on the HUD's left side sends the camera to the current target; it shows once the streamer's step is over.</summary>
    static void BuildCompass(TutorialPath path)
    {
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas == null) return;
        // At the left edge under the money bar's height; the boost timers stand to its right.
        var rect = HudParts.Rect(canvas.Transform, CompassName, new Vector2(0f, 1f), new Vector2(105f, -170f), new Vector2(130f, 130f));
        rect.Pivot = new Vector2(0.5f, 1f);
        var plate = rect.Owner.AddComponent<Image>();
        plate.SpriteName = "ui_circle";
        plate.Color = new Engine.Color(0.25f, 0.55f, 0.9f);
        var button = rect.Owner.AddComponent<Button>();
        button.TargetGraphic = plate;
        var needle = HudParts.Rect(rect.Transform, "Needle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        needle.Pivot = new Vector2(0.5f, 0.5f);
        var icon = needle.Owner.AddComponent<Image>();
        icon.SpriteName = "icon_arrow_up";
        icon.PreserveAspect = true;
        rect.Owner.SetActive(false);
        path.CompassButton = button;
    }

    /// <summary>The full-screen intro of the very first start: a dimmed screen, the tapping hand and how to move.</summary>
    static void BuildIntro()
    {
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas == null) return;
        var rect = HudParts.Rect(canvas.Transform, IntroName, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var backdrop = rect.Owner.AddComponent<Image>();
        backdrop.SpriteName = "ui_white";
        backdrop.Color = new Engine.Color(0f, 0f, 0f, 0.55f);
        // The first drag already moves the baker; the overlay only fades on it.
        backdrop.RaycastTarget = false;

        var roadRect = HudParts.Rect(rect.Transform, "Infinite", new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(420f, 420f));
        roadRect.Pivot = new Vector2(0.5f, 0.5f);
        var road = roadRect.Owner.AddComponent<Image>();
        road.SpriteName = "ui_joystick_base";
        road.PreserveAspect = true;
        road.RaycastTarget = false;
        var handRect = HudParts.Rect(rect.Transform, "Hand", new Vector2(0.5f, 0.5f), new Vector2(40f, -300f), new Vector2(200f, 200f));
        handRect.Pivot = new Vector2(0.5f, 0.5f);
        var hand = handRect.Owner.AddComponent<Image>();
        hand.SpriteName = "tap_hand";
        hand.PreserveAspect = true;
        hand.RaycastTarget = false;
        // Above the baker, who stands at the middle of the screen (his head reaches about 170 units up), with
        // the stick and the hand below him.
        var textRect = HudParts.Rect(rect.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, IntroTextRise), new Vector2(1000f, 160f));
        textRect.Pivot = new Vector2(0.5f, 0.5f);
        var text = textRect.Owner.AddComponent<Text>();
        text.Content = IntroText;
        text.FontSize = 76f;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Engine.Color(1f, 1f, 1f);
        text.OutlineColor = new Engine.Color(0.35f, 0.2f, 0.1f);
        text.OutlineWidth = 5f;

        var intro = rect.Owner.AddComponent<Tutorial>();
        intro.HandPos = hand;
        intro.InfinitePos = road;
        intro.TutorialText = text;
        intro.Duration = 1f;
    }

    static void FillSteps(TutorialPath path, Transform root, Transform firstMoney, UpgradeManager? manager, TableManager? tables)
    {
        var targets = SceneObject.Create("TutorialTargets", root).Transform;
        Transform At(string name, Vector3 position) => SceneArt.Marker(name, position, targets).Transform;

        var tablePad = Pad(manager, DestinationPoint.Table1) ?? At("TablePad", ShopLayout.TablePadPositions[0]);
        var shopPad = Pad(manager, DestinationPoint.Shop) ?? At("ShopAreaPad", ShopLayout.ShopAreaPad.Position);
        var oven1Pad = Pad(manager, DestinationPoint.Oven1) ?? At("Oven1Pad", ShopLayout.Oven1.Pad.Position);
        var oven2Pad = Pad(manager, DestinationPoint.Oven2) ?? At("Oven2Pad", ShopLayout.Oven2.Pad.Position);
        var counterPad = Pad(manager, DestinationPoint.CustomerCounter) ?? At("CounterPad", ShopLayout.CounterPad.Position);
        var hrPad = Pad(manager, DestinationPoint.HrDesk) ?? At("HrDeskPad", ShopLayout.HrDesk.Pad.Position);
        var deskPad = Pad(manager, DestinationPoint.UpgradeDesk) ?? At("UpgradeDeskPad", ShopLayout.UpgradeDesk.Pad.Position);
        var packingPad = Pad(manager, DestinationPoint.PackingStationLoadIn) ?? At("PackingStationPad", ShopLayout.PackingStationPad.Position);
        var driveThruPad = Pad(manager, DestinationPoint.DriveThruStation) ?? At("DriveThruPad", ShopLayout.DriveThruPad.Position);
        var pickUp = At("Oven1PickUp", ShopLayout.Oven1.PickUpZone.Position);
        var counterUnload = At("CounterUnload", ShopLayout.CounterUnloadZone.Position);
        var serve = At("CounterServe", ShopLayout.CounterServingSpot);
        var firstTableTrash = tables != null && tables.tables.Count > 0 && tables.tables[0].garbageTrigger != null
            ? tables.tables[0].garbageTrigger!.Transform
            : At("Table1Trash", ShopLayout.Tables[0].TrashZone.Position);
        var bin = At("TrashBinAccess", ShopLayout.TrashBinAccessSpot);
        var packingIn = At("PackingLoadIn", ShopLayout.PackingLoadInZone.Position);
        var driveThruServe = At("DriveThruServe", ShopLayout.DriveThruServeZone.Position);
        var shipper = At("ShipperWaitingSpot", ShopLayout.ShipperWaitingSpot);

        // Each step points at what it asks for; from the visitors on, that is the next pad the shop shows.
        var byStep = new Transform[TutorialSteps.Count];
        byStep[TutorialSteps.PickUpMoney] = firstMoney;
        byStep[TutorialSteps.CreateDoor] = shopPad;
        byStep[TutorialSteps.CreateFirstTable] = tablePad;
        byStep[TutorialSteps.CreateFirstOven] = oven1Pad;
        byStep[TutorialSteps.CreateCounter] = counterPad;
        byStep[TutorialSteps.PickUpDonut] = pickUp;
        byStep[TutorialSteps.PutOnCounter] = counterUnload;
        byStep[TutorialSteps.SellDonut] = serve;
        byStep[TutorialSteps.CleanTable] = firstTableTrash;
        byStep[TutorialSteps.DropTrash] = bin;
        byStep[TutorialSteps.CreateSecondTable] = tablePad;
        byStep[TutorialSteps.OpenHrOffice] = hrPad;
        byStep[TutorialSteps.OpenUpgradeOffice] = deskPad;
        byStep[TutorialSteps.UpgradeCounter] = counterPad;
        byStep[TutorialSteps.CreateThirdTable] = tablePad;
        byStep[TutorialSteps.CreateDriveThru] = driveThruPad;
        byStep[TutorialSteps.CreatePackageTable] = packingPad;
        byStep[TutorialSteps.PickUpDonutForDriveThru] = pickUp;
        byStep[TutorialSteps.PutOnPackageTable] = packingIn;
        byStep[TutorialSteps.PutOnDriveThruCounter] = driveThruServe;
        byStep[TutorialSteps.SellAtDriveThru] = driveThruServe;
        byStep[TutorialSteps.CreateSecondOven] = oven2Pad;
        byStep[TutorialSteps.CreateFourthTable] = tablePad;
        byStep[TutorialSteps.CreateFifthTable] = tablePad;
        byStep[TutorialSteps.Shipper] = shipper;
        byStep[TutorialSteps.Streamer] = tablePad; // the streamer's own table once it sits
        byStep[TutorialSteps.UpgradeDriveThru] = driveThruPad;
        byStep[TutorialSteps.UpgradePackageTable] = packingPad;
        byStep[TutorialSteps.UpgradeFirstOven] = oven1Pad;
        byStep[TutorialSteps.CreateSixthTable] = tablePad;
        byStep[TutorialSteps.UpgradeSecondOven] = oven2Pad;
        byStep[TutorialSteps.CreateSeventhTable] = tablePad;
        byStep[TutorialSteps.UpgradeCounterAgain] = counterPad;
        byStep[TutorialSteps.CreateEighthTable] = tablePad;
        byStep[TutorialSteps.CreateNinthTable] = tablePad;
        byStep[TutorialSteps.UpgradePackageTableAgain] = packingPad;
        byStep[TutorialSteps.UpgradeDriveThruAgain] = driveThruPad;
        byStep[TutorialSteps.UpgradeFirstOvenAgain] = oven1Pad;
        byStep[TutorialSteps.CreateTenthTable] = tablePad;
        byStep[TutorialSteps.CreateEleventhTable] = tablePad;
        byStep[TutorialSteps.UpgradeSecondOvenAgain] = oven2Pad;
        byStep[TutorialSteps.CreateTwelfthTable] = tablePad;
        byStep[TutorialSteps.CreateThirteenthTable] = tablePad;
        var steps = path.Steps;
        steps.Clear();
        for (int step = 0; step < TutorialSteps.Count; step++)
            steps.Add(new TutorialProperties(byStep[step], Array.IndexOf(TourSteps, step) >= 0));
    }
}
