namespace Engine;

/// <summary>
/// The host's input: pointer, keyboard and joystick. Before the update handlers it lets the UI take the
/// pointer first; a press the UI does not take goes to the joystick. At the end of the frame the states
/// become the "previous" ones for edge detection.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public PointerState Pointer { get; } = new();
    public KeyboardState Keyboard { get; } = new();
    public Joystick Joystick { get; } = new();

    /// <summary>True when the UI took this frame's press (or holds the pointer since a press).</summary>
    public bool PointerOverUi { get; private set; }

    public override void BeforeUpdate(float dt)
    {
        var ui = Host.FindSystem<UiSystem>();
        bool taken = false;
        float scale = 1f;
        if (ui != null)
        {
            taken = ui.RoutePointer(Pointer, Keyboard);
            scale = ui.ReferenceScale;
        }
        PointerOverUi = taken;
        Joystick.Update(Pointer, Keyboard, taken, scale);
    }

    public override void AfterLateUpdate(float dt)
    {
        Pointer.EndFrame();
        Keyboard.EndFrame();
    }

    public override void SceneUnloaded(Scene scene) => Joystick.Reset();
}

/// <summary>Input queries for game code, on the current host.</summary>
public static class Input
{
    static InputSystem S => EngineHost.Current.GetSystem<InputSystem>();

    public static PointerState Pointer => S.Pointer;
    public static KeyboardState Keyboard => S.Keyboard;
    public static Joystick Joystick => S.Joystick;

    /// <summary>A pointer press began this frame (whether or not the UI took it).</summary>
    public static bool GetPointerDown() => S.Pointer.PressedThisFrame;
    public static bool GetPointerUp() => S.Pointer.ReleasedThisFrame;
    public static bool GetPointer() => S.Pointer.IsDown;
    public static System.Numerics.Vector2 PointerPosition => S.Pointer.Position;
    public static bool IsPointerOverUi => S.PointerOverUi;

    public static bool GetKey(Key key) => S.Keyboard.IsDown(key);
    public static bool GetKeyDown(Key key) => S.Keyboard.WasPressed(key);
    public static bool GetKeyUp(Key key) => S.Keyboard.WasReleased(key);
}
