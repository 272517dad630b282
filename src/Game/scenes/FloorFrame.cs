using System.Numerics;

namespace Vantrel.Scenes;

/// <summary>
/// The frame drawn on the floor for every player zone and purchase pad, and the trigger that goes with it, from
/// one set of numbers: a zone counts exactly while the player's feet stand on its drawn frame.
/// </summary>
public static class FloorFrame
{
    /// <summary>Half the side of the frame in the zone and pad pictures at scale 1, in floor units (as tools/ArtGen draws them).</summary>
    public const float PictureHalfSide = 0.56f;
    /// <summary>The scale the pictures are drawn at: the frame then fills most of its two-by-two cells.</summary>
    public const float Scale = 0.85f;
    /// <summary>Half the side of the drawn frame on the floor, in floor units.</summary>
    public const float HalfSide = PictureHalfSide * Scale;
    /// <summary>The small circle at the player's feet that the zones sense (the body's own circle only meets walls).</summary>
    public const float FeetRadius = 0.05f;

    /// <summary>
    /// How far past a frame's size a money pile is taken. A pile has no frame on the floor: its bills stand up
    /// from it, and walking into them takes it, as far as the baker's body reaches from the feet.
    /// </summary>
    public const float PileReach = 0.4f;

    /// <summary>
    /// Corners of a zone's trigger, local to an object of scale <paramref name="objectScale"/>: the drawn frame's
    /// diamond with every edge moved in by the feet's radius, so the feet's circle meets it just as their centre
    /// steps over the drawn edge; <paramref name="grow"/> moves every edge out by that much more.
    /// </summary>
    public static Vector2[] TriggerCorners(float objectScale = 1f, float grow = 0f)
    {
        // The distance between the diamond's opposite edges shrinks by the sine of the angle between the axes.
        float sine = MathF.Abs(ShopLayout.AxisX.X * ShopLayout.AxisY.Y - ShopLayout.AxisX.Y * ShopLayout.AxisY.X);
        float half = (HalfSide + (grow - FeetRadius) / sine) / objectScale;
        var u = half * ShopLayout.AxisX;
        var v = half * ShopLayout.AxisY;
        return [-u - v, u - v, u + v, -u + v];
    }
}
