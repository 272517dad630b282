/*
 * Checks who receives a pointer press: a UI element, or the on-screen joystick when no element
 * takes it. Most tests build a Scene with one button, add something that may cover or disable it,
 * then press and release at chosen pixels. The outcome is read from the click count and the
 * joystick's state. The last tests use the same route to drive a toggle, a slider and a text
 * field, where the events a control raises are collected in a list and compared in order.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    sealed class Scene
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host already exists when the
        /// canvas is made.
        /// </summary>
        public readonly EngineHost Host = new();
        public readonly Canvas Canvas;
        public readonly Button Button;
        public readonly Vector2 ButtonCenter;
        public readonly Vector2 Empty = new(50, 50); // top-left of the screen, no UI there
        public int Clicks;

        public Scene()
        {
            Canvas = UiTestScene.MakeCanvas(540, 960);
            // At 540 × 960 the canvas scale is 0.5, so the button covers 150 × 100 pixels around
            // the screen centre, well away from Empty.
            var rt = UiTestScene.MakeBox(Canvas.Transform, "Button", Vector2.Zero, new Vector2(300, 200));
            rt.Owner.AddComponent<Image>();
            Button = rt.Owner.AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks++);
            // A label on the button: not a raycast target by default, so it never steals the press.
            UiTestScene.MakeBox(rt.Transform, "Label", Vector2.Zero, new Vector2(300, 200)).Owner.AddComponent<Text>().Content = "Buy";
            ButtonCenter = UiTestScene.ScreenCenterOf(rt);
            Host.Step(1f / 60f);
        }

        /// <summary>
        /// Adds an image over the whole screen: anchors from 0 to 1 with zero size mean no insets.
        /// Order 0 puts it on the button's own canvas as a later sibling, so it is drawn over the
        /// button; another order gives it a canvas of its own.
        /// </summary>
        public Image Overlay(bool raycastTarget, int sortingOrder = 0)
        {
            var canvas = sortingOrder == 0 ? Canvas : UiTestScene.MakeCanvas(540, 960, sortingOrder, "overlay canvas");
            var rt = UiTestScene.MakeRect(canvas.Transform, "Overlay", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var image = rt.Owner.AddComponent<Image>();
            image.RaycastTarget = raycastTarget;
            return image;
        }

        /// <summary>
        /// A click is counted on release, so a tap needs both halves at the same point.
        /// </summary>
        public void Tap(Vector2 at)
        {
            UiTestScene.Press(Host, at);
            UiTestScene.Release(Host, at);
        }
    }

    [Fact]
    public void Button_clicks_on_release_over_itself_and_not_when_released_elsewhere()
    {
        var s = new Scene();
        UiTestScene.Press(s.Host, s.ButtonCenter);
        Assert.True(s.Button.IsPressed);
        Assert.Equal(0, s.Clicks);
        Assert.False(Input.Joystick.IsTouched);
        UiTestScene.Release(s.Host, s.ButtonCenter);
        Assert.Equal(1, s.Clicks);

        UiTestScene.Press(s.Host, s.ButtonCenter);
        // The pointer stays down while it moves, so this is a drag and not a new press. Releasing
        // over empty space must then leave the count at the 1 from the first click.
        s.Host.GetSystem<InputSystem>().Pointer.Feed(s.Empty, true); // drag off the button
        s.Host.Step(1f / 60f);
        UiTestScene.Release(s.Host, s.Empty);
        Assert.Equal(1, s.Clicks);
        Assert.False(s.Button.IsPressed);
        Assert.False(Input.Joystick.IsTouched); // the drag started on UI, the stick stays away
    }

    [Theory]
    [InlineData(true, false, 0)]   // full-screen blocking image on the same canvas, drawn after the button
    [InlineData(true, true, 0)]    // blocking image on a canvas sorted above
    [InlineData(false, false, 1)]  // non-blocking image lets the press through
    [InlineData(false, true, 1)]
    public void Only_raycast_targets_above_the_button_stop_the_press(bool blocking, bool ownCanvas, int expectedClicks)
    {
        var s = new Scene();
        s.Overlay(blocking, ownCanvas ? 5 : 0);
        s.Tap(s.ButtonCenter);
        Assert.Equal(expectedClicks, s.Clicks);
        // Holds in all four cases: either the overlay or the button takes the press, so nothing is
        // left for the joystick.
        Assert.False(Input.Joystick.IsTouched);
        Assert.False(Input.Joystick.Visible); // a swallowed press does not reach the joystick either
    }

    // An element laid over the button (and the whole screen) in one of several states; a press on the button
    // and one on the empty play area show whether the element takes presses.
    [Theory]
    [InlineData("shown and blocking", true)]
    [InlineData("parent scaled to zero", false)]   // a closed pop-up kept at scale 0
    [InlineData("zero size", false)]
    [InlineData("zero width", false)]
    [InlineData("inactive", false)]
    [InlineData("group faded out", false)]
    [InlineData("not a raycast target", false)]
    public void Only_a_shown_element_with_an_area_takes_presses(string state, bool takes)
    {
        var s = new Scene();
        var holder = UiTestScene.MakeRect(s.Canvas.Transform, "PopUp", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Stretches over the holder, which itself fills the screen. Its own button makes it a real
        // press receiver, but its clicks are not counted in s.Clicks.
        var cover = UiTestScene.MakeRect(holder.Transform, "Close", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = cover.Owner.AddComponent<Image>();
        cover.Owner.AddComponent<Button>();
        // "shown and blocking" has no case: the cover is left as built and serves as the control.
        switch (state)
        {
            case "parent scaled to zero": holder.Transform.LocalScale = Vector3.Zero; break;
            // Both anchors meet in one point and the size is zero, so the rectangle shrinks to
            // nothing. The next case joins only the X anchors, leaving full height but no width.
            case "zero size": cover.AnchorMin = cover.AnchorMax = new(0.5f, 0.5f); break;
            case "zero width": cover.AnchorMin = new(0.5f, 0f); cover.AnchorMax = new(0.5f, 1f); break;
            case "inactive": holder.Owner.SetActive(false); break;
            case "group faded out": holder.Owner.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "not a raycast target": image.RaycastTarget = false; break;
        }
        s.Host.Step(1f / 60f);

        s.Tap(s.ButtonCenter);
        // First probe: if the cover takes the tap, the button beneath gets no click.
        Assert.Equal(takes ? 0 : 1, s.Clicks);
        // Second probe, away from the button: the joystick responds only if the cover lets the
        // press through. IsHeld has to be read before the release.
        UiTestScene.Press(s.Host, s.Empty);
        Assert.Equal(!takes, Input.Joystick.IsHeld);
        UiTestScene.Release(s.Host, s.Empty);
    }

    [Fact]
    public void Canvas_sorted_below_does_not_block()
    {
        var s = new Scene();
        // The same blocking image as above, but on a canvas sorted under the button's, so the
        // button is met first.
        s.Overlay(raycastTarget: true, sortingOrder: -5);
        s.Tap(s.ButtonCenter);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void Press_on_no_ui_goes_to_the_joystick()
    {
        var s = new Scene();
        UiTestScene.Press(s.Host, s.Empty);
        Assert.True(Input.Joystick.IsTouched);
        Assert.True(Input.Joystick.Visible);
        Assert.False(Input.IsPointerOverUi);
        // The stick's base appears where the finger lands, not at a fixed place.
        Assert.Equal(s.Empty, Input.Joystick.BaseScreenPosition);
        UiTestScene.Release(s.Host, s.Empty);
        Assert.False(Input.Joystick.IsTouched);
        Assert.Equal(0, s.Clicks);
    }

    [Theory]
    [InlineData("interactable off")]
    [InlineData("group not interactable")]
    public void Non_interactable_button_swallows_the_press_without_clicking(string how)
    {
        var s = new Scene();
        // Switches the button off directly, or through a group on the canvas above it. Either way
        // it remains a raycast target, so the press stops there and reaches neither the listener
        // nor the joystick.
        if (how == "interactable off") s.Button.Interactable = false;
        else s.Canvas.Owner.AddComponent<CanvasGroup>().Interactable = false;
        s.Tap(s.ButtonCenter);
        Assert.Equal(0, s.Clicks);
        Assert.False(Input.Joystick.IsTouched);
    }

    [Fact]
    public void Group_that_does_not_block_raycasts_lets_presses_reach_the_joystick()
    {
        var s = new Scene();
        // Unlike a group that is merely not interactable, this one takes the button out of the hit
        // test, so the press carries on to the joystick.
        s.Button.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiTestScene.Press(s.Host, s.ButtonCenter);
        Assert.True(Input.Joystick.IsTouched);
        UiTestScene.Release(s.Host, s.ButtonCenter);
        Assert.Equal(0, s.Clicks);
    }

    [Fact]
    public void Press_tint_shows_while_held()
    {
        var s = new Scene();
        // The button tints the image on its own object through Tint, which is white at rest and
        // must return to white on release.
        var image = s.Button.GetComponent<Image>()!;
        Assert.Equal(Color.White, image.Tint);
        UiTestScene.Press(s.Host, s.ButtonCenter);
        Assert.Equal(s.Button.PressedTint, image.Tint);
        UiTestScene.Release(s.Host, s.ButtonCenter);
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all()
    {
        var s = new Scene();
        int other = 0;
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same body would not match.
        Action extra = () => other++;
        s.Button.OnClick.AddListener(extra);
        s.Tap(s.ButtonCenter);
        s.Button.OnClick.RemoveListener(extra);
        s.Tap(s.ButtonCenter);
        s.Button.OnClick.RemoveAllListeners();
        s.Tap(s.ButtonCenter);
        // The first tap reaches both listeners, the second only the scene's own and the third
        // none, hence 2 and 1.
        Assert.Equal((2, 1), (s.Clicks, other));
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check()
    {
        var s = new Scene();
        var toggle = s.Button.Owner.AddComponent<Toggle>();
        var check = UiTestScene.MakeBox(toggle.Transform, "Check", Vector2.Zero, new Vector2(50, 50)).Owner.AddComponent<Image>();
        // The check lies over the middle of the button, where the taps land, and would otherwise
        // take them.
        check.RaycastTarget = false;
        toggle.CheckGraphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(check.Enabled);
        s.Tap(s.ButtonCenter); // the button component comes first on the object, so it takes the press
        Assert.Empty(seen);
        // With the button disabled the toggle on the same object takes the press. Two taps turn it
        // on and off again, so the check ends hidden.
        s.Button.Enabled = false;
        s.Tap(s.ButtonCenter);
        s.Tap(s.ButtonCenter);
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void Slider_follows_the_drag_and_clamps()
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(1080, 1920);
        var rt = UiTestScene.MakeBox(canvas.Transform, "Slider", Vector2.Zero, new Vector2(400, 40)); // x 340..740 on screen
        rt.Owner.AddComponent<Image>();
        var slider = rt.Owner.AddComponent<Slider>();
        slider.Max = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // Pressing alone sets the value, before any drag: 440 is 100 pixels into a 400-pixel
        // track, a quarter of 10, so 2.5.
        UiTestScene.Press(host, new Vector2(440, 960));
        Assert.Equal(2.5f, slider.Value, 3);
        // Far past the track's right end at 740, and off the 1080-pixel screen. The held slider
        // still follows and stops at Max.
        host.GetSystem<InputSystem>().Pointer.Feed(new Vector2(2000, 960), true);
        host.Step(1f / 60f);
        Assert.Equal(10f, slider.Value, 3);
        UiTestScene.Release(host, new Vector2(2000, 960));
        // One event per change; releasing at the same spot adds none.
        Assert.Equal(new[] { 2.5f, 10f }, values);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused()
    {
        using var host = new EngineHost();
        var canvas = UiTestScene.MakeCanvas(1080, 1920);
        var rt = UiTestScene.MakeBox(canvas.Transform, "Name", Vector2.Zero, new Vector2(400, 80));
        rt.Owner.AddComponent<Image>();
        var field = rt.Owner.AddComponent<InputField>();
        var label = UiTestScene.MakeBox(rt.Transform, "Text", Vector2.Zero, new Vector2(400, 80)).Owner.AddComponent<Text>();
        field.TextComponent = label;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        var keys = host.GetSystem<InputSystem>().Keyboard;

        keys.AddTypedChar('x'); // not focused yet: ignored
        host.Step(1f / 60f);
        UiTestScene.Press(host, new Vector2(540, 960));
        UiTestScene.Release(host, new Vector2(540, 960));
        Assert.True(field.IsFocused);
        // All three characters arrive within one frame and raise a single change, "Bob", not one
        // per letter.
        foreach (var c in "Bob") keys.AddTypedChar(c);
        host.Step(1f / 60f);
        // Held for exactly one frame, which removes one character and raises the second change.
        keys.SetKey(Key.Backspace, true);
        host.Step(1f / 60f);
        keys.SetKey(Key.Backspace, false);
        UiTestScene.Press(host, new Vector2(10, 10)); // a press elsewhere ends the edit
        Assert.False(field.IsFocused);
        // Typed after focus is lost, so it must appear neither in the text nor as a third change.
        keys.AddTypedChar('z');
        host.Step(1f / 60f);

        Assert.Equal("Bo", field.Text);
        Assert.Equal("Bo", label.Content);
        Assert.Equal(new[] { "Bob", "Bo" }, changes);
    }
}
