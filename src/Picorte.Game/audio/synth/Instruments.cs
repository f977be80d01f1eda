/*
 * Defines each instrument purely as data: a set of partials (waveform, frequency ratio, level), a
 * loudness envelope, and optional pitch, filter and vibrato settings. A partial with its own
 * envelope can fade sooner than the rest, which gives struck sounds their brief attack colour.
 * Cutoff figures come in two scales: small ones such as 5 or 9 go with CutoffTracksPitch, while
 * the others are frequencies such as 700 or 7500, so changing that flag means rescaling the
 * contour. Pitch contours end at 0, leaving the note on its played pitch. Melodic voices come
 * first, drums after.
 */
namespace Picorte.Game.Audio.Synth;

/// <summary>The game's instrument voices, shared by the music and the jingles. Each call builds a fresh voice.</summary>
public static class Instruments
{
    /// <summary>Bright chip lead: two narrow pulses a few cents apart, softened, with a late vibrato.</summary>
    public static Voice ChipLead => new()
    {
        Partials =
        [
            new Partial(Waveform.Square, 1, 0.6f) { Duty = 0.25f },
            new Partial(Waveform.Square, 1, 0.4f) { Duty = 0.5f, DetuneCents = 7 },
        ],
        Envelope = new Adsr(0.005f, 0.25f, 0.55f, 0.08f),
        Filter = FilterMode.LowPass,
        Cutoff = Contour.Of(0, 9, 0.15f, 5),
        CutoffTracksPitch = true,
        VibratoRate = 5.5f,
        VibratoDepth = 0.15f,
        VibratoDelay = 0.18f,
        LowCut = 120,
        Gain = 0.5f,
    };

    /// <summary>Glockenspiel: a sine with the bar's inharmonic overtones, which die first.</summary>
    public static Voice Glock => new()
    {
        Partials =
        [
            new Partial(Waveform.Sine, 1, 1),
            new Partial(Waveform.Sine, 2.76f, 0.35f) { Envelope = Adsr.Pluck(0.25f) },
            new Partial(Waveform.Sine, 5.40f, 0.15f) { Envelope = Adsr.Pluck(0.08f) },
        ],
        Envelope = new Adsr(0.001f, 0.9f, 0, 0.3f),
        Gain = 0.45f,
    };

    /// <summary>Music box: a long-ringing tine with a brief metallic strike.</summary>
    public static Voice MusicBox => new()
    {
        Partials =
        [
            new Partial(Waveform.Sine, 1, 1),
            new Partial(Waveform.Sine, 3, 0.18f) { Envelope = Adsr.Pluck(0.5f) },
            new Partial(Waveform.Sine, 4.2f, 0.25f) { Envelope = Adsr.Pluck(0.07f) },
        ],
        Envelope = new Adsr(0.002f, 1.6f, 0, 0.6f),
        Gain = 0.5f,
    };

    /// <summary>Xylophone: short, woody, for comic music.</summary>
    public static Voice Xylophone => new()
    {
        Partials =
        [
            new Partial(Waveform.Sine, 1, 1),
            new Partial(Waveform.Sine, 3.93f, 0.3f) { Envelope = Adsr.Pluck(0.04f) },
            new Partial(Waveform.Triangle, 2, 0.15f) { Envelope = Adsr.Pluck(0.1f) },
        ],
        Envelope = new Adsr(0.001f, 0.35f, 0, 0.08f),
        Gain = 0.55f,
    };

    /// <summary>Soft plucked chord voice for off-beat stabs and broken chords.</summary>
    public static Voice Pluck => new()
    {
        Partials =
        [
            new Partial(Waveform.Triangle, 1, 0.8f),
            new Partial(Waveform.Square, 1, 0.25f) { Duty = 0.5f },
        ],
        Envelope = new Adsr(0.003f, 0.22f, 0.1f, 0.06f),
        Filter = FilterMode.LowPass,
        Cutoff = Contour.Of(0, 3200, 0.2f, 1400),
        LowCut = 150,
        Gain = 0.3f,
    };

    /// <summary>Round chip bass: triangle with a little pulse for presence.</summary>
    public static Voice Bass => new()
    {
        Partials =
        [
            new Partial(Waveform.Triangle, 1, 1),
            new Partial(Waveform.Square, 1, 0.22f) { Duty = 0.5f },
        ],
        Envelope = new Adsr(0.004f, 0.25f, 0.6f, 0.05f),
        Filter = FilterMode.LowPass,
        Cutoff = Contour.Of(0, 1400, 0.1f, 700),
        LowCut = 30,
        Gain = 0.5f,
    };

    /// <summary>Warm, soft bass for the gentle pieces.</summary>
    public static Voice SoftBass => new()
    {
        Partials = [new Partial(Waveform.Sine, 1, 1), new Partial(Waveform.Triangle, 2, 0.2f)],
        Envelope = new Adsr(0.01f, 0.8f, 0.35f, 0.2f),
        LowCut = 30,
        Gain = 0.45f,
    };

    /// <summary>Staccato reedy bass (a cartoon bassoon) for comic music.</summary>
    public static Voice ComicBass => new()
    {
        Partials =
        [
            new Partial(Waveform.Square, 1, 0.7f) { Duty = 0.3f },
            new Partial(Waveform.Triangle, 1, 0.6f),
        ],
        Envelope = new Adsr(0.008f, 0.12f, 0.5f, 0.05f),
        Filter = FilterMode.LowPass,
        Cutoff = Contour.Constant(5),
        CutoffTracksPitch = true,
        Resonance = 1.2f,
        LowCut = 40,
        Gain = 0.6f,
    };

    /// <summary>Slow, detuned saw pad, well filtered, to hold the harmony.</summary>
    public static Voice Pad => new()
    {
        Partials =
        [
            new Partial(Waveform.Saw, 1, 0.5f) { DetuneCents = -8 },
            new Partial(Waveform.Saw, 1, 0.5f) { DetuneCents = 8 },
        ],
        Envelope = new Adsr(0.35f, 0.8f, 0.75f, 0.7f),
        Filter = FilterMode.LowPass,
        Cutoff = Contour.Constant(1100),
        LowCut = 90,
        Gain = 0.16f,
    };

    /// <summary>Theremin-like sine lead with a wide, slow vibrato (the alien's voice).</summary>
    public static Voice Theremin => new()
    {
        Partials = [new Partial(Waveform.Sine, 1, 1), new Partial(Waveform.Triangle, 2, 0.08f)],
        Envelope = new Adsr(0.08f, 0.4f, 0.8f, 0.3f),
        Pitch = Contour.Of(0, -0.6f, 0.08f, 0),
        VibratoRate = 5.2f,
        VibratoDepth = 0.3f,
        VibratoDelay = 0.12f,
        Gain = 0.42f,
    };

    /// <summary>Vibraphone-like mallet with a gentle shimmer.</summary>
    public static Voice Vibes => new()
    {
        Partials =
        [
            new Partial(Waveform.Sine, 1, 1),
            new Partial(Waveform.Sine, 4, 0.12f) { Envelope = Adsr.Pluck(0.15f) },
        ],
        Envelope = new Adsr(0.002f, 1.2f, 0, 0.4f),
        VibratoRate = 4.5f,
        VibratoDepth = 0.04f,
        Gain = 0.32f,
    };

    /// <summary>Brass for fanfares: two saws whose filter opens at the attack and settles.</summary>
    public static Voice Brass => new()
    {
        Partials =
        [
            new Partial(Waveform.Saw, 1, 0.6f),
            new Partial(Waveform.Saw, 1, 0.4f) { DetuneCents = 6 },
        ],
        Envelope = new Adsr(0.025f, 0.25f, 0.8f, 0.12f),
        Pitch = Contour.Of(0, -0.5f, 0.03f, 0),
        Filter = FilterMode.LowPass,
        Cutoff = Contour.Of(0, 1.5f, 0.05f, 7, 0.3f, 4),
        CutoffTracksPitch = true,
        Resonance = 0.9f,
        VibratoRate = 5.5f,
        VibratoDepth = 0.12f,
        VibratoDelay = 0.3f,
        LowCut = 100,
        Gain = 0.45f,
    };

    /// <summary>
    /// A plain sine whose punch comes from its pitch drop: the contour falls in a straight line
    /// from 26 to 0 in 45 ms, passing 13 at 22.5 ms, and is then held at 0. The sustain of 0 lets
    /// the sound die within its 0.28 s decay even under a long note. Lengthening the drop makes the
    /// sweep itself more audible.
    /// </summary>
    public static Voice Kick => new()
    {
        Partials = [new Partial(Waveform.Sine, 1, 1)],
        Envelope = new Adsr(0.001f, 0.28f, 0, 0.05f),
        Pitch = Contour.Of(0, 26, 0.045f, 0),
        Gain = 0.9f,
    };

    /// <summary>
    /// Noise gives the rattle and a triangle the drum's body. The triangle's own 0.07 s envelope
    /// ends it before the 0.16 s noise decay, leaving noise alone in the tail. Oscillator noise
    /// ignores its frequency step, so the pitch drop from 5 to 0 over 30 ms bends only the
    /// triangle. The band-pass centre stays at 2200 whatever note is played.
    /// </summary>
    public static Voice Snare => new()
    {
        Partials =
        [
            new Partial(Waveform.Noise, 1, 0.8f),
            new Partial(Waveform.Triangle, 1, 0.6f) { Envelope = Adsr.Pluck(0.07f) },
        ],
        Envelope = new Adsr(0.001f, 0.16f, 0, 0.05f),
        Pitch = Contour.Of(0, 5, 0.03f, 0),
        Filter = FilterMode.BandPass,
        Cutoff = Contour.Constant(2200),
        Resonance = 0.6f,
        Gain = 1.2f,
        Seed = 11,
    };

    /// <summary>
    /// Noise has no pitch of its own, so the fixed high-pass at 7500 sets the colour, and the 35 ms
    /// decay to zero sustain keeps the hit short. The noise-led drums use different seeds (11, 23,
    /// 31, 41); equal seeds would start Oscillator's generator on the same sequence, making layered
    /// hits share their noise.
    /// </summary>
    public static Voice HiHat => new()
    {
        Partials = [new Partial(Waveform.Noise)],
        Envelope = new Adsr(0.001f, 0.035f, 0, 0.02f),
        Filter = FilterMode.HighPass,
        Cutoff = Contour.Constant(7500),
        Gain = 0.3f,
        Seed = 23,
    };

    /// <summary>
    /// The 12 ms attack, against 1 ms for HiHat, swells in instead of clicking, which is what
    /// separates the two sounds most at the onset. A band-pass around 6500 keeps a band of the
    /// noise where HiHat keeps everything above its cutoff, and a higher Resonance narrows that
    /// band further.
    /// </summary>
    public static Voice Shaker => new()
    {
        Partials = [new Partial(Waveform.Noise)],
        Envelope = new Adsr(0.012f, 0.05f, 0, 0.03f),
        Filter = FilterMode.BandPass,
        Cutoff = Contour.Constant(6500),
        Resonance = 1.5f,
        Gain = 0.5f,
        Seed = 31,
    };

    /// <summary>
    /// The high-pass cutoff climbs from 3000 to 6000 over the first second, so the low part of the
    /// noise thins out as the sound fades. Contour then holds 6000 for the remaining 0.6 s of the
    /// 1.6 s decay. HighCut bounds the top at 12000, so keep it above the end of the sweep or
    /// little sound is left.
    /// </summary>
    public static Voice Crash => new()
    {
        Partials = [new Partial(Waveform.Noise)],
        Envelope = new Adsr(0.002f, 1.6f, 0, 0.4f),
        Filter = FilterMode.HighPass,
        Cutoff = Contour.Of(0, 3000, 1, 6000),
        HighCut = 12000,
        Gain = 0.3f,
        Seed = 41,
    };

    /// <summary>
    /// Built like Kick, but with a smaller and slower drop, 7 to 0 over 80 ms (3.5 at 40 ms), so
    /// the played pitch stays easier to hear. The quiet noise partial has a 0.02 s envelope and
    /// adds only a stick click at the start.
    /// </summary>
    public static Voice Tom => new()
    {
        Partials = [new Partial(Waveform.Sine, 1, 1), new Partial(Waveform.Noise, 1, 0.1f) { Envelope = Adsr.Pluck(0.02f) }],
        Envelope = new Adsr(0.001f, 0.3f, 0, 0.05f),
        Pitch = Contour.Of(0, 7, 0.08f, 0),
        Gain = 0.6f,
    };
}
