namespace SoundGen.Dsp;

/// <summary>Amplitude shapes evaluated at a time in seconds since the note started.</summary>
public static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Percussive(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Attack-decay-sustain-release; the gate closes at <paramref name="gate"/> seconds and the
    /// release starts from wherever the envelope is at that moment.
    /// </summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t, attack, decay, sustain);
        double atGate = Held(gate, attack, decay, sustain);
        double r = t - gate;
        return r >= release ? 0 : atGate * (1.0 - r / release) * (1.0 - r / release);
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        return sustain + (1.0 - sustain) * Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Smooth 0-to-1 ramp (half cosine) over [start, end].</summary>
    public static double Ramp(double t, double start, double end)
    {
        if (t <= start) return 0;
        if (t >= end) return 1;
        return 0.5 - 0.5 * Math.Cos(Math.PI * (t - start) / (end - start));
    }

    /// <summary>Exponential glide between two values, handy for pitch sweeps.</summary>
    public static double Glide(double t, double from, double to, double time)
    {
        if (t <= 0) return from;
        return to + (from - to) * Math.Exp(-t / time);
    }
}
