/*
 * Turns the linear progress of a tween into eased progress. Evaluate is the entry point: it clamps
 * the input, then Evaluate01 picks the formula, passing the bounce on to OutBounce. The private
 * formulas rely on that clamp, and no state is kept between calls.
 */
namespace Engine;

/// <summary>Shapes of a tween's progress over time.</summary>
public enum Ease
{
    /// <summary>
    /// Linear is 0 and so the default of an unset Ease; inserting a name shifts the numbers after
    /// it.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InOutCirc,
    InBack, OutBack, InOutBack,
    OutBounce,
    InFlash, OutFlash,
}

/// <summary>The easing curves: progress t in 0..1 in, eased progress out (Back eases overshoot).</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is halved in height, so the larger factor (about 2.595) keeps its
    /// overshoot near the 10% of InBack and OutBack.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) t = 0f; // also catches NaN
        else if (t > 1f) t = 1f;
        return Evaluate01(ease, t);
    }

    static float Evaluate01(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // In the second half -2t + 2 runs from 1 down to 0, mirroring the first: t = 0.75
            // gives 1 - 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InQuart: return Sq(t * t);
            case Ease.OutQuart: return 1f - Sq(Sq(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end likewise.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InOutCirc:
                // Needs t within 0..1: a t below -0.5 would make the first root NaN.
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Sq(-2f * t + 2f))) + 1f) / 2f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Sq(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                    : (Sq(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f;
            case Ease.OutBounce: return OutBounce(t);
            // The flash family with a single flash and no overshoot: the flash builds up (InFlash,
            // accelerating, t^2) or dies away (OutFlash, decelerating, 1 - (1 - t)^2).
            case Ease.InFlash: return t * t;
            case Ease.OutFlash: return 1f - (1f - t) * (1f - t);
            // A value outside the enum eases as OutQuad instead of throwing.
            default: return 1f - (1f - t) * (1f - t);
        }
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Four parabolas, each shifted to its own low point; neighbours meet at 1. At t = 2 / d
        // the second gives n * (0.5 / d)^2 + 0.75 = 0.25 + 0.75.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;
}
