/*
 * Builds a sample settings panel out of the GalleryUi helpers and animates parts of it. Build lays
 * out the rows from top to bottom, each helper placing its elements at a fixed height below the
 * panel's top edge. The helpers that make moving parts return them or pass them out, and Build
 * stores them in the GalleryWidgetAnimator on the canvas object. From then on the animator's
 * Update alone drives the three fills, the percent text and the card's alpha from one running
 * time.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The widgets page of the gallery: a settings-style panel with every kind of UI element the game uses
/// (sliced panel and header, buttons, linear and radial fills, toggles, a slider, a text field, a fading
/// canvas group, the icons and text in three scripts), the fills and the group animated.
/// </summary>
internal static class GalleryWidgets
{
    /// <summary>
    /// Anchor at the middle of the parent's top edge: x counts from the centre line and y is
    /// negative going down, so a row at -330 has its centre 330 units below the panel's top.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Engine.Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Engine.Color Trough = new(0.55f, 0.38f, 0.27f);

    public static void Build(Transform page)
    {
        // The canvas is a child of the page object, so it shows and hides with the page when the
        // pager turns.
        var canvasObj = SceneObject.Create("Widgets Canvas", page);
        canvasObj.AddComponent<Canvas>();
        var animator = canvasObj.AddComponent<GalleryWidgetAnimator>();

        var panel = GalleryUi.Place("Panel", canvasObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(990, 1650));
        // GalleryUi.Image turns RaycastTarget off, so an element that should catch the pointer has
        // to turn it back on, here and in the toggle, slider and text field below.
        GalleryUi.Image(panel, "ui_panel", ImageType.Sliced).RaycastTarget = true;

        // Centred 6 units below the panel's top edge and 120 high, the header sticks out 54 units
        // above the panel.
        var header = GalleryUi.Place("Header", panel.Transform, Top, new Vector2(0, -6), new Vector2(600, 120));
        GalleryUi.Image(header, "ui_panel_header", ImageType.Sliced);
        var title = GalleryUi.Label(header.Transform, "Settings", 58f, Engine.Color.White, bold: true);
        title.OutlineColor = GalleryUi.ButtonOutline;
        title.OutlineWidth = 4f;
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 4);

        AddButtons(panel.Transform);
        // The y values from here on are row centres picked by hand to fit the row heights; making
        // one row taller means moving the rows below it too.
        animator.Horizontal = AddHorizontalBar(panel.Transform, -330, out animator.Percent);
        AddFillsAndToggles(panel.Transform, -540, out animator.Vertical, out animator.Radial);
        AddSlider(panel.Transform, -760);
        AddInputField(panel.Transform, -890);
        animator.Group = AddFadingCard(panel.Transform, -1030);
        AddIcons(panel.Transform, -1170);
        AddScripts(panel.Transform, -1400);
    }

    /// <summary>
    /// Three buttons 290 wide at a step of 310, which leaves 20 units between neighbours; the last
    /// is made non-interactable to show the disabled look.
    /// </summary>
    static void AddButtons(Transform panel)
    {
        var play = GalleryUi.Place("Play", panel, Top, new Vector2(-310, -170), new Vector2(290, 124));
        GalleryUi.Button(play, "ui_button_green", "icon_donut", "Play");
        var buy = GalleryUi.Place("Buy", panel, Top, new Vector2(0, -170), new Vector2(290, 124));
        GalleryUi.Button(buy, "ui_button_orange", "icon_money", "Buy");
        var locked = GalleryUi.Place("Locked", panel, Top, new Vector2(310, -170), new Vector2(290, 124));
        GalleryUi.Button(locked, "ui_button_blue", "icon_lock", "Locked").Interactable = false;
    }

    /// <summary>
    /// Returns the fill image and hands out the percent text, so the animator can change both; the
    /// text starts at 0% until its first update.
    /// </summary>
    static Engine.Image AddHorizontalBar(Transform panel, float y, out Text percent)
    {
        RowLabel(panel, "Baking", y);
        // On the 990 wide panel the bar runs from 285 to 825 units from the left, right after the
        // row label (30 to 230) and up to the percent box, which starts at 825.
        var bg = GalleryUi.Place("Bar", panel, Top, new Vector2(60, y), new Vector2(540, 60));
        GalleryUi.Image(bg, "ui_bar_bg", ImageType.Sliced);
        // The 8 unit inset leaves a rim of the background visible: 540 x 60 becomes a 524 x 44
        // fill.
        var fillRt = GalleryUi.Fill(GalleryUi.Element("Fill", bg.Transform), 8f);
        var fill = GalleryUi.Image(fillRt, "ui_bar_fill", ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;

        var value = GalleryUi.Place("Percent", panel, Top, new Vector2(395, y), new Vector2(130, 60));
        percent = GalleryUi.Label(value.Transform, "0%", 40f, GalleryUi.Ink, bold: true, TextAlignment.MiddleRight);
        return fill;
    }

    /// <summary>
    /// Puts the vertical bar, the radial ring and two toggles side by side in one row centred on y.
    /// </summary>
    static void AddFillsAndToggles(Transform panel, float y, out Engine.Image vertical, out Engine.Image radial)
    {
        var bg = GalleryUi.Place("Vertical Bar", panel, Top, new Vector2(-390, y), new Vector2(70, 240));
        GalleryUi.Image(bg, "ui_bar_bg", ImageType.Sliced);
        var fillRt = GalleryUi.Fill(GalleryUi.Element("Fill", bg.Transform), 9f);
        vertical = GalleryUi.Image(fillRt, "ui_bar_fill", ImageType.Filled);
        vertical.FillMethod = FillMethod.Vertical;
        vertical.FillOrigin = FillOrigin.Bottom;

        // The ring is a stack of centred squares, created back to front: trough 220, radial fill
        // 200 (inset 10), cream hole 120 (inset 50), icon 84 (inset 68). The hole has to come
        // after the fill, as it covers the middle and leaves a band 40 wide.
        var ring = GalleryUi.Place("Radial", panel, Top, new Vector2(-200, y), new Vector2(220, 220));
        GalleryUi.Image(ring, "ui_circle").Color = Trough;
        var radialRt = GalleryUi.Fill(GalleryUi.Element("Fill", ring.Transform), 10f);
        radial = GalleryUi.Image(radialRt, "ui_circle", ImageType.Filled);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = FillOrigin.RadialTop;
        radial.Color = new Engine.Color(1f, 0.62f, 0.2f);
        var hole = GalleryUi.Fill(GalleryUi.Element("Hole", ring.Transform), 50f);
        GalleryUi.Image(hole, "ui_circle").Color = Cream;
        var clock = GalleryUi.Fill(GalleryUi.Element("Icon", ring.Transform), 68f);
        GalleryUi.Image(clock, "icon_timer").PreserveAspect = true;

        // The toggles sit 60 above and 60 below the row's centre; at 100 high each, that leaves a
        // gap of 20.
        AddToggle(panel, "Music", "icon_music", true, new Vector2(190, y + 60));
        AddToggle(panel, "Sound", "icon_sound_on", false, new Vector2(190, y - 60));
    }

    /// <summary>
    /// The icon and label are anchored to the row's left edge and the box to its right edge, so
    /// changing the row's width moves the box but not the other two.
    /// </summary>
    static void AddToggle(Transform panel, string name, string icon, bool on, Vector2 at)
    {
        var row = GalleryUi.Place(name, panel, Top, at, new Vector2(400, 100));
        var iconRt = GalleryUi.Place("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(76, 76));
        GalleryUi.Image(iconRt, icon).PreserveAspect = true;
        var labelRt = GalleryUi.Place("Label", row.Transform, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(200, 80));
        GalleryUi.Label(labelRt.Transform, name, 44f, GalleryUi.Ink, bold: true, TextAlignment.MiddleLeft);

        var box = GalleryUi.Place("Box", row.Transform, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(96, 88));
        var background = GalleryUi.Image(box, "ui_button_grey", ImageType.Sliced);
        // The Toggle sits on the box object, so only the box takes the pointer; the row's icon and
        // label stay out of raycasts.
        background.RaycastTarget = true;
        var check = GalleryUi.Fill(GalleryUi.Element("Check", box.Transform), 14f);
        check.AnchoredPosition = new Vector2(0, 4);
        var checkImage = GalleryUi.Image(check, "icon_check");
        checkImage.PreserveAspect = true;
        var toggle = box.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.CheckGraphic = checkImage;
        // Set last, once both graphics are assigned, and without raising a change event.
        toggle.SetIsOnWithoutNotify(on);
    }

    /// <summary>
    /// Builds the track, fill and handle first, then gives them to a Slider on the track object,
    /// which needs both rects before its value is set.
    /// </summary>
    static void AddSlider(Transform panel, float y)
    {
        RowLabel(panel, "Volume", y);
        var root = GalleryUi.Place("Slider", panel, Top, new Vector2(110, y), new Vector2(640, 50));
        var bg = GalleryUi.Image(root, "ui_bar_bg", ImageType.Sliced);
        bg.RaycastTarget = true;
        var fillRt = GalleryUi.Element("Fill", root.Transform);
        fillRt.SetAnchors(Vector2.Zero, Vector2.One);
        // The left pivot keeps the fill's left end in place when its width changes; the height
        // delta of -12 leaves 6 units of track above and below it.
        fillRt.Pivot = new Vector2(0, 0.5f);
        fillRt.SizeDelta = new Vector2(0, -12);
        GalleryUi.Image(fillRt, "ui_bar_fill", ImageType.Sliced);
        var handle = GalleryUi.Element("Handle", root.Transform);
        // Larger than the 50 unit track, so the knob stands out 17 units above and below it.
        handle.SizeDelta = new Vector2(84, 84);
        var knob = GalleryUi.Image(handle, "ui_circle");
        knob.Color = new Engine.Color(1f, 0.98f, 0.94f);
        var rim = GalleryUi.Fill(GalleryUi.Element("Dot", handle.Transform), 26f);
        GalleryUi.Image(rim, "ui_circle").Color = new Engine.Color(1f, 0.62f, 0.2f);

        var slider = root.Owner.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fillRt;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(0.65f);
    }

    /// <summary>
    /// The typed text and the placeholder fill the same area, inset 35 units on each side, so both
    /// start at the same spot; the placeholder is the ink colour at 45% alpha.
    /// </summary>
    static void AddInputField(Transform panel, float y)
    {
        var root = GalleryUi.Place("Shop Name", panel, Top, new Vector2(0, y), new Vector2(860, 104));
        var bg = GalleryUi.Image(root, "ui_panel", ImageType.Sliced);
        bg.RaycastTarget = true;
        bg.Color = new Engine.Color(1f, 0.9f, 0.78f);
        var textArea = GalleryUi.Fill(GalleryUi.Element("Text Area", root.Transform), 0f);
        textArea.SizeDelta = new Vector2(-70, 0);
        var text = GalleryUi.Label(textArea.Transform, "", 44f, GalleryUi.Ink, alignment: TextAlignment.MiddleLeft);
        var placeholder = GalleryUi.Label(textArea.Transform, "Name your shop…", 44f, new Engine.Color(0.36f, 0.22f, 0.13f, 0.45f),
            alignment: TextAlignment.MiddleLeft);
        var field = root.Owner.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.CharacterLimit = 24;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        // The starting text has 18 characters, within the limit of 24 set above.
        field.SetTextWithoutNotify("Sweet Rings Bakery");
    }

    /// <summary>
    /// The group sits on the card itself, so its alpha covers the background, star and label
    /// together, and the animator has just one value to change.
    /// </summary>
    static CanvasGroup AddFadingCard(Transform panel, float y)
    {
        var card = GalleryUi.Place("Fading Card", panel, Top, new Vector2(0, y), new Vector2(860, 120));
        var group = card.Owner.AddComponent<CanvasGroup>();
        GalleryUi.Image(card, "ui_button_pink", ImageType.Sliced);
        var star = GalleryUi.Place("Star", card.Transform, new Vector2(0, 0.5f), new Vector2(70, 4), new Vector2(80, 80));
        GalleryUi.Image(star, "icon_star").PreserveAspect = true;
        var labelRt = GalleryUi.Fill(GalleryUi.Element("Label", card.Transform));
        // Narrowing by 150 and shifting by 50 makes the label run from 125 units after the card's
        // left edge to 25 before its right edge, clear of the star, which ends at 110.
        labelRt.SizeDelta = new Vector2(-150, 0);
        labelRt.AnchoredPosition = new Vector2(50, 4);
        var label = GalleryUi.Label(labelRt.Transform, "This card fades in and out", 42f, Engine.Color.White, bold: true);
        label.OutlineColor = GalleryUi.ButtonOutline;
        label.OutlineWidth = 3f;
        return group;
    }

    /// <summary>
    /// Each entry serves as both the sprite name and the object name; the grid below sizes itself
    /// from the array's length.
    /// </summary>
    static readonly string[] Icons =
    [
        "icon_donut", "icon_money", "icon_star", "icon_check", "icon_close", "icon_lock", "icon_settings",
        "icon_staff", "icon_speed", "icon_capacity", "icon_timer", "icon_tip", "icon_arrow_up", "icon_music",
        "icon_sound_on", "icon_sound_off", "icon_vibration_on", "icon_vibration_off", "icon_video_ad",
    ];

    static void AddIcons(Transform panel, float y)
    {
        const int perRow = 10;
        const float step = 86f;
        for (int i = 0; i < Icons.Length; i++)
        {
            int row = i / perRow, column = i % perRow;
            // Count of icons in this row, so that a short last row is centred too. With 19 icons
            // row 0 has 10 and starts at x = -4.5 * 86 = -387, while row 1 has 9 and starts at -4
            // * 86 = -344.
            int inRow = Math.Min(perRow, Icons.Length - row * perRow);
            var x = (column - (inRow - 1) * 0.5f) * step;
            var rt = GalleryUi.Place(Icons[i], panel, Top, new Vector2(x, y - row * 96f), new Vector2(74, 74));
            GalleryUi.Image(rt, Icons[i]).PreserveAspect = true;
        }
    }

    /// <summary>
    /// Shows plain Latin, Vietnamese with its stacked accents and Cyrillic, to check that the font
    /// draws them; only the first line is bold. Lines are 72 apart and 68 high, so the last ends
    /// 1578 units down the 1650 unit panel.
    /// </summary>
    static void AddScripts(Transform panel, float y)
    {
        string[] lines =
        [
            "Fresh donuts & hot coffee!",
            "Tiếng Việt: Bánh rán nóng hổi!",
            "Русский: Свежие пончики!",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            var rt = GalleryUi.Place("Script " + i, panel, Top, new Vector2(0, y - i * 72f), new Vector2(860, 68));
            GalleryUi.Label(rt.Transform, lines[i], 46f, GalleryUi.Ink, bold: i == 0);
        }
    }

    /// <summary>
    /// Anchored to the panel's top left corner rather than to Top, so x here counts from the left
    /// edge; y still matches the y of the row's other elements.
    /// </summary>
    static void RowLabel(Transform panel, string text, float y)
    {
        var rt = GalleryUi.Place(text, panel, new Vector2(0, 1), new Vector2(130, y), new Vector2(200, 70));
        GalleryUi.Label(rt.Transform, text, 42f, GalleryUi.Ink, bold: true, TextAlignment.MiddleLeft);
    }
}

/// <summary>Runs the fills from empty to full and fades the card, so their drawing can be watched.</summary>
internal sealed class GalleryWidgetAnimator : Behaviour
{
    const float FillSeconds = 3f;
    /// <summary>
    /// Made once so that a new percent value needs no new string.
    /// </summary>
    static readonly string[] Percents = BuildPercents();

    /// <summary>
    /// Assigned by GalleryWidgets.Build; Update skips those left null.
    /// </summary>
    public Engine.Image? Horizontal, Vertical, Radial;
    public Text? Percent;
    public CanvasGroup? Group;
    float _time;
    /// <summary>
    /// Starts at -1, which no percent equals, so the first Update writes the text.
    /// </summary>
    int _shownPercent = -1;

    protected override void Update()
    {
        _time += Engine.Time.DeltaTime;
        // Runs from 0 up to 1 and starts over every 3 seconds: at 7.5 seconds it is 1.5 / 3 = 0.5.
        var amount = (_time % FillSeconds) / FillSeconds;
        if (Horizontal != null) Horizontal.FillAmount = amount;
        // The offsets keep the three fills about a third of a cycle apart, and the modulo wraps
        // them back below 1: at 0.5 this bar is at 0.83 and the radial one at 0.16.
        if (Vertical != null) Vertical.FillAmount = (amount + 0.33f) % 1f;
        if (Radial != null) Radial.FillAmount = (amount + 0.66f) % 1f;
        // The cast drops the fraction, and the text is only set when the whole number changes, not
        // on each frame.
        var percent = (int)(amount * 100f);
        if (Percent != null && percent != _shownPercent)
        {
            _shownPercent = percent;
            Percent.Content = Percents[percent];
        }
        // A cosine wave with a 4 second period: alpha is 1 at 0 seconds, 0.5 at 1, 0 at 2 and back
        // to 1 at 4, out of step with the 3 second fills.
        if (Group != null) Group.Alpha = 0.5f + 0.5f * MathF.Cos(_time * MathF.PI / 2f);
    }

    static string[] BuildPercents()
    {
        // 101 entries, for 0% to 100% inclusive, so the percent works directly as the index.
        var list = new string[101];
        for (int i = 0; i < list.Length; i++) list[i] = i + "%";
        return list;
    }
}
