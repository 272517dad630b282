/*
 * Build finds the HUD canvas, creates the coin flight and the EventManager, and fills the manager
 * with tuning values, three offers and the spots from ShopLayout. It then passes the manager to
 * BuildBadges and BuildPopUp, which create the interface under the canvas and write its parts
 * straight into the manager's fields. The pick-up zone takes a separate path: TriggerPoolEntry
 * returns a pool entry whose prefab comes from BuildTrigger, and it does not depend on Build. The
 * canvas has to exist before Build is called, otherwise nothing is made.
 */
using System.Numerics;
using Engine;
using Vantrel.Pooling;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// The timed events of the scene "Game": the event manager with its spots and the three offered events,
/// the pick-up zone template, the boost badges and the event pop-up on the HUD, and the coin flight that
/// pays rewards toward the money counter.
/// </summary>
public static class EventsBuilder
{
    public const string EventTriggerTemplatePath = "Items/EventTrigger";
    public const string PopupName = "EventPopup";

    public const float TimeShowNewEvent = 30f;
    public const float PlayerRadius = 7f;
    public const float EventTimeShow = 20f;
    /// <summary>
    /// These ratios and durations go both to the manager and into the offers' texts, so a change
    /// here keeps the effect and its description in step.
    /// </summary>
    public const float SpeedRatio = 1.5f;
    public const int SpeedUpSeconds = 60;
    public const int CapacityRatio = 2;
    public const int CapacitySeconds = 60;
    public const float ZoneRadius = 0.6f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Engine.Color White = new(1f, 1f, 1f);
    static readonly Engine.Color Brown = new(0.35f, 0.2f, 0.1f);

    /// <summary>The pick-up zone template, registered with the pool beside the other kinds.</summary>
    public static PoolObject TriggerPoolEntry(EngineHost host) => new()
    {
        type = PoolType.EventTrigger,
        prefab = host.Templates.Find(EventTriggerTemplatePath) ?? host.Templates.RegisterStored(EventTriggerTemplatePath, BuildTrigger),
    };

    /// <summary>
    /// Builds the zone that the pool uses as its prefab. TriggerPoolEntry registers it when no
    /// template is found under the path, so a later call reuses the stored one. The icon gets no
    /// sprite and the label no text here, because the template is not tied to one offer.
    /// </summary>
    static SceneObject BuildTrigger(Transform? parent)
    {
        var obj = SceneObject.Create("EventTrigger", parent);
        var zone = obj.AddComponent<CircleCollider2D>();
        zone.Radius = ZoneRadius;
        // As a trigger the circle reports who enters it without blocking the way.
        zone.IsTrigger = true;
        var ring = obj.AddComponent<SpriteRenderer>();
        ring.SetSprite("pad_base");
        ring.SortingLayer = SortingLayers.Default;

        var icon = SceneObject.Create("EventIcon", obj.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var picture = icon.AddComponent<SpriteRenderer>();
        picture.SortingLayer = SortingLayers.Foreground;
        // Orders 50 and 51 in the Foreground layer put the label over the icon where the two
        // overlap. The ring stays in the Default layer.
        picture.SortingOrder = 50;
        var mask = icon.AddComponent<SpriteMask>();

        var labelObj = SceneObject.Create("EventDetail", obj.Transform);
        labelObj.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var label = labelObj.AddComponent<TextLabel>();
        label.FontSize = 0.35f;
        label.Color = White;
        label.OutlineColor = Brown;
        label.OutlineWidth = 0.05f;
        label.Alignment = LabelAlignment.Center;
        label.SortingLayer = SortingLayers.Foreground;
        label.SortingOrder = 51;

        // The trigger component is added after the children because it holds direct references to
        // the icon, its renderer, its mask and the label.
        var trigger = obj.AddComponent<EventTrigger>();
        trigger._eventIcon = icon;
        trigger._spriteRenderer = picture;
        trigger._spriteMask = mask;
        trigger._eventDetail = label;
        return obj;
    }

    /// <summary>
    /// Returns null after logging an error when the scene has no canvas, so callers have to allow
    /// for that. A missing money counter does not stop the build.
    /// </summary>
    public static EventManager? Build()
    {
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas == null)
        {
            Log.Error("Events: the scene has no HUD canvas; the timed events are not built.");
            return null;
        }
        var root = canvas.Transform;
        var money = SceneObject.FindFirst<MoneyCounter>(includeInactive: true);

        var effect = SceneObject.Create("MoneyCollectEffect").AddComponent<MoneyCollectEffect>();
        // Without a MoneyCounter this is null, and so is the manager's _moneyAmount below.
        // FindChild may likewise return null for the icon.
        effect.coinUIText = money?.Label;
        effect.moneyIcon = FindChild(root, "MoneyIcon");

        var obj = SceneObject.Create("EventManager");
        var manager = obj.AddComponent<EventManager>();
        manager._moneyAmount = money?.Label;
        manager._timeShowNewEvent = TimeShowNewEvent;
        manager._playerRadius = PlayerRadius;
        manager._speedRatio = SpeedRatio;
        manager._speedUpTimer = SpeedUpSeconds;
        manager._capacityTRatio = CapacityRatio;
        manager._capacityTimer = CapacitySeconds;
        // The texts are put together from the constants; the speed offer, for example, reads
        // "Speed x1.5 for 60 s". Bonus cash has no fixed description, so its detail is empty.
        manager._events =
        [
            Offer(EventCollectType.BonusMoney, "icon_money", "Bonus cash", ""),
            Offer(EventCollectType.BoostSpeed, "icon_speed", "Speed boost", $"Speed x{SpeedRatio} for {SpeedUpSeconds} s"),
            Offer(EventCollectType.CapacityUp, "icon_capacity", "Capacity boost", $"Carry x{CapacityRatio} for {CapacitySeconds} s"),
        ];
        foreach (var (area, position) in ShopLayout.EventSpots)
        {
            // Every spot gets a new list with the three types, so changing the choice at one spot
            // leaves the others as they are.
            manager._eventsPos.Add(new EventPosition
            {
                phaseArea = area,
                position = position,
                lstEventType = [EventCollectType.BonusMoney, EventCollectType.BoostSpeed, EventCollectType.CapacityUp],
            });
        }
        // The badges are made before the pop-up, so the pop-up is drawn over them where they meet.
        BuildBadges(root, manager);
        BuildPopUp(root, manager);
        return manager;
    }

    /// <summary>
    /// Turns a type and its texts into an offer and loads the icon at once. The short label is
    /// chosen by type: "Speed" or "Capacity" for the boosts and an empty text for bonus money. The
    /// offers share the same timeShow.
    /// </summary>
    static EventObject Offer(EventCollectType type, string icon, string title, string detail) => new()
    {
        eventType = type,
        eventIcon = Resources.LoadSprite(icon),
        eventTitle = title,
        eventDetail = detail,
        eventSmallDetail = type == EventCollectType.BoostSpeed ? "Speed" : type == EventCollectType.CapacityUp ? "Capacity" : "",
        timeShow = EventTimeShow,
    };

    /// <summary>
    /// Searches depth first and returns the first exact match, or null. The parent itself is not
    /// tested. A child's whole subtree is searched before its next sibling, so with two objects of
    /// the same name a deeply nested one can win over a later direct child.
    /// </summary>
    static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Owner.Name == name) return child;
            var deeper = FindChild(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    static void BuildBadges(Transform root, EventManager manager)
    {
        // Right of the compass at the left edge.
        var parent = Rect(root, "BoostTimeParent", new Vector2(0f, 1f), new Vector2(190f, -170f), new Vector2(300f, 240f));
        // With the pivot in the top left corner, the position gives that corner and the box
        // extends right and down from it.
        parent.Pivot = new Vector2(0f, 1f);
        manager._boostTimeParent = parent.Owner;
        manager._boostSpeed = Badge(parent.Transform, "BoostSpeed", 0f, "icon_speed", out manager._speedCDText);
        // The second badge starts 120 lower. Badges are 110 high, which leaves a gap of 10 and
        // ends at 230, inside the parent's height of 240.
        manager._capacityUp = Badge(parent.Transform, "CapacityUp", -120f, "icon_capacity", out manager._capacityCDText);
    }

    /// <summary>
    /// Makes one badge and returns its object, while the countdown text goes out through the
    /// parameter, which the callers point directly at a manager field. The text is left empty here.
    /// </summary>
    static SceneObject Badge(Transform parent, string name, float y, string icon, out Text? countdown)
    {
        var rect = Rect(parent, name, new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(280f, 110f));
        rect.Pivot = new Vector2(0f, 1f);
        var back = rect.Owner.AddComponent<Image>();
        back.SpriteName = "ui_bar_bg";
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var iconRect = Rect(rect.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 90f));
        var picture = iconRect.Owner.AddComponent<Image>();
        picture.SpriteName = icon;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var textRect = Rect(rect.Transform, "Countdown", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(160f, 90f));
        // Pivoted at its left edge, the countdown starts at 110 and ends at 270, just inside the
        // badge's width of 280.
        textRect.Pivot = new Vector2(0f, 0.5f);
        countdown = Label(textRect, 56f, TextAlignment.MiddleLeft);
        return rect.Owner;
    }

    /// <summary>
    /// Creates the backdrop first so that the panel lies over it, then fills the panel from header
    /// to close button and hands the parts to the manager.
    /// </summary>
    static void BuildPopUp(Transform root, EventManager manager)
    {
        var backdropRect = Rect(root, "EventBG", Centre, Vector2.Zero, Vector2.Zero);
        backdropRect.AnchorMin = Vector2.Zero;
        backdropRect.AnchorMax = Vector2.One;
        var backdrop = backdropRect.Owner.AddComponent<Image>();
        // The backdrop covers the whole canvas but starts fully transparent and lets taps through.
        // It stays active, unlike the panel.
        backdrop.Color = new Engine.Color(0f, 0f, 0f, 0f);
        backdrop.RaycastTarget = false;

        // The frame leaves 90 on each side of the 820 panel. That gives room for parts that stick
        // out, such as the close button, whose centre is 10 outside the corner and which therefore
        // reaches 65 beyond it.
        var frame = Rect(root, PopupName + "Frame", Centre, Vector2.Zero, new Vector2(1000f, 1000f));
        frame.Owner.AddComponent<ScreenFit>().Frame = frame;
        var panelRect = Rect(frame.Transform, PopupName, Centre, Vector2.Zero, new Vector2(820f, 820f));
        var panel = panelRect.Owner.AddComponent<Image>();
        panel.SpriteName = "ui_panel";
        panel.Type = ImageType.Sliced;

        var headerRect = Rect(panelRect.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(620f, 150f));
        var header = headerRect.Owner.AddComponent<Image>();
        header.SpriteName = "ui_panel_header";
        header.Type = ImageType.Sliced;
        var titleRect = Rect(headerRect.Transform, "Title", Centre, new Vector2(0f, 5f), new Vector2(560f, 110f));
        manager._eventTitle = Label(titleRect, 64f, TextAlignment.MiddleCenter);

        var iconRect = Rect(panelRect.Transform, "EventIcon", Centre, new Vector2(0f, 80f), new Vector2(260f, 260f));
        var icon = iconRect.Owner.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        manager._eventSprite = icon;

        var amountRect = Rect(panelRect.Transform, "EventAmount", Centre, new Vector2(0f, -110f), new Vector2(700f, 100f));
        manager._eventAmount = Label(amountRect, 56f, TextAlignment.MiddleCenter);

        var watchRect = Rect(panelRect.Transform, "WatchAdsButton", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(440f, 150f));
        // The aspect is not preserved, so the sprite fills the full 440 by 150 of the button.
        manager._watchAdsBtn = AddButton(watchRect, "ui_button_green", preserveAspect: false);
        var adIcon = Rect(watchRect.Transform, "AdIcon", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f));
        var adPicture = adIcon.Owner.AddComponent<Image>();
        adPicture.SpriteName = "icon_video_ad";
        adPicture.PreserveAspect = true;
        adPicture.RaycastTarget = false;
        var claimRect = Rect(watchRect.Transform, "Claim", Centre, new Vector2(40f, 0f), new Vector2(300f, 110f));
        var claim = Label(claimRect, 60f, TextAlignment.MiddleCenter);
        claim.Content = "Claim";
        // Label leaves raycasts as they are, so they are switched off here to let a tap on the
        // caption reach the button behind it.
        claim.RaycastTarget = false;

        var closeRect = Rect(panelRect.Transform, "CloseButton", new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(110f, 110f));
        closeRect.Pivot = Centre;
        manager._closeBtn = AddButton(closeRect, "icon_close");

        // The manager gets the panel and not its frame, and it is the panel that starts hidden.
        // Showing the pop-up therefore means activating the panel inside a frame that is already
        // active.
        manager._eventPopUp = panelRect.Owner;
        manager._eventBG = backdrop;
        panelRect.Owner.SetActive(false);
    }

    /// <summary>
    /// Adds the text to a rect the caller has already placed, rather than creating one, and sets no
    /// content. White letters with a brown outline stay readable on light and dark backgrounds.
    /// </summary>
    static Text Label(RectTransform rect, float size, TextAlignment alignment)
    {
        var text = rect.Owner.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = true;
        text.Alignment = alignment;
        text.Color = White;
        text.OutlineColor = Brown;
        text.OutlineWidth = 4f;
        return text;
    }
}
