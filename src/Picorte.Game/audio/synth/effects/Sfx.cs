using Picorte.Engine;

namespace Picorte.Game.Audio.Synth.Effects;

/// <summary>Shared pieces of the sound effects: the mono buffer, the finish, and a few struck sounds.</summary>
internal static class Sfx
{
    public static AudioBuffer Mono() => new(1);

    /// <summary>Trims the tail, fades the last few ms and brings the peak to <paramref name="peak"/>.</summary>
    public static SoundClip Finish(AudioBuffer buffer, string name, float peak)
    {
        buffer.TrimSilence();
        buffer.FadeOutEnd(0.004f);
        return buffer.ToClip(name, peak);
    }

    /// <summary>A bell-like strike whose overtones die before the fundamental.</summary>
    public static Voice Bell(float decay, float gain = 1) => new()
    {
        Partials =
        [
            new Partial(Waveform.Sine, 1, 1),
            new Partial(Waveform.Sine, 2.76f, 0.3f) { Envelope = Adsr.Pluck(decay * 0.35f) },
            new Partial(Waveform.Sine, 5.4f, 0.12f) { Envelope = Adsr.Pluck(decay * 0.12f) },
        ],
        Envelope = new Adsr(0.001f, decay, 0, Math.Min(decay * 0.3f, 0.15f)),
        Gain = gain,
    };

    /// <summary>
    /// A small piece of metal struck (coin, chain link, lock): a cluster of inharmonic partials
    /// around <c>frequency</c>, each dying at its own rate.
    /// </summary>
    public static Voice Metal(float decay, float gain = 1, uint seed = 1) => new()
    {
        Partials =
        [
            new Partial(Waveform.Sine, 1, 1),
            new Partial(Waveform.Sine, 1.58f, 0.7f) { Envelope = Adsr.Pluck(decay * 0.8f) },
            new Partial(Waveform.Sine, 2.37f, 0.5f) { Envelope = Adsr.Pluck(decay * 0.5f) },
            new Partial(Waveform.Sine, 3.11f, 0.3f) { Envelope = Adsr.Pluck(decay * 0.3f) },
            new Partial(Waveform.Noise, 1, 0.25f) { Envelope = Adsr.Pluck(0.006f) },
        ],
        Envelope = new Adsr(0.0005f, decay, 0, 0.03f),
        Gain = gain,
        Seed = seed,
    };

    /// <summary>A short tick of band-passed noise around <c>centerHz</c> (ratchets, shutters, clicks).</summary>
    public static Voice Click(float centerHz, float decay, float q = 2, float gain = 1, uint seed = 7) => new()
    {
        Partials = [new Partial(Waveform.Noise)],
        Envelope = new Adsr(0.0005f, decay, 0, 0.01f),
        Filter = FilterMode.BandPass,
        Cutoff = Contour.Constant(centerHz),
        Resonance = q,
        Gain = gain,
        Seed = seed,
    };

    /// <summary>A hollow knock: a sine whose pitch sags a little as it dies (wood, plastic, cardboard).</summary>
    public static Voice Knock(float decay, float sag = -2, float gain = 1) => new()
    {
        Partials = [new Partial(Waveform.Sine, 1, 1), new Partial(Waveform.Sine, 1.5f, 0.3f) { Envelope = Adsr.Pluck(decay * 0.5f) }],
        Envelope = new Adsr(0.0008f, decay, 0, 0.02f),
        Pitch = Contour.Of(0, 1, decay, sag),
        Gain = gain,
    };

    /// <summary>A chip-style blip: pulse wave, quick envelope.</summary>
    public static Voice Blip(float decay, float duty = 0.25f, float gain = 1) => new()
    {
        Partials = [new Partial(Waveform.Square) { Duty = duty }],
        Envelope = new Adsr(0.002f, decay, 0.5f, 0.04f),
        Filter = FilterMode.LowPass,
        Cutoff = Contour.Constant(6),
        CutoffTracksPitch = true,
        Gain = gain,
    };
}
