namespace SoundGen.Dsp;

/// <summary>Gentle 6 dB/octave low-pass, used to soften noise and tame bright tones.</summary>
public sealed class OnePole
{
    private readonly double _coefficient;
    private double _state;

    public OnePole(double sampleRate, double cutoff) => _coefficient = Math.Exp(-2.0 * Math.PI * cutoff / sampleRate);

    public double Process(double x)
    {
        _state = x + _coefficient * (_state - x);
        return _state;
    }
}
