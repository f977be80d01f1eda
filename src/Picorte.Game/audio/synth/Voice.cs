namespace Picorte.Game.Audio.Synth;

/// <summary>
/// The recipe of one sound event: oscillators, amplitude envelope, pitch contour, vibrato,
/// filters, level and pan. The same voice plays any note: the note supplies frequency, hold
/// time and velocity (<see cref="VoiceRenderer"/>).
/// </summary>
public sealed record Voice
{
    public Partial[] Partials { get; init; } = [new Partial(Waveform.Sine)];
    public Adsr Envelope { get; init; } = new(0.005f, 0.2f, 0.7f, 0.1f);

    /// <summary>Pitch offset in semitones over time from the note's start; null for a steady pitch.</summary>
    public Contour? Pitch { get; init; }

    public float VibratoRate { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>Seconds before the vibrato starts; it fades in over the same time again.</summary>
    public float VibratoDelay { get; init; }

    public FilterMode Filter { get; init; }
    /// <summary>Filter cutoff over time, in Hz, or in multiples of the note frequency when <see cref="CutoffTracksPitch"/>.</summary>
    public Contour? Cutoff { get; init; }
    public bool CutoffTracksPitch { get; init; }
    public float Resonance { get; init; } = 0.707f;

    /// <summary>One-pole high-pass in Hz (0 for none).</summary>
    public float LowCut { get; init; }
    /// <summary>One-pole low-pass in Hz (0 for none).</summary>
    public float HighCut { get; init; }

    public float Gain { get; init; } = 1;
    /// <summary>Stereo position, −1 left … 1 right.</summary>
    public float Pan { get; init; }
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from note start to silence for a note held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold)
    {
        float length = Envelope.Length(hold);
        // When every oscillator has its own envelope, the longest of them ends the note.
        float longest = 0;
        foreach (var p in Partials)
        {
            if (p.Envelope is not { } e) return length;
            longest = Math.Max(longest, e.Length(hold));
        }
        return Math.Min(length, longest);
    }
}
