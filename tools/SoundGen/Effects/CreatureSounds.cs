/*
 * Synthesises three short mono effects, each in a new buffer. The cat and the chatter send a buzz
 * driven by a Phasor through a moving Formant, while the steps lay low-passed noise over a falling
 * sine. Syllable and Footstep add into the caller's buffer from a start time. FinishOneShot comes
 * last because its offset removal, fades and peak scaling must see the whole mix.
 */
using SoundGen.Dsp;

namespace SoundGen.Effects;

/// <summary>Voices and steps: the shop cat, customers chatting, footsteps.</summary>
public static class CreatureSounds
{
    private const int Rate = 44100;

    public static Sound CatAwaken()
    {
        const double length = 0.7;
        var s = new Sound(Rate, length);
        var voice = new Phasor(Rate);
        var breath = new Noise(41);
        var formant = new Formant(Rate);
        Vowel[] path = [Vowel.I, Vowel.E, Vowel.A, Vowel.O, Vowel.U];
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.TimeOf(i);
            double u = t / length;
            // Kitten pitch: rises into the "eeah", falls away on the "ow".
            double f0 = 620 + 300 * Math.Sin(Math.PI * Math.Min(1, u / 0.8)) - 80 * u;
            // Vibrato of 1.2 percent either way, seven times a second.
            f0 *= 1 + 0.012 * Math.Sin(2 * Math.PI * 7 * t);
            // Step has to run before Saw is called, since it sets the Increment that Saw reads.
            double p = voice.Step(f0);
            double source = 0.7 * Wave.Saw(p, voice.Increment) + 0.3 * Wave.Triangle(p) + 0.08 * breath.Next();
            // Spreads progress over the four gaps between five vowels: u = 0.6 gives along = 2.4,
            // so k is 2 and the vowel is 40 percent of the way from A to O.
            double along = u * (path.Length - 1);
            // The cap keeps path[k + 1] in range even for u = 1.
            int k = Math.Min(path.Length - 2, (int)along);
            Vowel v = Vowel.Lerp(path[k], path[k + 1], along - k);
            double level = Envelope.Ramp(t, 0, 0.07) * (1 - Envelope.Ramp(t, length - 0.25, length));
            s.Samples[i] = (float)(formant.Process(source, v) * level);
        }
        return s.FinishOneShot(0.003, 0.03);
    }

    public static Sound ChatCustomer()
    {
        var s = new Sound(Rate, 0.8);
        var rng = new Noise(53);
        Vowel[] vowels = [Vowel.A, Vowel.E, Vowel.I, Vowel.O, Vowel.U];
        double start = 0.01;
        // A syllable starts before 0.68 s and lasts under 0.09 s plus a 0.02 s release, so it ends
        // before 0.79 s, inside the 0.8 s buffer.
        for (int n = 0; n < 7 && start < 0.68; n++)
        {
            // One generator feeds these draws in sequence, so adding or removing a draw alters the
            // rest of the chatter.
            double length = rng.Range(0.05, 0.09);
            double pitch = rng.Range(290, 430);
            double slide = rng.Range(-0.25, 0.3);
            Vowel from = vowels[(int)(rng.NextUnit() * vowels.Length)];
            Vowel to = vowels[(int)(rng.NextUnit() * vowels.Length)];
            Syllable(s, start, length, pitch, slide, from, to);
            start += length + rng.Range(0.015, 0.045);
        }
        return s.FinishOneShot(0.002, 0.03);
    }

    public static Sound Walking()
    {
        var s = new Sound(Rate, 0.62);
        Footstep(s, 0.01, 1.0, 61);
        // The second step is quieter and has its own seed, so its noise differs from the first.
        Footstep(s, 0.33, 0.85, 67);
        return s.FinishOneShot(0.001, 0.05);
    }

    /// <summary>One gibberish blip: a short buzzy vowel gliding in pitch and vowel colour.</summary>
    private static void Syllable(Sound s, double start, double length, double pitch, double slide, Vowel from, Vowel to)
    {
        var voice = new Phasor(Rate);
        var formant = new Formant(Rate);
        int begin = s.IndexOf(start);
        // The extra 0.02 s matches the release passed to Adsr, letting the tail reach zero.
        int end = Math.Min(s.Length, begin + s.IndexOf(length + 0.02));
        for (int i = begin; i < end; i++)
        {
            double t = s.TimeOf(i - begin);
            // Holds pitch and vowel at their end values during the release.
            double u = Math.Min(1, t / length);
            double f = pitch * (1 + slide * u);
            double p = voice.Step(f);
            double source = 0.6 * Wave.Saw(p, voice.Increment) + 0.4 * Wave.Square(p, voice.Increment);
            double env = Envelope.Adsr(t, length, 0.008, 0.04, 0.7, 0.02);
            s.Samples[i] += (float)(formant.Process(source, Vowel.Lerp(from, to, u)) * env);
        }
    }

    /// <summary>Heel then toe: a muffled noise scuff over a soft low thump.</summary>
    private static void Footstep(Sound s, double start, double gain, ulong seed)
    {
        var noise = new Noise(seed);
        var muffle = Biquad.LowPass(Rate, 900, 0.8);
        var thump = new Phasor(Rate);
        int begin = s.IndexOf(start);
        int end = Math.Min(s.Length, begin + s.IndexOf(0.25));
        for (int i = begin; i < end; i++)
        {
            double t = s.TimeOf(i - begin);
            // The toe comes 45 ms after the heel at half strength; Percussive returns 0 for
            // negative times, so it is silent until then.
            double scuff = Envelope.Percussive(t, 0.003, 0.028) + 0.5 * Envelope.Percussive(t - 0.045, 0.004, 0.03);
            double low = Wave.Sine(thump.Step(Envelope.Glide(t, 120, 70, 0.02))) * Envelope.Percussive(t, 0.002, 0.035);
            s.Samples[i] += (float)(gain * (muffle.Process(noise.Next()) * scuff + 0.6 * low));
        }
    }
}
