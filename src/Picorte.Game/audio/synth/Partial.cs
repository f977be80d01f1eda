namespace Picorte.Game.Audio.Synth;

/// <summary>
/// One oscillator of a voice: its shape, its frequency as a multiple of the note's, its level and
/// optionally its own envelope (on top of the voice's), e.g. a bright tine that dies before the body.
/// </summary>
public sealed record Partial(Waveform Wave, float Ratio = 1, float Gain = 1)
{
    public float Duty { get; init; } = 0.5f;
    public float DetuneCents { get; init; }
    public Adsr? Envelope { get; init; }
    /// <summary>Start phase 0..1; a sine starting at 0 starts without a step.</summary>
    public float Phase { get; init; }
}
