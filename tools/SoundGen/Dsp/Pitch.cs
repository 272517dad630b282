/*
 * Turns a note name into a semitone number and that into an equal-tempered frequency, throwing on
 * a malformed name.
 */
namespace SoundGen.Dsp;

/// <summary>Note names ("C4", "F#3", "Bb5") to MIDI numbers and frequencies (A4 = 440 Hz).</summary>
public static class Pitch
{
    public static double Of(string name) => Frequency(Midi(name));

    public static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note name '{name}'"),
        };
        int pos = 1;
        if (pos < name.Length && name[pos] == '#') { semitone++; pos++; }
        else if (pos < name.Length && name[pos] == 'b') { semitone--; pos++; }
        int octave = int.Parse(name.AsSpan(pos), System.Globalization.CultureInfo.InvariantCulture);
        // C4 gives (4 + 1) * 12 + 0 = 60 and A4 gives 69, the number Frequency maps to 440 Hz.
        return (octave + 1) * 12 + semitone;
    }
}
