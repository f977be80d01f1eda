using System.Globalization;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Reads note data written as text: pairs of pitch and length, "E5 8 G5 8 C6 4 R 4 | ...".
/// Pitch: a note name, "R" for a rest, or a chord "C4+E4+G4"; an "!" after it accents the note,
/// a "?" makes it a soft ghost note. Length: the note value (1 whole, 2 half, 4 quarter, 8, 16,
/// 32), "." after it for dotted, "t" for a triplet. A quarter is one beat. "|" marks a bar line
/// and must fall exactly on a bar boundary, which catches a mistyped length where it happens.
/// </summary>
public static class NoteText
{
    public const float DefaultVelocity = 0.8f;
    public const float AccentVelocity = 1f;
    public const float GhostVelocity = 0.5f;

    /// <summary>The notes, from <paramref name="startBeat"/> on, and the beat just after the last one.</summary>
    public static List<Note> Parse(string text, int beatsPerBar = 4, double startBeat = 0) =>
        Parse(text, beatsPerBar, startBeat, out _);

    public static List<Note> Parse(string text, int beatsPerBar, double startBeat, out double endBeat)
    {
        var notes = new List<Note>();
        var tokens = text.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        double beat = startBeat;
        int bar = 0;
        for (int i = 0; i < tokens.Length; i++)
        {
            string token = tokens[i];
            if (token == "|")
            {
                bar++;
                double expected = startBeat + bar * beatsPerBar;
                if (Math.Abs(beat - expected) > 1e-6)
                    throw new FormatException($"bar line {bar} (token {i + 1}) falls on beat {beat - startBeat:0.###}, expected {expected - startBeat:0.###}");
                continue;
            }
            if (i + 1 >= tokens.Length) throw new FormatException($"\"{token}\" (token {i + 1}) has no length");
            double beats = Length(tokens[i + 1], i + 2);
            AddNotes(notes, token, beat, beats, i + 1);
            beat += beats;
            i++;
        }
        endBeat = beat;
        return notes;
    }

    /// <summary>Beats of a length token ("4" is one beat, "8." three quarters of one, "8t" a third).</summary>
    public static double Length(string token, int position = 0)
    {
        var span = token.AsSpan();
        double factor = 1;
        if (span.EndsWith("."))
        {
            factor = 1.5;
            span = span[..^1];
        }
        else if (span.EndsWith("t"))
        {
            factor = 2.0 / 3.0;
            span = span[..^1];
        }
        if (!int.TryParse(span, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value is not (1 or 2 or 4 or 8 or 16 or 32))
            throw new FormatException($"\"{token}\" (token {position}) is not a note length (1, 2, 4, 8, 16 or 32, optionally dotted or a triplet)");
        return 4.0 / value * factor;
    }

    private static void AddNotes(List<Note> notes, string token, double beat, double beats, int position)
    {
        float velocity = DefaultVelocity;
        var span = token.AsSpan();
        if (span.EndsWith("!"))
        {
            velocity = AccentVelocity;
            span = span[..^1];
        }
        else if (span.EndsWith("?"))
        {
            velocity = GhostVelocity;
            span = span[..^1];
        }
        if (span is "R") return;
        foreach (var range in span.Split('+'))
        {
            if (!Pitch.TryParse(span[range], out int midi))
                throw new FormatException($"\"{token}\" (token {position}) is not a note, chord or rest");
            notes.Add(new Note(beat, beats, midi, velocity));
        }
    }
}
