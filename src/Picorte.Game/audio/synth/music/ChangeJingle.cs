/*
 * Builds a short fanfare, not set to loop, from lines written out note by note instead of derived
 * from a chord chart. Compose parses seven lines that start together at beat 0, and Song layers
 * them as eight parts, with the lead used twice. Only the written rests line the parts up, so
 * changing one duration shifts everything after it in that line.
 */
namespace Picorte.Game.Audio.Synth.Music;

/// <summary>
/// The series-change jingle: a rising run into a bright C-major fanfare chord, about two
/// seconds, so the main music can come back after it.
/// </summary>
public static class ChangeJingle
{
    public const double Tempo = 150;

    public static Song Compose()
    {
        var lead = NoteText.Parse("G4 16 C5 16 E5 16 G5 16 C6 8 R 8 G5 8 C6 8 E6 2");
        var harmony = NoteText.Parse("R 4 E5 8 R 8 E5 8 G5 8 G5+C6 2");
        var bass = NoteText.Parse("C3 8 R 8 C3 8 R 8 G2 8 G2 8 C3 2");
        // Three beats of rest hold this line back until the final chord at beat 3, 1.2 seconds in;
        // the crash waits the same way.
        var sparkle = NoteText.Parse("R 2 R 4 C6 16 E6 16 G6 16 G6 16 C7 16 E7 16 G7 8");
        var snare = NoteText.Parse("F#3 16 F#3 16 F#3 16 F#3 16");
        var kick = NoteText.Parse("A1 8 R 8 A1 8 R 8 A1 8 A1 8 A1 2");
        var crash = NoteText.Parse("R 2 R 4 C4 4");

        return new Song("ME_CHANGE", Tempo, 4,
        [
            new Part(Instruments.Brass with { Pan = -0.1f }, lead) { Gate = 0.8f },
            new Part(Instruments.Brass with { Pan = 0.3f }, harmony) { Gate = 0.8f, Gain = 0.6f },
            new Part(Instruments.ChipLead with { Pan = -0.3f }, lead) { Transpose = 12, Gain = 0.35f, Gate = 0.7f },
            new Part(Instruments.Glock with { Pan = 0.4f }, sparkle) { Gain = 0.6f },
            new Part(Instruments.Bass, bass) { Gate = 0.8f },
            new Part(Instruments.Snare, snare) { Hold = 0.01f, Gain = 0.8f },
            new Part(Instruments.Kick, kick) { Hold = 0.01f },
            new Part(Instruments.Crash, crash) { Hold = 0.01f },
        ])
        {
            // Three beats of run plus the two-beat chord: 5 beats of 0.4 seconds make 2 seconds.
            LengthBeats = 5,
            Loudness = 0.11f,
        };
    }
}
