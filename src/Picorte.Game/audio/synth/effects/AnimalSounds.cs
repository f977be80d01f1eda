using Picorte.Engine;

namespace Picorte.Game.Audio.Synth.Effects;

/// <summary>
/// Animal voices made the way a voice is: a buzzy source whose pitch follows a contour, shaped by
/// two formant filters whose centres move (closed "m", open "ya", rounded "ow").
/// </summary>
internal static class AnimalSounds
{
    /// <summary>The four cat meows for a duplicate item, each different.</summary>
    public static SoundClip Cat(string name, int variant)
    {
        var b = Sfx.Mono();
        switch (variant)
        {
            case 1:
                // "Meow": rises, then falls away as the mouth closes.
                Syllable(b, 0, 0.58f, Contour.Of(0, -1, 0.08f, 2, 0.2f, 5, 0.3f, 4.5f, 0.45f, 0, 0.58f, -3), 620,
                    Contour.Of(0, 650, 0.12f, 1300, 0.3f, 1500, 0.58f, 750), Contour.Of(0, 1700, 0.12f, 2600, 0.3f, 2900, 0.58f, 1400), 1);
                break;
            case 2:
                // A kitten's short high "mew".
                Syllable(b, 0, 0.28f, Contour.Of(0, 0, 0.05f, 2.5f, 0.12f, 3.5f, 0.2f, 1, 0.28f, -2), 900,
                    Contour.Of(0, 950, 0.08f, 1800, 0.28f, 1200), Contour.Of(0, 2500, 0.08f, 3400, 0.28f, 2600), 2);
                break;
            case 3:
                // "Mya-mya": two quick bright calls, the second a little higher.
                Syllable(b, 0, 0.18f, Contour.Of(0, 0, 0.04f, 2, 0.08f, 3, 0.18f, -2), 760,
                    Contour.Of(0, 800, 0.06f, 1600, 0.18f, 1000), Contour.Of(0, 2000, 0.06f, 3000, 0.18f, 2000), 3);
                Syllable(b, 0.24, 0.24f, Contour.Of(0, 1, 0.05f, 3.5f, 0.1f, 5, 0.24f, -1), 800,
                    Contour.Of(0, 800, 0.07f, 1700, 0.24f, 900), Contour.Of(0, 2000, 0.07f, 3100, 0.24f, 1800), 4);
                break;
            default:
                // "Mrrr-ow?": a short trill, then a call that turns up at the end like a question.
                Syllable(b, 0, 0.2f, Contour.Of(0, -2, 0.2f, 0), 540,
                    Contour.Of(0, 550, 0.2f, 700), Contour.Of(0, 1400, 0.2f, 1700), 5, trill: true);
                Syllable(b, 0.14, 0.48f, Contour.Of(0, 0, 0.15f, 1.5f, 0.3f, 4, 0.48f, 8), 560,
                    Contour.Of(0, 700, 0.15f, 1300, 0.48f, 1100), Contour.Of(0, 1700, 0.15f, 2600, 0.48f, 3000), 6);
                break;
        }
        return Sfx.Finish(b, name, 0.55f);
    }

    /// <summary>A small dog: "wan wan", two short barks.</summary>
    public static SoundClip Dog(string name)
    {
        var b = Sfx.Mono();
        Bark(b, 0, 11);
        Bark(b, 0.24, 12);
        return Sfx.Finish(b, name, 0.75f);
    }

    private static void Bark(AudioBuffer b, double at, uint seed)
    {
        var source = new Voice
        {
            Partials =
            [
                new Partial(Waveform.Saw, 1, 1),
                new Partial(Waveform.Square, 1, 0.4f) { Duty = 0.3f },
                new Partial(Waveform.Noise, 1, 0.5f),
            ],
            Envelope = new Adsr(0.006f, 0.1f, 0.35f, 0.05f),
            Pitch = Contour.Of(0, 0, 0.025f, 4, 0.08f, 1, 0.15f, -5),
            HighCut = 6000,
            Seed = seed,
        };
        b.Add(source with { Filter = FilterMode.BandPass, Cutoff = Contour.Of(0, 1000, 0.04f, 1500, 0.14f, 800), Resonance = 3, Gain = 1 }, 520, 0.09f, at);
        b.Add(source with { Filter = FilterMode.BandPass, Cutoff = Contour.Of(0, 2400, 0.04f, 2900, 0.14f, 2000), Resonance = 4, Gain = 0.5f }, 520, 0.09f, at);
    }

    private static void Syllable(AudioBuffer b, double at, float length, Contour pitch, float hz, Contour formant1, Contour formant2, uint seed, bool trill = false)
    {
        var source = new Voice
        {
            Partials =
            [
                new Partial(Waveform.Saw, 1, 1),
                new Partial(Waveform.Square, 1, 0.3f) { Duty = 0.2f },
                new Partial(Waveform.Noise, 1, 0.12f),
            ],
            Envelope = new Adsr(0.045f, 0.2f, 0.8f, 0.1f),
            Pitch = pitch,
            VibratoRate = trill ? 28 : 5.5f,
            VibratoDepth = trill ? 0.9f : 0.25f,
            HighCut = 5000,
            Seed = seed,
        };
        float hold = length - 0.1f;
        // The same source through each formant: both filters see identical oscillators, so the sum is coherent.
        b.Add(source with { Filter = FilterMode.BandPass, Cutoff = formant1, Resonance = 4, Gain = 1 }, hz, hold, at);
        b.Add(source with { Filter = FilterMode.BandPass, Cutoff = formant2, Resonance = 6, Gain = 0.6f }, hz, hold, at);
    }
}
