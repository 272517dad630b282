/*
 * Builds three interface effects from decaying sines and brief filtered noise. Button computes its
 * buffer in one loop, while the others layer Bell or Coin notes, which add from their start time
 * to the end of the buffer and so overlap. FinishOneShot must follow the last note, because it
 * scales the peak of the sum.
 */
using SoundGen.Dsp;

namespace SoundGen.Effects;

/// <summary>Interface and shop-till sounds: button pop, purchase fanfare, cash ding.</summary>
public static class UiSounds
{
    private const int Rate = 44100;

    public static Sound Button()
    {
        var s = new Sound(Rate, 0.12);
        var tone = new Phasor(Rate);
        var noise = new Noise(11);
        var tick = new OnePole(Rate, 3000);
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.TimeOf(i);
            // The pitch drops from 1100 Hz towards 620 Hz and is near 797 Hz after 18 ms.
            double f = Envelope.Glide(t, 1100, 620, 0.018);
            double p = tone.Step(f);
            // Doubling the phase gives the octave above. It stays continuous when p wraps, because
            // 2 * p then jumps by two whole cycles.
            double body = Wave.Sine(p) * Envelope.Percussive(t, 0.002, 0.026)
                        + 0.25 * Wave.Sine(2 * p) * Envelope.Percussive(t, 0.002, 0.010);
            double click = tick.Process(noise.Next()) * Envelope.Percussive(t, 0.0005, 0.004);
            s.Samples[i] = (float)(body + 0.6 * click);
        }
        return s.FinishOneShot(0.001, 0.02);
    }

    public static Sound BuyComplete()
    {
        var s = new Sound(Rate, 0.95);
        double[] arpeggio = [Pitch.Of("C5"), Pitch.Of("E5"), Pitch.Of("G5"), Pitch.Of("C6")];
        double[] starts = [0.0, 0.075, 0.15, 0.24];
        for (int n = 0; n < arpeggio.Length; n++)
        {
            bool last = n == arpeggio.Length - 1;
            // The last note rings about three times as long as the others and is louder, so the
            // run comes to rest on it.
            Bell(s, starts[n], arpeggio[n], last ? 0.5 : 0.16, last ? 1.0 : 0.8);
        }
        // A soft major chord under the last note makes the "ta-da".
        foreach (string note in new[] { "C4", "E4", "G4" })
            Bell(s, 0.24, Pitch.Of(note), 0.35, 0.35);
        // A little sparkle on top.
        Bell(s, 0.33, Pitch.Of("G6"), 0.12, 0.18);
        Bell(s, 0.40, Pitch.Of("C7"), 0.12, 0.14);
        return s.FinishOneShot(0.001, 0.12);
    }

    public static Sound ReceiveMoney()
    {
        var s = new Sound(Rate, 0.8);
        var noise = new Noise(23);
        var drawer = Biquad.BandPass(Rate, 3200, 1.5);
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.TimeOf(i);
            // This assigns rather than adds, so it has to run before the coins are mixed in.
            s.Samples[i] = (float)(0.5 * drawer.Process(noise.Next()) * Envelope.Percussive(t, 0.001, 0.012));
        }
        Coin(s, 0.015, Pitch.Of("B5"), 0.06, 0.7);
        // Starts 70 ms after the first coin, five semitones higher, and rings far longer.
        Coin(s, 0.085, Pitch.Of("E6"), 0.28, 1.0);
        return s.FinishOneShot(0.001, 0.1);
    }

    /// <summary>Soft bell: fundamental plus quickly fading upper partials.</summary>
    private static void Bell(Sound s, double start, double frequency, double decay, double gain)
    {
        int begin = s.IndexOf(start);
        for (int i = begin; i < s.Length; i++)
        {
            double t = s.TimeOf(i - begin);
            // Computing the angle straight from time works because the frequency is fixed for the
            // whole note; a glide would need a running phase.
            double w = 2 * Math.PI * frequency * t;
            // The overtones fade faster than the fundamental: a decay of 0.5 gives 0.5, 0.2 and
            // 0.125 s, so the tone mellows as it rings.
            double v = Math.Sin(w) * Envelope.Percussive(t, 0.003, decay)
                     + 0.3 * Math.Sin(2 * w) * Envelope.Percussive(t, 0.002, decay * 0.4)
                     + 0.1 * Math.Sin(3 * w) * Envelope.Percussive(t, 0.002, decay * 0.25);
            s.Samples[i] += (float)(gain * 0.3 * v);
        }
    }

    /// <summary>Metallic ding with one slightly inharmonic partial for the coin shimmer.</summary>
    private static void Coin(Sound s, double start, double frequency, double decay, double gain)
    {
        int begin = s.IndexOf(start);
        for (int i = begin; i < s.Length; i++)
        {
            double t = s.TimeOf(i - begin);
            double w = 2 * Math.PI * frequency * t;
            // The factor 4.2 is not a whole multiple, so the top partial falls outside the
            // harmonic series; for E6 it lies near 5538 Hz. Its decay is a fifth of the
            // fundamental's, which confines it to the strike.
            double v = Math.Sin(w) * Envelope.Percussive(t, 0.002, decay)
                     + 0.25 * Math.Sin(2 * w) * Envelope.Percussive(t, 0.001, decay * 0.5)
                     + 0.08 * Math.Sin(4.2 * w) * Envelope.Percussive(t, 0.001, decay * 0.2);
            s.Samples[i] += (float)(gain * 0.4 * v);
        }
    }
}
