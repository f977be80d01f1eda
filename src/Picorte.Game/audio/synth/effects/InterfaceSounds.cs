using Picorte.Engine;

namespace Picorte.Game.Audio.Synth.Effects;

/// <summary>Buttons, windows and sharing.</summary>
internal static class InterfaceSounds
{
    /// <summary>A button or window: one short rounded "pop" that rises a little.</summary>
    public static SoundClip ButtonPush(string name)
    {
        var b = Sfx.Mono();
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Sine), new Partial(Waveform.Triangle, 2, 0.25f)],
            Envelope = new Adsr(0.001f, 0.07f, 0, 0.02f),
            Pitch = Contour.Of(0, -3, 0.03f, 4),
        }, 1050, 0, 0);
        b.Add(Sfx.Click(4500, 0.004f, 1.5f, 0.3f, 171), 0, 0, 0);
        return Sfx.Finish(b, name, 0.55f);
    }

    /// <summary>The picture is taken and the screen comes back: a shutter "ka-sha" and a rising three-note chime.</summary>
    public static SoundClip Post(string name)
    {
        var b = Sfx.Mono();
        b.Add(Sfx.Click(2800, 0.02f, 1.2f, 1, 181), 0, 0, 0);
        b.Add(Sfx.Knock(0.02f, -2, 0.4f), 900, 0, 0);
        b.Add(Sfx.Click(3600, 0.05f, 0.9f, 0.8f, 182), 0, 0, 0.07);
        string[] chime = ["C6", "E6", "A6"];
        for (int i = 0; i < chime.Length; i++) b.Add(Sfx.Bell(0.35f, 0.6f), Pitch.Hz(chime[i]), 0, 0.16 + i * 0.07);
        return Sfx.Finish(b, name, 0.65f);
    }

    /// <summary>A post that failed: a muted thump and two soft notes going down.</summary>
    public static SoundClip PostFailed(string name)
    {
        var b = Sfx.Mono();
        b.Add(Sfx.Knock(0.08f, -3, 0.6f), 180, 0, 0);
        var tone = new Voice
        {
            Partials = [new Partial(Waveform.Triangle), new Partial(Waveform.Sine, 2, 0.2f)],
            Envelope = new Adsr(0.005f, 0.2f, 0.4f, 0.08f),
            Pitch = Contour.Of(0, 0, 0.2f, -1),
        };
        b.Add(tone, Pitch.Hz("E5"), 0.1f, 0.03);
        b.Add(tone, Pitch.Hz("B4"), 0.22f, 0.19);
        return Sfx.Finish(b, name, 0.55f);
    }
}
