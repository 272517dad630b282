using System.Numerics;

/// <summary>Vector conversions, approximate comparison, travel times and a 2 × 2 linear solver.</summary>
public static partial class GameHelper
{
    /// <summary>True when x and y each differ by at most <paramref name="epsilon"/>; z is ignored.</summary>
    public static bool Approximately(Vector3 lhs, Vector3 rhs, float epsilon)
        => MathF.Abs(lhs.X - rhs.X) <= epsilon && MathF.Abs(lhs.Y - rhs.Y) <= epsilon;

    public static Vector2 ToFloat2(Vector3 vector3) => new(vector3.X, vector3.Y);
    public static Vector3 ToVector3(Vector2 target) => new(target.X, target.Y, 0f);
    public static Vector2 ToVector2(Vector2 target) => target;

    /// <summary>Seconds to walk the path at <paramref name="speed"/>; 0 for fewer than two points.</summary>
    public static float GetPathTime(IReadOnlyList<Vector3> path, float speed)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vector3.Distance(path[i - 1], path[i]) / speed;
        return total;
    }

    public static float GetPathTime(Vector3 startPosition, Vector3 destination, float speed)
        => Vector3.Distance(startPosition, destination) / speed;

    /// <summary>
    /// Solves a1·x + b1·y = c1, a2·x + b2·y = c2: 1 with the solution, else x = y = 0 and −1 for
    /// infinitely many solutions or 0 for none.
    /// </summary>
    public static int SolveSystemEquation(float a1, float b1, float c1, float a2, float b2, float c2, out float x, out float y)
    {
        float d = a1 * b2 - b1 * a2;
        if (!NearlyZero(d))
        {
            x = (c1 * b2 - b1 * c2) / d;
            y = (a1 * c2 - c1 * a2) / d;
            return 1;
        }
        x = 0f;
        y = 0f;
        return NearlyZero(a1 * c2 - c1 * a2) && NearlyZero(b1 * c2 - c1 * b2) ? -1 : 0;
    }

    static bool NearlyZero(float v) => MathF.Abs(v) < MathF.Max(1e-6f * MathF.Abs(v), float.Epsilon * 8f);
}
