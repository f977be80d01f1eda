using Picorte.Engine;

namespace Picorte.Game.Audio.Synth.Effects;

/// <summary>The capsule machine: coin slot, lever ratchet, capsules knocking, appearing and opening.</summary>
internal static class MachineSounds
{
    /// <summary>A coin dropped in the slot: a clink, a short roll down the chute, a clunk at the bottom.</summary>
    public static SoundClip GachaCoin(string name)
    {
        var b = Sfx.Mono();
        b.Add(Sfx.Metal(0.25f, 1, 3), 2350, 0, 0);
        b.Add(Sfx.Metal(0.12f, 0.45f, 4), 2520, 0, 0.07);
        // The roll: ticks that come closer together and quieter as the coin settles.
        double t = 0.14;
        for (int i = 0; i < 7; i++)
        {
            b.Add(Sfx.Click(3200 - i * 120, 0.012f, 3, 0.5f - i * 0.04f, (uint)(20 + i)), 0, 0, t);
            t += 0.045 - i * 0.003;
        }
        b.Add(Sfx.Knock(0.09f, -3, 0.9f), 210, 0, 0.46);
        b.Add(Sfx.Click(900, 0.03f, 1, 0.5f, 29), 0, 0, 0.46);
        return Sfx.Finish(b, name, 0.8f);
    }

    /// <summary>
    /// The lever's three sounds: ratchet clicks while it turns; the second adds the coin falling
    /// into the works, the third the catch releasing and the capsule dropping.
    /// </summary>
    public static SoundClip Lever(string name, int stage)
    {
        var b = Sfx.Mono();
        int clicks = stage == 3 ? 3 : 5;
        float band = stage switch { 1 => 2600, 2 => 2300, _ => 1900 };
        for (int i = 0; i < clicks; i++)
        {
            double at = i * 0.055;
            float accent = i == 0 ? 1 : 0.75f;
            b.Add(Sfx.Click(band + i * 60, 0.008f, 4, accent, (uint)(40 + i + stage * 10)), 0, 0, at);
            b.Add(Sfx.Knock(0.018f, -2, 0.45f * accent), 760 + stage * 40, 0, at);
        }
        if (stage == 2)
        {
            // The coin drops off the slot into the box below.
            b.Add(Sfx.Metal(0.16f, 0.55f, 51), 2150, 0, 0.2);
            b.Add(Sfx.Knock(0.05f, -2, 0.5f), 330, 0, 0.24);
        }
        if (stage == 3)
        {
            // The catch gives way ("gachan") and the capsule lands in the outlet.
            b.Add(Sfx.Click(1300, 0.03f, 1.5f, 1.1f, 61), 0, 0, 0.17);
            b.Add(Sfx.Knock(0.07f, -4, 1.0f), 260, 0, 0.17);
            b.Add(Sfx.Knock(0.12f, -3, 0.9f), 180, 0, 0.3);
            b.Add(Sfx.Knock(0.06f, -2, 0.4f), 230, 0, 0.41);
        }
        return Sfx.Finish(b, name, stage == 3 ? 0.85f : 0.7f);
    }

    /// <summary>
    /// A capsule knocking on the dome or another capsule: hollow plastic. The three strengths differ
    /// in level, body and length, so a tumble of many capsules has light and heavy knocks.
    /// </summary>
    public static SoundClip CapsuleHit(string name, int strength)
    {
        var b = Sfx.Mono();
        float decay = strength switch { 1 => 0.03f, 2 => 0.045f, _ => 0.07f };
        float pitch = strength switch { 1 => 1450, 2 => 1250, _ => 1050 };
        b.Add(Sfx.Click(2600, 0.004f, 1.2f, 0.8f, (uint)(70 + strength)), 0, 0, 0);
        b.Add(Sfx.Knock(decay, -1.5f, 1), pitch, 0, 0);
        b.Add(Sfx.Knock(decay * 0.7f, -1, 0.5f), pitch * 1.63f, 0, 0);
        if (strength == 3) b.Add(Sfx.Knock(0.06f, -3, 0.7f), 420, 0, 0);
        float peak = strength switch { 1 => 0.32f, 2 => 0.5f, _ => 0.78f };
        return Sfx.Finish(b, name, peak);
    }

    /// <summary>A capsule appears or turns into a bonus capsule: a quick rising twinkle with a shimmer.</summary>
    public static SoundClip CapsuleSpawn(string name)
    {
        var b = Sfx.Mono();
        double[] notes = [Pitch.Hz("E6"), Pitch.Hz("A6"), Pitch.Hz("C#7"), Pitch.Hz("E7")];
        for (int i = 0; i < notes.Length; i++)
            b.Add(Sfx.Bell(0.22f, 1 - i * 0.12f), notes[i], 0, i * 0.035);
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Noise)],
            Envelope = new Adsr(0.03f, 0.2f, 0, 0.05f),
            Filter = FilterMode.BandPass,
            Cutoff = Contour.Of(0, 5000, 0.25f, 10000),
            Resonance = 1.5f,
            Gain = 0.25f,
            Seed = 81,
        }, 0, 0, 0.02);
        return Sfx.Finish(b, name, 0.6f);
    }

    /// <summary>The capsule splits open: a bright pop that drops in pitch, with a puff of air.</summary>
    public static SoundClip CapsuleOpen(string name)
    {
        var b = Sfx.Mono();
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Sine, 1, 1), new Partial(Waveform.Triangle, 2, 0.3f)],
            Envelope = new Adsr(0.001f, 0.12f, 0, 0.03f),
            Pitch = Contour.Of(0, 12, 0.07f, -10),
        }, 520, 0, 0);
        b.Add(Sfx.Click(1800, 0.015f, 0.8f, 0.9f, 91), 0, 0, 0);
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Noise)],
            Envelope = new Adsr(0.01f, 0.3f, 0, 0.08f),
            Filter = FilterMode.LowPass,
            Cutoff = Contour.Of(0, 4000, 0.3f, 500),
            Gain = 0.4f,
            Seed = 92,
        }, 0, 0, 0.01);
        b.Add(Sfx.Bell(0.2f, 0.3f), Pitch.Hz("G6"), 0, 0.06);
        return Sfx.Finish(b, name, 0.85f);
    }

    /// <summary>The opened capsule is cleared away: a soft descending whoosh that closes with a small pop.</summary>
    public static SoundClip DisplayReset(string name)
    {
        var b = Sfx.Mono();
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Noise)],
            Envelope = new Adsr(0.05f, 0.1f, 0.6f, 0.06f),
            Filter = FilterMode.BandPass,
            Cutoff = Contour.Of(0, 3500, 0.2f, 700),
            Resonance = 3,
            Gain = 0.8f,
            Seed = 101,
        }, 0, 0.16f, 0);
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Sine)],
            Envelope = Adsr.Pluck(0.08f),
            Pitch = Contour.Of(0, 7, 0.05f, 0),
        }, 620, 0, 0.17);
        return Sfx.Finish(b, name, 0.45f);
    }
}
