/*
 * Builds the looping comic music as sixteen bars in two eight-bar halves. Compose joins both
 * melody halves into one list, derives bass and piano from the chart, and adds the drums bar by
 * bar so that some bars can differ. The joined melody feeds two parts, the second an octave
 * higher. Melody, chart, drum loop and LengthBeats must agree on 64 beats, which last 32 seconds.
 */
namespace Picorte.Game.Audio.Synth.Music;

/// <summary>
/// Music under the story comics: a cheeky F-major xylophone tune over an oom-pah bassoon and
/// off-beat piano, with a minor-key B section that tiptoes back home; 16 bars at 120 bpm, looping.
/// </summary>
public static class ComicTheme
{
    public const double Tempo = 120;
    private const int Bar = 4;

    private const string MelodyA =
        "C5 8 R 8 A4 8 R 8 F4 8 G4 8 A4 8 C5 8 | D5 8 R 8 Bb4 8 R 8 D5 8 C#5 8 D5 8 F5 8 | " +
        "E5 8 R 8 G5 8 E5 8 C5 4 Bb4 8 G4 8 | A4 4 C5 8 R 8 F5 4 R 4 | " +
        "C5 8 R 8 A4 8 R 8 F4 8 G4 8 A4 8 C5 8 | D5 8 R 8 F5 8 R 8 Bb5 8 A5 8 G5 8 F5 8 | " +
        "E5 8 G5 8 Bb5 8 G5 8 E5 8 C5 8 D5 8 E5 8 | F5 4 C5 4 F4 4 R 4 |";

    private const string MelodyB =
        "D5 8. E5 16 F5 8. E5 16 D5 8 A4 8 R 4 | C#5 8. D5 16 E5 8. D5 16 C#5 8 A4 8 R 4 | " +
        "D5 8 F5 8 A5 8 F5 8 D6 4 A5 4 | G5 8 F5 8 E5 8 D5 8 C#5 4 A4 4 | " +
        "Bb4 8 D5 8 F5 8 Bb5 8 A5 8 Bb5 8 A5 8 G5 8 | F5 8 C5 8 A4 8 C5 8 F5 4 R 4 | " +
        "G5 8 F#5 8 G5 8 B5 8 D6 8 B5 8 G5 8 F5 8 | E5 8 R 8 E5 8 R 8 C5 8 D5 8 E5 8 G5 8 |";

    private const string Chart =
        "F | Bb | C7 | F | F | Bb | C7 | F | Dm | A7 | Dm | A7 | Bb | F | G7 | C7";

    public static Song Compose()
    {
        var melody = NoteText.Parse(MelodyA, Bar);
        // The last argument is the start beat: 8 * 4 = 32, right where the eight bars of MelodyA
        // end. Without it the B section would sound on top of the A section.
        melody.AddRange(NoteText.Parse(MelodyB, Bar, 8 * Bar));
        var chart = ChordSpan.ParseChart(Chart, Bar);
        // Four quarter notes fill exactly one bar, which suits a chart with one chord in each bar.
        var bass = Arranger.Bass(chart, "1!:4 -5:4 1:4 -5:4", 2);
        var piano = Arranger.Stabs(chart, "R:4 x:8 R:8 R:4 x:8 x:8", 58);

        var kick = new List<Note>();
        var rim = new List<Note>();
        var shaker = new List<Note>();
        for (int b = 0; b < 16; b++)
        {
            double at = b * Bar;
            // Every fourth bar (b = 3, 7, 11, 15) adds kicks at steps 12 and 14, which are beats 3
            // and 3.5 of the bar, to close the phrase.
            kick.AddRange(Arranger.Steps(b % 4 == 3 ? "k.......k...k.k." : "k.......k.......", 'k', 33, at));
            rim.AddRange(Arranger.Steps("....r.......r...", 'r', 64, at));
            shaker.AddRange(Arranger.Steps("s.s.s.s.s.s.s.s.", 's', 60, at));
        }
        // The 240 empty steps skip fifteen bars, so the five hits come only in the last bar, from
        // beat 61 to beat 63 at half-beat spacing, just before the loop returns.
        var woodblock = Arranger.Steps(new string('.', 16 * 15) + "....w.w.w.w.w...", 'w', 84);

        return new Song("BGM_DEMO1", Tempo, Bar,
        [
            new Part(Instruments.Xylophone with { Pan = -0.15f }, melody) { Gate = 0.5f, EchoBeats = 0.5, EchoFeedback = 0.25f, EchoMix = 0.15f },
            new Part(Instruments.ChipLead with { Pan = 0.25f, Gain = 0.18f }, melody) { Gate = 0.4f, Transpose = 12 },
            new Part(Instruments.ComicBass, bass) { Gate = 0.45f },
            new Part(Instruments.Pluck with { Pan = 0.35f }, piano) { Gate = 0.5f, Gain = 1.1f },
            new Part(Instruments.Kick, kick) { Hold = 0.01f, Gain = 0.7f },
            new Part(Instruments.Snare with { Envelope = new Adsr(0.001f, 0.05f, 0, 0.02f), Cutoff = Contour.Constant(3500), Pan = 0.1f }, rim) { Hold = 0.01f, Gain = 0.9f },
            new Part(Instruments.Shaker with { Pan = -0.3f }, shaker) { Hold = 0.01f },
            new Part(Instruments.Xylophone with { Pan = 0.4f, Envelope = new Adsr(0.001f, 0.08f, 0, 0.02f) }, woodblock) { Hold = 0.01f, Gain = 0.7f },
        ])
        {
            LengthBeats = 16 * Bar,
            Loops = true,
            LoopStartBeat = 0,
            Loudness = 0.1f,
        };
    }
}
