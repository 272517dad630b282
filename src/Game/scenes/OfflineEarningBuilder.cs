/*
 * Builds the offline-earnings pop-up in code and hands back its OfflineEarning component with the
 * references filled in. Build first adds the time keeper, then hangs the tree under the scene's
 * canvas: a stretched root with the backdrop, a frame that shrinks to the screen, and inside it
 * the panel with the content. The private helpers put texts, pictures and buttons on rectangles
 * made by HudParts. The sum, the time away and the button actions are not set here; the component
 * receives the objects that show them.
 */
using System.Numerics;
using Engine;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// The offline-earnings pop-up, on screen when the scene loads: a clear full-screen catcher on the root (the
/// pop-up's own picture), a dimming backdrop, and a panel with the time away, its bar, the sum, and the
/// collect and double-after-a-video buttons.
/// </summary>
public static class OfflineEarningBuilder
{
    public const string RootName = "OfflineEarning";
    public const string PopupName = "OfflinePopup";
    public const string ClaimButtonName = "ClaimButton";
    public const string DoubleButtonName = "X2Button";
    public const string Title = "Welcome back!";
    public const string Subtitle = "While you were away, your shop earned";
    public const int MaxMinutesOffline = 120;
    public const float BackdropAlpha = 0.6f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 PanelSize = new(860f, 900f);
    /// <summary>
    /// Larger than the panel by 70 on the left and right and 90 above and below, so fitting the
    /// frame to the screen leaves a margin around the panel.
    /// </summary>
    static readonly Vector2 FrameSize = new(1000f, 1080f);
    static readonly Engine.Color White = new(1f, 1f, 1f);
    static readonly Engine.Color Brown = new(0.35f, 0.2f, 0.1f);

    /// <summary>
    /// Needs the HUD canvas to exist already. Returns null without one, but the time keeper has
    /// been made by then. Nothing looks for an earlier pop-up, so call it once per scene.
    /// </summary>
    public static OfflineEarning? Build()
    {
        // The moment the player leaves is saved in every run, also while the pop-up's object is switched off.
        SceneObject.Create("OfflineTimeKeeper").AddComponent<OfflineTimeKeeper>();
        // Inactive objects count too, so a HUD that is switched off during the build is still
        // found.
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas == null)
        {
            Log.Error("Offline earnings: the scene has no HUD canvas; the pop-up is not built.");
            return null;
        }

        var rootRect = Stretched(canvas.Transform, RootName);
        var catcher = rootRect.Owner.AddComponent<Image>();
        // Alpha 0 keeps the catcher unseen; the dimming comes from the backdrop's own image.
        catcher.Color = new Engine.Color(0f, 0f, 0f, 0f);

        var backdropRect = Stretched(rootRect.Transform, "OfflineBG");
        var backdrop = backdropRect.Owner.AddComponent<Image>();
        backdrop.SpriteName = "ui_white";
        backdrop.Color = new Engine.Color(0f, 0f, 0f, BackdropAlpha);

        // ScreenFit rewrites the frame's scale, so the panel is a separate child whose own scale
        // stays free. In a root 900 wide and high enough, the frame's scale is 900 / 1000 = 0.9
        // and the panel appears 774 wide.
        var frame = Rect(rootRect.Transform, PopupName + "Frame", Centre, Vector2.Zero, FrameSize);
        frame.Owner.AddComponent<ScreenFit>().Frame = frame;
        var panelRect = Rect(frame.Transform, PopupName, Centre, Vector2.Zero, PanelSize);
        var panel = panelRect.Owner.AddComponent<Image>();
        panel.SpriteName = "ui_panel";
        panel.Type = ImageType.Sliced;

        // Anchored to the middle of the panel's top edge, so its offset of 50 counts from that
        // edge and not from the centre.
        var headerRect = Rect(panelRect.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(660f, 150f));
        var header = headerRect.Owner.AddComponent<Image>();
        header.SpriteName = "ui_panel_header";
        header.Type = ImageType.Sliced;
        Label(headerRect.Transform, "Title", new Vector2(0f, 5f), new Vector2(600f, 110f), 68f, White).Content = Title;

        var subtitle = Label(panelRect.Transform, "Subtitle", new Vector2(0f, 250f), new Vector2(760f, 80f), 40f, Brown);
        subtitle.Content = Subtitle;
        subtitle.Bold = false;
        subtitle.OutlineWidth = 0f;

        var clockRect = Rect(panelRect.Transform, "TimeIcon", Centre, new Vector2(-250f, 150f), new Vector2(90f, 90f));
        Picture(clockRect, "icon_timer");
        var time = Label(panelRect.Transform, "TimeText", new Vector2(30f, 150f), new Vector2(420f, 100f), 72f, White);

        var barRect = Rect(panelRect.Transform, "TimeBar", Centre, new Vector2(0f, 50f), new Vector2(640f, 56f));
        var barBack = barRect.Owner.AddComponent<Image>();
        barBack.SpriteName = "ui_bar_bg";
        barBack.Type = ImageType.Sliced;
        barBack.RaycastTarget = false;
        // 20 narrower and 16 lower than the bar, which leaves a rim of 10 at the ends and 8 above
        // and below.
        var fillRect = Rect(barRect.Transform, "TimeFill", Centre, Vector2.Zero, new Vector2(620f, 40f));
        var fill = fillRect.Owner.AddComponent<Image>();
        fill.SpriteName = "ui_bar_fill";
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;

        var iconRect = Rect(panelRect.Transform, "MoneyIcon", Centre, new Vector2(-170f, -90f), new Vector2(130f, 130f));
        Picture(iconRect, "icon_money");
        var money = Label(panelRect.Transform, "MoneyText", new Vector2(70f, -90f), new Vector2(360f, 130f), 96f, White);

        // The centres are 400 apart and each button is 330 wide, which leaves a gap of 70.
        var claim = WideButton(panelRect.Transform, ClaimButtonName, new Vector2(-200f, -290f), "ui_button_green", "Claim", null);
        var twice = WideButton(panelRect.Transform, DoubleButtonName, new Vector2(200f, -290f), "ui_button_orange", "x2", "icon_video_ad");

        // The references are set only after AddComponent returns, so nothing the component runs
        // while being added can rely on them.
        var offline = rootRect.Owner.AddComponent<OfflineEarning>();
        offline.TimeShow = time;
        offline.TimeFillBar = fill;
        offline.MoneyShow = money;
        offline.ClaimBtn = claim;
        offline.WatchAdsX2Btn = twice;
        offline.OfflinePopup = panelRect.Owner;
        offline.OfflineBG = backdrop;
        offline.MoneyIcon = iconRect.Transform;
        offline.MaxMinutesOffline = MaxMinutesOffline;
        return offline;
    }

    /// <summary>
    /// With the anchors on the parent's corners, the zero size means no difference from the parent,
    /// so the rectangle covers it and follows its size.
    /// </summary>
    static RectTransform Stretched(Transform parent, string name)
    {
        var rect = Rect(parent, name, Centre, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Engine.Color colour)
    {
        var rect = Rect(parent, name, Centre, position, size);
        var text = rect.Owner.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = colour;
        text.OutlineColor = Brown;
        text.OutlineWidth = 4f;
        return text;
    }

    /// <summary>
    /// Takes no raycasts, so an icon lying on a button does not catch the press meant for it.
    /// </summary>
    static void Picture(RectTransform rect, string sprite)
    {
        var image = rect.Owner.AddComponent<Image>();
        image.SpriteName = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Without an icon the caption is centred. With one, the icon spans -130 to -30 and the caption
    /// moves 45 right, so its 240-wide box ends at 165, the plate's right edge.
    /// </summary>
    static Button WideButton(Transform parent, string name, Vector2 position, string plate, string caption, string? icon)
    {
        var rect = Rect(parent, name, Centre, position, new Vector2(330f, 150f));
        var button = AddButton(rect, plate, preserveAspect: false);
        float textX = 0f;
        if (icon != null)
        {
            Picture(Rect(rect.Transform, name + "Icon", Centre, new Vector2(-80f, 0f), new Vector2(100f, 100f)), icon);
            textX = 45f;
        }
        Label(rect.Transform, name + "Text", new Vector2(textX, 5f), new Vector2(240f, 110f), 64f, White).Content = caption;
        return button;
    }
}
