/*
 * Turns chord symbols into pitch classes and MIDI notes. Parse splits off any slash bass, reads
 * the root and its accidental, then matches the remainder exactly against a fixed list of
 * qualities, throwing FormatException when none fits. Voicing uses Root and Intervals alone, so a
 * caller that wants Bass heard must add it.
 */
namespace Picorte.Game.Audio.Synth;

/// <summary>
/// A chord from its symbol: root with optional accidental, a quality ("", "m", "7", "maj7", "m7",
/// "dim", "aug", "sus2", "sus4", "6", "m6", "add9", "9") and an optional slash bass ("C/E").
/// </summary>
public sealed record Chord(int Root, int[] Intervals, int Bass)
{
    public static Chord Parse(string symbol)
    {
        var span = symbol.AsSpan();
        int slash = span.IndexOf('/');
        var main = slash >= 0 ? span[..slash] : span;
        if (main.Length == 0 || Pitch.PitchClass(main[0]) < 0) throw Bad(symbol);
        int root = Pitch.PitchClass(main[0]);
        int i = 1;
        if (i < main.Length && main[i] is '#' or 'b')
        {
            root += main[i] == '#' ? 1 : -1;
            i++;
        }
        // Wraps an accidental that steps outside 0 to 11: a flat on 0 gives -1, which becomes 11.
        root = (root + 12) % 12;
        int[] intervals = main[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "add9" => [0, 4, 7, 14],
            "9" => [0, 4, 7, 10, 14],
            _ => throw Bad(symbol),
        };
        int bass = root;
        if (slash >= 0)
        {
            var b = span[(slash + 1)..];
            if (b.Length == 0 || Pitch.PitchClass(b[0]) < 0) throw Bad(symbol);
            bass = Pitch.PitchClass(b[0]);
            if (b.Length > 1) bass += b[1] == '#' ? 1 : b[1] == 'b' ? -1 : throw Bad(symbol);
            bass = (bass + 12) % 12;
        }
        return new Chord(root, intervals, bass);
    }

    /// <summary>The chord's notes, each placed in the octave from <paramref name="lowMidi"/> up, ascending.</summary>
    public int[] Voicing(int lowMidi)
    {
        var notes = new int[Intervals.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            // Folds wide intervals into one octave, so the ninth (14) over root 0 becomes pitch
            // class 2.
            int pc = (Root + Intervals[i]) % 12;
            // Adding 12 undoes C#'s negative remainder: pc 0 with lowMidi 55 gives -7, then 5, so
            // note 60.
            int n = lowMidi + ((pc - lowMidi) % 12 + 12) % 12;
            notes[i] = n;
        }
        // Folding can break the order: intervals 0, 4, 7 on root 0 from 55 give 60, 64, 55.
        Array.Sort(notes);
        return notes;
    }

    private static FormatException Bad(string symbol) => new($"\"{symbol}\" is not a chord symbol");
}
