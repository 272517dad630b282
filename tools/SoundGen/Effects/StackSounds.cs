/*
 * Synthesises the sounds of things landing or being thrown away, each in a new mono buffer. Public
 * methods fill it with their own loop, with the private layers, or with both, then call
 * FinishOneShot. Since that call rescales the peak, the gains here set only the balance between
 * layers. Thud, Rustle and BinRing add to what is there, beginning at a start time in seconds.
 */
using SoundGen.Dsp;

namespace SoundGen.Effects;

/// <summary>Handling stock: boxes and donuts landing on a stack, rubbish into the bin.</summary>
public static class StackSounds
{
    private const int Rate = 44100;

    public static Sound StackBox()
    {
        var s = new Sound(Rate, 0.35);
        Thud(s, 0.0, 1.0, 71, 95, 380);
        var noise = new Noise(73);
        var panel = Biquad.BandPass(Rate, 950, 2.5);
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.TimeOf(i);
            // Adds to the thud already in the buffer; plain assignment would erase it.
            s.Samples[i] += (float)(0.5 * panel.Process(noise.Next()) * Envelope.Percussive(t, 0.001, 0.025));
        }
        return s.FinishOneShot(0.001, 0.05);
    }

    public static Sound StackDonut()
    {
        var s = new Sound(Rate, 0.25);
        var bubble = new Phasor(Rate);
        var noise = new Noise(79);
        var squish = Biquad.LowPass(Rate, 700, 1.2);
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.TimeOf(i);
            // The pitch rises from 180 Hz towards 420 Hz, reaching about 332 Hz after 0.025 s.
            double f = 420 - 240 * Math.Exp(-t / 0.025);
            double pop = Wave.Sine(bubble.Step(f)) * Envelope.Percussive(t, 0.004, 0.045);
            double soft = squish.Process(noise.Next()) * Envelope.Percussive(t, 0.008, 0.035);
            s.Samples[i] = (float)(pop + 1.2 * soft);
        }
        return s.FinishOneShot(0.002, 0.05);
    }

    public static Sound Trash()
    {
        var s = new Sound(Rate, 0.95);
        Rustle(s, 0.0, 0.45);
        // The thud and the ring share one start time so they sound as a single impact, 0.02 s
        // after the rustle ends.
        Thud(s, 0.47, 0.9, 83, 80, 500);
        BinRing(s, 0.47);
        return s.FinishOneShot(0.005, 0.12);
    }

    /// <summary>Low sine knock plus a band of noise: the body of anything landing.</summary>
    private static void Thud(Sound s, double start, double gain, ulong seed, double pitch, double noiseCentre)
    {
        var noise = new Noise(seed);
        var body = Biquad.BandPass(Rate, noiseCentre, 1.2);
        var knock = new Phasor(Rate);
        int begin = s.IndexOf(start);
        for (int i = begin; i < s.Length; i++)
        {
            double t = s.TimeOf(i - begin);
            // The knock sinks towards 60 percent of its starting pitch, so 95 Hz heads for 57 Hz.
            double low = Wave.Sine(knock.Step(Envelope.Glide(t, pitch, pitch * 0.6, 0.04))) * Envelope.Percussive(t, 0.002, 0.07);
            double hit = body.Process(noise.Next()) * Envelope.Percussive(t, 0.001, 0.04);
            s.Samples[i] += (float)(gain * (low + 1.5 * hit));
        }
    }

    /// <summary>Crackly bag rustle: short random grains of band-passed noise.</summary>
    private static void Rustle(Sound s, double start, double length)
    {
        var noise = new Noise(89);
        // A generator separate from the noise source, so the timing of grains does not depend on
        // how the noise is drawn.
        var grains = new Noise(97);
        var band = Biquad.BandPass(Rate, 2600, 0.7);
        var soften = new OnePole(Rate, 5000);
        int begin = s.IndexOf(start);
        int end = Math.Min(s.Length, begin + s.IndexOf(length));
        double grainLevel = 0;
        // Per-sample factor for a time constant of 8 ms: after about 353 samples a grain has
        // fallen to 37 percent.
        double grainDecay = Math.Exp(-1.0 / (0.008 * Rate));
        for (int i = begin; i < end; i++)
        {
            double t = s.TimeOf(i - begin);
            // The chance per sample averages 70 grains a second. Taking the maximum stops a weak
            // new grain from cutting a louder one short.
            if (grains.NextUnit() < 70.0 / Rate) grainLevel = Math.Max(grainLevel, grains.Range(0.3, 1.0));
            grainLevel *= grainDecay;
            double shape = Envelope.Ramp(t, 0, 0.08) * (1 - Envelope.Ramp(t, length - 0.15, length));
            // The 0.25 floor keeps some noise audible between grains.
            s.Samples[i] += (float)(0.8 * soften.Process(band.Process(noise.Next())) * (0.25 + grainLevel) * shape);
        }
    }

    /// <summary>The hollow ring of a metal bin after something drops in.</summary>
    private static void BinRing(Sound s, double start)
    {
        double[] partials = [420, 1130, 1870];
        double[] gains = [0.12, 0.06, 0.03];
        int begin = s.IndexOf(start);
        for (int i = begin; i < s.Length; i++)
        {
            double t = s.TimeOf(i - begin);
            double v = 0;
            // Higher partials die sooner, with time constants of 0.15, 0.075 and 0.05 s.
            for (int k = 0; k < partials.Length; k++)
                v += gains[k] * Math.Sin(2 * Math.PI * partials[k] * t) * Envelope.Percussive(t, 0.002, 0.15 / (k + 1));
            s.Samples[i] += (float)v;
        }
    }
}
