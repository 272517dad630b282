using Engine;

namespace Vantrel.Staffs;

/// <summary>The engine's on-screen stick, as the player's character reads it.</summary>
public sealed class EngineJoystick : IJoystick
{
    public float Horizontal => Input.Joystick.Horizontal;
    public float Vertical => Input.Joystick.Vertical;
    public bool IsTouched => Input.Joystick.IsTouched;
}
