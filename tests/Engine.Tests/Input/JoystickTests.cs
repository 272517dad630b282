/*
 * Drives the input system through a headless engine host and checks what the joystick, pointer and
 * keyboard report afterwards. A test feeds raw key or pointer state, calls Step so the frame takes
 * it in, then reads the result; a drag therefore needs two feeds with a step between them, the
 * first to set the stick's base and the second to move the knob. The last test adds a small
 * behaviour to the scene, because one-frame edges are best observed from inside an Update.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.PlayerInput;

public class JoystickTests
{
    /// <summary>
    /// One over the square root of two: each axis of a unit vector at 45 degrees.
    /// </summary>
    const float D = 0.70710677f;

    /// <summary>
    /// Covers arrows and letters alone, mixed and opposed. Up plus Right would be (1, 1) with
    /// length 1.41, so it is scaled to (D, D) to keep diagonal movement no faster than straight.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.Up, Key.Right }, D, D)]
    [InlineData(new[] { Key.S, Key.A }, -D, -D)]
    [InlineData(new[] { Key.W, Key.D }, D, D)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]      // opposite keys cancel
    [InlineData(new[] { Key.Up, Key.W, Key.Left }, -D, D)]   // arrow and letter for the same way count once
    public void Keys_give_axes_with_normalised_diagonals(Key[] keys, float h, float v)
    {
        using var host = new EngineHost();
        var input = host.GetSystem<InputSystem>();
        foreach (var k in keys) input.Keyboard.SetKey(k, true);
        host.Step(1f / 60f);
        Assert.Equal(h, input.Joystick.Horizontal, 5);
        Assert.Equal(v, input.Joystick.Vertical, 5);
        // Left plus Right still counts as touched although both axes are zero.
        Assert.Equal(keys.Length > 0, input.Joystick.IsTouched); // a held direction key steers like the stick
        Assert.False(input.Joystick.Visible);
        // The margin above 1 only absorbs float rounding.
        Assert.InRange(input.Joystick.Direction.Length(), 0f, 1.00001f);
    }

    // Screen 1080 x 1920: scale 1, radius 150 px. Drag offsets in screen pixels (y down).
    [Theory]
    [InlineData(75f, 0f, 0.5f, 0f)]
    [InlineData(0f, -150f, 0f, 1f)]         // up on screen is +1 vertical
    [InlineData(0f, 300f, 0f, -1f)]         // beyond the radius: clamped
    [InlineData(300f, -300f, D, D)]         // clamped to the circle, not the square
    [InlineData(-30f, 40f, -0.2f, -0.26666668f)]
    public void Drag_on_the_play_area_gives_clamped_axes(float dx, float dy, float h, float v)
    {
        using var host = new EngineHost();
        host.GetSystem<UiSystem>().SetScreenSize(1080, 1920);
        var input = host.GetSystem<InputSystem>();
        var start = new Vector2(500, 1200);
        // The press has to be stepped alone, so that the base settles at the start point before
        // the pointer moves.
        input.Pointer.Feed(start, true);
        host.Step(1f / 60f);
        input.Pointer.Feed(start + new Vector2(dx, dy), true);
        host.Step(1f / 60f);

        var stick = input.Joystick;
        Assert.True(stick.IsTouched);
        // The offset is divided by the radius and y is flipped: (-30, 40) gives -30/150 = -0.2 and
        // -40/150 = -0.2667. For (300, -300) the length 424 is cut to 150, leaving (D, D).
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.Equal(start, stick.BaseScreenPosition);
        Assert.True(Vector2.Distance(stick.KnobScreenPosition, stick.BaseScreenPosition) <= 150.001f);

        // Releasing must recentre the stick, or the player would keep walking after lifting the
        // finger.
        input.Pointer.Feed(start, false);
        host.Step(1f / 60f);
        Assert.False(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// Half the 1080 x 1920 screen gives scale 0.5, so the radius shrinks from 150 to 75 pixels and
    /// a 75 pixel drag is already full deflection.
    /// </summary>
    [Fact]
    public void Radius_follows_the_screen_scale()
    {
        using var host = new EngineHost();
        host.GetSystem<UiSystem>().SetScreenSize(540, 960);
        var input = host.GetSystem<InputSystem>();
        input.Pointer.Feed(new Vector2(100, 100), true);
        host.Step(1f / 60f);
        input.Pointer.Feed(new Vector2(175, 100), true); // 75 px = the whole radius at scale 0.5
        host.Step(1f / 60f);
        Assert.Equal(75f, input.Joystick.RadiusPixels, 3);
        Assert.Equal(1f, input.Joystick.Horizontal, 4);
    }

    [Fact]
    public void Touch_wins_over_keys_and_disabled_stick_reads_zero()
    {
        using var host = new EngineHost();
        var input = host.GetSystem<InputSystem>();
        input.Keyboard.SetKey(Key.Left, true);
        input.Pointer.Feed(new Vector2(100, 100), true);
        host.Step(1f / 60f);
        input.Pointer.Feed(new Vector2(100, 0), true);
        host.Step(1f / 60f);
        // The drag is 100 pixels straight up, 100/150 = 0.6667. Horizontal is 0 and not -1, so the
        // held Left key is ignored during a touch, not added to it.
        Assert.Equal((0f, 0.6667f), (input.Joystick.Horizontal, MathF.Round(input.Joystick.Vertical, 4)));

        // The pointer is still down and Left still held here, so both sources must be silenced.
        input.Joystick.Enabled = false;
        host.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, input.Joystick.Direction);
        Assert.False(input.Joystick.IsTouched); // a held key does not steer a disabled stick
    }

    [Fact]
    public void Pointer_and_key_edges_last_one_frame()
    {
        using var host = new EngineHost();
        var input = host.GetSystem<InputSystem>();
        input.Pointer.Feed(new Vector2(10, 10), true);
        input.Keyboard.SetKey(Key.Escape, true);
        host.Step(1f / 60f);
        Assert.True(Engine.Input.GetPointer());
        // No new input is fed before this step: the down edges must expire by themselves while the
        // held state of Escape stays.
        host.Step(1f / 60f);
        Assert.False(Engine.Input.GetPointerDown());
        Assert.False(Engine.Input.GetKeyDown(Key.Escape));
        Assert.True(Engine.Input.GetKey(Key.Escape));

        var seen = new List<string>();
        var probe = SceneObject.Create("probe").AddComponent<EdgeProbe>();
        // Set before the next step, so that the probe writes into the list this test reads.
        probe.Seen = seen;
        input.Pointer.Feed(new Vector2(10, 10), false);
        host.Step(1f / 60f);
        input.Pointer.Feed(new Vector2(10, 10), true);
        host.Step(1f / 60f);
        // An extra frame with the pointer still held; a down edge lasting two frames would add a
        // second "down".
        host.Step(1f / 60f);
        Assert.Equal(new[] { "up", "down" }, seen);
    }

    /// <summary>
    /// Records the pointer edges visible to a behaviour during its Update, in the order they occur.
    /// </summary>
    sealed class EdgeProbe : Behaviour
    {
        public List<string> Seen = new();

        protected internal override void Update()
        {
            if (Engine.Input.GetPointerDown()) Seen.Add("down");
            if (Engine.Input.GetPointerUp()) Seen.Add("up");
        }
    }
}
