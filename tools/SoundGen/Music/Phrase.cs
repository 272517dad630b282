using SoundGen.Dsp;

namespace SoundGen.Music;

/// <summary>A melody note, timed in eighth notes from the start of the tune.</summary>
public readonly record struct PhraseNote(double StartBeat, double LengthBeats, int Midi);

/// <summary>
/// Reads melodies written as "E5:2 G5:2 r:4": note name (or r for a rest) and length in eighth notes.
/// </summary>
public static class Phrase
{
    public static List<PhraseNote> Parse(string text)
    {
        var notes = new List<PhraseNote>();
        double eighths = 0;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = token.IndexOf(':');
            if (colon < 0) throw new FormatException($"Missing length in '{token}'");
            string name = token[..colon];
            double length = double.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r") notes.Add(new PhraseNote(eighths / 2, length / 2, Pitch.Midi(name)));
            eighths += length;
        }
        return notes;
    }
}
