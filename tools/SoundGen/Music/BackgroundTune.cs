/*
 * Renders the tune into one Sound that lasts a whole number of bars. Render walks the chord table
 * bar by bar, sending chords, bass and drums to one buffer, then places the parsed melody in a
 * second. That split lets the melody alone feed the echo. Both buffers and the echo are then
 * summed and levelled, and they agree in length because one Timeline sizes them.
 */
using SoundGen.Dsp;

namespace SoundGen.Music;

/// <summary>
/// The shop's background loop: 16 bars in C major at 105 bpm (about 36.6 s) with bass,
/// pad, plucked arpeggios, a simple lead and light drums. Rendered as a closed loop so the
/// last sample runs straight into the first.
/// </summary>
public static class BackgroundTune
{
    private const int Rate = 22050;
    private const double Tempo = 105;

    private static readonly string[] Progression =
    [
        "C", "Am", "F", "G", "C", "Am", "Dm", "G",
        "F", "G", "Em", "Am", "Dm", "G", "C", "G",
    ];

    /// <summary>
    /// Each bar adds up to 8 eighths, 128 in all, to match 16 chords of 4 beats. The space that
    /// ends each piece matters: without it two notes would fuse into a token like C5:2A4:3, whose
    /// length fails to parse.
    /// </summary>
    private const string Melody =
        "E5:2 G5:2 E5:1 D5:1 C5:2 " + "A4:3 C5:1 E5:4 " + "F5:2 E5:2 D5:2 C5:2 " + "D5:6 r:2 " +
        "E5:2 G5:2 C6:3 B5:1 " + "A5:2 G5:2 E5:4 " + "F5:2 A5:2 G5:2 F5:2 " + "D5:4 B4:2 r:2 " +
        "A4:2 C5:2 F5:3 E5:1 " + "D5:2 B4:2 G4:4 " + "G4:2 B4:2 E5:3 D5:1 " + "C5:2 E5:2 A5:4 " +
        "A5:2 F5:2 D5:2 F5:2 " + "G5:3 F5:1 E5:2 D5:2 " + "E5:2 C5:2 G4:2 C5:2 " + "D5:4 r:4";

    // Up-and-down arpeggio through the chord, one tone per eighth note.
    private static readonly int[] ArpeggioSteps = [0, 1, 2, 3, 2, 1, 2, 1];

    public static Sound Render()
    {
        var timeline = new Timeline(Rate, Tempo, Progression.Length);
        var rhythm = new Sound(Rate, timeline.LengthInSamples);
        var melodic = new Sound(Rate, timeline.LengthInSamples);
        var band = new Instruments(rhythm);
        var soloist = new Instruments(melodic);

        for (int bar = 0; bar < Progression.Length; bar++)
        {
            double beat0 = bar * Timeline.BeatsPerBar;
            var low = Chord.Parse(Progression[bar], 2);
            var mid = Chord.Parse(Progression[bar], 4);

            double barLength = timeline.Seconds(Timeline.BeatsPerBar);
            for (int k = 0; k < 3; k++) band.Pad(timeline.SampleAt(beat0), barLength * 0.97, mid.Tone(k) - 12, 0.045);

            band.Bass(timeline.SampleAt(beat0), timeline.Seconds(1.4), low.Tone(0), 0.32);
            band.Bass(timeline.SampleAt(beat0 + 1.5), timeline.Seconds(0.45), low.Tone(0), 0.22);
            band.Bass(timeline.SampleAt(beat0 + 2), timeline.Seconds(0.9), low.Tone(2), 0.27);
            // In a triad Tone(3) is the root an octave up. A four-note chord such as G7 would give
            // its seventh instead, here and in the arpeggio.
            band.Bass(timeline.SampleAt(beat0 + 3), timeline.Seconds(0.9), low.Tone(3), 0.24);

            for (int e = 0; e < 8; e++)
                band.Pluck(timeline.SampleAt(beat0 + e * 0.5), mid.Tone(ArpeggioSteps[e]), e % 2 == 0 ? 0.06 : 0.045);

            band.Kick(timeline.SampleAt(beat0), 0.45);
            band.Kick(timeline.SampleAt(beat0 + 2), 0.38);
            if (bar % 4 == 3) band.Kick(timeline.SampleAt(beat0 + 3.5), 0.25);
            band.Snap(timeline.SampleAt(beat0 + 1), 0.22);
            band.Snap(timeline.SampleAt(beat0 + 3), 0.22);
            for (int e = 0; e < 8; e++) band.Hat(timeline.SampleAt(beat0 + e * 0.5), e % 2 == 1 ? 0.16 : 0.09);
        }

        foreach (var note in Phrase.Parse(Melody))
            soloist.Lead(timeline.SampleAt(note.StartBeat), timeline.Seconds(note.LengthBeats), note.Midi, 0.16);

        var mix = new Sound(Rate, timeline.LengthInSamples);
        mix.MixIn(rhythm, 1.0);
        mix.MixIn(melodic, 1.0);
        int dottedEighth = (int)timeline.SampleAt(0.75);
        // The delay is 9450 samples at this tempo and rate. The result holds echoes without the
        // dry lead, so adding it does not double the melody; the first repeat comes in at about
        // 0.35 * 0.35 = 0.12 of the lead, before damping.
        float[] echo = Echo.Render(melodic.Samples, dottedEighth, 0.35, 2500, Rate);
        for (int i = 0; i < mix.Length; i++) mix.Samples[i] += 0.35f * echo[i];

        // Quiet master so effects sit on top; no fades, the loop is continuous.
        mix.RemoveDc();
        mix.NormalizeToDbfs(-9.0);
        return mix;
    }
}
