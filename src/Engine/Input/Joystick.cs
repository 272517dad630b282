using System.Numerics;

namespace Engine;

/// <summary>
/// The floating on-screen stick and its keyboard twin. A press that no UI element takes puts the stick's
/// base under the pointer; dragging moves the knob (clamped to the radius) and gives the axes. Without a
/// touch, arrow keys and WASD give the same axes, diagonals normalised to length 1. Up is +1 vertical.
/// Holding a direction key counts as touching the stick: the desktop player steers with either.
/// </summary>
public sealed class Joystick
{
    /// <summary>Stick radius in canvas units (reference 1080 x 1920), converted to pixels with the screen scale.</summary>
    public float Radius { get; set; } = 150f;
    /// <summary>A disabled joystick ignores presses and keys and reads zero (tutorial locks, full-screen ads).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) Reset();
        }
    }

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);
    /// <summary>True while the player steers: a press on the play area holds the stick, or a direction key is down.</summary>
    public bool IsTouched => IsHeld || _keyHeld;
    /// <summary>True while a press on the play area holds the on-screen stick.</summary>
    public bool IsHeld { get; private set; }
    /// <summary>Whether the host should draw the stick (only while a press holds it).</summary>
    public bool Visible => IsHeld;
    /// <summary>Where the press began, in screen pixels (top-left origin, y down).</summary>
    public Vector2 BaseScreenPosition { get; private set; }
    /// <summary>The knob, in screen pixels, at most <see cref="RadiusPixels"/> from the base.</summary>
    public Vector2 KnobScreenPosition { get; private set; }
    public float RadiusPixels { get; private set; } = 150f;

    bool _enabled = true;
    bool _keyHeld;

    internal void Update(PointerState pointer, KeyboardState keys, bool pressTakenByUi, float screenScale)
    {
        RadiusPixels = MathF.Max(1f, Radius * screenScale);
        if (!_enabled) return;

        if (IsHeld && !pointer.IsDown) IsHeld = false;
        if (!IsHeld && pointer.PressedThisFrame && !pressTakenByUi)
        {
            IsHeld = true;
            BaseScreenPosition = pointer.Position;
        }

        if (IsHeld)
        {
            _keyHeld = false;
            var delta = pointer.Position - BaseScreenPosition;
            var length = delta.Length();
            if (length > RadiusPixels) delta *= RadiusPixels / length;
            KnobScreenPosition = BaseScreenPosition + delta;
            // Screen y grows downwards; the axis grows upwards.
            Horizontal = Math.Clamp(delta.X / RadiusPixels, -1f, 1f);
            Vertical = Math.Clamp(-delta.Y / RadiusPixels, -1f, 1f);
            return;
        }

        KnobScreenPosition = BaseScreenPosition;
        float x = 0, y = 0;
        bool left = keys.IsDown(Key.Left) || keys.IsDown(Key.A), right = keys.IsDown(Key.Right) || keys.IsDown(Key.D);
        bool up = keys.IsDown(Key.Up) || keys.IsDown(Key.W), down = keys.IsDown(Key.Down) || keys.IsDown(Key.S);
        _keyHeld = left || right || up || down;
        if (left) x -= 1;
        if (right) x += 1;
        if (up) y += 1;
        if (down) y -= 1;
        if (x != 0 && y != 0)
        {
            const float inv = 0.70710677f;
            x *= inv;
            y *= inv;
        }
        Horizontal = x;
        Vertical = y;
    }

    /// <summary>Lets go of the stick at once (scene changes, pauses).</summary>
    public void Reset()
    {
        IsHeld = false;
        _keyHeld = false;
        Horizontal = 0;
        Vertical = 0;
        KnobScreenPosition = BaseScreenPosition;
    }
}
