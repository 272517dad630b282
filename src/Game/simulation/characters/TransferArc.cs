using System.Numerics;

namespace Vantrel;

/// <summary>
/// The five-point hop along which carried items, bills and coins fly: up from the lower end, over a crest
/// half a unit above the higher end, and down onto the target. The middle points lie at z 0.
/// </summary>
public static class TransferArc
{
    public const int PointCount = 5;
    const float CrestHeight = 0.5f;
    const float ShoulderHeight = 0.25f;

    /// <summary>Fills <paramref name="points"/> (at least five long) with the arc from start to end.</summary>
    public static void Fill(Vector3 start, Vector3 end, Span<Vector3> points)
    {
        float midX = (start.X + end.X) * 0.5f;
        points[0] = start;
        if (end.Y > start.Y)
        {
            points[1] = new Vector3(start.X, end.Y, 0f);
            points[2] = new Vector3(midX, end.Y + CrestHeight, 0f);
            points[3] = new Vector3(end.X, end.Y + ShoulderHeight, 0f);
        }
        else
        {
            points[1] = new Vector3(start.X, start.Y + ShoulderHeight, 0f);
            points[2] = new Vector3(midX, start.Y + CrestHeight, 0f);
            points[3] = new Vector3(end.X, start.Y, 0f);
        }
        points[4] = end;
    }

    public static Vector3[] Build(Vector3 start, Vector3 end)
    {
        var points = new Vector3[PointCount];
        Fill(start, end, points);
        return points;
    }
}
