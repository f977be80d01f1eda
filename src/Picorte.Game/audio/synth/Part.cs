namespace Picorte.Game.Audio.Synth;

/// <summary>One instrument's line in a song: the voice that plays it and its notes.</summary>
public sealed record Part(Voice Voice, IReadOnlyList<Note> Notes)
{
    /// <summary>Share of each note's written length that it is held before its release (staccato below 1).</summary>
    public float Gate { get; init; } = 0.9f;
    /// <summary>A fixed hold in seconds instead of the gate (drums, plucks); 0 to use the gate.</summary>
    public float Hold { get; init; }
    public float Gain { get; init; } = 1;
    public int Transpose { get; init; }

    /// <summary>Echo on this part only: delay in beats, feedback and level of the first repeat; 0 delay for none.</summary>
    public double EchoBeats { get; init; }
    public float EchoFeedback { get; init; } = 0.4f;
    public float EchoMix { get; init; } = 0.3f;
}
