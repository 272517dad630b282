/*
 * Assembles the special-order interface in code and hands its parts to the components that drive
 * it; no click handlers are attached here. Build is the way in: it finds or makes the event
 * manager, gives it to the customers, then hangs a badge and an order panel under the scene's
 * existing canvas. With a camera it also links the two and adds an announcement on a separate
 * canvas. The private builders share no state of their own: each creates its objects and ends by
 * storing references on the manager or the camera, and Label gives their texts one style.
 */
using System.Numerics;
using Engine;
using Vantrel.Customers;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// The special orders' interface on the event manager: the timer badge under the money bar, the order
/// panel, and the camera's announcement of a visitor (on a canvas of its own, since the camera hides the
/// main interface while it shows it).
/// </summary>
internal static class SpecialOrderBuilder
{
    /// <summary>
    /// Object names in the scene. The panel's frame is named from PanelName plus "Frame", so
    /// renaming the panel renames both.
    /// </summary>
    public const string PanelName = "SpecialOrderPopup";
    public const string BadgeName = "SpecialOrderBadge";
    public const string AnnouncementName = "SpecialOrderShow";
    /// <summary>Seconds between two special visits until the tutorial sets its own spacing.</summary>
    public const float FirstSpacingSeconds = 30f;

    /// <summary>
    /// Used as the anchor: offsets given with it count from the middle of the parent, with positive
    /// y upwards.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Engine.Color White = new(1f, 1f, 1f);
    static readonly Engine.Color Brown = new(0.35f, 0.2f, 0.1f);

    /// <summary>The scene's event manager (made here when the scene has none yet) with its special-order interface.</summary>
    public static EventManager Build(CustomerManager customers, CameraFollow? camera)
    {
        // Inactive objects are searched too, so a manager that is switched off is reused instead
        // of getting a second one beside it.
        var manager = SceneObject.FindFirst<EventManager>(includeInactive: true)
                      ?? SceneObject.Create("EventManager").AddComponent<EventManager>();
        manager.SetTimeShowSpecialOrder(FirstSpacingSeconds);
        // Both icons must be set before BuildPanel runs, since it reads ShipperIcon for the
        // panel's first picture.
        manager.StreamerIcon = "streamer_head";
        manager.ShipperIcon = "shipper_head";
        customers.SpecialOrders = manager;

        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        // Without a canvas the manager is still returned, already known to the customers, but
        // badge, panel and announcement are all skipped, and the camera is not linked even when
        // one was passed.
        if (canvas == null)
        {
            Log.Error("Special orders: the scene has no HUD canvas; the order panel is not built.");
            return manager;
        }
        BuildBadge(manager, canvas.Transform);
        BuildPanel(manager, canvas.Transform);
        // The camera is optional: without it the badge and the panel stand as built and only the
        // announcement is left out.
        if (camera != null)
        {
            camera.MainUI = canvas.Owner;
            camera.ZoomSource = manager;
            BuildAnnouncement(camera);
        }
        return manager;
    }

    static void BuildBadge(EventManager manager, Transform root)
    {
        // On the right, under the settings button: the left side holds the boost timers and the compass.
        var badge = Rect(root, BadgeName, new Vector2(1f, 1f), new Vector2(-20f, -190f), new Vector2(200f, 200f));
        // With the pivot in the top right corner the offset places that corner, so the badge lies
        // 20 units in from the right edge and reaches from 190 to 390 units below the top.
        badge.Pivot = new Vector2(1f, 1f);
        var button = AddButton(badge, "ui_circle");
        var timer = Rect(badge.Transform, "TimerIcon", Centre, new Vector2(0f, 20f), new Vector2(110f, 110f));
        timer.Owner.AddComponent<Image>().SpriteName = "icon_timer";
        var text = Label(badge.Transform, "Cooldown", new Vector2(0f, -70f), new Vector2(200f, 60f), 44f);
        var bell = Rect(badge.Transform, "Notification", new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(70f, 70f));
        var bellImage = bell.Owner.AddComponent<Image>();
        bellImage.SpriteName = "icon_star";
        // The star overlaps the badge's button; as it is no raycast target, a tap on it goes to
        // what lies beneath.
        bellImage.RaycastTarget = false;
        manager.SpecialOrderButton = button;
        // This takes the whole badge object, so switching it off also hides the button, the time
        // and the star. CooldownTimeIcon below takes the time text, not the timer picture.
        manager.CooldownTimeImg = badge.Owner;
        manager.CooldownTimeIcon = text;
        manager.NotificationIcon = bellImage;
    }

    static void BuildPanel(EventManager manager, Transform root)
    {
        // Zero size with anchors from corner to corner stretches the backdrop over its whole
        // parent. It starts fully transparent and takes no taps, so it neither shows nor blocks
        // the game until something changes it.
        var backdropRect = Rect(root, "SpecialOrderBG", Centre, Vector2.Zero, Vector2.Zero);
        backdropRect.AnchorMin = Vector2.Zero;
        backdropRect.AnchorMax = Vector2.One;
        var backdrop = backdropRect.Owner.AddComponent<Image>();
        backdrop.Color = new Engine.Color(0f, 0f, 0f, 0f);
        backdrop.RaycastTarget = false;

        // The frame holds the panel with the header and the close button that stand out over its top, and shrinks
        // it on screens too small for it; the panel itself scales as it opens and closes.
        var frame = Rect(root, PanelName + "Frame", Centre, Vector2.Zero, new Vector2(900f, 1100f));
        frame.Owner.AddComponent<ScreenFit>().Frame = frame;
        var panelRect = Rect(frame.Transform, PanelName, Centre, Vector2.Zero, new Vector2(860f, 980f));
        var panel = panelRect.Owner.AddComponent<Image>();
        panel.SpriteName = "ui_panel";
        panel.Type = ImageType.Sliced;
        var p = panelRect.Transform;

        var header = Rect(p, "Header", new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(620f, 150f));
        var headerImage = header.Owner.AddComponent<Image>();
        headerImage.SpriteName = "ui_panel_header";
        headerImage.Type = ImageType.Sliced;
        Label(header.Transform, "Title", new Vector2(0f, 5f), new Vector2(560f, 110f), 64f).Content = "SPECIAL ORDER";

        var request = Rect(p, "RequestIcon", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(220f, 220f));
        var requestImage = request.Owner.AddComponent<Image>();
        // Only a starting picture: the manager gets this image as RequestIcon and can swap the
        // sprite.
        requestImage.SpriteName = manager.ShipperIcon;
        requestImage.PreserveAspect = true;

        var cooldown = Label(p, "Cooldown", new Vector2(0f, 120f), new Vector2(600f, 80f), 56f);

        var barBack = Rect(p, "DonutBar", Centre, new Vector2(0f, 20f), new Vector2(600f, 70f));
        var barImage = barBack.Owner.AddComponent<Image>();
        barImage.SpriteName = "ui_bar_bg";
        barImage.Type = ImageType.Sliced;
        // The fill is 20 units narrower and 16 lower than the bar, leaving a rim of 10 at the
        // sides and 8 above and below. FillAmount then sets the share of its width that shows: 0.5
        // would draw 290 of the 580 units.
        var fillRect = Rect(barBack.Transform, "Fill", Centre, Vector2.Zero, new Vector2(580f, 54f));
        var fill = fillRect.Owner.AddComponent<Image>();
        fill.SpriteName = "ui_bar_fill";
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var donuts = Label(barBack.Transform, "DonutAmount", Vector2.Zero, new Vector2(580f, 60f), 44f);

        var money = Label(p, "Money", new Vector2(0f, -90f), new Vector2(600f, 90f), 72f);

        // The two buttons are 330 wide and centred 190 either side of the middle, which leaves a
        // gap of 50 between them (-25 to 25).
        var x1Rect = Rect(p, "GetMoney", Centre, new Vector2(-190f, -280f), new Vector2(330f, 140f));
        var x1 = AddButton(x1Rect, "ui_button_green", preserveAspect: false);
        Label(x1Rect.Transform, "Label", Vector2.Zero, new Vector2(300f, 120f), 56f).Content = "x1";
        var x2Rect = Rect(p, "GetX2Money", Centre, new Vector2(190f, -280f), new Vector2(330f, 140f));
        var x2 = AddButton(x2Rect, "ui_button_orange", preserveAspect: false);
        // Shifted right and narrower than the x1 label to make room for the ad icon, which covers
        // 20 to 100 units from the button's left edge.
        Label(x2Rect.Transform, "Label", new Vector2(30f, 0f), new Vector2(240f, 120f), 56f).Content = "x2";
        var ad = Rect(x2Rect.Transform, "AdIcon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f));
        ad.Owner.AddComponent<Image>().SpriteName = "icon_video_ad";

        var closeRect = Rect(p, "CloseButton", new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(110f, 110f));
        // Pivot and anchor are both the top right corner, so the button sticks out 10 units past
        // the panel's corner on both sides.
        closeRect.Pivot = new Vector2(1f, 1f);
        var close = AddButton(closeRect, "icon_close");

        // The manager gets the panel's object, not the frame's, so scaling the popup does not
        // disturb the scale that fits the frame to the screen.
        manager.SpecialOrderPopup = panelRect.Owner;
        manager.SpecialOrderBG = backdrop;
        manager.CooldownTimePopUp = cooldown;
        manager.CloseSpecialOrderButton = close;
        manager.MoneyTextSpecialOrder = money;
        manager.GetMoneyOrder = x1;
        manager.GetX2MoneyOrder = x2;
        manager.FillImg = fill;
        manager.DonutAmount = donuts;
        manager.RequestIcon = requestImage;
    }

    static void BuildAnnouncement(CameraFollow camera)
    {
        var canvasObj = SceneObject.Create("AnnouncementUI");
        canvasObj.AddComponent<Canvas>().KeepsReferenceWidth = true;
        // Anchored to the middle of the bottom edge: centred 260 up and 420 high, the panel covers
        // 50 to 470 units above it.
        var panelRect = Rect(canvasObj.Transform, AnnouncementName, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 420f));
        var panel = panelRect.Owner.AddComponent<Image>();
        panel.SpriteName = "ui_panel";
        panel.Type = ImageType.Sliced;
        var title = Label(panelRect.Transform, "Title", new Vector2(0f, 130f), new Vector2(800f, 90f), 64f);
        var message = Label(panelRect.Transform, "Message", new Vector2(0f, 20f), new Vector2(800f, 140f), 48f);
        var okRect = Rect(panelRect.Transform, "OkButton", Centre, new Vector2(0f, -130f), new Vector2(320f, 120f));
        var ok = AddButton(okRect, "ui_button_green", preserveAspect: false);
        Label(okRect.Transform, "Label", Vector2.Zero, new Vector2(300f, 100f), 56f).Content = "OK";
        // Only the panel is switched off; its canvas stays active, so activating the one object
        // handed to the camera is enough to show the announcement.
        panelRect.Owner.SetActive(false);
        camera.SpecialOrderShow = panelRect.Owner;
        camera.Title = title;
        camera.Message = message;
        // This is the OK button; the manager's field of the same name holds the badge's button.
        camera.SpecialOrderButton = ok;
    }

    /// <summary>
    /// Makes a centred, outlined text placed from the middle of its parent. Fixed captions get
    /// their Content from the caller at once; the other texts go to the manager or the camera
    /// without any.
    /// </summary>
    static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var rect = Rect(parent, name, Centre, position, size);
        var text = rect.Owner.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = White;
        text.OutlineColor = Brown;
        text.OutlineWidth = 4f;
        return text;
    }
}
