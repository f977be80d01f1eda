/*
 * Builds the looping story piece from one written melody and one chord chart. Compose derives
 * vibraphone, pad and bass from the chart, so changing a chord moves all three, while the melody
 * has to be adjusted by hand. Melody, chart, shaker repeats and LengthBeats each cover eight bars,
 * 32 beats or about 21 seconds.
 */
namespace Picorte.Game.Audio.Synth.Music;

/// <summary>
/// A wistful story piece for the alien visitor: a theremin-like A-minor melody over vibraphone
/// broken chords, a soft pad and a slow bass; 8 bars at 90 bpm, looping.
/// </summary>
public static class StoryTheme
{
    public const double Tempo = 90;
    private const int Bar = 4;

    private const string Melody =
        "E5 2 A5 4 G5 4 | F5 2. E5 4 | D5 4 G5 4 B5 2 | G5 2. E5 4 | " +
        "A5 4 B5 4 C6 4 E6 4 | D6 2 C6 4 A5 4 | F5 4 A5 4 G#5 4 B5 4 | A5 2. R 4 |";

    /// <summary>
    /// The seventh bar holds two chords, and the melody follows them: F5 and A5 belong to Dm, then
    /// G#5 and B5 to E7.
    /// </summary>
    private const string Chart = "Am | F | G | Em | Am | F | Dm E7 | Am";

    public static Song Compose()
    {
        var melody = NoteText.Parse(Melody, Bar);
        var chart = ChordSpan.ParseChart(Chart, Bar);
        // Four eighth notes last two beats, so the pattern fits a half-bar chord as well as a full
        // bar.
        var vibes = Arranger.Arpeggio(chart, "1:8 2:8 3:8 2:8", 57);
        var pad = Arranger.Stabs(chart, "x:1", 52);
        var bass = Arranger.Bass(chart, "1:2. 5:4", 2);
        // Hits at steps 2, 6, 10 and 14 fall halfway between the beats.
        var shaker = Arranger.Repeat(Arranger.Steps("..s...s...s...s.", 's', 60), 8, Bar);

        return new Song("BGM_DEMO2", Tempo, Bar,
        [
            new Part(Instruments.Theremin with { Pan = -0.1f }, melody) { Gate = 0.92f, EchoBeats = 1, EchoFeedback = 0.4f, EchoMix = 0.25f },
            new Part(Instruments.Vibes with { Pan = 0.35f }, vibes) { Gate = 0.9f },
            new Part(Instruments.Pad, pad) { Gate = 0.98f },
            new Part(Instruments.SoftBass, bass) { Gate = 0.9f },
            new Part(Instruments.Shaker with { Pan = 0.3f }, shaker) { Hold = 0.01f, Gain = 0.5f },
        ])
        {
            LengthBeats = 8 * Bar,
            Loops = true,
            LoopStartBeat = 0,
            Loudness = 0.095f,
        };
    }
}
