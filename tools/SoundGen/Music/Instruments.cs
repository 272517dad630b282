/*
 * Synthesises single notes and drum hits and mixes them into the loop buffer handed to the
 * constructor. Each method works out its own sample count, then steps through time from the note's
 * start, shaping a waveform or noise with an envelope and passing it to AddWrapped. Oscillators
 * and filters are created per note, so notes can overlap without disturbing each other. The noise
 * source is the exception, as it lives as long as the instance.
 */
using SoundGen.Dsp;

namespace SoundGen.Music;

/// <summary>
/// The band of the background tune. Each method renders one note into a loop buffer;
/// positions past the end wrap round to the start.
/// </summary>
public sealed class Instruments
{
    private readonly Sound _out;
    private readonly int _rate;
    /// <summary>
    /// Snap and Hat both draw from this one sequence, so adding, dropping or reordering their calls
    /// changes the noise that later hits receive.
    /// </summary>
    private readonly Noise _noise = new(101);

    public Instruments(Sound loop)
    {
        _out = loop;
        _rate = loop.SampleRate;
    }

    /// <summary>Round sine bass with a touch of second harmonic so it carries on small speakers.</summary>
    public void Bass(long start, double length, int midi, double velocity)
    {
        double f = Pitch.Frequency(midi);
        var phase = new Phasor(_rate);
        // The note runs 0.1 s past its nominal length to fit the 0.09 s release; a shorter margin
        // would cut the tail off with a click.
        int total = (int)((length + 0.1) * _rate);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / _rate;
            double p = phase.Step(f);
            double v = Wave.Sine(p) + 0.25 * Wave.Sine(2 * p) + 0.08 * Wave.Triangle(p);
            _out.AddWrapped(start + i, velocity * v * Envelope.Adsr(t, length, 0.006, 0.25, 0.55, 0.09));
        }
    }

    /// <summary>Warm pad: detuned band-limited saws through a two-stage low-pass, slow swell.</summary>
    public void Pad(long start, double length, int midi, double velocity)
    {
        double f = Pitch.Frequency(midi);
        // Slight detuning makes the voices drift against each other: at 220 Hz they lie near
        // 219.1, 220 and 221 Hz, which gives a slow beat of about one per second.
        double[] detune = [0.996, 1.0, 1.0045];
        var voices = new Phasor[detune.Length];
        for (int k = 0; k < voices.Length; k++) voices[k] = new Phasor(_rate, 0.31 * k);
        var lp1 = new OnePole(_rate, 1100);
        var lp2 = new OnePole(_rate, 1400);
        // The release takes the full 0.8 s, so a pad held for 0.97 of a bar at 105 bpm sounds
        // about 0.73 s into the next bar, and from the last bar into the first.
        int total = (int)((length + 0.8) * _rate);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / _rate;
            double v = 0;
            for (int k = 0; k < voices.Length; k++)
            {
                double p = voices[k].Step(f * detune[k]);
                v += Wave.Saw(p, voices[k].Increment);
            }
            v = lp2.Process(lp1.Process(v / voices.Length));
            _out.AddWrapped(start + i, velocity * v * Envelope.Adsr(t, length, 0.35, 0.6, 0.8, 0.8));
        }
    }

    /// <summary>Harp-like pluck: harmonics that die away faster the higher they are.</summary>
    public void Pluck(long start, int midi, double velocity)
    {
        double f = Pitch.Frequency(midi);
        int total = (int)(0.9 * _rate);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / _rate;
            double v = 0;
            // Harmonic h has level 1/h and decay 0.35/h, so the fifth starts at 0.2 with a decay
            // of 0.07 s. Notes above a tenth of the sample rate would push it past half the rate
            // and alias.
            for (int h = 1; h <= 5; h++)
                v += Math.Sin(2 * Math.PI * f * h * t) / h * Envelope.Percussive(t, 0.003, 0.35 / h);
            double tail = 1 - Envelope.Ramp(t, 0.7, 0.9);
            _out.AddWrapped(start + i, velocity * v * tail);
        }
    }

    /// <summary>Soft ocarina-like lead: sine with a little triangle and a late, gentle vibrato.</summary>
    public void Lead(long start, double length, int midi, double velocity)
    {
        double f = Pitch.Frequency(midi);
        var phase = new Phasor(_rate);
        int total = (int)((length + 0.2) * _rate);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / _rate;
            double vibrato = 1 + 0.004 * Envelope.Ramp(t, 0.15, 0.4) * Math.Sin(2 * Math.PI * 5.2 * t);
            // The phase is accumulated because the frequency changes with the vibrato; multiplying
            // a varying frequency by t would make the pitch swings grow as the note goes on.
            double p = phase.Step(f * vibrato);
            double v = Wave.Sine(p) + 0.2 * Wave.Triangle(p) + 0.1 * Wave.Sine(2 * p);
            _out.AddWrapped(start + i, velocity * v * Envelope.Adsr(t, length * 0.92, 0.018, 0.2, 0.7, 0.15));
        }
    }

    /// <summary>
    /// A sine that drops from 130 towards 48 Hz gives the thump. The tail reaches zero at 0.35 s,
    /// just where the loop stops, so the hit ends without a step.
    /// </summary>
    public void Kick(long start, double velocity)
    {
        var phase = new Phasor(_rate);
        int total = (int)(0.35 * _rate);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / _rate;
            double p = phase.Step(Envelope.Glide(t, 130, 48, 0.03));
            double tail = 1 - Envelope.Ramp(t, 0.25, 0.35);
            _out.AddWrapped(start + i, velocity * Wave.Sine(p) * Envelope.Percussive(t, 0.002, 0.12) * tail);
        }
    }

    /// <summary>Light snap on the backbeat: band-passed noise over a short tone.</summary>
    public void Snap(long start, double velocity)
    {
        // A new filter per hit starts without ringing left over from the previous one.
        var band = Biquad.BandPass(_rate, 1800, 0.9);
        int total = (int)(0.25 * _rate);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / _rate;
            double noise = band.Process(_noise.Next()) * Envelope.Percussive(t, 0.001, 0.05);
            double tone = Math.Sin(2 * Math.PI * 190 * t) * Envelope.Percussive(t, 0.001, 0.03);
            double tail = 1 - Envelope.Ramp(t, 0.18, 0.25);
            _out.AddWrapped(start + i, velocity * (noise + 0.4 * tone) * tail);
        }
    }

    public void Hat(long start, double velocity)
    {
        // The cutoff must stay below half the sample rate, so this needs a loop buffer above 13
        // kHz; at 22050 Hz the limit is 11025.
        var high = Biquad.HighPass(_rate, 6500, 0.7);
        int total = (int)(0.08 * _rate);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / _rate;
            double tail = 1 - Envelope.Ramp(t, 0.05, 0.08);
            _out.AddWrapped(start + i, velocity * high.Process(_noise.Next()) * Envelope.Percussive(t, 0.001, 0.018) * tail);
        }
    }
}
