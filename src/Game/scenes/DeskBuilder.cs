using System.Numerics;
using Engine;
using Quelmo.Localization;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// The HR desk and the upgrade desk: the desk in the shop with its zone, and its pop-up of three upgrade rows
/// that slides up from the bottom of the HUD.
/// </summary>
internal static class DeskBuilder
{
    public const string HrTitle = "HR Office";
    public const string UpgradeTitle = "Upgrade Office";
    public const int DotsPerRow = 5;
    public const string HrSpeedLabel = "Staff speed";
    public const string HrCapacityLabel = "Staff capacity";
    public const string HrHireLabel = "Hire staff";
    public const string PlayerSpeedLabel = "Move speed";
    public const string PlayerCapacityLabel = "Capacity";
    public const string ProfitLabel = "Profit";

    static readonly Vector2 BodySize = new(1.6f, 0.6f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The open pop-up fills this frame; narrow enough that the close button stays inside a 1080 wide canvas.</summary>
    static readonly Vector2 PopupSize = new(920f, Desk.OpenY);
    static readonly Vector2 FrameSize = new(Canvas.ReferenceWidth, Desk.OpenY);

    public static HrDesk BuildHrDesk()
    {
        var obj = BuildBody(ShopLayout.HrDesk, "hr_desk");
        var desk = obj.AddComponent<HrDesk>();
        Wire(desk, ShopLayout.HrDesk, HrTitle, "hr_office",
            new RowLook(desk.speedRow, "icon_speed", HrSpeedLabel, "staff_speed"),
            new RowLook(desk.capacityRow, "icon_capacity", HrCapacityLabel, "staff_capacity"),
            new RowLook(desk.employRow, "icon_staff", HrHireLabel, "hire_staff"));
        return desk;
    }

    public static UpgradeDesk BuildUpgradeDesk()
    {
        var obj = BuildBody(ShopLayout.UpgradeDesk, "upgrade_desk");
        var desk = obj.AddComponent<UpgradeDesk>();
        Wire(desk, ShopLayout.UpgradeDesk, UpgradeTitle, "upgrade_office",
            new RowLook(desk.speedRow, "icon_speed", PlayerSpeedLabel, "move_speed"),
            new RowLook(desk.capacityRow, "icon_capacity", PlayerCapacityLabel, "capacity"),
            new RowLook(desk.profitRow, "icon_tip", ProfitLabel, "profit"));
        return desk;
    }

    static SceneObject BuildBody(DeskLayout layout, string sprite)
    {
        var position = layout.Body.Position;
        var obj = SceneObject.Create(layout.Body.Name, active: false);
        obj.Transform.Position = position;
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite(sprite);
        render.SortingLayer = SortingLayers.Characters;
        render.SortingOrder = SceneArt.DepthOrder(position.Y);
        var body = SceneArt.Marker("Body", position, obj.Transform);
        SceneArt.Box(body, BodySize, trigger: false);
        return obj;
    }

    /// <summary>A row of the pop-up with the picture and the name of what its buttons buy.</summary>
    /// <summary>A row's look: its icon, its English name and the key of that name in the text tables.</summary>
    readonly record struct RowLook(DeskRow Row, string Icon, string Label, string TextKey);

    static void Wire(Desk desk, DeskLayout layout, string title, string titleKey, RowLook row1, RowLook row2, RowLook row3)
    {
        // The zone lives under the desk, so it only works once the desk is bought.
        var zone = SceneArt.Marker(layout.UseZone.Name, layout.UseZone.Position, desk.Transform);
        SceneArt.ZoneTrigger(zone);
        desk.playerTrigger = zone.AddComponent<PlayerActivateTrigger>();
        ZoneMarkers.Add(desk.Transform, layout.UseZone.Position, ZoneKind.Desk);
        // Hidden at zero size only now, once its children have their world places.
        desk.Transform.LocalScale = Vector3.Zero;

        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        // The frame stands on the screen's bottom edge and shrinks on screens too small for it, so the open
        // pop-up (which fills the frame) stays whole; closed, the pop-up's top lies on the frame's bottom edge.
        var frame = Rect(canvas?.Transform, layout.Body.Name + "PopupFrame", new Vector2(0.5f, 0f), Vector2.Zero, FrameSize);
        frame.Owner.AddComponent<ScreenFit>().Frame = frame;
        var popup = Rect(frame.Transform, layout.Body.Name + "Popup", new Vector2(0.5f, 0f), Vector2.Zero, PopupSize);
        popup.Pivot = new Vector2(0.5f, 1f);
        desk.popup = popup;
        // The panel leaves room above it for the title ribbon and the close button that stand out over its top.
        var panelRect = Rect(popup.Transform, "Panel", new Vector2(0.5f, 0f), Vector2.Zero, PopupSize - new Vector2(0f, Overhang));
        var panel = panelRect.Owner.AddComponent<Image>();
        panel.SpriteName = "ui_panel";
        panel.Type = ImageType.Sliced;

        var header = Rect(popup.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, 50f - Overhang), new Vector2(620f, 150f));
        var headerImage = header.Owner.AddComponent<Image>();
        headerImage.SpriteName = "ui_panel_header";
        headerImage.Type = ImageType.Sliced;
        LocalizeHelper.Bind(Label(header.Transform, "Title", title, new Vector2(0f, 5f), new Vector2(560f, 110f), 64f), titleKey);

        var exit = Rect(popup.Transform, "ExitButton", new Vector2(1f, 1f), new Vector2(10f, 10f - Overhang), new Vector2(110f, 110f));
        exit.Pivot = Centre;
        desk.exitButton = AddButton(exit, "icon_close", preserveAspect: true);

        var rows = Rect(panelRect.Transform, "Rows", Centre, new Vector2(0f, -40f), new Vector2(RowWidth, 660f));
        BuildRow(rows.Transform, "Row1", 220f, row1);
        BuildRow(rows.Transform, "Row2", 0f, row2);
        BuildRow(rows.Transform, "Row3", -220f, row3);
    }

    /// <summary>How far the title ribbon and the close button reach above the panel, in canvas units.</summary>
    const float Overhang = 70f;

    const float RowWidth = 860f;

    static void BuildRow(Transform parent, string name, float y, RowLook look)
    {
        var row = look.Row;
        var rect = Rect(parent, name, Centre, new Vector2(0f, y), new Vector2(RowWidth, 200f));
        var iconRect = Rect(rect.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(65f, 0f), new Vector2(120f, 120f));
        var iconImage = iconRect.Owner.AddComponent<Image>();
        iconImage.SpriteName = look.Icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        LocalizeHelper.Bind(Label(rect.Transform, "Name", look.Label, new Vector2(-140f, 58f), new Vector2(290f, 60f), 40f), look.TextKey);
        row.levelText = Label(rect.Transform, "Level", "Lv. 0", new Vector2(-140f, 0f), new Vector2(290f, 50f), 34f);

        var dots = Rect(rect.Transform, "Dots", Centre, new Vector2(-140f, -56f), new Vector2(290f, 56f));
        for (int i = 0; i < DotsPerRow; i++)
        {
            var dot = Rect(dots.Transform, "Dot" + i, Centre, new Vector2(-116f + i * 58f, 0f), new Vector2(46f, 46f));
            var image = dot.Owner.AddComponent<Image>();
            image.SpriteName = "ui_circle";
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            row.progress.Add(image);
        }

        var ad = Rect(rect.Transform, "AdButton", Centre, new Vector2(110f, 0f), new Vector2(160f, 130f));
        row.adButton = AddButton(ad, "ui_button_orange", preserveAspect: false);
        ButtonIcon(ad.Transform, "icon_video_ad", Vector2.Zero);

        var buy = Rect(rect.Transform, "BuyButton", Centre, new Vector2(318f, 0f), new Vector2(214f, 130f));
        row.buyButton = AddButton(buy, Desk.BuySprite, preserveAspect: false);
        ButtonIcon(buy.Transform, "icon_money", new Vector2(-62f, 0f));
        row.cost = Label(buy.Transform, "Cost", "", new Vector2(30f, 0f), new Vector2(136f, 90f), 44f);
    }

    static void ButtonIcon(Transform parent, string sprite, Vector2 position)
    {
        var rect = Rect(parent, "Icon", Centre, position, new Vector2(70f, 70f));
        var image = rect.Owner.AddComponent<Image>();
        image.SpriteName = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }


    static Text Label(Transform parent, string name, string content, Vector2 position, Vector2 size, float fontSize)
    {
        var rect = Rect(parent, name, Centre, position, size);
        var text = rect.Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Engine.Color(1f, 1f, 1f);
        text.OutlineColor = new Engine.Color(0.35f, 0.2f, 0.1f);
        text.OutlineWidth = 4f;
        return text;
    }
}
