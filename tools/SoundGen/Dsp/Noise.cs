namespace SoundGen.Dsp;

/// <summary>Seeded white noise (xorshift64*), so every run writes identical files.</summary>
public sealed class Noise
{
    private ulong _state;

    public Noise(ulong seed) => _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>Uniform value in [0, 1).</summary>
    public double NextUnit()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        ulong x = _state * 0x2545F4914F6CDD1DUL;
        return (x >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform value in [-1, 1).</summary>
    public double Next() => NextUnit() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * NextUnit();
}
