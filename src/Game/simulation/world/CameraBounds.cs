using System.Numerics;

namespace Vantrel;

/// <summary>The part of the world the shop's camera may show, and the clamp that keeps the view inside it.</summary>
public static class CameraBounds
{
    public const float MinX = -21.35f;
    public const float MaxX = 20.63f;
    public const float MinY = -7.12f;
    public const float MaxY = 13.74f;

    /// <summary>
    /// The camera point over <paramref name="target"/> that keeps a view of the given half size inside the
    /// area. Each axis is limited to the upper bound first and then raised to the lower one, so a view
    /// larger than the area sits against the lower edge.
    /// </summary>
    public static Vector2 Clamp(Vector2 target, Vector2 halfSize)
    {
        return new Vector2(ClampAxis(target.X, MinX + halfSize.X, MaxX - halfSize.X),
                           ClampAxis(target.Y, MinY + halfSize.Y, MaxY - halfSize.Y));
    }

    static float ClampAxis(float value, float low, float high)
    {
        if (value > high) value = high;
        if (value < low) value = low;
        return value;
    }
}
