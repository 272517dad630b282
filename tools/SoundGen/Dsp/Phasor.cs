namespace SoundGen.Dsp;

/// <summary>Running phase in [0, 1) that follows a frequency which may change every sample.</summary>
public sealed class Phasor
{
    private readonly double _sampleRate;

    public Phasor(double sampleRate, double startPhase = 0) 
    {
        _sampleRate = sampleRate;
        Phase = startPhase;
    }

    public double Phase { get; private set; }

    /// <summary>Phase increment of the last step, needed by the band-limited waveforms.</summary>
    public double Increment { get; private set; }

    /// <summary>Returns the current phase, then advances it by one sample at <paramref name="frequency"/>.</summary>
    public double Step(double frequency)
    {
        double p = Phase;
        Increment = frequency / _sampleRate;
        Phase += Increment;
        Phase -= Math.Floor(Phase);
        return p;
    }
}
