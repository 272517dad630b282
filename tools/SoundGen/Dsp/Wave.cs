/*
 * Computes single samples from a phase the caller supplies and holds no state. Saw and Square also
 * need the phase step per sample, as Phasor.Increment gives it, to size the correction.
 */
namespace SoundGen.Dsp;

/// <summary>Waveforms as functions of phase in [0, 1). Saw and square use PolyBLEP to keep aliasing down.</summary>
public static class Wave
{
    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    public static double Triangle(double phase) => 1.0 - 4.0 * Math.Abs(phase - 0.5);

    public static double Saw(double phase, double increment) => 2.0 * phase - 1.0 - PolyBlep(phase, increment);

    public static double Square(double phase, double increment, double duty = 0.5)
    {
        double v = phase < duty ? 1.0 : -1.0;
        v += PolyBlep(phase, increment);
        // The falling edge sits at duty: phase 0.2 with duty 0.5 gives -0.3, wrapped to 0.7.
        double shifted = phase - duty;
        if (shifted < 0) shifted += 1.0;
        v -= PolyBlep(shifted, increment);
        return v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        // At t = 0 this yields -1, which puts Saw at 0, midway through its jump.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
