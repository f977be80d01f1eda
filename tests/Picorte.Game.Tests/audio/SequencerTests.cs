/*
 * Checks the text notations that songs are written in: note text, note names, chord symbols, chord
 * charts and step patterns. Each test hands a short string to a parser and compares the result
 * with beats and MIDI numbers worked out by hand. The Arranger tests go one stage further, mostly
 * feeding a parsed chart to it and reading back the notes. Beats count quarter notes, and
 * malformed text must raise FormatException rather than be guessed at.
 */
using Picorte.Game.Audio.Synth;

namespace Picorte.Game.Tests.Audio;

public sealed class SequencerTests
{
    /// <summary>
    /// A plain length n lasts 4 / n beats, a dot adds half, and t takes two thirds: "8." is 0.5 ×
    /// 1.5 = 0.75 and "8t" is 0.5 × 2 / 3 = 1/3.
    /// </summary>
    [Theory]
    [InlineData("1", 4.0)]
    [InlineData("2", 2.0)]
    [InlineData("4", 1.0)]
    [InlineData("8", 0.5)]
    [InlineData("16", 0.25)]
    [InlineData("32", 0.125)]
    [InlineData("4.", 1.5)]
    [InlineData("8.", 0.75)]
    [InlineData("8t", 1 / 3.0)]
    public void Lengths_are_note_values_with_dots_and_triplets(string token, double beats) =>
        Assert.Equal(beats, NoteText.Length(token), 9);

    [Theory]
    [InlineData("0")]
    [InlineData("3")]
    [InlineData("64")]
    [InlineData("4..")]
    [InlineData("x")]
    public void A_length_that_is_no_note_value_is_refused(string token) =>
        Assert.Throws<FormatException>(() => NoteText.Length(token));

    [Fact]
    public void Notes_rests_chords_and_accents_fall_on_their_beats()
    {
        // The rest only moves time on: C4 fills 8 to 8.5, R runs to 9, and both chord notes then
        // share beat 9. The bar line at 12 is accepted because bars are counted from startBeat.
        var notes = NoteText.Parse("C4 8 R 8 E4+G4 4 A4! 2 | B4? 1 |", 4, startBeat: 8);
        Assert.Equal(
        [
            new Note(8, 0.5, 60),
            new Note(9, 1, 64),
            new Note(9, 1, 67),
            new Note(10, 2, 69, NoteText.AccentVelocity),
            new Note(12, 4, 71, NoteText.GhostVelocity),
        ], notes);
    }

    [Fact]
    public void A_bar_line_off_the_bar_names_where_it_went_wrong()
    {
        // Three quarter notes reach only beat 3 of a 4-beat bar, so the first bar line is already
        // wrong.
        var e = Assert.Throws<FormatException>(() => NoteText.Parse("C4 4 D4 4 E4 4 | F4 4", 4));
        Assert.Contains("bar line 1", e.Message);
        Assert.Contains("beat 3", e.Message);
    }

    /// <summary>
    /// In turn: no such note letter, a note without a length, a length that is no note value, and a
    /// chord with nothing after its plus.
    /// </summary>
    [Theory]
    [InlineData("H4 4")]
    [InlineData("C4")]
    [InlineData("C4 5")]
    [InlineData("C4+ 4")]
    public void Malformed_note_text_is_refused(string text) =>
        Assert.Throws<FormatException>(() => NoteText.Parse(text));

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Pitch.Parse(name));

    [Fact]
    public void A4_is_440_hz_and_octaves_double() =>
        Assert.Equal([440.0, 880.0, 261.626], [Pitch.Hz("A4"), Pitch.Hz("A5"), Math.Round(Pitch.Hz("C4"), 3)]);

    /// <summary>
    /// Root and bass are semitones above C, while intervals count from the root. Without a slash
    /// the bass equals the root; in G7/B it is 11.
    /// </summary>
    [Theory]
    [InlineData("Am", 9, new[] { 0, 3, 7 }, 9)]
    [InlineData("G7/B", 7, new[] { 0, 4, 7, 10 }, 11)]
    [InlineData("Bb", 10, new[] { 0, 4, 7 }, 10)]
    [InlineData("F#dim", 6, new[] { 0, 3, 6 }, 6)]
    public void Chord_symbols_give_root_intervals_and_bass(string symbol, int root, int[] intervals, int bass)
    {
        var chord = Chord.Parse(symbol);
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
        Assert.Equal(bass, chord.Bass);
    }

    [Theory]
    [InlineData("H")]
    [InlineData("Cxyz")]
    [InlineData("C/")]
    public void Bad_chord_symbols_are_refused(string symbol) => Assert.Throws<FormatException>(() => Chord.Parse(symbol));

    /// <summary>
    /// A minor holds A, C and E; placed in the octave that starts at 60, they come out lowest
    /// first, with the root on top.
    /// </summary>
    [Fact]
    public void A_voicing_keeps_the_chord_in_one_octave_from_the_given_note() =>
        Assert.Equal([60, 64, 69], Chord.Parse("Am").Voicing(60));

    [Fact]
    public void A_chart_shares_each_bar_among_its_chords()
    {
        var chart = ChordSpan.ParseChart("C | Dm G", 4);
        Assert.Equal([(0.0, 4.0), (4.0, 2.0), (6.0, 2.0)], chart.Select(s => (s.Beat, s.Beats)));
        Assert.Equal([0, 2, 7], chart.Select(s => s.Chord.Root));
    }

    [Fact]
    public void A_bass_pattern_repeats_over_each_chord_and_is_cut_where_the_chord_ends()
    {
        var chart = ChordSpan.ParseChart("C | F G", 4);
        // The pattern lasts 1.5 + 0.5 + 1 + 1 = 4 beats, a full bar of C. F and G get two beats
        // each, so only its first two steps fit, and it starts over at each chord. Step numbers
        // are scale degrees: 5 is 7 semitones above the root and 8 an octave.
        var bass = Arranger.Bass(chart, "1:4. 5:8 8:4 R:4", 2);
        Assert.Equal(
        [
            (0.0, 1.5, 36), (1.5, 0.5, 43), (2.0, 1.0, 48),
            (4.0, 1.5, 41), (5.5, 0.5, 48),
            (6.0, 1.5, 43), (7.5, 0.5, 50),
        ], bass.Select(n => (n.Beat, n.Beats, n.Midi)));
    }

    [Fact]
    public void A_slash_chord_puts_its_bass_note_under_the_root_step() =>
        Assert.Equal(Pitch.Parse("E2"), Arranger.Bass(ChordSpan.ParseChart("C/E"), "1:1", 2)[0].Midi);

    [Fact]
    public void Stabs_play_the_whole_chord_and_arpeggios_climb_past_the_top()
    {
        var chart = ChordSpan.ParseChart("C", 4);
        // The pattern is one beat long, so it sounds four times in the bar with three notes each:
        // 12.
        var stabs = Arranger.Stabs(chart, "R:8 x:8", 60);
        Assert.Equal(12, stabs.Count);
        Assert.Equal([60, 64, 67], stabs.Where(n => n.Beat == 0.5).Select(n => n.Midi));
        // Here the numbers count chord tones, unlike in bass patterns: 4 is the root an octave up
        // (72) and 6 the fifth an octave up (79).
        var arp = Arranger.Arpeggio(chart, "1:4 3:4 4:4 6:4", 60);
        Assert.Equal([60, 67, 72, 79], arp.Select(n => n.Midi));
    }

    /// <summary>
    /// Steps are scale steps, not semitones, so -2 is 4 semitones from E5 but 3 from C5. G#5,
    /// outside the scale, lands where G5 would.
    /// </summary>
    [Theory]
    [InlineData("E5", -2, "C5")]
    [InlineData("C5", -2, "A4")]
    [InlineData("B4", 2, "D5")]
    [InlineData("G#5", -2, "E5")]
    public void Harmony_moves_along_the_scale(string from, int steps, string to) =>
        Assert.Equal(Pitch.Parse(to), Arranger.ShiftInScale([new Note(0, 1, Pitch.Parse(from))], 0, steps)[0].Midi);

    [Fact]
    public void Step_patterns_hit_where_the_letter_is_and_accent_capitals()
    {
        // Each character is a quarter of a beat and the bar sign takes no time, so the last k is
        // step 5: 4 + 5 × 0.25 = 5.25.
        var notes = Arranger.Steps("k..K|.k..", 'k', 36, startBeat: 4);
        Assert.Equal([(4.0, 0.8f), (4.75, 1f), (5.25, 0.8f)], notes.Select(n => (n.Beat, n.Velocity)));
    }
}
