using System.Globalization;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Turns a chord chart into accompaniment by rhythm patterns, and derives harmony lines.
/// A pattern is a list of "what:length" steps (length as in <see cref="NoteText"/>) repeated
/// over each chord and cut where the chord ends.
/// </summary>
public static class Arranger
{
    /// <summary>
    /// A bass line. Steps: "1" the bass note (the slash bass, else the root), "3" "5" "7" the
    /// chord's second, third and fourth tones above the root, "8" the root an octave up, "-5" the
    /// fifth below, "R" a rest; "!" after the step accents it. E.g. "1:4. 5:8 8:4 5:4".
    /// </summary>
    public static List<Note> Bass(IReadOnlyList<ChordSpan> chart, string pattern, int octave)
    {
        var steps = ParsePattern(pattern);
        var notes = new List<Note>();
        foreach (var span in chart)
            Fill(span, steps, (step, beat, beats, velocity) =>
            {
                int baseMidi = 12 * (octave + 1);
                var c = span.Chord;
                int? midi = step switch
                {
                    "1" => baseMidi + c.Bass,
                    "3" => baseMidi + c.Root + c.Intervals[Math.Min(1, c.Intervals.Length - 1)],
                    "5" => baseMidi + c.Root + c.Intervals[Math.Min(2, c.Intervals.Length - 1)],
                    "7" => baseMidi + c.Root + (c.Intervals.Length > 3 ? c.Intervals[3] : 12),
                    "8" => baseMidi + c.Root + 12,
                    "-5" => baseMidi + c.Root - 5,
                    "R" => null,
                    _ => throw new FormatException($"bass step \"{step}\" is not one of 1 3 5 7 8 -5 R"),
                };
                if (midi is { } m) notes.Add(new Note(beat, beats, m, velocity));
            });
        return notes;
    }

    /// <summary>Chord stabs: "x" plays the whole chord voiced from <paramref name="lowMidi"/> up, "R" rests.</summary>
    public static List<Note> Stabs(IReadOnlyList<ChordSpan> chart, string pattern, int lowMidi)
    {
        var steps = ParsePattern(pattern);
        var notes = new List<Note>();
        foreach (var span in chart)
        {
            var voicing = span.Chord.Voicing(lowMidi);
            Fill(span, steps, (step, beat, beats, velocity) =>
            {
                if (step == "R") return;
                if (step != "x") throw new FormatException($"stab step \"{step}\" is not x or R");
                foreach (int m in voicing) notes.Add(new Note(beat, beats, m, velocity));
            });
        }
        return notes;
    }

    /// <summary>
    /// A broken chord: each step is a 1-based index into the chord voiced from
    /// <paramref name="lowMidi"/> up; indices past the top continue an octave higher. "R" rests.
    /// </summary>
    public static List<Note> Arpeggio(IReadOnlyList<ChordSpan> chart, string pattern, int lowMidi)
    {
        var steps = ParsePattern(pattern);
        var notes = new List<Note>();
        foreach (var span in chart)
        {
            var voicing = span.Chord.Voicing(lowMidi);
            Fill(span, steps, (step, beat, beats, velocity) =>
            {
                if (step == "R") return;
                if (!int.TryParse(step, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index < 1)
                    throw new FormatException($"arpeggio step \"{step}\" is not a chord tone number or R");
                int k = index - 1;
                notes.Add(new Note(beat, beats, voicing[k % voicing.Length] + 12 * (k / voicing.Length), velocity));
            });
        }
        return notes;
    }

    /// <summary>
    /// The notes moved by <paramref name="steps"/> degrees of the major scale of
    /// <paramref name="keyPitchClass"/> (−2 is a third below); notes off the scale move from the
    /// scale note just below them.
    /// </summary>
    public static List<Note> ShiftInScale(IEnumerable<Note> notes, int keyPitchClass, int steps, float velocityScale = 1)
    {
        ReadOnlySpan<int> major = [0, 2, 4, 5, 7, 9, 11];
        var result = new List<Note>();
        foreach (var n in notes)
        {
            int rel = n.Midi - keyPitchClass;
            int octave = (int)Math.Floor(rel / 12.0);
            int pc = rel - octave * 12;
            int degree = 6;
            while (major[degree] > pc) degree--;
            int total = octave * 7 + degree + steps;
            int newOctave = (int)Math.Floor(total / 7.0);
            int newDegree = total - newOctave * 7;
            result.Add(n with { Midi = keyPitchClass + newOctave * 12 + major[newDegree], Velocity = n.Velocity * velocityScale });
        }
        return result;
    }

    /// <summary>Notes from a step pattern: one character per step, <paramref name="hit"/> plays (upper case accents), anything else rests; "|" and spaces are ignored.</summary>
    public static List<Note> Steps(string pattern, char hit, int midi, double startBeat = 0, double stepBeats = 0.25)
    {
        var notes = new List<Note>();
        double beat = startBeat;
        foreach (char ch in pattern)
        {
            if (ch is '|' or ' ' or '\n' or '\r' or '\t') continue;
            if (ch == hit) notes.Add(new Note(beat, stepBeats, midi, NoteText.DefaultVelocity));
            else if (ch == char.ToUpperInvariant(hit) && ch != hit) notes.Add(new Note(beat, stepBeats, midi, NoteText.AccentVelocity));
            beat += stepBeats;
        }
        return notes;
    }

    /// <summary>The notes repeated <paramref name="times"/> times, every <paramref name="everyBeats"/> beats.</summary>
    public static List<Note> Repeat(IReadOnlyList<Note> notes, int times, double everyBeats)
    {
        var result = new List<Note>(notes.Count * times);
        for (int r = 0; r < times; r++)
            foreach (var n in notes) result.Add(n with { Beat = n.Beat + r * everyBeats });
        return result;
    }

    private delegate void StepAction(string step, double beat, double beats, float velocity);

    private static (string Step, double Beats, float Velocity)[] ParsePattern(string pattern)
    {
        var tokens = pattern.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0) throw new FormatException("empty pattern");
        var steps = new (string, double, float)[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            int colon = tokens[i].IndexOf(':');
            if (colon <= 0) throw new FormatException($"pattern step \"{tokens[i]}\" is not what:length");
            string what = tokens[i][..colon];
            float velocity = NoteText.DefaultVelocity;
            if (what.EndsWith('!')) { velocity = NoteText.AccentVelocity; what = what[..^1]; }
            else if (what.EndsWith('?')) { velocity = NoteText.GhostVelocity; what = what[..^1]; }
            steps[i] = (what, NoteText.Length(tokens[i][(colon + 1)..], i + 1), velocity);
        }
        return steps;
    }

    private static void Fill(ChordSpan span, (string Step, double Beats, float Velocity)[] steps, StepAction add)
    {
        double at = 0;
        for (int i = 0; at < span.Beats - 1e-9; i = (i + 1) % steps.Length)
        {
            var (step, beats, velocity) = steps[i];
            double length = Math.Min(beats, span.Beats - at);
            add(step, span.Beat + at, length, velocity);
            at += beats;
        }
    }
}
