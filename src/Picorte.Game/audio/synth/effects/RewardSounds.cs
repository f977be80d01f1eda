/*
 * Builds each reward sound in code, in one of two ways. The short effects layer voices into a mono
 * buffer, each Add giving a voice, a frequency in Hz, a hold and a start time in seconds, and then
 * pass the buffer to Sfx.Finish once everything is in it. The two fanfares instead write parts as
 * note text, gather them in a Song and let SongRenderer make the clip. The methods share no state,
 * and fixed seeds keep the noise layers distinct from each other.
 */
using Picorte.Engine;

namespace Picorte.Game.Audio.Synth.Effects;

/// <summary>Rewards and celebrations: new item, unlocks, fanfares, present box, bonus and fever.</summary>
internal static class RewardSounds
{
    /// <summary>A new item is shown: a sparkling run up a major chord that rings on as a chord.</summary>
    public static SoundClip NewItem(string name)
    {
        var b = Sfx.Mono();
        string[] run = ["C6", "E6", "G6", "C7", "E7"];
        // Notes start 0.05 s apart, so the fifth falls at 0.2 s and the chord at 0.25 s follows as
        // the next step.
        for (int i = 0; i < run.Length; i++)
            b.Add(Sfx.Bell(0.5f, 0.8f), Pitch.Hz(run[i]), 0, i * 0.05);
        // One voice serves all four chord notes. They sound together, so each has a low gain: 4 *
        // 0.35 = 1.4 in total. The vibrato is slight, 0.08 of a semitone.
        var chord = new Voice
        {
            Partials = [new Partial(Waveform.Triangle), new Partial(Waveform.Sine, 2, 0.3f)],
            Envelope = new Adsr(0.03f, 0.9f, 0, 0.3f),
            VibratoRate = 6,
            VibratoDepth = 0.08f,
            Gain = 0.35f,
        };
        foreach (var n in (string[])["C5", "E5", "G5", "C6"]) b.Add(chord, Pitch.Hz(n), 0, 0.25);
        // Two high bells enter 0.05 s after the chord and lie above its top note.
        foreach (var n in (string[])["G7", "C8"]) b.Add(Sfx.Bell(0.6f, 0.3f), Pitch.Hz(n), 0, 0.3);
        return Sfx.Finish(b, name, 0.75f);
    }

    /// <summary>A lock opens: a metallic double click and a tiny rising chime. Many overlap, so it stays short.</summary>
    public static SoundClip Unlock(string name)
    {
        var b = Sfx.Mono();
        // The two clicks are 0.035 s apart and differ in frequency, level and seed, so they are
        // heard as two parts of a mechanism and not as an echo.
        b.Add(Sfx.Click(3600, 0.01f, 3, 1, 121), 0, 0, 0);
        b.Add(Sfx.Metal(0.06f, 0.6f, 122), 1900, 0, 0);
        b.Add(Sfx.Click(3100, 0.012f, 3, 0.8f, 123), 0, 0, 0.035);
        b.Add(Sfx.Bell(0.15f, 0.5f), Pitch.Hz("G6"), 0, 0.07);
        b.Add(Sfx.Bell(0.2f, 0.6f), Pitch.Hz("D7"), 0, 0.12);
        return Sfx.Finish(b, name, 0.5f);
    }

    /// <summary>The unlock fanfare: brass "pa-pa-pa-paan" with a drum and a cymbal.</summary>
    public static SoundClip Trumpet(string name)
    {
        // Each part must fill the same 5 beats as LengthBeats. Here three triplet eighths make 1
        // beat, four eighths make 2, and the half note makes 2. A changed duration in one part
        // shifts all its later notes against the others.
        var lead = NoteText.Parse("G4 8t G4 8t G4 8t C5 8 R 8 G4 8 C5 8 E5 2");
        var second = NoteText.Parse("E4 8t E4 8t E4 8t G4 8 R 8 E4 8 G4 8 C5 2");
        var bass = NoteText.Parse("C3 8t C3 8t C3 8t C3 8 R 8 G2 8 G2 8 C3 2");
        // The snare plays only the opening triplet with the brass; the rests fill its part up to 5
        // beats.
        var snare = NoteText.Parse("F#3 8t F#3 8t F#3 8t R 4 R 4 R 2");
        // The kick rests through the snare's triplet and enters on the second beat.
        var kick = NoteText.Parse("R 4 A1 8 R 8 A1 8 A1 8 A1 2");
        // The rests last 1 + 2 = 3 beats, which puts the cymbal on the lead's long final note.
        var crash = NoteText.Parse("R 4 R 2 C4 2");
        var song = new Song(name, 132, 4,
        [
            new Part(Instruments.Brass, lead) { Gate = 0.75f },
            new Part(Instruments.Brass, second) { Gate = 0.75f, Gain = 0.6f },
            new Part(Instruments.Bass, bass) { Gate = 0.7f },
            new Part(Instruments.Snare, snare) { Hold = 0.01f, Gain = 0.7f },
            new Part(Instruments.Kick, kick) { Hold = 0.01f, Gain = 0.8f },
            new Part(Instruments.Crash, crash) { Hold = 0.01f, Gain = 0.8f },
        ]) { LengthBeats = 5, Loudness = 0.17f, Peak = 1.1f };
        return SongRenderer.Render(song, channels: 1);
    }

    /// <summary>Every item collected: a longer, grander fanfare with a drum roll and a final chord.</summary>
    public static SoundClip Complete(string name)
    {
        // Three bars of 4 beats, matching LengthBeats = 12. The last bar is three triplet eighths
        // (1 beat) and a dotted half (3 beats).
        var lead = NoteText.Parse(
            "G4 8 C5 8 E5 8 G5 4 E5 8 G5 4 | A5 8 G5 8 F5 8 E5 8 D5 8 E5 8 F5 4 | " +
            "G5 8t G5 8t G5 8t C6 2. |");
        // Follows the lead's rhythm note for note, mostly a third or so below it; the final G5+E5
        // sounds two notes at once to fill out the chord.
        var second = NoteText.Parse(
            "E4 8 G4 8 C5 8 E5 4 C5 8 E5 4 | F5 8 E5 8 D5 8 C5 8 B4 8 C5 8 D5 4 | " +
            "E5 8t E5 8t E5 8t G5+E5 2. |");
        // The chords must agree with the bars of the melody: C, then F and G sharing the second
        // bar, then C. The bass line is derived from this chart.
        var chart = ChordSpan.ParseChart("C | F G | C", 4);
        var bass = Arranger.Bass(chart, "1:4 5:4", 2);
        var roll = new List<Note>();
        // Sixteen hits of an eighth of a beat cover beats 4 to 6, the first half of the second
        // bar, while their strength grows from 0.35 to 0.875.
        for (int i = 0; i < 16; i++) roll.Add(new Note(4 + i * 0.125, 0.125, 54, 0.35f + i * 0.035f));
        var kick = NoteText.Parse("A1 4 R 4 A1 4 R 4 | A1 4 R 4 A1 4 A1 8 A1 8 | A1 1 |");
        var crash = NoteText.Parse("C4 1 | R 1 | C4 1 |");
        // After two bars and one beat of rest the run starts at beat 9, together with the lead's
        // final C6. Eight sixteenths take 2 beats, and the last rest completes the bar.
        var sparkle = NoteText.Parse("R 1 | R 1 | R 4 C7 16 E7 16 G7 16 C8 16 E7 16 G7 16 C8 16 G7 16 R 4 |");
        // The lead's notes are used twice: by the brass, and an octave higher (Transpose = 12) at
        // low gain by the chip lead to brighten it.
        var song = new Song(name, 120, 4,
        [
            new Part(Instruments.Brass, lead) { Gate = 0.8f },
            new Part(Instruments.Brass, second) { Gate = 0.8f, Gain = 0.55f },
            new Part(Instruments.ChipLead, lead) { Gate = 0.7f, Transpose = 12, Gain = 0.3f },
            new Part(Instruments.Bass, bass) { Gate = 0.8f },
            new Part(Instruments.Snare, roll) { Hold = 0.01f },
            new Part(Instruments.Kick, kick) { Hold = 0.01f, Gain = 0.8f },
            new Part(Instruments.Crash, crash) { Hold = 0.01f },
            new Part(Instruments.Glock, sparkle) { Gain = 0.5f },
        ]) { LengthBeats = 12, Loudness = 0.17f, Peak = 1.1f };
        return SongRenderer.Render(song, channels: 1);
    }

    /// <summary>The present box shakes harder and harder, then its lid pops.</summary>
    public static SoundClip BoxOpen(string name)
    {
        var b = Sfx.Mono();
        double t = 0;
        for (int i = 0; i < 12; i++)
        {
            // The level climbs from 0.45 to 0.945 over the twelve shakes.
            float level = 0.45f + i * 0.045f;
            // The knock alternates between 300 and 370 Hz, as if the box tipped from side to side;
            // the click below cycles through three frequencies, so the pairing repeats only every
            // six shakes.
            b.Add(Sfx.Knock(0.05f, -2, level), 300 + (i % 2) * 70, 0, t);
            b.Add(Sfx.Click(1500 + (i % 3) * 300, 0.02f, 1.2f, level * 0.6f, (uint)(130 + i)), 0, 0, t);
            // The gaps shrink from 0.085 s, so the shaking speeds up. The last shake starts at
            // about 0.825 s, leaving a short pause before the lid at 0.98 s; changing the count or
            // the step moves that pause.
            t += 0.085 - i * 0.002;
        }
        // Rising whistle of expectation under the rattle.
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Sine)],
            Envelope = new Adsr(0.4f, 0, 1, 0.05f),
            Pitch = Contour.Of(0, 0, 0.95f, 19),
            Gain = 0.18f,
        }, 600, 0.9f, 0);
        // The lid's pop jumps an octave, from 5 semitones below 600 Hz to 7 above, within 0.05 s.
        // The click at the same 0.98 s gives it a hard edge.
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Sine, 1, 1), new Partial(Waveform.Triangle, 2, 0.4f)],
            Envelope = new Adsr(0.001f, 0.12f, 0, 0.03f),
            Pitch = Contour.Of(0, -5, 0.05f, 7),
        }, 600, 0, 0.98);
        b.Add(Sfx.Click(2000, 0.02f, 0.8f, 1, 150), 0, 0, 0.98);
        b.Add(Sfx.Bell(0.3f, 0.4f), Pitch.Hz("C7"), 0, 1.03);
        return Sfx.Finish(b, name, 0.8f);
    }

    /// <summary>A bonus pops up: a quick upward "pyon" sweep followed by two sparkles.</summary>
    public static SoundClip ShareBonus(string name)
    {
        var b = Sfx.Mono();
        // The pitch rises 19 semitones, about threefold, from 590 to roughly 1770 Hz. The cutoff
        // stays at 5 times the pitch, moving from 2950 to about 8840 Hz, so the tone keeps its
        // colour during the sweep.
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Square) { Duty = 0.25f }],
            Envelope = new Adsr(0.003f, 0.15f, 0.4f, 0.05f),
            Pitch = Contour.Of(0, 0, 0.13f, 19),
            Filter = FilterMode.LowPass,
            Cutoff = Contour.Constant(5),
            CutoffTracksPitch = true,
            Gain = 0.8f,
        }, 590, 0.12f, 0);
        // The sparkles wait until the sweep has reached its top at 0.13 s.
        b.Add(Sfx.Bell(0.3f, 0.7f), Pitch.Hz("G6"), 0, 0.15);
        b.Add(Sfx.Bell(0.4f, 0.7f), Pitch.Hz("D7"), 0, 0.22);
        return Sfx.Finish(b, name, 0.7f);
    }

    /// <summary>The fever button is pressed: three chirps, each higher than the last.</summary>
    public static SoundClip FeverButton(string name)
    {
        var b = Sfx.Mono();
        // One voice for all three chirps: each slides up 7 semitones in 0.05 s, and the cutoff at
        // 6 times the pitch gives them the same colour at different heights.
        var chirp = new Voice
        {
            Partials = [new Partial(Waveform.Square) { Duty = 0.125f }, new Partial(Waveform.Sine, 1, 0.5f)],
            Envelope = new Adsr(0.002f, 0.06f, 0.3f, 0.03f),
            Pitch = Contour.Of(0, -5, 0.05f, 2),
            Filter = FilterMode.LowPass,
            Cutoff = Contour.Constant(6),
            CutoffTracksPitch = true,
            Gain = 0.8f,
        };
        b.Add(chirp, Pitch.Hz("C6"), 0.04f, 0);
        b.Add(chirp, Pitch.Hz("E6"), 0.04f, 0.07);
        // The last chirp is held three times as long as the others, which closes the phrase.
        b.Add(chirp, Pitch.Hz("A6"), 0.12f, 0.14);
        b.Add(Sfx.Bell(0.25f, 0.4f), Pitch.Hz("A7"), 0, 0.16);
        return Sfx.Finish(b, name, 0.7f);
    }

    /// <summary>Fever starts: a fast run up two octaves, a slide whistle and three firework bursts.</summary>
    public static SoundClip Fever(string name)
    {
        var b = Sfx.Mono();
        string[] run = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6", "C7"];
        // Eleven notes 0.04 s apart put the last at 0.4 s; the bells at 0.44 s land on the next
        // step and carry the run on.
        for (int i = 0; i < run.Length; i++)
            b.Add(Sfx.Blip(0.07f, 0.25f, 0.55f), Pitch.Hz(run[i]), 0.03f, i * 0.04);
        b.Add(Sfx.Bell(0.8f, 0.8f), Pitch.Hz("C7"), 0, 0.44);
        b.Add(Sfx.Bell(0.8f, 0.5f), Pitch.Hz("G6"), 0, 0.44);
        // The whistle climbs an octave by 0.35 s, dips to 5 semitones, then rises to 17 at 0.8 s,
        // where its hold ends.
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Sine), new Partial(Waveform.Sine, 2, 0.1f)],
            Envelope = new Adsr(0.05f, 0, 1, 0.1f),
            Pitch = Contour.Of(0, 0, 0.35f, 12, 0.55f, 5, 0.8f, 17),
            VibratoRate = 9,
            VibratoDepth = 0.2f,
            Gain = 0.3f,
        }, 880, 0.8f, 0.5);
        // Bursts start at 0.35, 1.35 and 2.35 s with levels 1, 0.85 and 0.7. Each uses ten seeds,
        // its own and the nine after it, so the seed step of 10 keeps them from sharing noise.
        for (int k = 0; k < 3; k++) AddFirework(b, 0.35 + k * 1.0, (uint)(160 + k * 10), 1 - k * 0.15f);
        return Sfx.Finish(b, name, 0.85f);
    }

    /// <summary>The bonus (UFO) button appears: a wobbling UFO warble that climbs and settles with a bounce.</summary>
    public static SoundClip BonusStart(string name)
    {
        var b = Sfx.Mono();
        // The wobble is a vibrato of 1.2 semitones each way, 13 times a second, on a pitch that
        // climbs 10 semitones and settles at 5.
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Sine), new Partial(Waveform.Triangle, 1.5f, 0.25f)],
            Envelope = new Adsr(0.05f, 0, 1, 0.15f),
            Pitch = Contour.Of(0, 0, 0.35f, 10, 0.6f, 5),
            VibratoRate = 13,
            VibratoDepth = 1.2f,
            Gain = 0.7f,
        }, 620, 0.55f, 0);
        // The bounce at the end of the button's drop.
        b.Add(Sfx.Knock(0.07f, -4, 0.5f), 700, 0, 0.55);
        // The second bounce is weaker and comes 0.13 s after the first, which falls where the
        // warble's hold ends.
        b.Add(Sfx.Knock(0.05f, -4, 0.3f), 760, 0, 0.68);
        b.Add(Sfx.Bell(0.25f, 0.4f), Pitch.Hz("E7"), 0, 0.56);
        return Sfx.Finish(b, name, 0.65f);
    }

    /// <summary>
    /// Adds one burst at the given time, with everything scaled by level. Nine sparks follow from
    /// 0.12 s on, about 0.047 s apart; the remainder terms scatter their frequency between 4000 and
    /// 7000 Hz and delay them by up to 0.024 s in a fixed pattern, so they sound irregular yet the
    /// same on each run. Their level falls to a third by the last one.
    /// </summary>
    private static void AddFirework(AudioBuffer b, double at, uint seed, float level)
    {
        // The frequency is 0 because noise ignores it; the falling cutoff, 5000 to 400 Hz in 0.3
        // s, turns the crack into a dull rumble.
        b.Add(new Voice
        {
            Partials = [new Partial(Waveform.Noise)],
            Envelope = new Adsr(0.001f, 0.35f, 0, 0.1f),
            Filter = FilterMode.LowPass,
            Cutoff = Contour.Of(0, 5000, 0.3f, 400),
            Gain = 0.8f * level,
            Seed = seed,
        }, 0, 0, at);
        b.Add(Sfx.Knock(0.15f, -12, 0.6f * level), 110, 0, at);
        // Crackle: sparks that fall off after the burst.
        for (int i = 0; i < 9; i++)
            b.Add(Sfx.Click(4000 + (i * 937 % 3000), 0.01f, 2, 0.35f * level * (1 - i / 12f), seed + (uint)i + 1), 0, 0, at + 0.12 + i * 0.047 + (i * 13 % 5) * 0.006);
    }
}
