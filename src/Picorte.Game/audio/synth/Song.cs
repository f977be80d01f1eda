namespace Picorte.Game.Audio.Synth;

/// <summary>
/// A piece of music as note data: tempo, bar length and parts. A looping song plays from the
/// start to <see cref="LengthBeats"/>, then again from <see cref="LoopStartBeat"/>.
/// </summary>
public sealed record Song(string Name, double Tempo, int BeatsPerBar, IReadOnlyList<Part> Parts)
{
    /// <summary>Where the piece (or its loop) ends, in beats.</summary>
    public double LengthBeats { get; init; }
    public bool Loops { get; init; }
    public double LoopStartBeat { get; init; }
    /// <summary>Loudness of the finished mix as RMS; pieces with the same value sound about as loud.</summary>
    public float Loudness { get; init; } = 0.15f;
    /// <summary>
    /// Highest peak allowed before the soft limiter. Music stays well under full scale, so that
    /// an effect played on top of it still has room; a fanfare played alone may go a little above
    /// 1 and let the limiter round off its loudest hits.
    /// </summary>
    public float Peak { get; init; } = 0.86f;

    public double SecondsPerBeat => 60.0 / Tempo;
}
