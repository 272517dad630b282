/*
 * Runs a recursive filter one sample at a time. A factory or a Set...Pass call turns a frequency
 * and q into five coefficients through Prepare and Set, and Process applies them to the current
 * input and the last two inputs and outputs. Before such a call the coefficients are zero and the
 * output is 0. Setting new coefficients keeps the history, so a sweep carries on smoothly, and
 * separate signals need separate instances.
 */
namespace SoundGen.Dsp;

/// <summary>Second-order IIR filter. Coefficients can be re-set every sample for sweeps.</summary>
public sealed class Biquad
{
    private readonly double _sampleRate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(double sampleRate) => _sampleRate = sampleRate;

    public static Biquad LowPass(double sampleRate, double cutoff, double q = 0.707)
    {
        var f = new Biquad(sampleRate);
        f.SetLowPass(cutoff, q);
        return f;
    }

    public static Biquad HighPass(double sampleRate, double cutoff, double q = 0.707)
    {
        var f = new Biquad(sampleRate);
        f.SetHighPass(cutoff, q);
        return f;
    }

    public static Biquad BandPass(double sampleRate, double centre, double q)
    {
        var f = new Biquad(sampleRate);
        f.SetBandPass(centre, q);
        return f;
    }

    public void SetLowPass(double cutoff, double q)
    {
        Prepare(cutoff, q, out double cos, out double alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q)
    {
        Prepare(cutoff, q, out double cos, out double alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre frequency.</summary>
    public void SetBandPass(double centre, double q)
    {
        Prepare(centre, q, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot must be filled first; the other order would lose the previous sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private void Prepare(double frequency, double q, out double cos, out double alpha)
    {
        // Keeps the angle inside 0 to pi, so the sine stays positive. At 44100 Hz the ceiling is
        // 19845 Hz.
        double nyquistSafe = Math.Clamp(frequency, 10.0, _sampleRate * 0.45);
        double w = 2.0 * Math.PI * nyquistSafe / _sampleRate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2.0 * q);
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Process assumes an output coefficient of 1, hence the division by a0.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
