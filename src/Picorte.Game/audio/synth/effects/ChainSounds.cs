using Picorte.Engine;

namespace Picorte.Game.Audio.Synth.Effects;

/// <summary>The key holders' chains in the collection.</summary>
internal static class ChainSounds
{
    /// <summary>Links knocking together: two small high clinks.</summary>
    public static SoundClip Knock(string name)
    {
        var b = Sfx.Mono();
        b.Add(Sfx.Metal(0.09f, 1, 191), 3300, 0, 0);
        b.Add(Sfx.Metal(0.06f, 0.55f, 192), 3750, 0, 0.028);
        return Sfx.Finish(b, name, 0.45f);
    }

    /// <summary>A link breaks: a sharp snap, then the freed links jingle as they fall.</summary>
    public static SoundClip Break(string name)
    {
        var b = Sfx.Mono();
        b.Add(Sfx.Click(5000, 0.02f, 0.7f, 1, 201), 0, 0, 0);
        b.Add(Sfx.Metal(0.2f, 0.9f, 202), 1750, 0, 0);
        float[] pitches = [3100, 2900, 3400, 2700, 3000];
        double t = 0.09;
        for (int i = 0; i < pitches.Length; i++)
        {
            b.Add(Sfx.Metal(0.07f, 0.55f - i * 0.08f, (uint)(203 + i)), pitches[i], 0, t);
            t += 0.055 + i * 0.012;
        }
        return Sfx.Finish(b, name, 0.7f);
    }
}
