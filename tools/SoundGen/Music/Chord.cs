/*
 * Maps a chord name and an octave to MIDI note numbers. Parse splits the name into root and
 * quality, and is the way to get an instance because the constructor is private. Tone then climbs
 * through the stored semitone offsets.
 */
using SoundGen.Dsp;

namespace SoundGen.Music;

/// <summary>A triad named like "C", "Am" or "G7", rooted in a given octave.</summary>
public sealed class Chord
{
    private Chord(int rootMidi, int[] intervals)
    {
        RootMidi = rootMidi;
        Intervals = intervals;
    }

    public int RootMidi { get; }
    public int[] Intervals { get; }

    public static Chord Parse(string name, int octave)
    {
        // A # or b in second place belongs to the root: Bb7 splits into Bb and 7, Am into A and m.
        int split = name.Length > 1 && (name[1] == '#' || name[1] == 'b') ? 2 : 1;
        int root = Pitch.Midi(name[..split] + octave.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string quality = name[split..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            _ => throw new FormatException($"Unknown chord quality in '{name}'"),
        };
        return new Chord(root, intervals);
    }

    /// <summary>Chord tone by index, continuing up through further octaves.</summary>
    public int Tone(int index)
    {
        // For a C triad, Tone(4) takes offset 4 plus one octave, 16 semitones above the root. A
        // negative index throws.
        int n = Intervals.Length;
        return RootMidi + Intervals[index % n] + 12 * (index / n);
    }
}
