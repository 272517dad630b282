namespace SoundGen.Music;

/// <summary>Converts musical time (beats, bars) to sample positions for a fixed tempo in 4/4.</summary>
public sealed class Timeline
{
    public const int BeatsPerBar = 4;

    public Timeline(int sampleRate, double beatsPerMinute, int bars)
    {
        SampleRate = sampleRate;
        SecondsPerBeat = 60.0 / beatsPerMinute;
        Bars = bars;
    }

    public int SampleRate { get; }
    public double SecondsPerBeat { get; }
    public int Bars { get; }
    public int LengthInSamples => (int)Math.Round(Bars * BeatsPerBar * SecondsPerBeat * SampleRate);

    public long SampleAt(double beat) => (long)Math.Round(beat * SecondsPerBeat * SampleRate);

    public double Seconds(double beats) => beats * SecondsPerBeat;
}
