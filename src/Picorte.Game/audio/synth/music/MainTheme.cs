/*
 * Builds the main game music as one pickup bar followed by a sixteen-bar loop. Compose places
 * every section by its start beat: the pickup at 0, the A section at 4 and the B section at 36.
 * Bass, stabs and arpeggio come from chord charts, while melody and harmony are written out and
 * the drums are added bar by bar. LoopStart and LoopEnd tie the sections to the Song's loop, so a
 * change in section length must be carried through the offsets, the charts and the drum loop.
 */
namespace Picorte.Game.Audio.Synth.Music;

/// <summary>
/// The main game music: a bouncy C-major tune on a chip lead, one bar of pickup, then a
/// 16-bar loop (A: the tune, B: a climbing answer with a harmony line) at 124 bpm.
/// </summary>
public static class MainTheme
{
    public const double Tempo = 124;
    private const int Bar = 4;
    private const double LoopStart = 1 * Bar;
    /// <summary>
    /// Counted from beat 0, so the pickup is included: 17 * 4 = 68, and the loop spans beats 4 to
    /// 68, about 31 seconds.
    /// </summary>
    private const double LoopEnd = 17 * Bar;

    private const string MelodyA =
        "E5 8 G5 8 C6 4 B5 8 A5 8 G5 4 | A5 8 G5 8 E5 8 C5 8 E5 4 R 4 | " +
        "F5 8 A5 8 C6 8 A5 8 G5 8 F5 8 E5 8 F5 8 | G5 4. D5 8 G5 4 R 4 | " +
        "E5 8 G5 8 C6 4 D6 8 C6 8 B5 8 C6 8 | A5 4 E5 8 A5 8 G5 4 E5 4 | " +
        "F5 8 E5 8 D5 8 F5 8 B4 8 D5 8 G5 8 F5 8 | E5 4 D5 8 C5 8 C5 4 R 4 |";

    private const string MelodyB =
        "A5 4 A5 8 G5 8 F5 8 G5 8 A5 4 | B5 4 B5 8 A5 8 G5 8 A5 8 B5 4 | " +
        "G#5 8 B5 8 E6 4 D6 8 B5 8 G#5 4 | A5 4. E5 8 A5 4 C6 4 | " +
        "D6 8 C6 8 A5 8 F5 8 D6 8 C6 8 A5 4 | B5 8 A5 8 G5 8 D5 8 B5 8 A5 8 G5 4 | " +
        "C6 8 G5 8 E5 8 G5 8 C6 8 D6 8 E6 4 | D6 8 C6 8 B5 8 A5 8 G5 8 F5 8 D5 8 B4 8 |";

    /// <summary>
    /// Follows the rhythm of MelodyB note for note, so change both together. The interval is not
    /// fixed, to suit the chords: A5 sits over F5 in the first bar but over E5 in the fourth.
    /// </summary>
    private const string HarmonyB =
        "F5 4 F5 8 E5 8 D5 8 E5 8 F5 4 | G5 4 G5 8 F5 8 E5 8 F5 8 G5 4 | " +
        "E5 8 G#5 8 B5 4 B5 8 G#5 8 E5 4 | E5 4. C5 8 E5 4 A5 4 | " +
        "A5 8 A5 8 F5 8 D5 8 A5 8 A5 8 F5 4 | G5 8 F5 8 D5 8 B4 8 G5 8 F5 8 D5 4 | " +
        "G5 8 E5 8 C5 8 E5 8 G5 8 B5 8 C6 4 | B5 8 A5 8 G5 8 F5 8 D5 8 B4 8 G4 8 F4 8 |";

    private const string ChartA = "C | Am | F | G | C | Am | Dm G | C";
    private const string ChartB = "F | G | E7 | Am | Dm | G | C | G7";

    public static Song Compose()
    {
        var pickup = NoteText.Parse("R 2 G4 8 A4 8 B4 8 D5 8 |", Bar);
        var melody = new List<Note>(pickup);
        melody.AddRange(NoteText.Parse(MelodyA, Bar, LoopStart));
        melody.AddRange(NoteText.Parse(MelodyB, Bar, LoopStart + 8 * Bar));
        var harmony = NoteText.Parse(HarmonyB, Bar, LoopStart + 8 * Bar);
        // Parsed separately from the full melody so that this part holds only the B section and
        // rests during the pickup and the A section.
        var sparkle = NoteText.Parse(MelodyB, Bar, LoopStart + 8 * Bar);

        var intro = ChordSpan.ParseChart("G7", Bar);
        // The bar line added between the charts is needed because neither constant has one at its
        // edge. Starting at LoopStart leaves beats 0 to 4 to the intro chord.
        var chart = ChordSpan.ParseChart(ChartA + " | " + ChartB, Bar, LoopStart);
        var bass = Arranger.Bass(intro, "R:2 5:8 R:8 -5:8 R:8", 2);
        bass.AddRange(Arranger.Bass(chart, "1!:4 5:8 1:8 8:8 5:8 1:8 5:8", 2));
        var stabs = Arranger.Stabs(chart, "R:8 x:8", 60);
        // Given ChartA alone, the arpeggio drops out when the B section begins at beat 36.
        var arp = Arranger.Arpeggio(ChordSpan.ParseChart(ChartA, Bar, LoopStart), "1:8 2:8 3:8 2:8 4:8 3:8 2:8 3:8", 67);

        const string kicks = "K.......k.k.....";
        const string snares = "....S.......S...";
        const string hats = "..h...h...h...h.";
        var kick = Arranger.Steps("........" + "........", 'k', 33);
        // Half a bar of silence, then a roll at beats 2, 2.5, 3, 3.25, 3.5 and 3.75 that drives
        // into the loop.
        var snare = Arranger.Steps("........" + "s.s.ssss", 's', 54);
        var hat = Arranger.Steps("h.h.h.h.h.h.h.h.", 'h', 60);
        // Starts at 1 because bar 0 is the pickup filled above; bar 16 begins at beat 64 and ends
        // at LoopEnd. From bar 9, the B section, the hats go from four to eight hits a bar, and
        // bar 16 adds two snare hits to lead back.
        for (int b = 1; b <= 16; b++)
        {
            double at = b * Bar;
            kick.AddRange(Arranger.Steps(kicks, 'k', 33, at));
            snare.AddRange(Arranger.Steps(b == 16 ? "....S.......S.ss" : snares, 's', 54, at));
            hat.AddRange(Arranger.Steps(b > 8 ? "h.h.h.h.h.h.h.h." : hats, 'h', 60, at));
        }
        // A single hit exactly on LoopStart, so it marks the start of the tune and lies within the
        // looped range.
        var crash = Arranger.Steps("C", 'c', 60, LoopStart);

        return new Song("BGM_NORMAL", Tempo, Bar,
        [
            new Part(Instruments.ChipLead with { Pan = -0.05f }, melody) { Gate = 0.85f, EchoBeats = 0.75, EchoFeedback = 0.35f, EchoMix = 0.22f },
            new Part(Instruments.Glock with { Pan = 0.3f }, sparkle) { Transpose = 12, Gain = 0.45f },
            new Part(Instruments.Pluck with { Pan = 0.35f, Partials = [new Partial(Waveform.Triangle, 1, 1)] }, harmony) { Gain = 1.6f, Gate = 0.8f },
            new Part(Instruments.Pluck with { Pan = -0.4f }, stabs) { Gate = 0.5f },
            new Part(Instruments.Xylophone with { Pan = 0.45f }, arp) { Gain = 0.45f },
            new Part(Instruments.Bass, bass) { Gate = 0.7f },
            new Part(Instruments.Kick, kick) { Hold = 0.01f },
            new Part(Instruments.Snare with { Pan = 0.05f }, snare) { Hold = 0.01f },
            new Part(Instruments.HiHat with { Pan = 0.25f }, hat) { Hold = 0.01f },
            new Part(Instruments.Crash with { Pan = -0.2f }, crash) { Hold = 0.01f, Gain = 0.7f },
        ])
        {
            LengthBeats = LoopEnd,
            Loops = true,
            LoopStartBeat = LoopStart,
            Loudness = 0.105f,
        };
    }
}
