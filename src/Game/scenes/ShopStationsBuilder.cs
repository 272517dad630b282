using System.Numerics;
using Engine;
using Vantrel.GridTools;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;

namespace Vantrel.Scenes;

/// <summary>The shop's stations and what buys them: the ovens, the shop area, the purchase pads, the money pile and the upgrade manager.</summary>
internal static class ShopStationsBuilder
{
    static readonly Vector2 OvenBodySize = new(1.4f, 0.6f);
    /// <summary>Pads draw their frame as the zones do.</summary>
    const float PadScale = FloorFrame.Scale;
    static readonly Vector3[] OvenColumns = [new(-0.3f, 1.1f, 0f), new(0.3f, 1.1f, 0f)];
    static readonly Vector3 OvenStackStep = new(0f, 0.12f, 0f);

    public static DonutMachine BuildOven(OvenLayout layout, DestinationPoint kind)
    {
        var position = layout.Body.Position;
        var obj = SceneObject.Create(layout.Body.Name, active: false);
        obj.Transform.Position = position;
        int order = SceneArt.DepthOrder(position.Y);
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite("oven_idle");
        render.SortingLayer = SortingLayers.Characters;
        render.SortingOrder = order;

        var pickUp = layout.PickUpZone.Position - position;
        SceneArt.ZoneTrigger(obj, new Vector2(pickUp.X, pickUp.Y));
        var body = SceneArt.Marker("Body", position, obj.Transform);
        SceneArt.Box(body, OvenBodySize, trigger: false);

        DrawOrderZone.Add(obj, layout.Body, order + 1);

        var oven = obj.AddComponent<DonutMachine>();
        oven.spawnPoints = [OvenColumns[0], OvenColumns[1]];
        oven.stackIncrease = OvenStackStep;
        oven.DestinationPoint = kind;

        ZoneMarkers.Add(obj.Transform, layout.PickUpZone.Position, ZoneKind.PickUp);
        var look = obj.AddComponent<OvenLook>();
        look.Oven = oven;
        look.Render = render;
        // Hidden at zero size only now: markers placed in world space under a zero scale would lose their places.
        obj.Transform.LocalScale = Vector3.Zero;
        return oven;
    }

    /// <summary>
    /// The shop's entrance, the first purchase: the door in the front wall's gap where the customers come in,
    /// which nothing built later stands on. Until it is bought a low wall closes the gap; the built shop
    /// switches that wall off.
    /// </summary>
    public static MainShop BuildShopArea()
    {
        var position = ShopLayout.Entrance;
        var obj = SceneObject.Create("MainShop", active: false);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = Vector3.Zero;
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite("door_left");
        render.SortingLayer = SortingLayers.Characters;
        render.SortingOrder = SceneArt.DepthOrder(position.Y);
        var closed = SceneObject.Create("ClosedEntrance");
        ShopShellBuilder.CloseDoorGap(closed.Transform);
        var shop = obj.AddComponent<MainShop>();
        shop.CantGoObj = closed;
        return shop;
    }

    /// <summary>
    /// Builds a purchase pad whose layers stack by sorting order: base 20, fill 21, coin 22, price
    /// 23. The price text starts empty and the fill at zero height, so a fresh pad shows nothing
    /// paid until MoneySpendTrigger's fields are updated.
    /// </summary>
    public static MoneySpendTrigger BuildPad(string name, Vector3 position)
    {
        var obj = SceneObject.Create(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(PadScale, PadScale, 1f);
        var baseRender = obj.AddComponent<SpriteRenderer>();
        baseRender.SetSprite("pad_base");
        baseRender.SortingLayer = SortingLayers.Background;
        baseRender.SortingOrder = 20;
        SceneArt.ZoneTrigger(obj, scale: PadScale);

        // The fill's drawn size is the paid share of a 0.85 × 1.1 box; the child scale stretches it over the pad picture.
        var fillObj = SceneObject.Create("Fill", obj.Transform);
        fillObj.Transform.LocalPosition = Vector3.Zero;
        var fillSprite = Resources.LoadSprite("pad_fill");
        // Dividing the picture's width by the fill width makes the full fill as wide as the
        // picture: a picture 1.7 wide over a fill of 0.85 gives 2. Without the sprite the scale
        // stays 1, which also avoids reading a missing size.
        float stretch = fillSprite != null ? fillSprite.WorldSize.X / MoneySpendTrigger.FillWidth : 1f;
        fillObj.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
        var fill = fillObj.AddComponent<SpriteRenderer>();
        fill.Sprite = fillSprite;
        fill.DrawMode = SpriteDrawMode.Sliced;
        // Only the height starts at zero; the width is already full, so the fill grows in one
        // direction.
        fill.Size = new Vector2(MoneySpendTrigger.FillWidth, 0f);
        fill.SortingLayer = SortingLayers.Background;
        fill.SortingOrder = 21;

        var pad = obj.AddComponent<MoneySpendTrigger>();
        pad.fillSprite = fill;
        // A coin beside the price, as on every price tag of the game.
        var coin = SceneObject.Create("Coin", obj.Transform);
        // This is a world position, so the pad's scale does not shrink the offset. The coin's own
        // scale is local, and dividing by PadScale cancels the parent's: 0.32 / 0.85 is about
        // 0.376, and times 0.85 that is 0.32 again.
        coin.Transform.Position = position + new Vector3(-0.42f, -0.02f, 0f);
        coin.Transform.LocalScale = new Vector3(0.32f / PadScale, 0.32f / PadScale, 1f);
        var coinRender = coin.AddComponent<SpriteRenderer>();
        coinRender.SetSprite("icon_money");
        // Coin and price lie on the floor with the pad, so a figure standing in front of the pad covers them.
        coinRender.SortingLayer = SortingLayers.Background;
        coinRender.SortingOrder = 22;
        pad.textMesh = SceneArt.Label("Price", "", position + new Vector3(0.12f, -0.05f, 0f), obj.Transform, 0.42f, 23);
        pad.textMesh.OutlineWidth = 0.035f;
        // The order of 23 counts only within a layer, so the label must share Background with the
        // coin and fill to be drawn over them.
        pad.textMesh.SortingLayer = SortingLayers.Background;
        pad.cashEndPos = Vector3.Zero;
        return pad;
    }

    public static MoneyTrigger BuildMoneyPile(string name, Vector3 position, Transform? parent = null)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.Position = position;
        SceneArt.ZoneTrigger(obj, grow: FloorFrame.PileReach);
        var pile = obj.AddComponent<MoneyTrigger>();
        // A pile on the open floor sorts its bills by where it lies, so a figure in front of it is drawn over them;
        // a table's tips are laid at the table's own layer, and the counter sets its own.
        if (parent == null) pile.billOrderBase = SceneArt.DepthOrder(position.Y);
        pile.cashPlacePoints = [new(-0.25f, 0f), new(0.25f, 0f), new(-0.25f, -0.15f), new(0.25f, -0.15f)];
        pile.IncreaseAmount = new Vector3(0f, 0.06f, 0f);
        return pile;
    }

    /// <summary>
    /// Expects stations that are already built and creates the pads that sell them. Both ovens have
    /// the same type, so swapping the two arguments would still compile but would pair each oven
    /// with the other's pad.
    /// </summary>
    public static UpgradeManager BuildUpgradeManager(MainShop shop, DonutMachine oven1, DonutMachine oven2,
        ProductStand counter, TableManager tables, PackingStation packing, DriveThruStation driveThru)
    {
        var counterPad = BuildPad("CounterPad", ShopLayout.CounterPad.Position);
        // The upgrade manager moves the table pad to the next table's place by the table count.
        var tablePad = BuildPad("TablePad", ShopLayout.TablePadPositions[0]);
        var shopPad = BuildPad("ShopAreaPad", ShopLayout.ShopAreaPad.Position);
        var oven1Pad = BuildPad("Oven1Pad", ShopLayout.Oven1.Pad.Position);
        var oven2Pad = BuildPad("Oven2Pad", ShopLayout.Oven2.Pad.Position);
        var hrDesk = DeskBuilder.BuildHrDesk();
        var hrPad = BuildPad(ShopLayout.HrDesk.Pad.Name, ShopLayout.HrDesk.Pad.Position);
        var upgradeDesk = DeskBuilder.BuildUpgradeDesk();
        var upgradeDeskPad = BuildPad(ShopLayout.UpgradeDesk.Pad.Name, ShopLayout.UpgradeDesk.Pad.Position);
        var packingPad = BuildPad(ShopLayout.PackingStationPad.Name, ShopLayout.PackingStationPad.Position);
        var driveThruPad = BuildPad(ShopLayout.DriveThruPad.Name, ShopLayout.DriveThruPad.Position);
        var manager = SceneObject.Create("UpgradeManager").AddComponent<UpgradeManager>();
        // Each entry joins a key, the object being sold and its pad, and the three must belong
        // together. All tables share the single Table1 entry, whose object is the table manager's
        // owner and whose pad is moved from table to table.
        manager.upgradeList =
        [
            new UpgradePair(DestinationPoint.Shop, shop.Owner, shopPad),
            new UpgradePair(DestinationPoint.Oven1, oven1.Owner, oven1Pad),
            new UpgradePair(DestinationPoint.Oven2, oven2.Owner, oven2Pad),
            new UpgradePair(DestinationPoint.CustomerCounter, counter.Owner, counterPad),
            new UpgradePair(DestinationPoint.Table1, tables.Owner, tablePad),
            new UpgradePair(DestinationPoint.HrDesk, hrDesk.Owner, hrPad),
            new UpgradePair(DestinationPoint.UpgradeDesk, upgradeDesk.Owner, upgradeDeskPad),
            new UpgradePair(DestinationPoint.PackingStationLoadIn, packing.Owner, packingPad),
            new UpgradePair(DestinationPoint.DriveThruStation, driveThru.Owner, driveThruPad),
        ];
        return manager;
    }
}
