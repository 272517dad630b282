namespace SoundGen.Dsp;

/// <summary>A mono sample buffer with the finishing steps every sound goes through.</summary>
public sealed class Sound
{
    public Sound(int sampleRate, double seconds)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public Sound(int sampleRate, int length)
    {
        SampleRate = sampleRate;
        Samples = new float[length];
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public int Length => Samples.Length;
    public double Duration => (double)Samples.Length / SampleRate;

    public double TimeOf(int index) => (double)index / SampleRate;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a sample, ignoring positions outside the buffer.</summary>
    public void Add(int index, double value)
    {
        if ((uint)index < (uint)Samples.Length) Samples[index] += (float)value;
    }

    /// <summary>Adds a sample at a position taken modulo the length, so tails wrap round a loop.</summary>
    public void AddWrapped(long index, double value)
    {
        long n = Samples.Length;
        long i = index % n;
        if (i < 0) i += n;
        Samples[i] += (float)value;
    }

    public void MixIn(Sound other, double gain)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++) Samples[i] += (float)(other.Samples[i] * gain);
    }

    public double Peak()
    {
        double peak = 0;
        foreach (float s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public void RemoveDc()
    {
        double mean = 0;
        foreach (float s in Samples) mean += s;
        mean /= Math.Max(1, Samples.Length);
        for (int i = 0; i < Samples.Length; i++) Samples[i] -= (float)mean;
    }

    /// <summary>Raised-cosine fades at both ends so a one-shot never starts or stops with a click.</summary>
    public void FadeEdges(double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min(Length, IndexOf(fadeInSeconds));
        for (int i = 0; i < fadeIn; i++)
            Samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        int fadeOut = Math.Min(Length, IndexOf(fadeOutSeconds));
        for (int i = 0; i < fadeOut; i++)
            Samples[Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
    }

    public void NormalizeToDbfs(double peakDbfs)
    {
        double peak = Peak();
        if (peak <= 0) return;
        double gain = Math.Pow(10.0, peakDbfs / 20.0) / peak;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = (float)(Samples[i] * gain);
    }

    /// <summary>The usual finish for a one-shot: no DC, click-free ends, peak at about -3 dBFS.</summary>
    public Sound FinishOneShot(double fadeInSeconds = 0.002, double fadeOutSeconds = 0.02)
    {
        RemoveDc();
        FadeEdges(fadeInSeconds, fadeOutSeconds);
        NormalizeToDbfs(-3.0);
        return this;
    }
}
