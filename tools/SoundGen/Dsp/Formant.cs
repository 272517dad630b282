namespace SoundGen.Dsp;

/// <summary>
/// Three parallel band-passes shaping a buzzy source into a vowel. The formant frequencies
/// can move every sample, which gives the "meow" and babble their speech-like sweep.
/// </summary>
public sealed class Formant
{
    private readonly Biquad _f1, _f2, _f3;

    public Formant(double sampleRate)
    {
        _f1 = new Biquad(sampleRate);
        _f2 = new Biquad(sampleRate);
        _f3 = new Biquad(sampleRate);
    }

    public double Process(double x, Vowel v)
    {
        _f1.SetBandPass(v.F1, 5);
        _f2.SetBandPass(v.F2, 8);
        _f3.SetBandPass(v.F3, 10);
        return _f1.Process(x) + 0.6 * _f2.Process(x) + 0.25 * _f3.Process(x);
    }
}

public readonly record struct Vowel(double F1, double F2, double F3)
{
    public static readonly Vowel A = new(800, 1300, 2600);
    public static readonly Vowel E = new(450, 2000, 2700);
    public static readonly Vowel I = new(300, 2300, 3000);
    public static readonly Vowel O = new(500, 900, 2500);
    public static readonly Vowel U = new(330, 800, 2300);

    public static Vowel Lerp(Vowel a, Vowel b, double t) =>
        new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
}
