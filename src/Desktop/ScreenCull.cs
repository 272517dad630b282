using System.Numerics;
using Engine;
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

    /// <summary>Whether a screen quad (any four corners) touches the view.</summary>
    public static bool Visible(float viewWidth, float viewHeight, in ScreenQuad quad)
    {
        var min = Vector2.Min(Vector2.Min(quad.BottomLeft, quad.TopLeft), Vector2.Min(quad.TopRight, quad.BottomRight));
        var max = Vector2.Max(Vector2.Max(quad.BottomLeft, quad.TopLeft), Vector2.Max(quad.TopRight, quad.BottomRight));
        return max.X > 0f && max.Y > 0f && min.X < viewWidth && min.Y < viewHeight;
    }

    /// <summary>Whether a screen rectangle, grown by a margin on every side, touches the view.</summary>
    public static bool Visible(float viewWidth, float viewHeight, float left, float top, float width, float height, float margin) =>
        left + width + margin > 0f && top + height + margin > 0f && left - margin < viewWidth && top - margin < viewHeight;
}
