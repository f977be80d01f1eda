using Picorte.Engine;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Plays a song's note data through its voices into a clip. A looping song is rendered past its
/// end and the overhang folded back onto the loop start, so the jump back is seamless; notes of
/// an intro before the loop start are rendered apart and end at the loop start, so nothing of
/// them repeats with the loop.
/// </summary>
public static class SongRenderer
{
    // The intro's last ringing is faded over this long before the loop starts.
    private const float IntroFadeSeconds = 0.03f;

    /// <summary>Renders the song as the 16-bit clip the device plays; <paramref name="channels"/> 1 folds it to mono (jingles used as effects).</summary>
    public static SoundClip Render(Song song, int channels = 2, int sampleRate = AudioBuffer.DefaultSampleRate)
    {
        var (mix, loopStart) = RenderMix(song, channels, sampleRate);
        return mix.ToClipAtLoudness(song.Name, song.Loudness, song.Peak, loopStart);
    }

    /// <summary>
    /// The song's finished mix before its level is set (<see cref="AudioBuffer.LoudnessGain"/> with
    /// the song's loudness and peak gives the gain), and its loop start: what <see cref="Render"/>
    /// packs, for a writer that takes the samples as they lie.
    /// </summary>
    public static (AudioBuffer Mix, int LoopStartFrame) RenderMix(Song song, int channels = 2, int sampleRate = AudioBuffer.DefaultSampleRate)
    {
        double spb = song.SecondsPerBeat;
        int endFrame = (int)Math.Round(song.LengthBeats * spb * sampleRate);
        int loopStart = song.Loops ? (int)Math.Round(song.LoopStartBeat * spb * sampleRate) : 0;
        double introBeats = song.Loops ? song.LoopStartBeat : 0;

        // Room for the last notes' ringing and echoes, so the mix never has to be copied to grow.
        int room = endFrame + 4 * sampleRate;
        var mix = new AudioBuffer(channels, sampleRate, endFrame, room);
        var intro = introBeats > 0 ? new AudioBuffer(channels, sampleRate, loopStart, loopStart + 4 * sampleRate) : null;
        // A part with an echo goes first: alone in the still silent buffers, its echo is added in
        // place; only a second one needs a buffer of its own (a track's buffers are megabytes).
        AudioBuffer? scratch = null;
        bool first = true;
        foreach (var part in song.Parts.OrderBy(p => p.EchoBeats > 0 ? 0 : 1))
        {
            bool inPlace = first && part.EchoBeats > 0;
            first = false;
            if (part.EchoBeats > 0 && !inPlace) scratch ??= new AudioBuffer(channels, sampleRate, 0, room);
            var echoInto = inPlace ? null : scratch;
            RenderPart(part, mix, echoInto, spb, n => n.Beat >= introBeats);
            if (intro is not null) RenderPart(part, intro, echoInto, spb, n => n.Beat < introBeats);
        }

        if (song.Loops)
        {
            mix.FoldLoop(loopStart, endFrame);
            if (intro is not null)
            {
                intro.CutWithFade(loopStart, IntroFadeSeconds);
                mix.Mix(intro);
            }
        }
        else
        {
            mix.TrimSilence();
            mix.FadeOutEnd(0.01f);
        }
        return (mix, loopStart);
    }

    /// <param name="scratch">where a part with an echo is rendered before it is mixed in with it; null adds the echo to <paramref name="into"/> in place (it must hold only this part)</param>
    private static void RenderPart(Part part, AudioBuffer into, AudioBuffer? scratch, double spb, Func<Note, bool> include)
    {
        bool echo = part.EchoBeats > 0;
        var target = echo && scratch is not null ? scratch : into;
        bool any = false;
        foreach (var note in part.Notes)
        {
            if (!include(note)) continue;
            any = true;
            float hold = part.Hold > 0 ? part.Hold : (float)(note.Beats * spb * part.Gate);
            double hz = Pitch.Hz(note.Midi + part.Transpose);
            VoiceRenderer.Render(part.Voice, hz, hold, note.Velocity * part.Gain, target,
                (int)Math.Round(note.Beat * spb * into.SampleRate));
        }
        if (!any || !echo) return;
        if (target == into) into.EchoInPlace((float)(part.EchoBeats * spb), part.EchoFeedback, part.EchoMix);
        else
        {
            into.MixWithEcho(target, (float)(part.EchoBeats * spb), part.EchoFeedback, part.EchoMix);
            target.Clear();
        }
    }
}
