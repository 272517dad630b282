using System.Numerics;

namespace Vantrel;

/// <summary>
/// Where a figure's carry holder stands: in front of the chest, on the side the figure faces, where the
/// arms of the rigs' carrying poses reach.
/// </summary>
public static class CarryHold
{
    public static readonly Vector3 FacingLeft = new(-0.2f, 0.5f, 0f);
    public static readonly Vector3 FacingRight = new(0.2f, 0.5f, 0f);
}
