using System.Numerics;

namespace Engine;

/// <summary>
/// The visible part of a filled image, in normalised rect coordinates (0..1 on each axis, y up).
/// Linear fills give a sub-rectangle; the radial fill gives a triangle fan (centre first, then the rim
/// from the start direction, through the corners it passes, to the end direction).
/// </summary>
public static class FillGeometry
{
    /// <summary>Points a radial fan can need: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The visible rectangle of a horizontal or vertical fill (also its texture coordinates).</summary>
    public static UiRect LinearFill(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
            return origin == FillOrigin.Top ? new UiRect(0, 1 - amount, 1, amount) : new UiRect(0, 0, 1, amount);
        return origin == FillOrigin.Right ? new UiRect(1 - amount, 0, amount, 1) : new UiRect(0, 0, amount, 1);
    }

    /// <summary>
    /// Writes the fan of a radial fill into <paramref name="points"/> (at least <see cref="MaxRadialPoints"/>
    /// long) and returns how many were written; 0 when nothing is visible. Clockwise is as seen on screen.
    /// </summary>
    public static int RadialFan(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException("The span is too short.", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        float sweep = amount * 360f;
        float start = origin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 90f,
            FillOrigin.RadialLeft => 180f,
            _ => 270f,
        };
        float dir = clockwise ? -1f : 1f;

        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = RimPoint(start);

        // Corners sit at 45, 135, 225 and 315 degrees; add those the sweep passes, in sweep order.
        Span<float> offsets = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float corner = 45f + 90f * i;
            offsets[i] = Mod360((corner - start) * dir);
        }
        offsets.Sort();
        for (int i = 0; i < 4; i++)
            if (offsets[i] > 0f && offsets[i] < sweep) points[n++] = RimPoint(start + dir * offsets[i]);

        points[n++] = RimPoint(start + dir * sweep);
        return n;
    }

    /// <summary>Area of a fan or polygon in normalised units (1 for the whole rect).</summary>
    public static float PolygonArea(ReadOnlySpan<Vector2> points)
    {
        float twice = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    static Vector2 RimPoint(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Snap(0.5f + dx * t), Snap(0.5f + dy * t));
    }

    // Rim points come out of sin/cos; snap the ones that belong on an edge or corner exactly there.
    static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : MathF.Abs(v - 0.5f) < 1e-5f ? 0.5f : v;

    static float Mod360(float v)
    {
        v %= 360f;
        return v < 0 ? v + 360f : v;
    }
}
