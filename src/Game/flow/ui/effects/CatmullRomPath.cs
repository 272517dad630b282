using System.Numerics;

/// <summary>Turns waypoints into the points of a smooth Catmull-Rom curve through them, for path tweens.</summary>
public static class CatmullRomPath
{
    public const int SamplesPerSegment = 10;

    /// <summary>
    /// The curve from <paramref name="start"/> through every waypoint, sampled evenly in each segment;
    /// the start itself is left out (a path tween begins where its object stands).
    /// </summary>
    public static Vector3[] Through(Vector3 start, ReadOnlySpan<Vector3> waypoints, int samplesPerSegment = SamplesPerSegment)
    {
        if (waypoints.Length == 0) return [];
        samplesPerSegment = Math.Max(1, samplesPerSegment);
        var points = new Vector3[waypoints.Length + 1];
        points[0] = start;
        waypoints.CopyTo(points.AsSpan(1));
        var result = new Vector3[waypoints.Length * samplesPerSegment];
        int n = 0;
        for (int i = 0; i < points.Length - 1; i++)
        {
            // The ends are their own outer control points, so the curve starts and stops on them.
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Length - 1, i + 2)];
            for (int k = 1; k <= samplesPerSegment; k++)
                result[n++] = Point(p0, p1, p2, p3, (float)k / samplesPerSegment);
        }
        return result;
    }

    static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
