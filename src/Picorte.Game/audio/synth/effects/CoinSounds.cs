using Picorte.Engine;

namespace Picorte.Game.Audio.Synth.Effects;

/// <summary>Coins: one appears in the coin field, one is picked up, none is left to pay with.</summary>
internal static class CoinSounds
{
    /// <summary>A coin lands in the coin field: a metallic clink and two smaller bounces.</summary>
    public static SoundClip Spawn(string name)
    {
        var b = Sfx.Mono();
        b.Add(Sfx.Metal(0.3f, 1, 111), 2050, 0, 0);
        b.Add(Sfx.Metal(0.14f, 0.45f, 112), 2080, 0, 0.13);
        b.Add(Sfx.Metal(0.08f, 0.2f, 113), 2110, 0, 0.21);
        return Sfx.Finish(b, name, 0.6f);
    }

    /// <summary>A coin is collected: the classic two rising pulse notes, the second ringing out.</summary>
    public static SoundClip Get(string name)
    {
        var b = Sfx.Mono();
        b.Add(Sfx.Blip(0.08f, 0.25f), Pitch.Hz("B5"), 0.06f, 0);
        b.Add(Sfx.Blip(0.3f, 0.25f) with { Envelope = new Adsr(0.002f, 0.32f, 0, 0.06f) }, Pitch.Hz("E6"), 0.3f, 0.07);
        b.Add(Sfx.Bell(0.3f, 0.35f), Pitch.Hz("E7"), 0, 0.07);
        return Sfx.Finish(b, name, 0.65f);
    }

    /// <summary>Not enough coins: two low buzzing notes going down.</summary>
    public static SoundClip None(string name)
    {
        var b = Sfx.Mono();
        var buzz = new Voice
        {
            Partials = [new Partial(Waveform.Square) { Duty = 0.5f }, new Partial(Waveform.Saw, 1.005f, 0.5f)],
            Envelope = new Adsr(0.004f, 0.1f, 0.7f, 0.05f),
            Pitch = Contour.Of(0, 0, 0.15f, -1),
            Filter = FilterMode.LowPass,
            Cutoff = Contour.Constant(1600),
            Gain = 1,
        };
        b.Add(buzz, Pitch.Hz("Bb3"), 0.1f, 0);
        b.Add(buzz, Pitch.Hz("F3"), 0.2f, 0.16);
        return Sfx.Finish(b, name, 0.45f);
    }
}
