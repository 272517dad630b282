/*
 * Adds the settings button and the settings window to the scene's existing canvas, then hands the
 * parts to a SettingPopUp component, which Build returns. The button, the backdrop and the
 * window's frame are separate children of the canvas, so shrinking the frame affects neither of
 * the others. Switch builds each two-state button and uses Icon for its pictures. Opening, closing
 * and switching are not handled here; this code only creates the objects and connects them.
 */
using System.Numerics;
using Engine;
using Quelmo.Localization;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// The settings button on the HUD (top right) and the settings window it opens: a dimming backdrop, a panel
/// with its "Settings" header, the sound and vibration switches and a close button.
/// </summary>
public static class SettingsBuilder
{
    public const string ButtonName = "SettingButton";
    public const string PopupName = "SettingPopup";
    public const string Title = "Settings";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 PanelSize = new(820f, 700f);
    /// <summary>The panel with the title ribbon and the close button that stand out over its edges, and a margin.</summary>
    static readonly Vector2 FrameSize = new(1000f, 880f);

    /// <summary>
    /// Needs a canvas to exist already, though it may be inactive. If there is none, it logs an
    /// error, adds nothing and returns null, which the caller has to expect.
    /// </summary>
    public static SettingPopUp? Build()
    {
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas == null)
        {
            Log.Error("Settings: the scene has no HUD canvas; the settings button is not built.");
            return null;
        }
        var root = canvas.Transform;

        var openRect = Rect(root, ButtonName, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(120f, 120f));
        // With anchor and pivot both at the top right, the offset of -40 is the gap between the
        // button's corner and the screen's, whatever the canvas size.
        openRect.Pivot = new Vector2(1f, 1f);
        var openButton = AddButton(openRect, "icon_settings");

        var backdropRect = Rect(root, "SettingBG", Centre, Vector2.Zero, Vector2.Zero);
        backdropRect.AnchorMin = Vector2.Zero;
        backdropRect.AnchorMax = Vector2.One;
        var backdrop = backdropRect.Owner.AddComponent<Image>();
        backdrop.Color = new Engine.Color(0f, 0f, 0f, 0f);
        // The backdrop starts clear and lets presses through, so the HUD under it stays usable
        // while the window is closed.
        backdrop.RaycastTarget = false;

        // The window scales itself when it opens and closes, so the shrinking for small screens is the frame's.
        var frame = Rect(root, PopupName + "Frame", Centre, Vector2.Zero, FrameSize);
        // On a canvas 800 units wide the frame is scaled to 800 / 1000 = 0.8, which shows the
        // 820-unit panel 656 wide; on a canvas larger than the frame the scale stays 1.
        frame.Owner.AddComponent<ScreenFit>().Frame = frame;
        var panelRect = Rect(frame.Transform, PopupName, Centre, Vector2.Zero, PanelSize);
        var panel = panelRect.Owner.AddComponent<Image>();
        panel.SpriteName = "ui_panel";
        panel.Type = ImageType.Sliced;

        var headerRect = Rect(panelRect.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(620f, 150f));
        var header = headerRect.Owner.AddComponent<Image>();
        header.SpriteName = "ui_panel_header";
        header.Type = ImageType.Sliced;
        var titleRect = Rect(headerRect.Transform, "Title", Centre, new Vector2(0f, 5f), new Vector2(560f, 110f));
        var title = titleRect.Owner.AddComponent<Text>();
        title.Content = Title;
        title.FontSize = 72f;
        title.Bold = true;
        title.Alignment = TextAlignment.MiddleCenter;
        title.Color = new Engine.Color(1f, 1f, 1f);
        title.OutlineColor = new Engine.Color(0.35f, 0.2f, 0.1f);
        title.OutlineWidth = 4f;
        LocalizeHelper.Bind(title, "settings");

        var sound = Switch(panelRect.Transform, "Sound", new Vector2(-170f, -40f), "icon_sound_on", "icon_sound_off");
        var vibrate = Switch(panelRect.Transform, "Vibration", new Vector2(170f, -40f), "icon_vibration_on", "icon_vibration_off");

        var closeRect = Rect(panelRect.Transform, "CloseButton", new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(110f, 110f));
        // A centre pivot puts the button's middle 10 units outside the panel's corner, so it
        // stands out 10 + 55 = 65 units. The frame leaves (1000 - 820) / 2 = 90 at each side,
        // which keeps it on screen.
        closeRect.Pivot = Centre;
        var closeButton = AddButton(closeRect, "icon_close");

        // Placed on the canvas object rather than the panel, so the component does not depend on
        // the panel being active when the HUD button is pressed.
        var popup = canvas.Owner.AddComponent<SettingPopUp>();
        popup.SettingPopup = panelRect.Owner;
        popup.SettingBG = backdrop;
        popup.SettingBtn = openButton;
        popup.CloseBtn = closeButton;
        popup.SoundBtn = sound;
        popup.VibrateBtn = vibrate;
        return popup;
    }

    /// <summary>A round button whose on and off pictures lie on top of each other.</summary>
    static ButtonOnOff Switch(Transform parent, string name, Vector2 position, string onIcon, string offIcon)
    {
        var rect = Rect(parent, name + "Switch", Centre, position, new Vector2(230f, 230f));
        var back = rect.Owner.AddComponent<Image>();
        back.SpriteName = "ui_button_blue";
        back.Type = ImageType.Sliced;
        var button = rect.Owner.AddComponent<Button>();
        // The plate is the button's graphic; the icons on top differ by state and ignore presses.
        button.TargetGraphic = back;
        // Both pictures are created and neither is hidden here, so choosing the visible one is
        // left to the code that uses the returned object.
        return new ButtonOnOff
        {
            button = button,
            _onObject = Icon(rect.Transform, name + "On", onIcon),
            _offObject = Icon(rect.Transform, name + "Off", offIcon),
        };
    }

    /// <summary>
    /// Returns the scene object rather than the image, since the on and off pictures are handed
    /// over as whole objects. At 150 units it leaves 40 of the 230-unit plate on each side.
    /// </summary>
    static SceneObject Icon(Transform parent, string name, string sprite)
    {
        var rect = Rect(parent, name, Centre, Vector2.Zero, new Vector2(150f, 150f));
        var image = rect.Owner.AddComponent<Image>();
        image.SpriteName = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rect.Owner;
    }
}
