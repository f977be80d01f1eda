namespace Picorte.Game.Audio.Synth.Music;

/// <summary>
/// The opening music under the story pictures: a gentle F-major waltz on a music box over a
/// soft pad and bass, 16 bars at 88 bpm, looping from the start; a harp-like broken chord joins
/// in the second half.
/// </summary>
public static class OpeningTheme
{
    public const double Tempo = 88;
    private const int Bar = 3;

    private const string Melody =
        "C5 4 F5 4 A5 4 | G5 2 E5 4 | F5 4 D5 4 A4 4 | Bb4 2. | " +
        "A4 4 C5 4 F5 4 | G5 4. A5 8 Bb5 4 | A5 4 G5 4 E5 4 | G5 2 R 4 | " +
        "C5 4 F5 4 A5 4 | C#6 2 A5 4 | D6 4 C6 4 A5 4 | D6 4. C6 8 Bb5 4 | " +
        "Bb5 4 A5 4 G5 4 | G5 2 E5 4 | F5 2. | G4 4 A4 4 Bb4 4 |";

    private const string Chart =
        "F | C/E | Dm | Bb | F/A | Gm | C | C7 | F | A7 | Dm | Bb | Gm | C | F | C7";

    public static Song Compose()
    {
        var melody = NoteText.Parse(Melody, Bar);
        var chart = ChordSpan.ParseChart(Chart, Bar);
        var secondHalf = chart.GetRange(8, 8);
        var bass = Arranger.Bass(chart, "1:4 R:4 5?:4", 2);
        var pad = Arranger.Stabs(chart, "x:2.", 57);
        var harp = Arranger.Arpeggio(secondHalf, "1:8 2:8 3:8 4:8 3:8 2:8", 53);
        var shaker = Arranger.Repeat(Arranger.Steps("..s.s.", 's', 60, 0, 0.5), 16, Bar);

        return new Song("BGM_OPENNING", Tempo, Bar,
        [
            new Part(Instruments.MusicBox with { Pan = -0.1f }, melody) { Gate = 0.95f, EchoBeats = 1.5, EchoFeedback = 0.35f, EchoMix = 0.25f },
            new Part(Instruments.MusicBox with { Pan = 0.2f }, melody) { Transpose = 12, Gain = 0.18f },
            new Part(Instruments.Pad, pad) { Gate = 0.98f },
            new Part(Instruments.Pluck with { Pan = 0.4f, Envelope = new Adsr(0.003f, 0.6f, 0, 0.2f) }, harp) { Gain = 0.9f },
            new Part(Instruments.SoftBass, bass) { Gate = 0.9f },
            new Part(Instruments.Shaker with { Pan = 0.3f }, shaker) { Hold = 0.01f, Gain = 0.6f },
        ])
        {
            LengthBeats = 16 * Bar,
            Loops = true,
            LoopStartBeat = 0,
            Loudness = 0.095f,
        };
    }
}
