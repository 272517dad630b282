namespace Vantrel.Staffs;

/// <summary>The on-screen stick as the player's character reads it.</summary>
public interface IJoystick
{
    /// <summary>-1 (left) .. 1 (right).</summary>
    float Horizontal { get; }
    /// <summary>-1 (down) .. 1 (up).</summary>
    float Vertical { get; }
    bool IsTouched { get; }
}
