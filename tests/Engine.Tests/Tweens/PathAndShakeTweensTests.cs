/*
 * Checks path and shake tweens by sampling a transform frame by frame, at 60 frames a second. Path
 * tests compare positions with distances worked out by hand. Shake tests check properties instead
 * of exact positions: limits, direction, fading, return to the start and repeatability.
 * RecordShake runs a shake in its own EngineHost with a chosen seed, so that whole recordings can
 * be compared.
 */
using System.Numerics;

namespace Engine.Tests.TweensTests;

public class PathAndShakeTweensTests : TweenFixture
{
    [Fact]
    public void A_path_passes_through_every_point_at_uniform_speed()
    {
        var start = new Vector3(0, 0, 0);
        // The repeated point makes a segment of length zero, which must neither take time nor lead
        // to a division by zero.
        Vector3[] points = [new(3, 4, 0), new(3, 4, 10), new(3, 4, 10), new(-2, 4, 10)]; // lengths 5, 10, 0, 5
        var t = NewTransform(position: start);
        var path = Tweens.Path(t, points, 2f).SetEase(Ease.Linear);

        // 120 frames for 20 units: points at 5, 15, 15 and 20 units are reached at frames 30, 90, 90, 120.
        var reachedAt = new Dictionary<int, Vector3> { [30] = points[0], [90] = points[1], [120] = points[3] };
        for (int frame = 1; frame <= 120; frame++)
        {
            Frames(1);
            if (reachedAt.TryGetValue(frame, out var expected))
                Assert.True(Vector3.Distance(expected, t.Position) < 1e-3f, $"frame {frame}: {t.Position}, expected {expected}");
            // Frame 60 is 10 of 20 units: 5 on the first segment and 5 along the second, hence z =
            // 5.
            if (frame == 60) // halfway through the long segment
                Assert.True(Vector3.Distance(new Vector3(3, 4, 5), t.Position) < 1e-3f);
        }
        Assert.True(path.IsComplete);
    }

    [Fact]
    public void A_local_path_starts_where_the_transform_stands_in_its_parent()
    {
        var parent = NewTransform("parent", new Vector3(100, 0, 0));
        var t = SceneObject.Create("child", new Vector3(1, 1, 0), parent).Transform;
        Tweens.LocalPath(t, [new Vector3(1, 5, 0), new Vector3(4, 5, 0)], 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        // The local path runs from (1, 1) up 4 and right 3, 7 units in all. Half is 3.5, giving y
        // = 4.5. Had it started from the world position, x would be off by about 100.
        Assert.True(Vector3.Distance(new Vector3(1, 4.5f, 0), t.LocalPosition) < 1e-3f);
        Seconds(0.5f);
        // Local x = 4 under a parent at x = 100 is 104 in the world.
        Assert.True(Vector3.Distance(new Vector3(104, 5, 0), t.Position) < 1e-3f);
    }

    /// <summary>
    /// Returns the local position after each of 30 frames, which is the full 0.5 s of the shake, so
    /// the last sample is its end. The tweensBefore argument creates that many unrelated tweens
    /// first, to show that their number affects the shake.
    /// </summary>
    static List<Vector3> RecordShake(int seed, int tweensBefore)
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = seed });
        for (int i = 0; i < tweensBefore; i++) Tweens.To(() => 0f, _ => { }, 1f, 0.1f);
        var t = SceneObject.Create("camera", new Vector3(2, 3, -10)).Transform;
        Tweens.ShakePosition(t, 0.5f, 0.4f);
        var samples = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 60f);
            samples.Add(t.LocalPosition);
        }
        return samples;
    }

    [Fact]
    public void A_shake_stays_within_strength_returns_to_the_start_and_repeats_exactly()
    {
        var samples = RecordShake(7, 0);
        var start = new Vector3(2, 3, -10);
        Assert.Equal(start, samples[^1]);
        // The small margin allows for float rounding.
        Assert.All(samples, p => Assert.True(Vector3.Distance(start, p) <= 0.4f + 1e-4f));
        // With a single number for strength the shake stays in the XY plane and leaves the depth
        // alone.
        Assert.All(samples, p => Assert.Equal(-10f, p.Z));
        Assert.True(samples.Max(p => Vector3.Distance(start, p)) > 0.2f, "it should actually shake");

        Assert.Equal(samples, RecordShake(7, 0));
        // The seed is the same, but three tweens were created earlier, so the shake must differ.
        // Repeating a recording needs the same seed and the same tweens before it.
        Assert.NotEqual(samples, RecordShake(7, 3));
    }

    [Theory]
    [InlineData(0f, 0.5f, 1, 0f)]    // one shake: up and back
    [InlineData(0.3f, 0f, 4, 0f)]    // back and forth along x, fading
    [InlineData(0f, 0.5f, 6, 30f)]   // turned a little each time, never beyond the strength
    public void A_shake_along_a_vector_starts_towards_it_and_keeps_within_it(float sx, float sy, int vibrato, float randomness)
    {
        var strength = new Vector3(sx, sy, 0f);
        var start = new Vector3(1, 2, 0);
        var t = NewTransform(position: start);
        var shake = Tweens.ShakePosition(t, 1f, strength, vibrato, randomness).SetEase(Ease.Linear);
        var samples = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // Samples are offsets from the start, so they can be compared with the strength vector
            // directly.
            samples.Add(t.LocalPosition - start);
        }
        Assert.True(shake.IsComplete);
        Assert.Equal(Vector3.Zero, samples[^1]);
        var axis = Vector3.Normalize(strength);
        // The fourth frame is early enough to fall within the first swing, even with a vibrato of
        // 6.
        Assert.True(Vector3.Dot(samples[3], axis) > 0f, "the first shake goes towards the strength");
        Assert.All(samples, p => Assert.True(p.Length() <= strength.Length() + 1e-4f));
        // The cross product with a unit axis has the length of the distance from that axis, so
        // near zero means no sideways movement.
        if (randomness == 0f)
            Assert.All(samples, p => Assert.True(Vector3.Cross(p, axis).Length() < 1e-4f, $"{p} strays off the axis"));
        float peak = samples.Max(p => p.Length());
        // For a strength of 0.5 the peak must exceed 0.3; without this a shake that hardly moves
        // would pass.
        Assert.True(peak > strength.Length() * 0.6f, "it should reach out near the strength");
    }

    [Fact]
    public void A_fading_shake_gets_weaker()
    {
        var samples = RecordShake(7, 0);
        var start = new Vector3(2, 3, -10);
        // Compares the largest offset in the first ten frames with that in the last ten, since
        // single samples can be near zero at any time.
        float early = samples.Take(10).Max(p => Vector3.Distance(start, p));
        float late = samples.Skip(20).Max(p => Vector3.Distance(start, p));
        Assert.True(late < early, $"late {late} should be below early {early}");
    }
}
