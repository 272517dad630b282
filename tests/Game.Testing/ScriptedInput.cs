using System.Numerics;
using Engine;

namespace Game.Testing;

/// <summary>How the scripted player steers: the on-screen stick (a press on the floor, then a drag) or the arrow keys.</summary>
public enum SteerBy { Stick, Keys }

/// <summary>
/// The scripted player's hands. At the start of every frame, through the host's input poll (where the desktop
/// host reads its mouse and keyboard), it feeds key states and the one pointer into the engine's input model:
/// it holds the stick or the arrow keys toward <see cref="Target"/> until the figure stands there, and taps
/// buttons at their place on screen. The window is the desktop's default, 540 x 960.
/// </summary>
public sealed class ScriptedInput
{
    public const int ScreenWidth = 540, ScreenHeight = 960;
    const float StickArrive = 0.05f;
    const float KeysArrive = 0.1f;
    /// <summary>Places on the screen to press for the stick, tried in turn until one is not under the interface.</summary>
    static readonly Vector2[] StickPresses = [new(270f, 760f), new(270f, 560f), new(120f, 330f), new(420f, 330f)];
    static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    readonly EngineHost _host;
    readonly Transform _figure;
    Vector2 _stickBase;
    bool _holding;
    Vector2? _tapAt;
    int _tapFrame;

    public ScriptedInput(EngineHost host, Transform figure)
    {
        _host = host;
        _figure = figure;
        host.GetSystem<UiSystem>().SetScreenSize(ScreenWidth, ScreenHeight);
        host.PollInput = Feed;
    }

    /// <summary>Where to walk; null lets go of everything.</summary>
    public Vector3? Target { get; set; }
    public SteerBy Mode { get; set; } = SteerBy.Stick;

    /// <summary>
    /// How near counts as there, beyond the steering's own precision: a waypoint on the way can be passed at
    /// a distance (a player cuts corners; a path along a wall has points the figure's body cannot reach).
    /// </summary>
    public float PassWithin { get; set; }

    /// <summary>Still on the way to the target (the stick or a key is held).</summary>
    public bool IsSteering => Target != null && Distance() >= MathF.Max(PassWithin, Mode == SteerBy.Keys ? KeysArrive : StickArrive);

    InputSystem Input => _host.GetSystem<InputSystem>();
    UiSystem Ui => _host.GetSystem<UiSystem>();

    /// <summary>
    /// Taps a button where it shows on screen: a press in one frame, the release in the next. False, without a
    /// tap, when the button is not on screen or something else lies over its centre.
    /// </summary>
    public bool Tap(Button button)
    {
        if (!button.Owner.ActiveInHierarchy || button.GetComponent<RectTransform>() is not { } rect) return false;
        var corners = new Vector2[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        if (centre.X < 0 || centre.Y < 0 || centre.X > ScreenWidth || centre.Y > ScreenHeight) return false;
        var top = Ui.RaycastTop(centre);
        if (top == null || !IsPartOf(top.Transform, button.Transform)) return false;
        TapAt(centre);
        return true;
    }

    /// <summary>Where the latest tap pressed.</summary>
    public Vector2 LastTap { get; private set; }

    /// <summary>Taps a screen point, whatever lies there now: a press in one frame, the release in the next.</summary>
    public void TapAt(Vector2 point)
    {
        Target = null;
        LastTap = point;
        // A finger still down on the stick is lifted first: a tap is a new press, as a player's is.
        if (_holding) _host.Step(1f / 60f);
        _tapAt = point;
        _tapFrame = 0;
        _host.Step(1f / 60f);
        _host.Step(1f / 60f);
    }

    static bool IsPartOf(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    float Distance()
    {
        if (Target is not { } target) return 0f;
        return new Vector2(target.X - _figure.Position.X, target.Y - _figure.Position.Y).Length();
    }

    void Feed()
    {
        var pointer = Input.Pointer;
        var keys = Input.Keyboard;
        if (_tapAt is { } tap)
        {
            LetGoOfKeys(keys);
            _holding = false;
            pointer.Feed(tap, _tapFrame == 0);
            if (++_tapFrame > 1) _tapAt = null;
            return;
        }
        if (!IsSteering)
        {
            LetGoOfKeys(keys);
            pointer.Feed(_holding ? pointer.Position : _stickBase, false);
            _holding = false;
            return;
        }
        var target = Target!.Value;
        var d = new Vector2(target.X - _figure.Position.X, target.Y - _figure.Position.Y);
        if (Mode == SteerBy.Keys)
        {
            pointer.Feed(pointer.Position, false);
            _holding = false;
            // A key for each axis still off by more than the arrival radius allows: straight or diagonal.
            float dead = KeysArrive * 0.5f;
            keys.SetKey(Key.Right, d.X > dead);
            keys.SetKey(Key.Left, d.X < -dead);
            keys.SetKey(Key.Up, d.Y > dead);
            keys.SetKey(Key.Down, d.Y < -dead);
            return;
        }

        LetGoOfKeys(keys);
        if (!_holding)
        {
            // A new press on the floor: the stick's base goes under the finger, the drag starts next frame.
            _stickBase = FreeFloorPoint();
            pointer.Feed(_stickBase, true);
            _holding = true;
            return;
        }
        if (!Input.Joystick.IsHeld)
        {
            // The press did not reach the stick (the interface took it, or the stick was let go): lift the finger.
            pointer.Feed(_stickBase, false);
            _holding = false;
            return;
        }
        float length = d.Length();
        // Slow down on the last stretch so one physics step cannot overshoot.
        var direction = d / length * MathF.Min(1f, length / 0.2f);
        float radius = Input.Joystick.RadiusPixels;
        pointer.Feed(_stickBase + new Vector2(direction.X * radius, -direction.Y * radius), true);
    }

    Vector2 FreeFloorPoint()
    {
        foreach (var p in StickPresses)
            if (Ui.RaycastTop(p) == null) return p;
        return StickPresses[0];
    }

    static void LetGoOfKeys(KeyboardState keys)
    {
        foreach (var key in Arrows) keys.SetKey(key, false);
    }
}
