/*
 * Compares Easing.Evaluate with known values for each Ease at five progress points. The second
 * test reads the first one's InlineData rows by reflection, so the table doubles as the list of
 * covered eases. It also checks progress outside 0 to 1. Renaming or splitting the theory
 * therefore affects both tests.
 */
namespace Engine.Tests.TweensTests;

public class EasingTweensTests
{
    /// <summary>
    /// Columns are progress 0, 0.25, 0.5, 0.75 and 1. For example, InQuad at 0.25 is 0.25 * 0.25 =
    /// 0.0625. The Back rows leave the 0 to 1 range on purpose, so results must not be clamped,
    /// only progress. InExpo must give 0 at the start although 2^-10 is about 0.00098.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(Ease.InSine, 0f, 0.076120f, 0.292893f, 0.617317f, 1f)]
    [InlineData(Ease.OutSine, 0f, 0.382683f, 0.707107f, 0.923880f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0.146447f, 0.5f, 0.853553f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.4375f, 0.75f, 0.9375f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0.125f, 0.5f, 0.875f, 1f)]
    [InlineData(Ease.InCubic, 0f, 0.015625f, 0.125f, 0.421875f, 1f)]
    [InlineData(Ease.OutCubic, 0f, 0.578125f, 0.875f, 0.984375f, 1f)]
    [InlineData(Ease.InOutCubic, 0f, 0.0625f, 0.5f, 0.9375f, 1f)]
    [InlineData(Ease.InQuart, 0f, 0.003906f, 0.0625f, 0.316406f, 1f)]
    [InlineData(Ease.OutQuart, 0f, 0.683594f, 0.9375f, 0.996094f, 1f)]
    [InlineData(Ease.InOutQuart, 0f, 0.03125f, 0.5f, 0.96875f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0.005524f, 0.03125f, 0.176777f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0.823223f, 0.96875f, 0.994476f, 1f)]
    [InlineData(Ease.InOutExpo, 0f, 0.015625f, 0.5f, 0.984375f, 1f)]
    [InlineData(Ease.InOutCirc, 0f, 0.066987f, 0.5f, 0.933013f, 1f)]
    [InlineData(Ease.InBack, 0f, -0.064137f, -0.087698f, 0.182590f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0.817410f, 1.087698f, 1.064137f, 1f)]
    [InlineData(Ease.InOutBack, 0f, -0.099682f, 0.5f, 1.099682f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0.472656f, 0.765625f, 0.972656f, 1f)]
    // One flash, no overshoot: InFlash accelerates as t^2, OutFlash decelerates as 1 - (1 - t)^2.
    [InlineData(Ease.InFlash, 0f, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData(Ease.OutFlash, 0f, 0.4375f, 0.75f, 0.9375f, 1f)]
    public void Ease_matches_its_curve_at_quarter_points(Ease ease, float at0, float at25, float at50, float at75, float at100)
    {
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(at25, Easing.Evaluate(ease, 0.25f), 5);
        Assert.Equal(at50, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(at75, Easing.Evaluate(ease, 0.75f), 5);
        Assert.Equal(at100, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_ease_is_in_the_table_and_progress_outside_0_to_1_is_clamped()
    {
        // Takes the first argument of each row, which is the ease, and collects them in a set.
        var tested = typeof(EasingTweensTests).GetMethod(nameof(Ease_matches_its_curve_at_quarter_points))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]).ToHashSet();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // A new Ease member fails here until it gets a row above.
            Assert.Contains(ease, tested);
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
            // NaN fails ordinary comparisons and can slip through a clamp; it has to count as
            // progress 0.
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 5);
        }
    }
}
