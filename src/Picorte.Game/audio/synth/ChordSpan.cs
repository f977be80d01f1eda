namespace Picorte.Game.Audio.Synth;

/// <summary>A chord held from <see cref="Beat"/> for <see cref="Beats"/> beats.</summary>
public readonly record struct ChordSpan(double Beat, double Beats, Chord Chord)
{
    /// <summary>
    /// A chord chart: bars separated by "|", each bar's chords sharing it equally
    /// ("C | Am | Dm G | C" is four bars, the third with two chords of two beats).
    /// </summary>
    public static List<ChordSpan> ParseChart(string chart, int beatsPerBar = 4, double startBeat = 0)
    {
        var spans = new List<ChordSpan>();
        double beat = startBeat;
        foreach (var bar in chart.Split('|'))
        {
            var symbols = bar.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0) throw new FormatException($"empty bar at beat {beat - startBeat} of the chord chart");
            double each = beatsPerBar / (double)symbols.Length;
            foreach (var s in symbols)
            {
                spans.Add(new ChordSpan(beat, each, Chord.Parse(s)));
                beat += each;
            }
        }
        return spans;
    }
}
