/*
 * Build looks up the run's DeveloperTools, builds the effect objects, then finds the scene's
 * canvas and hangs the cheat button and both overlays under it. The popup is not built along with
 * them: BuildPanel is registered as a template under CheatButton.PopupPath and runs when that
 * template is asked for. BuildPanel stacks its rows downwards with one running y offset and stores
 * the controls it makes in the fields of a CheatPopup. The small helpers at the end (Label, Row,
 * Field, Input, Tick, SmallButton) each make one piece of that panel. In BuildPanel the order of
 * creation matters, because later children are drawn over earlier ones.
 */
using System.Numerics;
using Engine;
using Vantrel.Utilities;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// The developer tools of the scene "Game": the hidden cheat button with its panel "Screens/CheatPopup",
/// the two frame-rate overlays and the effect library. The button and the overlays are switched off
/// unless the run's <see cref="DeveloperTools"/> turn them on.
/// </summary>
public static class DevToolsBuilder
{
    public const string CheatButtonName = "CheatButton";
    public const string PanelName = "CheatPopup";
    public const string FrameTimeName = "FrameTime";
    public const string AverageFpsName = "AverageFps";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 PanelSize = new(900f, 1380f);
    static readonly Engine.Color Ink = new(0.35f, 0.2f, 0.1f);

    /// <summary>
    /// The effects come first because they need no canvas, so they exist even when the method stops
    /// early. The canvas search includes inactive objects, so a canvas that is still switched off
    /// is found too. Without a canvas the popup template is not registered either.
    /// </summary>
    public static void Build(EngineHost host)
    {
        var tools = host.State<DeveloperTools>();
        BuildEffects();
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas == null)
        {
            Log.Warning("Developer tools: the scene has no interface canvas; the cheat button and the overlays are not built.");
            return;
        }
        BuildCheatButton(canvas.Transform, tools.CheatsEnabled);
        // This hands over the builder without running it. The parent is supplied by the caller of
        // the template and may be null.
        host.Templates.Register(CheatButton.PopupPath, parent => BuildPanel(parent));
        BuildOverlays(canvas.Transform, tools);
    }

    /// <summary>
    /// Makes one EffectTween object with its two helpers as children, so that moving or removing
    /// that object takes the shadow and the coin sparkle along.
    /// </summary>
    static void BuildEffects()
    {
        var obj = SceneObject.Create("EffectTween");
        var effects = obj.AddComponent<EffectTween>();
        var shadow = SceneArt.Sprite("EffectShadow", "shadow", Vector3.Zero, obj.Transform, SortingLayers.Effects, 0);
        // At scale zero the shadow cannot be seen, although its object stays active; it shows once
        // something scales it up.
        shadow.Transform.LocalScale = Vector3.Zero;
        effects.Shadow = shadow.Owner;
        var sparkle = SceneObject.Create("CoinEffect", obj.Transform).AddComponent<ParticleSystem2D>();
        // With PlayOnEnable and Loop off, the sparkle waits until it is played and then runs once.
        // The emission rate of zero leaves the burst of 8 as the source of its particles.
        sparkle.PlayOnEnable = false;
        sparkle.Loop = false;
        sparkle.Duration = 0.2f;
        sparkle.BurstCount = 8;
        sparkle.EmissionRate = 0f;
        sparkle.Sprite = Resources.LoadSprite("sparkle");
        sparkle.SortingLayer = SortingLayers.Effects;
        effects.CoinEffect = sparkle;
    }

    /// <summary>A faint round spot at the top left; five taps on it open the panel.</summary>
    static void BuildCheatButton(Transform canvas, bool enabled)
    {
        var rect = Rect(canvas, CheatButtonName, new Vector2(0f, 1f), new Vector2(80f, -40f), new Vector2(110f, 110f));
        // The pivot at the top middle makes the position refer to the middle of the spot's upper
        // edge, so a change of size grows it downwards and equally to both sides.
        rect.Pivot = new Vector2(0.5f, 1f);
        var spot = rect.Owner.AddComponent<Image>();
        spot.SpriteName = "ui_circle";
        spot.Color = new Engine.Color(1f, 1f, 1f, 0.18f);
        var button = rect.Owner.AddComponent<Button>();
        button.TargetGraphic = spot;
        rect.Owner.AddComponent<CheatButton>().cheatBtn = button;
        // The object is built and wired in either case and then switched, so a disabled cheat
        // button still exists in the scene under its name.
        rect.Owner.SetActive(enabled);
    }

    /// <summary>
    /// Builds the popup from back to front: dimmed backdrop, frame, panel, rows, cover, code row.
    /// It returns the root object, which also carries the CheatPopup component.
    /// </summary>
    static SceneObject BuildPanel(Transform? parent)
    {
        var root = Rect(parent, PanelName, Centre, Vector2.Zero, Vector2.Zero);
        // The anchors span the parent from corner to corner, and the size passed above is zero, so
        // the root fills its parent whatever the screen size.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        var backdrop = root.Owner.AddComponent<Image>();
        backdrop.SpriteName = "ui_white";
        backdrop.Color = new Engine.Color(0f, 0f, 0f, 0.6f);

        // The frame is 60 larger than the panel in both directions, 960 by 1440 around 900 by
        // 1380, which leaves a margin of 30 on each side.
        var frame = Rect(root.Transform, "Frame", Centre, Vector2.Zero, PanelSize + new Vector2(60f, 60f));
        frame.Owner.AddComponent<ScreenFit>().Frame = frame;
        var panel = Rect(frame.Transform, "Panel", Centre, Vector2.Zero, PanelSize);
        var plate = panel.Owner.AddComponent<Image>();
        plate.SpriteName = "ui_panel";
        plate.Type = ImageType.Sliced;
        var p = panel.Transform;

        var title = Label(p, "Title", "Developer", new Vector2(0f, -40f), 80f);
        title.Color = new Engine.Color(1f, 1f, 1f);
        var outline = title.Owner.AddComponent<TextOutline>();
        outline.outLineColor = Ink;
        outline.outLineWith = 5f;

        var popup = root.Owner.AddComponent<CheatPopup>();
        const float rowStep = 128f;
        // This is the offset of the next row from the panel's top edge, negative downwards. Money
        // stands at -300, Speed at -428, and so on in steps of 128 down to Segment at -1068, after
        // which y is -1196.
        float y = -300f;
        popup.coinText = Row(p, "Money", "Money", y, out _);
        popup.coinTick = Tick(p, new Vector2(250f, y));
        // The money row is made of a label and a tick instead of a Field, so y has to be moved on
        // by hand here.
        y -= rowStep;
        // Field lowers y itself through the ref parameter, so the order of these calls is the
        // order of the rows on screen. The last argument is a grey hint and not a value: the field
        // starts without text.
        popup.speedField = Field(p, "Speed", "Speed", ref y, rowStep, "4.0");
        popup.capacityField = Field(p, "Capacity", "Capacity", ref y, rowStep, "6");
        popup.timeOfflineField = Field(p, "OfflineMinutes", "Offline min", ref y, rowStep, "120");
        popup.timeShowEventField = Field(p, "EventSpacing", "Event s", ref y, rowStep, "30");
        popup.timeSpecialOrderField = Field(p, "VisitSpacing", "Visit s", ref y, rowStep, "60");
        popup.testSegmentField = Field(p, "Segment", "Segment", ref y, rowStep, "0");
        // Field has already moved y past the segment row, so one step is added back to put the
        // button beside that row: -1196 + 128 = -1068.
        popup.testSegmentBtn = SmallButton(p, "SegmentButton", "ui_button_blue", "Test", new Vector2(330f, y + rowStep), new Vector2(170f, 100f));
        popup.setPlayerBtn = SmallButton(p, "ApplyButton", "ui_button_green", "Apply", new Vector2(0f, y - 20f), new Vector2(400f, 130f));

        // The cover hides every control below the code; it always matches the panel's size.
        var cover = Rect(p, "Cover", Centre, new Vector2(0f, -90f), PanelSize - new Vector2(0f, 180f));
        // The cover is 180 shorter than the panel and shifted down by 90, half of that. It
        // therefore reaches the panel's bottom edge and leaves the top 180 free for the title and
        // the code row. Its colour is fully opaque, so nothing shows through.
        var coverImage = cover.Owner.AddComponent<Image>();
        coverImage.SpriteName = "ui_panel";
        coverImage.Type = ImageType.Sliced;
        coverImage.Color = new Engine.Color(0.55f, 0.45f, 0.4f, 1f);
        var coverButton = cover.Owner.AddComponent<Button>();
        coverButton.TargetGraphic = coverImage;
        Label(cover.Transform, "Locked", "Type the code", new Vector2(0f, -200f), 64f);
        // The fitter follows the panel's width and is driven by the notifier on the panel, which
        // calls OnTargetResize when the panel's dimensions change. The event is created before the
        // listener is added; assigning a new event later would drop the fitter from it.
        var fitter = cover.Owner.AddComponent<RefererFitter>();
        fitter.target = panel;
        fitter.fitWidth = true;
        var notifier = panel.Owner.AddComponent<UINotifier>();
        notifier.onDimensionChanged = new UiEvent();
        notifier.onDimensionChanged.AddListener(fitter.OnTargetResize);
        // The whole cover serves as the popup's close button, so a tap on the locked area goes to
        // closeBtn.
        popup.closeBtn = coverButton;

        // The code row has to be made after the cover so that it is drawn on top and can take
        // taps. Made earlier, any part of it that the cover overlaps would be hidden.
        float codeY = -160f;
        Row(p, "Code", "Code", codeY, out _);
        popup.passwordField = Input(p, "CodeField", new Vector2(150f, codeY), "??");
        // The limit is taken from the code itself, so the field still fits if the code's length
        // changes.
        popup.passwordField.CharacterLimit = CheatPopup.PASSWORD.Length;
        return root.Owner;
    }

    /// <summary>
    /// Makes bold text hung from the middle of the parent's top edge. The box is 800 wide and 1.4
    /// times the font size high, so size 80 gives a height of 112. Raycasts are off so that the
    /// text does not catch taps meant for a control beneath it.
    /// </summary>
    static Text Label(Transform parent, string name, string content, Vector2 position, float size)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 1f), position, new Vector2(800f, size * 1.4f));
        var text = rect.Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Ink;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A row's caption on the left and its value label on the right.</summary>
    static Text Row(Transform panel, string name, string caption, float y, out Text captionText)
    {
        captionText = Label(panel, name + "Caption", caption, new Vector2(-220f, y), 54f);
        // Label's box of 800 is cut to 380 because left-aligned text starts at the left edge of
        // its box, so the width decides where the caption begins.
        captionText.Owner.GetComponent<RectTransform>()!.SizeDelta = new Vector2(380f, 90f);
        captionText.Alignment = TextAlignment.MiddleLeft;
        var value = Label(panel, name + "Value", "", new Vector2(60f, y), 54f);
        value.Owner.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300f, 90f);
        value.Alignment = TextAlignment.MiddleLeft;
        return value;
    }

    /// <summary>
    /// Puts a caption and an input at the current y, then lowers y for the next caller: called with
    /// -428 and a step of 128, it leaves -556. Row's value label stays empty here, since the input
    /// takes its place.
    /// </summary>
    static InputField Field(Transform panel, string name, string caption, ref float y, float step, string hint)
    {
        Row(panel, name, caption, y, out _);
        var field = Input(panel, name + "Field", new Vector2(80f, y), hint);
        y -= step;
        return field;
    }

    /// <summary>
    /// Builds a box of 300 by 100 with two texts of 270 by 90 at its centre, one for what is typed
    /// and one for the hint. They share the same place, and the InputField is given both, as
    /// TextComponent and Placeholder. Neither text takes raycasts, so a tap lands on the box, which
    /// is the field's target graphic.
    /// </summary>
    static InputField Input(Transform panel, string name, Vector2 position, string hint)
    {
        var rect = Rect(panel, name, new Vector2(0.5f, 1f), position, new Vector2(300f, 100f));
        var back = rect.Owner.AddComponent<Image>();
        back.SpriteName = "ui_white";
        back.Color = new Engine.Color(1f, 0.97f, 0.9f);
        var field = rect.Owner.AddComponent<InputField>();
        field.TargetGraphic = back;
        var textRect = Rect(rect.Transform, "Text", Centre, Vector2.Zero, new Vector2(270f, 90f));
        var text = textRect.Owner.AddComponent<Text>();
        text.FontSize = 54f;
        text.Color = Ink;
        text.Alignment = TextAlignment.MiddleLeft;
        text.RaycastTarget = false;
        var hintRect = Rect(rect.Transform, "Hint", Centre, Vector2.Zero, new Vector2(270f, 90f));
        var hintText = hintRect.Owner.AddComponent<Text>();
        hintText.Content = hint;
        hintText.FontSize = 54f;
        hintText.Color = new Engine.Color(0.6f, 0.55f, 0.5f);
        hintText.Alignment = TextAlignment.MiddleLeft;
        hintText.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = hintText;
        return field;
    }

    static Toggle Tick(Transform panel, Vector2 position)
    {
        var rect = Rect(panel, "MaxMoneyTick", new Vector2(0.5f, 1f), position, new Vector2(90f, 90f));
        var box = rect.Owner.AddComponent<Image>();
        box.SpriteName = "ui_white";
        box.Color = new Engine.Color(1f, 0.97f, 0.9f);
        var checkRect = Rect(rect.Transform, "Check", Centre, Vector2.Zero, new Vector2(70f, 70f));
        var check = checkRect.Owner.AddComponent<Image>();
        check.SpriteName = "icon_check";
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        var toggle = rect.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.CheckGraphic = check;
        // The tick starts off without raising its change event. The check picture is assigned
        // before this, so the toggle already knows it when its state is set.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    static Button SmallButton(Transform panel, string name, string sprite, string caption, Vector2 position, Vector2 size)
    {
        var rect = Rect(panel, name, new Vector2(0.5f, 1f), position, size);
        var button = AddButton(rect, sprite, preserveAspect: false);
        var text = Label(rect.Transform, "Caption", caption, Vector2.Zero, 54f);
        var textRect = text.Owner.GetComponent<RectTransform>()!;
        // Label hangs its text from the parent's top edge. Moving the anchors and the pivot to the
        // centre, with the button's own size, puts the caption in the middle of the button.
        textRect.AnchorMin = textRect.AnchorMax = Centre;
        textRect.Pivot = Centre;
        textRect.SizeDelta = size;
        text.Color = new Engine.Color(1f, 1f, 1f);
        return button;
    }

    /// <summary>
    /// Both overlays are created whatever the settings say; the two flags decide separately which
    /// of them is active.
    /// </summary>
    static void BuildOverlays(Transform canvas, DeveloperTools tools)
    {
        var frameTime = SceneObject.Create(FrameTimeName, canvas);
        frameTime.AddComponent<RectTransform>();
        frameTime.AddComponent<FPS_Counter>();
        frameTime.SetActive(tools.ShowFrameTime);

        // Under the frame-time line, clear of the heads-up display's pieces below.
        var average = Rect(canvas, AverageFpsName, new Vector2(0f, 1f), new Vector2(180f, -45f), new Vector2(320f, 60f));
        var text = average.Owner.AddComponent<Text>();
        text.FontSize = 44f;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Color = new Engine.Color(1f, 1f, 1f);
        text.OutlineColor = Ink;
        text.OutlineWidth = 3f;
        // The overlay lies over the interface, so it must not take taps meant for controls beneath
        // it.
        text.RaycastTarget = false;
        average.Owner.AddComponent<ShowFPS>().PollingTime = 1f;
        average.Owner.SetActive(tools.ShowAverageFps);
    }
}
