namespace Picorte.Game.Audio.Synth;

/// <summary>The basic shapes an oscillator can make.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Pulse wave; its duty (0..1) is the share of each cycle spent high.</summary>
    Square,
    Triangle,
    Saw,
    /// <summary>White noise; the frequency is ignored.</summary>
    Noise,
}
