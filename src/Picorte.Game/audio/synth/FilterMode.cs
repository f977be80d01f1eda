/*
 * Selects a voice's filter type; None is zero, the enum's default.
 */
namespace Picorte.Game.Audio.Synth;

public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
