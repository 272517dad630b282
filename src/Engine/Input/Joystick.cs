using System.Numerics;

namespace Engine;

/// <summary>
/// The floating on-screen stick and its keyboard twin. A press that no UI element takes puts the stick's
/// base under the pointer; dragging moves the knob (clamped to the radius) and gives the axes. Without a
/// touch, arrow keys and WASD give the same axes, diagonals normalised to length 1. Up is +1 vertical.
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
    /// <summary>True while a press on the play area holds the stick.</summary>
    public bool IsTouched { get; private set; }
    /// <summary>Whether the host should draw the stick (only while touched).</summary>
    public bool Visible => IsTouched;
    /// <summary>Where the press began, in screen pixels (top-left origin, y down).</summary>
    public Vector2 BaseScreenPosition { get; private set; }
    /// <summary>The knob, in screen pixels, at most <see cref="RadiusPixels"/> from the base.</summary>
    public Vector2 KnobScreenPosition { get; private set; }
    public float RadiusPixels { get; private set; } = 150f;

    bool _enabled = true;

    internal void Update(PointerState pointer, KeyboardState keys, bool pressTakenByUi, float screenScale)
    {
        RadiusPixels = MathF.Max(1f, Radius * screenScale);
        if (!_enabled) return;

        if (IsTouched && !pointer.IsDown) IsTouched = false;
        if (!IsTouched && pointer.PressedThisFrame && !pressTakenByUi)
        {
            IsTouched = true;
            BaseScreenPosition = pointer.Position;
        }

        if (IsTouched)
        {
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
        if (keys.IsDown(Key.Left) || keys.IsDown(Key.A)) x -= 1;
        if (keys.IsDown(Key.Right) || keys.IsDown(Key.D)) x += 1;
        if (keys.IsDown(Key.Up) || keys.IsDown(Key.W)) y += 1;
        if (keys.IsDown(Key.Down) || keys.IsDown(Key.S)) y -= 1;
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
        IsTouched = false;
        Horizontal = 0;
        Vertical = 0;
        KnobScreenPosition = BaseScreenPosition;
    }
}
