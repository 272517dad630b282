/*
 * Synthesises an engine rev and a double horn blast sample by sample at 44.1 kHz. Each public
 * method allocates a Sound, fills its samples and ends with FinishOneShot. The engine writes its
 * buffer in a single loop, while the horn calls Beep twice and Beep adds its tone to what is
 * already there.
 */
using SoundGen.Dsp;

namespace SoundGen.Effects;

/// <summary>Sounds of the delivery car: engine rumble and horn.</summary>
public static class VehicleSounds
{
    private const int Rate = 44100;

    public static Sound CarEngine()
    {
        var s = new Sound(Rate, 1.5);
        var firing = new Phasor(Rate);
        var halfFiring = new Phasor(Rate);
        var noise = new Noise(31);
        var lowPass = Biquad.LowPass(Rate, 420, 1.1);
        var smooth = new OnePole(Rate, 900);
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.TimeOf(i);
            // Idle, a short rev, then settling back down.
            double rev = Envelope.Ramp(t, 0.1, 0.45) * (1 - 0.6 * Envelope.Ramp(t, 0.6, 1.2));
            // As rev goes from 0 to 1 and back to 0.4, the pitch runs 30, 50, then 38 Hz, wobbling
            // by 2.5 % at 6.5 Hz.
            double f = (30 + 20 * rev) * (1 + 0.025 * Math.Sin(2 * Math.PI * 6.5 * t));
            double p = firing.Step(f);
            double h = halfFiring.Step(f * 0.5);
            double pulses = Wave.Saw(p, firing.Increment) + 0.5 * Wave.Square(h, halfFiring.Increment, 0.3);
            // The factor (1 - p) ties the noise to the firing phase, so it bursts as a cycle
            // starts and thins out towards its end.
            double combustion = noise.Next() * (1 - p) * 0.6;
            double v = smooth.Process(lowPass.Process(pulses + combustion));
            double level = Envelope.Ramp(t, 0, 0.12) * (1 - Envelope.Ramp(t, 1.15, 1.5)) * (0.8 + 0.2 * rev);
            s.Samples[i] = (float)(v * level);
        }
        return s.FinishOneShot(0.01, 0.05);
    }

    public static Sound CarHorn()
    {
        var s = new Sound(Rate, 0.55);
        Beep(s, 0.0, 0.13);
        Beep(s, 0.21, 0.2);
        return s.FinishOneShot(0.002, 0.03);
    }

    /// <summary>A two-tone (major third) horn blast, softened by a low-pass.</summary>
    private static void Beep(Sound s, double start, double length)
    {
        var low = new Phasor(Rate);
        var high = new Phasor(Rate);
        var filter = Biquad.LowPass(Rate, 1800, 0.9);
        int begin = s.IndexOf(start);
        // The extra 0.06 s leaves room for the 0.04 s release. The first blast thus stops at 0.19
        // s, before the second begins at 0.21 s.
        int end = Math.Min(s.Length, begin + s.IndexOf(length + 0.06));
        for (int i = begin; i < end; i++)
        {
            double t = s.TimeOf(i - begin);
            // Starts 2 % flat (392 Hz sounds at about 384) and closes on full pitch with a 15 ms
            // time constant.
            double bend = 1 - 0.02 * Math.Exp(-t / 0.015);
            double a = Wave.Square(low.Step(392 * bend), low.Increment);
            double b = Wave.Square(high.Step(494 * bend), high.Increment);
            double env = Envelope.Adsr(t, length, 0.008, 0.05, 0.8, 0.04);
            s.Samples[i] += (float)(filter.Process(0.5 * (a + b)) * env);
        }
    }
}
