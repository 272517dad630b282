using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>Whether a quad drawn as Raylib draws textures (dest at the pivot, origin, rotation in degrees) touches the view.</summary>
public static class ScreenCull
{
    public static bool Visible(float viewWidth, float viewHeight, Rectangle dest, Vector2 origin, float rotation)
    {
        float left, top, right, bottom;
        if (rotation == 0f)
        {
            left = dest.X - origin.X;
            top = dest.Y - origin.Y;
            right = left + dest.Width;
            bottom = top + dest.Height;
        }
        else
        {
            // Turned about the pivot: the circle through the farthest corner holds every turn.
            var dx = MathF.Max(origin.X, dest.Width - origin.X);
            var dy = MathF.Max(origin.Y, dest.Height - origin.Y);
            var r = MathF.Sqrt(dx * dx + dy * dy);
            left = dest.X - r;
            top = dest.Y - r;
            right = dest.X + r;
            bottom = dest.Y + r;
        }
        return right > 0f && bottom > 0f && left < viewWidth && top < viewHeight;
    }
}
