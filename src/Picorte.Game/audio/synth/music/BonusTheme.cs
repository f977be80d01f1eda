/*
 * Builds the looping bonus-time song from text notation and returns it as one Song. Compose parses
 * the tune and the chord chart, derives the harmony from the tune and the bass and arpeggio from
 * the chart, then lays one-bar drum patterns eight times. Melody, chart, drum repeats and
 * LengthBeats must all cover the same eight bars, or a part would end early or overrun the loop.
 */
namespace Picorte.Game.Audio.Synth.Music;

/// <summary>
/// Bonus-time music: a fast G-major chip tune with a harmony a third below, octave-bouncing
/// bass and four-on-the-floor drums; 8 bars at 150 bpm, looping.
/// </summary>
public static class BonusTheme
{
    public const double Tempo = 150;
    private const int Bar = 4;
    private const int KeyOfG = 7;

    private const string Melody =
        "G5 8 B5 8 D6 8 B5 8 G5 8 B5 8 D6 4 | E6 8 D6 8 B5 8 G5 8 E5 4 G5 4 | " +
        "C6 8 B5 8 A5 8 G5 8 E5 8 G5 8 C6 4 | D6 4. C6 8 B5 8 A5 8 F#5 4 | " +
        "G5 8 B5 8 D6 8 G6 8 F#6 8 D6 8 B5 4 | E6 8 G6 8 E6 8 B5 8 G5 4 B5 4 | " +
        "C6 8 E6 8 G6 8 E6 8 D6 8 F#6 8 A6 8 F#6 8 | G6 4 D6 8 B5 8 G5 4 R 4 |";

    private const string Chart = "G | Em | C | D | G | Em | C D | G";

    public static Song Compose()
    {
        var melody = NoteText.Parse(Melody, Bar);
        // Two scale steps down is a third within the key, so G5 becomes E5. KeyOfG is 7 because G
        // lies seven semitones above C.
        var harmony = Arranger.ShiftInScale(melody, KeyOfG, -2, 0.8f);
        var chart = ChordSpan.ParseChart(Chart, Bar);
        var bass = Arranger.Bass(chart, "1:8 8:8", 2);
        var arp = Arranger.Arpeggio(chart, "1:16 2:16 3:16 4:16", 55);
        // Each character is a quarter beat, so sixteen fill a bar: kicks at steps 0, 4, 8 and 12
        // land on the four beats, and the snare's last hit at step 15 leads into the next bar.
        var kick = Arranger.Repeat(Arranger.Steps("k...k...k...k...", 'k', 33), 8, Bar);
        var snare = Arranger.Repeat(Arranger.Steps("....s.......s..s", 's', 54), 8, Bar);
        var hat = Arranger.Repeat(Arranger.Steps("hhHhhhHhhhHhhhHh", 'h', 60), 8, Bar);

        return new Song("BGM_BONUS", Tempo, Bar,
        [
            new Part(Instruments.ChipLead with { Pan = -0.1f }, melody) { Gate = 0.8f, EchoBeats = 0.75, EchoFeedback = 0.3f, EchoMix = 0.2f },
            new Part(Instruments.ChipLead with { Pan = 0.35f, Partials = [new Partial(Waveform.Square, 1, 1) { Duty = 0.125f }] }, harmony) { Gate = 0.7f, Gain = 0.45f },
            new Part(Instruments.Glock with { Pan = 0.4f }, arp) { Gain = 0.35f },
            new Part(Instruments.Bass, bass) { Gate = 0.6f },
            new Part(Instruments.Kick, kick) { Hold = 0.01f },
            new Part(Instruments.Snare, snare) { Hold = 0.01f },
            new Part(Instruments.HiHat with { Pan = 0.2f }, hat) { Hold = 0.01f, Gain = 0.8f },
        ])
        {
            LengthBeats = 8 * Bar,
            Loops = true,
            LoopStartBeat = 0,
            Loudness = 0.105f,
        };
    }
}
